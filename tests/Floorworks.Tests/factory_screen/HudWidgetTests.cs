/*
 * Checks the small widgets of the factory screen: cash amounts, countdowns, the progress bar and
 * the loader that dresses the screen for its sector. Most tests start an app through ShellFixture,
 * hang a widget on a node under GameScene/UI, then step or wait on the host and read the label or
 * sprite that results. Widgets get their first update from a host step, so handlers added after a
 * countdown is started still see its first tick.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, which matters for tests
/// that share static app state.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class HudWidgetTests
{
    /// <summary>
    /// Widgets are added to the returned label's own node and write to that label. Its white colour
    /// is the one an affordable price must show again later.
    /// </summary>
    private static Label NewLabel(AppHost app, string name = "Amount")
    {
        var node = app.Host.Find("GameScene/UI").CreateChild(name);
        node.Rect.Place(new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 80));
        return node.AddComponent(new Label { FontSize = 40, Color = Color.Html("#FFFFFF") });
    }

    /// <summary>
    /// The longer the text, the smaller the pos percentage: one character gives 44, two give 39,
    /// four give 27. Texts of 6 and 11 characters both give 16. A prefix counts towards the length
    /// and is joined to the amount by a space.
    /// </summary>
    [Theory]
    [InlineData(5, null, "5", "44")]
    [InlineData(12, null, "12", "39")]
    [InlineData(151_000, null, "151k", "27")]
    [InlineData(1_500, "x", "x 1.5k", "16")]
    [InlineData(2_500_000, "Price:", "Price: 2.5M", "16")]
    public void An_amount_sits_after_its_icon_by_the_length_of_its_text(double amount, string? prefix, string text, string pos)
    {
        Assert.Equal("<sprite name=cash_gold><pos=" + pos + "%>" + text,
            CashAndResearchController.GetStringFinal(amount, CashResearchAndMoreType.GoldCash, true, prefix));
        Assert.Equal("<sprite name=textmesh_note>" + text,
            CashAndResearchController.GetStringFinal(amount, CashResearchAndMoreType.SuperCash, false, prefix));
    }

    [Fact]
    public void An_unaffordable_price_is_red_except_in_super_cash_and_the_wallet_widget_follows_the_wallet()
    {
        using var app = ShellFixture.Start();
        app.Game.koCash.goldCash = 100;
        app.Game.koCash.superCash = 0;
        var price = NewLabel(app, "Price").Node.AddComponent(new CashAndResearchController { chekIfEnoughCash = true });
        // The wallet holds 100 gold, so 500 turns the label red and 50 must bring back its own
        // white. The super cash price stays white although that balance is 0.
        price.Init(500, CashResearchAndMoreType.GoldCash, null);
        Assert.Equal(CashAndResearchController.NotEnoughColor, price.text!.Color);
        price.Init(50, CashResearchAndMoreType.GoldCash, null);
        Assert.Equal(Color.Html("#FFFFFF"), price.text.Color);
        price.Init(500, CashResearchAndMoreType.SuperCash, null);
        Assert.Equal(Color.Html("#FFFFFF"), price.text.Color);

        var wallet = NewLabel(app, "Wallet").Node.AddComponent(new CashAndResearchController());
        wallet.ShowThisGameCash(CashResearchAndMoreType.GoldCash);
        app.Host.Step();
        Assert.EndsWith("%>100", wallet.text!.Text);
        // No host step follows, so the widget must react to the change itself: 100 + 1400 = 1500,
        // written as 1.5k. Adding red cash must leave the gold text alone.
        app.App.AddCash(1400, CashResearchAndMoreType.GoldCash);
        Assert.EndsWith("%>1.5k", wallet.text.Text);
        app.App.AddCash(7, CashResearchAndMoreType.RedCash);
        Assert.EndsWith("%>1.5k", wallet.text.Text);
        ShellFixture.AssertTextsFit(wallet.Node);
        Assert.False(wallet.text.Layout!.HasMissingSprites);
    }

    [Fact]
    public void A_long_countdown_shows_days_hours_and_minutes_and_redraws_rarely()
    {
        using var app = ShellFixture.Start();
        var label = NewLabel(app, "Countdown");
        var countdown = label.Node.AddComponent(new TimeLeftController());
        int ticks = 0;
        // KoTimeLeft takes minutes, so the span is converted to 1565.5. The spare 30 seconds don't
        // show in the text.
        countdown.SetAndStart(label, "Ready", KoTimeLeft.Create(true, new TimeSpan(1, 2, 5, 30).TotalMinutes, app.Clock), "Ends in");
        countdown.secondTickEvent.Add(() => ticks++);
        app.Host.Step();
        Assert.Equal("Ends in 1d 2h:05m", label.Text);
        // An hour or more left: after the tick a second later it redraws every 50 seconds, not every frame.
        app.Host.Wait(40f);
        // Ticks fall on the first step, about 1 s later and then about 51 s in. After 40 s there
        // are two, and after 52 s the third has come.
        Assert.Equal(2, ticks);
        app.Host.Wait(12f);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_short_countdown_shows_minutes_and_seconds_each_second_then_finishes_once()
    {
        using var app = ShellFixture.Start();
        var label = NewLabel(app, "Countdown");
        var countdown = label.Node.AddComponent(new TimeLeftController());
        int finished = 0;
        // This is 70.5 seconds given in minutes. The half second keeps the readings away from a
        // change of digit: about 69.5 s left reads 1m:09s and about 8.5 s reads 8s. The waits add
        // up to 71 s, just past the end.
        countdown.SetAndStart(label, "Ready", KoTimeLeft.Create(true, 70.5 / 60, app.Clock), null);
        countdown.timeFinishEvent.Add(() => finished++);
        app.Host.Step();
        Assert.Equal("1m:10s", label.Text);
        app.Host.Wait(1f);
        Assert.Equal("1m:09s", label.Text);
        app.Host.Wait(61f);
        Assert.Equal("8s", label.Text);
        app.Host.Wait(9f);
        Assert.Equal(("Ready", 1), (label.Text, finished));
        // Extra time after the end shows that the finish event isn't raised again on later frames.
        app.Host.Wait(3f);
        Assert.Equal(1, finished);
        Assert.False(countdown.IsRunning);
    }

    [Fact]
    public void A_ticking_countdown_writes_its_digits_without_allocating()
    {
        using var app = ShellFixture.Start();
        var label = NewLabel(app, "Countdown");
        var countdown = label.Node.AddComponent(new TimeLeftController());
        countdown.SetAndStart(label, "Ready", KoTimeLeft.Create(true, 30, app.Clock), "Ends in");
        app.Host.Step();
        // Ticked by hand so only the countdown's own work is counted, not the frames around it.
        countdown.Enabled = false;
        long bytes = 0;
        for (int i = 0; i < 40; i++)
        {
            app.Host.Wait(1f);
            // The counter is read right around Tick, so allocations made by Wait stay out of the
            // sum. The label's text is read only after the loop for the same reason.
            long before = GC.GetAllocatedBytesForCurrentThread();
            countdown.Tick();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // 40 seconds off 30 minutes would leave 29m:20s exactly; the opening step used a little
        // more, so the display is already at 19.
        Assert.Equal("Ends in 29m:19s", label.Text);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_countdown_without_time_left_finishes_on_its_first_tick()
    {
        using var app = ShellFixture.Start();
        var label = NewLabel(app);
        var countdown = label.Node.AddComponent(new TimeLeftController());
        int finished = 0;
        // A negative time is accepted at the start. The handler is added afterwards and still
        // counts one call, so the finish comes from the first step and not from SetAndStart.
        countdown.SetAndStart(label, "Done", KoTimeLeft.Create(true, -1, app.Clock), null);
        countdown.timeFinishEvent.Add(() => finished++);
        app.Host.Step();
        Assert.Equal(("Done", 1), (label.Text, finished));
    }

    /// <summary>
    /// NaN needs a case of its own, since Math.Clamp would pass it through; here it must become 0.
    /// BarValue runs from 0 to 100 while the fill runs from 0 to 1, so 25 fills 0.25.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(25f, 25f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void The_bar_clamps_its_value_and_fills_as_much(float set, float shown)
    {
        var root = new Node("Root");
        var bar = ProgressBar.Create(root, "Bar", new Vector2(400, 50), Color.Html("#3BB54A"));
        bar.BarValue = set;
        Assert.Equal(shown, bar.BarValue);
        Assert.Equal(shown / 100f, bar.bar!.FillAmount, 3);
    }

    /// <summary>
    /// Sector2 shares the look of Sector0, while Event and Warehouse have their own.
    /// </summary>
    [Theory]
    [InlineData(SectorType.Sector0, "Sector0")]
    [InlineData(SectorType.Sector2, "Sector0")]
    [InlineData(SectorType.Event, "Event")]
    [InlineData(SectorType.Warehouse, "Warehouse")]
    public void Each_sector_kind_gets_its_own_look_and_the_screen_starts_once_it_is_loaded(SectorType type, string atlas)
    {
        using var app = ShellFixture.Start();
        var ui = app.Host.Find("GameScene/UI");
        var screen = ui.CreateChild("Floors");
        var ground = ui.CreateChild("Ground").AddComponent(new Image());
        var look = ui.AddComponent(new LoadGameAssetsController { gameController = screen, mainFloor = ground, sector = new KoSector { sectorType = type } });
        // The screen must stay hidden until the look is in place; the first host step loads the
        // look and then shows it.
        Assert.False(screen.ActiveSelf);
        app.Host.Step();
        Assert.Equal(atlas, look.LoadedAtlas);
        Assert.True(screen.ActiveSelf);
        Assert.NotNull(look.emptyFloorSprite);
        Assert.NotNull(look.canSprite);
        Assert.Equal(FactoryLooks.MainFloor, ground.Sprite!.Name);
        // The library is looked up by runtime, so this is the one the controller loaded through.
        Assert.Equal(atlas, FactoryLookLibrary.Of(app.Host.Runtime).LoadedName);
    }

    /// <summary>
    /// The library keeps one look at a time. Asking for the current one returns the same object,
    /// another name unloads it first held, and an unknown name gives null.
    /// </summary>
    [Fact]
    public void Changing_the_look_frees_the_one_before_and_the_same_look_is_kept()
    {
        using var app = ShellFixture.Start();
        var library = FactoryLookLibrary.Of(app.Host.Runtime);
        var ordinary = library.Load("Sector0")!;
        Assert.Same(ordinary, library.Load("Sector0"));
        var floor = app.Host.Runtime.Sprites.Find(FactoryLooks.EmptyFloor);
        var warehouse = library.Load("Warehouse")!;
        Assert.False(ordinary.IsLoaded);
        // The sprite name is the same in both looks but now leads to a different object, so a
        // sprite reference kept across a change of look still points to the old one.
        Assert.NotSame(floor, app.Host.Runtime.Sprites.Find(FactoryLooks.EmptyFloor));
        Assert.True(warehouse.IsLoaded);
        Assert.Null(library.Load("NoSuchLook"));
    }
}
