using System.Diagnostics;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the session's own when DISPLAY is set, else a private
/// 24-bit Xvfb that picks a free display number itself and is killed when the tests end.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd 1: Xvfb takes the first free display and writes its number to our pipe once it is ready.
        // -noreset: without it the server resets each time its last client goes (a window test's
        // game quitting or being killed), and the next game that connects meanwhile finds no display.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        try
        {
            _xvfb = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("DISPLAY is unset and Xvfb could not be started (install the 'xvfb' package).", e);
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        // A minute: a loaded machine can take far longer than the usual moment to start a server.
        if (!line.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 60 s.");
        }
        Display = ":" + line.Result.Trim();
    }

    public string Display { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "window";
}
