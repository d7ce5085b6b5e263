/*
 * Runs the daily gift in two places that work from a KoDailyReward record: a shop tile showing the
 * wait, and a calendar dialog where the gift is taken. DailyRewardDialogBuilder.Build creates and
 * wires the dialog, then SetValues must supply the app before any click. Refresh redraws the
 * calendar and locks or unlocks the take button from the record. Taking a gift stores it, moves
 * the position on, starts a new wait, refreshes and saves.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Shop;

/// <summary>The daily-reward tile of the shop: its button opens the calendar and counts down to the next gift.</summary>
public sealed class DailyRewardShopElementController : Component
{
    public Button button = null!;
    public Label buttonText = null!;
    public ShopCountdown countdown = null!;
    private KoDailyReward? _koDailyReward;
    private TimeProvider? _clock;

    /// <summary>
    /// Keeps the record and clock so that StartTimer can be called again later without arguments.
    /// </summary>
    public void Init(KoDailyReward record, TimeProvider clock)
    {
        _koDailyReward = record;
        _clock = clock;
        StartTimer();
    }

    /// <summary>Counts down while the wait runs; the one countdown is restarted, never doubled.</summary>
    public void StartTimer()
    {
        // A missing record, timer or clock is treated like a finished wait: the tile shows the
        // free text.
        if (_koDailyReward?.koTimeLeft is { } timer && _clock != null && timer.IsActive(_clock))
            countdown.Restart(buttonText, timer, _clock, TextKeys.ShopFree.Localized());
        else
        {
            countdown.Stop();
            buttonText.Text = TextKeys.ShopFree.Localized();
        }
    }
}

/// <summary>
/// The calendar of nine daily gifts. One gift may be taken every 24 hours, counted from the
/// moment of taking; missed days change nothing, and after the ninth day the calendar starts
/// again. A saved position outside the nine days is wrapped into them.
/// </summary>
public sealed class DailyRewardDialogController : Component
{
    public const string ObjectName = "DailyRewardDialog";
    /// <summary>
    /// Position wraps by this number. A saved 12 gives 3, and -1 gives 8, because the added Days
    /// lifts the negative remainder back into range.
    /// </summary>
    public const int Days = 9;
    /// <summary>
    /// Minutes in 24 hours, 24 * 60.
    /// </summary>
    public const double WaitMinutes = 1440;

    public Node grid = null!;
    public Label buttonText = null!;
    public ButtonController buttonController = null!;
    public ShopCountdown countdown = null!;
    public readonly GameEvent dialogCloseEvent = new();

    private AppController _app = null!;
    private ShopController? _shopController;
    private KoDailyReward _koDailyReward = null!;
    /// <summary>
    /// Sprite name of today's tile, noted by SetGridWidth for the reward screen that ButtonCLicked
    /// opens.
    /// </summary>
    private string? _spriteShown;
    private bool _closed;

    private TimeProvider Clock => _app.Context.Clock;

    /// <summary>The position of today's gift, 0..8, whatever was saved.</summary>
    public static int Position(KoDailyReward record) => ((record.lastRewardedGotPos % Days) + Days) % Days;

    /// <summary>True when no wait is running.</summary>
    public static bool CanTake(KoDailyReward? record, TimeProvider clock) => record != null && record.koTimeLeft?.IsActive(clock) != true;

    public void SetValues(AppController app, ShopController? shopController)
    {
        _app = app;
        _shopController = shopController;
        Refresh();
    }

    /// <summary>The calendar and the take button as the record stands.</summary>
    public void Refresh()
    {
        // A game without a record gets one here, stored in koGame so that later changes to it
        // belong to the game's data.
        _koDailyReward = _app.koGame.koDailyReward ??= new KoDailyReward();
        SetGridWidth();
        // A record without a timer is not waiting, since CanTake only refuses when IsActive
        // returns true.
        bool waiting = !CanTake(_koDailyReward, Clock);
        buttonController.button.Interactable = !waiting;
        buttonController.SetLockImageActive(waiting);
        if (waiting)
        {
            countdown.Restart(buttonText, _koDailyReward.koTimeLeft!, Clock, TextKeys.GetIt.Localized());
        }
        else
        {
            countdown.Stop();
            buttonText.Text = TextKeys.Get.Localized();
        }
    }

    /// <summary>
    /// Unlocks the button without a full Refresh. The tiles are already right, because the position
    /// moved on when the last gift was taken, not when the wait ends.
    /// </summary>
    private void OnCountdownFinished()
    {
        buttonController.button.Interactable = true;
        buttonController.SetLockImageActive(false);
    }

    /// <summary>
    /// Build calls this once the countdown field is set.
    /// </summary>
    public void WireCountdown() => countdown.finishedEvent.Add(OnCountdownFinished);

    /// <summary>
    /// Sets no width, despite its name: it empties the grid and builds the day tiles anew, so
    /// references to earlier tiles must not be kept across a Refresh.
    /// </summary>
    public void SetGridWidth()
    {
        grid.ClearChildren();
        int today = Position(_koDailyReward);
        var list = Constants.DailyRewardList;
        // Stops at the shorter of nine days and the reward list.
        for (int i = 0; i < Days && i < list.Count; i++)
        {
            var row = list[i];
            var tile = DailyRewardDialogBuilder.DayTile(grid, "Day" + (i + 1));
            tile.day.Text = TextKeys.Day.Localized() + " " + (i + 1);
            // The name is set only if the sprite can be found; otherwise the tile keeps the empty
            // picture it was built with.
            if (Runtime?.Sprites.Find(row.spriteName) != null) tile.imageFore.SpriteName = row.spriteName;
            if (i == today) _spriteShown = row.spriteName;
            tile.multiplier.Text = row.amount.ToGameString();
            // With today at 3, the tiles Day1 to Day3 are ticked and Day4 gets the selected
            // background.
            tile.imageCompleted.SetActive(i < today);
            if (i == today) tile.imageBack.SpriteName = ShopSprites.DayTileSelected;
        }
    }

    /// <summary>Takes today's gift; nothing while the wait runs.</summary>
    public void ButtonCLicked()
    {
        // Asks the clock again instead of relying on the button being locked, so a second call
        // during the wait gives nothing.
        if (_closed || !CanTake(_koDailyReward, Clock)) return;
        int pos = Position(_koDailyReward);
        var row = Constants.DailyRewardList[pos];
        ShopPurchases.StoreElement(_app, row.shopType, row.amount, row.kind, null);
        var ui = _app.uiManagerGeneral;
        // Only the reward screen depends on these two; the gift has been stored either way.
        if (ui != null && _shopController != null)
        {
            // Positions count from 0 and days from 1, so position 3 is announced as day 4.
            string text = string.Format("{0} {1}: ", TextKeys.Day.Localized(), pos + 1) + row.amount.ToGameString();
            var sprite = _spriteShown != null ? Runtime?.Sprites.Find(_spriteShown) : null;
            ui.ShowRewardedDialog(_shopController, RewardedScreenController.RewardScreenType.OneItem, text, sprite, null, null, null, false);
        }
        // Moved on only after the reward screen was given its text and sprite, since the Refresh
        // below points _spriteShown at the next day. After the ninth gift, (8 + 1) % 9 returns to
        // 0.
        _koDailyReward.lastRewardedGotPos = (pos + 1) % Days;
        _koDailyReward.koTimeLeft = KoTimeLeft.Create(true, WaitMinutes, Clock);
        Refresh();
        // Comes after the position and the timer are set, so the save holds both.
        _app.SaveGame();
    }

    public void CloseClicked()
    {
        _app.PlaySound(SoundType.Button);
        CloseDialog();
    }

    /// <summary>
    /// May be called repeatedly; only the first call acts. The flag is set before the event, so a
    /// listener that closes the dialog again returns at once, and listeners run before the node is
    /// destroyed.
    /// </summary>
    public void CloseDialog()
    {
        if (_closed) return;
        _closed = true;
        dialogCloseEvent.Invoke();
        Node.Destroy();
    }
}

/// <summary>One day of the calendar.</summary>
public sealed class DayTileView : Component
{
    public Image imageFore = null!, imageBack = null!;
    public Node imageCompleted = null!;
    public Label multiplier = null!, day = null!;
}

public static class DailyRewardDialogBuilder
{
    public static DailyRewardDialogController Build(Node parent)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, DailyRewardDialogController.ObjectName, ShopStyle.CalendarSize, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.ShopDailyReward.Localized();

        var grid = panel.CreateChild("Grid");
        // A band 1040 high, starting 130 below the panel's top with 60 free on each side. The 120
        // and 1040 used for the cell size below repeat these figures and must change with them.
        grid.Rect.Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(60, 130), new Vector2(-60, 130 + 1040));
        var layout = grid.AddComponent(new GridLayout { Columns = 3, Spacing = new Vector2(7.5f, 7.5f) });
        float gridW = ShopStyle.CalendarSize.X - 120, gridH = 1040;
        // Three cells have two gaps of 7.5 between them, hence the 15: the height is (1040 - 15) /
        // 3, about 341.7.
        layout.CellSize = new Vector2((gridW - 15) / 3, (gridH - 15) / 3);

        var take = ButtonController.Create(panel, "Take", TextKeys.Get.Localized(), ButtonLook.Green, ShellStyle.DialogWideButtonSize);
        // Anchored to the middle of the panel's bottom edge and raised 70 above it.
        take.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -70), ShellStyle.DialogWideButtonSize);
        var countdown = take.Node.AddComponent(new ShopCountdown());

        var close = PanelMotion.CloseButton(panel);
        var controller = root.AddComponent(new DailyRewardDialogController
        {
            grid = grid, buttonText = take.text!, buttonController = take, countdown = countdown,
        });
        controller.WireCountdown();
        take.button.clickEvent.Add(controller.ButtonCLicked);
        close.clickEvent.Add(controller.CloseClicked);
        // Escape goes straight to CloseDialog and so closes without the button sound that
        // CloseClicked plays.
        root.AddComponent(new EscapeCloses { close = controller.CloseDialog });
        return controller;
    }

    /// <summary>
    /// Gives the tile no position or size of its own, as the grid's layout sets its cell. The texts
    /// and gift picture stay empty until SetGridWidth fills them.
    /// </summary>
    public static DayTileView DayTile(Node grid, string name)
    {
        var node = grid.CreateChild(name);
        var back = Ui.Picture(node, ShopSprites.DayTile);
        var day = node.CreateChild("Day");
        day.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 16), new Vector2(-10, 76));
        var dayLabel = Ui.Label(day, "", ShopStyle.Small, ShellStyle.Ink);
        var fore = node.CreateChild("Gift");
        fore.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(150, 150));
        var foreImage = Ui.Picture(fore, null, preserveAspect: true);
        var amount = node.CreateChild("Amount");
        amount.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(10, -86), new Vector2(-10, -22));
        var amountLabel = Ui.OutlinedLabel(amount, "", ShopStyle.Body);
        // Active when built; SetGridWidth hides it for today and the days ahead.
        var tick = node.CreateChild("Completed");
        tick.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8, 8), new Vector2(84, 84));
        Ui.Picture(tick, ShopSprites.Tick);
        return node.AddComponent(new DayTileView { imageBack = back, imageFore = foreImage, imageCompleted = tick, multiplier = amountLabel, day = dayLabel });
    }
}
