using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.DevScenes;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Profile;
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
    public const string HighwaySunny = Packages.Racing.HighwayScenes.Sunny;
    public const string HighwayNight = Packages.Racing.HighwayScenes.Night;
    public const string HighwayRainy = Packages.Racing.HighwayScenes.Rainy;

    /// <summary>The three highway racing scenes, one per weather.</summary>
    public static readonly IReadOnlyList<string> HighwayScenes = [HighwaySunny, HighwayNight, HighwayRainy];

    /// <summary>
    /// Builds a highway racing scene, given its name; read each time one loads: the racing package's scene with the
    /// game's buses and ads (<see cref="RacingScenes.For"/>); tests may swap in a smaller one.
    /// </summary>
    public static Func<string, SceneBuilder> HighwayBuilder { get; set; } = RacingScenes.For;

    /// <summary>
    /// Registers every scene of the game with <paramref name="world"/>'s scene manager, gives the world the game's
    /// look (<see cref="Theme.Style"/>) so that the engine's UI is built and drawn in it, and its sound mix
    /// (<see cref="SoundMix"/>) with the player's stored volumes and its input the player's key bindings
    /// (<see cref="ControlBindings"/>), and installs the attract mode (the autopilot's show on
    /// an idle main menu). Call before the first scene loads. A scene that fails to build sends the player to the main
    /// menu (the engine has already logged why), so nobody is left on a loading panel that never finishes; when the main
    /// menu itself cannot be built the current scene stays.
    /// </summary>
    public static void Register(World world)
    {
        world.UiStyle = Theme.Style;
        SoundMix.Setup(world);
        SoundSettings.Apply(world);
        ControlBindings.Load(world);
        var scenes = world.Scenes;
        scenes.SceneLoadFailed += (failed, _) =>
        {
            if (failed.Name != SceneNames.GameMenu)
                scenes.LoadScene(SceneNames.GameMenu);
        };
        scenes.Register(SceneNames.Splash, SplashScene.Build);
        scenes.Register(SceneNames.GameMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.SelectPlayers, VehicleSelectionScene.Build);
        scenes.Register(SceneNames.SelectLevel, w => LevelSelectionScene.Build(w));
        scenes.Register(SceneNames.PlayGame, PlayGameScene.Build);
        foreach (string name in HighwayScenes)
            scenes.Register(name, w => HighwayBuilder(name)(w));
        Autopilot.AttractMode.Install(world);
        DriveTestScene.Register(scenes);
        TownPreviewScene.Register(world);
        StuntPreviewScene.Register(world);
    }
}
