/*
 * Takes PngWriter's output apart again: signature, chunks with checksums, header size, inflated
 * rows and finally the pixels, using a separate CRC so that an error in the encoder's own cannot
 * hide.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Floorworks.Engine.Tests;

public class PngWriterTests
{
    [Fact]
    public void The_image_data_inflates_and_unfilters_back_to_the_pixels_with_valid_chunk_checksums()
    {
        // Width and height differ so that swapping them would be noticed.
        const int w = 7, h = 5;
        var rgba = new byte[w * h * 4];
        new Random(3).NextBytes(rgba);

        byte[] png = PngWriter.Encode(w, h, rgba);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the step of
        // 12 + len. The CRC covers type and data but not the length.
        for (int at = 8; at < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            Assert.Equal(Crc32(png.AsSpan(at + 4, len + 4)), crc);
            chunks.Add((type, data));
            at += 12 + len;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(h, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = w * 4;
        // One filter byte precedes the 28 pixel bytes of a row: 5 × 29 = 145.
        Assert.Equal(h * (stride + 1), rows.Length);
        var decoded = new byte[rgba.Length];
        for (int y = 0; y < h; y++)
        {
            byte filter = rows[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                byte v = rows[y * (stride + 1) + 1 + i];
                byte up = y > 0 ? decoded[(y - 1) * stride + i] : (byte)0;
                // Filter 2 stored the difference from the byte above, so adding wraps at 256 on
                // purpose; the first row counts zeros above it.
                decoded[y * stride + i] = filter switch { 0 => v, 2 => (byte)(v + up), _ => throw new InvalidDataException($"filter {filter}") };
            }
        }
        Assert.Equal(rgba, decoded);
    }

    /// <summary>Bit-by-bit CRC-32, written apart from the encoder's table version.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
