/*
 * Builds stunt courses in a headless world and compares what stands there with the level data. One
 * test casts rays down onto the driving line of each level to check deck height and open gaps, one
 * walks the object tree of the tenth level for shared shapes, batches and tags, and one builds a
 * level twice and compares the parts as text. The level list is loaded once and only read, while
 * each build gets a host of its own that is disposed with the test.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Tests.Stunt;

public sealed class StuntCourseBuilderTests
{
    private static readonly IReadOnlyList<StuntLevelData> Levels = StuntLevelLoader.LoadStunt();

    public static TheoryData<int> LevelNumbers => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void TheDeckLiesUnderTheDrivingLineAndTheGapsAreOpen(int number)
    {
        using var host = HeadlessHost.Start();
        var level = Levels[number - 1];
        StuntCourseBuilder.Build(host.World, level);
        host.Frames(1);
        var physics = PhysicsWorld.For(host.World);
        var track = level.Track;
        foreach (var p in level.Path)
        {
            int piece = track.PieceAt(p.Distance);
            // Looks a metre to either side as well, so with a gap from 100 m to 112 m the points
            // from about 99 m to 113 m count as near it.
            bool nearGap = IsGap(level, piece) || IsGap(level, track.PieceAt(p.Distance + 1f)) || IsGap(level, track.PieceAt(p.Distance - 1f));
            // The ray starts 3 m above the line, so a deck lying exactly on the line is met at
            // distance 3, and the check below allows 0.15 m either way.
            bool hit = physics.Raycast(p.Position + Vector3.UnitY * 3f, -Vector3.UnitY, 40f, out var ground);
            // In flight over solid pieces the line is above the deck by no fixed height, so there
            // is nothing to compare.
            if (p.Airborne && !nearGap)
                continue;
            if (p.Airborne)
            {
                // Both neighbours must be gap too: in a gap from 100 m to 112 m only about 101 m
                // to 111 m must be empty, which keeps the ends of the ramp and the landing out of
                // it.
                if (IsGap(level, track.PieceAt(p.Distance - 1f)) && IsGap(level, track.PieceAt(p.Distance + 1f)))
                    Assert.False(hit, $"{level.Header.File}: something under the gap at {p.Distance:0.0} m ({ground.Collider?.GameObject.Name} at {ground.Point})");
                continue;
            }
            if (nearGap)
                continue;
            Assert.True(hit, $"{level.Header.File}: no deck under {p.Distance:0.0} m (Course[{piece}])");
            Assert.True(ground.Distance is > 2.85f and < 3.15f, $"{level.Header.File}: at {p.Distance:0.0} m (Course[{piece}]) the ray met {ground.Collider?.GameObject.Name} {3f - ground.Distance:0.00} m above the line");
        }
    }

    [Fact]
    public void TheCourseIsScaledUnitShapesInAFewMaterialsAndNothingIsTagged()
    {
        using var host = HeadlessHost.Start();
        var root = StuntCourseBuilder.Build(host.World, Levels[9]);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        MeshShape[] shared = [StuntPalette.UnitBox, StuntPalette.UnitCylinder, StuntPalette.UnitSphere, StuntPalette.UnitWedge, StuntPalette.Spire, MeshShape.Plane(1, 1)];
        // Contains compares by equality, and the plane is requested anew here, so it must equal
        // the one the builder used.
        Assert.All(renderers, r => Assert.Contains(r.Shape, shared));
        // A batch is one distinct pair of shape and material; a new material on an old shape adds
        // to the count.
        int batches = renderers.Select(r => (r.Shape, r.Material)).Distinct().Count();
        Assert.True(renderers.Count > 800 && batches < 60, $"{renderers.Count} renderers in {batches} batches");
        Assert.Equal(renderers.Count, root.GetComponent<StuntCourseInfo>()!.RendererCount);
        var all = new List<Transform>();
        root.GetComponentsInChildren(all);
        Assert.All(all, t => Assert.Equal(GameObject.Untagged, t.GameObject.Tag));
    }

    [Fact]
    public void TheSameLevelBuildsTheSameCourseEveryTime()
    {
        // Worlds seeded differently: the course's scenery draws from a seed of its own.
        static List<string> Build(int seed)
        {
            using var host = HeadlessHost.Start(seed: seed);
            var root = StuntCourseBuilder.Build(host.World, Levels[5]);
            var parts = new List<Transform>();
            root.GetComponentsInChildren(parts);
            // The list is filled before the host is disposed on return. Its order counts in the
            // comparison too, so the same parts created in another order fail.
            return parts.Select(t => $"{t.GameObject.Name} {t.Position} {t.Rotation} {t.LocalScale}").ToList();
        }
        Assert.Equal(Build(1), Build(2));
    }

    /// <summary>
    /// A negative piece index counts as no gap, which lets callers probe a metre beyond either end
    /// of the track.
    /// </summary>
    private static bool IsGap(StuntLevelData level, int piece) => piece >= 0 && level.Pieces[piece].Kind == StuntPieceKind.Gap;
}
