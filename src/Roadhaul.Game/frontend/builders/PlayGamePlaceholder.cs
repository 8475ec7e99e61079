/*
 * Builds a drivable street in stages and runs it with a small level component. Build makes the
 * street and houses, spawns the stored bus with its camera, then adds the controls and the HUD,
 * yielding a rising fraction after each stage. It creates PlaceholderLevel before calling Hud,
 * because Hud fills in that component's labels and loading panel and wires the home button to it.
 * From then on PlaceholderLevel updates the speed text and handles leaving for the main menu.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Frontend.Settings;
using Roadhaul.Game.Frontend.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Frontend.Builders;

/// <summary>
/// Stands in for the gameplay scene ("Ro_PlayGame") until the level scene exists: the chosen bus (<c>finalPlayer</c>) on
/// a long town street with the follow camera, the on-screen controls in the stored steering scheme, a banner naming the
/// mode ("Mode") and level (<c>CurrentLevel</c>), the balances, and a home button that goes back to the main menu
/// behind the loading panel, as the level manager's main-menu button does.
/// </summary>
public static class PlayGamePlaceholder
{
    /// <summary>Object name of the button that goes back to the main menu.</summary>
    public const string MainMenuButton = "MainMenuButton";

    /// <summary>Where the bus starts, metres; it faces −Z, down the street.</summary>
    public static readonly Vector3 Start = new(2.2f, 0.05f, 20);

    private static readonly Material Grass = Material.Of(0.42f, 0.66f, 0.32f);
    private static readonly Material Asphalt = Material.Of(0.25f, 0.26f, 0.3f);
    private static readonly Material Paint = Material.Of(0.97f, 0.95f, 0.86f);
    private static readonly Material Kerb = Material.Of(0.8f, 0.79f, 0.76f);
    private static readonly Material Roof = Material.Of(0.62f, 0.28f, 0.22f);

    private static readonly Color[] Walls =
    [
        new(0.98f, 0.82f, 0.55f), new(0.55f, 0.75f, 0.9f), new(0.95f, 0.6f, 0.55f), new(0.7f, 0.85f, 0.6f), new(0.96f, 0.92f, 0.82f),
    ];

    /// <summary>
    /// An iterator: nothing runs until the caller asks for the first value, and each stage runs
    /// only when the next one is requested. Stopping early leaves the scene without its later
    /// stages, such as the HUD. The yielded values climb from 0.3 to 1.
    /// </summary>
    public static IEnumerable<float> Build(World world)
    {
        PhysicsWorld.Prewarm();
        var rs = world.RenderSettings;
        // Reset comes first so that the sun, sky and fog values set below are not overwritten by
        // it.
        rs.Reset();
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.75f, -0.4f));
        rs.SkyHorizon = new Color(0.95f, 0.87f, 0.76f);
        rs.FogDensity = 0.004f;
        Street(world);
        yield return 0.3f;
        Houses(world);
        yield return 0.55f;

        var profile = Ro_HiddenData.Instance;
        // A stored index outside the fleet picks the nearest valid bus instead of failing the
        // lookup: -1 gives bus 0.
        int vehicle = Math.Clamp(profile.finalPlayer, 0, VehicleCatalog.FleetSize - 1);
        var bus = BusFactory.Spawn(world, Fleet.Catalog[vehicle], Start, Quaternion.Identity);
        var cameraObject = SceneKit.Camera(world, Start + new Vector3(0, 5, 12), Start, 60f);
        var carCamera = cameraObject.AddComponent<CarCamera>();
        carCamera.Target = bus;
        yield return 0.75f;

        SceneKit.Services(world, navigation: false);
        var controls = MobileControls.Create(world);
        carCamera.Controls = controls;
        world.CreateObject("Controls").AddComponent<ControlsSet>();
        var help = ControlsHelp.Create(world, DrivingLines, "Driving");
        var level = world.CreateObject("GameManager").AddComponent<PlaceholderLevel>();
        level.Bus = bus;
        level.Help = help;
        // The mode comes from the settings store, but the level number comes from the profile.
        Hud(world, level, world.Settings.GetInt(PrefsKeys.Mode), profile.CurrentLevel);
        yield return 1f;
    }

    /// <summary>The keys of the gameplay scene, for its controls help.</summary>
    public static readonly ControlLine[] DrivingLines =
    [
        new("W / Up, S / Down", "Accelerate, brake and reverse"),
        new("A D / Left Right", "Steer"),
        new("Space", "Handbrake"),
        new("Shift / N", "Nitro"),
        new("H", "Horn"),
        new("V / C", "Camera view / look back"),
        new("Esc", "Back to the main menu"),
        new("F1", "Show or hide this help"),
    ];

    private static void Street(World world)
    {
        // The collider is 1 m thick and centred at -0.5, so its top lies at height 0, level with
        // the grass plane.
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, -250);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 700);
        SceneKit.Prop(world, "Grass", MeshShape.Plane(600, 700), Grass, new Vector3(0, 0, -250), shadows: false);
        // The slab spans heights 0 to 0.04. The paint below is centred at 0.05 and 0.02 thick, so
        // it starts exactly on the road's top and does not share a plane with it.
        SceneKit.Prop(world, "Road", MeshShape.Box(12, 0.04f, 640), Asphalt, new Vector3(0, 0.02f, -260), shadows: false);
        // Marks are 3.5 m long every 8 m, leaving gaps of 4.5 m. The last one is at -566, before
        // the road ends at -580.
        for (float z = 50; z > -570; z -= 8)
            SceneKit.Prop(world, "LaneMark", MeshShape.Box(0.18f, 0.02f, 3.5f), Paint, new Vector3(0, 0.05f, z), shadows: false);
        foreach (float x in (ReadOnlySpan<float>)[-5.6f, 5.6f])
            SceneKit.Prop(world, "EdgeLine", MeshShape.Box(0.14f, 0.02f, 640), Paint, new Vector3(x, 0.05f, -260), shadows: false);
        // Each pavement covers 6.0 to 9.2 m from the centre line, starting at the road's edge.
        // Houses repeats the 9.2, so change both together.
        foreach (float x in (ReadOnlySpan<float>)[-7.6f, 7.6f])
            SceneKit.Prop(world, "Pavement", MeshShape.Box(3.2f, 0.2f, 640), Kerb, new Vector3(x, 0.1f, -260));
        // The wall that stops the bus and the one that is drawn are separate objects; keep their
        // size and position equal. It stands just past the end of the road.
        var end = world.CreateObject("EndWall");
        end.Transform.Position = new Vector3(0, 1.5f, -582);
        end.AddComponent<BoxCollider>().Size = new Vector3(40, 3, 1);
        SceneKit.Prop(world, "EndWallLook", MeshShape.Box(40, 3, 1), Material.Of(0.9f, 0.5f, 0.15f), end.Transform.Position);
    }

    private static void Houses(World world)
    {
        // Runs on across both sides, so the second row starts at 44 and does not mirror the first.
        int n = 0;
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            for (float z = 40; z > -570; z -= 14)
            {
                // The remainder cycles through 0, 2, 4, 1, 3, giving heights of 6, 10.8, 15.6, 8.4
                // and 13.2 m. Wall colours also repeat every five houses, so each height keeps its
                // own colour.
                float height = 6 + (n * 7 % 5) * 2.4f;
                float depth = 9 + n % 3;
                // Pavement edge, a 1 m gap, then half the depth, so house fronts line up at 10.2 m
                // whatever their depth. A depth of 9 puts the centre at 14.7.
                float x = side * (9.2f + 1f + depth / 2);
                var house = world.CreateObject("House");
                house.Transform.Position = new Vector3(x, height / 2, z);
                house.Tag = "Env";
                // Must match the drawn box below. At 12 m long and 14 m apart, neighbours leave a
                // 2 m gap.
                house.AddComponent<BoxCollider>().Size = new Vector3(depth, height, 12);
                var look = house.AddComponent<MeshRenderer>();
                look.Shape = MeshShape.Box(depth, height, 12);
                look.Material = Material.Of(Walls[n % Walls.Length]);
                // Overhangs the walls by 0.3 m on each side. Half its 0.6 m thickness is added to
                // the height so that it rests on top of the house.
                SceneKit.Prop(world, "Roof", MeshShape.Box(depth + 0.6f, 0.6f, 12.6f), Roof, new Vector3(x, height + 0.3f, z));
                n++;
            }
        }
    }

    private static void Hud(World world, PlaceholderLevel level, int mode, int currentLevel)
    {
        var canvas = MenuUi.Canvas(world, "Hud", sortOrder: 5);
        // Any value other than 2, 3 or 4, including an unset 0, is shown as career.
        string modeName = mode switch
        {
            2 => "STUNT",
            3 => "RACING",
            4 => "FREE DRIVE",
            _ => "CAREER",
        };
        // The stored level is zero-based, so 0 reads "LEVEL 1". Free drive shows no level number.
        string title = mode == 4 ? modeName : modeName + "  ·  LEVEL " + (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
        var banner = UiFactory.CreateRect(canvas.Transform, "LevelBanner", new Vector2(400, 64), new Vector2(112, 22), MenuUi.TopLeft).GameObject;
        var face = banner.AddComponent<Image>();
        face.Color = Theme.PanelHeader;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = 1f;
        face.OutlineWidth = 3f;
        face.OutlineColor = Theme.PanelBorder;
        face.RaycastTarget = false;
        UiFactory.CreateIcon(banner.Transform, "Icon", mode == 4 ? SpriteNames.SteeringWheel : SpriteNames.Bus, 42, new Vector2(16, -3), MenuUi.Left);
        var titleLabel = UiFactory.CreateLabel(banner.Transform, "Title", title, 30, new Vector2(310, 52), new Vector2(72, -3), MenuUi.Left, TextAlign.Left, bold: true);
        titleLabel.OutlineWidth = 2.5f;
        titleLabel.ShrinkToFit = true;
        level.Title = titleLabel;

        var speed = UiFactory.CreateRect(canvas.Transform, "Speed", new Vector2(180, 64), new Vector2(-10, 22), MenuUi.Top).GameObject;
        var well = speed.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 1f;
        well.RaycastTarget = false;
        level.SpeedText = UiFactory.CreateLabel(speed.Transform, "Value", "0", 34, new Vector2(84, 56), new Vector2(14, -2), MenuUi.Left, TextAlign.Right, bold: true);
        UiFactory.CreateLabel(speed.Transform, "Unit", "km/h", 20, new Vector2(60, 40), new Vector2(-12, 2), MenuUi.Right, TextAlign.Left, color: Theme.TextMuted);

        var home = MenuUi.RoundButton(canvas.Transform, MainMenuButton, SpriteNames.Home, ButtonStyle.Cancel, 72, new Vector2(24, 18), MenuUi.TopLeft);
        home.OnClick.AddListener(level.mainMenu);
        CurrencyRow(canvas.Transform);

        var loading = MenuUi.LoadingPanel(canvas.Transform, "LoadingScreen", "Tip: the home button takes you back to the menu at any time.", out var fill);
        var ready = loading.AddComponent<ReadyNextScene>();
        ready.loadingslider = fill;
        // Hidden only after its parts are connected. mainMenu shows it again and also reads its
        // active state to tell whether leaving has begun.
        loading.SetActive(false);
        level.LoadingScreen = loading;
    }

    private static void CurrencyRow(Transform parent)
    {
        MenuUi.CurrencyPill(parent, coins: true, new Vector2(-360, 26), MenuUi.TopRight);
        MenuUi.CurrencyPill(parent, coins: false, new Vector2(-150, 26), MenuUi.TopRight);
    }

    /// <summary>
    /// The stand-in level manager: it sets the scene up as the level manager does when it starts (time scale 1, audio
    /// running, no medium banner, the music player's menu track at 0.177) and offers its main-menu path.
    /// </summary>
    public sealed class PlaceholderLevel : Component
    {
        /// <summary>Volume of the menu track's source while driving.</summary>
        public const float MusicVolume = 0.177f;

        /// <summary>
        /// Ready-made texts for 0 to 300, so a speed change in Update formats no new string. The
        /// array's length also sets the highest speed shown.
        /// </summary>
        private static readonly string[] Speeds = Enumerable.Range(0, 301).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

        /// <summary>
        /// No clamped speed equals -1, so the first update with a bus and label always writes the
        /// text.
        /// </summary>
        private int shownSpeed = -1;

        public CarController? Bus;

        public Label? Title;

        public Label? SpeedText;

        /// <summary>The controls help; Escape closes it before it leaves the level.</summary>
        public ControlsHelp? Help;

        /// <summary>The loading panel; it carries a <see cref="ReadyNextScene"/>.</summary>
        public GameObject? LoadingScreen;

        /// <summary>The main-menu button: click, the loading panel, and the main menu loaded behind it.</summary>
        public void mainMenu()
        {
            // A visible panel means the change of scene is under way, so a second click or Escape
            // does nothing.
            if (LoadingScreen is { ActiveSelf: true })
                return;
            MenuSound.Click();
            LoadingScreen?.SetActive(true);
            // The name is static, so it is set on the type and not on the panel's component. It is
            // taken from the member's name, so renaming that member changes the scene asked for.
            ReadyNextScene.SceneName = nameof(Scenes.Ro_GameMenu);
        }

        protected override void Start()
        {
            Time.TimeScale = 1f;
            World.Audio.Paused = false;
            // The ad handler, the music player and its audio source are each optional; a missing
            // one is skipped and the scene still starts.
            FindObjectOfType<AdsHandler>()?.HideMediumBannerEvent();
            Ro_MangeMusic.instance?.playMainMenuSound();
            if (World.Find(Ro_MangeMusic.MainMenuObjectName)?.GetComponent<AudioSource>() is { } music)
                music.Volume = MusicVolume;
        }

        protected override void Update()
        {
            if (World.Input.IsKeyPressed(Key.Escape))
            {
                // With the help open, the first Escape only closes it and a second one leaves.
                if (Help is { IsShown: true })
                    Help.Hide();
                else
                    mainMenu();
            }
            // Checked after Escape, so leaving works even without a bus or speed label.
            if (Bus is null || SpeedText is null)
                return;
            // Rounded, then held within the table: 41.6 shows 42, 312 shows 300 and a negative
            // speed shows 0.
            int speed = Math.Clamp((int)MathF.Round(Bus.Speed), 0, Speeds.Length - 1);
            if (speed == shownSpeed)
                return;
            shownSpeed = speed;
            SpeedText.Text = Speeds[speed];
        }
    }
}
