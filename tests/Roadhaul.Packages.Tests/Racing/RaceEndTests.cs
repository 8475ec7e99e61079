/*
 * Follows a race from its end or pause to the scene that comes next. The tests end a race by
 * calling End, or let the bomb do it, then read the score, the stored settings, the results panel
 * and the interstitial requests that RaceRun records. Buttons are found by name in the world and
 * clicked, after which a few frames let the scene change happen. Settings belong to the world, so
 * scores carry over between races opened in the same RaceRun.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Packages.Racing;
using Roadhaul.Packages.Tests.Support;

namespace Roadhaul.Packages.Tests.Racing;

/// <summary>The end of a race: its best score, the results panel, the pause menu and where their buttons lead.</summary>
public sealed class RaceEndTests
{
    [Fact]
    public void The_best_score_is_written_only_when_a_race_beats_it()
    {
        using var run = new RaceRun();
        var settings = run.World.Settings;
        var first = run.Open(Weather.Sunny, RaceType.OneWay);
        run.EmptyRoad();
        run.Drive();
        run.ToStart();
        run.Seconds(8);
        // Ending the race by hand makes the driving time decide the score: 8 seconds here against
        // 3 in the second race.
        first.End(RaceEnd.Crash);
        int best = first.Score;
        Assert.True(best > 50);
        Assert.True(first.NewBest);
        Assert.Equal(best, settings.GetInt(RacingKeys.BestScoreOneWay));

        // A shorter race leaves it as it was; the other types' keys are untouched.
        var second = run.Open(Weather.Night, RaceType.OneWay);
        // The second race has another weather but the same type, so it must read the score the
        // first one stored.
        Assert.Equal(best, second.PreviousBest);
        run.EmptyRoad();
        run.Drive();
        run.ToStart();
        run.Seconds(3);
        second.End(RaceEnd.Crash);
        Assert.True(second.Score < best);
        Assert.False(second.NewBest);
        Assert.Equal(best, second.Best);
        Assert.Equal(best, settings.GetInt(RacingKeys.BestScoreOneWay));
        // HasKey tells a key that was never written from one holding 0, which GetInt alone would
        // not show.
        Assert.False(settings.HasKey(RacingKeys.BestScoreTwoWay));
        Assert.False(settings.HasKey(RacingKeys.BestScoreTimeAttack));
        Assert.False(settings.HasKey(RacingKeys.BestScoreBomb));

        // A race that only equals the best is not a new best.
        settings.SetInt(RacingKeys.BestScoreBomb, 15);
        var third = run.Open(Weather.Rainy, RaceType.Bomb);
        run.EmptyRoad();
        run.ToStart();
        // Without a driver the bus stands still, so the bomb arms at its deadline and the fuse
        // burns out. The score is the whole seconds raced, 15, which equals the stored best.
        Assert.True(run.RunUntil(() => third.State == RaceState.Ended, 30));
        Assert.Equal(15, third.Score);
        Assert.False(third.NewBest);
        Assert.Equal(15, settings.GetInt(RacingKeys.BestScoreBomb));
    }

    [Fact]
    public void The_results_panel_shows_the_race_and_asks_for_an_interstitial()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.OneWay);
        run.EmptyRoad();
        run.Drive();
        run.ToStart();
        run.Seconds(6);
        race.End(RaceEnd.Crash);
        // The two waits bracket the delay: 0.2 s before it nothing is shown or requested, and 0.2
        // s after it both have happened.
        run.Seconds(RaceRules.ResultsDelay - 0.2);
        Assert.False(race.Results!.IsShown);
        Assert.Empty(run.Interstitials);
        run.Seconds(0.4);
        Assert.True(race.Results.IsShown);
        // The list holds the time scale at each request, so a single 1 means one request, made
        // while time ran at normal speed.
        Assert.Equal([1f], run.Interstitials);
        // N0 with the invariant culture groups thousands by commas, so 1234 must read 1,234
        // whatever the machine's culture.
        Assert.Equal(race.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), race.Results.ScoreLabel.Text);
        Assert.Contains(race.Best.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), race.Results.BestLabel.Text);
    }

    /// <summary>
    /// Restart must load the night scene again, and the menu button must load build position 1,
    /// which RaceRun registers as Menu and names in its hooks.
    /// </summary>
    [Theory]
    [InlineData(RaceResultsPanel.RestartButtonName, "HighwayNight")]
    [InlineData(RaceResultsPanel.MenuButtonName, "Menu")]
    public void The_results_buttons_lead_by_build_position(string button, string scene)
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Night, RaceType.TimeAttack);
        run.ToStart();
        race.End(RaceEnd.Crash);
        // The buttons are clicked only once the panel is up, which takes ResultsDelay after the
        // end.
        Assert.True(run.RunUntil(() => race.Results!.IsShown, 5));
        Assert.True(run.World.Find(button)!.GetComponent<Roadhaul.Engine.Ui.Button>()!.Click());
        run.Frames(2);
        Assert.Equal(scene, run.Scene);
        // The menu scene holds no race, and reading run.Race there would throw.
        if (scene != "Menu")
        {
            // The scene name was HighwayNight before the click too, so only a different race
            // object in its countdown proves the restart.
            Assert.NotSame(race, run.Race);
            Assert.Equal(RaceState.Countdown, run.Race.State);
        }
    }

    [Fact]
    public void Escape_pauses_after_asking_for_an_interstitial_and_resumes()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.OneWay);
        run.Drive();
        run.ToStart();
        run.Seconds(2);
        Tap(run, Key.Escape);
        Assert.True(race.Paused);
        Assert.True(race.PauseMenu!.IsShown);
        // The ad was asked for while the game still ran; then time stopped.
        Assert.Equal([1f], run.Interstitials);
        Assert.Equal(0f, run.World.Time.TimeScale);
        double distance = race.Distance;
        // Frames keep running for two seconds, but at time scale 0 the distance must stay exactly
        // the same.
        run.Seconds(2);
        Assert.Equal(distance, race.Distance);

        Tap(run, Key.Escape);
        Assert.False(race.Paused);
        Assert.False(race.PauseMenu.IsShown);
        Assert.Equal(1f, run.World.Time.TimeScale);
        run.Seconds(1);
        Assert.True(race.Distance > distance);
    }

    /// <summary>
    /// Resume and restart both end in HighwayRainy, so the scene name alone cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData(RacePauseMenu.ResumeButtonName, "HighwayRainy")]
    [InlineData(RacePauseMenu.RestartButtonName, "HighwayRainy")]
    [InlineData(RacePauseMenu.MenuButtonName, "Menu")]
    public void The_pause_buttons_resume_restart_or_leave_with_time_running(string button, string scene)
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Rainy, RaceType.Bomb);
        run.ToStart();
        // The pause comes from the HUD button here, not from the Escape key.
        Assert.True(run.World.Find(RaceHud.PauseButtonName)!.GetComponent<Roadhaul.Engine.Ui.Button>()!.Click());
        Assert.True(race.Paused);
        Assert.True(run.World.Find(button)!.GetComponent<Roadhaul.Engine.Ui.Button>()!.Click());
        run.Frames(2);
        Assert.Equal(scene, run.Scene);
        // The time scale belongs to the world and the audio pause is static, so both outlive the
        // scene. Left set, they would freeze or silence whatever comes next.
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.False(Roadhaul.Engine.Audio.AudioListener.Pause);
        // Resume must keep the same race object, while restart must have built a new one.
        if (button == RacePauseMenu.ResumeButtonName)
            Assert.Same(race, run.Race);
        else if (scene != "Menu")
            Assert.NotSame(race, run.Race);
    }

    /// <summary>
    /// A frame runs after the press so that the game sees the key down, and another after the
    /// release so that the next Tap counts as a new press.
    /// </summary>
    private static void Tap(RaceRun run, Key key)
    {
        run.Host.Input.Press(key);
        run.Frames(1);
        run.Host.Input.Release(key);
        run.Frames(1);
    }
}
