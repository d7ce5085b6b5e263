using System.Diagnostics;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;

namespace Floorworks.Desktop;

/// <summary>
/// The executable: reads the flags, settles the data folder, opens the Raylib window and starts
/// the game on it. Everything a player can see or do lives in the game project.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args);
        if (parsed.Options is null)
        {
            (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
            return parsed.ExitCode;
        }
        var options = parsed.Options;

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
            DataFolder.Prepare(dataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        // Before the window: a second copy on this folder only says so and ends.
        using var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock is null)
        {
            Console.Error.WriteLine(DataFolderLock.AlreadyRunning(dataDir));
            return 3;
        }

        // The window as the player left it, unless the command line says otherwise.
        var kept = options.WindowGiven ? null : Floorworks.Shell.Services.WindowSettings.Read(dataDir);
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                WindowWidth = kept?.Width ?? options.WindowWidth,
                WindowHeight = kept?.Height ?? options.WindowHeight,
                Fullscreen = kept?.Fullscreen ?? false,
                // The game's loop paces itself (frames that change nothing are not presented).
                TargetFps = 0,
                VSync = options.Frames is null,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (backend)
            return DesktopRun.Run(backend, options, dataDir);
    }
}
