using System.Numerics;
using System.Runtime.CompilerServices;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>The roles of buttons; the world's <see cref="UiStyle"/> gives each a face colour and the renderer derives its lip and sheen.</summary>
public enum ButtonStyle
{
    /// <summary>The main action of a screen (play, claim).</summary>
    Primary,
    /// <summary>Confirm, buy, continue.</summary>
    Confirm,
    /// <summary>Cancel, close, quit.</summary>
    Cancel,
    /// <summary>Secondary actions (settings, store).</summary>
    Secondary,
    /// <summary>Rewarded and premium actions.</summary>
    Special,
    /// <summary>Quiet actions on dark panels.</summary>
    Neutral,
}

/// <summary>
/// The look the engine's UI is built and drawn with: the colours and sizes <see cref="UiFactory"/> gives the elements it
/// makes, and the parts the renderer draws itself (drop shadows, text shadows, button lips, slider parts). Sizes are
/// canvas units of the 1280×720 reference unless a member says otherwise. <see cref="Default"/> is a plain grey look
/// with no identity of its own; a game supplies its own style at start-up through <c>world.UiStyle</c>, before it
/// builds any UI. Immutable: derive a variant with <c>with</c>.
/// </summary>
public sealed record UiStyle
{
    /// <summary>The neutral look a world has until the game supplies its own.</summary>
    public static UiStyle Default { get; } = new();

    /// <summary>The full-screen dimmer behind dialogs (<see cref="UiFactory.CreateDimmer"/>).</summary>
    public Color Dim { get; init; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Panel faces (<see cref="UiFactory.CreatePanel"/>).</summary>
    public Color Panel { get; init; } = new(0.16f, 0.17f, 0.19f, 0.95f);

    /// <summary>The outline round panels; drawn at 55 % of its alpha.</summary>
    public Color PanelBorder { get; init; } = new(0.55f, 0.56f, 0.6f);

    /// <summary>Corner radius of panels, canvas units.</summary>
    public float PanelCorner { get; init; } = 16f;

    /// <summary>Sunken wells: the tracks of fill bars.</summary>
    public Color Well { get; init; } = new(0.08f, 0.08f, 0.09f, 0.9f);

    /// <summary>Soft drop shadows under panels and raised buttons.</summary>
    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>Label text.</summary>
    public Color Text { get; init; } = Color.White;

    /// <summary>The shadow under text and icons.</summary>
    public Color TextShadow { get; init; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>Face of <see cref="ButtonStyle.Primary"/> buttons.</summary>
    public Color Primary { get; init; } = new(0.36f, 0.52f, 0.78f);

    /// <summary>Face of <see cref="ButtonStyle.Confirm"/> buttons.</summary>
    public Color Confirm { get; init; } = new(0.3f, 0.6f, 0.38f);

    /// <summary>Face of <see cref="ButtonStyle.Cancel"/> buttons.</summary>
    public Color Cancel { get; init; } = new(0.72f, 0.3f, 0.3f);

    /// <summary>Face of <see cref="ButtonStyle.Secondary"/> buttons.</summary>
    public Color Secondary { get; init; } = new(0.45f, 0.5f, 0.58f);

    /// <summary>Face of <see cref="ButtonStyle.Special"/> buttons.</summary>
    public Color Special { get; init; } = new(0.5f, 0.4f, 0.68f);

    /// <summary>Face of <see cref="ButtonStyle.Neutral"/> buttons.</summary>
    public Color Neutral { get; init; } = new(0.35f, 0.36f, 0.4f);

    /// <summary>Button corners, as an <see cref="Image.CornerRadius"/> fraction.</summary>
    public float ButtonRadius { get; init; } = 0.3f;

    /// <summary>Thickness of the darker lip under raised buttons, as a fraction of their height.</summary>
    public float ButtonLip { get; init; } = 0.1f;

    /// <summary>Largest caption size on buttons (a low button gets a smaller one).</summary>
    public float ButtonTextSize { get; init; } = 28f;

    /// <summary>Fill bar corners, as an <see cref="Image.CornerRadius"/> fraction.</summary>
    public float BarRadius { get; init; } = 1f;

    /// <summary>A slider's track.</summary>
    public Color SliderTrack { get; init; } = new(0.08f, 0.08f, 0.09f, 0.9f);

    /// <summary>A slider's filled part and the dot in its handle.</summary>
    public Color SliderFill { get; init; } = new(0.36f, 0.52f, 0.78f);

    /// <summary>A slider's handle.</summary>
    public Color SliderHandle { get; init; } = Color.White;

    /// <summary>The face colour of a button of <paramref name="style"/>.</summary>
    public Color ButtonFace(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Primary,
        ButtonStyle.Confirm => Confirm,
        ButtonStyle.Cancel => Cancel,
        ButtonStyle.Secondary => Secondary,
        ButtonStyle.Special => Special,
        _ => Neutral,
    };

    /// <summary>The <see cref="Image.CornerRadius"/> that gives corners of <paramref name="radius"/> canvas units on an element of <paramref name="size"/>.</summary>
    public static float Roundness(float radius, Vector2 size) =>
        Math.Clamp(2f * radius / Math.Max(1f, Math.Min(size.X, size.Y)), 0f, 1f);

    /// <summary>
    /// A darker shade of <paramref name="c"/> by <paramref name="amount"/> in [0, 1] (lips, gradients' ends, outlines),
    /// leaning warm so yellows turn amber, not olive. Alpha is kept.
    /// </summary>
    public static Color Darken(Color c, float amount = 0.3f)
    {
        float k = 1f - Math.Clamp(amount, 0f, 1f);
        return new Color(c.R * MathF.Pow(k, 0.8f), c.G * k, c.B * MathF.Pow(k, 1.1f), c.A);
    }

    /// <summary>A lighter shade of <paramref name="c"/> by <paramref name="amount"/> in [0, 1] (sheens, hover). Alpha is kept.</summary>
    public static Color Lighten(Color c, float amount = 0.3f) => Color.Lerp(c, Color.White.WithAlpha(c.A), Math.Clamp(amount, 0f, 1f));
}

/// <summary>World-level access to the UI style.</summary>
public static class UiStyleExtensions
{
    private static readonly ConditionalWeakTable<World, UiStyle> Styles = new();

    extension(World world)
    {
        /// <summary>
        /// The style the world's UI is built and drawn with; <see cref="UiStyle.Default"/> until set. Set it once at
        /// start-up, before building UI: elements already built keep the colours they were given. Main thread only.
        /// </summary>
        public UiStyle UiStyle
        {
            get => Styles.TryGetValue(world, out var style) ? style : UiStyle.Default;
            set => Styles.AddOrUpdate(world, value ?? throw new ArgumentNullException(nameof(value)));
        }
    }
}
