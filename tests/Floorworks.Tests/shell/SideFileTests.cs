/*
 * Puts damaged or odd files in a temporary data directory and checks how the services read them.
 * The theory starts the whole game on each damaged text, waits for the copy named .corrupt-*, then
 * makes the game write again to show that the file is usable. The second test builds the
 * notification and analytics services directly on readable files and expects no such copy.
 */
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell;

/// <summary>A damaged file beside the save never stops the start: it is kept aside and the game plays.</summary>
[Collection(AppStaticsCollection.Name)]
public class SideFileTests
{
    /// <summary>
    /// Each row is a label for the failure message, the file's name and its text. The rows cover
    /// broken JSON, valid JSON of the wrong shape (null, a list) and log lines cut short or without
    /// the event's fields.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "pending list null", LocalNotificationService.FileName, """{"nextId": 3, "pending": null}""" },
        { "notifications not JSON", LocalNotificationService.FileName, "{\"pending\": [ {" },
        { "notifications null", LocalNotificationService.FileName, "null" },
        { "remote configuration not JSON", LocalOnlineServices.RemoteConfigFileName, "{\"appVersion\": " },
        { "remote configuration a list", LocalOnlineServices.RemoteConfigFileName, "[2]" },
        { "analytics line torn off", JsonLinesAnalytics.FileName, "{\"time\":\"x\",\"name\":\"a\",\"parameters\":{}}\n{\"time\":\"x\",\"na" },
        { "analytics line not an event", JsonLinesAnalytics.FileName, "{\"name\":\"a\"}\n\u0000\u0000\u0000\n" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_side_file_is_kept_aside_and_the_game_starts(string what, string file, string text)
    {
        using var dir = new Services.TempDataDir();
        File.WriteAllText(dir.File(file), text);

        using var app = new AppHost(dataDir: dir.Path).StartGame();
        // The copy need not exist yet when StartGame returns, so the game steps on until there is
        // exactly one.
        app.StepUntil(() => Directory.GetFiles(dir.Path, file + ".corrupt-*").Length == 1);

        Assert.True(app.InGameScene, what);
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, file + ".corrupt-*"))));
        // The game goes on using the file afresh: a reminder is kept, an event is logged.
        app.Host.LoseFocus();
        Assert.Contains(app.Services.Notifications!.Pending, n => n.Id == app.Game.notificationIDs.time);
        Assert.Contains("pending", File.ReadAllText(dir.File(LocalNotificationService.FileName)));
        app.Host.GainFocus();
        app.App.Analytics.Record("Probe", new Dictionary<string, object>());
        Assert.EndsWith("\n", File.ReadAllText(dir.File(JsonLinesAnalytics.FileName)));
    }

    [Fact]
    public void A_sound_analytics_log_and_a_reminder_without_texts_are_kept_as_they_are()
    {
        using var dir = new Services.TempDataDir();
        string log = "{\"time\":\"x\",\"name\":\"a\",\"parameters\":{}}\n";
        File.WriteAllText(dir.File(JsonLinesAnalytics.FileName), log);
        // The null entry is dropped and the null title becomes an empty one. The year 2999 keeps
        // the reminder from falling due.
        File.WriteAllText(dir.File(LocalNotificationService.FileName), """{"nextId": 5, "pending": [null, {"Id": 4, "Title": null, "FireTime": "2999-01-01T00:00:00Z"}]}""");

        var notifications = new LocalNotificationService(dir.Path, TimeProvider.System);
        new JsonLinesAnalytics(dir.Path, TimeProvider.System).CustomEvent("b", new Dictionary<string, object>());

        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.StartsWith(log, File.ReadAllText(dir.File(JsonLinesAnalytics.FileName)));
        var kept = Assert.Single(notifications.Pending);
        Assert.Equal((4, ""), (kept.Id, kept.Title));
    }
}
