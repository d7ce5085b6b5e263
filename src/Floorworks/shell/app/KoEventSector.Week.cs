namespace Floorworks;

// Setting up one event week: the next theme, a rebuilt event factory, and the two timers that
// say when the event starts (16 hours into the week) and ends (after 7 days).
public partial class KoEventSector
{
    public const int EventWeekMinutes = 10080;
    public const int EventStartsAfterMinutes = 960;

    /// <summary>Starts the event of the current week on the running game; the application controller tells the reminders.</summary>
    public void CreateNewEvent(AppController app)
    {
        var clock = app.Services.Clock;
        eventsPlayed = eventsPlayed >= _events.Length - 1 || eventsPlayed < -1 ? 0 : eventsPlayed + 1;

        if (factories.Count == 0) factories.Add(new KoFactory());
        var factory = factories[0];
        factory.factoryId = _events[eventsPlayed];
        factory.CreateFactory(app.GetFactoriesFactors().events, app.koGame.koCash, CashResearchAndMoreType.EventCash);
        factory.lastTimeOnline = new SerializableDateTime();

        isClaimed = false;

        // Each timer gets its own start record: a timer keeps the record it is given.
        koTimeLeftEventFinish = KoTimeLeft.Create(WeekStart(clock), EventWeekMinutes);
        koTimeLeftNextEventStarts = KoTimeLeft.Create(WeekStart(clock), EventStartsAfterMinutes);

        // The notices belong to the week's own moments, not to the moment of the set-up; one
        // whose moment has passed (a game made mid-week) is not sent, so it is never listed as missed.
        SendNoticeAt(app, koTimeLeftEventFinish, TextKeys.NotiEventFinishTitle, TextKeys.NotiEventFinishBody, clock);
        SendNoticeAt(app, koTimeLeftNextEventStarts, TextKeys.NotiEventInitTitle, TextKeys.NotiEventInitBody, clock);
    }

    private static void SendNoticeAt(AppController app, KoTimeLeft timer, string title, string body, TimeProvider clock)
    {
        if (timer.GetFinishDateTime() is not { } moment) return;
        if (moment.ToUniversalTime() <= clock.GetUtcNow().UtcDateTime) return;
        app.SendNotification(NotificationType.NewEvent, false, title, body, moment, null, true, null, "icon_0", "icon_1", true);
    }

    /// <summary>Monday 00:00 of the week that contains now, on the local clock.</summary>
    private static SerializableDateTime WeekStart(TimeProvider clock)
    {
        var local = clock.GetLocalNow();
        var monday = local.DateTime.StartOfWeek(DayOfWeek.Monday);
        var moment = new DateTimeOffset(monday, clock.LocalTimeZone.GetUtcOffset(monday));
        var start = new SerializableDateTime();
        start.SetDateTime(moment);
        return start;
    }
}
