using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Image = Roadhaul.Engine.Ui.Image;
using Transform = Roadhaul.Engine.Core.Transform;
using UiColor = Roadhaul.Engine.Ui.Color;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// Draws the engine's UI model over the 3D image: every active root <see cref="Canvas"/>, every active
/// <see cref="SpriteRenderer"/> and <see cref="SpriteText"/>, in one order (canvas sort order and sprite sorting order
/// share a scale; on a tie sprites first, then sprite texts, then canvases, each in creation order). A canvas draws depth first in child order, each element scaled from the 1280×720
/// reference to the window and by its transform scale; text, shapes and icons are rasterised at the final size.
/// A pressed button shrinks slightly, with its children. The parts it draws itself (drop and text shadows, button lips
/// and sheens, slider parts) take their colours from the world's <see cref="UiStyle"/>, read once per frame; it never
/// reads a game's theme. Register it with the frame renderer as an overlay drawer.
/// Main thread, inside the frame's drawing; allocation free per frame once fonts for the sizes in use are loaded.
/// </summary>
public sealed class UiDrawer : IOverlayDrawer, IDisposable
{
    private const float PressedScale = 0.95f;

    private readonly UiFonts fonts;
    private readonly TextRenderer text;
    private readonly IconPainter icons = new();
    private readonly RawTextures rawTextures = new();
    private readonly List<Canvas> canvases = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<SpriteText> spriteTexts = [];
    private readonly List<UiEntry> entries = [];
    private readonly UiLayers? layers;
    private float scale = 1f;
    private Vector2 canvasSize;
    private UiStyle uiStyle = UiStyle.Default;
    private FrameProfiler? profiler;

    public UiDrawer()
        : this(UiFonts.RegularPath, UiFonts.BoldPath)
    {
    }

    /// <summary>A drawer with its own font files (a missing file falls back to raylib's font, logged once).</summary>
    public UiDrawer(string regularFontPath, string boldFontPath)
    {
        fonts = new UiFonts(regularFontPath, boldFontPath);
        text = new TextRenderer(fonts);
        if (UiLayers.Enabled)
            layers = new UiLayers(this);
    }

    /// <summary>Window pixels the drawing is shifted by (minus a cached layer's origin while one is being drawn), for scissor rectangles.</summary>
    internal Vector2 ClipOffset { get; set; }

    /// <summary>True when the TTF fonts could not be loaded and text uses raylib's built-in font.</summary>
    public bool UsingFallbackFont => fonts.UsingFallback;

    /// <summary>Charges the parts of the UI (text, panels, shadows, icons) to their own sections on sampled frames.</summary>
    internal FrameProfiler? Profiler
    {
        get => profiler;
        set
        {
            profiler = value;
            icons.Profiler = value;
        }
    }

