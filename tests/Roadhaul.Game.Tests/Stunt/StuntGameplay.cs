/*
 * Sets up a playable stunt scene for tests and drives it by condition. The constructor writes the
 * mode and profile first, because the scene builder reads the chosen level from the profile, then
 * loads the scene, lets two frames pass and attaches a path driver to the bus the manager holds.
 * Tests then call Run with the state they wait for and inspect the manager, hub, level and icons.
 * Profile, Manager and Hub are read through static instances, not through this object's host.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Tests.Vehicles;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>
/// A gameplay scene in stunt mode with the real level manager and feedback hub, the starter bus, and the ten stunt
/// levels from their files wired to the scene's controls panel and three life icons: the manager picks the level,
/// builds its course by activating it and puts the bus at its spawn point. One physics step per frame.
/// </summary>
internal sealed class StuntGameplay : IDisposable
{
    public const string SceneName = "Ro_PlayGame";

    private static readonly IReadOnlyList<StuntLevelData> Levels = StuntLevelLoader.LoadStunt();

    /// <summary>
    /// The level is a zero-based index, so 4 plays the fifth level; it must lie within the loaded
    /// list.
    /// </summary>
    public StuntGameplay(int level, int unlocked)
    {
        Host = HeadlessHost.Start();
        // Makes a frame as long as a physics step, which Run relies on when it turns seconds into
        // a number of frames.
        Host.FrameSeconds = GameClock.FixedDeltaTime;
        World.Settings.SetInt(PrefsKeys.Mode, 2);
        Profile.CurrentLevel = level;
        Profile.finalPlayer = 0;
        Profile.LevelStunt = unlocked;
        Profile.Coins = 1000;
        Profile.Gems = 10;
        // These two scenes have builders that create nothing, so loading either name is possible
        // but gives no menu objects.
        World.Scenes.Register("Ro_GameMenu", _ => { });
        World.Scenes.Register("Ro_SelectPlayers", _ => { });
        World.Scenes.Register(SceneName, Build);
        World.Scenes.LoadScene(SceneName);
        Host.Frames(2);
        // Build put the bus at index 0 of this list, so this can only be read after the scene has
        // loaded.
        Bus = Manager.playerstunt[0].GetComponent<CarController>()!;
        Driver = World.CreateObject("Driver").AddComponent<StuntPathDriver>();
        Driver.Car = Bus;
        Driver.Path = Data.Path;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    public Ro_GameManger Manager => Ro_GameManger.instance!;

    public GameManger_ Hub => GameManger_.instance!;

    /// <summary>
    /// Follows the profile at each read, whereas Level is set during Build and the driver's path in
    /// the constructor. If CurrentLevel changes during a test, Data no longer describes the course
    /// being driven.
    /// </summary>
    public StuntLevelData Data => Levels[Profile.CurrentLevel];

    /// <summary>
    /// Assigned when Build reaches the index equal to CurrentLevel. Another load of the scene
    /// replaces it, along with GamePlay and the life icons, but Bus and Driver keep their first
    /// objects.
    /// </summary>
    public StuntLevel Level { get; private set; } = null!;

    public CarController Bus { get; }

    public StuntPathDriver Driver { get; }

    public GameObject[] Lives { get; } = new GameObject[3];

    public GameObject GamePlay { get; private set; } = null!;

    /// <summary>Runs physics steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of game time.</summary>
    public bool Run(Func<bool> done, float maxSeconds)
    {
        // The condition is tested before each step, so nothing runs if it already holds. With a
        // step of 0.02 s, for example, 6 seconds would allow about 300 steps.
        for (int i = 0; i < maxSeconds / GameClock.FixedDeltaTime && !done(); i++)
            Host.Frames(1);
        // Asked once more so that a condition met by the very last step still counts; it should
        // therefore have no side effects.
        return done();
    }

    public void Dispose() => Host.Dispose();

    private void Build(World w)
    {
        var manager = w.CreateObject("LevelManager").AddComponent<Ro_GameManger>();
        manager.playableLevels = StuntLevelLoader.StuntLevelCount;
        var hub = w.CreateObject("Hub").AddComponent<GameManger_>();
        GamePlay = w.CreateObject("GamePlayScreen");
        hub.GamePlayScreen = GamePlay;
        var lifes = w.CreateObject("Lifes");
        for (int i = 0; i < Lives.Length; i++)
            Lives[i] = lifes.CreateChild($"Life {i + 1}");
        // Only the parent is switched off. The icons' own flags are left alone, so a test can read
        // from each one whether that life is gone.
        lifes.SetActive(false);
        manager.Lifes = lifes;

        // One links object serves all the levels and holds the Lives array itself, which is why
        // the icons are created before it.
        var links = new StuntSceneLinks { GamePlay = GamePlay, Lifes = Lives };
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = StuntLevelFactory.Create(w, Levels[i], i, links: links);
            // Records are added in file order, so an index in the manager's list means the same
            // level as in Levels and in CurrentLevel.
            manager.levelStunt.Add(level.Record);
            if (i == Profile.CurrentLevel)
                Level = level;
        }
        var bus = BusFactory.Spawn(w, BusTrack.Catalog[0], new System.Numerics.Vector3(0, 0, 0), System.Numerics.Quaternion.Identity);
        bus.GameObject.SetActive(false);
        // The same object goes into both lists at index 0, matching the finalPlayer of 0 set in
        // the constructor.
        manager.playerstunt.Add(bus.GameObject);
        manager.players.Add(bus.GameObject);
        manager.CareerEnviroment = w.CreateObject("CareerEnviroment");
        // Banners and panels start inactive, so finding one active later shows that the game
        // opened it. The labels, reward rows and timer start active, so their active state alone
        // proves nothing.
        manager.Game_Elements = new Game_Dialogues
        {
            levelCompleteText = Hidden(w, "CompleteBanner"),
            LevelComplete = Hidden(w, "CompletePanel"),
            levelFailedText = Hidden(w, "FailedBanner"),
            LevelFailed = Hidden(w, "FailedPanel"),
            levelCompleteReward = w.CreateObject("CoinRewardText").AddComponent<Label>(),
            levelCompleteGem = w.CreateObject("GemRewardText").AddComponent<Label>(),
            gameCompleteRewardCoinsObj = w.CreateObject("CoinRow"),
            gameCompleteRewardGemsObj = w.CreateObject("GemRow"),
            Timer = w.CreateObject("Timer"),
            Timer_txt = w.CreateObject("TimerText").AddComponent<Label>(),
            objectivePanel = Hidden(w, "ObjectivePanel"),
            objectiveText = w.CreateObject("ObjectiveText").AddComponent<Label>(),
            LoadingScreen = Hidden(w, "LoadingScreen"),
        };
        // Added after the screen was switched off, so the component joins an object that is
        // already inactive.
        manager.Game_Elements.LoadingScreen!.AddComponent<ReadyNextScene>();
    }

    private static GameObject Hidden(World w, string name)
    {
        var obj = w.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
