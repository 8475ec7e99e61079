using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Level;

/// <summary>The gameplay scene's level manager.</summary>
public sealed class Ro_GameManger : Component
{
    static Ro_GameManger() => StaticState.Register(static () => instance = null);

    public static Ro_GameManger? instance;
    public Scenes PreviousScene;
    public Scenes MainMenu = Scenes.Ro_GameMenu;
    public List<GameObject> players = [];
    public List<GameObject> playerstunt = [];
    public int playableLevels;
    public List<Level_Data> levels = [];
    public List<Level_Data> levelStunt = [];
    public Game_Dialogues Game_Elements = new();
    public readonly UiEvent LevelCompleteEvent = new();
    public readonly UiEvent LevelFailedEvent = new();
    public readonly UiEvent LevelStartEvent = new();
    public bool MissionDoneBool;
    public int minutes;
    public int seconds;
    public string time = "";
    public GameObject? CareerEnviroment;
    public bool isTimerEnabled;
    public bool TimerPaused;
    public float LevelTime;
    public GameObject? soundOnBtn;
    public GameObject? soundOffBtn;
    public GameObject? CameraBtn;
    public GameObject? NosBtnBtn;
    public GameObject? CounterMan;
    public Image? KMHiMAGE;
    public Image? KMH;
    public GameObject? Lifes;

    public void levelCompleted() { }
    public void DoLevelFaail() { }
    public void soundOn() { }
    public void soundOff() { }
    public void gamePause() { }
    public void resume() { }
    public void restart() { }
    public void mainMenu() { }
    public void NextBtn() { }
    public void MoveNextLevel() { }
    public void doubleTheReward() { }
    public void skip_Level() { }
    public void doubleRewardBtn() { }
    public void checkModeStats() { }
    public void ActivePlayer() { }
    public void ActivePlayerStubt() { }
    public void ActiveLevel() { }
    public void ActiveLevelStubt() { }
    public void activeLevelObjective() { }
    public void activeLevelStuntObjective() { }
    public void AssignStartresetPos() { }
    public void SetPlayerPosition(GameObject vehicle, Transform target) { }
    public void GameTimer() { }
    public void checkLevelReward() { }
    public void checkLevelStuntReward() { }
    public IEnumerator failedDialogue() { yield break; }
    public IEnumerator completeDialogue() { yield break; }

    protected override void Awake() => instance = this;
}
