using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level;
using Roadhaul.Game.Career;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Autopilot;

/// <summary>What the attract mode is doing.</summary>
public enum AttractState
{
    /// <summary>Waiting for the main menu to stand idle.</summary>
    Watching,

    /// <summary>The camera leaves the menu while the gameplay scene loads behind it.</summary>
    Leaving,

    /// <summary>The autopilot drives a career level.</summary>
    Running,

    /// <summary>The main menu is coming back (at the end of this frame).</summary>
    Returning,
}

/// <summary>
/// The attract mode: after <see cref="IdleDelay"/> seconds without input on the bare main menu
/// (<see cref="MenuIdle"/>), the camera rises away from the menu while the gameplay scene loads in the background, then
/// the <see cref="Autopilot"/> drives the player's bus through a career level of the town (traffic, walkers, the
/// boarding at the pick-up), under a "DEMO" ribbon. Any key, click, gamepad button, stick or mouse movement brings the
/// main menu back at once; so does the end of the level (a few seconds after it) or <see cref="LongestRun"/>. The levels
/// take turns, one per run, from the first.
/// </summary>
/// <remarks>
/// <para>The player's data is never touched: the whole run, from leaving the menu until the menu is back, plays inside a
/// settings sandbox (<see cref="Engine.Settings.SettingsStore.BeginSandbox"/>), so whatever the level writes (coins paid
/// at a toll, a level unlocked, the mode and level chosen) stays in memory, is never saved to settings.json, and is
/// dropped when the menu comes back; the profile's in-memory level is put back too. The sandbox ends only once the new
/// main menu is the active scene, so nothing the old scene does on its last frame can reach the real store; closing the
/// window mid-run keeps the real values (the store ends its sandbox before its last save). Inside the sandbox ads are
/// switched off (both removal switches), the banners are hidden for the run, and the first-drive hints stay quiet, so a
/// demonstration nobody watches shows no advert and uses up no hint.</para>
/// <para>The mode never starts while another autopilot is driving (the <c>--autopilot</c> option, tests). One lives per
/// world, kept across scenes; <see cref="Install"/> makes it. Main thread only.</para>
/// </remarks>
public sealed class AttractMode : Component
{
    /// <summary>Real seconds the bare main menu must stand untouched.</summary>
    public const float IdleDelay = 30f;

    /// <summary>Real seconds the camera takes to leave the menu (the load goes on behind it).</summary>
    public const float LeaveSeconds = 2f;

    /// <summary>
    /// Real seconds the level's end (its banner and confetti) stays in view before the menu comes back: less than the
    /// level manager waits before its end panels, so the show never reaches them or the adverts they ask for.
    /// </summary>
    public const float AfterEndSeconds = 1.5f;

    /// <summary>Real seconds after which a run ends whatever the level is doing.</summary>
    public const float LongestRun = 240f;

    public const string ObjectName = "AttractMode";

    private static AttractMode? instance;

    private AttractOverlay? overlay;
    private SceneLoadOperation? loading;
    private Autopilot? pilot;
    private int savedLevel;
    private float stateSeconds;
    private float endSeconds;
    private int nextLevel;
    private bool levelOver;

    static AttractMode() => StaticState.Register(static () => instance = null);

    /// <summary>What the mode is doing now.</summary>
    public AttractState State { get; private set; }

    /// <summary>Runs started since the world began.</summary>
    public int Runs { get; private set; }

    /// <summary>Zero-based career level of the run in hand (or of the last one).</summary>
    public int LevelIndex { get; private set; }

    /// <summary>The autopilot of the run in hand; null outside a run.</summary>
    public Autopilot? Pilot => pilot;

    /// <summary>The live attract mode of the world, if installed.</summary>
    public static AttractMode? Instance => instance is { IsDestroyed: false } a ? a : null;

    /// <summary>Adds the attract mode to <paramref name="world"/> once (on an object kept across scenes); later calls return the same one.</summary>
    public static AttractMode Install(World world)
    {
        if (Instance is { } live && live.World == world)
            return live;
        var obj = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<AttractMode>();
    }

    protected override void Awake()
    {
        instance = this;
        overlay = AttractOverlay.Build(GameObject);
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        stateSeconds += dt;
        switch (State)
        {
            case AttractState.Watching:
                if (World.Scenes.ActiveSceneName == SceneNames.GameMenu && World.FindObjectOfType<MenuIdle>() is { IdleSeconds: >= IdleDelay }
                    && World.FindObjectOfType<Autopilot>() is null)
                    Begin();
                break;
            case AttractState.Leaving:
                if (stateSeconds > 0.1f && MenuIdle.AnyInput(World.Input))
                {
                    Return("input");
                    break;
                }
                overlay?.SetFade(Math.Clamp((stateSeconds - LeaveSeconds * 0.6f) / (LeaveSeconds * 0.4f), 0f, 1f));
                if (loading is { } op && stateSeconds >= LeaveSeconds && op.Progress >= 0.9f)
                    op.AllowSceneActivation = true;
                break;
            case AttractState.Running:
                Watch(dt);
                break;
        }
    }

    private void Begin()
    {
        var store = World.Settings;
        var profile = Ro_HiddenData.Instance;
        savedLevel = profile.CurrentLevel;
        LevelIndex = nextLevel;
        nextLevel = (nextLevel + 1) % Math.Max(1, LevelDataLoader.CareerLevelCount);
        Runs++;

        // Everything from here to the menu's return lives in the sandbox.
        store.BeginSandbox();
        store.SetInt(PrefsKeys.Mode, (int)GameMode.Career);
        store.SetInt(PrefsKeys.RemoveAds, 1);
        store.SetInt(PrefsKeys.AdManagerRemoveAds, 1);
        profile.CurrentLevel = LevelIndex;
        HideBanners();

        MenuLeave.Start(World);
        loading = World.Scenes.LoadSceneAsync(PlayGameScene.SceneName);
        if (loading is null)
        {
            Return("no gameplay scene");
            return;
        }
        loading.AllowSceneActivation = false;
        Enter(AttractState.Leaving);
        Log.Info($"Attract mode: the menu stood idle for {IdleDelay:0} s; playing career level {LevelIndex + 1} for show.");
    }

