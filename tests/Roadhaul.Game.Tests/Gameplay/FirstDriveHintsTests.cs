/*
 * Plays the real gameplay scene up to the moment of one first-drive hint and checks whether its
 * card shows. The Play helper does the shared work: it saves mode and level, opens the scene,
 * closes the objective, stages the moment and hands back the FirstDriveHints it finds. Tests that
 * restart the run call Play twice on the same GameRun, so what the first pass stored is still
 * there for the second.
 */
using System.Numerics;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Gameplay.Hints;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Gameplay;

/// <summary>
/// Each first-drive hint comes at its moment in the real gameplay scene, once: after an application restart the same
/// moment passes without it. Switched off, none comes.
/// </summary>
public sealed class FirstDriveHintsTests
{
    public static TheoryData<DriveHint> Hints => new() { DriveHint.StopInRing, DriveHint.Board, DriveHint.Pump, DriveHint.Toll, DriveHint.NitroJump };

    [Theory]
    [MemberData(nameof(Hints))]
    public void AHintShowsAtItsMomentAndNeverAgainAfterARestart(DriveHint hint)
    {
        using var run = new GameRun();
        var hints = Play(run, hint);
        Assert.Equal(hint, hints.Showing);
        Assert.True(hints.Card!.Root.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(hints.Card.Text.Text));
        Assert.Equal([hint], hints.ShownThisLevel);

        // The hints object from the first pass belongs to the world before the restart, so it is
        // fetched again through Play.
        run.Restart();
        hints = Play(run, hint);

        Assert.Null(hints.Showing);
        Assert.Empty(hints.ShownThisLevel);
        // Shows that the silence comes from the stored mark for this hint, not from a moment that
        // failed to come about.
        Assert.True(DrivingAids.HintShown(run.World, (int)hint));
    }

    [Fact]
    public void AHintGoesWhenItsMomentHasPassed()
    {
        using var run = new GameRun();
        var hints = Play(run, DriveHint.Board);
        // Hiding the button ends the moment that Play staged for the Board hint; the card must
        // follow without a press.
        GameManger_.instance!.BusSitButton!.SetActive(false);
        run.Frames(2);
        Assert.Null(hints.Showing);
        Assert.False(hints.Card!.Root.ActiveSelf);

    }

    [Fact]
    public void AHintGoesWhenItsCloseButtonIsPressed()
    {
        using var run = new GameRun();
        var hints = Play(run, DriveHint.StopInRing);
        Assert.Equal(DriveHint.StopInRing, hints.Showing);

        run.Press(FirstDriveHints.CloseName);
        run.Frames(1);

        Assert.Null(hints.Showing);
        Assert.False(hints.Card!.Root.ActiveSelf);
    }

    [Fact]
    public void SwitchedOffNoHintShows()
    {
        using var run = new GameRun();
        // Has to come before Play, which both opens the scene and brings the moment about.
        DrivingAids.SetHints(run.World, false);

        var hints = Play(run, DriveHint.StopInRing);
        run.Seconds(2);

        Assert.Null(hints.Showing);
        // StopInRing is the one hint for which Play marks nothing beforehand, so a zero here means
        // that nothing was recorded as shown while the hints were off.
        Assert.Equal(0, run.Settings.GetInt(PrefsKeys.DriveHintsShown));
    }

    /// <summary>Opens the level where <paramref name="hint"/> has its moment, closes the objective, brings the moment about and runs a few frames.</summary>
    private static FirstDriveHints Play(GameRun run, DriveHint hint)
    {
        bool stunt = hint == DriveHint.NitroJump;
        run.Settings.SetInt(PrefsKeys.Mode, stunt ? (int)GameMode.Stunt : (int)GameMode.Career);
        // Levels count from zero. The pump and toll cases need a level whose route has such a
        // point, because the staging below looks it up and dereferences it.
        GameRun.Profile.CurrentLevel = hint switch
        {
            DriveHint.Pump => 6,
            DriveHint.Toll => 5,
            _ => 0,
        };
        // The first career level opens beside its ring: that hint comes first unless it is the one tried.
        if (hint != DriveHint.StopInRing)
            DrivingAids.MarkHintShown(run.World, (int)DriveHint.StopInRing);
        // Mode, level and the StopInRing mark are all in place before the scene opens, so that it
        // starts with them.
        run.Open(PlayGameScene.SceneName);
        if (run.IsShown(PlayGameNames.ObjectiveOkBtn))
            run.Press(PlayGameNames.ObjectiveOkBtn);
        run.Frames(2);
        var route = run.Get<LevelRoute>();
        var bus = run.Get<CarController>();
        switch (hint)
        {
            case DriveHint.StopInRing:
                var ring = route.First(RoutePointKind.PickUp)!.Object.Transform.Position;
                // Puts the bus 25 units along Z from the ring's centre, and 0.3 above it so that
                // it drops onto its wheels instead of starting in the ground.
                bus.Transport(ring + new Vector3(0, 0.3f, 25), bus.Transform.Rotation);
                break;
            case DriveHint.Board:
                GameManger_.instance!.BusSitButton!.SetActive(true);
                break;
            case DriveHint.Pump:
                GameplayRig.FindUnder(route.First(RoutePointKind.PetrolPump)!.Object, PlayGameNames.PumpPanel)!.SetActive(true);
                break;
            case DriveHint.Toll:
                GameplayRig.FindUnder(route.First(RoutePointKind.TollPlaza)!.Object, PlayGameNames.TollPanel)!.SetActive(true);
                break;
            case DriveHint.NitroJump:
                var path = route.Stunt!.Path;
                var runUp = path.First(p => p.Nitro || p.Airborne);
                // Picks the last path point at least 20 units before the first nitro or airborne
                // point. With that point at distance 120, it is the last one at 100 or less. Last
                // throws if the path has no point that far back.
                var before = path.Last(p => p.Distance <= runUp.Distance - 20f);
                bus.Transport(before.Position + new Vector3(0, 0.5f, 0), bus.Transform.Rotation);
                break;
        }
        // Gives the hints a few frames to notice the staged moment before the caller looks at
        // them.
        run.Frames(3);
        return run.Get<FirstDriveHints>();
    }
}
