using Raylib_cs;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// One loaded font atlas with a direct code point → glyph table, so laying out text never searches the glyph list.
/// </summary>
internal sealed unsafe class UiFont
{
    private const int TableSize = 0x2800;
    private readonly int[] table = new int[TableSize];
    private readonly Dictionary<int, int> beyondTable = [];
    private readonly int fallbackGlyph;

    public UiFont(Font font, bool isBuiltIn)
    {
        Font = font;
        IsBuiltIn = isBuiltIn;
        Array.Fill(table, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < TableSize)
                table[cp] = i;
            else
                beyondTable.TryAdd(cp, i);
        }
        fallbackGlyph = table['?'] >= 0 ? table['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>True for raylib's built-in pixel font (the fallback), which must not be unloaded.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>The atlas's glyph height in pixels.</summary>
    public int BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        if (codepoint is >= 0 and < TableSize)
        {
            int i = table[codepoint];
            return i >= 0 ? i : fallbackGlyph;
        }
        return beyondTable.TryGetValue(codepoint, out int j) ? j : fallbackGlyph;
    }

    /// <summary>Horizontal advance of a glyph at <paramref name="fontSize"/> pixels.</summary>
    public float Advance(int glyph, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        var info = Font.Glyphs[glyph];
        float advance = (info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width) * scale;
        // The built-in pixel font has no side bearings; raylib spaces it by a tenth of the size.
        return IsBuiltIn ? advance + fontSize * 0.1f : advance;
    }

    /// <summary>Draws one glyph with its box's top-left at (<paramref name="x"/>, <paramref name="y"/>), the way raylib's own text drawing places it.</summary>
    public void DrawGlyph(int glyph, float x, float y, float fontSize, Color tint)
    {
        float scale = fontSize / Font.BaseSize;
        var info = Font.Glyphs[glyph];
        var rec = Font.Recs[glyph];
        float pad = Font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (info.OffsetX - pad) * scale, y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Roadhaul.Desktop.Diagnostics.FrameProfiler.Fill(dst.Width * dst.Height);
        Raylib.DrawTexturePro(Font.Texture, src, dst, default, 0f, tint);
    }
}

