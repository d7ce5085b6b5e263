using System.Diagnostics;
using System.Reflection;

namespace Floorworks.Desktop.Tests;

/// <summary>Runs the built executable the way a player's shell would, with a time limit.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string OutputFolder { get; } = typeof(DesktopProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopOutput").Value!;

    public static Result Run(IEnumerable<string> args, string? display = null, IDictionary<string, string?>? env = null, int timeoutSeconds = 60)
    {
        var dll = Path.Combine(OutputFolder, "Floorworks.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"Build the solution first: {dll} is missing.");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = OutputFolder };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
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
