using System.Security.Cryptography;
using System.Text;

namespace Floorworks.Engine;

/// <summary>
/// Painted atlases kept on disk, so a start paints nothing its last start already painted.
/// An entry is keyed by the art's version: every recipe's name, size, pixels per unit, border
/// and atlas, the module (build) of the code that paints it and of the painter, and the
/// caller's own <see cref="Version"/>; any change there paints the atlas again and rewrites the
/// entry. A file is never trusted blindly: its length, header, key and a checksum over every
/// byte must all agree, or it counts as missing. Writing goes to a temporary file renamed into
/// place, so a crash leaves the old entry or none, and a cache that cannot be written only
/// costs the painting.
/// </summary>
public sealed class AtlasCache
{
    private const uint Magic = 0x4C544146; // "FATL"
    private const int Format = 1;
    private const int HashBytes = 32;
    private const int MaxPages = 64;

    public AtlasCache(string folder, string version = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        Version = version;
    }

    public string Folder { get; }

    /// <summary>What else the art depends on beyond its code (content the recipes read), if anything.</summary>
    public string Version { get; }

    /// <summary>The atlas from the cache when a sound entry of this very version is there; painted (and stored) otherwise.</summary>
    public PaintedAtlas Paint(AtlasBuilder builder, string atlas)
    {
        var recipes = builder.Recipes.Where(r => r.Atlas == atlas).ToList();
        var key = Key(builder, atlas, recipes);
        var path = PathFor(atlas, recipes);
        if (TryRead(path, key, builder.MaxPageSize, out var cached)) return cached;
        var painted = builder.Paint(atlas);
        TryWrite(path, key, painted);
        return painted;
    }

