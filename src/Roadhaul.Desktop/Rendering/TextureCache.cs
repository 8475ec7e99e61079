using Raylib_cs;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Textures named by materials, loaded on first use. A name is either one of the built-in generated textures
/// (<see cref="Checker"/>, <see cref="Noise"/>) or an image file path, absolute or relative to the application's
/// folder. A name that cannot be loaded is logged once and drawn untextured. Textures repeat and are mipmapped.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>A light and dark grey checkerboard, 8 × 8 squares.</summary>
    public const string Checker = "builtin:checker";

    /// <summary>Soft grey noise around white, for asphalt, grass and walls (tinted by the material colour).</summary>
    public const string Noise = "builtin:noise";

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    // The noise picture takes most of a tenth of a second to compute; it is computed on a worker from the start (raylib's
    // image functions touch no GPU state), so only its upload is left for the frame that first needs it.
    private Task<Image>? noise = Task.Run(MakeNoise);

    public Texture2D? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (!textures.TryGetValue(name, out var texture))
        {
            texture = Load(name);
            textures.Add(name, texture);
        }
        return texture;
    }

    public void Dispose()
    {
        if (noise is { } pending)
        {
            Raylib.UnloadImage(pending.GetAwaiter().GetResult());
            noise = null;
        }
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }
        textures.Clear();
    }

    private static Image MakeNoise()
    {
        var image = Raylib.GenImagePerlinNoise(256, 256, 0, 0, 6f);
        Raylib.ImageColorContrast(ref image, -70);
        Raylib.ImageColorBrightness(ref image, 70);
        return image;
    }

    private Texture2D? Load(string name)
    {
        Image image;
        switch (name)
        {
            case Checker:
                image = Raylib.GenImageChecked(256, 256, 32, 32, new Color(235, 235, 235, 255), new Color(175, 175, 175, 255));
                break;
            case Noise:
                image = noise?.GetAwaiter().GetResult() ?? MakeNoise();
                noise = null;
                break;
            default:
                var path = Path.IsPathRooted(name) ? name : Path.Combine(AppContext.BaseDirectory, name);
                if (!File.Exists(path))
                {
                    Log.Warning($"Texture '{name}' not found (looked at '{path}'); drawing without it.");
                    return null;
                }
                image = Raylib.LoadImage(path);
                if (!Raylib.IsImageValid(image))
                {
                    Log.Warning($"Texture '{name}' could not be read as an image; drawing without it.");
                    return null;
                }
                break;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
