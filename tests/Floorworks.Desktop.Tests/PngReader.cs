/*
 * Turns a PNG file into a flat RGBA array so that tests can probe single pixels. Read walks the
 * chunks, joins the IDAT data, inflates it as one zlib stream and undoes the row filters from top
 * to bottom, since a row may depend on the one above. At then indexes the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Floorworks.Desktop.Tests;

/// <summary>Decodes 8-bit RGB or RGBA PNGs (all five row filters) into RGBA8, enough to check screenshots.</summary>
public sealed class PngImage
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Rgba { get; init; }

    /// <summary>
    /// Drops alpha. Keep x below Width: a larger one lands in a following row instead of failing.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("Not a PNG.");
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= bytes.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs.");
                colourType = data[9];
                if (colourType != 2 && colourType != 6) throw new InvalidDataException($"Colour type {colourType} not handled.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // 12 is the length, type and CRC fields at 4 bytes each; the CRC is not verified.
            pos += 12 + len;
        }
        int bpp = colourType == 6 ? 4 : 3, stride = width * bpp;
        var raw = new MemoryStream();
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        // GetBuffer avoids a copy but can be longer than the inflated data, so its Length says
        // nothing about the image size.
        var src = raw.GetBuffer();
        // Starts zeroed because the filters take the row above the first as 0; the two buffers
        // swap after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte, hence stride + 1.
            int row = y * (stride + 1);
            byte filter = src[row];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes of the same channel; those off the left edge
                // count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int x = src[row + 1 + i];
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Row filter {filter}."),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                rgba[o] = cur[px * bpp]; rgba[o + 1] = cur[px * bpp + 1]; rgba[o + 2] = cur[px * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[px * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Rgba = rgba };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest a + b - c, ties going to a, then b: for 10, 20, 15 the
        // estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
