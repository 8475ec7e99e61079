using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// Checkpoint gates as plain markers: an arch over the road named "CheckPoint &lt;id&gt;" with a trigger box across it,
/// and no behaviour yet. The checkpoint behaviour comes with the stunt levels, which find the gates by that name.
/// </summary>
internal static class MarkerBuilder
{
    private static readonly Material Banner = Material.Glowing(new Color(0.3f, 0.9f, 1f));

    public static GameObject CheckPoint(GameObject level, CheckPointData data, float roadWidth)
    {
        var root = StopBuilder.Place(level, $"CheckPoint {data.Id}", data.Position, data.Yaw);
        float half = roadWidth * 0.5f + 0.8f;
        foreach (float x in new[] { -half, half })
        {
            var post = root.CreateChild("Gate Post", new Vector3(x, 2.6f, 0)).AddComponent<MeshRenderer>();
            post.Shape = MeshShape.Box(0.4f, 5.2f, 0.4f);
            post.Material = TownPalette.White;
        }
        var beam = root.CreateChild("Gate Banner", new Vector3(0, 5.0f, 0)).AddComponent<MeshRenderer>();
        beam.Shape = MeshShape.Box(half * 2f, 0.7f, 0.25f);
        beam.Material = Banner;
        beam.CastShadows = false;
        foreach (float z in new[] { 0.14f, -0.14f })
        {
            var text = root.CreateChild("Gate Text", new Vector3(0, 5.0f, z));
            if (z < 0)
                text.Transform.LocalRotation = Roadhaul.Engine.Mathematics.MathX.Euler(0, 180f, 0);
            var label = text.AddComponent<TextMesh>();
            label.Text = "CHECKPOINT";
            label.CharacterSize = 0.45f;
            label.Color = new Color(0.05f, 0.15f, 0.3f);
        }
        var trigger = root.AddComponent<Roadhaul.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(half * 2f, 4f, 2f);
        trigger.Center = new Vector3(0, 2f, 0);
        return root;
    }
}
