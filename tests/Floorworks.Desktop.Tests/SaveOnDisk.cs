using Floorworks.Engine;

namespace Floorworks.Desktop.Tests;

/// <summary>What a running game has written so far, read without touching its data folder.</summary>
public static class SaveOnDisk
{
    /// <summary>
    /// The save as it stands on disk now, opened from a copy (opening a store sorts out its
    /// files, which must not happen under the running game); null while there is none yet or
    /// the file is between its renames.
    /// </summary>
    public static KoGame? Peek(string dataDir)
    {
        var copy = Directory.CreateTempSubdirectory("fw-peek-").FullName;
        try
        {
            File.Copy(Path.Combine(dataDir, JsonFilePreferences.DefaultFileName), Path.Combine(copy, JsonFilePreferences.DefaultFileName));
            var store = new JsonFilePreferences(copy);
            return store.HasKey(Constants.JsonGameName) ? GameSave.FromJson(store.GetString(Constants.JsonGameName)) : null;
        }
        catch (Exception e) when (e is IOException or StorageException)
        {
            return null;
        }
        finally
        {
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }
}
