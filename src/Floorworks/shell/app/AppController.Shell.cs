using Floorworks.Shell;

namespace Floorworks;

// The application controller's side of the shell: the scene manager beside it, and the save
// that comes before a reload from the splash.
public sealed partial class AppController
{
    private UIManagerGeneral? _uiManagerGeneral;

    /// <summary>The scene manager on the application object.</summary>
    public UIManagerGeneral? uiManagerGeneral =>
        _uiManagerGeneral is { IsAlive: true } ? _uiManagerGeneral : _uiManagerGeneral = Node?.GetComponent<UIManagerGeneral>();

    /// <summary>
    /// Saves before the game goes back to the splash. The player was playing until now, so the
    /// time in focus is added and the game's and the shown factory's last-online moments are
    /// now: no offline income is offered for these minutes after the reload. When the
    /// application object goes too, the single instance is let go at once, so the next
    /// application object can take over even within this frame.
    /// </summary>
    internal void PrepareReloadFromSplash(bool endsApplication)
    {
        if (_duplicate || koGame == null) return;
        var now = LocalNow;
        SetNewHoursOnline(now);
        RecordLastTimeOnline(now);
        SaveTrackPosition();
        SaveInBackground();
        if (!endsApplication) return;
        _restarting = true;
        _musicAudioSource?.Stop();
        if (ReferenceEquals(Instance, this)) Instance = null;
        PrepareCachesForRestart();
    }
}
