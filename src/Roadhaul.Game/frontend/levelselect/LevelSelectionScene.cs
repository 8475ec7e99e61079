/*
 * Assembles the mode and level selection screen in code, as an iterator: Build runs up to a yield,
 * hands back a rising progress value and goes on when the caller asks for the next. One
 * Ro_MissionSelectionData component is the hub. Build creates it before any widget, stores the
 * panels the helpers return in its fields, and the button handlers call back into it. Modes makes
 * the cards and their locks, Grid lays out the numbered buttons that LevelButton makes, and the
 * racing dialog comes from RacingPanelBuilder.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Art;
using Roadhaul.Game.Career;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Frontend.LevelSelect;

/// <summary>
/// Builds "Ro_SelectLevel" in steps (it is loaded in the background): the town seen from above the street, the four
/// mode cards with the racing and free-drive locks, the career and stunt grids of level buttons "1" to
/// <see cref="GridSize"/>, the racing weather panel (<see cref="RacingPanelBuilder"/>), the waiting note, and the loading
/// and pretend-loading panels. It reads the level files to know which levels can be played: a level whose file cannot
/// be used shows as unavailable in its grid (and the loaders log the file and field at fault).
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>Buttons in each grid.</summary>
    public const int GridSize = 10;

    /// <summary>
    /// Levels that exist in each grid (the screen's <c>PlayableLevels</c>): the game ships ten career and ten stunt
    /// levels, so all ten buttons of a grid can open as the player progresses.
    /// </summary>
    public const int PlayableLevels = 10;

    /// <summary>
    /// These strings become the names of the created objects, not the text shown on them, so code
    /// that looks up a button or panel by name has to use the same constants.
    /// </summary>
    public const string BackButton = "BackButton";
    public const string CareerButton = "CareerMode";
    public const string StuntButton = "StuntMode";
    public const string RacingButton = "RacingMode";
    public const string FreeButton = "FreeMode";
    public const string CareerGridName = "LevelSelection";
    public const string StuntGridName = "LevelSelectionStunt";
    public const string ModesButtonCareer = "CareerToModes";
    public const string ModesButtonStunt = "StuntToModes";
    /// <summary>
    /// Taken from the builder that names the dialog, so the two names cannot drift apart.
    /// </summary>
    public const string WeatherPanelName = RacingPanelBuilder.PanelName;

    /// <summary>
    /// Nothing is built until the result is enumerated, and each step runs only when the next value
    /// is requested. The values 0.35, 0.6, 0.8 and 1 rise in step with the work done. The
    /// enumeration has to run to its end: the weather panel, the waiting note and both loading
    /// panels are only assigned in the last step.
    /// </summary>
    public static IEnumerable<float> Build(World world)
    {
        MenuTown.Build(world);
        var camera = SceneKit.Camera(world, Vector3.Zero, Vector3.Zero);
        var drift = camera.AddComponent<CameraDrift>();
        // The view is centred 10 units along negative X from the bus, not on the bus itself.
        drift.Target = MenuTown.BusPosition + new Vector3(-10, 0, 0);
        drift.Radius = 30;
        drift.Height = 13;
        drift.CentreAngle = 240;
        drift.Swing = 14;
        drift.Period = 60;
        SceneKit.Services(world);
        ControlsHelp.Create(world, ControlsHelp.MenuLines);
        yield return 0.35f;

        // The screen component comes before the widgets because the click handlers below capture
        // it and the grids take its methods as their actions.
        var screen = world.CreateObject("MissionSelection").AddComponent<Ro_MissionSelectionData>();
        screen.HALFBLUR = camera;
        screen.PlayableLevels = PlayableLevels;
        // Both level sets are loaded here only to learn which entries come back null; the loaded
        // levels themselves are not kept.
        screen.CareerPlayable = Playable(LevelDataLoader.LoadCareerEach());
        screen.StuntPlayable = Playable(StuntLevelLoader.LoadStuntEach());
        var canvas = MenuUi.Canvas(world, "SelectionCanvas");
        var root = MenuUi.Layer(canvas.Transform, "SelectLevelScreen");
        MenuUi.ScreenShade(root.Transform);
        var back = MenuUi.RoundButton(root.Transform, BackButton, SpriteNames.ArrowLeft, ButtonStyle.Neutral, 72, new Vector2(28, 22), MenuUi.TopLeft);
        back.OnClick.AddListener(() =>
        {
            screen.PlayBtnSound();
            screen.BackBtn();
        });
        MenuUi.CurrencyBar(root.Transform, new Vector2(-28, 28));

        screen.ModeSelection = Modes(root.Transform, screen);
        // The root layer's back action uses the round arrow button, so both ways of leaving run
        // the same handler.
        var rootScope = root.AddComponent<NavScope>();
        rootScope.Back = back;
        yield return 0.6f;

        // Grid returns the whole panel and writes the container of its ten buttons into
        // LevelsPanel through the out argument, so the screen holds both. LevelsInit is handed
        // over as the action of the "Modes" button, which calls it before PlayBlur. The stunt grid
        // follows the same pattern with its own fields.
        screen.LevelSelection = Grid(root.Transform, CareerGridName, "CAREER", SpriteNames.Bus, ButtonStyle.Secondary, ModesButtonCareer, screen.LevelsInit, screen.PlayBlur, out screen.LevelsPanel);
        screen.LevelSelectionStunt = Grid(root.Transform, StuntGridName, "STUNT", SpriteNames.Nitro, ButtonStyle.Special, ModesButtonStunt, screen.LevelsInitStunt, screen.PlayBlur, out screen.LevelsPanelStunt);
        yield return 0.8f;

        // From here on the panels are children of the canvas, not of the layer that holds the
        // cards and grids.
        screen.WeatherSelection = RacingPanelBuilder.Build(canvas.Transform);
        screen.WaitAdsIsLoading = WaitingNote(canvas.Transform);
        screen.fakeloading = MenuUi.LoadingPanel(canvas.Transform, "FakeLoading", "Tip: every bus handles differently: try them all!", out var fakeFill);
        // The pretend bar takes its duration from the screen's own BackDelay, so a change to that
        // constant carries over to the bar. The real loading panel below has no timed fill: its
        // bar is given to ReadyNextScene.
        MainMenuScene.TimedFill(fakeFill, Ro_MissionSelectionData.BackDelay);
        screen.fakeloading.SetActive(false);
        var loading = MenuUi.LoadingPanel(canvas.Transform, "LoadingScreen", "Tip: watch the fuel gauge and stop at petrol pumps before it runs dry.", out var fill);
        var ready = loading.AddComponent<ReadyNextScene>();
        ready.loadingslider = fill;
        screen.LoadingScreen = loading;
        yield return 1f;
    }

    /// <summary>
    /// Builds the four cards in slots 0 to 3 and then a lock overlay over racing and over free
    /// drive. Career, stunt and racing call playMode and then PlayBlur, and racing also opens the
    /// weather panel; free drive calls playMode alone. Each mode is passed as the integer value of
    /// GameMode, and the overlays use the same values for unlocking.
    /// </summary>
    private static GameObject Modes(Transform parent, Ro_MissionSelectionData screen)
    {
        var panel = MenuUi.Layer(parent, "ModeSelection");
        MenuUi.ScreenTitle(panel.Transform, "SELECT MODE", SpriteNames.SteeringWheel, 400);
        PanelIntro.AddTo(panel, 0.96f);
        var career = ModeCard(panel.Transform, CareerButton, "Career", "Carry passengers across town", SpriteNames.Bus, ButtonStyle.Primary, 0, () =>
        {
            screen.playMode((int)GameMode.Career);
            screen.PlayBlur();
        });
        ModeCard(panel.Transform, StuntButton, "Stunt", "Ramps, jumps and a finish line", SpriteNames.Nitro, ButtonStyle.Special, 1, () =>
        {
            screen.playMode((int)GameMode.Stunt);
            screen.PlayBlur();
        });
        var racing = ModeCard(panel.Transform, RacingButton, "Racing", "Race on the highway", SpriteNames.Trophy, ButtonStyle.Cancel, 2, () =>
        {
            screen.playMode((int)GameMode.Racing);
            screen.PlayBlur();
            // The field is read when the card is pressed, not when the handler is made. It is
            // still null at this point, since Build fills it in its last step.
            screen.WeatherSelection?.SetActive(true);
        });
        var free = ModeCard(panel.Transform, FreeButton, "Free drive", "Explore the town at your pace", SpriteNames.SteeringWheel, ButtonStyle.Confirm, 3, () => screen.playMode((int)GameMode.Free));
        // The overlays come after the cards because each copies the size and position of the card
        // it covers.
        screen.mode3Locked = LockOverlay(panel.Transform, "Mode3Locked", racing, (int)GameMode.Racing, screen);
        screen.mode4locked = LockOverlay(panel.Transform, "Mode4Locked", free, (int)GameMode.Free, screen);
        var scope = panel.AddComponent<NavScope>();
        scope.Primary = career;
        scope.Modal = false;
        // Makes the same two calls as the round arrow button, so going back from the cards sounds
        // and acts alike by either route.
        scope.OnBack = () =>
        {
            screen.PlayBtnSound();
            screen.BackBtn();
        };
        return panel;
    }

    /// <summary>Which levels' files can be used (the loaders have logged those that cannot); null when all can.</summary>
    private static bool[]? Playable<T>(IReadOnlyList<T?> levels) where T : class
    {
        bool[]? flags = null;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not null)
                continue;
            // The array is created at the first null entry and filled with true, which covers the
            // entries already passed as well as those still to come; after that only unusable
            // indexes are cleared. Ten levels with a null at index 3 give ten flags, all true but
            // that one. An empty list gives null, like a list without gaps.
            if (flags is null)
            {
                flags = new bool[levels.Count];
                Array.Fill(flags, true);
            }
            flags[i] = false;
        }
        return flags;
    }

    /// <summary>
    /// Centres four slots around x = 0: slots 0 to 3 land at -429, -143, 143 and 429. Cards are 262
    /// wide, so the step of 286 leaves a gap of 24. A fifth card would need a new centre offset in
    /// place of 1.5.
    /// </summary>
    private static Vector2 CardPosition(int slot) => new((slot - 1.5f) * 286, 40);

    /// <summary>
    /// Makes a card from two siblings under the parent, a decorative lip and the button itself, and
    /// returns the button so that the caller can cover it with a lock or make it the primary
    /// choice.
    /// </summary>
    private static Button ModeCard(Transform parent, string name, string title, string subtitle, string icon, ButtonStyle style, int slot, Action press)
    {
        var size = new Vector2(262, 350);
        // The lip, the outline and the text outlines are all shades of this one colour, so a
        // card's look follows from its style alone.
        var face = Theme.ButtonFace(style);
        // A tall card takes a flat face over a darker lip: the raised button look's sheen is made for wide, short buttons.
        var lip = UiFactory.CreateRect(parent, name + "Lip", size, CardPosition(slot) + new Vector2(0, 10), MenuUi.Centre).GameObject.AddComponent<Image>();
        lip.Color = Theme.Darken(face, 0.35f);
        lip.CornerRadius = Theme.Roundness(30, size);
        // The lip is decoration only and must not take presses; those belong to the button.
        lip.RaycastTarget = false;
        // The button's own text is left empty because the title and subtitle are separate labels,
        // each with its own size, position and outline.
        var button = MenuUi.Button(parent, name, "", style, size, CardPosition(slot), MenuUi.Centre);
        var image = button.GetComponent<Image>()!;
        image.Style = ImageStyle.Flat;
        image.CornerRadius = Theme.Roundness(30, size);
        image.OutlineWidth = 4f;
        image.OutlineColor = Theme.Lighten(face, 0.35f);
        button.OnClick.AddListener(press);
        var t = button.Transform;
        var disc = UiFactory.CreateIcon(t, "Disc", SpriteNames.Circle, 150, new Vector2(0, 34), MenuUi.Top, Color.White.WithAlpha(0.22f));
        UiFactory.CreateIcon(disc.Transform, "Icon", icon, 104, Vector2.Zero, MenuUi.Centre);
        var label = UiFactory.CreateLabel(t, "Title", title, 38, new Vector2(236, 50), new Vector2(0, 200), MenuUi.Top, bold: true);
        label.OutlineWidth = 3f;
        label.OutlineColor = Theme.Darken(face, 0.6f);
        label.ShrinkToFit = true;
        var text = UiFactory.CreateLabel(t, "Subtitle", subtitle, 21, new Vector2(220, 60), new Vector2(0, 256), MenuUi.Top, bold: true);
        text.WordWrap = true;
        text.OutlineWidth = 2f;
        text.OutlineColor = Theme.Darken(face, 0.6f);
        return button;
    }

    /// <summary>The lock over a mode card: it covers the card (and takes its clicks) and offers a video to unlock the mode.</summary>
    private static GameObject LockOverlay(Transform parent, string name, Button card, int mode, Ro_MissionSelectionData screen)
    {
        // The overlay has to hide the lip as well as the card. A card 350 high centred at y 40
        // spans -135 to 215, and its lip, 10 lower, reaches 225. The overlay is 366 high and
        // centred at 45, so it spans -138 to 228, a margin of 3 at both ends. A change to the
        // lip's offset needs a matching change here.
        var cardRect = card.GetComponent<UiRect>()!;
        var overlay = UiFactory.CreateRect(parent, name, cardRect.Size + new Vector2(6, 16), cardRect.Position + new Vector2(0, 5), MenuUi.Centre).GameObject;
        var shade = overlay.AddComponent<Image>();
        // Unlike the tag's face below, the shade keeps its RaycastTarget setting, as it is what
        // stops a press from reaching the locked card.
        shade.Color = Theme.Backdrop.WithAlpha(0.62f);
        shade.CornerRadius = Theme.Roundness(30, cardRect.Size);
        var disc = UiFactory.CreateIcon(overlay.Transform, "LockDisc", SpriteNames.Circle, 150, new Vector2(0, 39), MenuUi.Top, Theme.Backdrop.WithAlpha(0.85f));
        UiFactory.CreateIcon(disc.Transform, "Lock", SpriteNames.Lock, 92, Vector2.Zero, MenuUi.Centre);
        var tag = UiFactory.CreateRect(overlay.Transform, "LockedTag", new Vector2(130, 34), new Vector2(0, 168), MenuUi.Top).GameObject;
        var tagFace = tag.AddComponent<Image>();
        tagFace.Color = Theme.Gold;
        tagFace.CornerRadius = 1f;
        tagFace.RaycastTarget = false;
        UiFactory.CreateLabel(tag.Transform, "Text", "LOCKED", 20, new Vector2(120, 30), Vector2.Zero, MenuUi.Centre, bold: true, color: Theme.TextDark).Shadow = false;
        var unlock = MenuUi.Button(overlay.Transform, name + "Unlock", "Unlock", ButtonStyle.Special, new Vector2(206, 70), new Vector2(0, -30), MenuUi.Bottom, SpriteNames.Video);
        unlock.OnClick.AddListener(() =>
        {
            screen.PlayBtnSound();
            // The handler is looked up at the moment of the press; if none is found, only the
            // click sound plays. unlockMode is passed as a callback, so the press itself unlocks
            // nothing: the mode opens when the ads handler runs that callback.
            screen.FindObjectOfType<AdsHandler>()?.ShowRewardedAdsBoth(() => screen.unlockMode(mode));
        });
        return overlay;
    }

    /// <summary>
    /// Builds one titled grid panel. The out argument receives the inner container, which holds
    /// nothing but the level buttons in ascending order, so child 0 is level 1; the title, card and
    /// "Modes" button stay outside it.
    /// </summary>
    private static GameObject Grid(Transform parent, string name, string title, string icon, ButtonStyle style, string modesButtonName, Action backToModes, Action blur, out GameObject? levelsPanel)
    {
        var panel = MenuUi.Layer(parent, name);
        MenuUi.ScreenTitle(panel.Transform, title, icon, 360);
        var card = UiFactory.CreatePanel(panel.Transform, "GridCard", new Vector2(900, 420), new Vector2(0, 30), MenuUi.Centre);
        PanelIntro.AddTo(card.GameObject, 0.94f);
        var levels = UiFactory.CreateStretched(card.Transform, "Levels", 30).GameObject;
        for (int i = 0; i < GridSize; i++)
        {
            // Five buttons to a row, centred on the card. For i = 7, column 2 and row 1 give x 0
            // and y 88 for button "8". Buttons of 148 by 156 on steps of 168 and 176 leave 20
            // between neighbours both ways. An eleventh button would start a third row at y 264,
            // beyond the 420-high card.
            int column = i % 5, row = i / 5;
            LevelButton(levels.Transform, i + 1, style, new Vector2((column - 2) * 168, (row - 0.5f) * 176));
        }
        var modes = MenuUi.Button(panel.Transform, modesButtonName, "Modes", ButtonStyle.Neutral, new Vector2(210, 74), new Vector2(30, -36), MenuUi.BottomLeft, SpriteNames.ArrowLeft);
        modes.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            backToModes();
            blur();
        });
        // The highlight starts on the furthest level open (set as the grid's locks are), so Enter alone plays on.
        var scope = panel.AddComponent<NavScope>();
        scope.Back = modes;
        scope.Modal = false;
        levelsPanel = levels;
        return panel;
    }

    /// <summary>A level button named by its number: child 0 the open-level look, child 1 the lock, then the number.</summary>
    private static void LevelButton(Transform parent, int number, ButtonStyle style, Vector2 position)
    {
        var size = new Vector2(148, 156);
        // The text doubles as the object's name, so it is formatted independently of the player's
        // culture.
        string text = number.ToString(CultureInfo.InvariantCulture);
        var button = MenuUi.Button(parent, text, "", style, size, position, MenuUi.Centre);
        button.GetComponent<Image>()!.CornerRadius = Theme.Roundness(26, size);
        var t = button.Transform;
        // Creation order is child order here: a look inserted before these would shift the child
        // positions given in the summary.
        var open = UiFactory.CreateIcon(t, "Open", SpriteNames.Star, 44, new Vector2(0, 12), MenuUi.Top, Theme.Gold);
        // The star starts hidden and the lock starts visible, so a new button looks locked until
        // its state is set.
        open.GameObject.SetActive(false);
        var lockLook = UiFactory.CreateStretched(t, "Lock").GameObject;
        var shade = lockLook.AddComponent<Image>();
        shade.Color = Theme.Backdrop.WithAlpha(0.55f);
        shade.CornerRadius = Theme.Roundness(26, size);
        shade.RaycastTarget = false;
        var numberLabel = UiFactory.CreateLabel(t, "Number", text, 64, new Vector2(130, 80), new Vector2(0, -6), MenuUi.Centre, bold: true);
        numberLabel.OutlineWidth = 3f;
        numberLabel.OutlineColor = Theme.Darken(Theme.ButtonFace(style), 0.6f);
        // Although created after the number, the icon is a child of the lock look, so it shows and
        // hides with it and leaves the button's own child order alone.
        UiFactory.CreateIcon(lockLook.Transform, "LockIcon", SpriteNames.Lock, 50, new Vector2(0, -14), MenuUi.Bottom);

        // Shown instead of the lock for a level whose file could not be used.
        var unavailable = UiFactory.CreateStretched(t, Ro_MissionSelectionData.UnavailableLookName).GameObject;
        // This look carries the name constant of Ro_MissionSelectionData, so it can be found by
        // name and not by child position.
        var veil = unavailable.AddComponent<Image>();
        veil.Color = Theme.Backdrop.WithAlpha(0.72f);
        veil.CornerRadius = Theme.Roundness(26, size);
        veil.RaycastTarget = false;
        UiFactory.CreateIcon(unavailable.Transform, "Icon", SpriteNames.Close, 40, new Vector2(0, 14), MenuUi.Top, Theme.Warning);
        var caption = UiFactory.CreateLabel(unavailable.Transform, "Text", "UNAVAILABLE", 17, new Vector2(136, 28), new Vector2(0, -12), MenuUi.Bottom, bold: true, color: Theme.Warning);
        caption.ShrinkToFit = true;
        // Hidden at first, so a level does not appear unavailable before its file's flag has been
        // applied.
        unavailable.SetActive(false);
    }

    /// <summary>A small note at the bottom while the opening interstitial is due; it does not block the screen.</summary>
    private static GameObject WaitingNote(Transform parent)
    {
        // Above the bottom-centre banner strip.
        var note = UiFactory.CreateRect(parent, "WaitAdsIsLoading", new Vector2(300, 50), new Vector2(0, -78), MenuUi.Bottom).GameObject;
        var pill = note.AddComponent<Image>();
        pill.Color = Theme.Well;
        pill.CornerRadius = 1f;
        // Presses pass through the pill, which is part of what keeps the note from blocking the
        // screen.
        pill.RaycastTarget = false;
        UiFactory.CreateIcon(note.Transform, "Clock", SpriteNames.Clock, 32, new Vector2(14, 0), MenuUi.Left);
        UiFactory.CreateLabel(note.Transform, "Text", "Just a moment…", 22, new Vector2(230, 40), new Vector2(24, 0), MenuUi.Centre, color: Theme.TextMuted);
        PanelIntro.AddTo(note, 0.9f);
        note.SetActive(false);
        return note;
    }
}
