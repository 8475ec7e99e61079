using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>
/// Keyboard and gamepad control of a screen, through the menu <see cref="ControlActions"/> as the player binds them: the
/// direction actions (arrow keys and the d-pad unless rebound) or the left stick move the highlight to the nearest
/// button in that direction among those the scope in charge (<see cref="NavScope.Top"/>) reaches; the confirm action
/// (Enter, Space, the south button) presses the highlighted button (or the scope's preferred one); the back action
/// (Escape, Backspace, the east button) goes back. Whenever a scope comes into charge the highlight starts on its preferred button (<see cref="NavScope.Preferred"/>),
/// and a preferred button that shows up later (a panel's buttons that come after a moment) takes it, so Enter alone moves
/// a player on. The highlighted button shows its hover look and breathes a little. Moving or clicking the mouse hands
/// control to the pointer and the highlight goes until a key or the gamepad is used again. One per scene; allocation
/// free except while a direction is pressed.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>Stick deflection that counts as a direction.</summary>
    public const float StickThreshold = 0.55f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.16f;

    private readonly List<Button> scratch = [];
    private readonly List<Button> reach = [];
    private Vector2 heldDirection;
    private float repeatLeft;
    private float pulse;
    private NavScope? inCharge;
    private bool pointerMode;

    /// <summary>The button with the keyboard focus, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>
    /// The buttons the arrows can reach in <paramref name="scope"/>, appended to <paramref name="results"/>: its own (not
    /// those of a scope nested in it) that can be pressed now, and for a scope that is not <see cref="NavScope.Modal"/>
    /// those of the scope it sits in as well.
    /// </summary>
    public static void Reachable(NavScope scope, List<Button> results)
    {
        for (var s = scope; s is not null; s = s.Modal ? null : s.Outer)
        {
            int from = results.Count;
            s.GameObject.GetComponentsInChildren(results);
            for (int i = results.Count - 1; i >= from; i--)
            {
                var b = results[i];
                if (!NavScope.Usable(b) || ScopeOf(b) != s || b.GetComponent<UiRect>() is null)
                    results.RemoveAt(i);
            }
        }
    }

    /// <summary>Gives <paramref name="button"/> the highlight (null clears it), as the arrows would.</summary>
    public void Focus(Button? button)
    {
        pointerMode = false;
        SetFocus(button);
    }

    /// <summary>Moves the focus as one press of <paramref name="direction"/> would (x right, y down).</summary>
    public void Move(Vector2 direction)
    {
        var scope = NavScope.Top;
        if (scope is null || !scope.MovesFocus)
            return;
        scratch.Clear();
        Reachable(scope, scratch);
        if (scratch.Count == 0)
            return;
        if (Focused is null || !scratch.Contains(Focused))
        {
            SetFocus(scope.Preferred is { } p && scratch.Contains(p) ? p : scratch[0]);
            scratch.Clear();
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

    /// <summary>Presses the focused button, or the scope's preferred button when nothing has the focus.</summary>
    public void Submit()
    {
        var scope = NavScope.Top;
        if (scope is null)
            return;
        if (scope.MovesFocus && NavScope.Usable(Focused) && InReach(scope, Focused!))
            Focused!.Click();
        else
            scope.Preferred?.Click();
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
        if (input.MouseDelta != Vector2.Zero || input.IsMousePressed(MouseButton.Left))
        {
            pointerMode = true;
            if (Focused is not null)
                SetFocus(null);
        }

        var direction = ReadDirection(input);
        if (direction != Vector2.Zero)
        {
            pointerMode = false;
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

        if (input.IsPressed(ControlActions.Confirm))
        {
            pointerMode = false;
            Submit();
        }
        else if (input.IsPressed(ControlActions.Back))
        {
            pointerMode = false;
            Cancel();
        }

        FollowScope();

        if (Focused is { } focused)
        {
            if (!NavScope.Usable(focused))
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

    /// <summary>
    /// A scope newly in charge drops a highlight it cannot reach and starts on its preferred button; while nothing is
    /// highlighted, a preferred button that becomes pressable takes the highlight (unless the pointer is in use).
    /// </summary>
    private void FollowScope()
    {
        var scope = NavScope.Top;
        if (scope != inCharge)
        {
            inCharge = scope;
            if (Focused is not null && (scope is null || !scope.MovesFocus || !InReach(scope, Focused)))
                SetFocus(null);
        }
        if (scope is null || !scope.MovesFocus || pointerMode || Focused is not null)
            return;
        if (scope.Preferred is { } preferred && InReach(scope, preferred))
            SetFocus(preferred);
    }

    private bool InReach(NavScope scope, Button button)
    {
        reach.Clear();
        Reachable(scope, reach);
        bool found = reach.Contains(button);
        reach.Clear();
        return found;
    }

    private static Vector2 ReadDirection(InputState input)
    {
        if (input.IsDown(ControlActions.MenuUp) || input.GetAxis(GamepadAxis.LeftY) < -StickThreshold)
            return new Vector2(0, -1);
        if (input.IsDown(ControlActions.MenuDown) || input.GetAxis(GamepadAxis.LeftY) > StickThreshold)
            return new Vector2(0, 1);
        if (input.IsDown(ControlActions.MenuLeft) || input.GetAxis(GamepadAxis.LeftX) < -StickThreshold)
            return new Vector2(-1, 0);
        if (input.IsDown(ControlActions.MenuRight) || input.GetAxis(GamepadAxis.LeftX) > StickThreshold)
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

    private static NavScope? ScopeOf(Button button) => button.GameObject.GetComponentInParent<NavScope>();

    private static Vector2 CentreOf(Button button) => UiSpace.GetDrawRect(button.GetComponent<UiRect>()!).Center;
}
