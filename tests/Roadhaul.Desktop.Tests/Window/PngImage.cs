/*
 * Decodes PNG bytes into a plain pixel array so that tests can measure a screenshot. Read is the
 * way in: it walks the chunks, checks each CRC, takes size and channel count from IHDR and gathers
 * the IDAT data. Once the chunk loop has ended, it inflates that data and Unfilter turns the
 * filtered rows into real colour bytes. DistinctColors and MeanBrightness then work on the
 * finished Pixels, stepping by Channels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Roadhaul.Desktop.Tests.Window;

/// <summary>
/// Just enough of a PNG reader to check a screenshot without a graphics library: signature, chunk CRCs, the header,
/// and the pixels of 8-bit RGB or RGBA images (inflated and unfiltered).
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Built once, when the type is initialised. Crc masks its index to 0–255, so the table needs
    /// all 256 entries.
    /// </summary>
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Private, so an instance comes only from Read, with pixels holding exactly width * height *
    /// channels bytes.
    /// </summary>
    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>3 for RGB, 4 for RGBA.</summary>
    public int Channels { get; }

    /// <summary>Rows top to bottom, <see cref="Channels"/> bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <exception cref="InvalidDataException">The bytes are not a PNG this reader understands.</exception>
    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG signature");
        int at = 8, width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        using var compressed = new MemoryStream();
        // The smallest chunk takes 12 bytes: length, type and CRC, four each. A shorter tail ends
        // the loop, and a missing IEND is reported below.
        while (at + 12 <= file.Length && !sawEnd)
        {
            // The checked cast makes a length above int.MaxValue throw instead of turning
            // negative.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)));
            if (at + 12 + length > file.Length)
                throw new InvalidDataException("a chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at at
            // + 4 and the length + 4 bytes.
            if (crc != Crc(file.AsSpan(at + 4, length + 4)))
                throw new InvalidDataException($"bad CRC on chunk {type}");
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    // Bytes 8 to 12 are bit depth, colour type, compression, filter method and
                    // interlacing.
                    if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                        throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                    };
                    sawHeader = true;
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the pieces are
                    // joined here and inflated only after the loop.
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            at += 12 + length;
        }
        if (!sawHeader || !sawEnd)
            throw new InvalidDataException("missing IHDR or IEND");

        // Bytes in a row without its leading filter byte. A 1280x720 RGB image has a stride of
        // 3840 and inflates to 3841 * 720 = 2,765,520 bytes.
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);
        return new PngImage(width, height, channels, Unfilter(raw, stride, height, channels));
    }

    /// <summary>Number of distinct RGB colours.</summary>
    public int DistinctColors()
    {
        // Each colour is packed into 24 bits, so (255, 0, 0) becomes 0xFF0000. Alpha is left out.
        var seen = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += Channels)
            seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return seen.Count;
    }

    /// <summary>Mean brightness (0–255) of a band of rows, as a fraction of the height.</summary>
    public double MeanBrightness(double fromRow, double toRow)
    {
        // Fractions are cut down to whole rows, and at least one row is taken, which keeps count
        // above zero for a non-empty width. With 720 rows, 0.9 to 1 means rows 648 to 719. fromRow
        // must stay below 1, or the band starts past the last row.
        int from = (int)(fromRow * Height), to = Math.Max(from + 1, (int)(toRow * Height));
        double sum = 0;
        long count = 0;
        for (int y = from; y < to; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * Channels;
                sum += (Pixels[i] + Pixels[i + 1] + Pixels[i + 2]) / 3.0;
                count++;
            }
        }
        return sum / count;
    }

    /// <summary>
    /// Undoes the row filters. Each byte is predicted from bytes already decoded, so rows must go
    /// top to bottom and bytes left to right; bpp is the distance to the same channel one pixel
    /// back.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it and is predicted from zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left neighbours; the first pixel of a row has zeros on its
                // left.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The sum wraps at 256: 200 + 100 gives 44.
                row[x] = (byte)(line[x] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// CRC-32 as PNG uses it: the register starts as all ones and is inverted at the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Runs each byte value through eight shift steps in advance. 128 shifts down to 1 in seven
    /// steps, and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
