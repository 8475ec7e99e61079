using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Level;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.PlayGame;

/// <summary>
/// Stand-ins for the stunt levels when their files cannot be read: each is a practice platform (a long deck with
/// kerbs, a ramp and a finish arch) with its spawn point, so stunt mode (which hides the town) still has ground under
/// the bus and the level manager's stunt branch a record for every index. No objective, no timer, no reward.
/// </summary>
internal static class StuntPlaceholderBuilder
{
    /// <summary>Number of stunt records the scene holds.</summary>
    public const int Count = 10;

    /// <summary>Centre of the practice deck; the town is hidden in stunt mode, so it may share the town's ground.</summary>
    public static readonly Vector3 DeckCentre = new(0, 0, 0);

    private const float DeckLength = 220f, DeckWidth = 26f;

    public static Level_Data Build(World world, int index)
    {
        var root = world.CreateObject(PlayGameNames.StuntLevel(index));
        var deck = Solid(root, "Deck", DeckCentre + new Vector3(0, -0.5f, 0), new Vector3(DeckWidth, 1f, DeckLength), Material.Of(0.3f, 0.32f, 0.36f));
        deck.GetComponent<MeshRenderer>()!.CastShadows = false;
        foreach (float x in new[] { -DeckWidth / 2 + 0.4f, DeckWidth / 2 - 0.4f })
            Solid(root, "Kerb", DeckCentre + new Vector3(x, 0.4f, 0), new Vector3(0.8f, 0.8f, DeckLength), index % 2 == 0 ? TownPalette.Red : TownPalette.Yellow).Tag = "Env";
        float rampZ = -10f - 8f * (index % 3);
        var ramp = root.CreateChild("Ramp", DeckCentre + new Vector3(0, 0, rampZ));
        var rampRenderer = ramp.AddComponent<MeshRenderer>();
        rampRenderer.Shape = MeshShape.Wedge(9f, 2.2f + 0.3f * (index % 4), 14f);
        rampRenderer.Material = TownPalette.Orange;
        var slope = ramp.CreateChild("Ramp Surface");
        float h = 2.2f + 0.3f * (index % 4);
        float angle = MathF.Atan2(h, 14f);
        slope.Transform.LocalPosition = new Vector3(0, h / 2 - 0.25f, 0);
        slope.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        slope.AddComponent<BoxCollider>().Size = new Vector3(9f, 0.5f, MathF.Sqrt(h * h + 196f));

        var finish = root.CreateChild("Finish", DeckCentre + new Vector3(0, 0, -DeckLength / 2 + 12f));
        foreach (float x in new[] { -DeckWidth / 2 + 1.5f, DeckWidth / 2 - 1.5f })
        {
            var post = finish.CreateChild("Finish Post", new Vector3(x, 3f, 0)).AddComponent<MeshRenderer>();
            post.Shape = MeshShape.Box(0.5f, 6f, 0.5f);
            post.Material = TownPalette.White;
        }
        var banner = finish.CreateChild("Finish Banner", new Vector3(0, 5.8f, 0)).AddComponent<MeshRenderer>();
        banner.Shape = MeshShape.Box(DeckWidth - 3f, 0.9f, 0.3f);
        banner.Material = TownPalette.GreenGlow;

        var spawn = root.CreateChild("SpawnPoint", DeckCentre + new Vector3(0, 0.05f, DeckLength / 2 - 14f));
        spawn.Transform.LocalRotation = MathX.Euler(0, 0, 0);
        var route = root.AddComponent<LevelRoute>();
        route.Index = index;
        route.IsStunt = true;
        route.SpawnPoint = spawn.Transform;
        root.SetActive(false);
        return new Level_Data { LevelObject = root, SpawnPoint = spawn.Transform };
    }

    private static GameObject Solid(GameObject root, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = root.CreateChild(name, centre);
        obj.AddComponent<BoxCollider>().Size = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box(size);
        renderer.Material = material;
        return obj;
    }
}