    public void Draw(World world)
    {
        profiler?.EnterUi(UiPart.Other);
        fonts.Trim();
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        scale = Canvas.ScaleFor(screen);
        canvasSize = screen / scale;
        uiStyle = world.UiStyle;
        icons.ShadowColor = uiStyle.TextShadow;
        Collect(world);

        // UI geometry comes in both windings (mirrored sprites, fans); culling would drop half of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        int c = 0, s = 0, t = 0;
        while (c < canvases.Count || s < sprites.Count || t < spriteTexts.Count)
        {
            int canvasOrder = c < canvases.Count ? canvases[c].SortOrder : int.MaxValue;
            int textOrder = t < spriteTexts.Count ? spriteTexts[t].SortingOrder : int.MaxValue;
            if (s < sprites.Count && sprites[s].SortingOrder <= canvasOrder && sprites[s].SortingOrder <= textOrder)
                DrawSprite(sprites[s++]);
            else if (t < spriteTexts.Count && textOrder <= canvasOrder)
                DrawSpriteText(spriteTexts[t++]);
            else
                DrawCanvas(canvases[c++]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        canvases.Clear();
        sprites.Clear();
        spriteTexts.Clear();
        rawTextures.EndFrame();
        layers?.EndFrame();
    }

    /// <summary>
    /// Loads ahead of need the font sizes the labels of <paramref name="objects"/> (a staged scene's) will be drawn at
    /// (their size times the canvas scale, as drawing asks for them), from <paramref name="next"/> on until
    /// <paramref name="deadline"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp) has passed, and never more
    /// than the font cache keeps; true once every object has been seen. A new screen's first frame otherwise
    /// rasterises each of its sizes then. Main thread, outside drawing.
    /// </summary>
    public bool PrepareFonts(IReadOnlyList<GameObject> objects, ref int next, long deadline)
    {
        float canvasScale = Canvas.ScaleFor(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        while (next < objects.Count)
        {
            var obj = objects[next++];
            if (obj.IsDestroyed || obj.GetComponent<Label>() is not { } label || label.Text.Length == 0)
                continue;
            float size = label.FontSize * canvasScale;
            if (!fonts.Has(label.Bold, size))
            {
                // Room is left for the sizes the screen's shrunk and animated texts ask for on the way.
                if (fonts.LoadedCount >= UiFonts.Room - 4)
                {
                    next = objects.Count;
                    break;
                }
                fonts.Get(label.Bold, size);
            }
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= deadline)
                break;
        }
        return next >= objects.Count;
    }

    public void Dispose()
    {
        layers?.Dispose();
        fonts.Dispose();
        rawTextures.Dispose();
    }

    private void Collect(World world)
    {
        canvases.Clear();
        world.FindObjectsOfType(canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null)
                canvases.RemoveAt(i);
        }
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
        sprites.Clear();
        world.FindObjectsOfType(sprites);
        for (int i = 1; i < sprites.Count; i++)
        {
            var item = sprites[i];
            int j = i - 1;
            while (j >= 0 && sprites[j].SortingOrder > item.SortingOrder)
            {
                sprites[j + 1] = sprites[j];
                j--;
            }
            sprites[j + 1] = item;
        }
        spriteTexts.Clear();
        world.FindObjectsOfType(spriteTexts);
        for (int i = 1; i < spriteTexts.Count; i++)
        {
            var item = spriteTexts[i];
            int j = i - 1;
            while (j >= 0 && spriteTexts[j].SortingOrder > item.SortingOrder)
            {
                spriteTexts[j + 1] = spriteTexts[j];
                j--;
            }
            spriteTexts[j + 1] = item;
        }
    }

    private void DrawCanvas(Canvas canvas)
    {
        var bounds = new Rect(0, 0, canvasSize.X, canvasSize.Y);
        entries.Clear();
        profiler?.EnterUi(UiPart.Other);
        Flatten(canvas.Transform, bounds, bounds, new UiTransform2D(new Vector2(scale), Vector2.Zero), 1f, isRoot: true);
        if (layers is null)
        {
            foreach (var entry in entries)
                DrawEntry(entry);
        }
        else
        {
            layers.Draw(canvas, entries);
        }
        entries.Clear();
    }

    /// <summary>Lays the canvas out depth first in child order and lists every object that draws something, with where and how.</summary>
    private void Flatten(Transform t, Rect bounds, Rect parentLayout, UiTransform2D parentMap, float alpha, bool isRoot)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy)
            return;
        var rect = obj.GetComponent<UiRect>();
        Rect layout = isRoot || obj.GetComponent<Canvas>() is not null ? bounds : rect?.LayoutIn(parentLayout) ?? parentLayout;
        var map = rect is null || isRoot ? parentMap : UiSpace.ChildTransform(parentMap, rect, layout);
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha *= group.Alpha;
        if (alpha <= 0.002f)
            return;
        var button = obj.GetComponent<Button>();
        if (button is { Enabled: true, Interactable: true, IsPressed: true } && rect is not null)
            map = map.ScaledAbout(new Vector2(layout.X + layout.Width / 2, layout.Y + layout.Height / 2), new Vector2(PressedScale));

