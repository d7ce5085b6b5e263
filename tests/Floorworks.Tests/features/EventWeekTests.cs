/*
 * Pins down when the weekly event starts and ends, which notices announce it and how the next
 * event is made. The tests boot a whole game at a chosen moment, then read the two timers of its
 * event sector or the pending notifications; two of them also call CreateNewEvent themselves.
 * Expected moments are in UTC: an event opens on Monday at 16:00 and closes at the next Monday's
 * midnight, at whatever point of that week the game was made.
 */
using Floorworks.Tests.Shell;
using Floorworks.Tests.State;

namespace Floorworks.Tests.Features;

[Collection(AppStaticsCollection.Name)]
public class EventWeekTests
{
    private static readonly DateTimeOffset Wednesday = new(2026, 1, 7, 10, 0, 0, TimeSpan.Zero);
    private static readonly DateTime NextMonday = new(2026, 1, 12, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Brings the moment of a timer or notice to UTC, so results do not depend on the machine's
    /// time zone. A null fails the test by throwing.
    /// </summary>
    private static DateTime Utc(DateTime? t) => t!.Value.ToUniversalTime();

    [Fact]
    public void A_game_made_on_a_wednesday_has_an_event_that_started_on_monday_afternoon()
    {
        using var app = new AppHost(start: Wednesday).StartGame();
        var sector = app.Game.koEventSector;

        // The start timer is kept after it has run out: it is not active, yet its finish still
        // gives Monday 16:00.
        Assert.False(sector.koTimeLeftNextEventStarts!.IsActive(app.Clock));
        Assert.Equal(new DateTime(2026, 1, 5, 16, 0, 0, DateTimeKind.Utc), Utc(sector.koTimeLeftNextEventStarts.GetFinishDateTime()));
        Assert.True(sector.koTimeLeftEventFinish!.IsActive(app.Clock));
        Assert.Equal(NextMonday, Utc(sector.koTimeLeftEventFinish.GetFinishDateTime()));
        Assert.False(sector.isClaimed);

        // Its start lies in the past: only the end of the week is told, and nothing is missed.
        Assert.Equal([NextMonday], EventNotices(app));
        Assert.Empty(app.Services.Notifications!.TakeMissedWhileClosed());
    }

    /// <summary>
    /// Picks the event's two notices by title out of the pending ones and sorts them, so that the
    /// first entry is the next to fire.
    /// </summary>
    private static List<DateTime> EventNotices(AppHost app) =>
        app.Services.Notifications!.Pending
            .Where(n => n.Title == TextKeys.NotiEventInitTitle.Localized() || n.Title == TextKeys.NotiEventFinishTitle.Localized())
            .Select(n => Utc(n.FireTime)).OrderBy(t => t).ToList();

    [Theory]
    // A game made on Monday morning: the start at 16:00 is told (the week's end is trimmed by the two-notice rule).
    [InlineData("2026-01-05T09:00:00Z", "2026-01-05T16:00:00Z")]
    // Just before the start: still told, at the start, not 16 hours later.
    [InlineData("2026-01-05T15:59:00Z", "2026-01-05T16:00:00Z")]
    // Past the start: only the end of the week.
    [InlineData("2026-01-05T16:00:00Z", "2026-01-12T00:00:00Z")]
    [InlineData("2026-01-11T23:00:00Z", "2026-01-12T00:00:00Z")]
    public void The_event_notices_fall_on_the_weeks_own_moments(string now, string expected)
    {
        using var app = new AppHost(start: DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture)).StartGame();
        var first = EventNotices(app);
        // AdjustToUniversal keeps the parsed time in UTC. Without it Parse would turn the Z time
        // into local time, and DateTime equality compares the ticks without regard to the kind.
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal), first[0]);
        Assert.All(first, t => Assert.True(t > app.Clock.GetUtcNow().UtcDateTime));
    }

    /// <summary>
    /// The last two rows both expect event_moon: 7 is one step past event_china and 12 is far past
    /// it, so an oversized count must land on the first theme too.
    /// </summary>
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
        // The counter is not public, so it is set by reflection. Renaming the field still
        // compiles, but GetField then gives null and the test throws.
        typeof(KoEventSector).GetField("eventsPlayed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(sector, played);
        // Leaves the traces of a played and claimed event, so the checks below can tell that
        // CreateNewEvent cleared them.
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

        // Passes midnight to about 00:00:30 on Monday the 12th, so the event made now ends on the
        // 19th.
        app.Host.AdvanceClock(TimeSpan.FromMinutes(1));
        sector.CreateNewEvent(app.App);
        Assert.Equal(NextMonday.AddDays(7), Utc(sector.koTimeLeftEventFinish!.GetFinishDateTime()));
        Assert.True(sector.koTimeLeftNextEventStarts!.IsActive(app.Clock)); // not started until 16:00
        Assert.Equal(NextMonday.AddHours(16), Utc(sector.koTimeLeftNextEventStarts.GetFinishDateTime()));
    }
}
