using Floorworks.Shell.Services;

namespace Floorworks;

// Local notifications: the game remembers the id of the last one of each type so it can
// replace it, and keeps only the two earliest of the others pending.
public sealed partial class AppController
{
    public const string DefaultChannelId = "default_channel";

    /// <summary>
    /// Schedules a notification whose title and body are the texts of the given keys. With
    /// <paramref name="cancelPrevious"/> the last one of the type goes first. Under-construction
    /// notices are kept per factory (<paramref name="factoryId"/>), so two factories' buildings
    /// never replace each other's.
    /// </summary>
    public void SendNotification(NotificationType type, bool cancelPrevious, string titleKey, string bodyKey,
        DateTime deliveryTime, int? badgeNumber, bool reschedule, string? channelId, string smallIcon,
        string largeIcon, bool trim, string? factoryId = null)
    {
        var service = notificationsManager;
        var notification = service?.CreateNotification();
        if (service == null || notification == null) return;

        if (cancelPrevious) service.Cancel(koGame.notificationIDs.GetNotificationId(type, factoryId));

        notification.Title = _services.Localization.Get(titleKey);
        notification.Body = _services.Localization.Get(bodyKey);
        notification.Group = channelId ?? DefaultChannelId;
        notification.FireTime = deliveryTime;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        notification.AutoCancel = true;
        if (badgeNumber.HasValue) notification.BadgeNumber = badgeNumber;
        notification.Reschedule = reschedule;

        int id = service.Schedule(notification);
        koGame.notificationIDs.SetNotificationID(id, type, factoryId);

        if (trim) RemoveNotis();
    }

    /// <summary>Cancels the pending notification of a type (of a factory, for under-construction notices).</summary>
    public void CancelNotification(NotificationType type, string? factoryId = null)
    {
        var service = notificationsManager;
        if (service == null) return;
        int id = koGame.notificationIDs.GetNotificationId(type, factoryId);
        if (id == 0) return;
        service.Cancel(id);
        koGame.notificationIDs.SetNotificationID(null, type, factoryId);
    }

    /// <summary>
    /// The player is back (focus regained, or the game started again): the reminders that ask
    /// them to come back would only pop up during play.
    /// </summary>
    private void CancelAbsenceReminders()
    {
        CancelNotification(NotificationType.Time);
        CancelNotification(NotificationType.Time24h);
    }

    /// <summary>Keeps the two earliest pending notifications, then schedules the daily reminder.</summary>
    public void RemoveNotis()
    {
        var service = notificationsManager;
        if (service == null) return;
        if (service.Pending.Count > 2)
        {
            var sorted = service.Pending
                .Select((n, i) => (n, i))
                .OrderBy(p => p.n.FireTime.HasValue ? 0 : 1)
                .ThenBy(p => p.n.FireTime ?? DateTime.MaxValue)
                .ThenBy(p => p.i)
                .Select(p => p.n)
                .ToList();
            foreach (var n in sorted.Skip(2))
                if (n.Id != 0) service.Cancel(n.Id);
        }
        SendNotification(NotificationType.Time24h, true, TextKeys.NotiTimeTitle, TextKeys.NotiTimeBody, LocalNow.Later(TimeSpan.FromHours(24)).DateTime,
            null, true, null, "icon_0", "icon_1", false);
    }
}
