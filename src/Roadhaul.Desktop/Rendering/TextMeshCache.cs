using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>A text drawn once into a texture, for showing on a quad in 3D.</summary>
internal sealed class TextTexture(RenderTexture2D target, float lineHeights)
{
    public RenderTexture2D Target { get; } = target;

    /// <summary>Height of the texture in lines of text (so the quad's height is this times the character size).</summary>
    public float LineHeights { get; } = lineHeights;

    /// <summary>Width over height.</summary>
    public float Aspect => Target.Texture.Width / (float)Math.Max(1, Target.Texture.Height);

    public long LastUsedFrame { get; set; }
}

/// <summary>
/// Textures of the 3D texts in use, one per distinct string and outline choice, drawn white (the component's colour
/// tints them; an outline is drawn black, which no tint changes) with DejaVu Sans where installed and raylib's built-in
/// font otherwise. Unused ones are freed after a while. Textures
/// are made while no other drawing target is active (before the 3D pass).
/// </summary>
internal sealed class TextMeshCache : IDisposable
{
    private const int GlyphPixels = 64;
    private const int Padding = 4;
    private const int MaxTextureWidth = 4096;
    private const long UnusedFramesBeforeFree = 300;

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
    ];

    /// <summary>Thickness of an outline, texture pixels (glyphs are <see cref="GlyphPixels"/> high).</summary>
    private const int OutlinePixels = 5;

    private readonly Dictionary<(string Text, bool Outline), TextTexture> entries = [];
    private readonly List<(string, bool)> doomed = [];
    private readonly Font font;
    private readonly bool ownsFont;

    public TextMeshCache()
    {
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path))
                continue;
            var codepoints = Codepoints();
            var loaded = Raylib.LoadFontEx(path, GlyphPixels, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded))
            {
                font = loaded;
                ownsFont = true;
                // Glyphs are drawn at the atlas's own size, so plain bilinear is exact; mipmaps would only bleed.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return;
            }
        }
        Log.Info("DejaVu Sans not found; 3D text uses the built-in pixel font.");
        font = Raylib.GetFontDefault();
    }

    public TextTexture? Get(string text, bool outline, long frame)
    {
        if (text.Length == 0)
            return null;
        if (!entries.TryGetValue((text, outline), out var entry))
        {
            entry = Render(text, outline);
            entries.Add((text, outline), entry);
        }
        entry.LastUsedFrame = frame;
        return entry;
    }

    public void Sweep(long frame)
    {
        if (frame % 60 != 0)
            return;
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree)
                doomed.Add(key);
        }
        foreach (var key in doomed)
        {
            Raylib.UnloadRenderTexture(entries[key].Target);
            entries.Remove(key);
        }
        doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadRenderTexture(entry.Target);
        entries.Clear();
        if (ownsFont)
            Raylib.UnloadFont(font);
    }

    private TextTexture Render(string text, bool outline)
    {
        const float spacing = 1f;
        int pad = Padding + (outline ? OutlinePixels : 0);
        var size = Raylib.MeasureTextEx(font, text, GlyphPixels, spacing);
        int width = Math.Clamp((int)MathF.Ceiling(size.X) + pad * 2, 1, MaxTextureWidth);
        int height = Math.Clamp((int)MathF.Ceiling(size.Y) + pad * 2, 1, MaxTextureWidth);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        // Keep the target's alpha equal to the glyph coverage (plain alpha blending would square it).
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (outline)
        {
            // The edge: the glyphs stamped in black around a ring of offsets, the white glyphs over them.
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlinePixels;
                Raylib.DrawTextEx(font, text, new Vector2(pad, pad) + offset, GlyphPixels, spacing, new Color(12, 14, 30, 255));
            }
        }
        Raylib.DrawTextEx(font, text, new Vector2(pad, pad), GlyphPixels, spacing, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        target.Texture = texture;
        return new TextTexture(target, height / (float)GlyphPixels);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
            list.Add(c);
        for (int c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
