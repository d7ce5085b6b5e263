/*
 * Drives the settings pages through the nodes and labels in MoreSettingsParts. OnCreated binds
 * each button to a handler; a handler acts through the application, the services or the runtime's
 * backend and then writes the outcome to a label of its page. ShowPage switches pages and
 * refreshes the one that opens, while Update renews the save age and the window state four times a
 * second. Import, restore and reset share one path: Ask shows the question, its yes action calls
 * the application, and Report shows a problem if one comes back.
 */
using System.Globalization;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Features.Settings;

/// <summary>
/// The settings beyond sound, music and language. Display: the number notation and the window.
/// Save: when the game was last saved, save now, export to a file or the clipboard and import
/// from either. Backups: the rolling copies, each restorable. Reset: progress starts again.
/// Whatever replaces the game asks first and goes through the application controller, which
/// takes a backup and starts over from the splash.
/// </summary>
public sealed class MoreSettingsController : SceneController
{
    private readonly MoreSettingsParts _parts;
    private readonly AppController _app;
    private readonly GameServices _services;
    /// <summary>
    /// Index into both Tabs and Pages: 0 display, 1 save, 2 backups, 3 reset.
    /// </summary>
    private int _page;
    /// <summary>
    /// Set once a different notation is chosen and not cleared again, so switching away and back
    /// still rebuilds the factory screen on closing.
    /// </summary>
    private bool _notationChanged;
    /// <summary>
    /// Starts at the largest float so that the first Update passes the threshold at once instead of
    /// waiting a quarter of a second.
    /// </summary>
    private float _sinceRefresh = float.MaxValue;

    /// <summary>The amount every notation is shown on: large enough to need a suffix or an exponent.</summary>
    public const double ExampleAmount = 45_600_000;

    public MoreSettingsController(MoreSettingsParts parts, AppController app, GameServices services)
    {
        _parts = parts;
        _app = app;
        _services = services;
    }

    public int Page => _page;

    protected override void OnCreated()
    {
        canvas = _parts.Canvas;
        _parts.Close.clickEvent.Add(CloseClicked);
        Node.AddComponent(new EscapeCloses { close = CloseClicked });
        for (int i = 0; i < _parts.Tabs.Length; i++)
        {
            // A copy for each pass: the handlers run after the loop, when i itself has already
            // reached Tabs.Length.
            int page = i;
            _parts.Tabs[i].button.clickEvent.Add(() => ShowPage(page));
        }
        for (int i = 0; i < _parts.Notations.Length; i++)
        {
            // The button's index is cast to the enum, so the buttons must stand in the order of
            // the NumberNotation values.
            var notation = (NumberNotation)i;
            _parts.Notations[i].button.clickEvent.Add(() => SetNotation(notation));
        }
        _parts.Fullscreen.button.clickEvent.Add(ToggleFullscreen);
        for (int i = 0; i < _parts.Sizes.Length; i++)
        {
            // Sizes and WindowSizes share their index; the builder makes one button for each
            // entry.
            var (w, h) = MoreSettingsStyle.WindowSizes[i];
            _parts.Sizes[i].button.clickEvent.Add(() => SetWindowSize(w, h));
        }
        _parts.SaveNow.button.clickEvent.Add(SaveNow);
        _parts.ExportFile.button.clickEvent.Add(ExportToFile);
        _parts.ImportFile.button.clickEvent.Add(ImportFromFile);
        // Submitting the file name exports, just like the button; importing always takes a click
        // of its own.
        _parts.FileName.submitEvent.Add(_ => ExportToFile());
        _parts.Copy.button.clickEvent.Add(CopyToClipboard);
        _parts.Paste.button.clickEvent.Add(ImportFromClipboard);
        _parts.Reset.button.clickEvent.Add(AskReset);
        // Comes last to settle the starting state: one page active, its tab green, and the display
        // values filled in.
        ShowPage(0);
    }

    protected override void Start() => _app.PlaySound(SoundType.Open);

