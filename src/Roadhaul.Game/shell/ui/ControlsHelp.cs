using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>One line of the controls help: the keys and gamepad buttons, and what they do.</summary>
public readonly record struct ControlLine(string Keys, string Action);

/// <summary>
/// The controls help of a screen: F1 (or a button that calls <see cref="Show"/>) opens a card listing the keys and
/// gamepad buttons of this screen; F1, Escape or its close button closes it. Build it with <see cref="Create"/>.
/// </summary>
public sealed class ControlsHelp : Component
{
    /// <summary>The keys every menu screen understands.</summary>
    public static readonly ControlLine[] MenuLines =
    [
        new("Arrow keys / D-pad / left stick", "Move between buttons"),
        new("Enter / Space / A", "Press the highlighted button"),
        new("Esc / Backspace / B", "Go back or close"),
        new("Mouse", "Point and click any button"),
        new("F1", "Show or hide this help"),
        new("F11", "Full screen on or off"),
    ];

    /// <summary>The panel shown and hidden.</summary>
    public GameObject? Panel;

    /// <summary>Whether the game stands still while the help is open (the driving screen's help). Default false.</summary>
    public bool PausesGame { get; set; }

    private float scaleBefore = -1f;

    public bool IsShown => Panel is { ActiveSelf: true };

    /// <summary>Builds the help on a canvas of its own above the screen, hidden, listing <paramref name="lines"/>.</summary>
    public static ControlsHelp Create(World world, IReadOnlyList<ControlLine> lines, string title = "Controls")
    {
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
            UiFactory.CreateLabel(dialog.Body, "Action", lines[i].Action, 22, new Vector2(440, 38), new Vector2(350, y), MenuUi.TopLeft, TextAlign.Left);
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
        if (!World.Input.IsKeyPressed(Key.F1))
            return;
        if (IsShown)
            Hide();
        else
            Show();
    }
}
