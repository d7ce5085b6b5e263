/*
 * Exercises the collect list and the prestige dialog of the world map through MapFixture, with
 * clicks on the panels and some direct calls to the model. Waiting income follows from a factory's
 * lastTimeOnline and the app's clock, so the tests move that time back to create income. Amounts
 * and prestige steps are read before the click that pays, since paying clears the income or moves
 * the factory to its next level. The expected balances are worked out from those earlier values.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Tests.Shell;
using Floorworks.WorldMap;

namespace Floorworks.Tests.WorldMap;

/// <summary>
/// Reward answers travel through the static AdsRewarded.RewardUser, so tests running side by side
/// could reach one another's panels. xUnit runs the tests of one collection in sequence.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class CollectListTests
{
    private const string Panel = MapFixture.Root + "/CollectPanel";
    private const string List = Panel + "/Panel/List/Content";

    /// <summary>
    /// Gives one factory an hour of waiting income; the caller owns the returned fixture and
    /// disposes it. With skipAds set, a collect click pays at once, with no ad answer in between.
    /// </summary>
    private static MapFixture Earning(out KoFactory bakery)
    {
        var f = new MapFixture();
        f.Game.skipAds = true;
        bakery = f.Sector(0).factories[0];
        MapFixture.MakeEarning(bakery);
        // An hour away (moved back rather than the clock forward: a jump of the clock reads as a sleep).
        bakery.lastTimeOnline.SetDateTime(f.App.Clock.GetLocalNow().AddHours(-1));
        return f;
    }

    [Fact]
    public void The_list_shows_each_open_sector_with_its_open_factories_total_and_buttons()
    {
        using var f = Earning(out var bakery);
        double waiting = bakery.GetInactiveUntilNow(f.App.Clock);
        Assert.True(waiting > 0);
        f.Host.Click(MapFixture.Root + "/Hud/BottomBar/CollectButton");
        var list = f.Menu.Parts.CollectPanel;
        // One header, the one open factory, its total and its buttons.
        Assert.Equal(4, list.Rows);
        // The content is as tall as its rows, each as high as the width divided by 3.612383: a
        // width of 361.2383 gives rows of 100 and, for four, a height of 400.
        Assert.Equal(4 * (f.Host.Find(List).Rect.SizeDelta.X / 3.612383f), f.Host.Find(List).Rect.SizeDelta.Y, 2);
        Assert.Equal(MapWidgets.Amount(waiting, CashResearchAndMoreType.GoldCash), f.Host.TextOf(List + "/bakery_0/Amount"));
        Assert.Contains(waiting.ToGameString(), f.Host.TextOf(List + "/Total/Text"));
        Assert.False(f.Host.Exists(List + "/toys_1"));
        // Only the first sector open: collect all and boost all are locked and say why.
        Assert.False(list.collectAllFactories.IsActive());
        Assert.False(list.boostAllFactories.IsActive());
        // The click on the locked button still arrives and is answered with the message, but it
        // leaves no pending action that a later reward could pay out.
        f.Host.Click(Panel + "/Panel/CollectAllButton");
        Assert.Equal(TextKeys.UnlockSectors.Localized(), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);
        Assert.Null(list.PendingAction);
    }

    [Fact]
    public void Collecting_a_sector_pays_twice_its_waiting_income_once()
    {
        using var f = Earning(out var bakery);
        double gold = f.Context.CurrentCash(CashResearchAndMoreType.GoldCash);
        double waiting = bakery.GetInactiveUntilNow(f.App.Clock);
        f.Host.Click(MapFixture.Root + "/Hud/BottomBar/CollectButton");
        f.Host.Click(List + "/Buttons/CollectButton");
        // With 10 gold and 100 waiting the balance ends at 210; comparing to six decimals absorbs
        // floating-point error.
        Assert.Equal(gold + 2 * waiting, f.Context.CurrentCash(CashResearchAndMoreType.GoldCash), 6);
        Assert.Equal(0, bakery.GetInactiveUntilNow(f.App.Clock));
        Assert.Equal(MapWidgets.Amount(0, CashResearchAndMoreType.GoldCash), f.Host.TextOf(List + "/bakery_0/Amount"));
        Assert.Null(f.Menu.Parts.CollectPanel.PendingAction);

        // An answer nobody here asked for, or a second one, pays nothing.
        bakery.lastTimeOnline.SetDateTime(f.App.Clock.GetLocalNow().AddHours(-1));
        // An hour of income waits again, so a wrongful payment would show in the balance. The
        // answer then comes once through the shared event and once straight to the handler, with
        // no action pending.
        double after = f.Context.CurrentCash(CashResearchAndMoreType.GoldCash);
        AdsRewarded.RewardUser.Invoke(true, AdsRewarded.MenuCollectAll);
        f.Menu.Parts.CollectPanel.RewardUserAction(true);
        Assert.Equal(after, f.Context.CurrentCash(CashResearchAndMoreType.GoldCash));
    }

    [Fact]
    public void Collect_all_pays_each_sector_in_its_own_coin_and_boost_all_works_before_any_sector_was_chosen()
    {
        using var f = Earning(out _);
        foreach (var s in f.Game.sectors)
        {
            s.isOpen = true;
            foreach (var factory in s.factories) factory.factoryState = FactoryState.Open;
        }
        var juice = f.Sector(1).factories[0];
        MapFixture.MakeEarning(juice);
        juice.lastTimeOnline.SetDateTime(f.App.Clock.GetLocalNow().AddMinutes(-30));
        double green = f.Context.CurrentCash(CashResearchAndMoreType.GreenCash);
        // A boost started now adds nothing to the time already away.
        double juiceWaiting = juice.GetInactiveUntilNow(f.App.Clock);
        f.Host.Click(MapFixture.Root + "/Hud/BottomBar/CollectButton");

        // Boost all first: no sector has been remembered by a sector action yet.
        f.Host.Click(Panel + "/Panel/BoostAllButton");
        // Event and warehouse sectors are left out of the check; elsewhere the time left must be
        // the whole 240 minutes, with nothing run off yet.
        foreach (var (_, factory) in f.Game.GetAllFactories().Where(p => p.sector.sectorType is not (SectorType.Event or SectorType.Warehouse)))
            Assert.Equal(TimeSpan.FromMinutes(240), factory.adBoostKoTimeLeft!.GetTimeSpanLeft(f.App.Clock));
        // The boost leaves the rewarded dialog open; Escape closes it before the next button is
        // clicked.
        f.Host.Press(Key.Escape);
        f.Host.Step();

        f.Host.Click(Panel + "/Panel/CollectAllButton");
        // Time run since the reading can add a little income, hence a range: 100 waiting gives 200
        // to 200.2. At a steady rate that slack is 1.8 seconds of the 30 minutes.
        Assert.InRange(f.Context.CurrentCash(CashResearchAndMoreType.GreenCash) - green, 2 * juiceWaiting, 2 * juiceWaiting * 1.001);
        Assert.Equal(0, juice.GetInactiveUntilNow(f.App.Clock));
        var desc = f.Host.TextOf(MapFixture.Root + "/RewardedDialog/Panel/Desc");
        foreach (var s in f.Game.sectors) Assert.Contains(CommonStatic.GetCoinTypeImageText(s.coinType), desc);
    }
}

[Collection(AppStaticsCollection.Name)]
public class PrestigeTests
{
    private const string Dialog = MapFixture.Root + "/PrestigeDialog/Panel";
    private const CashResearchAndMoreType Gold = CashResearchAndMoreType.GoldCash;

    [Fact]
    public void A_prestige_from_level_0_to_1_pays_the_sector_price_gives_the_bonus_and_rebuilds_the_factory()
    {
        using var f = new MapFixture();
        var sector = f.Sector(0);
        var bakery = sector.factories[0];
        // Taken at level 0, because the same call after paying would describe the step to level 2.
        var step = KoGame.GetNextPrestigeStep(f.Context.Prestige, sector, bakery)!.Value;
        var director = f.Game.directors[0];
        // The assignment is recorded on the supervisor, on the director and on the elevator. The
        // prestige has to release the director without removing him from the list.
        director.koSupervisor.isSelected = true;
        director.isSetTo = "elevator";
        bakery.koElevator.supervisorSelected = director.koSupervisor;
        // Differs from the -1 of a rebuilt factory, so the backup can be told from the state after
        // paying.
        bakery.floorOpen = 3;
        f.SetCash(Gold, step.Price + 7);
        double super = f.Context.CurrentCash(CashResearchAndMoreType.SuperCash);

        f.Host.Click(MapFixture.Root + "/Hud/BottomBar/PrestigeButton");
        f.Host.Click(MapFixture.Root + "/PrestigePanel/Panel/List/Content/bakery_0/PrestigeButton");
        Assert.Equal("x1", f.Host.TextOf(Dialog + "/Current/Factor"));
        Assert.Equal("x" + step.Multiplier, f.Host.TextOf(Dialog + "/Next/Factor"));
        f.Host.Click(Dialog + "/PayButton");

        Assert.Equal(1, bakery.prestigeLevel);
        Assert.Equal(step.Multiplier, bakery.prestigeMultiplier);
        // The game before the prestige is kept among the backups.
        var before = Assert.Single(f.App.Services.Backups.List(), b => b.Why == AppController.BackupWhy.Prestige);
        Assert.True(Floorworks.Shell.Services.SaveBackups.TryRead(before.Path, out var kept, out _));
        // Level 0 and floorOpen 3 show that the backup was taken before the prestige changed the
        // factory.
        Assert.Equal(0, kept.sectors[0].factories[0].prestigeLevel);
        Assert.Equal(3, kept.sectors[0].factories[0].floorOpen);
        Assert.Equal(7, f.Context.CurrentCash(Gold), 6);
        Assert.Equal(super + KoGame.PrestigeBonusSuperCash, f.Context.CurrentCash(CashResearchAndMoreType.SuperCash));
        Assert.Equal(-1, bakery.floorOpen);
        Assert.Equal(90, bakery.currentElevatorManagerPrice);
        // The director is free again, still hired and listed.
        Assert.False(director.koSupervisor.isSelected);
        Assert.Null(director.isSetTo);
        Assert.Contains(director, f.Game.directors);

        // The only way on is into the rebuilt factory: the pop-up has no close and Escape does nothing.
        var popup = f.Menu.Parts.Popup;
        Assert.True(popup.IsFromPrestige);
        Assert.False(f.Host.IsActive(MapFixture.Root + "/FactoryPopup/Panel/Close"));
        f.Host.Press(Key.Escape); // the rewarded dialog
        f.Host.Step();
        // The rewarded dialog is gone, so this second Escape is the one the pop-up has to
        // withstand.
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.True(f.Host.IsActive(MapFixture.Root + "/FactoryPopup"));
        // Held from before entering, to show that the way in leads to a newly built factory screen
        // and not back to this one.
        var screen = f.Factory;
        f.Host.Click(MapFixture.Root + "/FactoryPopup/Panel/EnterButton");
        f.Host.Wait(1f);
        Assert.False(f.MapOpen);
        Assert.NotSame(screen, f.Factory);
    }

    /// <summary>
    /// The dialog opens at level 0 with gold for exactly the first step, then the level moves to 1.
    /// Paying looks up the step from level 1, whose price the gold doesn't cover, so the click must
    /// end in the message with the balance untouched.
    /// </summary>
    [Fact]
    public void Paying_reads_the_level_again_and_never_charges_a_stale_price()
    {
        using var f = new MapFixture();
        var sector = f.Sector(0);
        var bakery = sector.factories[0];
        var level1 = KoGame.GetNextPrestigeStep(f.Context.Prestige, sector, bakery)!.Value;
        f.SetCash(Gold, level1.Price);
        f.Menu.Parts.PrestigeDialog.Init(bakery, sector);
        // Something else moved the factory on while the dialog stood open.
        bakery.prestigeLevel = 1;
        f.Host.Click(Dialog + "/PayButton");
        Assert.Equal(1, bakery.prestigeLevel);
        Assert.Equal(level1.Price, f.Context.CurrentCash(Gold));
        Assert.Equal(CommonStatic.GetNotEnoughText(Gold), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);
    }

    [Theory]
    [InlineData(6, true)]   // the last level: nothing to pay
    [InlineData(0, false)]  // no levels in the content
    public void Without_a_next_step_there_is_nothing_to_pay(int level, bool withContent)
    {
        var context = SectorAndFactoryTests.TestContext();
        var sector = context.Game.sectors[0];
        var factory = sector.factories[0];
        factory.prestigeLevel = level;
        var prestige = withContent ? context.Prestige : new KoPrestige { factories = [], sectorFactor = [] };
        Assert.Null(KoGame.GetNextPrestigeStep(prestige, sector, factory));
        var bare = new GameContext(context.Game, context.FactoriesFactors, prestige, context.Clock, context.Random);
        // A huge balance, so that the null from TryPrestige comes from the missing step and not
        // from a lack of cash.
        bare.AddCash(1e30, Gold);
        Assert.Null(context.Game.TryPrestige(sector, factory, bare));
        Assert.Equal(level, factory.prestigeLevel);
        // A sector past the content's factors has none either.
        var far = new KoSector { sectorId = "sector_9" };
        Assert.Null(KoGame.GetNextPrestigeStep(context.Prestige, far, new KoFactory { factoryId = "x_0" }));
    }

    [Fact]
    public void A_factory_at_the_last_level_shows_every_pip_and_a_disabled_button()
    {
        using var f = new MapFixture();
        f.Sector(0).factories[0].prestigeLevel = 6;
        f.Host.Click(MapFixture.Root + "/Hud/BottomBar/PrestigeButton");
        var row = MapFixture.Root + "/PrestigePanel/Panel/List/Content/bakery_0";
        Assert.Equal(TextKeys.MaxReached.Localized(), f.Host.TextOf(row + "/PrestigeButton/Text"));
        Assert.False(f.Host.Find(row + "/PrestigeButton").GetComponent<Button>()!.Interactable);
        // Pips are numbered from 0, so level 6 lights Pip0 to Pip5.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(MapSprites.PipOn, f.Host.Find(row + "/PipRow/Pips/Pip" + i).GetComponent<Image>()!.SpriteName));
        Assert.Equal("1.5x", MapWidgets.Factor(1.5f));
        // In single precision 3f * 1.2f comes out slightly off 3.6, so this also shows that the
        // text is rounded.
        Assert.Equal("3.6x", MapWidgets.Factor(3f * 1.2f));
    }
}
