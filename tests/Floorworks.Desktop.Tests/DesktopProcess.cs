using System.Diagnostics;
using System.Reflection;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// Runs the built executable the way a player's shell would. The time limit only stops a hung
/// game: a loaded machine may take many times a run's own seconds to start and draw it.
/// </summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string OutputFolder { get; } = typeof(DesktopProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopOutput").Value!;

    /// <summary>The games these tests start keep their painted art here, not in the user's own cache.</summary>
    public static string ArtCacheHome { get; } = Path.Combine(Path.GetTempPath(), "floorworks-desktop-tests-cache");

    public static Result Run(IEnumerable<string> args, string? display = null, IDictionary<string, string?>? env = null, int timeoutSeconds = 180) =>
        Run([], args, display, env, timeoutSeconds);

    /// <summary>
    /// Runs the game as another user (through setpriv, so root can try what a player without
    /// rights meets): the user's id and group, no supplementary groups, a home of its own in /tmp.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static Result RunAs(string user, IEnumerable<string> args, string? display = null, int timeoutSeconds = 180)
    {
        var id = Process.Start(new ProcessStartInfo("id", ["-u", user]) { RedirectStandardOutput = true })!;
        string uid = id.StandardOutput.ReadToEnd().Trim();
        id.WaitForExit();
        var home = Directory.CreateTempSubdirectory("fw-home-").FullName;
        File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["DOTNET_CLI_HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null };
        try
        {
            return Run(["setpriv", $"--reuid={uid}", $"--regid={uid}", "--clear-groups"], args, display, env, timeoutSeconds);
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    private static Result Run(string[] prefix, IEnumerable<string> args, string? display, IDictionary<string, string?>? env, int timeoutSeconds)
    {
        var dll = Path.Combine(OutputFolder, "Floorworks.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"Build the solution first: {dll} is missing.");
        var psi = new ProcessStartInfo(prefix.Length > 0 ? prefix[0] : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = OutputFolder };
        foreach (var a in prefix.Skip(1)) psi.ArgumentList.Add(a);
        if (prefix.Length > 0) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CACHE_HOME"] = ArtCacheHome;
        foreach (var (k, v) in env ?? new Dictionary<string, string?>()) psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Floorworks.Desktop {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
