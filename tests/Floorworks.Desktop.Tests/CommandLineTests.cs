/*
 * Checks how the desktop program reads its arguments. Most tests call DesktopCommandLine.Parse
 * in-process and look at the outcome's options, exit code and message; the last one starts the
 * built executable through DesktopProcess, to see that the same exit code reaches the shell. That
 * one needs the solution built first.
 */
namespace Floorworks.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is one way to fail: an unknown flag, a missing value, a malformed or out-of-range
    /// size, a number that is zero, negative, fractional or not finite, a wrong picture extension,
    /// a stray word. NaN deserves its own row because every ordered comparison with it is false, so
    /// a plain "less than or equal to zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "-540x960")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--window", "99999x960")]
    [InlineData("--autosave-seconds", "0")]
    [InlineData("--autosave-seconds", "NaN")]
    [InlineData("--autosave-seconds", "soon")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "2.5")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("stray-argument")]
    public void Bad_command_lines_are_usage_errors_with_a_message(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Message));
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // The capital X in the size and the capital PNG are deliberate: both must be accepted
        // whatever their case.
        var o = DesktopCommandLine.Parse(["--data-dir", "/tmp/x", "--window", "720X1280", "--autosave-seconds", "12.5",
            "--screenshot", "a.PNG", "--frames", "3", "--seconds", "1.5"]).Options!;
        Assert.Equal(("/tmp/x", 720, 1280, 12.5, "a.PNG", 3, 1.5),
            (o.DataDir, o.WindowWidth, o.WindowHeight, o.AutosaveSeconds, o.Screenshot, o.Frames, o.Seconds));
    }

    /// <summary>
    /// Null frames and seconds mean no limit, so the game runs until its window is closed.
    /// </summary>
    [Fact]
    public void No_flags_play_in_the_default_window_until_closed()
    {
        var o = DesktopCommandLine.Parse([]).Options!;
        Assert.Equal((540, 960, null, null, null), (o.WindowWidth, o.WindowHeight, o.Frames, o.Seconds, o.AutosaveSeconds));
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_still_ends_and_a_time_budget_is_kept_whole()
    {
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, DesktopCommandLine.Parse(["--screenshot", "s.png"]).Options!.Frames);
        var timed = DesktopCommandLine.Parse(["--screenshot", "s.png", "--seconds", "4"]).Options!;
        // With a time given, the default frame count must stay out, or it could end the run before
        // the 4 seconds are over.
        Assert.Equal((null, 4.0), (timed.Frames, timed.Seconds));
    }

    [Fact]
    public void Help_lists_the_flags_and_succeeds()
    {
        var outcome = DesktopCommandLine.Parse(["--help"]);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var flag in new[] { "--data-dir", "--window", "--autosave-seconds", "--screenshot", "--frames", "--seconds" })
            Assert.Contains(flag, outcome.Message);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "big")]
    public void The_executable_exits_2_on_a_bad_command_line(params string[] args)
    {
        var r = DesktopProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.NotEqual("", r.Stderr.Trim());
        // .NET starts each stack trace line with this text, so finding it would mean an exception
        // was printed instead of a usage message.
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
