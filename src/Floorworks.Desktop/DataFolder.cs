namespace Floorworks.Desktop;

/// <summary>A data folder that cannot be used; the message is for the player, not a stack trace.</summary>
public sealed class DataFolderException(string message) : Exception(message);

/// <summary>Where the save and settings live, chosen once at start-up before the window opens.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "FLOORWORKS_DATA_DIR";

    /// <summary>The flag, else FLOORWORKS_DATA_DIR, else $XDG_DATA_HOME/floorworks, else ~/.local/share/floorworks.</summary>
    public static string Resolve(string? flag, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "floorworks");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "floorworks");
    }

    /// <summary>Where painted art is kept between starts: $XDG_CACHE_HOME/floorworks (an absolute one only), else ~/.cache/floorworks.</summary>
    public static string ResolveCache(Func<string, string?> env)
    {
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "floorworks");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "floorworks");
    }

    /// <summary>
    /// Creates the folder when it is missing. A folder that cannot be made or written is no
    /// reason to stop: the game starts from what it can read and tells the player that it
    /// cannot save, and why (the store finds that out without leaving a file behind).
    /// </summary>
    public static void Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data folder '{dir}' cannot be created: {e.Message} The game will not be able to save.");
        }
        catch (ArgumentException e)
        {
            throw new DataFolderException($"The data folder '{dir}' is not a usable path: {e.Message} Choose another with --data-dir DIR or FLOORWORKS_DATA_DIR.");
        }
    }
}
