/*
 * Builds the scenery round a stunt course as drawn parts handed to the kit. Build measures the
 * bounding box of the course's path, lays the sea under it, then scatters spires, islands, clouds
 * and balloons in that order, testing spots against the path and leaving each shape to its own
 * helper. Positions and sizes are drawn one after another from the kit's random source, so adding,
 * removing or reordering a draw moves everything placed after it. BuildSpire stands apart: it
 * makes the unit-sized rock mesh that Spire stretches, using a random source of its own.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// The world around a stunt course: a turquoise sea far below, rock spires and sandy islands with palms rising out of
/// it, banks of cloud under and over the decks, and hot-air balloons drifting beside the course. All of it is drawn
/// only (no colliders) and kept clear of the course's corridor; a seeded random source places it the same way each time.
/// </summary>
internal static class StuntBackdrop
{
    /// <summary>How far out the scenery is drawn, metres, whatever the quality preset.</summary>
    public const float DrawDistance = 1600f;

    private static readonly MeshShape UnitPlane = MeshShape.Plane(1, 1);

    /// <summary>
    /// Needs a path with at least one point: the bounds and the lowest height, which scale and
    /// place everything here, come from nothing else.
    /// </summary>
    public static void Build(StuntKit kit, Transform parent, StuntLevelData level)
    {
        var path = level.Path;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float lowest = float.MaxValue;
        foreach (var p in path)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            lowest = MathF.Min(lowest, p.Position.Y);
        }
        var centre = (min + max) / 2;
        var flatCentre = new Vector3(centre.X, StuntCourseBuilder.SeaLevel, centre.Z);

        // The plane is one metre square, so its scale is its size: it reaches 4500 m from the
        // course's middle on each side. Its own draw distance keeps it visible far beyond the
        // other scenery.
        kit.Part(parent, "Sea", flatCentre, Quaternion.Identity, new Vector3(9000, 1, 9000), UnitPlane, StuntPalette.Sea, shadows: false, drawDistance: 20000f);

        // Measures from path points to the spot's centre, and only horizontally, so height plays
        // no part and callers must add the object's own half width to the radius.
        bool Clear(Vector3 at, float radius)
        {
            foreach (var p in path)
            {
                float dx = p.Position.X - at.X, dz = p.Position.Z - at.Z;
                if (dx * dx + dz * dz < radius * radius)
                    return false;
            }
            return true;
        }

        // Picks a spot in the path's bounding box widened by the spread on each side. Y is 0,
        // which spires and islands use as their foot; clouds and balloons set their own height
        // afterwards.
        Vector3 Around(float spread) => new(kit.Range(min.X - spread, max.X + spread), 0, kit.Range(min.Z - spread, max.Z + spread));

        int spires = 0;
        // Rejected spots use up a try, so a course that fills its surroundings ends with fewer
        // spires instead of looping forever.
        for (int tries = 0; tries < 200 && spires < 9; tries++)
        {
            var at = Around(260f);
            float diameter = kit.Range(14f, 34f);
            // Half the diameter plus 40 m: a spire 30 m across must stand at least 55 m from every
            // path point.
            if (!Clear(at, diameter / 2 + 40f))
                continue;
            // Height follows the lowest point of the course. If that is 40 m up, spires are 14 to
            // 50 m tall, so some stay below the decks and others rise past them.
            Spire(kit, parent, at, diameter, kit.Range(0.35f, 1.25f) * lowest);
            spires++;
        }
        int islands = 0;
        for (int tries = 0; tries < 200 && islands < 6; tries++)
        {
            var at = Around(320f);
            float diameter = kit.Range(40f, 90f);
            if (!Clear(at, diameter / 2 + 30f))
                continue;
            Island(kit, parent, at, diameter);
            islands++;
        }
        for (int i = 0; i < 26; i++)
        {
            var at = Around(340f);
            bool high = i % 3 == 0;
            // One cloud in three floats 45 to 90 m above the lowest path point; the others are
            // centred at 35 to 70 percent of its height, under the decks, and so skip the
            // clearance test.
            at.Y = high ? lowest + kit.Range(45f, 90f) : kit.Range(0.35f, 0.7f) * lowest;
            // A rejected high cloud is dropped without another try, so between 17 and 26 clouds
            // appear.
            if (high && !Clear(at, 60f))
                continue;
            Cloud(kit, parent, at);
        }
        int balloons = 0;
        for (int tries = 0; tries < 120 && balloons < 6; tries++)
        {
            var at = Around(140f);
            if (!Clear(at, 45f))
                continue;
            at.Y = centre.Y + kit.Range(-15f, 35f);
            // The colour follows the count of balloons placed, so rejected tries never skip one.
            Balloon(kit, parent, at, StuntPalette.Balloons[balloons % StuntPalette.Balloons.Length]);
            balloons++;
        }
    }

    private static void Spire(StuntKit kit, Transform parent, Vector3 foot, float diameter, float height)
    {
        var turn = MathX.Euler(0, kit.Range(0f, 360f), 0);
        kit.Part(parent, "Spire", foot, turn, new Vector3(diameter, height, diameter), StuntPalette.Spire, StuntPalette.VertexColoured, drawDistance: DrawDistance);
        // Width of the rock's top: a 20 m foot gives 12 m. The cap is 1.15 times wider, 13.8 m, to
        // cover the rim.
        float top = diameter * SpireTopRadius * 2f;
        kit.Part(parent, "Spire Top", foot + Vector3.UnitY * height, turn, new Vector3(top * 1.15f, top * 0.35f, top * 1.15f), StuntPalette.UnitSphere, StuntPalette.Jungle, drawDistance: DrawDistance);
        kit.Part(parent, "Spire Foot", foot, turn, new Vector3(diameter * 1.8f, 1f, diameter * 1.8f), StuntPalette.UnitCylinder, StuntPalette.Shallows, shadows: false, drawDistance: DrawDistance);
    }

    /// <summary>Radius of a spire's top as a share of its foot's diameter.</summary>
    private const float SpireTopRadius = 0.3f;

    /// <summary>The mesh of <see cref="StuntPalette.Spire"/>.</summary>
    internal static MeshData BuildSpire()
    {
        const int sides = 9, bands = 6;
        Color4[] rock = [new(0.74f, 0.42f, 0.30f), new(0.86f, 0.62f, 0.38f), new(0.93f, 0.84f, 0.66f), new(0.66f, 0.36f, 0.28f)];
        var builder = new MeshBuilder();
        // The fixed seed gives the same rock on every build, without using up draws from the kit.
        var random = new Roadhaul.Engine.Timing.GameRandom(7);
        var rings = new Vector3[bands + 1, sides];
        for (int b = 0; b <= bands; b++)
        {
            float h = b / (float)bands;
            // Narrows evenly from 0.5 at the foot to SpireTopRadius at the top, so halfway up it
            // is 0.4.
            float radius = 0.5f + (SpireTopRadius - 0.5f) * h;
            for (int i = 0; i < sides; i++)
            {
                float a = MathF.Tau * i / sides;
                // The top ring gets no jitter, so its radius stays exactly the one Spire sizes the
                // cap by.
                float r = radius * (b == bands ? 1f : random.Range(0.88f, 1.08f));
                rings[b, i] = new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r);
            }
        }
        for (int b = 0; b < bands; b++)
        {
            var colour = rock[b % rock.Length];
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                Vector3 p0 = rings[b, i], p1 = rings[b, j], p2 = rings[b + 1, j], p3 = rings[b + 1, i];
                var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
                // With the corners in this order the cross product points towards the axis.
                // Comparing it with the direction from the axis to the edge's middle turns it
                // outwards, so the rock is lit from outside.
                if (Vector3.Dot(normal, new Vector3(p0.X + p1.X, 0, p0.Z + p1.Z)) < 0)
                    normal = -normal;
                builder.Quad(p0, p1, p2, p3, normal, colour);
            }
        }
        return builder.Build();
    }

    private static void Island(StuntKit kit, Transform parent, Vector3 centre, float diameter)
    {
        kit.Part(parent, "Shallows", centre, Quaternion.Identity, new Vector3(diameter * 1.5f, 0.6f, diameter * 1.5f), StuntPalette.UnitCylinder, StuntPalette.Shallows, shadows: false, drawDistance: DrawDistance);
        kit.Part(parent, "Beach", centre + Vector3.UnitY * 0.8f, Quaternion.Identity, new Vector3(diameter, 1.6f, diameter), StuntPalette.UnitCylinder, StuntPalette.Sand, shadows: false, drawDistance: DrawDistance);
        kit.Part(parent, "Hill", centre + Vector3.UnitY * 1.5f, Quaternion.Identity, new Vector3(diameter * 0.6f, diameter * 0.25f, diameter * 0.6f), StuntPalette.UnitSphere, StuntPalette.Jungle, drawDistance: DrawDistance);
        int palms = 3 + kit.Random.Range(0, 3);
        for (int i = 0; i < palms; i++)
        {
            float angle = kit.Range(0f, MathF.Tau);
            // Keeps palms on the open sand: the hill ends at 0.3 of the diameter and the beach at
            // 0.5.
            float r = diameter * kit.Range(0.32f, 0.44f);
            var foot = centre + new Vector3(MathF.Cos(angle) * r, 1.6f, MathF.Sin(angle) * r);
            float height = kit.Range(7f, 11f);
            var lean = MathX.Euler(kit.Range(-10f, 10f), 0, kit.Range(-10f, 10f));
            kit.Part(parent, "Palm Trunk", foot + Vector3.UnitY * (height / 2), lean, new Vector3(0.7f, height, 0.7f), StuntPalette.UnitCylinder, StuntPalette.Trunk, drawDistance: DrawDistance);
            kit.Part(parent, "Palm Crown", foot + Vector3.Transform(Vector3.UnitY * height, lean), lean, new Vector3(6f, 1.6f, 6f), StuntPalette.UnitSphere, StuntPalette.Palm, drawDistance: DrawDistance);
        }
    }

    private static void Cloud(StuntKit kit, Transform parent, Vector3 centre)
    {
        int puffs = 3 + kit.Random.Range(0, 3);
        float size = kit.Range(14f, 30f);
        for (int i = 0; i < puffs; i++)
        {
            // Puffs spread widest along X and barely in height, which keeps the bank flat. At the
            // largest size a puff's centre lies up to 30 m out, half of the 60 m that high clouds
            // keep clear.
            var offset = new Vector3(kit.Range(-1f, 1f) * size, kit.Range(-0.15f, 0.2f) * size, kit.Range(-0.6f, 0.6f) * size);
            float s = size * kit.Range(0.6f, 1.1f);
            kit.Part(parent, "Cloud", centre + offset, Quaternion.Identity, new Vector3(s * 1.4f, s * 0.5f, s), StuntPalette.UnitSphere, StuntPalette.Cloud, shadows: false, drawDistance: DrawDistance);
        }
    }

    private static void Balloon(StuntKit kit, Transform parent, Vector3 centre, Material envelope)
    {
        kit.Part(parent, "Balloon", centre, Quaternion.Identity, new Vector3(13f, 15f, 13f), StuntPalette.UnitSphere, envelope, drawDistance: DrawDistance);
        kit.Part(parent, "Balloon Band", centre + Vector3.UnitY * 1.5f, Quaternion.Identity, new Vector3(13.3f, 2.2f, 13.3f), StuntPalette.UnitCylinder, StuntPalette.KerbWhite, shadows: false, drawDistance: DrawDistance);
        var basket = centre - Vector3.UnitY * 11.5f;
        kit.Part(parent, "Balloon Basket", basket, Quaternion.Identity, new Vector3(2.4f, 1.6f, 2.4f), StuntPalette.UnitBox, StuntPalette.Trunk, drawDistance: DrawDistance);
        foreach (var corner in (ReadOnlySpan<Vector3>)[new(1, 0, 1), new(-1, 0, 1), new(1, 0, -1), new(-1, 0, -1)])
        {
            var bottom = basket + corner * 1.1f + Vector3.UnitY * 0.8f;
            var top = centre + corner * 3.2f - Vector3.UnitY * 5.8f;
            // A rope is a thin box centred between its ends, with its Z axis turned along the rope
            // and stretched to the distance between them, about 5.7 m.
            kit.Part(parent, "Balloon Rope", (top + bottom) / 2, MathX.LookRotation(top - bottom), new Vector3(0.06f, 0.06f, Vector3.Distance(top, bottom)), StuntPalette.UnitBox, StuntPalette.Dark, shadows: false, drawDistance: DrawDistance);
        }
    }
}
