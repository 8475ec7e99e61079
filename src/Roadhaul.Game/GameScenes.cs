using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.DevScenes;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Racing;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game;

/// <summary>
/// The game's build list, in one place. Positions: "Ro_Splash" 0 (the game opens it), "Ro_GameMenu" 1 (the racing
/// package returns there by position), then "Ro_SelectPlayers", "Ro_SelectLevel", "Ro_PlayGame", the three highway
/// racing scenes, and the development scenes ("DriveTest", "TownPreview", "StuntPreview"). Hosts add their own scenes after these.
/// </summary>
public static class GameScenes
{
    public const string HighwaySunny = "HighwaySunny";
    public const string HighwayNight = "HighwayNight";
    public const string HighwayRainy = "HighwayRainy";

    /// <summary>The three highway racing scenes, one per weather.</summary>
    public static readonly IReadOnlyList<string> HighwayScenes = [HighwaySunny, HighwayNight, HighwayRainy];

    /// <summary>
    /// Builds a highway racing scene, given its name; read each time one loads. Until the racing package's scenes
    /// exist this is <see cref="HighwayPlaceholder.Build"/>, which says so and returns to the main menu by position.
    /// </summary>
    public static Func<string, SceneBuilder> HighwayBuilder { get; set; } = HighwayPlaceholder.For;

    /// <summary>
    /// Registers every scene of the game with <paramref name="world"/>'s scene manager, and gives the world the game's
    /// look (<see cref="Theme.Style"/>) so that the engine's UI is built and drawn in it. Call before the first scene loads.
    /// A scene that fails to build sends the player to the main menu (the engine has already logged why), so nobody is
    /// left on a loading panel that never finishes; when the main menu itself cannot be built the current scene stays.
    /// </summary>
    public static void Register(World world)
    {
        world.UiStyle = Theme.Style;
        var scenes = world.Scenes;
        scenes.SceneLoadFailed += (failed, _) =>
        {
            if (failed.Name != nameof(Scenes.Ro_GameMenu))
                scenes.LoadScene(nameof(Scenes.Ro_GameMenu));
        };
        scenes.Register(nameof(Scenes.Ro_Splash), SplashScene.Build);
        scenes.Register(nameof(Scenes.Ro_GameMenu), MainMenuScene.Build);
        scenes.Register(nameof(Scenes.Ro_SelectPlayers), VehicleSelectionScene.Build);
        scenes.Register(nameof(Scenes.Ro_SelectLevel), w => LevelSelectionScene.Build(w));
        scenes.Register(nameof(Scenes.Ro_PlayGame), PlayGameScene.Build);
        foreach (string name in HighwayScenes)
            scenes.Register(name, w => HighwayBuilder(name)(w));
        DriveTestScene.Register(scenes);
        TownPreviewScene.Register(world);
        StuntPreviewScene.Register(world);
    }
}
