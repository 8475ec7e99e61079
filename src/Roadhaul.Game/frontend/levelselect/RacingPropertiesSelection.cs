using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Game.Frontend.LevelSelect;

/// <summary>
/// The racing weather panel of mode selection, opened by the racing card: the best score of each of the racing
/// package's four race types, the race-type buttons (<see cref="SelectMode"/>, which stores the type under
/// "SelectedModeIndex") and the three weather buttons, each of which shows <see cref="Loading"/> at once and loads its
/// highway scene <see cref="LoadDelay"/> seconds (game time) later in place of this one. The weather buttons do not
/// store the race type: the one stored last (one-way when none was) is raced. The scores are read each time the panel
/// is switched on, so a race's new best shows when the player comes back. Field names follow the scene data they bind
/// to, odd pairing included: <see cref="Bomb"/> holds the time-attack score and <see cref="timeleft"/> the bomb score.
/// Main thread.
/// </summary>
public sealed class RacingPropertiesSelection : Component
{
    /// <summary>Game seconds between a weather button and the load of its scene.</summary>
    public const float LoadDelay = 2f;

    /// <summary>The four score labels.</summary>
    public Label? bestScoreOneWay, bestScoreTwoWay, bestScoreTimeLeft, bestScoreBomb;

    /// <summary>
    /// The scores read for the labels: <see cref="oneway"/> the one-way score, <see cref="Twoway"/> the two-way score,
    /// <see cref="Bomb"/> the time-attack score and <see cref="timeleft"/> the bomb score.
    /// </summary>
    public int oneway, Twoway, Bomb, timeleft;

    /// <summary>The loading screen shown while a weather's scene is due.</summary>
    public GameObject? Loading;

    /// <summary>The race-type buttons by type (0 to 3), for showing which is chosen; optional.</summary>
    public Button?[] ModeButtons = new Button?[RaceTypes.Count];

    /// <summary>Stores <paramref name="_modeIndex"/> as the race type (0 one-way, 1 two-way, 2 time attack, 3 bomb).</summary>
    public void SelectMode(int _modeIndex)
    {
        MenuSound.Click();
        World.Settings.SetInt(PrefsKeys.SelectedModeIndex, _modeIndex);
        ShowChosen();
    }

    public void Sunny() => Go(nameof(LoadSunn));

    public void Night() => Go(nameof(LoadNight));

    public void Rainy() => Go(nameof(LoadRain));

    public void LoadSunn() => World.Scenes.LoadScene(HighwayScenes.Sunny);

    public void LoadNight() => World.Scenes.LoadScene(HighwayScenes.Night);

    public void LoadRain() => World.Scenes.LoadScene(HighwayScenes.Rainy);

    /// <summary>Reads the four best scores (0 when missing) and writes each into its label as a plain integer.</summary>
    public void BestScores()
    {
        var store = World.Settings;
        oneway = store.GetInt(PrefsKeys.BestScoreOneWay);
        Twoway = store.GetInt(PrefsKeys.BestScoreTwoWay);
        Bomb = store.GetInt(PrefsKeys.BestScoreTimeAttack);
        timeleft = store.GetInt(PrefsKeys.BestScoreBomb);
        SetText(bestScoreOneWay, oneway);
        SetText(bestScoreTwoWay, Twoway);
        SetText(bestScoreTimeLeft, Bomb);
        SetText(bestScoreBomb, timeleft);
    }

    protected override void OnEnable()
    {
        BestScores();
        ShowChosen();
    }

    private void Go(string load)
    {
        MenuSound.Click();
        // One load at a time: a second weather pressed while one is due does not queue another.
        if (IsInvoking(nameof(LoadSunn)) || IsInvoking(nameof(LoadNight)) || IsInvoking(nameof(LoadRain)))
            return;
        Loading?.SetActive(true);
        Invoke(load, LoadDelay);
    }

    /// <summary>Marks the stored race type's button (a stored value outside 0 to 3 races, and shows, one-way).</summary>
    private void ShowChosen()
    {
        int chosen = (int)RaceTypes.FromIndex(World.Settings.GetInt(PrefsKeys.SelectedModeIndex));
        for (int i = 0; i < ModeButtons.Length; i++)
        {
            if (ModeButtons[i]?.GetComponent<Image>() is { } face)
            {
                face.OutlineWidth = i == chosen ? 5f : 0f;
                face.OutlineColor = Color.White;
            }
            if (ModeButtons[i]?.Transform.Find("Chosen")?.GameObject is { } tick)
                tick.SetActive(i == chosen);
        }
    }

    private static void SetText(Label? label, int value)
    {
        if (label is not null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
