using System.Diagnostics;

namespace Floorworks.Shell.Services;

/// <summary>Opens a web address outside the game (the store page, an advertiser's page).</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address was refused or the opener could not be started.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens addresses with the desktop's opener (xdg-open, open, or the Windows shell). The address
/// is passed as one argument of an argument list, never pasted into a shell command, and only
/// absolute http and https addresses are accepted.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopUrlOpener() : this(StartProcess) { }

    /// <summary>For tests: <paramref name="start"/> stands in for starting the process.</summary>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public static bool IsSafeAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);

    public bool Open(string url)
    {
        if (!IsSafeAddress(url)) return false;
        return _start(StartInfoFor(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()));
    }

    public static ProcessStartInfo StartInfoFor(string url, bool windows, bool mac)
    {
        ProcessStartInfo info;
        if (windows)
        {
            // rundll32's URL handler takes the address as one argument; no cmd.exe is involved.
            info = new ProcessStartInfo("rundll32");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(mac ? "open" : "xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
