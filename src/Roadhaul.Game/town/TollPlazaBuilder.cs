using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Town;

/// <summary>
/// The toll plaza on Market Avenue at the east edge of town: booths on the median island under a canopy that spans the
/// avenue, raised barrier arms for both directions (named "Toll Barrier East" and "Toll Barrier West" so a level can
/// lower and lift them), warning signs and rumble strips on the approaches.
/// </summary>
internal static class TollPlazaBuilder
{
    public static void Build(TownKit kit, Transform parent)
    {
        var c = TownLandmarks.TollPlaza;
        var group = kit.Group(parent, "Toll Plaza").Transform;
        float y = CareerTownLayout.RoadY;

        var island = kit.Part(group, "Toll Island", new Vector3(c.X, y + 0.12f, c.Z), MeshShape.Box(16f, 0.24f, 1f), TownPalette.Concrete);
        kit.Solid(island, new Vector3(0, 0.5f, 0), new Vector3(16f, 1.2f, 1f));
        foreach (float dx in new[] { -4f, 4f })
        {
            var booth = kit.Part(group, "Toll Booth", new Vector3(c.X + dx, y + 1.54f, c.Z), MeshShape.Box(2.4f, 2.6f, 0.96f), TownPalette.Facades[7]);
            kit.Part(booth.Transform, "Booth Windows", new Vector3(0, 0.35f, 0), MeshShape.Box(2.46f, 0.9f, 1.0f), TownPalette.WindowDark, shadows: false);
            kit.Part(booth.Transform, "Booth Roof", new Vector3(0, 1.4f, 0), MeshShape.Box(2.8f, 0.2f, 1.2f), TownPalette.Red);
            kit.Solid(booth, Vector3.Zero, new Vector3(2.4f, 2.6f, 0.96f));
        }

        var canopy = kit.Part(group, "Toll Canopy", new Vector3(c.X, 6.8f, c.Z), MeshShape.Box(12f, 0.8f, 26f), TownPalette.White);
        kit.Part(canopy.Transform, "Toll Canopy Band", new Vector3(0, 0, 0), MeshShape.Box(12.1f, 0.4f, 26.1f), TownPalette.Blue, shadows: false);
        kit.Part(canopy.Transform, "Toll Sign", new Vector3(-6.08f, 0, 0), MeshShape.Box(0.04f, 0.6f, 10f), TownPalette.SignGlow, shadows: false);
        kit.Part(canopy.Transform, "Toll Sign", new Vector3(6.08f, 0, 0), MeshShape.Box(0.04f, 0.6f, 10f), TownPalette.SignGlow, shadows: false);
        kit.Part(canopy.Transform, "Toll Lights", new Vector3(0, -0.41f, 0), MeshShape.Box(9f, 0.02f, 20f), TownPalette.Lamp, shadows: false);
        kit.Solid(canopy, Vector3.Zero, new Vector3(12f, 0.8f, 26f));
        foreach (float dx in new[] { -5f, 5f })
        {
            foreach (float z in new[] { -12f, 12f })
            {
                var pillar = kit.Part(group, "Toll Pillar", new Vector3(c.X + dx, 3.3f, c.Z + z), MeshShape.Box(0.7f, 6.6f, 0.7f), TownPalette.White);
                kit.Solid(pillar, Vector3.Zero, new Vector3(0.7f, 6.6f, 0.7f));
            }
        }

        Barrier(kit, group, "Toll Barrier East", new Vector3(c.X + 6.5f, y + 1.1f, c.Z + 0.3f), 1f);
        Barrier(kit, group, "Toll Barrier West", new Vector3(c.X - 6.5f, y + 1.1f, c.Z - 0.3f), -1f);

        // Warning signs on the kerb before each approach, and rumble strips across the lanes.
        var eastSign = kit.Part(group, "Toll Ahead Sign", new Vector3(c.X - 26f, 1.6f, 10.5f), MeshShape.Box(0.15f, 3.2f, 0.15f), TownPalette.DarkMetal);
        kit.Part(eastSign.Transform, "Toll Ahead Board", new Vector3(0, 1.4f, 0), MeshShape.Box(0.08f, 1.2f, 1.8f), TownPalette.Yellow);
        kit.Solid(eastSign, Vector3.Zero, new Vector3(0.3f, 3.2f, 0.3f));
        var westSign = kit.Part(group, "Toll Ahead Sign", new Vector3(c.X + 26f, 1.6f, -10.5f), MeshShape.Box(0.15f, 3.2f, 0.15f), TownPalette.DarkMetal);
        kit.Part(westSign.Transform, "Toll Ahead Board", new Vector3(0, 1.4f, 0), MeshShape.Box(0.08f, 1.2f, 1.8f), TownPalette.Yellow);
        kit.Solid(westSign, Vector3.Zero, new Vector3(0.3f, 3.2f, 0.3f));

        var paint = new MarkingBatch();
        for (int i = 0; i < 5; i++)
        {
            paint.Add(new Vector3(c.X - 18f + i * 1.5f, y, 4f), Vector3.UnitZ, 6.6f, 0.5f, MarkingBatch.Yellow);
            paint.Add(new Vector3(c.X + 18f - i * 1.5f, y, -4f), Vector3.UnitZ, 6.6f, 0.5f, MarkingBatch.Yellow);
        }
        paint.Emit(kit, group, "Toll Paint");
    }

    /// <summary>A striped arm on a post, hinged at <paramref name="pivot"/>, reaching across the lanes on the <paramref name="side"/> (+Z or −Z) and raised.</summary>
    private static void Barrier(TownKit kit, Transform group, string name, Vector3 pivot, float side)
    {
        kit.Part(group, name + " Post", new Vector3(pivot.X, pivot.Y - 0.45f, pivot.Z), MeshShape.Box(0.4f, 1.1f, 0.4f), TownPalette.Yellow);
        var arm = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            var colour = i % 2 == 0 ? new Color4(0.9f, 0.15f, 0.12f) : new Color4(0.96f, 0.96f, 0.96f);
            arm.Box(new Vector3(0, 0, side * (0.5f + i)), new Vector3(0.14f, 0.14f, 1f), colour);
        }
        var hinge = kit.Anchor(group, name, pivot);
        // Raised: the arm turned 80° up about X, toward the sky.
        hinge.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, -side * 80f * Engine.Mathematics.MathX.Deg2Rad);
        kit.AddRenderer(hinge, MeshShape.FromData(arm.Build()), TownPalette.VertexColoured);
    }
}
