/*
 * Builds the two panels that cover a race, the results at its end and the pause menu, and links
 * their buttons to the race's commands. Each Build makes a canvas with the component on it, puts
 * the visible parts under a child panel, hides that panel and gives the component to the race.
 * Show fills or reveals the panel later, and IsShown reads the panel's own active flag. While a
 * panel is shown, its Update turns key presses into clicks on its buttons, so keys and pointer run
 * the same listeners. ScoreText turns a race's whole-number score into text that suits its type.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The panel at the end of a race: why it ended, the race type and weather, the score, the best score (with a "NEW
/// BEST!" badge when this race set it), a line of figures, and the restart and main-menu buttons (Enter and Escape do
/// the same). Main thread.
/// </summary>
public sealed class RaceResultsPanel : Component
{
    public const string PanelName = "RaceResults";
    public const string RestartButtonName = "RaceRestartButton";
    public const string MenuButtonName = "RaceMenuButton";

    /// <summary>
    /// Used only by the button listeners; Show takes its figures from the race passed to it.
    /// </summary>
    private HighwayRace race = null!;
    /// <summary>
    /// The child that is switched on and off. The component sits on the canvas above it, so hiding
    /// the panel does not switch off the component's own object.
    /// </summary>
    private GameObject panel = null!;
    private Label title = null!;
    private Label subtitle = null!;
    private Label score = null!;
    private Label scoreCaption = null!;
    private Label best = null!;
    private Label stats = null!;
    private GameObject newBest = null!;
    private Image band = null!;

    public Button RestartButton { get; private set; } = null!;

    public Button MenuButton { get; private set; } = null!;

    /// <summary>True while shown.</summary>
    public bool IsShown => panel.ActiveSelf;

    /// <summary>The score label (for tests).</summary>
    public Label ScoreLabel => score;

    /// <summary>The best-score label (for tests).</summary>
    public Label BestLabel => best;

    public static RaceResultsPanel Build(World world, HighwayRace race)
    {
        var canvas = RacingUi.Canvas(world, "RaceResultsCanvas", 30);
        var results = canvas.GameObject.AddComponent<RaceResultsPanel>();
        results.race = race;
        results.Layout(canvas.Transform);
        // Done after Layout, so the race only ever receives a panel whose labels exist and which
        // is already hidden.
        race.Results = results;
        return results;
    }

    private void Layout(Transform root)
    {
        panel = RacingUi.Stretch(root, PanelName).GameObject;
        RacingUi.Dimmer(panel.Transform);
        var card = RacingUi.Panel(panel.Transform, "Card", new Vector2(660, 500), new Vector2(0, 0), RacingUi.Centre, RacingUi.CardSolid);
        var c = card.Transform;
        band = RacingUi.Block(c, "Band", new Vector2(660, 8), new Vector2(0, 0), RacingUi.Top, RacingUi.Danger, 1f);
        // The text and colour here, like those of the band, last only until Show replaces them
        // according to the end reason.
        title = RacingUi.Label(c, "Title", "CRASHED!", 54, new Vector2(600, 66), new Vector2(0, 26), RacingUi.Top, RacingUi.Danger, bold: true);
        title.OutlineWidth = 3f;
        title.OutlineColor = new Color(0, 0, 0, 0.4f);
        subtitle = RacingUi.Label(c, "Subtitle", "", 22, new Vector2(600, 30), new Vector2(0, 92), RacingUi.Top, RacingUi.Muted);
        scoreCaption = RacingUi.Label(c, "ScoreCaption", "SCORE", 20, new Vector2(300, 26), new Vector2(0, 138), RacingUi.Top, RacingUi.Muted, bold: true);
        score = RacingUi.Label(c, "Score", "0", 82, new Vector2(600, 96), new Vector2(0, 160), RacingUi.Top, RacingUi.Text, bold: true);
        best = RacingUi.Label(c, "Best", "", 24, new Vector2(600, 32), new Vector2(0, 260), RacingUi.Top, RacingUi.Text);
        var badge = RacingUi.Block(c, "NewBest", new Vector2(190, 40), new Vector2(220, 150), RacingUi.Top, RacingUi.Accent, 1f);
        RacingUi.Label(badge.Transform, "Text", "NEW BEST!", 22, new Vector2(180, 36), Vector2.Zero, RacingUi.Centre, new Color(0.12f, 0.08f, 0.02f), bold: true).Shadow = false;
        newBest = badge.GameObject;
        stats = RacingUi.Label(c, "Stats", "", 20, new Vector2(620, 30), new Vector2(0, 304), RacingUi.Top, RacingUi.Muted);
        RestartButton = RacingUi.Button(c, RestartButtonName, "RESTART", new Vector2(260, 78), new Vector2(-140, -34), RacingUi.Bottom, RacingUi.Accent);
        MenuButton = RacingUi.Button(c, MenuButtonName, "MAIN MENU", new Vector2(260, 78), new Vector2(140, -34), RacingUi.Bottom, RacingUi.Slate);
        // The listener reads the race field when clicked, not when it is added.
        RestartButton.OnClick.AddListener(() => race.Restart());
        MenuButton.OnClick.AddListener(() => race.MainMenu());
        // Hidden as the last step of the layout; from here on only Show makes it visible.
        panel.SetActive(false);
    }

    /// <summary>Fills the panel from the ended race and shows it.</summary>
    public void Show(HighwayRace ended)
    {
        // Time running out and the explosion have their own titles; every other reason reads as a
        // crash. The title and the band take the same colour, so a new reason needs just one more
        // case here.
        var (text, color) = ended.EndReason switch
        {
            RaceEnd.TimeUp => ("TIME'S UP!", RacingUi.Accent),
            RaceEnd.Exploded => ("BOOM!", RacingUi.Danger),
            _ => ("CRASHED!", RacingUi.Danger),
        };
        title.Text = text;
        title.Color = color;
        band.Color = color;
        subtitle.Text = $"{ended.Type.DisplayName()}  ·  {WeatherName(ended.Look.Weather)} highway";
        // Must agree with ScoreText, which formats the same number as metres, a clock or points. A
        // race type added to one switch and not the other would show a caption that does not fit
        // its figure.
        scoreCaption.Text = ended.Type switch
        {
            RaceType.TimeAttack => "DISTANCE",
            RaceType.Bomb => "SURVIVED",
            _ => "SCORE",
        };
        score.Text = ScoreText(ended.Type, ended.Score);
        // Goes through the same formatter as the score, so the two can be compared at a glance: a
        // time attack best of 12345 reads "BEST  12,345 m".
        best.Text = "BEST  " + ScoreText(ended.Type, ended.Best);
        // Set both ways, so a badge left on by an earlier Show is cleared when this race set no
        // best.
        newBest.SetActive(ended.NewBest);
        // The invariant culture keeps a decimal point whatever the system's language. Dividing by
        // 1000.0 turns metres into kilometres with the fraction kept: 12,340 m reads "12.3 km".
        // Exactly one near miss takes the singular "miss"; 0 takes "misses".
        stats.Text = string.Create(CultureInfo.InvariantCulture,
            $"{ended.Distance / 1000.0:0.0} km   ·   {ended.NearMisses} near {(ended.NearMisses == 1 ? "miss" : "misses")}   ·   top {ended.TopSpeed:0} km/h   ·   {HudText.Elapsed(ended.RaceTime)}");
        // Comes last, so the panel appears with all its texts filled in. It also opens the key
        // handling in Update, which checks this flag.
        panel.SetActive(true);
    }

    /// <summary>How a score of <paramref name="type"/> reads: points, metres or a clock.</summary>
    public static string ScoreText(RaceType type, int value) => type switch
    {
        RaceType.TimeAttack => value.ToString("N0", CultureInfo.InvariantCulture) + " m",
        RaceType.Bomb => HudText.Elapsed(value),
        _ => value.ToString("N0", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Any weather other than night or rain is named as sunny.
    /// </summary>
    private static string WeatherName(Weather weather) => weather switch
    {
        Weather.Night => "Night",
        Weather.Rainy => "Rainy",
        _ => "Sunny",
    };

    protected override void Update()
    {
        // Without this check, Confirm and Back would restart or leave the race while it is still
        // being driven, as Update does not depend on the panel being visible.
        if (!panel.ActiveSelf)
            return;
        var input = World.Input;
        // Confirm is tested first and the branches exclude each other, so pressing both keys in
        // one frame restarts and does not also go to the menu. Clicking the button instead of
        // calling the race keeps one path for keys and pointer.
        if (input.IsPressed(ControlActions.Confirm))
            RestartButton.Click();
        else if (input.IsPressed(ControlActions.Back))
            MenuButton.Click();
    }
}

/// <summary>The pause menu: resume, restart and main menu; Enter resumes (Escape is the race's own toggle). Main thread.</summary>
public sealed class RacePauseMenu : Component
{
    public const string PanelName = "RacePause";
    public const string ResumeButtonName = "PauseResumeButton";
    public const string RestartButtonName = "PauseRestartButton";
    public const string MenuButtonName = "PauseMenuButton";

    /// <summary>
    /// Only this child is shown and hidden, as in the results panel; the component stays on the
    /// canvas.
    /// </summary>
    private GameObject panel = null!;

    public Button ResumeButton { get; private set; } = null!;

    public Button RestartButton { get; private set; } = null!;

    public Button MenuButton { get; private set; } = null!;

    public bool IsShown => panel.ActiveSelf;

    /// <summary>
    /// The menu keeps no field for the race: only the button listeners refer to it, and the type's
    /// name is written once here.
    /// </summary>
    public static RacePauseMenu Build(World world, HighwayRace race)
    {
        var canvas = RacingUi.Canvas(world, "RacePauseCanvas", 31);
        var menu = canvas.GameObject.AddComponent<RacePauseMenu>();
        menu.panel = RacingUi.Stretch(canvas.Transform, PanelName).GameObject;
        RacingUi.Dimmer(menu.panel.Transform);
        var card = RacingUi.Panel(menu.panel.Transform, "Card", new Vector2(460, 420), Vector2.Zero, RacingUi.Centre, RacingUi.CardSolid);
        var c = card.Transform;
        RacingUi.Block(c, "Band", new Vector2(460, 8), Vector2.Zero, RacingUi.Top, RacingUi.Accent, 1f);
        RacingUi.Label(c, "Title", "PAUSED", 52, new Vector2(400, 64), new Vector2(0, 30), RacingUi.Top, bold: true);
        RacingUi.Label(c, "Type", race.Type.DisplayName(), 22, new Vector2(400, 30), new Vector2(0, 94), RacingUi.Top, RacingUi.Muted);
        // The three buttons are 72 high and placed 84 apart, which leaves gaps of 12. The last
        // starts at 310 and ends at 382, inside the card's 420, so a fourth button would need a
        // taller card.
        menu.ResumeButton = RacingUi.Button(c, ResumeButtonName, "RESUME", new Vector2(320, 72), new Vector2(0, 142), RacingUi.Top, RacingUi.Go);
        menu.RestartButton = RacingUi.Button(c, RestartButtonName, "RESTART", new Vector2(320, 72), new Vector2(0, 226), RacingUi.Top, RacingUi.Accent);
        menu.MenuButton = RacingUi.Button(c, MenuButtonName, "MAIN MENU", new Vector2(320, 72), new Vector2(0, 310), RacingUi.Top, RacingUi.Slate);
        // These listeners are bound to this race's methods at once, so the menu serves the race it
        // was built for and no other.
        menu.ResumeButton.OnClick.AddListener(race.Resume);
        menu.RestartButton.OnClick.AddListener(race.Restart);
        menu.MenuButton.OnClick.AddListener(race.MainMenu);
        menu.panel.SetActive(false);
        // Set once the panel is built and hidden, because the race calls Show through this
        // reference.
        race.PauseMenu = menu;
        return menu;
    }

    /// <summary>Shows or hides the menu (the race calls this as it pauses and resumes).</summary>
    public void Show(bool shown) => panel.SetActive(shown);

    protected override void Update()
    {
        // The panel check keeps Enter from resuming a race that is not paused. Back is left out on
        // purpose: the race toggles the pause on that key itself, and handling it here as well
        // would answer one press twice.
        if (panel.ActiveSelf && World.Input.IsPressed(ControlActions.Confirm))
            ResumeButton.Click();
    }
}
