namespace Roadhaul.Game.Shell;

/// <summary>
/// The menu and gameplay scenes by build position. A member's name, as text, is its scene's name in the engine's
/// build list, so members are spelled exactly as their scenes. The highway racing scenes have no member.
/// </summary>
public enum Scenes
{
    /// <summary>Splash and privacy consent; the engine opens it first.</summary>
    Ro_Splash = 0,

    /// <summary>Main menu; the racing package returns to it by this position.</summary>
    Ro_GameMenu = 1,

    /// <summary>Vehicle selection.</summary>
    Ro_SelectPlayers = 2,

    /// <summary>Mode and level selection, also the racing menu.</summary>
    Ro_SelectLevel = 3,

    /// <summary>The gameplay scene with every career, stunt and free-mode level.</summary>
    Ro_PlayGame = 4,
}