    private void Watch(float dt)
    {
        if (stateSeconds > 0.1f && MenuIdle.AnyInput(World.Input))
        {
            Return("input");
            return;
        }
        overlay?.SetFade(MathF.Max(0f, 1f - stateSeconds / 0.8f));
        bool over = levelOver || pilot is { State: "Failed" or "NoRoad" } || World.Scenes.ActiveSceneName != PlayGameScene.SceneName;
        endSeconds = over ? endSeconds + dt : 0f;
        if (endSeconds >= AfterEndSeconds || stateSeconds >= LongestRun)
            Return(over ? "the level ended" : "the run's time is up");
    }

    /// <summary>Brings the main menu back at the end of this frame; the sandbox ends once it is active.</summary>
    private void Return(string why)
    {
        Enter(AttractState.Returning);
        overlay?.Show(false);
        World.Scenes.LoadScene(SceneNames.GameMenu);
        Log.Info($"Attract mode: back to the menu ({why}).");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (State == AttractState.Leaving && scene.Name == PlayGameScene.SceneName)
        {
            loading = null;
            levelOver = false;
            pilot = Autopilot.Attach(World);
            if (Ro_GameManger.instance is { } manager)
            {
                manager.LevelCompleteEvent.AddListener(OnLevelOver);
                manager.LevelFailedEvent.AddListener(OnLevelOver);
            }
            overlay?.Show(true);
            overlay?.SetFade(1f);
            Enter(AttractState.Running);
            return;
        }
        if (State != AttractState.Watching && scene.Name == SceneNames.GameMenu)
        {
            World.Settings.EndSandbox();
            Ro_HiddenData.Instance.CurrentLevel = savedLevel;
            pilot = null;
            loading = null;
            overlay?.Show(false);
            Enter(AttractState.Watching);
        }
    }

    private void OnLevelOver() => levelOver = true;

    private void Enter(AttractState state)
    {
        State = state;
        stateSeconds = 0f;
        endSeconds = 0f;
    }

    private void HideBanners()
    {
        if (World.FindObjectOfType<AdsHandler>() is not { } ads)
            return;
        ads.Hide_SmallBanner1Event();
        ads.Hide_SmallBanner2Event();
        ads.HideMediumBannerEvent();
    }
}

/// <summary>
/// The attract mode's own layer, kept with it across scenes: a black fade over everything for the cut between the
/// menu and the level, and the "DEMO" ribbon at the top with its invitation to play.
/// </summary>
internal sealed class AttractOverlay
{
    /// <summary>Over the game's screens and panels, under the ad overlay.</summary>
    public const int SortOrder = 95;

    public const string RibbonName = "DemoRibbon";

    private AttractOverlay(Image fade, GameObject ribbon)
    {
        Fade = fade;
        Ribbon = ribbon;
    }

    public Image Fade { get; }

    public GameObject Ribbon { get; }

    public static AttractOverlay Build(GameObject owner)
    {
        var canvas = Level.Panels.PlayUi.Canvas(owner.World, "AttractOverlay", SortOrder, owner.Transform);
        var fade = UiFactory.CreateStretched(canvas.Transform, "Fade").GameObject.AddComponent<Image>();
        fade.Color = new Color(0, 0, 0, 0);
        fade.RaycastTarget = false;

        // Narrow enough to sit between the HUD's balances and its buttons along the top edge.
        var ribbon = UiFactory.CreateRect(canvas.Transform, RibbonName, new Vector2(384, 50), new Vector2(0, 8), Shell.Ui.MenuUi.Top).GameObject;
        var face = ribbon.AddComponent<Image>();
        face.Color = Art.Theme.Panel;
        face.CornerRadius = 1f;
        face.OutlineWidth = 3f;
        face.OutlineColor = Art.Theme.Gold.WithAlpha(0.9f);
        face.RaycastTarget = false;
        var chip = UiFactory.CreateRect(ribbon.Transform, "DemoChip", new Vector2(96, 36), new Vector2(8, 0), Shell.Ui.MenuUi.Left).GameObject;
        var chipFace = chip.AddComponent<Image>();
        chipFace.Color = Art.Theme.Cancel;
        chipFace.CornerRadius = 1f;
        chipFace.RaycastTarget = false;
        UiFactory.CreateLabel(chip.Transform, "Demo", "DEMO", 22, new Vector2(90, 32), Vector2.Zero, Shell.Ui.MenuUi.Centre, bold: true);
        var invite = UiFactory.CreateLabel(ribbon.Transform, "Invite", "Press any key to play", 22, new Vector2(260, 34), new Vector2(-14, 0), Shell.Ui.MenuUi.Right,
            TextAlign.Center, bold: true, color: Art.Theme.Gold);
        invite.GameObject.AddComponent<Shell.Ui.Pulse>().Amount = 0.06f;
        ribbon.SetActive(false);
        return new AttractOverlay(fade, ribbon);
    }

    public void Show(bool shown)
    {
        Ribbon.SetActive(shown);
        if (!shown)
            SetFade(0f);
    }

    /// <summary>Sets the black fade's opacity, 0 (clear) to 1 (black).</summary>
    public void SetFade(float amount) => Fade.Color = new Color(0, 0, 0, Math.Clamp(amount, 0f, 1f));
}
