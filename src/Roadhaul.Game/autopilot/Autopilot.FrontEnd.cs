using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Autopilot;

// From a normal start to a level: the consent card, the menu, the showroom, the mode and the level.
public sealed partial class Autopilot
{
    /// <summary>Seconds a screen is left to settle (its start, its opening animation) before the autopilot presses on it.</summary>
    public const float MenuSettleSeconds = 0.6f;

    private readonly HashSet<string> pressedHere = [];
    private Engine.Scenes.Scene? menuScene;
    private float menuSeconds;

    /// <summary>
    /// Whether the autopilot also goes through the screens before a level, as a player would from a normal start:
    /// accepts the privacy consent, presses play in the main menu, plays with the bus the showroom shows (the first,
    /// owned from the start), chooses career and the furthest level open. Default false (it waits for a level).
    /// </summary>
    public bool PlayFromMenus { get; set; }

    /// <summary>Presses, once per screen and after it has settled, the button that moves on from the screen shown now.</summary>
    private void WorkMenus()
    {
        var scene = World.Scenes.ActiveScene;
        if (scene != menuScene)
        {
            menuScene = scene;
            menuSeconds = 0f;
            pressedHere.Clear();
        }
        menuSeconds += Time.UnscaledDeltaTime;
        if (menuSeconds < MenuSettleSeconds)
            return;
        switch (scene.Name)
        {
            case SceneNames.Splash:
                PressOnce(SplashScene.AcceptButton);
                break;
            case SceneNames.GameMenu:
                PressOnce(MainMenuScene.PlayButton);
                break;
            case SceneNames.SelectPlayers:
                PressOnce(VehicleSelectionScene.PlayButton);
                break;
            case SceneNames.SelectLevel:
                if (IsShown(LevelSelectionScene.CareerGridName))
                {
                    if (FurthestCareerLevel() is { } level)
                        PressOnce(level.Name);
                }
                else
                {
                    PressOnce(LevelSelectionScene.CareerButton);
                }
                break;
        }
    }

    private void PressOnce(string name)
    {
        if (pressedHere.Contains(name) || !Press(name))
            return;
        pressedHere.Add(name);
        Log.Info($"Autopilot: pressed \"{name}\" in {World.Scenes.ActiveSceneName}");
    }

    /// <summary>The career grid's button of the furthest level that can be played.</summary>
    private Button? FurthestCareerLevel()
    {
        if (World.FindObjectOfType<Ro_MissionSelectionData>() is not { } screen)
            return null;
        Button? furthest = null;
        foreach (var button in screen.LevelButtons)
        {
            if (button.Interactable && button.IsActiveAndEnabled)
                furthest = button;
        }
        return furthest;
    }
}