/// <summary>
/// The UI's fonts: DejaVu Sans (regular and bold, shipped in <c>fonts/</c> beside the game with their licence) rasterised at the pixel sizes the screen asks for, since a font
/// drawn at the size it was rasterised at is the crispest (scaling one large atlas down thins and blurs glyphs).
/// Sizes are bucketed (whole pixels up to 32, steps of 2 to 64, of 4 beyond, at most 160) and kept in a small cache;
/// transient transform scales (a pop-in) reuse the nearest loaded size rather than loading new ones. Without the
/// font files the UI falls back, on purpose and with one log line, to raylib's built-in font.
/// Main thread, with a window open.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>The regular face: the copy shipped beside the game (so every build, Windows too, draws the same text), else the system's.</summary>
    public static string RegularPath => Shipped("DejaVuSans.ttf");

    /// <summary>The bold face, found the same way as <see cref="RegularPath"/>.</summary>
    public static string BoldPath => Shipped("DejaVuSans-Bold.ttf");

    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";
    private const int MaxCached = 24;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, UiFont> loaded = [];
    private readonly List<int> order = [];
    private readonly string regularPath;
    private readonly string boldPath;
    private UiFont? builtIn;
    private bool missingLogged;

    public UiFonts()
        : this(RegularPath, BoldPath)
    {
    }

    public UiFonts(string regularPath, string boldPath)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
    }

    /// <summary>True when the TTF fonts could not be loaded and the built-in font stands in.</summary>
    public bool UsingFallback { get; private set; }

    /// <summary>The font for text drawn at <paramref name="pixelSize"/>; <paramref name="mayLoad"/> false returns the nearest loaded one instead of loading.</summary>
    public UiFont Get(bool bold, float pixelSize, bool mayLoad = true)
    {
        int size = Bucket(pixelSize);
        int key = (size << 1) | (bold ? 1 : 0);
        if (loaded.TryGetValue(key, out var font))
            return font;
        if (!mayLoad && Nearest(bold, size) is { } near)
            return near;
        return Load(key, bold, size);
    }

    /// <summary>Whether the size <paramref name="pixelSize"/> falls in is loaded already.</summary>
    public bool Has(bool bold, float pixelSize) => loaded.ContainsKey((Bucket(pixelSize) << 1) | (bold ? 1 : 0));

    /// <summary>Sizes loaded now; the cache keeps at most <see cref="Room"/>.</summary>
    public int LoadedCount => loaded.Count;

    /// <summary>Sizes the cache keeps before trimming the oldest.</summary>
    public static int Room => MaxCached;

    /// <summary>The pixel size a request is rasterised at.</summary>
    public static int Bucket(float pixelSize)
    {
        float p = Math.Clamp(float.IsFinite(pixelSize) ? pixelSize : 16f, 6f, 160f);
        if (p <= 32)
            return (int)MathF.Round(p);
        if (p <= 64)
            return (int)MathF.Round(p / 2) * 2;
        return (int)MathF.Round(p / 4) * 4;
    }

    /// <summary>Unloads the oldest sizes beyond the cache's room; call at the start of a frame, when no queued drawing uses them.</summary>
    public void Trim()
    {
        while (order.Count > MaxCached)
        {
            int oldest = order[0];
            order.RemoveAt(0);
            if (loaded.Remove(oldest, out var evicted) && !evicted.IsBuiltIn)
                Raylib.UnloadFont(evicted.Font);
        }
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values)
        {
            if (!font.IsBuiltIn)
                Raylib.UnloadFont(font.Font);
        }
        loaded.Clear();
        order.Clear();
    }

    private UiFont? Nearest(bool bold, int size)
    {
        UiFont? best = null;
        int bestDistance = int.MaxValue;
        foreach (var (key, font) in loaded)
        {
            if (((key & 1) == 1) != bold)
                continue;
            int distance = Math.Abs((key >> 1) - size);
            // Prefer a larger atlas scaled down to a smaller one scaled up.
            if ((key >> 1) < size)
                distance += 8;
            if (distance < bestDistance)
            {
                best = font;
                bestDistance = distance;
            }
        }
        return best;
    }

    private UiFont Load(int key, bool bold, int size)
    {
        string path = bold ? boldPath : regularPath;
        UiFont font;
        Font raw = File.Exists(path) ? Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length) : default;
        if (Raylib.IsFontValid(raw))
        {
            Raylib.SetTextureFilter(raw.Texture, TextureFilter.Bilinear);
            font = new UiFont(raw, isBuiltIn: false);
        }
        else
        {
            if (!missingLogged)
                Log.Warning($"UI font '{path}' could not be loaded; drawing text with raylib's built-in font instead.");
            missingLogged = true;
            UsingFallback = true;
            font = builtIn ??= new UiFont(Raylib.GetFontDefault(), isBuiltIn: true);
        }
        loaded[key] = font;
        order.Add(key);
        return font;
    }

    private static string Shipped(string file)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        return File.Exists(shipped) ? shipped : Path.Combine(SystemFolder, file);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
            list.Add(c);
        // Latin-1 supplement: the accented letters of western European names and the symbols the texts use (°, ±, ×).
        // Latin Extended-A is left out: the game writes none of it, and its tallest capitals (Ĵ) overflow the smaller
        // atlas sizes, which raylib reports on every start.
        for (int c = 160; c <= 0xFF; c++)
            list.Add(c);
        // Punctuation and symbols the game's texts use: dashes, quotes, bullet, ellipsis, euro, arrows, stars, ticks, hearts.
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x2665, 0x266A, 0x26A1,
        ]);
        return [.. list];
    }
}
