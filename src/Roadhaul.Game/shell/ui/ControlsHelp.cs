using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>One line of the controls help: the keys and gamepad buttons, and what they do.</summary>
public readonly record struct ControlLine(string Keys, string Action);

/// <summary>
/// The controls help of a screen: F1 (or a button that calls <see cref="Show"/>) opens a card listing the keys and
/// gamepad buttons of this screen; F1, the back action or its close button closes it. Build it with
/// <see cref="Create(World, Func{InputMap, IReadOnlyList{ControlLine}}, string)"/> to list the keys as the player
/// bound them: the lines are written again each time it opens, and while it is open when a binding changes.
/// </summary>
public sealed class ControlsHelp : Component
{
    /// <summary>The keys every menu screen understands, as the given map binds them.</summary>
    public static readonly Func<InputMap, IReadOnlyList<ControlLine>> MenuLines = static map =>
    [
        new(Directions(map), "Move between buttons"),
        new(ControlBindings.Describe(map, ControlActions.Confirm), "Press the highlighted button"),
        new(ControlBindings.Describe(map, ControlActions.Back), "Go back or close"),
        new("Mouse", "Point and click any button"),
        new("F1", "Show or hide this help"),
        new("F11", "Full screen on or off"),
    ];

    private readonly List<(Label Keys, Label Action)> rows = [];
    private Func<InputMap, IReadOnlyList<ControlLine>>? source;
    private int writtenVersion = -1;

    /// <summary>The panel shown and hidden.</summary>
    public GameObject? Panel;

    /// <summary>Whether the game stands still while the help is open (the driving screen's help). Default false.</summary>
    public bool PausesGame { get; set; }

    private float scaleBefore = -1f;

    public bool IsShown => Panel is { ActiveSelf: true };

    /// <summary>Builds the help on a canvas of its own above the screen, hidden, listing <paramref name="lines"/>.</summary>
    public static ControlsHelp Create(World world, IReadOnlyList<ControlLine> lines, string title = "Controls") => Build(world, lines, null, title);

    /// <summary>Builds the help listing the lines <paramref name="lines"/> makes from the world's bindings, written again whenever they change.</summary>
    public static ControlsHelp Create(World world, Func<InputMap, IReadOnlyList<ControlLine>> lines, string title = "Controls") =>
        Build(world, lines(world.Input.Map), lines, title);

    private static ControlsHelp Build(World world, IReadOnlyList<ControlLine> lines, Func<InputMap, IReadOnlyList<ControlLine>>? source, string title)
    {
        var help = CreateCard(world, lines, title, out var rows);
        help.rows.AddRange(rows);
        help.source = source;
        help.writtenVersion = world.Input.Map.Version;
        return help;
    }

    private static ControlsHelp CreateCard(World world, IReadOnlyList<ControlLine> lines, string title, out List<(Label, Label)> rows)
    {
        rows = [];
        var canvas = MenuUi.Canvas(world, "ControlsHelp", sortOrder: 80);
        float rowHeight = 46;
        var dialog = MenuUi.Dialog(canvas.Transform, "ControlsHelpPanel", title, new Vector2(860, 150 + lines.Count * rowHeight), SpriteNames.Settings);
        for (int i = 0; i < lines.Count; i++)
        {
            float y = 10 + i * rowHeight;
            var keys = UiFactory.CreateRect(dialog.Body, "Keys", new Vector2(330, 38), new Vector2(0, y), MenuUi.TopLeft).GameObject;
            var well = keys.AddComponent<Image>();
            well.Color = Theme.Well;
            well.Style = ImageStyle.Inset;
            well.CornerRadius = 1f;
            well.RaycastTarget = false;
            var keyText = UiFactory.CreateLabel(keys.Transform, "Text", lines[i].Keys, 19, new Vector2(310, 34), Vector2.Zero, MenuUi.Centre, bold: true, color: Theme.Gold);
            keyText.ShrinkToFit = true;
            var actionText = UiFactory.CreateLabel(dialog.Body, "Action", lines[i].Action, 22, new Vector2(440, 38), new Vector2(350, y), MenuUi.TopLeft, TextAlign.Left);
            rows.Add((keyText, actionText));
        }
        var help = canvas.GameObject.AddComponent<ControlsHelp>();
        help.Panel = dialog.Root;
        dialog.Close.OnClick.AddListener(help.Hide);
        dialog.Root.SetActive(false);
        return help;
    }

    /// <summary>Opens the help.</summary>
    public void Show()
    {
        MenuSound.Click();
        Rewrite();
        if (PausesGame && !IsShown)
        {
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        Panel?.SetActive(true);
    }

    /// <summary>Closes the help; a game it stopped runs again at the speed it had, unless something else changed it meanwhile.</summary>
    public void Hide()
    {
        MenuSound.Click();
        Panel?.SetActive(false);
        if (scaleBefore >= 0f && Time.TimeScale == 0f)
            Time.TimeScale = scaleBefore;
        scaleBefore = -1f;
    }

    protected override void Update()
    {
        if (IsShown && World.Input.Map.Version != writtenVersion)
            Rewrite();
        if (!World.Input.IsKeyPressed(Key.F1))
            return;
        if (IsShown)
            Hide();
        else
            Show();
    }

    /// <summary>Writes the lines again from the bindings as they are now (a help built from fixed lines keeps them).</summary>
    private void Rewrite()
    {
        var map = World.Input.Map;
        writtenVersion = map.Version;
        if (source is null)
            return;
        var lines = source(map);
        for (int i = 0; i < rows.Count && i < lines.Count; i++)
        {
            rows[i].Keys.Text = lines[i].Keys;
            rows[i].Action.Text = lines[i].Action;
        }
    }

    /// <summary>
    /// The four direction actions together: their first keys, then their gamepad buttons ("D-pad" while they are the
    /// d-pad's four) and the left stick: "Up, Down, Left, Right  ·  D-pad, left stick" by default.
    /// </summary>
    private static string Directions(InputMap map)
    {
        InputAction[] directions = [ControlActions.MenuUp, ControlActions.MenuDown, ControlActions.MenuLeft, ControlActions.MenuRight];
        GamepadButton[] dpad = [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];
        var keys = new List<string>();
        var buttons = new List<string>();
        bool isDpad = true;
        for (int i = 0; i < directions.Length; i++)
        {
            for (int slot = 0; slot < InputAction.MaxKeys; slot++)
            {
                if (map.KeyAt(directions[i], slot) is var key && key != Key.None)
                {
                    keys.Add(ControlBindings.KeyName(key));
                    break;
                }
            }
            var button = map.ButtonOf(directions[i]);
            isDpad &= button == dpad[i];
            if (button is { } b)
                buttons.Add(ControlBindings.ButtonName(b));
        }
        string pad = isDpad ? "D-pad" : string.Join(", ", buttons);
        return string.Join(", ", keys) + "  ·  " + (pad.Length > 0 ? pad + ", " : "") + "left stick";
    }
}
