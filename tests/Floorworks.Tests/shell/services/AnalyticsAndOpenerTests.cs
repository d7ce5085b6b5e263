/*
 * Checks two desktop services by what they leave behind. Analytics events go to a file in a
 * temporary folder and are parsed back as JSON, which shows that each call produces one complete
 * line. The opener gets a delegate that records the ProcessStartInfo instead of starting a
 * program, so both its decision and the arguments it would pass can be inspected.
 */
using System.Diagnostics;
using System.Text.Json;
using Floorworks.Shell.Services;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Tests.Shell.Services;

public class AnalyticsAndOpenerTests
{
    [Fact]
    public void Each_event_is_one_json_line_appended_to_the_file()
    {
        using var dir = new TempDataDir();
        var analytics = new JsonLinesAnalytics(dir.Path, new FakeTimeProvider(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero)));
        analytics.CustomEvent("FactoryFloorReached", new Dictionary<string, object> { ["factoryId"] = "factory_0", ["completedInHours"] = 1.25 });
        // A raw line break in a value would split the record in two, and NaN has no JSON number
        // form, so this event tests that the line still parses.
        analytics.CustomEvent("Other", new Dictionary<string, object> { ["text"] = "line\nbreak \"quoted\"", ["nan"] = double.NaN });

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("FactoryFloorReached", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("2026-01-02T03:04:05.0000000+00:00", first.RootElement.GetProperty("time").GetString());
        Assert.Equal(1.25, first.RootElement.GetProperty("parameters").GetProperty("completedInHours").GetDouble());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("line\nbreak \"quoted\"", second.RootElement.GetProperty("parameters").GetProperty("text").GetString());

        analytics.FailWrites = true;
        analytics.CustomEvent("Lost", new Dictionary<string, object>());
        // A failed write does not throw: the event is counted as dropped and the two earlier lines
        // stay as they were.
        Assert.Equal(1, analytics.DroppedEvents);
        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
    }

    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("https://example.com/x; rm -rf ~", true)] // harmless: it is one argument, no shell reads it
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nsecond line", false)]
    [InlineData("", false)]
    public void Addresses_go_to_the_opener_as_one_argument_and_only_web_ones(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info => { started.Add(info); return true; });

        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        var info = started[0];
        Assert.False(info.UseShellExecute);
        // The address sits whole in the last list entry while Arguments stays empty, so a space or
        // semicolon in it cannot split it.
        Assert.Equal(url, info.ArgumentList[^1]);
        Assert.Equal("", info.Arguments);
    }
}
