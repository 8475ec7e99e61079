using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>
/// Marks a screen or a panel whose buttons the keyboard and gamepad move between (see <see cref="MenuNavigator"/>).
/// The scope switched on last is the one in charge, so opening a dialog hands the keys to it and closing it hands them
/// back. <see cref="Primary"/> is what Enter presses when nothing has the focus; <see cref="Back"/> is what Escape
/// presses. A scope without buttons (a loading panel) simply swallows the keys while it is shown.
/// </summary>
public sealed class NavScope : Component
{
    private static readonly List<NavScope> Open = [];

    static NavScope() => StaticState.Register(static () => Open.Clear());

    /// <summary>Pressed by Enter (or the gamepad's south button) when no button has the focus.</summary>
    public Button? Primary;

    /// <summary>Pressed by Escape (or the gamepad's east button).</summary>
    public Button? Back;

    /// <summary>Run by Escape when <see cref="Back"/> is not set.</summary>
    public Action? OnBack;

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

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
    }

    protected override void OnDisable() => Open.Remove(this);
}
