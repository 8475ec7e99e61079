using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// Hides the on-screen driving controls (the steering of the chosen scheme, the pedals, horn, nitro and camera buttons)
/// while the player drives with the keyboard or a gamepad, and shows them again at the first mouse or touch input. They
/// fade rather than switch off, so the keys that hold them (the horn's H) and the chosen control scheme keep working
/// while they are hidden. On the controls' root, which it gives a <see cref="CanvasGroup"/>. Main thread; allocates
/// nothing per frame.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    /// <summary>Seconds a fade in or out takes (real time, so it also works while the game is paused). Default 0.25.</summary>
    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>Gamepad axis deflection that counts as driving with the gamepad.</summary>
    public const float AxisThreshold = 0.3f;

    private CanvasGroup? group;

    /// <summary>True while the controls are meant to show (they may still be fading).</summary>
    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.MouseDelta != Vector2.Zero || input.IsMouseDown(MouseButton.Left))
            Shown = true;
        else if (KeysOrPadUsed(input))
            Shown = false;

        if (group is null)
            return;
        float target = Shown ? 1f : 0f;
        float step = FadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / FadeSeconds;
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        // Hidden controls take no clicks: the first click brings them back instead of pressing a pedal unseen.
        group.Interactable = group.BlocksRaycasts = Shown;
    }

    private static bool KeysOrPadUsed(InputState input)
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (input.IsKeyPressed(key))
                return true;
        }
        if (!input.GamepadConnected)
            return false;
        for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
        {
            if (input.IsGamepadPressed(button))
                return true;
        }
        for (var axis = (GamepadAxis)0; axis < GamepadAxis.Count; axis++)
        {
            if (MathF.Abs(input.GetAxis(axis)) > AxisThreshold)
                return true;
        }
        return false;
    }
}
