/*
 * Checks that the first outcome of a level stands. Each test starts a level, ends it one way, lets
 * the other ending try to follow, either by a direct call or by the timer running out, and then
 * waits long enough for a late panel to appear. Panels, event counts and the profile show which
 * ending took effect.
 */
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Tests.Level;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>A level ends once: after a completion no failure can follow, and after a failure no completion.</summary>
public sealed class LevelOutcomeTests
{
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WinningInTheLastSecondsNeverAlsoRunsOutOfTime(int mode)
    {
        using var game = LevelKit.Scene(mode: mode, level: 2);
        (mode == 1 ? game.Career : game.Stunt)[2] = new LevelSpec(Timed: true, Minutes: 0, Seconds: 6);
        game.Start();
        game.AtGameTime(4.5);
        Assert.Equal("00:01", game.Ui.Timer_txt!.Text);

        game.Manager.levelCompleted();
        // This runs well past the six-second limit, so a timer still counting would fail the level
        // here.
        game.Host.Seconds(5);

        Assert.True(game.Ui.LevelComplete!.ActiveSelf);
        Assert.False(game.Ui.levelFailedText!.ActiveSelf);
        Assert.False(game.Ui.LevelFailed!.ActiveSelf);
        Assert.Equal(0, game.FailedEvents);
        // The clock still shows the time of the win, so it stopped with the completion.
        Assert.Equal("00:01", game.Ui.Timer_txt.Text);
        Assert.Equal(LevelOutcome.Completed, game.Manager.Outcome);
    }

    [Fact]
    public void AFailedLevelCannotBeCompletedAfterwards()
    {
        using var game = LevelKit.Scene(mode: 2, level: 0);
        game.Stunt[0] = new LevelSpec(Coins: 80, Gems: 2);
        game.Start();

        game.Manager.DoLevelFaail();
        game.Manager.levelCompleted();
        game.Host.Seconds(4);

        Assert.True(game.Ui.LevelFailed!.ActiveSelf);
        Assert.False(game.Ui.LevelComplete!.ActiveSelf);
        Assert.False(game.Ui.levelCompleteText!.ActiveSelf);
        // The level's 80 coins were not paid, so the late completion gave no reward as well as no
        // panel.
        Assert.Equal(0, Profile.Coins);
        Assert.Equal(1, Profile.LevelStunt);
        Assert.Equal(0, game.CompleteEvents);
    }

    [Fact]
    public void ACompletedLevelCannotFailAfterwards()
    {
        using var game = LevelKit.Scene(mode: 2, level: 0).Start();

        game.Manager.levelCompleted();
        game.Manager.DoLevelFaail();
        // Both panels come up with a delay, so checking at once would prove nothing about the
        // failed one.
        game.Host.Seconds(4);

        Assert.True(game.Ui.LevelComplete!.ActiveSelf);
        Assert.False(game.Ui.LevelFailed!.ActiveSelf);
    }
}
