/*
 * Runs LocalNotificationService on a fake clock and a temporary folder. Notifications are created,
 * filled in and scheduled; Tick then raises Delivered for those whose time has come and lists them
 * in Displayed. Building another service on the same folder acts as a restart, so whatever it
 * knows must have come from the file. Items that fell due between two instances come out of
 * TakeMissedWhileClosed.
 */
using Floorworks.Shell.Services;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Tests.Shell.Services;

public class LocalNotificationServiceTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Returns the id given by the service. CreateNotification yields null while FailCreate is set,
    /// so call this only with that switch off.
    /// </summary>
    private static int Schedule(ILocalNotifications service, string title, DateTime? at)
    {
        var n = service.CreateNotification()!;
        n.Title = title;
        n.FireTime = at;
        return service.Schedule(n);
    }

    [Fact]
    public void Pending_notifications_survive_a_restart_and_due_ones_become_toasts_once()
    {
        using var dir = new TempDataDir();
        var clock = new FakeTimeProvider(Start);
        // Fire times are plain DateTime values in the clock's local time, so they are built from
        // GetLocalNow and not from the UTC Start.
        var now = clock.GetLocalNow().DateTime;
        var first = new LocalNotificationService(dir.Path, clock);
        int soon = Schedule(first, "soon", now.AddMinutes(1));
        int later = Schedule(first, "later", now.AddHours(5));
        int cancelled = Schedule(first, "cancelled", now.AddHours(2));
        first.Cancel(cancelled);
        first.Cancel(0);

        var delivered = new List<string>();
        first.Delivered += n => delivered.Add(n.Title);
        first.Tick();
        Assert.Empty(delivered);
        clock.Advance(TimeSpan.FromMinutes(2));
        first.Tick();
        // A second tick at the same moment must not deliver the same item again.
        first.Tick();
        Assert.Equal(new[] { "soon" }, delivered);
        Assert.Equal(new[] { "soon" }, first.Displayed.Select(n => n.Title));
        first.DismissAllDisplayed();
        Assert.Empty(first.Displayed);

        var second = new LocalNotificationService(dir.Path, clock);
        Assert.Equal(new[] { later }, second.Pending.Select(n => n.Id));
        Assert.Equal("later", second.Pending[0].Title);
        Assert.True(Schedule(second, "new", null) > Math.Max(soon, later)); // ids are never reused
    }

    [Fact]
    public void What_fell_due_while_closed_is_listed_once_at_the_next_start()
    {
        using var dir = new TempDataDir();
        var clock = new FakeTimeProvider(Start);
        var now = clock.GetLocalNow().DateTime;
        var before = new LocalNotificationService(dir.Path, clock);
        Schedule(before, "five hours", now.AddHours(5));
        Schedule(before, "one hour", now.AddHours(1));
        Schedule(before, "tomorrow", now.AddHours(24));

        clock.Advance(TimeSpan.FromHours(6)); // the game was closed meanwhile
        var next = new LocalNotificationService(dir.Path, clock);
        // The 6 hour gap covers the items at 5 and 1 hours but not the one at 24. They come out by
        // fire time, not in the order they were scheduled.
        Assert.Equal(new[] { "one hour", "five hours" }, next.TakeMissedWhileClosed().Select(n => n.Title));
        Assert.Empty(next.TakeMissedWhileClosed());
        Assert.Equal(new[] { "tomorrow" }, next.Pending.Select(n => n.Title));

        var third = new LocalNotificationService(dir.Path, clock);
        Assert.Empty(third.TakeMissedWhileClosed());
    }

    [Fact]
    public void Switches_make_creation_and_the_tray_fail_and_a_damaged_file_starts_empty()
    {
        using var dir = new TempDataDir();
        var clock = new FakeTimeProvider(Start);
        File.WriteAllText(dir.File(LocalNotificationService.FileName), "{ broken");
        // The initializer sets the switches after the constructor has run, so they play no part in
        // how the broken file is read.
        var service = new LocalNotificationService(dir.Path, clock) { FailCreate = true, FailDismiss = true };
        Assert.Empty(service.Pending);
        Assert.Single(Directory.GetFiles(dir.Path, LocalNotificationService.FileName + ".corrupt-*"));
        Assert.Null(service.CreateNotification());
        Assert.ThrowsAny<Exception>(service.DismissAllDisplayed);

        service.FailCreate = false;
        service.FailSave = true;
        Schedule(service, "kept in memory", null);
        Assert.Single(service.Pending);
        // A failed save does not undo the scheduling: the item stays pending and the error is kept
        // for the caller to look at.
        Assert.NotNull(service.LastSaveError);
    }
}
