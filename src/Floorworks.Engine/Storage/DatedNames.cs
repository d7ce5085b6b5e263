namespace Floorworks.Engine;

/// <summary>Names for files kept aside: a dated suffix, and a counter so nothing earlier is overwritten.</summary>
internal static class DatedNames
{
    public static string Stamp(TimeProvider time) => time.GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Creates a new file "{stem}{stamp}{ext}" (or "{stem}{stamp}-2{ext}", ...) and writes the bytes durably.</summary>
    public static string WriteNew(string folder, string stem, string stamp, string extension, ReadOnlySpan<byte> bytes)
    {
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, stem + stamp + (n == 1 ? "" : "-" + n) + extension);
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                continue;
            }
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            return path;
        }
    }

    /// <summary>Renames a file to "{name}{stamp}" (with a counter when taken) and returns the new path.</summary>
    public static string MoveAside(string path, string stamp)
    {
        for (int n = 1; ; n++)
        {
            string target = path + stamp + (n == 1 ? "" : "-" + n);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
        }
    }
}
