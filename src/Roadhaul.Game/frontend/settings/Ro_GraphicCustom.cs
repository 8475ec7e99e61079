using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// The graphics choice: "Low", "Medium" or "High" under "QualityLevel", which select the engine's quality presets 1, 3
/// and 4 (<see cref="QualitySettings"/>). Each time its object is switched on it applies the stored choice (an absent
/// key chooses "High", which stores it and clicks; an unknown text changes nothing). A choice applies at once.
/// </summary>
public sealed class Ro_GraphicCustom : Component
{
    public const string LowText = "Low";
    public const string MediumText = "Medium";
    public const string HighText = "High";

    /// <summary>Indicators of Low: [0] shown when chosen, [1] when not.</summary>
    public GameObject?[] lowGraphic = new GameObject?[2];

    /// <summary>Indicators of Medium.</summary>
    public GameObject?[] mediumGraphic = new GameObject?[2];

    /// <summary>Indicators of High.</summary>
    public GameObject?[] highGraphic = new GameObject?[2];

    /// <summary>Applies the stored graphics choice.</summary>
    public void loadGraphic()
    {
        var store = World.Settings;
        if (!store.HasKey(PrefsKeys.QualityLevel))
        {
            updateGraphics(2);
            return;
        }
        switch (store.GetString(PrefsKeys.QualityLevel))
        {
            case LowText:
                World.Quality.Level = QualitySettings.Low;
                acticveLowGraphics();
                break;
            case MediumText:
                World.Quality.Level = QualitySettings.Medium;
                acticveMediumGraphics();
                break;
            case HighText:
                World.Quality.Level = QualitySettings.High;
                acticveHighGraphics();
                break;
        }
    }

    /// <summary>Chooses a quality from a button: 0 Low, 1 Medium, 2 High; any other number does nothing.</summary>
    public void updateGraphics(int graphicID)
    {
        var store = World.Settings;
        switch (graphicID)
        {
            case 2:
                World.Quality.Level = QualitySettings.High;
                store.SetString(PrefsKeys.QualityLevel, HighText);
                MenuSound.Click();
                acticveHighGraphics();
                break;
            case 1:
                World.Quality.Level = QualitySettings.Medium;
                store.SetString(PrefsKeys.QualityLevel, MediumText);
                MenuSound.Click();
                acticveMediumGraphics();
                break;
            case 0:
                World.Quality.Level = QualitySettings.Low;
                store.SetString(PrefsKeys.QualityLevel, LowText);
                MenuSound.Click();
                acticveLowGraphics();
                break;
        }
    }

    public void acticveLowGraphics() => ShowChosen(lowGraphic);

    public void acticveMediumGraphics() => ShowChosen(mediumGraphic);

    public void acticveHighGraphics() => ShowChosen(highGraphic);

    protected override void OnEnable() => loadGraphic();

    private void ShowChosen(GameObject?[] chosen)
    {
        Indicators.Show(lowGraphic, lowGraphic == chosen);
        Indicators.Show(mediumGraphic, mediumGraphic == chosen);
        Indicators.Show(highGraphic, highGraphic == chosen);
    }
}
