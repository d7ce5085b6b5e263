using Floorworks.Engine;
using Floorworks.Engine.Raylib;

namespace Floorworks.Desktop.Tests;

public class WindowFocusTests
{
    [Fact]
    public void Minimising_loses_focus_restoring_regains_it_and_closing_is_reported_once()
    {
        var focus = new WindowFocus();
        // (minimised, close button) frame by frame, and what the game hears
        (bool Min, bool Close, WindowEvents Heard)[] frames =
        {
            (false, false, default),
            (true, false, new(true, false, false, false)),
            (true, false, default),                         // still minimised: nothing new
            (false, false, new(false, true, false, false)),
            (false, true, new(false, false, true, false)),  // the runtime turns this into focus lost, then quit
            (false, true, default),                         // closed: nothing more
            (true, false, default),
        };
        foreach (var (min, close, heard) in frames)
            Assert.Equal(heard, focus.Next(min, close, false));
    }

    [Fact]
    public void Closing_while_minimised_is_only_a_close()
    {
        var focus = new WindowFocus();
        focus.Next(true, false, false);
        Assert.Equal(new WindowEvents(false, false, true, false), focus.Next(true, true, false));
    }
}

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no-colon")]
    [InlineData(":9871")]            // a local display nobody serves
    [InlineData("unix:9872.0")]
    public void A_display_nobody_serves_is_not_reachable(string? display)
    {
        Assert.False(X11.Reachable(display));
    }
}
