/*
 * Turns a string, a box and a style into positioned glyphs. Drawing and extent measuring both go
 * through Place, which settles the shrink factor, fetches the font and has Layout split the text
 * into lines. The result sits in one shared list that each Layout call clears and refills, so
 * DrawLines and the width loops must run before the next layout. One instance therefore can't
 * handle two texts at once.
 */
using System.Text;
using Raylib_cs;
using Roadhaul.Engine.Ui;
using RColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Ui;

/// <summary>How a label's text is drawn this frame (all sizes in window pixels).</summary>
internal readonly record struct TextStyle(
    float Size, float StableSize, bool Bold, TextAlign Alignment, bool WordWrap, bool ShrinkToFit,
    RColor Color, RColor ShadowColor, float ShadowOffset, RColor OutlineColor, float OutlineWidth);

/// <summary>
/// Lays text out (line breaks, word wrap, alignment, shrink to fit) and draws it glyph by glyph with an optional
/// shadow and outline. Reuses its buffers: nothing is allocated per frame.
/// </summary>
internal sealed class TextRenderer(UiFonts fonts)
{
    private const float LineSpacing = 1.18f;
    /// <summary>
    /// Floor for shrink to fit: text that still doesn't fit at half size is drawn at half size and
    /// overflows its box.
    /// </summary>
    private const float MinimumShrink = 0.5f;
    private readonly List<Line> lines = [];

    public void Draw(string text, Rectangle box, in TextStyle style)
    {
        // Extent repeats this test; the two must stay equal, or the reported rectangle stops
        // matching what is drawn.
        if (text.Length == 0 || style.Size < 1f || style.Color.A == 0)
            return;
        var (font, size, top, hx, lineHeight) = Place(text, box, style);

        // Painter's order: shadow, then outline, then face, since later passes cover earlier ones.
        // The shadow moves sideways by only 0.35 of its downward offset.
        if (style.ShadowColor.A > 0 && style.ShadowOffset > 0)
            DrawLines(text, font, size, box, top, hx, lineHeight, style.ShadowOffset * 0.35f, style.ShadowOffset, style.ShadowColor);
        if (style.OutlineWidth > 0 && style.OutlineColor.A > 0)
        {
            float w = style.OutlineWidth;
            // Sine of 45 degrees, so the diagonal copies lie as far from the glyph as the straight
            // ones.
            const float d = 0.7071f;
            ReadOnlySpan<(float, float)> around = [(w, 0), (-w, 0), (0, w), (0, -w), (w * d, w * d), (-w * d, w * d), (w * d, -w * d), (-w * d, -w * d)];
            foreach (var (ox, oy) in around)
                DrawLines(text, font, size, box, top, hx, lineHeight, ox, oy, style.OutlineColor);
        }
        DrawLines(text, font, size, box, top, hx, lineHeight, 0, 0, style.Color);
    }

    /// <summary>
    /// The window-pixel rectangle that <see cref="Draw"/> with the same arguments covers: every line's glyph boxes
    /// with the shadow's and outline's offsets and room for glyphs that reach past their advance. Empty when it draws
    /// nothing.
    /// </summary>
    public Rectangle Extent(string text, Rectangle box, in TextStyle style)
    {
        if (text.Length == 0 || style.Size < 1f || style.Color.A == 0)
            return default;
        var (_, size, top, hx, lineHeight) = Place(text, box, style);
        // These sentinels are always replaced, because Layout adds at least one line.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            float x = box.X + (box.Width - line.Width) * hx;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        float blockHeight = size + (lines.Count - 1) * lineHeight;
        // The margin is the same on all four sides although the shadow falls one way. Size 20 with
        // outline 2 and shadow 1.4 gives 7 + 2 + 1.4 + 2 = 12.4 pixels.
        float reach = size * 0.35f + MathF.Max(0, style.OutlineWidth) + MathF.Max(0, style.ShadowOffset) + 2f;
        return new Rectangle(left - reach, top - reach, right - left + 2 * reach, blockHeight + 2 * reach);
    }

    /// <summary>Lays <paramref name="text"/> out in <see cref="lines"/> and says where: the font, the final size, the first line's top, the horizontal alignment fraction and the line step.</summary>
    private (UiFont Font, float Size, float Top, float Hx, float LineHeight) Place(string text, Rectangle box, in TextStyle style)
    {
        float size = style.Size;
        float stable = style.StableSize;
        if (style.ShrinkToFit)
        {
            float fit = FitScale(text, box, style);
            size *= fit;
            stable *= fit;
        }
        // Both sizes were scaled by the same fit, so only a difference such as a pressed button's
        // counts here. With stable 20, a size of 19 is transient (1 > 0.4) and 20.3 is not. The
        // font is requested at the stable size either way.
        bool transient = MathF.Abs(size - stable) > stable * 0.02f;
        var font = fonts.Get(style.Bold, stable, mayLoad: !transient);
        // Needed even after FitScale, whose last layout may have used a different scale.
        Layout(text, font, size, box.Width, style.WordWrap);

        float lineHeight = size * LineSpacing;
        // The last line counts its size without spacing: three lines at size 20 take 20 + 2 × 23.6
        // = 67.2.
        float blockHeight = size + (lines.Count - 1) * lineHeight;
        float top = VerticalFraction(style.Alignment) switch
        {
            0f => box.Y,
            1f => box.Y + box.Height - blockHeight,
            _ => box.Y + (box.Height - blockHeight) / 2f,
        };
        return (font, size, top, HorizontalFraction(style.Alignment), lineHeight);
    }

