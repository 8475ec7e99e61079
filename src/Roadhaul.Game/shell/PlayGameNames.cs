namespace Roadhaul.Game.Shell;

/// <summary>
/// Names of the gameplay scene's objects that other code (the autopilot, desktop scripts, tests) finds by exact
/// name. The README next to this file lists what each one is bound to.
/// </summary>
public static class PlayGameNames
{
    // HUD.
    public const string GamePlayScreen = "GamePlayScreen";
    public const string CameraBtn = "CameraBtn";
    public const string NosBtnBtn = "NosBtnBtn";
    public const string PauseBtn = "PauseBtn";
    public const string Timer = "Timer";
    public const string TimerLabel = "Timer_txt";
    public const string CounterMan = "CounterMan";
    public const string FuelFill = "FillAmount";
    public const string CoinsDisplay = "CoinsDisplay";
    public const string GemsDisplay = "GemsDisplay";
    public const string Lifes = "Lifes";
    public const string MinimapObject = "Minimap";
    public const string SpeedometerObject = "Speedometer";

    /// <summary>The turning guide drawn on the road under the bus at low speed.</summary>
    public const string TurningGuideObject = "TurningGuide";
    public const string ObjectiveLabel = "ObjectiveLabel";

    // Messages and boarding.
    public const string ScreenText = "ScreenText";
    public const string AddFiftyCoin = "AddFiftyCoin";
    public const string AddFiveGems = "ADDfive_gems";
    public const string MinusTwentyCoins = "MinustwentyCoins";
    public const string BusSitButton = "BusSitButton";
    public const string AfterPickUp = "AfterPickUp";
    public const string ContinueBtn = "ContinueBtn";
    public const string SittinCam = "SittinCam";

    // Refill panel.
    public const string RefilPanel = "RefilPanel";
    public const string RefilText = "RefilText";
    public const string RefilCoinsBtn = "RefilCoinsBtn";
    public const string RefilVideoBtn = "RefilVideoBtn";
    public const string RefilNoBtn = "RefilNoBtn";

    // Pump and toll.
    public const string PumpPanel = "LocationPetrolPump_";
    public const string PumpText = "PumpRefilText";
    public const string PumpCoinsBtn = "PumpCoinsBtn";
    public const string PumpVideoBtn = "PumpVideoBtn";
    public const string PumpNoBtn = "PumpNoBtn";
    public const string TollPanel = "TollPlazaTaxPanel";
    public const string TollText = "TextToll";
    public const string TollPayCoinsBtn = "TollPayCoinsBtn";
    public const string TollVideoBtn = "TollVideoBtn";

    // Story cut scenes.
    public const string SkipBtn = "SkipBtn";
    public const string FastForwardBtn = "FastForwardBtn";

    // Level end, pause, objective and loading panels.
    public const string LevelCompleteText = "levelCompleteText";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFailedText = "levelFailedText";
    public const string LevelFailed = "LevelFailed";
    public const string CompleteNextBtn = "CompleteNextBtn";
    public const string CompleteRestartBtn = "CompleteRestartBtn";
    public const string CompleteMenuBtn = "CompleteMenuBtn";
    public const string DoubleRewardBtn = "DoubleRewardBtn";
    public const string FailedRestartBtn = "FailedRestartBtn";
    public const string FailedMenuBtn = "FailedMenuBtn";
    public const string PauseMenu = "PauseMenu";
    public const string PauseResumeBtn = "PauseResumeBtn";
    public const string PauseRestartBtn = "PauseRestartBtn";
    public const string PauseMenuBtn = "PauseMenuBtn";
    public const string PauseSkipLevelBtn = "PauseSkipLevelBtn";
    public const string SoundOnBtn = "SoundOnBtn";
    public const string SoundOffBtn = "SoundOffBtn";

    /// <summary>The share buttons of the completion panel and of the pause menu: these names followed by "Facebook" and "WhatsApp".</summary>
    public const string CompleteShare = "CompleteShare", PauseShare = "PauseShare";
    public const string ObjectivePanel = "objectivePanel";
    public const string ObjectiveText = "objectiveText";
    public const string ObjectiveOkBtn = "ObjectiveOkBtn";
    public const string LoadingScreen = "LoadingScreen";

    // Scene objects.
    public const string MainCamera = "MainCamera";
    public const string Blur = "blur";
    public const string EmojiSpawnPoint = "Emojis Spwanner point";
    public const string MainMenu = "MainMenu";
    public const string Managers = "GameManager";

    /// <summary>The root object of career level <paramref name="index"/> (zero-based): "Career Level 1" to "Career Level 10".</summary>
    public static string CareerLevelRoot(int index) => $"Career Level {index + 1}";

    /// <summary>The root object of stunt level <paramref name="index"/> (zero-based): "Stunt Level 1" to "Stunt Level 10".</summary>
    public static string StuntLevelRoot(int index) => $"Stunt Level {index + 1}";
}
