/*
 * Encodes RGBA8 pixels as a PNG stream: the signature, then one header, one data and one end
 * chunk. The path overload and Encode only open a file or memory stream and hand it to the stream
 * overload, which checks the sizes and does the work. Rows are filtered and compressed into memory
 * first, because a chunk's length goes out ahead of its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Floorworks.Engine;

/// <summary>
/// A small PNG encoder for RGBA8 buffers (rows top to bottom): atlas pages and sprites for
/// checking by eye, and window screenshots. Filter "up" per row, zlib-compressed.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] _crcTable = MakeCrcTable();

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(file, width, height, rgba);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var ms = new MemoryStream();
        Write(ms, width, height, rgba);
        return ms.ToArray();
    }

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        // Multiplied as long: 32768 × 32768 × 4 is 2^32, which would wrap to 0 as an int and match
        // an empty buffer.
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("The buffer must hold width × height × 4 bytes.", nameof(rgba));

        output.Write(_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        int stride = width * 4;
        using var compressed = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so this block must end
        // before the length is read; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                var cur = rgba.Slice(y * stride, stride);
                if (y == 0)
                {
                    row[0] = 0;
                    cur.CopyTo(row.AsSpan(1));
                }
                else
                {
                    // "Up": flat sprite art repeats row after row, which compresses to almost nothing.
                    var prev = rgba.Slice((y - 1) * stride, stride);
                    row[0] = 2;
                    // The difference wraps modulo 256: 10 below 250 stores 16, and a decoder's 250
                    // + 16 wraps back to 10.
                    for (int i = 0; i < stride; i++) row[i + 1] = (byte)(cur[i] - prev[i]);
                }
                z.Write(row);
            }
        }
        // GetBuffer exposes spare capacity too, hence the cut to Length.
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        output.Write(len);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length; the running value passes through
        // both calls and is inverted once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        output.Write(len);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts per entry, low bit first: 128 reaches 1 after seven, so the eighth
            // gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
