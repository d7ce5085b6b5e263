using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// Lives on the persistent services object for the whole process: each frame it runs the
/// answers of background work on the engine thread and delivers due notifications as toasts.
/// </summary>
public sealed class ServicesPump : Component
{
    public const string ObjectName = "Services";

    private readonly GameServices _services;

    public ServicesPump(GameServices services) => _services = services;

    protected override void OnCreated()
    {
        if (_services.Notifications != null) _services.Notifications.Delivered += OnDelivered;
    }

    protected override void OnDestroyed()
    {
        if (_services.Notifications != null) _services.Notifications.Delivered -= OnDelivered;
    }

    protected override void Update(float deltaSeconds)
    {
        _services.Queue.Drain();
        _services.Notifications?.Tick();
    }

    private void OnDelivered(LocalNotification notification) =>
        _services.Toasts?.Show(string.IsNullOrEmpty(notification.Body) ? notification.Title : notification.Title + "\n" + notification.Body);
}
