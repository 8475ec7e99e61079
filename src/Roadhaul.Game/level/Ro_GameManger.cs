using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Level;

/// <summary>
/// Runs one level of the gameplay scene. At scene start it reads the mode ("Mode": 1 career, 2 stunt, 3 racing,
/// 4 free), the vehicle (<see cref="Ro_HiddenData.finalPlayer"/>) and the level (<see cref="Ro_HiddenData.CurrentLevel"/>),
/// activates the matching vehicle and level, destroys the other levels' objects, shows the objective and starts the
/// countdown. Route objects end the level through <see cref="levelCompleted"/> and <see cref="DoLevelFaail"/> and hold
/// the countdown with <see cref="TimerPaused"/>; the gameplay panel's buttons call the rest. Every way out of the level
/// reloads a scene through the loading panel, so each load of the scene plays exactly one level.
/// </summary>
/// <remarks>
/// Main thread only. All delays are game seconds: the countdown and the end-of-level panels wait while the time scale
/// is 0. The ad objects and the music player are looked up at each use and skipped when absent; the feedback hub and
/// the loading panel belong to the scene.
/// </remarks>
public sealed partial class Ro_GameManger : Component
{
    /// <summary>Volume of the menu track while a level plays (the menu screen uses 0.277).</summary>
    public const float GameplayMenuTrackVolume = 0.177f;

    static Ro_GameManger() => StaticState.Register(static () => instance = null);

    /// <summary>The live manager, set when its object wakes (before any start-of-scene work); cleared when a new world starts.</summary>
    public static Ro_GameManger? instance;

    /// <summary>Declared for the scene links; nothing reads it.</summary>
    public Scenes PreviousScene;

    /// <summary>The scene the main-menu button opens.</summary>
    public Scenes MainMenu = Scenes.GameMenu;

    /// <summary>Vehicles for career and free mode, indexed by <see cref="Ro_HiddenData.finalPlayer"/>; normally inactive in the scene.</summary>
    public List<GameObject> players = [];

    /// <summary>Vehicles for stunt mode, indexed like <see cref="players"/>.</summary>
    public List<GameObject> playerstunt = [];

    /// <summary>Number of levels that can be played; bounds unlocking and the next-level choice. The lists hold at least this many records.</summary>
    public int playableLevels;

    /// <summary>Career levels, indexed by <see cref="Ro_HiddenData.CurrentLevel"/>.</summary>
    public List<Level_Data> levels = [];

    /// <summary>Stunt levels, indexed by <see cref="Ro_HiddenData.CurrentLevel"/>.</summary>
    public List<Level_Data> levelStunt = [];

    /// <summary>The gameplay panels and texts.</summary>
    public Game_Dialogues Game_Elements = new();

    /// <summary>Invoked when the level is completed, right after the completion banner is shown.</summary>
    public readonly UiEvent LevelCompleteEvent = new();

    /// <summary>Invoked when the countdown runs out (not by <see cref="DoLevelFaail"/>).</summary>
    public readonly UiEvent LevelFailedEvent = new();

    /// <summary>Invoked once at scene start, after the level is set up.</summary>
    public readonly UiEvent LevelStartEvent = new();

    /// <summary>Set to false at scene start; nothing else uses it.</summary>
    public bool MissionDoneBool;

    /// <summary>Minutes part of the last displayed countdown.</summary>
    public int minutes;

    /// <summary>Seconds part of the last displayed countdown.</summary>
    public int seconds;

    /// <summary>The last displayed countdown text, "mm:ss".</summary>
    public string time = "";

    /// <summary>The career map: shown in career and free mode, hidden in stunt mode.</summary>
    public GameObject? CareerEnviroment;

    /// <summary>Whether this level runs a countdown; set from the level record at scene start.</summary>
    public bool isTimerEnabled;

    /// <summary>While true, countdown ticks change nothing. Set by cut scenes and by the post-pick-up countdown.</summary>
    public bool TimerPaused;

    /// <summary>Remaining countdown seconds; −1 once the level has timed out.</summary>
    public float LevelTime;

    /// <summary>The sound-on button, shown while sound is off.</summary>
    public GameObject? soundOnBtn;

    /// <summary>The sound-off button, shown while sound is on.</summary>
    public GameObject? soundOffBtn;

    /// <summary>Camera-change button, hidden in stunt mode.</summary>
    public GameObject? CameraBtn;

    /// <summary>Nitro button, shown in stunt mode.</summary>
    public GameObject? NosBtnBtn;

    /// <summary>HUD element hidden in stunt mode.</summary>
    public GameObject? CounterMan;

    /// <summary>Declared for the scene; not used.</summary>
    public Image? KMHiMAGE;

