using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>
/// Marks a screen or a panel whose buttons the keyboard and gamepad move between (see <see cref="MenuNavigator"/>).
/// The scope switched on last is the one in charge, so opening a dialog hands the keys to it and closing it hands them
/// back. <see cref="Preferred"/> (the <see cref="Primary"/> button, else the first of <see cref="Fallbacks"/> that can
/// be pressed) is where the highlight starts and what Enter presses when nothing has the highlight; <see cref="Back"/>
/// is what Escape presses. A scope without buttons (a loading panel) simply swallows the keys while it is shown.
/// </summary>
public sealed class NavScope : Component
{
    private static readonly List<NavScope> Open = [];

    static NavScope() => StaticState.Register(static () => Open.Clear());

    /// <summary>The screen's most useful button: the highlight starts on it, and Enter (or the gamepad's south button) presses it when no button has the highlight.</summary>
    public Button? Primary;

    /// <summary>Buttons that take the <see cref="Primary"/>'s place, in order, while it cannot be pressed (hidden, or not yet shown).</summary>
    public List<Button> Fallbacks { get; } = [];

    /// <summary>Pressed by Escape (or the gamepad's east button).</summary>
    public Button? Back;

    /// <summary>Run by Escape when <see cref="Back"/> is not set.</summary>
    public Action? OnBack;

    /// <summary>
    /// True (the default) for a dialog, which keeps the arrows to its own buttons. False for a panel of a screen (the
    /// modes, a level grid): the arrows also reach the buttons of the scope it sits in, such as the screen's back button.
    /// </summary>
    public bool Modal { get; set; } = true;

    /// <summary>
    /// True (the default): the arrows move the highlight. False for the driving screen, where the arrows drive the bus;
    /// Enter still presses <see cref="Preferred"/> and Escape still goes back.
    /// </summary>
    public bool MovesFocus { get; set; } = true;

    /// <summary>The scope in charge now: the one switched on most recently that is still on, or null.</summary>
    public static NavScope? Top
    {
        get
        {
            for (int i = Open.Count - 1; i >= 0; i--)
            {
                if (Open[i].IsActiveAndEnabled)
                    return Open[i];
            }
            return null;
        }
    }

    /// <summary>The <see cref="Primary"/> button when it can be pressed now, else the first such of <see cref="Fallbacks"/>, else null.</summary>
    public Button? Preferred
    {
        get
        {
            if (Usable(Primary))
                return Primary;
            foreach (var b in Fallbacks)
            {
                if (Usable(b))
                    return b;
            }
            return null;
        }
    }

    /// <summary>The scope this one sits in (the nearest above it in the hierarchy), or null.</summary>
    public NavScope? Outer => Transform.Parent?.GameObject.GetComponentInParent<NavScope>();

    /// <summary>True for a button that is on screen and can be pressed now.</summary>
    public static bool Usable(Button? button) => button is { IsDestroyed: false, IsActiveAndEnabled: true, Interactable: true };

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
    }

    protected override void OnDisable() => Open.Remove(this);
}
