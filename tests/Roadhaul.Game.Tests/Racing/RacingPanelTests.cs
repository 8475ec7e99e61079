/*
 * Walks the mode selection scene to the racing panel through a whole running game. OpenPanel opens
 * the scene, presses the racing button and returns the panel's component, whose labels and fields
 * are then compared with the settings. Other tests press its buttons and follow the game into a
 * highway scene and back. The chosen race type passes from panel to race through a stored setting,
 * and so does the best score on its way back.
 */
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Game.Tests.Racing;

/// <summary>The racing weather panel of mode selection: its scores, its race types and its weather buttons.</summary>
public sealed class RacingPanelTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Can be called again later in a run: it reopens the scene, so the caller must use the newly
    /// returned component.
    /// </summary>
    private RacingPropertiesSelection OpenPanel()
    {
        run.Open("Ro_SelectLevel");
        run.Press(LevelSelectionScene.RacingButton);
        run.Frames(1);
        Assert.True(run.IsShown(LevelSelectionScene.WeatherPanelName));
        return run.Get<RacingPropertiesSelection>();
    }

    /// <summary>
    /// The order is one-way, two-way, time attack, bomb; the expected arrays rely on it.
    /// </summary>
    private static string[] Labels(RacingPropertiesSelection panel) =>
        [panel.bestScoreOneWay!.Text, panel.bestScoreTwoWay!.Text, panel.bestScoreTimeLeft!.Text, panel.bestScoreBomb!.Text];

    [Fact]
    public void With_no_races_played_every_best_score_reads_0()
    {
        var panel = OpenPanel();
        Assert.Equal(["0", "0", "0", "0"], Labels(panel));
        Assert.Equal((0, 0, 0, 0), (panel.oneway, panel.Twoway, panel.Bomb, panel.timeleft));
    }

    [Fact]
    public void Each_label_shows_its_race_types_best_and_the_fields_keep_their_odd_pairing()
    {
        // Four different scores, so that two swapped labels or fields cannot pass. They are stored
        // before the panel opens and reads them.
        run.Settings.SetInt(PrefsKeys.BestScoreOneWay, 1200);
        run.Settings.SetInt(PrefsKeys.BestScoreTwoWay, 3400);
        run.Settings.SetInt(PrefsKeys.BestScoreTimeAttack, 5600);
        run.Settings.SetInt(PrefsKeys.BestScoreBomb, 75);
        var panel = OpenPanel();
        Assert.Equal(["1200", "3400", "5600", "75"], Labels(panel));
        // Bomb holds the time-attack score and timeleft the bomb score, as the scene data names them.
        Assert.Equal((1200, 3400, 5600, 75), (panel.oneway, panel.Twoway, panel.Bomb, panel.timeleft));
    }

    [Fact]
    public void A_race_type_button_stores_the_type_and_a_weather_button_does_not()
    {
        var panel = OpenPanel();
        // Opening the panel already took a button press, so clicks are counted from here.
        int clicks = run.Clicks;
        run.Press(RacingPanelBuilder.ModeButton(2));
        Assert.Equal(2, run.Settings.GetInt(PrefsKeys.SelectedModeIndex));
        // The mark is on the pressed button and off the first one, so the choice is exclusive
        // between them.
        Assert.True(panel.ModeButtons[2]!.Transform.Find("Chosen")!.GameObject.ActiveSelf);
        Assert.False(panel.ModeButtons[0]!.Transform.Find("Chosen")!.GameObject.ActiveSelf);
        run.Press(RacingPanelBuilder.RainyButton);
        // The weather button still counts as a click, but leaves the stored type at 2.
        Assert.Equal(2, run.Settings.GetInt(PrefsKeys.SelectedModeIndex));
        Assert.Equal(clicks + 2, run.Clicks);
    }

    [Theory]
    [InlineData(RacingPanelBuilder.SunnyButton, "HighwaySunny")]
    [InlineData(RacingPanelBuilder.NightButton, "HighwayNight")]
    [InlineData(RacingPanelBuilder.RainyButton, "HighwayRainy")]
    public void A_weather_shows_the_loading_screen_and_loads_its_highway_2_s_later(string button, string scene)
    {
        var panel = OpenPanel();
        Assert.False(panel.Loading!.ActiveSelf);
        run.Press(button);
        Assert.True(panel.Loading.ActiveSelf);
        // Stops 0.1 s short of the delay, where the old scene must still be running. The range
        // below then allows the change from 0.1 s before to 0.1 s after the delay.
        run.Seconds(RacingPropertiesSelection.LoadDelay - 0.1);
        Assert.Equal("Ro_SelectLevel", run.Scene);
        double took = run.RunUntilScene(scene, maxSeconds: 1);
        Assert.InRange(took, 0, 0.2);
    }

    [Fact]
    public void The_race_type_survives_a_restart_and_the_race_scene_reads_it_when_it_wakes()
    {
        OpenPanel();
        run.Press(RacingPanelBuilder.ModeButton((int)RaceType.Bomb));
        // The restart follows the press directly, so the type must have been stored by the press
        // itself.
        run.Restart();
        // The race scene is opened without the panel, which leaves the setting as its only source
        // for the type.
        run.Open("HighwayNight");
        Assert.Equal(RaceType.Bomb, run.Get<HighwayRace>().Type);
    }

    [Fact]
    public void After_a_race_the_panel_shows_the_score_it_wrote()
    {
        var panel = OpenPanel();
        run.Press(RacingPanelBuilder.ModeButton((int)RaceType.TimeAttack));
        run.Press(RacingPanelBuilder.SunnyButton);
        run.RunUntilScene("HighwaySunny", maxSeconds: 3);
        var race = run.Get<HighwayRace>();
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(run.World);
        autopilot.RaceGiveUpAfter = 15f;
        // A missing results panel counts as not shown yet. The limit is 120 s of frames, and the
        // failure message names the state the race was in.
        Assert.True(RunUntil(() => race.Results is { IsShown: true }, 120), $"The race did not end ({race.State}).");
        // Read before the menu button leaves the race scene.
        int score = race.Score;
        // A score of 0 would look the same as no race played, so the label check below would prove
        // nothing.
        Assert.True(score > 0);
        run.Press(RaceResultsPanel.MenuButtonName);
        run.RunUntilScene("Ro_GameMenu", maxSeconds: 1);

        panel = OpenPanel();
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.bestScoreTimeLeft!.Text);
        // The field named Bomb is the one that holds the time-attack score.
        Assert.Equal(score, panel.Bomb);
        Assert.Equal("0", panel.bestScoreOneWay!.Text);
    }

    private bool RunUntil(Func<bool> condition, double seconds)
    {
        // Counts time as 60 frames a second, so 120 s comes to about 7,200 frames.
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            if (condition())
                return true;
            run.Frames(1);
        }
        // The last frame may have met the condition after its check in the loop, so it is tested
        // once more.
        return condition();
    }
}