    /// <summary>
    /// The entry's file: one per atlas and set of sprite names (two sets may share an atlas's
    /// name), so a stale entry is overwritten rather than left beside the new one.
    /// </summary>
    internal string PathFor(string atlas, IReadOnlyList<SpriteRecipe> recipes)
    {
        var names = new StringBuilder();
        foreach (var r in recipes) names.Append(r.Name).Append('\n');
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(names.ToString())), 0, 6).ToLowerInvariant();
        var safe = new string(atlas.Select(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' ? c : '_').ToArray());
        return Path.Combine(Folder, $"{safe}-{id}.atlas");
    }

    private byte[] Key(AtlasBuilder builder, string atlas, List<SpriteRecipe> recipes)
    {
        var text = new StringBuilder();
        text.Append(Format).Append('|').Append(Version).Append('|').Append(atlas).Append('|')
            .Append(builder.MaxPageSize).Append('|').Append(builder.Padding).Append('|')
            .Append(typeof(Painter).Module.ModuleVersionId).Append('\n');
        foreach (var r in recipes)
        {
            var m = r.Paint.Method;
            text.Append(r.Name).Append('|').Append(r.Width).Append('|').Append(r.Height).Append('|').Append(r.PixelsPerUnit).Append('|')
                .Append(r.Border.Left).Append(',').Append(r.Border.Top).Append(',').Append(r.Border.Right).Append(',').Append(r.Border.Bottom).Append('|')
                .Append(m.Module.ModuleVersionId).Append(':').Append(m.MetadataToken).Append('\n');
        }
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static bool TryRead(string path, byte[] key, int maxPageSize, out PaintedAtlas atlas)
    {
        atlas = null!;
        bool stale = false;
        try
        {
            if (!File.Exists(path)) return false;
            // Read straight into the pages' arrays, hashed on the way: no second copy of the file.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            long bodyLength = file.Length - HashBytes;
            if (bodyLength < 12 + HashBytes) return Damaged(path);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var body = new HashingReader(file, hash, bodyLength);
            using (var reader = new BinaryReader(body, Encoding.UTF8, leaveOpen: true))
                if (!Parse(reader, bodyLength, key, maxPageSize, out atlas, out stale)) return stale ? false : Damaged(path);
            Span<byte> stored = stackalloc byte[HashBytes];
            file.ReadExactly(stored);
            if (stored.SequenceEqual(hash.GetHashAndReset())) return true;
            atlas = null!;
            return Damaged(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An entry that cannot be read (or a damaged one that ends early): painted again.
            atlas = null!;
            return e is EndOfStreamException ? Damaged(path) : false;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            atlas = null!;
            return Damaged(path);
        }
    }

    // An entry of an earlier version is the normal case after an update; only damage is worth a line.
    private static bool Damaged(string path)
    {
        EngineLog.Warning($"The painted atlas cache '{path}' is damaged; painting it again.");
        return false;
    }

    private static bool Parse(BinaryReader reader, long bodyLength, byte[] key, int maxPageSize, out PaintedAtlas atlas, out bool stale)
    {
        atlas = null!;
        stale = false;
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Format) return false;
        if (!reader.ReadBytes(HashBytes).AsSpan().SequenceEqual(key))
        {
            stale = true;
            return false;
        }
        string name = reader.ReadString();
        int pageCount = reader.ReadInt32();
        if (pageCount < 1 || pageCount > MaxPages) return false;
        var sizes = new (int W, int H)[pageCount];
        long pixelBytes = 0;
        for (int i = 0; i < pageCount; i++)
        {
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            if (w < 1 || h < 1 || w > maxPageSize || h > maxPageSize) return false;
            sizes[i] = (w, h);
            pixelBytes += (long)w * h * 4;
        }
        // The pixels alone must fit what is left, before anything that large is made.
        if (pixelBytes > bodyLength) return false;
        int spriteCount = reader.ReadInt32();
        if (spriteCount < 1 || spriteCount > bodyLength) return false;
        var sprites = new Dictionary<string, (Sprite, int)>(StringComparer.Ordinal);
        for (int i = 0; i < spriteCount; i++)
        {
            string sprite = reader.ReadString();
            int page = reader.ReadInt32();
            var source = new RectF(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            var border = new Border(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            float ppu = reader.ReadSingle();
            if (page < 0 || page >= pageCount || source.X < 0 || source.Y < 0 || source.X + source.Width > sizes[page].W || source.Y + source.Height > sizes[page].H)
                return false;
            sprites[sprite] = (new Sprite(sprite, -1, source, border, ppu), page);
        }
        var pages = new List<AtlasPage>(pageCount);
        foreach (var (w, h) in sizes)
        {
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            reader.BaseStream.ReadExactly(pixels);
            pages.Add(new AtlasPage(w, h, pixels));
        }
        if (reader.BaseStream.Position != bodyLength) return false;
        atlas = new PaintedAtlas(name, pages, sprites);
        return true;
    }

    private static void TryWrite(string path, byte[] key, PaintedAtlas atlas)
    {
        var tmp = $"{path}.tmp-{Environment.ProcessId}-{Environment.CurrentManagedThreadId}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                using (var writer = new BinaryWriter(new HashingStream(file, hash), Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(Format);
                    writer.Write(key);
                    writer.Write(atlas.Name);
                    writer.Write(atlas.Pages.Count);
                    foreach (var p in atlas.Pages)
                    {
                        writer.Write(p.Width);
                        writer.Write(p.Height);
                    }
                    writer.Write(atlas.SpriteCount);
                    foreach (var (sprite, page) in atlas.Entries)
                    {
                        writer.Write(sprite.Name);
                        writer.Write(page);
                        writer.Write(sprite.Source.X); writer.Write(sprite.Source.Y); writer.Write(sprite.Source.Width); writer.Write(sprite.Source.Height);
                        writer.Write(sprite.Border.Left); writer.Write(sprite.Border.Top); writer.Write(sprite.Border.Right); writer.Write(sprite.Border.Bottom);
                        writer.Write(sprite.PixelsPerUnit);
                    }
                    foreach (var p in atlas.Pages) writer.Write(p.Pixels);
                }
                file.Write(hash.GetHashAndReset());
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The painted atlas could not be kept in '{path}': {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
        }
    }

    /// <summary>Reads the first <c>length</c> bytes of a stream and feeds them to a hash on the way.</summary>
    private sealed class HashingReader(Stream inner, IncrementalHash hash, long length) : Stream
    {
        private long _position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => _position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, length - _position)]);
            hash.AppendData(buffer[..n]);
            _position += n;
            return n;
        }
    }

    /// <summary>Passes writes through and feeds them to a hash on the way.</summary>
    private sealed class HashingStream(Stream inner, IncrementalHash hash) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            hash.AppendData(buffer);
            inner.Write(buffer);
        }
    }
}