    /// <summary>Declared for the scene; not used.</summary>
    public Image? KMH;

    /// <summary>The lives display, shown in stunt mode.</summary>
    public GameObject? Lifes;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    private int Mode => World.Settings.GetInt(PrefsKeys.Mode);

    /// <summary>
    /// Sets up the level for the mode in "Mode". Career: map, vehicle, level, objective, countdown. Stunt: map hidden,
    /// lives and nitro shown, camera button and counter hidden, level, vehicle, objective, countdown. Free: map and
    /// vehicle only, no countdown. Racing and unknown modes: nothing.
    /// </summary>
    public void checkModeStats()
    {
        switch (Mode)
        {
            case (int)GameMode.Career:
                if (!ChoosePlayableLevel(levels, "career"))
                    return;
                CareerEnviroment?.SetActive(true);
                ActivePlayer();
                ActiveLevel();
                activeLevelObjective();
                StartTimerIfEnabled();
                break;
            case (int)GameMode.Stunt:
                if (!ChoosePlayableLevel(levelStunt, "stunt"))
                    return;
                CareerEnviroment?.SetActive(false);
                Lifes?.SetActive(true);
                CameraBtn?.SetActive(false);
                NosBtnBtn?.SetActive(true);
                ActiveLevelStubt();
                ActivePlayerStubt();
                CounterMan?.SetActive(false);
                activeLevelStuntObjective();
                StartTimerIfEnabled();
                break;
            case (int)GameMode.Free:
                CareerEnviroment?.SetActive(true);
                ActivePlayer();
                break;
        }
    }

    /// <summary>
    /// Activates the chosen vehicle of <see cref="players"/>; in career mode places it at the level's spawn point, in
    /// stunt mode places the stunt vehicle of the same index at the stunt level's spawn point, in other modes leaves
    /// it where the scene put it; then hands the start position to the hub.
    /// </summary>
    public void ActivePlayer()
    {
        int chosen = Profile.finalPlayer;
        for (int i = 0; i < players.Count; i++)
        {
            if (i != chosen)
                continue;
            players[i].SetActive(true);
            int mode = Mode;
            if (mode == 1)
                SetPlayerPosition(players[i], CareerRecord()?.SpawnPoint);
            else if (mode == 2 && i < playerstunt.Count)
                SetPlayerPosition(playerstunt[i], StuntRecord()?.SpawnPoint);
            AssignStartresetPos();
        }
    }

    /// <summary>As <see cref="ActivePlayer"/> over <see cref="playerstunt"/>, placing the vehicle at the stunt level's spawn point.</summary>
    public void ActivePlayerStubt()
    {
        int chosen = Profile.finalPlayer;
        for (int i = 0; i < playerstunt.Count; i++)
        {
            if (i != chosen)
                continue;
            playerstunt[i].SetActive(true);
            SetPlayerPosition(playerstunt[i], StuntRecord()?.SpawnPoint);
            AssignStartresetPos();
        }
    }

    /// <summary>Copies the target's world position and then its world rotation to the vehicle.</summary>
    public void SetPlayerPosition(GameObject vehicle, Transform? target)
    {
        if (target is null)
        {
            Log.Warning($"Level manager: no spawn point for {vehicle}; it stays where the scene put it.");
            return;
        }
        vehicle.Transform.Position = target.Position;
        vehicle.Transform.Rotation = target.Rotation;
    }

    /// <summary>Hands the level's spawn point to the hub as the first reset point (career and stunt mode only).</summary>
    public void AssignStartresetPos()
    {
        var record = Mode switch
        {
            1 => CareerRecord(),
            2 => StuntRecord(),
            _ => null,
        };
        if (record is null)
            return;
        if (GameManger_.instance is not { } hub)
        {
            Log.Error("Level manager: the gameplay scene has no feedback hub, so resets have no start position.");
            return;
        }
        hub.LastCheckPoint = record.SpawnPoint;
    }

    /// <summary>Activates the current career level's objects, destroys every other career level's, and reads its countdown.</summary>
    public void ActiveLevel() => ActivateLevelOf(levels);

    /// <summary>As <see cref="ActiveLevel"/> over the stunt levels.</summary>
    public void ActiveLevelStubt() => ActivateLevelOf(levelStunt);

    /// <summary>Shows the current career level's objective, unless it is empty.</summary>
    public void activeLevelObjective() => ShowObjective(CareerRecord());

