using Floorworks.Testing;
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell.Services;

/// <summary>A temporary data folder and a frame pump for the service stand-ins.</summary>
internal sealed class TempDataDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("floorworks-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

internal static class Frames
{
    /// <summary>
    /// Drains the queue frame by frame until <paramref name="done"/> holds. Background work runs
    /// on pool threads, so this waits a little between frames; the bound only stops a hung test.
    /// </summary>
    public static void PumpUntil(this FrameQueue queue, Func<bool> done)
    {
        queue.Drain();
        if (!Patiently.Until(done, () => { Thread.Sleep(10); queue.Drain(); }))
            throw new TimeoutException("the awaited answer never arrived");
    }
}
