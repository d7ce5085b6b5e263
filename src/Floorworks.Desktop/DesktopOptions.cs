using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Floorworks.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>The size came from --window: it wins over the layout kept from the last run.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>Seconds between autosaves; null keeps the game's own default.</summary>
    public double? AutosaveSeconds { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Frames to run before quitting (and taking the screenshot); null runs until closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Seconds of game time to run before quitting the way a window close does.</summary>
    public double? Seconds { get; init; }

    /// <summary>Frames a second at most: 30, 60, or 0 for the display's own rate.</summary>
    public int FrameRate { get; init; } = 60;

    /// <summary>True when --fps chose the rate for this run; otherwise the player's setting does.</summary>
    public bool FrameRateGiven { get; init; }

    /// <summary>Frames a screenshot run takes when neither --frames nor --seconds is given: enough for the first animations to settle.</summary>
    public const int DefaultScreenshotFrames = 30;
}

/// <summary>
/// The executable's flags. Parsing never throws: a bad command line gives a message for the
/// player and exit code 2; --help prints the flags and exits 0.
/// </summary>
public static class DesktopCommandLine
{
    public const int UsageError = 2;

    public sealed record Outcome(DesktopOptions? Options, int ExitCode, string? Message);

    public static Outcome Parse(IReadOnlyList<string> args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save and settings (default: $XDG_DATA_HOME/floorworks).", HelpName = "DIR" };
        var window = new Option<(int W, int H)?>("--window")
        {
            Description = "Window size in pixels, for example 540x960.",
            HelpName = "WxH",
            CustomParser = r => ParseWindow(r),
        };
        var autosave = new Option<double?>("--autosave-seconds")
        {
            Description = "Seconds between autosaves.",
            HelpName = "N",
            CustomParser = r => PositiveNumber(r, "--autosave-seconds"),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the window's pixels as a PNG after the last frame, then quit.", HelpName = "FILE.png" };
        screenshot.Validators.Add(r =>
        {
            var v = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot needs a file name ending in .png, not '{v}'.");
        });
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames, then quit.",
            HelpName = "N",
            CustomParser = r => PositiveInt(r, "--frames"),
        };
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Run this many seconds of game time, then quit as closing the window does.",
            HelpName = "S",
            CustomParser = r => PositiveNumber(r, "--seconds"),
        };

        var fps = new Option<int?>("--fps")
        {
            Description = "Frames a second at most: 30, 60 (the default) or display (the display's rate).",
            HelpName = "30|60|display",
            CustomParser = r => ParseFrameRate(r),
        };

        var root = new RootCommand("Floorworks: an idle factory game.") { dataDir, window, autosave, screenshot, frames, seconds, fps };
        var result = root.Parse(args);

        if (result.Errors.Count > 0)
        {
            var lines = result.Errors.Select(e => e.Message).Distinct();
            return new Outcome(null, UsageError, string.Join(Environment.NewLine, lines) + Environment.NewLine + "Run with --help to see the flags.");
        }
        if (result.Action is not null && result.Action != root.Action)
        {
            // --help or --version: let the library print it.
            var output = new StringWriter();
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return new Outcome(null, code, output.ToString().TrimEnd());
        }

        var size = result.GetValue(window);
        var shot = result.GetValue(screenshot);
        int? frameCount = result.GetValue(frames);
        double? secondCount = result.GetValue(seconds);
        // A screenshot needs an end; a time budget is one, otherwise a few frames are.
        if (shot != null && frameCount is null && secondCount is null) frameCount = DesktopOptions.DefaultScreenshotFrames;
        return new Outcome(new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            WindowWidth = size?.W ?? 540,
            WindowHeight = size?.H ?? 960,
            AutosaveSeconds = result.GetValue(autosave),
            Screenshot = shot,
            Frames = frameCount,
            Seconds = secondCount,
            FrameRate = result.GetValue(fps) ?? 60,
            FrameRateGiven = result.GetValue(fps) is not null,
            WindowGiven = size != null,
        }, 0, null);
    }

    private const int MinWindow = 90, MaxWindow = 16384;

    private static (int W, int H)? ParseWindow(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= MinWindow && h >= MinWindow && w <= MaxWindow && h <= MaxWindow) return (w, h);
            r.AddError($"--window sizes must be between {MinWindow} and {MaxWindow} pixels, not '{text}'.");
            return null;
        }
        r.AddError($"--window needs WIDTHxHEIGHT in pixels, for example 540x960, not '{text}'.");
        return null;
    }

    private static int? ParseFrameRate(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "30": return 30;
            case "60": return 60;
            case "display": return 0;
        }
        r.AddError($"--fps needs 30, 60 or display, not '{text}'.");
        return null;
    }

    private static double? PositiveNumber(ArgumentResult r, string flag)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0) return v;
        r.AddError($"{flag} needs a positive number of seconds, not '{text}'.");
        return null;
    }

    private static int? PositiveInt(ArgumentResult r, string flag)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0) return v;
        r.AddError($"{flag} needs a whole number above 0, not '{text}'.");
        return null;
    }
}
