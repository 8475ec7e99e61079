using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>A colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From 0–255 components, the way designers write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
}

/// <summary>Base of drawable UI elements: a colour and whether the element catches the pointer.</summary>
public abstract class UiElement : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the element blocks the pointer for everything drawn below it. Default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => GetComponent<UiRect>();
}

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A text label. Font sizes are in canvas units.</summary>
public sealed class Label : UiElement
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>Breaks lines to fit the element's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Draws a soft shadow under the glyphs for legibility over the 3D world.</summary>
    public bool Shadow { get; set; }

    /// <summary>Width of a stroke drawn round the glyphs, in canvas units; 0 (the default) draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the stroke when <see cref="OutlineWidth"/> is above 0. Default a near-black at 90 % opacity.</summary>
    public Color OutlineColor { get; set; } = new(0.06f, 0.08f, 0.16f, 0.9f);

    /// <summary>Shrinks the font (down to half of <see cref="FontSize"/>) until the text fits the element's rectangle.</summary>
    public bool ShrinkToFit { get; set; }
}

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>An image: a sprite (or a plain shape), tinted, optionally cut by a fill amount.</summary>
public class Image : UiElement
{
    /// <summary>Name of a sprite known to the renderer (an icon drawn from shapes or a texture); null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>How much of the image shows when <see cref="FillMethod"/> is not None, in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>For horizontal and vertical fills: fill from the far end (right, bottom) instead of the near one.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>
    /// Corner rounding in [0, 1]: the radius is this fraction of half the shorter side, so 1 gives fully round ends
    /// (a pill, or a circle on a square). 0 draws square corners.
    /// </summary>
    public float CornerRadius { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Where a <see cref="FillMethod.Radial360"/> fill starts. Default the bottom.</summary>
    public RadialOrigin FillOrigin { get; set; }

    /// <summary>Direction a radial fill grows in, as seen on screen. Default clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How the shape is shaded; see <see cref="ImageStyle"/>. Default flat.</summary>
    public ImageStyle Style { get; set; }

    /// <summary>Width of an outline drawn round the shape, in canvas units; 0 (the default) draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    private float fillAmount = 1f;
}

/// <summary>A panel: a rounded, shadowed background that groups other elements.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        CornerRadius = 0.08f;
        Color = new Color(0.1f, 0.12f, 0.18f, 0.92f);
    }

    public bool DropShadow { get; set; } = true;
}

/// <summary>Looks of a button in its states; the target element's colour is multiplied by the state's tint.</summary>
public readonly record struct ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ButtonColors Default = new(
        Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.8f, 0.8f, 0.8f), new Color(0.55f, 0.55f, 0.55f, 0.6f));
}

/// <summary>
/// A button: a click calls the bound operations, when it is interactable and active. The UI's pointer handling sets
/// the hover and press states; <see cref="Click"/> lets scripts and tests press it directly.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The element tinted by the state colours; defaults to the image on the same object.</summary>
    public UiElement? TargetGraphic { get; set; }

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The tint for the current state.</summary>
    public Color StateTint =>
        !Interactable ? Colors.Disabled : IsPressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;

    /// <summary>Presses the button as a click would. Returns false (and does nothing) when it cannot be clicked now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        OnClick.Invoke();
        return true;
    }

    /// <summary>Sets the hover and press states (the UI's pointer handling calls this).</summary>
    public void SetPointerState(bool hovered, bool pressed)
    {
        IsHovered = hovered;
        IsPressed = pressed;
    }
}

/// <summary>A slider over [<see cref="MinValue"/>, <see cref="MaxValue"/>]. Setting the value clamps it and reports a change.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, in [0, 1].</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Sets the value without calling the change listeners (for restoring a saved value).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
            return;
        float clamped = Math.Clamp(newValue, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
            clamped = MathF.Round(clamped);
        if (clamped == value)
            return;
        value = clamped;
        if (notify)
            OnValueChanged.Invoke(clamped);
    }
}