    /// <summary>Shows the current stunt level's objective, unless it is empty.</summary>
    public void activeLevelStuntObjective() => ShowObjective(StuntRecord());

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        FindObjectOfType<AdsHandler>()?.HideMediumBannerEvent();
        MendStoredChoices();
        checkModeStats();
        MissionDoneBool = false;
        LevelStartEvent.Invoke();
        if (FindObjectOfType<Ro_MangeMusic>() is { } music)
        {
            music.playMainMenuSound();
            var track = World.Find(Ro_MangeMusic.MainMenuObjectName)?.GetComponent<AudioSource>();
            if (track is not null)
                track.Volume = GameplayMenuTrackVolume;
        }
    }

    /// <summary>
    /// A stored mode or bus outside its range (a hand-edited file, an older version) would leave the scene without a bus:
    /// a stored mode other than 1 to 4 becomes career, and a bus index outside the fleet becomes the first bus, each
    /// written back and logged. No mode stored at all (nothing was ever chosen) still sets nothing up.
    /// </summary>
    private void MendStoredChoices()
    {
        int mode = Mode;
        if (World.Settings.HasKey(PrefsKeys.Mode) && mode is < (int)GameMode.Career or > (int)GameMode.Free)
        {
            Log.Warning($"Level manager: the stored mode {mode} is not one of 1 (career), 2 (stunt), 3 (racing) or 4 (free); playing career.");
            World.Settings.SetInt(PrefsKeys.Mode, (int)GameMode.Career);
            mode = (int)GameMode.Career;
        }
        var fleet = mode == (int)GameMode.Stunt ? playerstunt : players;
        int bus = Profile.finalPlayer;
        if (fleet.Count > 0 && (uint)bus >= (uint)fleet.Count)
        {
            Log.Warning($"Level manager: the stored bus {bus} is outside the fleet of {fleet.Count}; driving bus 0.");
            Profile.finalPlayer = 0;
        }
    }

    /// <summary>
    /// Makes sure <see cref="Ro_HiddenData.CurrentLevel"/> names a level this scene can play: one whose file could not
    /// be used (its record has no objects), or an index outside the list, gives way to the next playable level after
    /// it (wrapping round), with a log line. With no playable level at all the player goes back to the main menu.
    /// </summary>
    /// <returns>False when there was no level to play.</returns>
    private bool ChoosePlayableLevel(List<Level_Data> list, string kind)
    {
        int current = Profile.CurrentLevel;
        if (IsPlayable(list, current))
            return true;
        for (int step = 1; step <= list.Count; step++)
        {
            int candidate = ((Math.Max(current, -1) + step) % list.Count + list.Count) % list.Count;
            if (!IsPlayable(list, candidate))
                continue;
            Log.Warning($"Level manager: {kind} level {current + 1} cannot be played (its file could not be used, or there is no such level); playing level {candidate + 1} instead.");
            Profile.CurrentLevel = candidate;
            return true;
        }
        Log.Error($"Level manager: no {kind} level of this scene can be played; back to the main menu.");
        mainMenu();
        return false;
    }

    private static bool IsPlayable(List<Level_Data> list, int index) => (uint)index < (uint)list.Count && list[index].LevelObject is not null;

    /// <summary>Which of <paramref name="list"/>'s levels can be played, for <see cref="LevelUnlocks"/>; null when all can.</summary>
    private static bool[]? PlayableFlags(List<Level_Data> list)
    {
        if (list.TrueForAll(static r => r.LevelObject is not null))
            return null;
        var flags = new bool[list.Count];
        for (int i = 0; i < list.Count; i++)
            flags[i] = list[i].LevelObject is not null;
        return flags;
    }

    private void ActivateLevelOf(List<Level_Data> list)
    {
        int current = Profile.CurrentLevel;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i].LevelObject;
            if (obj is null)
                continue;
            if (i == current)
                obj.SetActive(true);
            else
                Destroy(obj);
        }
        var record = RecordOf(list);
        if (record is null)
            return;
        isTimerEnabled = record.isTimeBased;
        Game_Elements.Timer?.SetActive(record.isTimeBased);
        LevelTime = record.Seconds + record.Minutes * 60;
        Time.TimeScale = 1f;
        World.Audio.Paused = false;
    }

    private void ShowObjective(Level_Data? record)
    {
        if (record is null || record.Objectives == "")
            return;
        Game_Elements.objectivePanel?.SetActive(true);
        if (Game_Elements.objectiveText is { } text)
            text.Text = record.Objectives;
    }

    private Level_Data? CareerRecord() => RecordOf(levels);

    private Level_Data? StuntRecord() => RecordOf(levelStunt);

    /// <summary>The record of <see cref="Ro_HiddenData.CurrentLevel"/>; null (logged) when the level index is outside the list.</summary>
    private Level_Data? RecordOf(List<Level_Data> list)
    {
        int current = Profile.CurrentLevel;
        if ((uint)current < (uint)list.Count)
            return list[current];
        Log.Error($"Level manager: level index {current} is outside the {list.Count} level records of this scene.");
        return null;
    }
}