        var drawn = ToRectangle(map.Apply(layout));
        float unitPixels = map.Scale.Y;
        var entry = new UiEntry(obj, button, drawn, unitPixels, alpha, 0);
        if (Fingerprint(entry) is { } hash)
            entries.Add(entry with { Hash = hash });

        for (int i = 0; i < t.ChildCount; i++)
            Flatten(t.GetChild(i), bounds, layout, map, alpha, isRoot: false);
    }

    /// <summary>Draws what one listed object shows (its labels, panels, images, sliders, pictures), in component order.</summary>
    internal void DrawEntry(in UiEntry entry)
    {
        var obj = entry.Object;
        var drawn = entry.Drawn;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Label { Enabled: true } label:
                    DrawLabel(label, drawn, entry.UnitPixels, entry.Alpha, TintFor(label, obj, entry.Button));
                    break;
                case Panel { Enabled: true } panel:
                    DrawPanel(panel, drawn, entry.UnitPixels, entry.Alpha, TintFor(panel, obj, entry.Button));
                    break;
                case Image { Enabled: true } image:
                    DrawImage(image, drawn, entry.UnitPixels, entry.Alpha, TintFor(image, obj, entry.Button));
                    break;
                case Slider { Enabled: true } slider:
                    DrawSlider(slider, drawn, entry.Alpha);
                    break;
                case RawImage { Enabled: true, Texture: not null } raw:
                    DrawRawImage(raw, drawn, entry.Alpha, TintFor(raw, obj, entry.Button));
                    break;
            }
        }
    }

    /// <summary>
    /// The window-pixel rectangle that <see cref="DrawEntry"/> covers: the object's box with room for drop shadows,
    /// button lips, icon shadows and slider handles, and its labels' laid-out text (which may run past the box).
    /// </summary>
    internal Rectangle EntryExtent(in UiEntry entry)
    {
        var box = entry.Drawn;
        float u = entry.UnitPixels;
        var extent = default(Rectangle);
        var components = entry.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Label { Enabled: true } label:
                    extent = Union(extent, text.Extent(label.Text, box, LabelStyle(label, box, u, entry.Alpha, TintFor(label, entry.Object, entry.Button))));
                    break;
                case Image { Enabled: true } image:
                    // Drop shadows reach 16 units round and 8 down, a raised lip's shadow 2.2 lips, an icon's a few percent.
                    float reach = image is Panel { DropShadow: true } ? 24f * u : 0f;
                    if (image.Style == ImageStyle.Raised)
                        reach = MathF.Max(reach, MathF.Max(2f, box.Height * uiStyle.ButtonLip) * 2.2f);
                    if (image.Sprite is not null)
                        reach = MathF.Max(reach, MathF.Max(box.Width, box.Height) * 0.08f);
                    extent = Union(extent, Grow(box, reach + 2f));
                    break;
                case Slider { Enabled: true }:
                    extent = Union(extent, Grow(box, box.Height * 0.75f + 2f));
                    break;
                case RawImage { Enabled: true, Texture: not null }:
                    extent = Union(extent, Grow(box, 1f));
                    break;
            }
        }
        return extent;
    }

    /// <summary>
    /// A 64-bit digest of everything <see cref="DrawEntry"/> reads for <paramref name="entry"/> (its box and scale,
    /// its opacity, the button tints, every visual field of its drawing components, the style's colours), so that
    /// an unchanged digest means an unchanged picture; null when the object draws nothing.
    /// </summary>
    private ulong? Fingerprint(in UiEntry entry)
    {
        var obj = entry.Object;
        var h = new Digest();
        bool draws = false;
        h = h.Add(RuntimeHelpers.GetHashCode(obj));
        h = h.Add(entry.Drawn.X).Add(entry.Drawn.Y).Add(entry.Drawn.Width).Add(entry.Drawn.Height).Add(entry.UnitPixels).Add(entry.Alpha).Add(scale);
        h = h.Add(RuntimeHelpers.GetHashCode(uiStyle));
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Label { Enabled: true } label:
                    draws = true;
                    h = h.Add(1).Add(label.Text).Add(label.FontSize).Add(label.Bold).Add((int)label.Alignment).Add(label.WordWrap).Add(label.ShrinkToFit)
                        .Add(label.Shadow).Add(label.OutlineWidth).Add(label.OutlineColor).Add(label.Color).Add(TintFor(label, obj, entry.Button));
                    break;
                case Image { Enabled: true } image:
                    draws = true;
                    h = h.Add(image is Panel p ? (p.DropShadow ? 3 : 2) : 4).Add(image.Sprite).Add(image.Color).Add(TintFor(image, obj, entry.Button))
                        .Add((int)image.FillMethod).Add(image.FillAmount).Add(image.FillFromEnd).Add((int)image.FillOrigin).Add(image.FillClockwise)
                        .Add(image.CornerRadius).Add(image.PreserveAspect).Add((int)image.Style).Add(image.OutlineWidth).Add(image.OutlineColor);
                    break;
                case Slider { Enabled: true } slider:
                    draws = true;
                    h = h.Add(5).Add(slider.NormalizedValue).Add(slider.Interactable);
                    break;
                case RawImage { Enabled: true, Texture: not null } raw:
                    draws = true;
                    h = h.Add(6).Add(RuntimeHelpers.GetHashCode(raw.Texture)).Add(raw.Color).Add(raw.PreserveAspect).Add(TintFor(raw, obj, entry.Button));
                    break;
            }
        }
        return draws ? h.Value : null;
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The smallest rectangle holding both; an empty one (no width or height) adds nothing.</summary>
    internal static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0)
            return b;
        if (b.Width <= 0 || b.Height <= 0)
            return a;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>The state tint of the button that targets <paramref name="element"/> (its own object's or its parent's), else white.</summary>
    private static UiColor TintFor(UiElement element, GameObject obj, Button? button)
    {
        if (button is { Enabled: true } && (button.TargetGraphic == element || (button.TargetGraphic is null && obj.GetComponent<UiElement>() == element)))
            return button.StateTint;
        if (obj.Transform.Parent?.GameObject.GetComponent<Button>() is { Enabled: true } parentButton && parentButton.TargetGraphic == element)
            return parentButton.StateTint;
        return UiColor.White;
    }

    private void DrawLabel(Label label, Rectangle box, float unitPixels, float alpha, UiColor tint)
    {
        profiler?.EnterUi(UiPart.Text);
        text.Draw(label.Text, box, LabelStyle(label, box, unitPixels, alpha, tint));
    }

    private TextStyle LabelStyle(Label label, Rectangle box, float unitPixels, float alpha, UiColor tint)
    {
        _ = box;
        var color = Shapes.Multiply(label.Color, tint);
        float a = alpha * color.A;
        return new TextStyle(
            Size: label.FontSize * unitPixels,
            StableSize: label.FontSize * scale,
            Bold: label.Bold,
            Alignment: label.Alignment,
            WordWrap: label.WordWrap,
            ShrinkToFit: label.ShrinkToFit,
            Color: Shapes.ToRaylib(color.WithAlpha(1f), a),
            ShadowColor: label.Shadow ? Shapes.ToRaylib(uiStyle.TextShadow, a) : default,
            ShadowOffset: label.Shadow ? MathF.Max(1f, label.FontSize * 0.07f * unitPixels) : 0f,
            OutlineColor: Shapes.ToRaylib(label.OutlineColor, a),
            OutlineWidth: label.OutlineWidth * unitPixels);
    }

    private void DrawPanel(Panel panel, Rectangle box, float unitPixels, float alpha, UiColor tint)
    {
        var color = Shapes.Multiply(panel.Color, tint);
        float radius = Shapes.Radius(box, panel.CornerRadius);
        if (panel.DropShadow)
        {
            profiler?.EnterUi(UiPart.Shadows);
            // The panel's face covers the shadow's core when it is an opaque box drawn whole.
            bool covered = panel.Sprite is null && (panel.FillMethod == FillMethod.None || panel.FillAmount >= 1f)
                && Shapes.ToRaylib(color, alpha).A == 255;
            Shapes.SoftShadow(box, radius, 8f * unitPixels, 16f * unitPixels, Shapes.ToRaylib(uiStyle.Shadow, alpha * color.A), covered);
        }
        DrawImage(panel, box, unitPixels, alpha, tint);
        if (panel.Sprite is null && panel.Style == ImageStyle.Flat)
        {
            profiler?.EnterUi(UiPart.Panels);
            // A faint light along the top edge gives the panel some depth.
            var band = Shapes.Inset(box, radius * 0.6f, 2f * unitPixels, radius * 0.6f, box.Height - 4f * unitPixels);
            Shapes.FillRounded(band, band.Height / 2, Shapes.ToRaylib(UiColor.White, alpha * color.A * 0.08f));
        }
    }

    private void DrawImage(Image image, Rectangle box, float unitPixels, float alpha, UiColor tint)
    {
        var color = Shapes.Multiply(image.Color, tint);
        float a = alpha;
        if (color.A * a <= 0.002f)
            return;
        var fill = image.FillMethod;
        float amount = image.FillAmount;
        if (fill != FillMethod.None && amount <= 0f)
            return;

        bool scissor = fill is FillMethod.Horizontal or FillMethod.Vertical && amount < 1f;
        if (scissor)
            BeginFillClip(box, fill, amount, image.FillFromEnd);

        if (image.Sprite is { } sprite && icons.IsKnown(sprite))
        {
            profiler?.EnterUi(UiPart.Icons);
            var target = image.PreserveAspect ? FitSquare(box) : box;
            IconPainter.RadialCut? cut = fill == FillMethod.Radial360 ? new IconPainter.RadialCut(amount, image.FillOrigin, image.FillClockwise) : null;
            icons.Draw(sprite, target, color, a, cut: cut, shadow: icons.CastsShadow(sprite));
        }
        else if (image.Sprite is { } unknown)
        {
            profiler?.EnterUi(UiPart.Icons);
            icons.Draw(unknown, box, color, a);
        }
        else if (fill == FillMethod.Radial360 && amount < 1f)
        {
            profiler?.EnterUi(UiPart.Panels);
            Shapes.RadialRect(box, amount, image.FillOrigin, image.FillClockwise, Shapes.ToRaylib(color, a));
        }
        else
        {
            DrawStyled(image.Style, box, Shapes.Radius(box, image.CornerRadius), color, a, unitPixels);
        }

        if (scissor)
            Raylib.EndScissorMode();
        if (image.OutlineWidth > 0 && image.Sprite is null)
        {
            profiler?.EnterUi(UiPart.Panels);
            Shapes.OutlineRounded(box, Shapes.Radius(box, image.CornerRadius), image.OutlineWidth * unitPixels, Shapes.ToRaylib(image.OutlineColor, a * color.A));
        }
    }

    private void DrawRawImage(RawImage raw, Rectangle box, float alpha, UiColor tint)
    {
        var picture = raw.Texture!;
        var color = Shapes.Multiply(raw.Color, tint);
        if (color.A * alpha <= 0.002f || box.Width <= 0 || box.Height <= 0 || rawTextures.Get(picture) is not { } gpu)
            return;
        var target = box;
        if (raw.PreserveAspect)
        {
            float fit = MathF.Min(box.Width / picture.Width, box.Height / picture.Height);
            float w = picture.Width * fit, h = picture.Height * fit;
            target = new Rectangle(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
        }
        profiler?.EnterUi(UiPart.Icons);
        FrameProfiler.Fill(target.Width * target.Height);
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, picture.Width, picture.Height), target, Vector2.Zero, 0f, Shapes.ToRaylib(color, alpha));
    }

    private void DrawStyled(ImageStyle shading, Rectangle box, float radius, UiColor color, float a, float unitPixels)
    {
        profiler?.EnterUi(UiPart.Panels);
        var face = Shapes.ToRaylib(color, a);
        switch (shading)
        {
            case ImageStyle.Raised:
            {
                float lip = MathF.Max(2f, box.Height * uiStyle.ButtonLip);
                profiler?.EnterUi(UiPart.Shadows);
                Shapes.SoftShadow(box, radius, lip * 0.9f, lip * 1.3f, Shapes.ToRaylib(uiStyle.Shadow, a * color.A), coveredByOpaque: face.A == 255);
                profiler?.EnterUi(UiPart.Panels);
                Shapes.FillRounded(box, radius, Shapes.ToRaylib(UiStyle.Darken(color, 0.32f), a));
                var top = Shapes.Inset(box, 0, 0, 0, lip);
                Shapes.FillRounded(top, MathF.Min(radius, top.Height / 2), face);
                float inset = MathF.Max(2f, top.Height * 0.1f);
                var sheen = new Rectangle(top.X + inset * 1.6f, top.Y + inset * 0.7f, top.Width - inset * 3.2f, top.Height * 0.4f);
                Shapes.FillRounded(sheen, MathF.Min(MathF.Max(0, radius - inset), sheen.Height / 2), Shapes.ToRaylib(UiColor.White, a * color.A * 0.17f));
                break;
            }
            case ImageStyle.Inset:
            {
                Shapes.FillRounded(box, radius, Shapes.ToRaylib(UiStyle.Darken(color, 0.45f), a));
                float edge = MathF.Max(1.5f, MathF.Min(box.Height * 0.12f, 4f * unitPixels));
                var inner = Shapes.Inset(box, edge * 0.5f, edge, edge * 0.5f, 0);
                Shapes.FillRounded(inner, MathF.Min(radius, inner.Height / 2), face);
                break;
            }
            case ImageStyle.Gradient:
            {
                Shapes.FillRounded(box, radius, Shapes.ToRaylib(UiStyle.Darken(color, 0.16f), a));
                float inset = MathF.Max(1.5f, box.Height * 0.14f);
                var gloss = new Rectangle(box.X + inset, box.Y + inset * 0.6f, box.Width - 2 * inset, box.Height * 0.42f);
                Shapes.FillRounded(gloss, MathF.Min(radius, gloss.Height / 2), Shapes.ToRaylib(UiStyle.Lighten(color, 0.4f), a * 0.7f));
                break;
            }
            default:
                Shapes.FillRounded(box, radius, face);
                break;
        }
    }

    private void DrawSlider(Slider slider, Rectangle box, float alpha)
    {
        profiler?.EnterUi(UiPart.Panels);
        float a = alpha * (slider.Interactable ? 1f : 0.5f);
        float trackHeight = MathF.Max(6f, box.Height * 0.42f);
        var track = new Rectangle(box.X, box.Y + (box.Height - trackHeight) / 2, box.Width, trackHeight);
        DrawStyled(ImageStyle.Inset, track, trackHeight / 2, uiStyle.SliderTrack, a, scale);
        float t = slider.NormalizedValue;
        float handleRadius = box.Height * 0.5f;
        float hx = box.X + box.Width * t;
        var fill = new Rectangle(track.X, track.Y, MathF.Max(trackHeight, hx - track.X), trackHeight);
        if (t > 0)
            DrawStyled(ImageStyle.Gradient, Shapes.Inset(fill, 2f), (trackHeight - 4f) / 2, uiStyle.SliderFill, a, scale);
        var centre = new Vector2(hx, box.Y + box.Height / 2);
        FrameProfiler.Fill(MathF.PI * handleRadius * handleRadius * 2.2f);
        int segments = Shapes.ArcSegments(handleRadius * 1.04f, 360f);
        var shadow = Shapes.ToRaylib(uiStyle.Shadow, a);
        var handle = Shapes.ToRaylib(uiStyle.SliderHandle, a);
        var dot = Shapes.ToRaylib(uiStyle.SliderFill, a);
        Shapes.Sector(centre + new Vector2(0, handleRadius * 0.15f), handleRadius * 1.04f, 0, 360, segments, shadow, shadow);
        Shapes.Sector(centre, handleRadius, 0, 360, segments, handle, handle);
        Shapes.Sector(centre, handleRadius * 0.42f, 0, 360, Shapes.ArcSegments(handleRadius * 0.42f, 360f), dot, dot);
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        var scale3 = t.LossyScale;
        var position = SpriteSpace.WorldToCanvas(t.Position, canvasSize) * scale;
        var size = new Vector2(sprite.Size.X * MathF.Abs(scale3.X), sprite.Size.Y * MathF.Abs(scale3.Y)) * SpriteSpace.CanvasUnitsPerUnit * scale;
        if (size.X <= 0 || size.Y <= 0 || sprite.Color.A <= 0)
            return;
        float degrees = -SpriteSpace.RotationZ(t);
        bool flipX = sprite.FlipX ^ (scale3.X < 0);
        bool flipY = sprite.FlipY ^ (scale3.Y < 0);
        var box = new Rectangle(position.X - size.X / 2, position.Y - size.Y / 2, size.X, size.Y);
        profiler?.EnterUi(UiPart.Icons);
        if (sprite.Sprite is { } name)
            icons.Draw(name, box, sprite.Color, 1f, degrees, flipX, flipY);
        else
        {
            FrameProfiler.Fill(size.X * size.Y);
            Raylib.DrawRectanglePro(new Rectangle(position.X, position.Y, size.X, size.Y), size / 2, degrees, Shapes.ToRaylib(sprite.Color));
        }
    }

    private void DrawSpriteText(SpriteText label)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0)
            return;
        var t = label.Transform;
        var scale3 = t.LossyScale;
        float unitPixels = SpriteSpace.CanvasUnitsPerUnit * scale;
        float size = label.FontSize * MathF.Abs(scale3.Y) * unitPixels;
        if (size < 1f)
            return;
        float width = label.MaxWidth > 0 ? label.MaxWidth * MathF.Abs(scale3.X) * unitPixels : canvasSize.X * scale * 4f;
        var position = SpriteSpace.WorldToCanvas(t.Position, canvasSize) * scale;
        float degrees = -SpriteSpace.RotationZ(t);
        var style = new TextStyle(
            Size: size,
            StableSize: size,
            Bold: label.Bold,
            Alignment: TextAlign.Center,
            WordWrap: false,
            ShrinkToFit: label.MaxWidth > 0,
            Color: Shapes.ToRaylib(label.Color.WithAlpha(1f), label.Color.A),
            ShadowColor: default,
            ShadowOffset: 0f,
            OutlineColor: Shapes.ToRaylib(label.OutlineColor, label.Color.A),
            OutlineWidth: label.OutlineWidth * MathF.Abs(scale3.Y) * unitPixels);
        // The glyphs are laid out around the origin and the matrix turns them with the sprite they are printed on.
        profiler?.EnterUi(UiPart.Text);
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0);
        if (degrees != 0)
            Rlgl.Rotatef(degrees, 0, 0, 1);
        text.Draw(label.Text, new Rectangle(-width / 2, -size, width, size * 2), style);
        Rlgl.PopMatrix();
    }

    private void BeginFillClip(Rectangle box, FillMethod fill, float amount, bool fromEnd)
    {
        // Inside a cached layer the drawing is shifted by the layer's origin; the scissor is not.
        float x = box.X - ClipOffset.X, y = box.Y - ClipOffset.Y, w = box.Width, h = box.Height;
        if (fill == FillMethod.Horizontal)
        {
            w = box.Width * amount;
            if (fromEnd)
                x = box.X + box.Width - w;
        }
        else
        {
            h = box.Height * amount;
            if (fromEnd)
                y = box.Y + box.Height - h;
        }
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(x + w) - x0), Math.Max(0, (int)MathF.Ceiling(y + h) - y0));
    }

    private static Rectangle FitSquare(Rectangle r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
