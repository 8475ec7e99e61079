using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// An on-screen button that counts while it is held (pedals, arrows, horn, nitro), unlike a UI button that acts on a
/// click. It is pressed while the left mouse button is down over its rectangle, or while its key or gamepad button is
/// held, as long as it is switched on and its object is shown. The state is worked out once per frame, when first read.
/// Needs a <see cref="UiRect"/> under a <see cref="Canvas"/>. Main thread only.
/// </summary>
public sealed class VehicleTouchButton : Component
{
    private long evaluatedFrame = -1;
    private bool pressed;
    private bool pressedThisFrame;
    private bool releasedThisFrame;

    /// <summary>A key that holds the button down too; <see cref="Key.None"/> for none.</summary>
    public Key HoldKey { get; set; } = Key.None;

    /// <summary>A second key that holds it down.</summary>
    public Key AlternateKey { get; set; } = Key.None;

    /// <summary>A gamepad button that holds it down, or null.</summary>
    public GamepadButton? HoldPadButton { get; set; }

    /// <summary>An action whose keys and gamepad buttons (as the world binds them) hold it down, or null.</summary>
    public InputAction? HoldAction { get; set; }

    /// <summary>Whether the pointer counts (false leaves only the keys). Default true.</summary>
    public bool PointerEnabled { get; set; } = true;

    /// <summary>True while held.</summary>
    public bool IsPressed
    {
        get
        {
            Evaluate();
            return pressed;
        }
    }

    /// <summary>True in the frame the button went down.</summary>
    public bool PressedThisFrame
    {
        get
        {
            Evaluate();
            return pressedThisFrame;
        }
    }

    /// <summary>True in the frame the button came up.</summary>
    public bool ReleasedThisFrame
    {
        get
        {
            Evaluate();
            return releasedThisFrame;
        }
    }

    /// <summary>Pressed (1) or not (0), for pedals.</summary>
    public float Value => IsPressed ? 1f : 0f;

    protected override void Update() => Evaluate();

    private void Evaluate()
    {
        long frame = World.Time.FrameCount;
        if (frame == evaluatedFrame)
            return;
        evaluatedFrame = frame;
        bool now = IsActiveAndEnabled && HeldNow();
        pressedThisFrame = now && !pressed;
        releasedThisFrame = !now && pressed;
        pressed = now;
    }

    private bool HeldNow()
    {
        var input = World.Input;
        if (HoldKey != Key.None && input.IsKeyDown(HoldKey))
            return true;
        if (AlternateKey != Key.None && input.IsKeyDown(AlternateKey))
            return true;
        if (HoldPadButton is { } pad && input.GamepadConnected && input.IsGamepadDown(pad))
            return true;
        if (HoldAction is { } action && input.IsDown(action))
            return true;
        return PointerEnabled && input.IsMouseDown(MouseButton.Left) && OnScreenControls.PointerOver(this, input);
    }
}

/// <summary>Pointer tests shared by the on-screen controls.</summary>
internal static class OnScreenControls
{
    /// <summary>True when the pointer is over the component's UI rectangle.</summary>
    public static bool PointerOver(Component c, InputState input)
    {
        if (c.GetComponent<UiRect>() is not { } rect || rect.Canvas is not { } canvas)
            return false;
        return rect.GetCanvasRect().Contains(canvas.ScreenToCanvas(input.MousePosition));
    }
}
