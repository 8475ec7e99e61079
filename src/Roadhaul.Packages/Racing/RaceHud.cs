/*
 * Shows a race's live figures and short messages while it runs. Build makes the canvas, stores the
 * race and lays out the labels; Start then subscribes to the race's events, and Update reads the
 * race's state each frame and writes it to the labels. Events drive only the momentary things: the
 * two pop-ups, the "GO!" text and hiding the screen at the end. Each HudPopup runs its own timer
 * after Show, apart from the HUD's Update. Changing texts are picked by index from tables built
 * once, and Prepare builds them ahead of the first frame.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The race's heads-up display: the race type and best score, the main figure of the race type (score, time left or
/// time survived) with its line under it (near misses, the next checkpoint, the bomb's limit and fuse, the oncoming
/// bonus), the speed, the 3-2-1 countdown, pop-ups for near misses and checkpoints, and the pause button. Texts come
/// from <see cref="HudText"/>'s tables, so a frame allocates nothing. Hidden once the race has ended. Main thread.
/// </summary>
public sealed class RaceHud : Component
{
    public const string PauseButtonName = "PauseButton";

    private HighwayRace race = null!;
    private GameObject screen = null!;
    private Label figure = null!;
    private Label caption = null!;
    private Label line = null!;
    private Label speed = null!;
    private Label countdown = null!;
    private Label warning = null!;
    private Image fuseTrack = null!;
    private Image fuseFill = null!;
    private Image oncomingChip = null!;
    private Label best = null!;
    private HudPopup nearMiss = null!;
    private HudPopup bonus = null!;
    /// <summary>
    /// The string instance last given to the line label, compared by reference in SetLine. Null
    /// matches no text, so the first call writes the label.
    /// </summary>
    private string? shownLine;
    /// <summary>
    /// Starts below zero so that even a best of 0 counts as a change and is written on the first
    /// Update.
    /// </summary>
    private int shownBest = -1;

    /// <summary>The pause button (the on-screen way into the pause menu).</summary>
    public Button PauseButton { get; private set; } = null!;

    /// <summary>The label with the race type's main figure (score, time left or time survived).</summary>
    public Label Figure => figure;

    /// <summary>Builds the HUD on its own canvas for <paramref name="race"/>.</summary>
    public static RaceHud Build(World world, HighwayRace race)
    {
        var canvas = RacingUi.Canvas(world, "RaceHud", 5);
        var hud = canvas.GameObject.AddComponent<RaceHud>();
        // Must come before Layout, which reads race.Type for the captions and hooks race.Pause to
        // the button.
        hud.race = race;
        hud.Layout(canvas.Transform);
        return hud;
    }

    private void Layout(Transform root)
    {
        // Everything drawn hangs from this child object, so OnEnded hides it all with one call,
        // while the component itself sits on the canvas above it.
        screen = RacingUi.Stretch(root, "Screen").GameObject;
        var s = screen.Transform;

        var info = RacingUi.Panel(s, "RaceInfo", new Vector2(250, 84), new Vector2(22, 20), RacingUi.TopLeft);
        RacingUi.Label(info.Transform, "Type", race.Type.DisplayName().ToUpperInvariant(), 26, new Vector2(220, 36), new Vector2(16, 8), RacingUi.TopLeft,
            RacingUi.Accent, bold: true, align: TextAlign.Left);
        RacingUi.Label(info.Transform, "BestCaption", "BEST", 18, new Vector2(70, 28), new Vector2(16, 46), RacingUi.TopLeft, RacingUi.Muted, align: TextAlign.Left);
        best = RacingUi.Label(info.Transform, "Best", "0", 22, new Vector2(150, 28), new Vector2(70, 45), RacingUi.TopLeft, bold: true, align: TextAlign.Left);

        var main = RacingUi.Panel(s, "MainFigure", new Vector2(360, 118), new Vector2(0, 16), RacingUi.Top);
        // The type's name, this caption and the fuse's visibility are settled once here, while
        // Update looks at race.Type every frame; the two agree only while the race keeps its type.
        caption = RacingUi.Label(main.Transform, "Caption", Caption(race.Type), 18, new Vector2(320, 24), new Vector2(0, 8), RacingUi.Top, RacingUi.Muted, bold: true);
        figure = RacingUi.Label(main.Transform, "Figure", "0", 56, new Vector2(340, 62), new Vector2(0, 28), RacingUi.Top, bold: true);
        line = RacingUi.Label(main.Transform, "Line", "", 18, new Vector2(340, 24), new Vector2(0, -6), RacingUi.Bottom, RacingUi.Muted);
        fuseTrack = RacingUi.Block(main.Transform, "FuseTrack", new Vector2(300, 10), new Vector2(0, 12), RacingUi.Bottom, new Color(1, 1, 1, 0.15f), 1f);
        // A child of the track, so hiding the track for other race types hides the fill too.
        // Update sets how much of its width is drawn.
        fuseFill = RacingUi.Block(fuseTrack.Transform, "Fuse", new Vector2(300, 10), Vector2.Zero, RacingUi.Left, RacingUi.Go, 1f);
        fuseFill.FillMethod = FillMethod.Horizontal;
        fuseTrack.GameObject.SetActive(race.Type == RaceType.Bomb);
        oncomingChip = RacingUi.Block(s, "OncomingBonus", new Vector2(210, 40), new Vector2(0, 144), RacingUi.Top, RacingUi.Accent, 1f);
        RacingUi.Label(oncomingChip.Transform, "Text", "ONCOMING  ×2", 22, new Vector2(200, 36), Vector2.Zero, RacingUi.Centre, new Color(0.1f, 0.08f, 0.04f), bold: true).Shadow = false;
        oncomingChip.GameObject.SetActive(false);

        var speedCard = RacingUi.Panel(s, "Speed", new Vector2(170, 96), new Vector2(-22, 128), RacingUi.TopRight);
        speed = RacingUi.Label(speedCard.Transform, "Kmh", "0", 50, new Vector2(150, 58), new Vector2(0, 6), RacingUi.Top, bold: true);
        RacingUi.Label(speedCard.Transform, "Unit", "KM/H", 16, new Vector2(150, 22), new Vector2(0, -8), RacingUi.Bottom, RacingUi.Muted, bold: true);

        // The caption is empty because the two blocks added below draw the pause sign.
        PauseButton = RacingUi.Button(s, PauseButtonName, "", new Vector2(76, 76), new Vector2(-128, 22), RacingUi.TopRight, RacingUi.Slate);
        PauseButton.GetComponent<Image>()!.CornerRadius = 1f;
        RacingUi.Block(PauseButton.Transform, "BarLeft", new Vector2(9, 30), new Vector2(-8, -3), RacingUi.Centre, RacingUi.Text, 0.4f);
        RacingUi.Block(PauseButton.Transform, "BarRight", new Vector2(9, 30), new Vector2(8, -3), RacingUi.Centre, RacingUi.Text, 0.4f);
        PauseButton.OnClick.AddListener(race.Pause);

        countdown = RacingUi.Label(s, "Countdown", "3", 150, new Vector2(500, 180), new Vector2(0, -30), RacingUi.Centre, RacingUi.Text, bold: true);
        countdown.OutlineWidth = 6f;
        countdown.OutlineColor = new Color(0, 0, 0, 0.5f);
        warning = RacingUi.Label(s, "Warning", "SPEED UP!", 58, new Vector2(600, 80), new Vector2(0, 190), RacingUi.Top, RacingUi.Danger, bold: true);
        warning.OutlineWidth = 4f;
        warning.OutlineColor = new Color(0, 0, 0, 0.55f);
        warning.GameObject.SetActive(false);
        // Near misses and checkpoints get a pop-up each, at different heights, so one arriving
        // does not cut short the other.
        nearMiss = HudPopup.Create(s, "NearMissPopup", new Vector2(0, 200), RacingUi.Accent);
        bonus = HudPopup.Create(s, "BonusPopup", new Vector2(0, 262), RacingUi.Go);
    }

    private static string Caption(RaceType type) => type switch
    {
        RaceType.TimeAttack => "TIME LEFT",
        RaceType.Bomb => "SURVIVED",
        _ => "SCORE",
    };

    protected override void Start()
    {
        // Each subscription here needs its partner in OnDestroy.
        race.NearMissScored += OnNearMiss;
        race.CheckpointPassed += OnCheckpoint;
        race.Ended += OnEnded;
        race.Started += OnStarted;
    }

    protected override void OnDestroy()
    {
        // Mirrors Start handler by handler. Without this the race would keep a reference to the
        // destroyed HUD and go on calling it.
        race.NearMissScored -= OnNearMiss;
        race.CheckpointPassed -= OnCheckpoint;
        race.Ended -= OnEnded;
        race.Started -= OnStarted;
    }

    /// <summary>
    /// Update writes the countdown text only while the state is Countdown, so this text stays until
    /// the label is hidden at 0.8 s of race time.
    /// </summary>
    private void OnStarted() => countdown.Text = "GO!";

    /// <summary>
    /// The table holds whole hundreds from 100 to 1000, indexed by points / 100: 300 points reads
    /// entry 3, while 250 or 1100 has no entry and gets the plain text.
    /// </summary>
    private void OnNearMiss(int points) =>
        nearMiss.Show(points > 0 && points % 100 == 0 && points <= 1000 ? NearMissPopups.Value[points / 100] : "NEAR MISS!");

    /// <summary>
    /// The seconds are the table index, so only 0 to 99 can be looked up; other values get the
    /// plain text instead of an index error.
    /// </summary>
    private void OnCheckpoint(int seconds) => bonus.Show(seconds is >= 0 and < 100 ? CheckpointPopups.Value[seconds] : "CHECKPOINT!");

    private void OnEnded(RaceEnd reason) => screen.SetActive(false);

    protected override void Update()
    {
        // The component is not under the hidden screen, so Update can still be called after the
        // end; this stops work on labels nobody sees.
        if (race.State == RaceState.Ended)
            return;
        if (race.Best != shownBest)
        {
            shownBest = race.Best;
            best.Text = HudText.Number(shownBest);
        }
        // The sign is dropped so that rolling backwards still reads as a speed, and the cast cuts
        // the fraction: -12.6 shows 12.
        speed.Text = HudText.Number((int)MathF.Abs(race.SpeedKmh));

        switch (race.Type)
        {
            case RaceType.TimeAttack:
                figure.Text = HudText.Clock(race.TimeLeft, tenthsBelowTen: true);
                // Exactly 10 seconds left is still the normal colour; 9.9 is in the danger colour.
                figure.Color = race.TimeLeft < 10f ? RacingUi.Danger : RacingUi.Text;
                SetLine(race.State == RaceState.Running ? CheckpointLine(race.ToNextCheckpoint) : "REACH THE CHECKPOINTS");
                break;
            case RaceType.Bomb:
                figure.Text = HudText.Elapsed(race.RaceTime);
                SetLine(race.BombArmed ? LimitLine(race.BombLimit) : "REACH 50 KM/H TO ARM");
                // The share of the full fuse that is left: half of BombFuse gives 0.5. The colour
                // turns to danger as soon as any of the fuse has burnt, and back once it is full
                // again.
                fuseFill.FillAmount = race.Fuse / RaceRules.BombFuse;
                fuseFill.Color = race.Fuse < RaceRules.BombFuse ? RacingUi.Danger : RacingUi.Go;
                break;
            default:
                figure.Text = HudText.Number(race.Score);
                SetLine(race.NearMisses == 0 ? "PASS CLOSE FOR BONUS" : NearMissLine(race.NearMisses));
                break;
        }
        bool oncoming = race.InOncomingLane;
        if (oncomingChip.GameObject.ActiveSelf != oncoming)
            oncomingChip.GameObject.SetActive(oncoming);
        bool burning = race.Type == RaceType.Bomb && race.BombArmed && race.Fuse < RaceRules.BombFuse && race.State == RaceState.Running;
        // Shown for 0.3 s of every 0.5 s: at 12.6 s the remainder is 0.1 and the warning shows, at
        // 12.4 s it is 0.4 and it hides. Unscaled time keeps the rhythm independent of the game's
        // time scale.
        bool blink = burning && Time.UnscaledTime % 0.5 < 0.3;
        if (warning.GameObject.ActiveSelf != blink)
            warning.GameObject.SetActive(blink);

        bool counting = race.State == RaceState.Countdown;
        if (counting)
            countdown.Text = CountdownText(race.CountdownLeft);
        // "GO!" stays for a moment after the start.
        bool showCount = counting || race.RaceTime < 0.8f;
        // Switches the object only when the wanted state differs, as the chip and the warning do,
        // so unchanged frames leave it alone.
        if (countdown.GameObject.ActiveSelf != showCount)
            countdown.GameObject.SetActive(showCount);
        countdown.Color = counting ? RacingUi.Text : RacingUi.Go;
    }

    private void SetLine(string text)
    {
        // Comparing references is enough because callers pass literals or table entries, which are
        // the same instance each frame. An equal text in a new instance would only cause a
        // needless write.
        if (!ReferenceEquals(text, shownLine))
        {
            shownLine = text;
            line.Text = text;
        }
    }

    private static readonly string[] CountdownTexts = ["GO!", "1", "2", "3"];

    /// <summary>
    /// Rounds up, so each number stays for its whole second: 2.4 s left shows "3", 2.0 shows "2"
    /// and 0 shows "GO!". Clamping keeps a longer countdown at "3".
    /// </summary>
    private static string CountdownText(float left) => CountdownTexts[Math.Clamp((int)MathF.Ceiling(left), 0, 3)];

    /// <summary>
    /// Entry i stands for i × 10 metres, so the table covers 0 to 990 m; its size must match the
    /// clamp in CheckpointLine.
    /// </summary>
    private static readonly Lazy<string[]> CheckpointLines = new(() => [.. Enumerable.Range(0, 100).Select(static i => $"NEXT CHECKPOINT  {i * 10} m")]);
    private static readonly Lazy<string[]> LimitLines = new(() => [.. Enumerable.Range(0, 400).Select(static i => $"KEEP ABOVE  {i} KM/H")]);
    /// <summary>
    /// Entry i stands for i × 100 points; the 11 entries must match the upper bound of 1000 in
    /// OnNearMiss.
    /// </summary>
    private static readonly Lazy<string[]> NearMissPopups = new(() => [.. Enumerable.Range(0, 11).Select(static i => i == 0 ? "NEAR MISS!" : "NEAR MISS  " + HudText.Plus(i * 100))]);
    private static readonly Lazy<string[]> CheckpointPopups = new(() => [.. Enumerable.Range(0, 100).Select(static i => "CHECKPOINT  " + HudText.Bonus(i))]);
    private static readonly Lazy<string[]> NearMissLines = new(() => [.. Enumerable.Range(0, 1000).Select(static i => i == 1 ? "1 NEAR MISS" : $"{i} NEAR MISSES")]);

    /// <summary>Makes the HUD's text tables now, so the race's first frames build none.</summary>
    public static void Prepare()
    {
        HudText.Prepare();
        // Reading Value builds a table the first time and returns the same array afterwards, so
        // without this call each table would be built in the middle of a race, at its first use.
        _ = CheckpointLines.Value;
        _ = LimitLines.Value;
        _ = NearMissLines.Value;
        _ = NearMissPopups.Value;
        _ = CheckpointPopups.Value;
    }

    /// <summary>
    /// Rounds up to the next ten metres: 123 m becomes 12.3, then entry 13, "130 m". Anything
    /// beyond 990 m reads 990.
    /// </summary>
    private static string CheckpointLine(float metres) => CheckpointLines.Value[Math.Clamp((int)MathF.Ceiling(metres / 10f), 0, 99)];

    /// <summary>
    /// Rounds up so that, within the table, the speed shown is not below the real limit: 62.1 reads
    /// 63.
    /// </summary>
    private static string LimitLine(float kmh) => LimitLines.Value[Math.Clamp((int)MathF.Ceiling(kmh), 0, 399)];

    private static string NearMissLine(int count) => NearMissLines.Value[Math.Clamp(count, 0, 999)];
}

/// <summary>A line of text that pops up, holds and fades (near misses, checkpoints); showing it again restarts it.</summary>
public sealed class HudPopup : Component
{
    /// <summary>
    /// Seconds at full opacity, counted from Show and including the opening pop; with Fade, a
    /// pop-up lasts 1.4 s.
    /// </summary>
    private const float Hold = 0.9f;
    private const float Fade = 0.5f;

    private Label label = null!;
    private CanvasGroup group = null!;
    /// <summary>
    /// MaxValue marks the pop-up as idle, both before the first Show and after the fade, so Age
    /// reads MaxValue then too.
    /// </summary>
    private float age = float.MaxValue;

    /// <summary>Seconds since it was last shown.</summary>
    public float Age => age;

    /// <summary>The text shown last.</summary>
    public string Text => label.Text;

    internal static HudPopup Create(Transform parent, string name, Vector2 position, Color color)
    {
        var rect = RacingUi.Rect(parent, name, new Vector2(640, 70), position, RacingUi.Top);
        var popup = rect.GameObject.AddComponent<HudPopup>();
        popup.group = rect.GameObject.AddComponent<CanvasGroup>();
        // The strip stays in place while invisible, so it must not catch clicks meant for what
        // lies under it.
        popup.group.BlocksRaycasts = false;
        popup.group.Alpha = 0;
        popup.label = RacingUi.Label(rect.Transform, "Text", "", 44, new Vector2(640, 70), Vector2.Zero, RacingUi.Centre, color, bold: true);
        popup.label.OutlineWidth = 4f;
        popup.label.OutlineColor = new Color(0, 0, 0, 0.5f);
        return popup;
    }

    public void Show(string text)
    {
        // Only the text and the timer change here; the next Update sets scale and opacity from the
        // new age, which also restarts a pop-up that is half faded.
        label.Text = text;
        age = 0;
    }

    protected override void Update()
    {
        if (age == float.MaxValue)
            return;
        age += Time.DeltaTime;
        // Starts at 1.35 times the size and shrinks evenly to normal in 0.15 s: at 0.075 s the
        // scale is 1.175.
        float pop = age < 0.15f ? 1.35f - 0.35f * (age / 0.15f) : 1f;
        Transform.LocalScale = new Vector3(pop, pop, 1);
        // Full until Hold, then falling evenly: at 1.15 s it is 1 - 0.25 / 0.5 = 0.5. Max stops a
        // late frame from going below zero.
        group.Alpha = age < Hold ? 1f : MathF.Max(0, 1f - (age - Hold) / Fade);
        // Must follow the opacity step: past 1.4 s that step has already written 0, so the pop-up
        // goes idle while invisible.
        if (age > Hold + Fade)
            age = float.MaxValue;
    }
}
