using Floorworks.Tests.Shell;
using Floorworks.Tests.State;

namespace Floorworks.Tests.Features;

[Collection(AppStaticsCollection.Name)]
public class EventWeekTests
{
    private static readonly DateTimeOffset Wednesday = new(2026, 1, 7, 10, 0, 0, TimeSpan.Zero);
    private static readonly DateTime NextMonday = new(2026, 1, 12, 0, 0, 0, DateTimeKind.Utc);

    private static DateTime Utc(DateTime? t) => t!.Value.ToUniversalTime();

    [Fact]
    public void A_game_made_on_a_wednesday_has_an_event_that_started_on_monday_afternoon()
    {
        using var app = new AppHost(start: Wednesday).StartGame();
        var sector = app.Game.koEventSector;

        Assert.False(sector.koTimeLeftNextEventStarts!.IsActive(app.Clock));
        Assert.Equal(new DateTime(2026, 1, 5, 16, 0, 0, DateTimeKind.Utc), Utc(sector.koTimeLeftNextEventStarts.GetFinishDateTime()));
        Assert.True(sector.koTimeLeftEventFinish!.IsActive(app.Clock));
        Assert.Equal(NextMonday, Utc(sector.koTimeLeftEventFinish.GetFinishDateTime()));
        Assert.False(sector.isClaimed);

        // Notifications use the whole lengths from now: the start notice lies 16 hours ahead.
        var pending = app.Services.Notifications!.Pending;
        var times = pending.Select(n => Utc(n.FireTime)).ToList();
        var now = app.Clock.GetUtcNow().UtcDateTime;
        Assert.Contains(times, t => Math.Abs((t - now.AddMinutes(960)).TotalSeconds) < 5);
    }

    [Theory]
    [InlineData(-1, "event_moon")]
    [InlineData(0, "event_paris")]
    [InlineData(6, "event_china")]
    [InlineData(7, "event_moon")]
    [InlineData(12, "event_moon")]
    public void Themes_go_round_in_order(int played, string expected)
    {
        using var app = new AppHost(start: Wednesday).StartGame();
        var sector = app.Game.koEventSector;
        typeof(KoEventSector).GetField("eventsPlayed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(sector, played);
        sector.factories[0].floorOpen = 7;
        sector.isClaimed = true;

        sector.CreateNewEvent(app.App);

        Assert.Equal(expected, sector.factories[0].factoryId);
        NewGameAndMigrationTests.AssertFreshFactory(sector.factories[0], app.App.GetFactoriesFactors().events.initPrices.Count);
        Assert.False(sector.isClaimed);
    }

    [Fact]
    public void An_event_set_up_across_the_week_boundary_belongs_to_the_week_of_now()
    {
        var sundayNight = new DateTimeOffset(2026, 1, 11, 23, 59, 30, TimeSpan.Zero);
        using var app = new AppHost(start: sundayNight).StartGame();
        var sector = app.Game.koEventSector;
        // Seconds before midnight: the week that ends at midnight.
        sector.CreateNewEvent(app.App);
        Assert.Equal(NextMonday, Utc(sector.koTimeLeftEventFinish!.GetFinishDateTime()));
        Assert.True(sector.koTimeLeftEventFinish.IsActive(app.Clock));

        app.Host.AdvanceClock(TimeSpan.FromMinutes(1));
        sector.CreateNewEvent(app.App);
        Assert.Equal(NextMonday.AddDays(7), Utc(sector.koTimeLeftEventFinish!.GetFinishDateTime()));
        Assert.True(sector.koTimeLeftNextEventStarts!.IsActive(app.Clock)); // not started until 16:00
        Assert.Equal(NextMonday.AddHours(16), Utc(sector.koTimeLeftNextEventStarts.GetFinishDateTime()));
    }
}
