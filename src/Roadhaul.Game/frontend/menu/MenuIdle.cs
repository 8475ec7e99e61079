using Roadhaul.Engine.Core;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Menu;

/// <summary>
/// How long the main menu has stood untouched: real seconds since the last key, mouse button, mouse movement, wheel
/// turn, gamepad button or stick, counted only while the bare main screen is up (its own <see cref="Screen"/> scope is
/// the one in charge: no dialog, store, reward panel or loading panel over it) and no advert covers the game. Anything
/// else holds the count at 0, so a player reading a panel is never taken for an idle one. The demonstration run (the
/// autopilot's attract mode) reads <see cref="IdleSeconds"/>. Main thread only; allocation free.
/// </summary>
public sealed class MenuIdle : Component
{
    /// <summary>Pointer movement smaller than this in a frame is taken for a shaky mouse, window pixels.</summary>
    public const float MouseSlack = 2f;

    /// <summary>Stick or trigger travel below this is taken for a resting gamepad.</summary>
    public const float AxisSlack = 0.25f;

    /// <summary>The main screen's navigation scope; the count runs only while it is on top.</summary>
    public NavScope? Screen { get; set; }

    /// <summary>Real seconds since the last input on the bare main screen.</summary>
    public float IdleSeconds { get; private set; }

    /// <summary>True when something was pressed, held or moved this frame (keys, mouse, wheel, gamepad).</summary>
    public static bool AnyInput(Engine.Input.InputState input) =>
        input.AnyButtonDown() || input.MouseDelta.LengthSquared() > MouseSlack * MouseSlack || input.MouseWheel != 0f
        || input.LargestAxis() > AxisSlack;

    protected override void Update()
    {
        bool bare = (Screen is null || NavScope.Top == Screen) && !(AdPlatform.Exists && AdPlatform.Current.IsCoveringGame);
        IdleSeconds = bare && !AnyInput(World.Input) ? IdleSeconds + Time.UnscaledDeltaTime : 0f;
    }
}
