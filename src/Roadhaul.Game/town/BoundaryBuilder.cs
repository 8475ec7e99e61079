using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Town;

/// <summary>
/// The ground and the edge of the map: a solid ground slab under everything (its top is the road surface), the outer
/// pavement of the ring road, a grass verge with a row of trees, a stone wall backed by a tall solid box on every side
/// so the bus cannot leave, and green hills beyond it to close the view.
/// </summary>
internal static class BoundaryBuilder
{
    /// <summary>Distance from the centre to the middle of the boundary wall, metres.</summary>
    public const float WallLine = 289f;

    public static void Build(TownKit kit, PropFactory props, Transform parent)
    {
        var ground = kit.Part(parent, "Ground", Vector3.Zero, MeshShape.Plane(1600f, 1600f), TownPalette.Grass, shadows: false);
        kit.Solid(ground, new Vector3(0, CareerTownLayout.RoadY - 1f, 0), new Vector3(1600f, 2f, 1600f), env: false);

        var edge = kit.Group(parent, "Boundary").Transform;
        float ring = CareerTownLayout.Ring + CareerTownLayout.HalfWidthOf(CareerTownLayout.Ring);
        const float pw = CareerTownLayout.PavementWidth;
        float outer = ring + pw;
        for (int side = 0; side < 4; side++)
        {
            // Each side as seen from the centre: which axis it runs along and which way is out.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? -1f : 1f;
            float span = alongX ? outer : ring;
            Strip(kit, edge, alongX, sign, ring, outer, span, CareerTownLayout.PavementY, TownPalette.Pavement);
            Strip(kit, edge, alongX, sign, outer, WallLine - 0.5f, alongX ? WallLine : outer, BlockBuilder.LotY, TownPalette.Meadow);
            KerbLine(kit, edge, alongX, sign, ring, span);

            var wallCentre = Point(alongX, sign, WallLine, 0f);
            var wall = kit.Part(edge, "Boundary Wall", wallCentre + new Vector3(0, BlockBuilder.LotY + 0.75f, 0),
                alongX ? MeshShape.Box(2f * WallLine + 1f, 1.5f, 1f) : MeshShape.Box(1f, 1.5f, 2f * WallLine - 1f), TownPalette.Stone);
            // The solid box rises far above the wall so nothing can hop over it.
            kit.Solid(wall, new Vector3(0, 4f, 0), alongX ? new Vector3(2f * WallLine + 4f, 10f, 3f) : new Vector3(3f, 10f, 2f * WallLine + 4f));

            for (float t = -outer + 6f; t <= outer - 6f; t += 11f)
                props.Tree(edge, Point(alongX, sign, 277f + kit.Range(-2f, 2f), t + kit.Range(-2f, 2f)) with { Y = BlockBuilder.LotY }, kit.Random.Range(2, 5));

            for (float t = -WallLine - 60f; t <= WallLine + 60f; t += kit.Range(34f, 50f))
            {
                float d = 50f + 20f * kit.Random.Range(0, 4);
                float r = d * 0.5f;
                var c = Point(alongX, sign, WallLine + 6f + r * 0.8f + kit.Range(0f, 25f), t);
                kit.Part(edge, "Hill", c with { Y = -r * 0.6f }, MeshShape.Sphere(d), kit.Chance(0.5f) ? TownPalette.Hill : TownPalette.HillDark, shadows: false);
            }
        }
    }

    /// <summary>A slab strip between <paramref name="from"/> and <paramref name="to"/> out from the centre, running ±<paramref name="halfSpan"/> along the side.</summary>
    private static void Strip(TownKit kit, Transform parent, bool alongX, float sign, float from, float to, float halfSpan, float top, Material material)
    {
        float mid = (from + to) * 0.5f, depth = to - from;
        var c = Point(alongX, sign, mid, 0f) with { Y = top * 0.5f };
        var size = alongX ? new Vector3(2f * halfSpan, top, depth) : new Vector3(depth, top, 2f * halfSpan);
        var obj = kit.Part(parent, "Verge", c, MeshShape.Box(size.X, size.Y, size.Z), material, shadows: false);
        kit.Solid(obj, Vector3.Zero, size, env: false);
    }

    private static void KerbLine(TownKit kit, Transform parent, bool alongX, float sign, float at, float halfSpan)
    {
        float top = CareerTownLayout.PavementY + 0.015f;
        var c = Point(alongX, sign, at + 0.12f, 0f) with { Y = top * 0.5f };
        var shape = alongX ? MeshShape.Box(2f * halfSpan, top, 0.26f) : MeshShape.Box(0.26f, top, 2f * halfSpan);
        kit.Part(parent, "Kerb", c, shape, TownPalette.Kerb, shadows: false);
    }

    /// <summary>A ground point <paramref name="outward"/> metres out on a side and <paramref name="along"/> metres along it.</summary>
    private static Vector3 Point(bool alongX, float sign, float outward, float along) =>
        alongX ? new Vector3(along, 0, sign * outward) : new Vector3(sign * outward, 0, along);
}
