using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>
/// Keyboard and gamepad control of a menu screen: arrow keys, the d-pad or the left stick move the focus to the nearest
/// button in that direction within the scope in charge (<see cref="NavScope.Top"/>); Enter, Space or the south button
/// presses the focused button (or the scope's primary one); Escape, Backspace or the east button goes back. The focused
/// button shows its hover look and breathes a little. Moving the mouse hands control back to the pointer. One per
/// scene; allocation free except while a direction is pressed.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>Stick deflection that counts as a direction.</summary>
    public const float StickThreshold = 0.55f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.16f;

    private readonly List<Button> scratch = [];
    private Vector2 heldDirection;
    private float repeatLeft;
    private float pulse;

    /// <summary>The button with the keyboard focus, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Moves the focus as one press of <paramref name="direction"/> would (x right, y down).</summary>
    public void Move(Vector2 direction)
    {
        var scope = NavScope.Top;
        if (scope is null)
            return;
        Collect(scope);
        if (scratch.Count == 0)
            return;
        if (Focused is null || !scratch.Contains(Focused))
        {
            SetFocus(scope.Primary is { } p && scratch.Contains(p) ? p : scratch[0]);
            return;
        }
        var from = CentreOf(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in scratch)
        {
            if (candidate == Focused)
                continue;
            var d = CentreOf(candidate) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Prefer buttons straight ahead: sideways distance counts double.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
            SetFocus(best);
        scratch.Clear();
    }

    /// <summary>Presses the focused button, or the scope's primary button when nothing has the focus.</summary>
    public void Submit()
    {
        var scope = NavScope.Top;
        if (scope is null)
            return;
        if (Focused is { } f && f.IsActiveAndEnabled && f.Interactable && ScopeOf(f) == scope)
            f.Click();
        else
            scope.Primary?.Click();
    }

    /// <summary>Goes back in the scope in charge.</summary>
    public void Cancel()
    {
        var scope = NavScope.Top;
        if (scope is null)
            return;
        if (scope.Back is { } back)
            back.Click();
        else
            scope.OnBack?.Invoke();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.MouseDelta != Vector2.Zero && Focused is not null)
            SetFocus(null);

        var direction = ReadDirection(input);
        if (direction != Vector2.Zero)
        {
            if (direction != heldDirection)
            {
                heldDirection = direction;
                repeatLeft = RepeatDelay;
                Move(direction);
            }
            else if ((repeatLeft -= Time.UnscaledDeltaTime) <= 0)
            {
                repeatLeft = RepeatInterval;
                Move(direction);
            }
        }
        else
            heldDirection = Vector2.Zero;

        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) || input.IsGamepadPressed(GamepadButton.South))
            Submit();
        else if (input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Backspace) || input.IsGamepadPressed(GamepadButton.East))
            Cancel();

        if (Focused is { } focused)
        {
            if (!focused.IsActiveAndEnabled || !focused.Interactable)
                SetFocus(null);
            else
            {
                pulse = (pulse + Time.UnscaledDeltaTime * 1.6f) % 1f;
                float s = 1.04f + 0.03f * MathF.Sin(pulse * MathF.Tau);
                focused.Transform.LocalScale = new Vector3(s, s, 1f);
                focused.SetPointerState(true, false);
            }
        }
    }

    protected override void OnDisable() => SetFocus(null);

    private static Vector2 ReadDirection(InputState input)
    {
        if (input.IsKeyDown(Key.Up) || input.IsGamepadDown(GamepadButton.DpadUp) || input.GetAxis(GamepadAxis.LeftY) < -StickThreshold)
            return new Vector2(0, -1);
        if (input.IsKeyDown(Key.Down) || input.IsGamepadDown(GamepadButton.DpadDown) || input.GetAxis(GamepadAxis.LeftY) > StickThreshold)
            return new Vector2(0, 1);
        if (input.IsKeyDown(Key.Left) || input.IsGamepadDown(GamepadButton.DpadLeft) || input.GetAxis(GamepadAxis.LeftX) < -StickThreshold)
            return new Vector2(-1, 0);
        if (input.IsKeyDown(Key.Right) || input.IsGamepadDown(GamepadButton.DpadRight) || input.GetAxis(GamepadAxis.LeftX) > StickThreshold)
            return new Vector2(1, 0);
        return Vector2.Zero;
    }

    private void SetFocus(Button? button)
    {
        if (Focused == button)
            return;
        if (Focused is { IsDestroyed: false } old)
        {
            old.Transform.LocalScale = Vector3.One;
            old.SetPointerState(false, false);
        }
        Focused = button;
        pulse = 0;
    }

    /// <summary>The scope's own buttons that can be pressed now (not those of a scope nested in it).</summary>
    private void Collect(NavScope scope)
    {
        scratch.Clear();
        scope.GameObject.GetComponentsInChildren(scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var b = scratch[i];
            if (!b.IsActiveAndEnabled || !b.Interactable || ScopeOf(b) != scope || b.GetComponent<UiRect>() is null)
                scratch.RemoveAt(i);
        }
    }

    private static NavScope? ScopeOf(Button button) => button.GameObject.GetComponentInParent<NavScope>();

    private static Vector2 CentreOf(Button button) => UiSpace.GetDrawRect(button.GetComponent<UiRect>()!).Center;
}
