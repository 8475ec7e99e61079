using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Art;

/// <summary>
/// The game's look in one place: a saturated, friendly mobile-game palette (deep navy panels, warm yellow-orange main
/// buttons, green confirm, red cancel, white text with a soft shadow), corner roundings and font sizes in canvas units
/// of the 1280×720 reference. Screens take their colours from here so that they all look like one game. The engine's
/// UI factory and the window's UI drawer read the same values through <see cref="Style"/>, which the game hands the
/// world at start-up (<c>world.UiStyle</c>, in the composition root).
/// </summary>
public static class Theme
{
    // Surfaces.
    public static readonly Color Backdrop = Color.FromBytes(14, 20, 44);
    public static readonly Color Panel = Color.FromBytes(30, 40, 86, 246);
    public static readonly Color PanelLight = Color.FromBytes(44, 58, 118);
    public static readonly Color PanelHeader = Color.FromBytes(58, 78, 160);
    public static readonly Color PanelBorder = Color.FromBytes(92, 116, 214);
    public static readonly Color Well = Color.FromBytes(16, 22, 50, 235);
    public static readonly Color Shadow = Color.FromBytes(4, 6, 20, 110);
    public static readonly Color Dim = Color.FromBytes(6, 10, 28, 170);

    // Actions.
    public static readonly Color Primary = Color.FromBytes(255, 184, 28);
    public static readonly Color Confirm = Color.FromBytes(52, 199, 89);
    public static readonly Color Cancel = Color.FromBytes(255, 77, 94);
    public static readonly Color Secondary = Color.FromBytes(46, 150, 255);
    public static readonly Color Special = Color.FromBytes(156, 92, 255);
    public static readonly Color Neutral = Color.FromBytes(66, 82, 150);

    // Content.
    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.FromBytes(176, 190, 236);
    public static readonly Color TextDark = Color.FromBytes(30, 36, 72);
    public static readonly Color TextShadow = Color.FromBytes(6, 10, 30, 150);
    public static readonly Color Gold = Color.FromBytes(255, 204, 51);
    public static readonly Color GemPurple = Color.FromBytes(190, 120, 255);
    public static readonly Color Fuel = Color.FromBytes(255, 122, 48);
    public static readonly Color Good = Color.FromBytes(84, 226, 120);
    public static readonly Color Warning = Color.FromBytes(255, 92, 92);

    // Sliders (the renderer draws these parts).
    public static readonly Color SliderTrack = Color.FromBytes(14, 20, 46, 235);
    public static readonly Color SliderFill = Primary;
    public static readonly Color SliderHandle = Color.White;

    // Corner roundings: panels in canvas units (see Roundness), the rest as Image.CornerRadius fractions.
    public const float PanelCorner = 26f;
    public const float ButtonRadius = 0.42f;
    public const float BarRadius = 1f;

    // Font sizes.
    public const float TitleSize = 60f;
    public const float HeadingSize = 38f;
    public const float ButtonTextSize = 30f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;

    /// <summary>Thickness of the darker lip under raised buttons, as a fraction of their height.</summary>
    public const float ButtonLip = 0.1f;

    /// <summary>The <see cref="Image.CornerRadius"/> that gives corners of <paramref name="radius"/> canvas units on an element of <paramref name="size"/>.</summary>
    public static float Roundness(float radius, System.Numerics.Vector2 size) => UiStyle.Roundness(radius, size);

    public static Color ButtonFace(ButtonStyle style) => Style.ButtonFace(style);

    /// <summary>A darker shade of <paramref name="c"/> (lips, gradients' ends, outlines), leaning warm so yellows turn amber, not olive.</summary>
    public static Color Darken(Color c, float amount = 0.3f) => UiStyle.Darken(c, amount);

    /// <summary>A lighter shade of <paramref name="c"/> (sheens, hover).</summary>
    public static Color Lighten(Color c, float amount = 0.3f) => UiStyle.Lighten(c, amount);

    /// <summary>
    /// The theme as the engine's UI style: what the factory builds panels, buttons and bars with and what the renderer
    /// draws shadows, lips and sliders with. Declared after the colours it copies (static fields start in order).
    /// </summary>
    public static UiStyle Style { get; } = new()
    {
        Dim = Dim,
        Panel = Panel,
        PanelBorder = PanelBorder,
        PanelCorner = PanelCorner,
        Well = Well,
        Shadow = Shadow,
        Text = Text,
        TextShadow = TextShadow,
        Primary = Primary,
        Confirm = Confirm,
        Cancel = Cancel,
        Secondary = Secondary,
        Special = Special,
        Neutral = Neutral,
        ButtonRadius = ButtonRadius,
        ButtonLip = ButtonLip,
        ButtonTextSize = ButtonTextSize,
        BarRadius = BarRadius,
        SliderTrack = SliderTrack,
        SliderFill = SliderFill,
        SliderHandle = SliderHandle,
    };
}
