/*
 * Checks the two ways a stunt run ends: StuntFail zones that count falls, and the Stunt_Complete
 * finish. A fall costs a life and returns the bus to the hub's last checkpoint, until the third
 * fall in one zone fails the level. A checkpoint therefore has to be set before the first fall,
 * either by driving through a gate or by assigning it on the hub.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class StuntFailTests
{
    private static readonly Vector3 Drop = new(0, -20, -60);

    [Fact]
    public void ThreeFallsIntoOneZoneFailTheLevelOnTheThird()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var lives = new[] { rig.Object("Life1"), rig.Object("Life2"), rig.Object("Life3") };
        var controls = rig.Object("GamePlay");
        var gatePosition = new Vector3(0, 1, -30);
        var gateRotation = MathX.Euler(0, 180, 0);
        var gate = rig.Box<CheckPointScript>("CheckPoint", gatePosition, rotation: gateRotation);
        var zone = rig.Box<StuntFail>("Fall Zone", Drop, z =>
        {
            z.lifes = lives;
            z.GamePlay = controls;
        }, size: new Vector3(40, 4, 40));
        // Driving through makes this gate the last checkpoint, the place and heading that the
        // first two falls must return the bus to.
        rig.PassThrough(gatePosition);

        for (int fall = 1; fall <= 2; fall++)
        {
            rig.ClearText();
            rig.Visit(Drop);
            Assert.Equal(fall, zone.CountFall);
            Assert.Equal("'... Drive Slowly with skills ...'", rig.ScreenText);
            Assert.Equal(gatePosition, rig.Body.Position);
            Assert.True(MathX.Angle(gateRotation, rig.Body.Rotation) < 0.01f);
            // Lives go out from the front: after fall 1 only lives[0] is off, after fall 2
            // lives[0] and lives[1].
            for (int i = 0; i < 3; i++)
                Assert.Equal(i >= fall, lives[i].ActiveSelf);
            Assert.False(rig.Ui.LevelFailed!.ActiveSelf);
            rig.Steps(1);
        }
        Assert.True(controls.ActiveSelf);

        // The third fall takes another path: the controls go off and the bus stays where it fell
        // instead of returning to the gate.
        rig.Visit(Drop);
        Assert.Equal("'... Try Try Again ...'", rig.ScreenText);
        Assert.All(lives, life => Assert.False(life.ActiveSelf));
        Assert.False(controls.ActiveSelf);
        Assert.Equal(Drop, rig.Body.Position);
        // The failed panel is looked for a little over three seconds after the last fall. The
        // three sad reactions are one for each fall.
        rig.Seconds(3.2);
        Assert.True(rig.Ui.LevelFailed!.ActiveSelf);
        Assert.Equal(3, rig.SadReactions);
    }

    /// <summary>
    /// Three falls in total, but split two and one between the zones, so the level must not fail. A
    /// count shared by the zones would reach three here.
    /// </summary>
    [Fact]
    public void EachZoneCountsItsOwnFalls()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var first = rig.Box<StuntFail>("Zone A", new Vector3(-50, -20, 0), size: new Vector3(20, 4, 20));
        var second = rig.Box<StuntFail>("Zone B", new Vector3(50, -20, 0), size: new Vector3(20, 4, 20));
        // This scene has no gate, so the return point is set by hand.
        rig.Hub.LastCheckPoint = rig.Object("Spawn").Transform;
        rig.PassThrough(first.Transform.Position);
        rig.PassThrough(first.Transform.Position);
        rig.PassThrough(second.Transform.Position);
        Assert.Equal((2, 1), (first.CountFall, second.CountFall));
        Assert.False(rig.Ui.LevelFailed!.ActiveSelf);
    }
}

public sealed class StuntCompleteTests
{
    [Fact]
    public void TheFinishShowsConfettiSlowsTheBusAndCompletesAtOnce()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var confetti = rig.Object("Confetti", active: false);
        var controls = rig.Object("GamePlay");
        var finish = new Vector3(0, 1, -100);
        rig.Box<Stunt_Complete>("Finish", finish, f =>
        {
            f.Confety = confetti;
            f.GamePlay = controls;
        }, size: new Vector3(20, 6, 10));

        rig.Visit(finish);
        Assert.Equal(1, rig.CompleteEvents);
        Assert.True(confetti.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        Assert.Equal(Stunt_Complete.FinishDrag, rig.Body.Drag);

        // Coasting in at speed, the drag stops the bus within a few metres.
        rig.Visit(finish + new Vector3(0, 0, 30));
        // The bus starts at z = -70 heading for the finish at -100. At an unbraked 15 a second it
        // would cover 45 in three seconds and end at -115, outside the range, so the check passes
        // only if the drag holds it back.
        rig.Body.Velocity = new Vector3(0, 0, -15);
        rig.Seconds(3);
        Assert.InRange(rig.Body.Position.Z, -100f, -60f);
    }
}
