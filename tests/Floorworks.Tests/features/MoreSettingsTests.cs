/*
 * Drives the More Settings pages by clicks on object paths: display, save file and clipboard,
 * backups and reset. A typical test changes the game, opens a page with Open, clicks, and passes
 * the question with ConfirmAndRestart, after which Game belongs to the restarted run. What had to
 * survive is then read from the game, the preferences store, the backups or the data folder. The
 * helpers share _app, which is replaced when a test plays a new launch: reopen the store, dispose
 * the old app, start the next one.
 */
using Floorworks.Engine;
using Floorworks.Features.Settings;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Tests.Shell;
using Floorworks.Tests.Shell.Services;

namespace Floorworks.Tests.Features;

/// <summary>
/// The settings pages over the running game on the null backend: the real factory screen under
/// them, the real save path in a memory store, backups and exports in a temporary data folder.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public sealed class MoreSettingsTests : IDisposable
{
    private const string Canvas = "MoreSettingsScene/Canvas";
    private const string Panel = Canvas + "/Settings/Panel";
    /// <summary>
    /// The left button confirms the question; the right one declines it.
    /// </summary>
    private const string Confirm = Canvas + "/GenericDialog/Panel/TwoButtons/Left";

    private readonly TempDataDir _dir = new();
    /// <summary>
    /// Not readonly: the tests of a second launch dispose it and start another app on the same data
    /// folder.
    /// </summary>
    private AppHost _app;

    /// <summary>
    /// xUnit makes a new instance for each test, so each begins with a new store and a new
    /// TempDataDir.
    /// </summary>
    public MoreSettingsTests() => _app = Start(new MemoryPreferences());

    public void Dispose()
    {
        // The app goes first, since closing can still write the window layout into the folder.
        _app.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// beforeBoot receives the services before the game starts, in time for settings such as the
    /// backup interval.
    /// </summary>
    private AppHost Start(MemoryPreferences preferences, Action<GameServices>? beforeBoot = null) =>
        new AppHost(content: new ContentTextAssets(), preferences: preferences, dataDir: _dir.Path, beforeBoot: beforeBoot).StartGame();

    /// <summary>
    /// The tab is a page name of MoreSettingsScene; its button is that name with "Tab" added. The
    /// 20 steps let the scene open before the click.
    /// </summary>
    private MoreSettingsController Open(string tab)
    {
        Assert.True(_app.App.uiManagerGeneral!.StartScene(SceneNames.MoreSettingsScene));
        _app.Host.Step(20);
        _app.Host.Click($"{Panel}/Tabs/{tab}Tab");
        return _app.Host.Find(Canvas).GetRequiredComponent<MoreSettingsController>();
    }

    private void Type(string path, string text)
    {
        // The click focuses the field, so it must come before the typing; the step lets the game
        // take the text in.
        _app.Host.Click(path);
        _app.Host.Input.TypeText(text);
        _app.Host.Step();
    }

    private KoGame Game => _app.Game;
    private GameServices Services => _app.Services;

    /// <summary>Confirms the question, then lets the game start over from the splash.</summary>
    private void ConfirmAndRestart()
    {
        // Held to prove that the restart built a new controller instead of keeping the old one.
        var before = _app.App;
        _app.Host.Click(Confirm);
        Assert.True(_app.InSplash, "the game did not start over");
        _app.StartGame();
        Assert.NotSame(before, _app.App);
    }

    [Fact]
    public void The_settings_dialog_and_the_O_key_open_the_pages()
    {
        _app.Host.Click("GameScene/UI/TopBar/SettingsButton");
        _app.Host.Step();
        _app.Host.Click("GameScene/UI/Dialogs/SettingsDialog/Panel/Main/MoreSettings");
        _app.Host.Step(20);
        Assert.True(_app.Host.IsActive(Panel + "/Tabs/DisplayTab"));
        Assert.False(_app.Host.IsActive("GameScene/UI/Dialogs/SettingsDialog"), "the settings dialog steps aside");
        _app.Host.Find(Canvas).GetRequiredComponent<MoreSettingsController>().CloseClicked();
        _app.Host.Step(30);
        // The scene must be gone here, or the check after the O key would pass on the pages opened
        // by the first route.
        Assert.False(_app.Host.Exists("MoreSettingsScene"));

        _app.Host.Press(Key.O);
        _app.Host.Step(20);
        Assert.True(_app.Host.IsActive(Panel + "/Tabs/DisplayTab"));
    }

    [Fact]
    public void A_game_exported_to_a_typed_name_comes_back_on_import_and_the_game_it_replaced_is_backed_up()
    {
        // Adds the difference, so the gold is exactly 1000 whatever a new game starts with.
        _app.App.AddCash(1000 - Game.koCash.goldCash, CashResearchAndMoreType.GoldCash);
        Open(MoreSettingsScene.PageSave);
        Type($"{Panel}/Save/FileLine/FileName", "round trip");
        _app.Host.Click($"{Panel}/Save/FileButtons/ExportFile");
        // The typed name keeps its space, gets .json and lands in the exports folder.
        string file = Path.Combine(_dir.Path, "exports", "round trip.json");
        Assert.True(File.Exists(file));
        Assert.Contains(file, _app.Host.TextOf($"{Panel}/Save/Message"));

        // Gold is now 6000, which tells the running game from the exported one. The import takes
        // the name still standing in the field.
        _app.App.AddCash(5000, CashResearchAndMoreType.GoldCash);
        _app.Host.Click($"{Panel}/Save/FileButtons/ImportFile");
        ConfirmAndRestart();

        Assert.Equal(1000, Game.koCash.goldCash);
        // The imported game has to be in the store as well, or the next launch would bring back
        // the one it replaced.
        Assert.Equal(1000, _app.SavedGame().koCash.goldCash);
        var backup = Assert.Single(Services.Backups.List(), b => b.Why == AppController.BackupWhy.Import);
        // 1000 + 5000: the copy was made of the game before the import took its place.
        Assert.Equal(6000, backup.Money);
    }

    /// <summary>
    /// The first text is valid JSON but no game; the second looks like a save and breaks off in the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"a spreadsheet\", \"rows\": [1, 2, 3]}")]
    [InlineData("{\"sectors\": [{\"factories\": [{\"factoryId\": ")]
    public void A_damaged_or_foreign_import_from_the_clipboard_changes_nothing_and_says_why(string pasted)
    {
        var app = _app.App;
        // Saves first, so there is a stored text to compare with once the paste has failed.
        app.SaveGame();
        string saved = _app.Preferences.GetString("game_");
        Open(MoreSettingsScene.PageSave);
        _app.Host.Backend.NullClipboard.SetText(pasted);
        _app.Host.Click($"{Panel}/Save/ClipboardButtons/Paste");

        Assert.StartsWith(TextKeys.MoreSettingsImportFailed.Localized(), _app.Host.TextOf($"{Panel}/Save/Message"));
        Assert.False(_app.Host.Exists(Canvas + "/GenericDialog"), "a bad import must not even ask");
        Assert.Same(app, _app.App);
        Assert.Equal(saved, _app.Preferences.GetString("game_"));
        Assert.DoesNotContain(Services.Backups.List(), b => b.Why == AppController.BackupWhy.Import);
    }

    [Fact]
    public void The_clipboard_carries_the_save_out_and_back_in()
    {
        Open(MoreSettingsScene.PageSave);
        _app.Host.Click($"{Panel}/Save/ClipboardButtons/Copy");
        string text = _app.Host.Backend.NullClipboard.GetText();
        Assert.Equal(GameSave.ToJson(Game), text);
        double gold = Game.koCash.goldCash;
        // Makes the running game differ from the copy, so only a real import can bring the old
        // amount back.
        _app.App.AddCash(777, CashResearchAndMoreType.GoldCash);

        _app.Host.Click($"{Panel}/Save/ClipboardButtons/Paste");
        ConfirmAndRestart();
        Assert.Equal(gold, Game.koCash.goldCash);
    }

    [Fact]
    public void A_backup_restored_after_the_question_gives_the_game_of_that_moment()
    {
        _app.App.AddCash(2500 - Game.koCash.goldCash, CashResearchAndMoreType.GoldCash);
        Game.sectors[0].factories[0].prestigeLevel = 2;
        Assert.NotNull(_app.App.TakeBackup(AppController.BackupWhy.Play));
        _app.Host.AdvanceClock(TimeSpan.FromMinutes(1));
        // The game now has 42,500 gold and goes on to prestige level 4, against 2500 and 2 in the
        // backup.
        _app.App.AddCash(40_000, CashResearchAndMoreType.GoldCash);
        Game.sectors[0].factories[0].prestigeLevel = 4;

        Open(MoreSettingsScene.PageBackups);
        // Backup0 is the row of the only backup so far; its 2500 gold is shown shortened.
        Assert.Contains("2.5k", _app.Host.TextOf($"{Panel}/Backups/Rows/Backup0/Money"));
        _app.Host.Click($"{Panel}/Backups/Rows/Backup0/Restore");
        Assert.True(_app.Host.Exists(Canvas + "/GenericDialog"), "a restore asks first");
        ConfirmAndRestart();

        Assert.Equal(2500, Game.koCash.goldCash);
        Assert.Equal(2, Game.sectors[0].factories[0].prestigeLevel);
        // The restore makes its own copy first, so the game it replaced can be brought back too.
        var before = Assert.Single(Services.Backups.List(), b => b.Why == AppController.BackupWhy.Restore);
        Assert.Equal(42_500, before.Money);
    }

    [Fact]
    public void A_reset_starts_the_game_research_shop_and_statistics_again_and_keeps_what_was_paid_for()
    {
        var prefs = _app.Preferences;
        // These three benefits have to outlast the reset; the gold and the prestige level set
        // after them must not.
        Game.skipAds = true;
        Game.inactiveX2 = true;
        Game.incomeInfiniteBoostMultiplier = 3;
        _app.App.AddCash(9e12, CashResearchAndMoreType.GoldCash);
        Game.sectors[0].factories[0].prestigeLevel = 5;
        prefs.SetString("research_", "{\"points\": 5}");
        prefs.SetString("research_tree_2", "x");
        prefs.SetString("shop_", "{\"bought\": true}");
        prefs.SetString(GameStatistics.Key, "{\"floorsOpened\": 40, \"supervisorsHired\": 9}");
        // The counter is set in memory as well as in the store, since a live value could be saved
        // again after the stored one was cleared.
        _app.App.Statistics.Statistics.FloorsOpened = 40;
        prefs.SetString("purchases_", "{\"tx-1\": \"granted\"}");
        prefs.SetInt("Music", 0);
        var shop = _app.Host.Runtime.Services.Get<Floorworks.Shop.ShopPurchases>();
        // Held by reference, to tell later whether the shop has made a new catalogue.
        var catalogueBefore = shop.Catalogue;
        // A game is created here just to learn its starting gold. The running game is put back
        // afterwards, so the reset works on the one prepared above.
        var running = _app.App.koGame;
        double newGameGold = _app.App.CreateGameForFirstTime().koCash.goldCash;
        _app.App.koGame = running;

        Open(MoreSettingsScene.PageReset);
        _app.Host.Click($"{Panel}/Reset/ResetLine/ResetProgress");
        Assert.Contains(TextKeys.MoreSettingsResetBody.Localized(), _app.Host.Texts());
        ConfirmAndRestart();

        Assert.Equal(newGameGold, Game.koCash.goldCash);
        Assert.Equal(0, Game.sectors[0].factories[0].prestigeLevel);
        Assert.True(Game.skipAds && Game.inactiveX2);
        Assert.Equal(3, Game.incomeInfiniteBoostMultiplier);
        Assert.False(prefs.HasKey("research_") || prefs.HasKey("research_tree_2") || prefs.HasKey("shop_"));
        // The statistics count again from nothing: the new game's own floors are no achievement.
        var stats = GameStatistics.FromJson(prefs.GetString(GameStatistics.Key));
        Assert.Equal(0, stats.FloorsOpened);
        Assert.Equal(0, stats.SupervisorsHired);
        Assert.DoesNotContain(stats.CashEarned, c => c.Value > 0);
        Assert.Equal("{\"tx-1\": \"granted\"}", prefs.GetString("purchases_"));
        // The shop's catalogue in memory went with its key, so the next save cannot write it back.
        Assert.NotSame(catalogueBefore, shop.Catalogue);
        // The fallback is 1, so a 0 can only come from the stored setting, which the reset must
        // leave alone.
        Assert.Equal(0, prefs.GetInt("Music", 1));
        var backup = Assert.Single(Services.Backups.List(), b => b.Why == AppController.BackupWhy.Reset);
        // The copy made before the reset must still read as a game, with the prestige level of 5
        // that the reset removed.
        Assert.True(SaveBackups.TryRead(backup.Path, out var old, out _));
        Assert.Equal(5, old.sectors[0].factories[0].prestigeLevel);
    }

    [Fact]
    public void Leaving_the_reset_question_unanswered_keeps_the_game()
    {
        var app = _app.App;
        Open(MoreSettingsScene.PageReset);
        _app.Host.Click($"{Panel}/Reset/ResetLine/ResetProgress");
        _app.Host.Click(Canvas + "/GenericDialog/Panel/TwoButtons/Right");
        _app.Host.Step(5);
        Assert.Same(app, _app.App);
        // The backup belongs to the confirmed reset, so asking alone leaves none.
        Assert.Empty(Services.Backups.List());
    }

    [Fact]
    public void The_notation_chosen_is_used_at_once_kept_in_the_settings_and_read_at_the_next_start()
    {
        var controller = Open(MoreSettingsScene.PageDisplay);
        _app.Host.Click($"{Panel}/Display/Notations/{NumberNotation.Engineering}");
        Assert.Equal(NumberNotation.Engineering, Extensions.Notation);
        // Engineering notation keeps the exponent a multiple of three: 45.6e6, not 4.56e7.
        Assert.Contains("45.6e6", _app.Host.TextOf($"{Panel}/Display/Example"));
        Assert.Equal((int)NumberNotation.Engineering, _app.Preferences.GetInt(NotationSetting.Key));

        // Closing builds the factory screen anew, so amounts already shown follow too.
        var screen = _app.Host.Find(SceneNames.GameScene);
        controller.CloseClicked();
        _app.Host.Step(30);
        Assert.NotSame(screen, _app.Host.Find(SceneNames.GameScene));
        Assert.False(_app.Host.Exists("MoreSettingsScene"));

        // Carries the stored values over to the second launch below.
        var prefs = _app.Preferences.Reopen();
        _app.Dispose();
        // Notation is static and is back at Letters after the disposal, so Engineering after the
        // next start must have been read from the store.
        Assert.Equal(NumberNotation.Letters, Extensions.Notation);
        _app = Start(prefs);
        Assert.Equal(NumberNotation.Engineering, Extensions.Notation);
        Assert.Equal("4.56e9", 4_560_000_000d.ToGameString());
    }

    [Fact]
    public void Full_screen_and_a_window_size_are_kept_beside_the_save_and_a_drag_of_the_window_at_the_close()
    {
        var window = _app.Host.Backend.NullWindow;
        Open(MoreSettingsScene.PageDisplay);
        _app.Host.Click($"{Panel}/Display/FullscreenLine/Fullscreen");
        Assert.True(window.Fullscreen);
        // The file records the size 540 by 960 even while full screen is on.
        Assert.Equal(new WindowLayout(true, 540, 960), WindowSettings.Read(_dir.Path));

        // Choosing a size also leaves full screen, and both changes reach the file at once.
        _app.Host.Click($"{Panel}/Display/Sizes/Size720x1280");
        Assert.False(window.Fullscreen);
        Assert.Equal((720, 1280), _app.Host.Backend.WindowSize);
        Assert.Equal(new WindowLayout(false, 720, 1280), WindowSettings.Read(_dir.Path));

        // Resizes the window without the settings page, as a drag of its edge would; the new size
        // is expected in the file after the close.
        _app.Host.Backend.SetWindowSize(600, 1000);
        _app.Host.Close();
        Assert.Equal(new WindowLayout(false, 600, 1000), WindowSettings.Read(_dir.Path));
    }

    /// <summary>
    /// The cases are a text that is no JSON, a layout without sizes, and sizes out of range. Read
    /// answers them with null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"fullscreen\": true}")]
    [InlineData("{\"fullscreen\": false, \"width\": 5, \"height\": 99999}")]
    public void A_window_file_that_cannot_be_used_opens_the_default_window(string text)
    {
        File.WriteAllText(Path.Combine(_dir.Path, WindowSettings.FileName), text);
        Assert.Null(WindowSettings.Read(_dir.Path));
    }

    [Fact]
    public void The_save_page_says_how_long_ago_the_game_was_saved_and_saves_at_once()
    {
        Open(MoreSettingsScene.PageSave);
        _app.Host.Click($"{Panel}/Save/SaveNowLine/SaveNow");
        // A save by the button is recorded as Other, which tells it from the Autosave expected at
        // the end.
        Assert.Equal(SaveReason.Other, Services.SaveStatus.Last!.Reason);
        Assert.Equal(GameSave.ToJson(Game), _app.Preferences.GetString("game_"));
        // The page counts whole seconds, so 7.3 seconds show as 7s.
        _app.Host.Wait(7.3f);
        Assert.Equal(TextKeys.MoreSettingsSavedAgo.Localized().Replace("{0}", "7s"), _app.Host.TextOf($"{Panel}/Save/SavedAgo"));
        // The autosave reports through the same outcome.
        _app.Host.Wait((float)Services.AutosaveInterval.TotalSeconds);
        Assert.Equal(SaveReason.Autosave, Services.SaveStatus.Last!.Reason);
    }

    [Fact]
    public void A_backup_is_taken_once_at_the_start_of_a_saved_game_and_after_every_stretch_of_play()
    {
        _app.App.SaveGame();
        // Saving makes no backup by itself, and neither did the first boot, which found no saved
        // game.
        Assert.Empty(Services.Backups.List());
        var prefs = _app.Preferences.Reopen();
        _app.Dispose();
        // The interval is shortened to 30 seconds before the boot, so the first stretch of play is
        // already measured by it.
        _app = Start(prefs, services => services.BackupInterval = TimeSpan.FromSeconds(30));
        Assert.Equal([AppController.BackupWhy.Start], Services.Backups.List().Select(b => b.Why));

        // A restart from the splash is the same run: no second copy "at start".
        _app.App.uiManagerGeneral!.ReloadFromSplash(restartApplication: true);
        _app.StartGame();
        _app.Host.Wait(31);
        // The list runs from newest to oldest: Play, due once the 31 seconds pass the interval,
        // then the one Start from the launch.
        Assert.Equal([AppController.BackupWhy.Play, AppController.BackupWhy.Start], Services.Backups.List().Select(b => b.Why));
    }
}
