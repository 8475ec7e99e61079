namespace Roadhaul.Game.Shell;

/// <summary>
/// The menu and gameplay scenes by build position. <see cref="SceneNames"/> gives each its name in the engine's build
/// list. The highway racing scenes have no member.
/// </summary>
public enum Scenes
{
    /// <summary>Splash and privacy consent; the engine opens it first.</summary>
    Splash = 0,

    /// <summary>Main menu; the racing package returns to it by this position.</summary>
    GameMenu = 1,

    /// <summary>Vehicle selection.</summary>
    SelectPlayers = 2,

    /// <summary>Mode and level selection, also the racing menu.</summary>
    SelectLevel = 3,

    /// <summary>The gameplay scene with every career, stunt and free-mode level.</summary>
    PlayGame = 4,
}

/// <summary>
/// The scenes' names in the engine's build list, as constants (for switches and attributes) and from a
/// <see cref="Scenes"/> value (<see cref="Name"/>).
/// </summary>
public static class SceneNames
{
    public const string Splash = "Ro_Splash";
    public const string GameMenu = "Ro_GameMenu";
    public const string SelectPlayers = "Ro_SelectPlayers";
    public const string SelectLevel = "Ro_SelectLevel";
    public const string PlayGame = "Ro_PlayGame";

    /// <summary>The build-list name of <paramref name="scene"/>.</summary>
    public static string Name(this Scenes scene) => scene switch
    {
        Scenes.Splash => Splash,
        Scenes.GameMenu => GameMenu,
        Scenes.SelectPlayers => SelectPlayers,
        Scenes.SelectLevel => SelectLevel,
        Scenes.PlayGame => PlayGame,
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "Not a scene of the build list."),
    };
}
