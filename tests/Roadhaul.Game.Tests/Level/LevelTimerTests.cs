/*
 * Runs the gameplay scene headless by game time and reads the timer label, the failure text, the
 * failure panel, the event counters and the time scale. TimedLevel gives most tests a started
 * scene; they then move the clock with AtGameTime, GameSeconds or Until and assert. The countdown
 * ticks on whole seconds of game time, beginning with the first frame, so most samples are taken
 * between two ticks. A test owns its rig and disposes it at the end.
 */
using Roadhaul.Engine.Ui;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Level;

/// <summary>The countdown of a career level: display, red phase, time-out, pause, and levels without a countdown.</summary>
public sealed class LevelTimerTests
{
    /// <summary>
    /// The spec has to be in career slot 2, the level the scene was told to play, before Start
    /// builds the level from it.
    /// </summary>
    private static GameplayRig TimedLevel(int minutes, int seconds)
    {
        var game = LevelKit.Scene(mode: 1, level: 2);
        game.Career[2] = new LevelSpec(Timed: true, Minutes: minutes, Seconds: seconds);
        return game.Start();
    }

    /// <summary>The first tick comes with the first frame, so a level of T seconds shows T − 1 from the start.</summary>
    [Theory]
    [InlineData(2, 0, "01:59", false)]
    [InlineData(2, 6, "02:05", false)]
    [InlineData(0, 17, "00:16", false)]
    [InlineData(0, 16, "00:15", true)]
    [InlineData(0, 5, "00:04", true)]
    public void FirstTickShowsOneSecondLessAndTurnsRedAtFifteen(int minutes, int seconds, string shown, bool red)
    {
        using var game = TimedLevel(minutes, seconds);
        Assert.True(game.Ui.Timer!.ActiveSelf);
        // Start alone runs no tick, so the label still holds its placeholder.
        Assert.Equal("-", game.Ui.Timer_txt!.Text);

        game.Frames(1);

        Assert.Equal(shown, game.Ui.Timer_txt.Text);
        // The colour follows the value shown, not the length of the level: 17 s shows 16 in white,
        // 16 s shows 15 in red.
        Assert.Equal(red ? Color.Red : Color.White, game.Ui.Timer_txt.Color);
    }

    [Fact]
    public void ASixteenSecondLevelCountsDownInRedAndFailsAtZeroWithThePanelThreeSecondsLater()
    {
        using var game = TimedLevel(0, 16);
        var shown = new List<string>();
        for (int k = 0; k <= 15; k++)
        {
            // Half a second after tick k the label shows 15 − k, so the samples run from 00:15 at
            // 0.5 s to 00:00 at 15.5 s.
            game.AtGameTime(k + 0.5);
            shown.Add(game.Ui.Timer_txt!.Text);
            Assert.Equal(Color.Red, game.Ui.Timer_txt.Color);
            // The failure text appears with the tick that reaches zero, not one tick later.
            Assert.Equal(k == 15, game.Ui.levelFailedText!.ActiveSelf);
        }
        Assert.Equal(Enumerable.Range(0, 16).Select(k => $"00:{15 - k:00}"), shown);
        Assert.Equal(1, game.FailedEvents);
        Assert.False(game.Ui.LevelFailed!.ActiveSelf);

        // The ticks between the time-out and the panel render the −1 the countdown stops at.
        game.AtGameTime(17.9);
        Assert.Equal("00:-01", game.Ui.Timer_txt!.Text);
        Assert.False(game.Ui.LevelFailed.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.Until(() => game.Ui.LevelFailed.ActiveSelf);
        // Time-out at 15 s plus the 3 s delay gives 18; the 0.05 s leaves room for a few frames.
        Assert.InRange(game.Elapsed, 18, 18.05);
        Assert.False(game.Ui.levelFailedText!.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(1, game.FailedEvents);
        Assert.Equal(0, game.CompleteEvents);
    }

    [Fact]
    public void ALevelWithoutCountdownHidesTheTimerAndNeverFailsByTime()
    {
        using var game = LevelKit.Scene(mode: 1, level: 2);
        game.Career[2] = new LevelSpec(Timed: false, Minutes: 0, Seconds: 3);
        game.Start();

        Assert.False(game.Manager.isTimerEnabled);
        Assert.False(game.Ui.Timer!.ActiveSelf);
        // Ten seconds is well past the 3 s in the spec, so a countdown that ran anyway would have
        // failed the level.
        game.GameSeconds(10);

        Assert.Equal("-", game.Ui.Timer_txt!.Text);
        Assert.False(game.Ui.levelFailedText!.ActiveSelf);
        Assert.False(game.Ui.LevelFailed!.ActiveSelf);
        Assert.Equal(0, game.FailedEvents);
    }

    [Fact]
    public void PausingTheTimerFreezesTheDisplayAndClearingItResumesFromTheSameValue()
    {
        using var game = TimedLevel(0, 30);
        game.AtGameTime(3.5);
        // Ticks at 0, 1, 2 and 3 s take four seconds off 30.
        Assert.Equal("00:26", game.Ui.Timer_txt!.Text);

        game.Manager.TimerPaused = true;
        // TimerPaused stops only the countdown: game time still runs on to 40 s.
        game.AtGameTime(40);
        Assert.Equal("00:26", game.Ui.Timer_txt.Text);
        Assert.Equal(26f, game.Manager.LevelTime);
        Assert.Equal(0, game.FailedEvents);

        game.Manager.TimerPaused = false;
        // Only the tick at 41 s counts, giving 25; the seconds spent paused are not caught up.
        game.AtGameTime(41.5);
        Assert.Equal("00:25", game.Ui.Timer_txt.Text);
    }

    [Fact]
    public void TheCountdownFollowsGameTimeAndStandsStillWhilePaused()
    {
        using var game = TimedLevel(1, 0);
        game.AtGameTime(2.5);
        Assert.Equal("00:57", game.Ui.Timer_txt!.Text);

        game.Manager.gamePause();
        // Host time is used here because game time stands still during the pause, so waiting for a
        // later game time would not end.
        game.Host.Seconds(20);
        Assert.Equal("00:57", game.Ui.Timer_txt.Text);

        game.Manager.resume();
        // One more tick, at 3 s, takes 57 to 56, so the 20 host seconds cost nothing.
        game.AtGameTime(3.5);
        Assert.Equal("00:56", game.Ui.Timer_txt.Text);
    }

    [Fact]
    public void AFailureReportedByARouteObjectShowsOnlyThePanelThreeSecondsLater()
    {
        using var game = TimedLevel(5, 0);
        game.AtGameTime(1);
        game.Manager.DoLevelFaail();

        game.GameSeconds(2.9);
        Assert.False(game.Ui.LevelFailed!.ActiveSelf);
        game.Until(() => game.Ui.LevelFailed.ActiveSelf);

        // The failure is reported at 1 s and the panel follows 3 s later, at 4 s. Unlike a
        // time-out, this path shows no failure text and raises no failed event.
        Assert.InRange(game.Elapsed, 4, 4.05);
        Assert.False(game.Ui.levelFailedText!.ActiveSelf);
        Assert.Equal(0, game.FailedEvents);
        Assert.Equal(0f, game.World.Time.TimeScale);
    }
}
