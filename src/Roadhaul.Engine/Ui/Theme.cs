namespace Roadhaul.Engine.Ui;

/// <summary>The colour roles of buttons; each has a face colour and the renderer derives its lip and sheen.</summary>
public enum ButtonStyle
{
    /// <summary>Warm yellow-orange: the main action of a screen (play, claim).</summary>
    Primary,
    /// <summary>Green: confirm, buy, continue.</summary>
    Confirm,
    /// <summary>Red: cancel, close, quit.</summary>
    Cancel,
    /// <summary>Bright blue: secondary actions (settings, store).</summary>
    Secondary,
    /// <summary>Purple: rewarded and premium actions (watch a video, gems).</summary>
    Special,
    /// <summary>Muted navy: quiet actions on dark panels.</summary>
    Neutral,
}

/// <summary>
/// The game's look in one place: a saturated, friendly mobile-game palette (deep navy panels, warm yellow-orange main
/// buttons, green confirm, red cancel, white text with a soft shadow), corner roundings and font sizes in canvas units
/// of the 1280×720 reference. Screens take their colours from here so that they all look like one game; the renderer
/// takes its shadows, slider parts and outlines from here too.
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
    public static float Roundness(float radius, System.Numerics.Vector2 size) =>
        Math.Clamp(2f * radius / Math.Max(1f, Math.Min(size.X, size.Y)), 0f, 1f);

    public static Color ButtonFace(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Primary,
        ButtonStyle.Confirm => Confirm,
        ButtonStyle.Cancel => Cancel,
        ButtonStyle.Secondary => Secondary,
        ButtonStyle.Special => Special,
        _ => Neutral,
    };

    /// <summary>A darker shade of <paramref name="c"/> (lips, gradients' ends, outlines), leaning warm so yellows turn amber, not olive.</summary>
    public static Color Darken(Color c, float amount = 0.3f)
    {
        float k = 1f - Math.Clamp(amount, 0f, 1f);
        return new Color(c.R * MathF.Pow(k, 0.8f), c.G * k, c.B * MathF.Pow(k, 1.1f), c.A);
    }

    /// <summary>A lighter shade of <paramref name="c"/> (sheens, hover).</summary>
    public static Color Lighten(Color c, float amount = 0.3f) => Color.Lerp(c, Color.White.WithAlpha(c.A), Math.Clamp(amount, 0f, 1f));
}
