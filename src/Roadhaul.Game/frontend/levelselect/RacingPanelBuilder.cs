/*
 * Builds the race picker and wires it to a RacingPropertiesSelection component on the dialog's
 * root. Build fills that component's label, button and loading fields, after which the buttons
 * drive it: a race-type button calls SelectMode with its index, and a highway button calls Sunny,
 * Night or Rainy. The dialog is returned hidden, and switching it on runs the component's
 * OnEnable, which reads the scores and marks the stored race type. One index links the Types
 * table, the buttons and the RaceType values, so their order must agree.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Game.Frontend.LevelSelect;

/// <summary>
/// Builds the racing weather panel (<see cref="RacingPropertiesSelection"/>) as a dialog of mode selection: a row of
/// the four race types, each a button with its best score, and a row of the three highways; and its own loading
/// screen, a pretend load that fills over the panel's two seconds (the scene's real loading panel would start a
/// background load of its own as soon as it showed).
/// </summary>
public static class RacingPanelBuilder
{
    public const string PanelName = "WeatherSelection";
    public const string LoadingName = "RacingLoading";
    public const string SunnyButton = "SunnyButton", NightButton = "NightButton", RainyButton = "RainyButton";

    /// <summary>Name of race type <paramref name="type"/>'s button: "RaceType0" to "RaceType3".</summary>
    public static string ModeButton(int type) => "RaceType" + (char)('0' + type);

    /// <summary>
    /// The position in this table is the race type's number, the same one SelectMode stores. Build
    /// reads one entry for each type up to RaceTypes.Count, so a shorter table would fail with an
    /// index error.
    /// </summary>
    private static readonly (string Title, string Text, ButtonStyle Style)[] Types =
    [
        ("ONE-WAY", "All lanes your way.\nPass close to score.", ButtonStyle.Secondary),
        ("TWO-WAY", "Oncoming traffic.\nIts lanes score double.", ButtonStyle.Cancel),
        ("TIME ATTACK", "Beat the clock.\nCheckpoints add time.", ButtonStyle.Confirm),
        ("BOMB", "Keep above the limit\nor the bus blows up.", ButtonStyle.Primary),
    ];

    public static GameObject Build(Transform parent)
    {
        var dialog = MenuUi.Dialog(parent, PanelName, "Highway racing", new Vector2(1080, 600), SpriteNames.Trophy);
        // Added before the widgets, because their handlers call this component and the loop fills
        // its ModeButtons.
        var panel = dialog.Root.AddComponent<RacingPropertiesSelection>();
        var body = dialog.Body;
        UiFactory.CreateLabel(body, "PickRace", "1. PICK A RACE", 24, new Vector2(400, 34), new Vector2(10, 4), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        var labels = new Label[RaceTypes.Count];
        for (int i = 0; i < RaceTypes.Count; i++)
        {
            // Each handler needs its own copy of the index. A lambda that captured i would share
            // the loop variable, and every button would then pass RaceTypes.Count, the value left
            // after the loop.
            int type = i;
            var (title, text, style) = Types[i];
            var size = new Vector2(232, 228);
            // Four buttons centred around x = 0, at -375, -125, 125 and 375; at 232 wide they
            // stand 18 apart.
            var button = MenuUi.Button(body, ModeButton(i), "", style, size, new Vector2((i - 1.5f) * 250, 44), MenuUi.Top);
            var face = button.GetComponent<Image>()!;
            face.Style = ImageStyle.Flat;
            face.CornerRadius = Theme.Roundness(24, size);
            var t = button.Transform;
            var heading = UiFactory.CreateLabel(t, "Title", title, 30, new Vector2(210, 40), new Vector2(0, 14), MenuUi.Top, bold: true);
            heading.ShrinkToFit = true;
            heading.OutlineWidth = 2.5f;
            heading.OutlineColor = Theme.Darken(Theme.ButtonFace(style), 0.6f);
            var about = UiFactory.CreateLabel(t, "About", text, 19, new Vector2(214, 56), new Vector2(0, 60), MenuUi.Top, bold: true);
            about.WordWrap = true;
            about.OutlineWidth = 2f;
            about.OutlineColor = Theme.Darken(Theme.ButtonFace(style), 0.6f);
            var well = UiFactory.CreateRect(t, "BestWell", new Vector2(200, 74), new Vector2(0, -14), MenuUi.Bottom).GameObject.AddComponent<Image>();
            well.Color = Theme.Well;
            well.CornerRadius = 0.4f;
            well.RaycastTarget = false;
            UiFactory.CreateLabel(well.Transform, "Caption", "BEST", 17, new Vector2(190, 22), new Vector2(0, 6), MenuUi.Top, bold: true, color: Theme.TextMuted).Shadow = false;
            labels[i] = UiFactory.CreateLabel(well.Transform, "Score", "0", 32, new Vector2(190, 40), new Vector2(0, -4), MenuUi.Bottom, bold: true, color: Theme.Gold);
            labels[i].ShrinkToFit = true;
            var chosen = UiFactory.CreateIcon(t, "Chosen", SpriteNames.Check, 44, new Vector2(14, -14), MenuUi.TopRight);
            // ShowChosen finds this tick by the name "Chosen" and switches it on for the stored
            // type only, so a rename here would have to be made there too.
            chosen.GameObject.SetActive(false);
            button.OnClick.AddListener(() => panel.SelectMode(type));
            // The slot must equal the race type, since ShowChosen compares the array index with
            // the stored type.
            panel.ModeButtons[i] = button;
        }
        // The labels in the panel's own order: one-way, two-way, time attack, bomb.
        panel.bestScoreOneWay = labels[(int)RaceType.OneWay];
        panel.bestScoreTwoWay = labels[(int)RaceType.TwoWay];
        // BestScores writes the time-attack score into bestScoreTimeLeft, so the time-attack label
        // belongs here whatever the field's name suggests.
        panel.bestScoreTimeLeft = labels[(int)RaceType.TimeAttack];
        panel.bestScoreBomb = labels[(int)RaceType.Bomb];

        UiFactory.CreateLabel(body, "PickHighway", "2. PICK A HIGHWAY", 24, new Vector2(400, 34), new Vector2(10, 290), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        var sunny = Weather(body, SunnyButton, "SUNNY", "Bright sun, long views", ButtonStyle.Primary, -1, panel.Sunny);
        Weather(body, NightButton, "NIGHT", "Street lamps and headlights", ButtonStyle.Special, 0, panel.Night);
        Weather(body, RainyButton, "RAINY", "Wet road, less grip", ButtonStyle.Secondary, 1, panel.Rainy);
        dialog.Scope.Primary = sunny;
        // Closing only hides the dialog. The component stays, and the next opening reads the
        // scores again.
        dialog.Close.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });

        var loading = MenuUi.LoadingPanel(parent, LoadingName, "Tip: near misses score: pass close, but never touch.", out var fill);
        // Uses the same LoadDelay that Go passes to Invoke, so the bar's run matches the wait
        // before the highway scene loads.
        MainMenuScene.TimedFill(fill, RacingPropertiesSelection.LoadDelay);
        // Fetched after TimedFill has run, since the tween must already be on the fill to be
        // found.
        loading.AddComponent<RestartOnEnable>().Tween = fill.GetComponent<Engine.Animation.Tween>();
        loading.SetActive(false);
        // Go shows this screen through the field. It is a sibling of the dialog, not a child,
        // because it is built under the same parent.
        panel.Loading = loading;
        dialog.Root.SetActive(false);
        return dialog.Root;
    }

    /// <summary>
    /// Adds one highway button with a subtitle. Slots -1, 0 and 1 give x -336, 0 and 336, which
    /// leaves 20 between buttons 316 wide.
    /// </summary>
    private static Button Weather(Transform body, string name, string title, string subtitle, ButtonStyle style, int slot, Action press)
    {
        var button = MenuUi.Button(body, name, title, style, new Vector2(316, 104), new Vector2(slot * 336, -14), MenuUi.Bottom);
        // Relies on MenuUi.Button naming its text child "Label"; without that child this line
        // throws. The label is moved up by 14 to make room for the subtitle beneath it.
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UiRect>()!;
        label.Position += new Vector2(0, -14);
        var small = UiFactory.CreateLabel(button.Transform, "Subtitle", subtitle, 18, new Vector2(290, 26), new Vector2(0, -20), MenuUi.Bottom, bold: true);
        small.OutlineWidth = 2f;
        small.OutlineColor = Theme.Darken(Theme.ButtonFace(style), 0.6f);
        button.OnClick.AddListener(press);
        return button;
    }
}
