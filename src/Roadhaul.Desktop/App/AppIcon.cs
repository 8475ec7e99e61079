using Raylib_cs;

namespace Roadhaul.Desktop.App;

/// <summary>
/// The game's icon, drawn in code so the window, the Linux desktop entry and the Windows build share one picture: a
/// yellow bus on a deep-blue rounded tile, over a road with a dashed line. Drawn at twice the size and halved, which
/// smooths the edges raylib's image drawing leaves hard. CPU only: no window needed.
/// </summary>
internal static class AppIcon
{
    /// <summary>The size the desktop entry's PNG is written at, pixels.</summary>
    public const int FileSize = 256;

    /// <summary>A square RGBA image of the icon, <paramref name="size"/> pixels a side. The caller unloads it.</summary>
    public static Image Build(int size)
    {
        int s = size * 2;
        var image = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));
        float u = s / 64f;
        RoundedRect(ref image, 0, 0, 64, 64, 12, u, new Color(18, 40, 104, 255));
        RoundedRect(ref image, 2, 2, 60, 30, 10, u, new Color(34, 74, 168, 255));
        Rect(ref image, 0, 39, 64, 13, u, new Color(52, 56, 66, 255));
        for (int x = 3; x < 64; x += 14)
            Rect(ref image, x, 46, 8, 2, u, new Color(236, 236, 226, 255));
        RoundedRect(ref image, 7, 14, 50, 26, 5, u, new Color(250, 190, 30, 255));
        Rect(ref image, 7, 31, 50, 3, u, new Color(214, 120, 24, 255));
        for (int i = 0; i < 4; i++)
            RoundedRect(ref image, 11 + i * 9, 18, 7, 9, 1.5f, u, new Color(150, 214, 250, 255));
        RoundedRect(ref image, 47, 18, 7, 13, 1.5f, u, new Color(120, 190, 236, 255));
        Rect(ref image, 55, 26, 2, 3, u, new Color(255, 244, 200, 255));
        foreach (int cx in (ReadOnlySpan<int>)[18, 46])
        {
            Raylib.ImageDrawCircle(ref image, (int)(cx * u), (int)(40 * u), (int)(6 * u), new Color(24, 24, 28, 255));
            Raylib.ImageDrawCircle(ref image, (int)(cx * u), (int)(40 * u), (int)(2.6f * u), new Color(170, 172, 180, 255));
        }
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>Writes the icon as a PNG at <paramref name="path"/>; false (with the reason on standard error) when it cannot.</summary>
    public static bool Write(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Build(FileSize);
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Rect(ref Image image, float x, float y, float w, float h, float u, Color color) =>
        Raylib.ImageDrawRectangle(ref image, (int)(x * u), (int)(y * u), (int)MathF.Ceiling(w * u), (int)MathF.Ceiling(h * u), color);

    private static void RoundedRect(ref Image image, float x, float y, float w, float h, float r, float u, Color color)
    {
        Rect(ref image, x + r, y, w - 2 * r, h, u, color);
        Rect(ref image, x, y + r, w, h - 2 * r, u, color);
        int radius = (int)(r * u);
        foreach (var (cx, cy) in (ReadOnlySpan<(float, float)>)[(x + r, y + r), (x + w - r, y + r), (x + r, y + h - r), (x + w - r, y + h - r)])
            Raylib.ImageDrawCircle(ref image, (int)(cx * u), (int)(cy * u), radius, color);
    }
}
