/*
 * Follows passengers from being enabled, along a seven-point path, to the seat figure that appears
 * when they are gone. Walk builds the path and four hidden seats first, because a walker collects
 * its waypoints while it is being enabled. Tests then step the rig and read the walker's index,
 * position, rotation and animator flags. A separate class checks the seats that are already filled
 * when a stunt level starts.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class PassengerWalkTests
{
    /// <summary>A straight path of seven points one unit apart along +X, starting at <see cref="Start"/>, and four seat figures.</summary>
    private sealed class Walk : IDisposable
    {
        public static readonly Vector3 Start = new(10, 0, 0);

        public Walk()
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            var path = Rig.Object(CharacterMoving.FollowPositionName);
            for (int i = 0; i < CharacterMoving.PathPoints; i++)
            {
                var point = Rig.Object($"Point{i + 1}", parent: path);
                point.Transform.Position = Start + new Vector3(i, 0, 0);
                // Gives each point its own turn, from 0.1 to 0.7 radians, so a walker's rotation
                // tells which point it is heading for.
                point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * (i + 1));
                Points.Add(point);
            }
            // Hidden at first, so Seated turns true only when something shows the figure.
            foreach (var seat in new[] { "C1", "C2", "C3", "C4" })
                Rig.Object(seat).AddComponent<MeshRenderer>().Enabled = false;
            Rig.Steps(1);
        }

        public GameplayRig Rig { get; }

        public List<GameObject> Points { get; } = [];

        public CharacterMoving Passenger(string name, Vector3 position, float delay = 0f, float speed = 1f)
        {
            // Built inactive so the walker's fields are set before its enable schedules the start.
            var obj = Rig.Object(name, active: false);
            obj.Transform.Position = position;
            var animator = obj.AddComponent<Animator>();
            // Set beforehand so that a test can see the start of the walk clear it.
            animator.SetBool("idle", true);
            var walker = obj.AddComponent<CharacterMoving>();
            walker.MoveDelayTime = delay;
            walker.speed = speed;
            obj.SetActive(true);
            return walker;
        }

        public bool Seated(string seat) => Rig.World.Find(seat)!.GetComponent<MeshRenderer>()!.Enabled;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void WithNoDelayTheWalkStartsAtTheNextTickNotInsideTheEnable()
    {
        using var walk = new Walk();
        var walker = walk.Passenger("custmer1", Walk.Start - new Vector3(5, 0, 0));
        var animator = walker.GetComponent<Animator>()!;

        Assert.False(walker.move);
        Assert.True(animator.GetBool("idle"));
        // The seven points are already in the list before any step has run; only the start of the
        // walk waits for the tick.
        Assert.Equal(walk.Points, walker.waypoints.Select(p => p!));

        walk.Rig.Steps(1);
        Assert.True(walker.move);
        Assert.False(animator.GetBool("idle"));
        Assert.True(animator.GetBool("walking"));
    }

    [Fact]
    public void TheDelayIsCountedInGameSeconds()
    {
        using var walk = new Walk();
        walk.Rig.Mark();
        var walker = walk.Passenger("custmer1", Walk.Start, delay: 1.5f);
        // Checks 0.05 seconds either side of the 1.5-second delay, which is two to three steps of
        // 0.02.
        walk.Rig.RunTo(1.45);
        Assert.False(walker.move);
        walk.Rig.RunTo(1.55);
        Assert.True(walker.move);
    }

    [Fact]
    public void APassengerOnAWaypointAdvancesInOneFrameWithoutMoving()
    {
        using var walk = new Walk();
        var walker = walk.Passenger("custmer1", Walk.Start);
        walk.Rig.Steps(1);
        // The single step both starts the walk and spends its movement on arriving: the index goes
        // from 0 to 1 and the position stays put.
        Assert.Equal(1, walker.a);
        Assert.Equal(Walk.Start, walker.Transform.Position);

        walk.Rig.Steps(1);
        Assert.Equal(1, walker.a);
        // The next step covers speed 1 times 0.02 seconds, which is 0.02 units towards the second
        // point.
        Assert.Equal(Walk.Start.X + 0.02f, walker.Transform.Position.X, 5);
    }

    [Fact]
    public void TheWalkKeepsToItsSpeedTakesEachPointsTurnAndNeverOvershoots()
    {
        using var walk = new Walk();
        // At speed 2 a step covers 0.04 units, so starting 0.05 short leaves 0.01 for the second
        // step. A walker that did not stop at the point would pass it by 0.03.
        var walker = walk.Passenger("custmer2", Walk.Start - new Vector3(0.05f, 0, 0), speed: 2f);
        walk.Rig.Steps(1);
        var last = walker.Transform.Position;
        float furthest = last.X;
        // The index is tested as well as destruction, because it reaches 7 at the end of the path,
        // where Points has no entry.
        while (!walker.GameObject.IsDestroyed && walker.a < CharacterMoving.PathPoints)
        {
            walk.Rig.Steps(1);
            var now = walker.Transform.Position;
            Assert.True(Vector3.Distance(last, now) <= 2f * 0.02f + 1e-5f);
            Assert.True(now.X <= walk.Points[^1].Transform.Position.X + 1e-5f);
            // Frames without movement are skipped: on arrival the index already names the next
            // point, while the walker has not yet turned to it.
            if (walker.a < CharacterMoving.PathPoints && now != last)
                Assert.Equal(walk.Points[walker.a].Transform.Rotation, walker.Transform.Rotation);
            furthest = Math.Max(furthest, now.X);
            last = now;
        }
        // The last approach may stop within the arrival tolerance of 0.00001 units.
        Assert.Equal(walk.Points[^1].Transform.Position.X, furthest, 4);
    }

    /// <summary>
    /// Names are matched with case, so "Custmer1" finishes the walk like the others but fills no
    /// seat.
    /// </summary>
    [Theory]
    [InlineData("custmer1", "C1")]
    [InlineData("custmer2", "C2")]
    [InlineData("custmer3", "C3")]
    [InlineData("custmer4", "C4")]
    [InlineData("Custmer1", null)]
    [InlineData("passenger", null)]
    public void AtTheEndTheWalkerGoesAndOnlyItsOwnSeatFigureShows(string name, string? seat)
    {
        using var walk = new Walk();
        var walker = walk.Passenger(name, Walk.Start, speed: 10f);
        var animator = walker.GetComponent<Animator>()!;
        // Held separately so that the wait below can keep asking the object whether it is
        // destroyed.
        var obj = walker.GameObject;

        Assert.True(walk.Rig.Host.RunUntil(() => obj.IsDestroyed, 5));

        Assert.False(walker.move);
        Assert.False(animator.GetBool("walking"));
        Assert.True(animator.GetBool("sit"));
        walk.Rig.Steps(1);
        Assert.Null(walk.Rig.World.Find(name));
        foreach (var figure in new[] { "C1", "C2", "C3", "C4" })
            Assert.Equal(figure == seat, walk.Seated(figure));
    }

    [Fact]
    public void AListLongerThanThePathKeepsItsExtraPointsAndEndsAtTheLast()
    {
        using var walk = new Walk();
        var extra = walk.Rig.Object("Seat row");
        // Lies 3 units to the side of the seventh point, so a walker that stopped at the path's
        // end would fail the position check.
        extra.Transform.Position = Walk.Start + new Vector3(6, 0, 3);
        var obj = walk.Rig.Object("custmer3");
        // Switched off before the walker is added, so the list is filled in before enabling reads
        // it.
        obj.SetActive(false);
        obj.Transform.Position = Walk.Start;
        var walker = obj.AddComponent<CharacterMoving>();
        walker.speed = 20f;
        // Seven empty slots are filled from the path when the walker is enabled, and the eighth
        // entry keeps its place as the final target.
        walker.waypoints.AddRange([null, null, null, null, null, null, null, extra]);
        obj.SetActive(true);

        Assert.Equal(walk.Points, walker.waypoints.Take(CharacterMoving.PathPoints).Select(p => p!));
        Assert.True(walk.Rig.Host.RunUntil(() => obj.IsDestroyed, 5));
        Assert.Equal(extra.Transform.Position, walker.Transform.Position);
        Assert.True(walk.Seated("C3"));
    }
}

/// <summary>
/// Covers the seats shown at level start, where no passenger walks: C1 to C3 appear in mode 2 only,
/// and C4 stays hidden in the other modes tried as well.
/// </summary>
public sealed class StuntSeatTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void StuntLevelsStartWithThreeSeatedPassengers(int mode, bool seated)
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        // Written before the level component exists, so the component finds the mode under test
        // whenever it reads it.
        rig.World.Settings.SetInt(Roadhaul.Game.Profile.PrefsKeys.Mode, mode);
        var bus = rig.Object("Stunt bus", active: false);
        foreach (var seat in new[] { "C1", "C2", "C3", "C4" })
            rig.Object(seat, parent: bus).AddComponent<MeshRenderer>().Enabled = false;
        // The level manager switches the level on before its bus.
        rig.With<Enable_Custmers>("Stunt level");
        // The seats are still inactive when the level component is enabled, so it has to cope with
        // a bus that arrives later; two steps give it time to do so.
        bus.SetActive(true);
        rig.Steps(2);

        foreach (var seat in new[] { "C1", "C2", "C3" })
            Assert.Equal(seated, rig.World.Find(seat)!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(rig.World.Find("C4")!.GetComponent<MeshRenderer>()!.Enabled);
    }
}
