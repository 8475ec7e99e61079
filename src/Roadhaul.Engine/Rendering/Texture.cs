using StbImageSharp;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// A picture held in memory as 8-bit RGBA pixels, rows from the top, made by decoding a PNG or JPEG file
/// (<see cref="TryDecode"/>). Immutable once made, so it may be made on any thread and handed to the main thread; the
/// window uploads it to the graphics card when it is first drawn (see <see cref="Ui.RawImage"/>). The game holds
/// textures for as long as it wants them: there is nothing to release.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest width or height accepted, in pixels: 4096. A larger picture is refused before it is decoded.</summary>
    public const int MaxSide = 4096;

    private readonly byte[] pixels;

    private Texture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>Width in pixels, 1 or more.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, 1 or more.</summary>
    public int Height { get; }

    /// <summary>The pixels: <see cref="Width"/> × <see cref="Height"/> × 4 bytes (R, G, B, A), rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>
    /// Decodes a PNG or JPEG file's bytes. Anything else (another format, a file cut short, bytes that merely start
    /// like an image, a picture wider or taller than <see cref="MaxSide"/>) gives false and says why in
    /// <paramref name="reason"/>. Any thread; costs a few milliseconds for a tile-sized picture.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out Texture? texture, out string reason)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        texture = null;
        if (!IsPng(bytes) && !IsJpeg(bytes))
        {
            reason = "it is not a PNG or JPEG file";
            return false;
        }
        if (IsJpeg(bytes) && !JpegSegmentsInBounds(bytes, out reason))
            return false;
        try
        {
            // The header is read first so that a small file announcing a huge picture is never expanded.
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(stream) is not { } info)
                {
                    reason = "its header cannot be read";
                    return false;
                }
                if (info.Width < 1 || info.Height < 1 || info.Width > MaxSide || info.Height > MaxSide)
                {
                    reason = $"its size {info.Width}x{info.Height} is outside 1 to {MaxSide} pixels a side";
                    return false;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Width < 1 || image.Height < 1 || image.Data.Length != image.Width * image.Height * 4)
            {
                reason = "it does not decode to whole pixels";
                return false;
            }
            texture = new Texture(image.Width, image.Height, image.Data);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a damaged file by throwing; which exception depends on where the damage is.
            reason = $"it does not decode ({e.Message})";
            return false;
        }
    }

    /// <summary>A texture of one colour, for tests and placeholders.</summary>
    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        var data = new byte[width * height * 4];
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = a;
        }
        return new Texture(width, height, data);
    }

    /// <summary>
    /// Walks a JPEG's segments from its start to its end marker and checks that each one lies inside the file. The
    /// decoder skips a segment by its stated length, and a length that runs past the end makes it spin for ever, so a
    /// file whose segments do not add up is refused before it gets there.
    /// </summary>
    private static bool JpegSegmentsInBounds(byte[] b, out string reason)
    {
        int pos = 2;
        bool frame = false;
        while (true)
        {
            if (pos >= b.Length || b[pos] != 0xFF)
            {
                reason = "its JPEG segments run past its end";
                return false;
            }
            while (pos < b.Length && b[pos] == 0xFF)
                pos++;
            if (pos >= b.Length)
            {
                reason = "it ends inside a JPEG marker";
                return false;
            }
            byte marker = b[pos++];
            if (marker == 0xD9)
            {
                reason = frame ? "" : "it has no JPEG frame";
                return frame;
            }
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7)
                continue;
            if (marker is 0x00 or 0xD8 || pos + 2 > b.Length)
            {
                reason = "it has a broken JPEG marker";
                return false;
            }
            int length = (b[pos] << 8) | b[pos + 1];
            if (length < 2 || pos + length > b.Length)
            {
                reason = "a JPEG segment is longer than the file";
                return false;
            }
            pos += length;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
                frame = true;
            if (marker == 0xDA)
            {
                // Coded data follows up to the next marker; 0xFF 0x00 is an escaped byte, 0xFF 0xD0-D7 a restart.
                while (pos + 1 < b.Length && !(b[pos] == 0xFF && b[pos + 1] != 0x00 && b[pos + 1] is not (>= 0xD0 and <= 0xD7)))
                    pos++;
                if (pos + 1 >= b.Length)
                {
                    reason = "it has no JPEG end marker";
                    return false;
                }
            }
        }
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G'
        && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
