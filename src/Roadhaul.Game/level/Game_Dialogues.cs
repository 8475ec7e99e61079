using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Level;

/// <summary>The gameplay scene's panels and texts that the level manager shows and writes. Scene data; any may be missing.</summary>
public sealed class Game_Dialogues
{
    /// <summary>Banner shown at once on completion.</summary>
    public GameObject? levelCompleteText;

    /// <summary>Completion panel, shown 2 s after completion.</summary>
    public GameObject? LevelComplete;

    /// <summary>Banner shown at once on time-out.</summary>
    public GameObject? levelFailedText;

    /// <summary>Failure panel, shown 3 s after a failure.</summary>
    public GameObject? LevelFailed;

    /// <summary>Text of the gems won. Without it no gems are paid at completion.</summary>
    public Label? levelCompleteGem;

    /// <summary>Text of the coins won.</summary>
    public Label? levelCompleteReward;

    /// <summary>Coin reward row of the completion panel.</summary>
    public GameObject? gameCompleteRewardCoinsObj;

    /// <summary>Gem reward row of the completion panel.</summary>
    public GameObject? gameCompleteRewardGemsObj;

    /// <summary>Double-reward button of the completion panel.</summary>
    public GameObject? doubleRewardBtn;

    /// <summary>Pause menu.</summary>
    public GameObject? PauseMenu;

    /// <summary>The loading panel carrying the scene loader (<see cref="ReadyNextScene"/>).</summary>
    public GameObject? LoadingScreen;

    /// <summary>Timer display.</summary>
    public GameObject? Timer;

    /// <summary>Timer text, "mm:ss".</summary>
    public Label? Timer_txt;

    /// <summary>Objective panel.</summary>
    public GameObject? objectivePanel;

    /// <summary>Objective text.</summary>
    public Label? objectiveText;
}