    protected override void Update(float deltaSeconds)
    {
        _sinceRefresh += deltaSeconds;
        // Both refreshes below run whichever page is open, so the save age keeps counting and a
        // window changed from outside this panel is noticed within about 0.25 seconds.
        if (_sinceRefresh < 0.25f) return;
        _sinceRefresh = 0;
        RefreshSavedAgo();
        RefreshWindow();
    }

    private static string T(string key) => key.Localized();

    /// <summary>
    /// Changes only the sprite, so it can be called again and again; a button node without an Image
    /// is left as it is.
    /// </summary>
    private static void Look(ButtonController button, ButtonLook look)
    {
        if (button.Node.GetComponent<Image>() is { } image) image.SpriteName = ShellStyle.ButtonSprite(look);
    }

    public void ShowPage(int page)
    {
        _page = page;
        for (int i = 0; i < _parts.Pages.Length; i++)
        {
            _parts.Pages[i].SetActive(i == page);
            Look(_parts.Tabs[i], i == page ? ButtonLook.Green : ButtonLook.Blue);
        }
        // Drops the focus so that typing does not go on into the file name field once its page is
        // hidden.
        _parts.FileName.Focus(false);
        if (page == 0) RefreshDisplay();
        if (page == 1) RefreshSavedAgo();
        // The copies are listed anew each time the tab opens, so one taken in the meantime
        // appears. The reset page has nothing to refresh.
        if (page == 2) RefreshBackups();
    }

    /// <summary>
    /// Takes one of three ways out. After a change of notation the current game scene is rebuilt;
    /// otherwise the manager closes this scene; if there is no manager, or its CloseScene returns
    /// false, the scene is unloaded directly.
    /// </summary>
    public void CloseClicked()
    {
        var manager = _app.uiManagerGeneral;
        // Amounts already on the factory screen were written in the old notation: build it anew.
        if (_notationChanged && manager != null) manager.ShowCurrentGameScene(forceReset: true);
        else if (manager == null || !manager.CloseScene(SceneNames.MoreSettingsScene)) Runtime?.Scenes.Unload(SceneNames.MoreSettingsScene);
    }

    // ---- display ----

    private void RefreshDisplay()
    {
        for (int i = 0; i < _parts.Notations.Length; i++)
            Look(_parts.Notations[i], (NumberNotation)i == Extensions.Notation ? ButtonLook.Green : ButtonLook.Blue);
        // Shows two amounts, 4.56e7 and a billion times that, 4.56e16, so that the notations can
        // be compared at different magnitudes.
        _parts.Example.Text = T(TextKeys.MoreSettingsExample) + " " + ExampleAmount.ToGameString() + "   " + (ExampleAmount * 1e9).ToGameString();
        RefreshWindow();
    }

    public void SetNotation(NumberNotation notation)
    {
        // The comparison has to come before the setting is stored; afterwards the new notation
        // would be the current one and the change would go unnoticed.
        if (notation != Extensions.Notation) _notationChanged = true;
        NotationSetting.Set(_services.Preferences, notation);
        RefreshDisplay();
    }

    /// <summary>
    /// Null when there is no runtime or its backend offers no window; the window methods then
    /// return without doing anything.
    /// </summary>
    private IWindowControl? Window => Runtime?.Backend.Window;