    /// <summary>The width in pixels of <paramref name="text"/> on one line.</summary>
    public float MeasureWidth(string text, bool bold, float size)
    {
        // Newlines still break here, so for text holding them the result is the widest line.
        var font = fonts.Get(bold, size);
        Layout(text, font, size, float.MaxValue, wrap: false);
        float widest = 0;
        foreach (var line in lines)
            widest = MathF.Max(widest, line.Width);
        return widest;
    }

    /// <summary>
    /// Finds a scale from 0.5 to 1 by laying out, measuring and shrinking again. It overwrites the
    /// shared lines.
    /// </summary>
    private float FitScale(string text, Rectangle box, in TextStyle style)
    {
        // Measured with the stable size's atlas: advances scale linearly with the size.
        var font = fonts.Get(style.Bold, style.StableSize);
        float scale = 1f;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            float size = style.Size * scale;
            Layout(text, font, size, box.Width, style.WordWrap);
            float widest = 0;
            foreach (var line in lines)
                widest = MathF.Max(widest, line.Width);
            float height = size + (lines.Count - 1) * size * LineSpacing;
            // Wrapped text is judged by height alone, since Layout already breaks it to the width.
            if ((widest <= box.Width || style.WordWrap) && height <= box.Height + 0.5f)
                return scale;
            // Each try shrinks by at least 8 percent, so the loop makes progress. Unwrapped text
            // 125 wide in a box of 100 goes to 0.8. Wrapped text shrinks a little less (0.8 × 1.04
            // = 0.832), because smaller glyphs may also need fewer lines.
            float next = scale * MathF.Min(0.92f, MathF.Min(box.Width / MathF.Max(widest, 1f), box.Height / MathF.Max(height, 1f)) * (style.WordWrap ? 1.04f : 1f));
            scale = MathF.Max(MinimumShrink, next);
            if (scale <= MinimumShrink)
                return MinimumShrink;
        }
        return scale;
    }

    private void DrawLines(string text, UiFont font, float size, Rectangle box, float top, float hx, float lineHeight, float ox, float oy, RColor color)
    {
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            // A line wider than its box has negative slack: 120 in 100, centred, starts 10 pixels
            // left of the box.
            float x = box.X + (box.Width - line.Width) * hx + ox;
            float y = top + l * lineHeight + oy;
            int i = line.Start;
            while (i < line.End)
            {
                int cp = Next(text, ref i);
                int glyph = font.GlyphIndex(cp);
                if (cp != ' ' && cp != '\t')
                    font.DrawGlyph(glyph, MathF.Round(x), MathF.Round(y), size, color);
                x += font.Advance(glyph, size);
            }
        }
    }

    /// <summary>
    /// Greedy line breaking. With advances of 10 and a width of 35, "ab cd" overflows at c, giving
    /// "ab" (width 20) and "cd"; the space between belongs to neither.
    /// </summary>
    private void Layout(string text, UiFont font, float size, float maxWidth, bool wrap)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        int i = 0;
        while (i < text.Length)
        {
            int at = i;
            int cp = Next(text, ref i);
            if (cp == '\n')
            {
                lines.Add(new Line(lineStart, at, width));
                lineStart = i;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float advance = font.Advance(font.GlyphIndex(cp), size);
            // A space never triggers a break and may hang past the edge. The last condition keeps
            // at least one character per line, so a glyph wider than the box can't produce endless
            // empty lines.
            if (wrap && cp != ' ' && width + advance > maxWidth && at > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    // The word's beginning moves down with it, so its width is measured afresh.
                    width = Measure(text, font, size, lineStart, at);
                }
                else
                {
                    lines.Add(new Line(lineStart, at, width));
                    lineStart = at;
                    width = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = at;
                // Taken before the space's own advance is added, so a line broken here aligns by
                // its visible text.
                widthAtSpace = width;
            }
            width += advance;
        }
        // Also runs after a trailing newline, which yields an empty last line.
        lines.Add(new Line(lineStart, text.Length, width));
    }

    private static float Measure(string text, UiFont font, float size, int start, int end)
    {
        float w = 0;
        int i = start;
        while (i < end)
            w += font.Advance(font.GlyphIndex(Next(text, ref i)), size);
        return w;
    }

    /// <summary>
    /// Reads one code point and moves past it, two chars for a surrogate pair. A lone surrogate
    /// decodes to the replacement character.
    /// </summary>
    private static int Next(string text, ref int i)
    {
        Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
        i += Math.Max(1, used);
        return rune.Value;
    }

    private static float HorizontalFraction(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
        _ => 0.5f,
    };

    /// <summary>
    /// Place matches exactly 0 and 1; any other value centres the block.
    /// </summary>
    private static float VerticalFraction(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
        _ => 0.5f,
    };

    /// <summary>
    /// Start is inclusive and End exclusive, both UTF-16 indices into the text.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
