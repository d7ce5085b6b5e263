using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks;

// Every save reports how it ended; a failing one is tried again and keeps the player told,
// and closing the window while the newest save failed asks first.
public sealed partial class AppController
{
    /// <summary>Time between two tries while saves fail.</summary>
    public static readonly TimeSpan SaveRetryInterval = TimeSpan.FromSeconds(10);

    private long _lastSaveAttempt;
    private bool _quitWithoutSaving;
    private GenericDialogController? _unsavedDialog;

    private SaveStatus SaveStatus => _services.SaveStatus;

    /// <summary>The system's own reason (no space, no permission), without our wrapping.</summary>
    private static string WhySaveFailed(Exception e) => (e is StorageException { InnerException: { } inner } ? inner : e).Message;

    /// <summary>A store that cannot be written from the start is told at once, before any save is due.</summary>
    private void ReportUnwritableStore()
    {
        _lastSaveAttempt = Clock.GetTimestamp();
        if (_services.Preferences.WriteProblem is { } problem)
            SaveStatus.Report(new SaveOutcome(false, SaveReason.Start, problem, Clock.GetLocalNow()));
    }

    /// <summary>While saves fail they are tried again, with the bookkeeping of an autosave.</summary>
    private void RetryFailedSave()
    {
        if (!SaveStatus.Failing || Clock.GetElapsedTime(_lastSaveAttempt) < SaveRetryInterval) return;
        var now = LocalNow;
        SetNewHoursOnline(now);
        RecordLastTimeOnline(now);
        SaveInBackground(SaveReason.Retry);
    }

    private void InstallCloseGuard()
    {
        if (Runtime is { } runtime) runtime.CloseGuard = AllowClose;
    }

    private void RemoveCloseGuard()
    {
        if (Runtime is { } runtime && runtime.CloseGuard == AllowClose) runtime.CloseGuard = null;
    }

    /// <summary>The close has just tried to save: when that failed, the player chooses.</summary>
    private bool AllowClose()
    {
        WaitForLastSave();
        if (!SaveStatus.Failing || _quitWithoutSaving || !_services.AskBeforeClosingUnsaved || _duplicate || _restarting) return true;
        ShowUnsavedDialog();
        return false;
    }

    private void ShowUnsavedDialog()
    {
        if (_unsavedDialog is { IsAlive: true }) return;
        var screen = TopScreen();
        if (uiManagerGeneral is not { } manager || screen == null)
        {
            // Nowhere to ask: the last failed try stands, as it would after "Quit anyway".
            _quitWithoutSaving = true;
            Runtime?.RequestClose();
            return;
        }
        var texts = _services.Localization;
        string why = SaveStatus.Last?.Problem ?? "";
        _unsavedDialog = manager.ShowGenericDialog(screen, GenericDialogController.GenericDialogType.TwoButtons,
            UiText.Of(texts, TextKeys.SaveUnsavedTitle, "Your game is not saved"),
            UiText.Of(texts, TextKeys.SaveUnsavedBody, "The last save failed:") + "\n" + why,
            false, null,
            UiText.Of(texts, TextKeys.SaveTryAgain, "Try again"),
            UiText.Of(texts, TextKeys.SaveQuitAnyway, "Quit anyway"),
            () =>
            {
                _unsavedDialog = null;
                // The close saves again; should it fail, this question comes back.
                Runtime?.RequestClose();
            },
            () =>
            {
                _unsavedDialog = null;
                _quitWithoutSaving = true;
                Runtime?.RequestClose();
            });
    }

    /// <summary>The controller of the top-most scene, where a question over everything belongs.</summary>
    private SceneController? TopScreen()
    {
        var scenes = Runtime?.Scenes.Loaded;
        if (scenes == null) return null;
        for (int i = scenes.Count - 1; i >= 0; i--)
            if (scenes[i].Root.GetComponentInChildren<SceneController>() is { } screen) return screen;
        return null;
    }
}