    private void RefreshWindow()
    {
        if (Window is not { } window) return;
        bool full = window.Fullscreen;
        _parts.Fullscreen.text!.Text = T(full ? TextKeys.MoreSettingsOn : TextKeys.MoreSettingsOff);
        Look(_parts.Fullscreen, full ? ButtonLook.Green : ButtonLook.Grey);
        var (w, h) = window.WindowedSize;
        _parts.WindowNow.Text = T(TextKeys.MoreSettingsWindowSize) + ": " + w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture);
        // A size turns green only on an exact match and outside fullscreen: a window dragged to
        // 541 × 960 leaves all of them blue.
        for (int i = 0; i < _parts.Sizes.Length; i++)
            Look(_parts.Sizes[i], !full && MoreSettingsStyle.WindowSizes[i] == (w, h) ? ButtonLook.Green : ButtonLook.Blue);
    }

    public void ToggleFullscreen()
    {
        if (Window is not { } window) return;
        window.Fullscreen = !window.Fullscreen;
        KeepWindow(window);
    }

    public void SetWindowSize(int width, int height)
    {
        if (Window is not { } window) return;
        window.SetWindowedSize(width, height);
        KeepWindow(window);
    }

    /// <summary>
    /// Saves what the window reports after the change, not what was asked of it, then refreshes at
    /// once rather than at the next tick of Update.
    /// </summary>
    private void KeepWindow(IWindowControl window)
    {
        WindowSettings.Write(_services.DataDir, WindowSettings.Current(window));
        RefreshWindow();
    }

    // ---- save ----

    private void RefreshSavedAgo()
    {
        // Three cases: no save recorded yet, a failed one shown with its problem, and a good one
        // shown with its age.
        var last = _services.SaveStatus.Last;
        if (last == null)
        {
            _parts.SavedAgo.Text = T(TextKeys.MoreSettingsNotSavedYet);
            return;
        }
        if (!last.Succeeded)
        {
            _parts.SavedAgo.Text = T(TextKeys.MoreSettingsSaveFailed) + "\n" + last.Problem;
            return;
        }
        // The lower bound of 0 covers a clock set back since the save. An age of 65.7 seconds is
        // floored to 65 before it is formatted.
        double seconds = Math.Max(0, (_services.Clock.GetLocalNow() - last.At).TotalSeconds);
        _parts.SavedAgo.Text = T(TextKeys.MoreSettingsSavedAgo).Replace("{0}", Math.Floor(seconds).ToFormattedLocaleTime());
    }

    public void SaveNow()
    {
        _app.SaveNow();
        RefreshSavedAgo();
    }

    /// <summary>
    /// Writes to the save page only; backups and reset have message labels of their own, which is
    /// why Report is given the method to speak with.
    /// </summary>
    private void Say(string text) => _parts.Message.Text = text;

    /// <summary>
    /// On null the player has already been told to type a name, so callers simply return.
    /// </summary>
    private string? TypedPath()
    {
        var path = SaveTransfer.Resolve(_parts.FileName.Text, _services.DataDir);
        if (path == null) Say(T(TextKeys.MoreSettingsTypeName));
        return path;
    }

    /// <summary>
    /// File and access errors become a message on the page; other exceptions pass on to the caller.
    /// </summary>
    public void ExportToFile()
    {
        if (TypedPath() is not { } path) return;
        try
        {
            SaveTransfer.WriteFile(_app.koGame, path);
            Say(T(TextKeys.MoreSettingsExported).Replace("{0}", path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(T(TextKeys.MoreSettingsExportFailed) + "\n" + e.Message);
        }
    }

    public void CopyToClipboard()
    {
        if (Runtime is not { } runtime) return;
        runtime.Backend.Clipboard.SetText(SaveTransfer.ToText(_app.koGame));
        Say(T(TextKeys.MoreSettingsCopied));
    }

    public void ImportFromFile()
    {
        if (TypedPath() is not { } path) return;
        OfferImport(SaveTransfer.ReadFile(path));
    }

    public void ImportFromClipboard()
    {
        if (Runtime is not { } runtime) return;
        OfferImport(SaveTransfer.ReadText(runtime.Backend.Clipboard.GetText()));
    }

    /// <summary>
    /// The game is read in full before the question appears, so an unreadable one ends in a
    /// message. The object held by the yes action is the very one that was checked.
    /// </summary>
    private void OfferImport(ImportRead read)
    {
        if (read.Game is not { } game)
        {
            Say(T(TextKeys.MoreSettingsImportFailed) + "\n" + read.Problem);
            return;
        }
        Ask(T(TextKeys.MoreSettingsImportTitle), T(TextKeys.MoreSettingsImportBody), T(TextKeys.MoreSettingsImport),
            () => Report(_app.ReplaceGame(game, AppController.BackupWhy.Import), Say));
    }

    /// <summary>
    /// Without a manager no question can be shown, and then onYes does not run either: nothing is
    /// replaced unasked. Cancel has no action. The orange look is found by node names, and if one
    /// of them is missing the button keeps its usual look.
    /// </summary>
    private void Ask(string title, string body, string yes, Action onYes, bool losesProgress = false)
    {
        if (_app.uiManagerGeneral is not { } manager) return;
        var dialog = manager.ShowGenericDialog(this, GenericDialogController.GenericDialogType.TwoButtons, title, body, false, null,
            yes, T(TextKeys.Cancel), onYes, null);
        // Giving up the whole game is not the go-ahead green of other questions.
        if (losesProgress && dialog.Node.FindChild("Panel")?.FindChild("TwoButtons")?.FindChild("Left")?.GetComponent<Image>() is { } left)
            left.SpriteName = ShellStyle.ButtonSprite(ButtonLook.Orange);
    }

    /// <summary>
    /// Null means success and is passed over in silence; any other value is the reason to show.
    /// </summary>
    private static void Report(string? problem, Action<string> say)
    {
        if (problem != null) say(T(TextKeys.MoreSettingsNotDone) + "\n" + problem);
    }

    // ---- backups ----

    private static string WhyKey(string why) => why switch
    {
        AppController.BackupWhy.Start => TextKeys.MoreSettingsWhyStart,
        AppController.BackupWhy.Import => TextKeys.MoreSettingsWhyImport,
        AppController.BackupWhy.Restore => TextKeys.MoreSettingsWhyRestore,
        AppController.BackupWhy.Reset => TextKeys.MoreSettingsWhyReset,
        AppController.BackupWhy.Prestige => TextKeys.MoreSettingsWhyPrestige,
        _ => TextKeys.MoreSettingsWhyPlay,
    };

    /// <summary>
    /// The invariant culture keeps digits and order the same in every language; the time is written
    /// in the offset the value carries, without conversion.
    /// </summary>
    private static string When(DateTimeOffset at) => at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    public void RefreshBackups()
    {
        // Old rows go first, or each visit to the tab would add the whole list again.
        _parts.BackupRows.ClearChildren();
        _parts.BackupMessage.Text = "";
        var list = _services.Backups.List();
        _parts.NoBackups.Node.SetActive(list.Count == 0);
        for (int i = 0; i < list.Count; i++)
        {
            var backup = list[i];
            // NaN in Money marks a copy that could not be read. It needs IsNaN, since NaN is not
            // equal even to itself.
            bool damaged = double.IsNaN(backup.Money);
            string money = damaged
                ? T(TextKeys.MoreSettingsDamaged)
                : CommonStatic.GetCoinTypeImageText(CashResearchAndMoreType.GoldCash) + " " + backup.Money.ToGameString();
            var (_, restore) = MoreSettingsScene.BackupRow(_parts.BackupRows, i, When(backup.TakenAt) + "  ·  " + T(WhyKey(backup.Why)), money, damaged);
            // A damaged copy gets the handler too; AskRestore then fails to read it and shows why.
            restore.clickEvent.Add(() => AskRestore(backup));
        }
    }

    /// <summary>
    /// Reads the file at the click, before asking, so a copy that has gone or broken since it was
    /// listed gives a message instead of a question.
    /// </summary>
    public void AskRestore(SaveBackup backup)
    {
        if (!SaveBackups.TryRead(backup.Path, out var game, out string problem))
        {
            _parts.BackupMessage.Text = T(TextKeys.MoreSettingsImportFailed) + "\n" + problem;
            return;
        }
        Ask(T(TextKeys.MoreSettingsRestoreTitle), T(TextKeys.MoreSettingsRestoreBody).Replace("{0}", When(backup.TakenAt)), T(TextKeys.MoreSettingsRestore),
            () => Report(_app.ReplaceGame(game, AppController.BackupWhy.Restore), text => _parts.BackupMessage.Text = text));
    }

    // ---- reset ----

    public void AskReset() =>
        Ask(T(TextKeys.MoreSettingsResetTitle), T(TextKeys.MoreSettingsResetBody), T(TextKeys.MoreSettingsResetButton),
            () => Report(_app.ResetProgress(), text => _parts.ResetMessage.Text = text), losesProgress: true);
}
