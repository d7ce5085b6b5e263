/*
 * Follows purchases from a click on a shop tile to the balances, the saved game and the stored
 * shop data. Local offers are paid from the game's own wallet. Store products pass through a
 * confirmation sheet and SimulatedStore, and ShopPurchases turns the resulting transaction into a
 * grant, a ledger entry and an answer to the store. The ledger of transaction ids keeps a repeated
 * delivery from paying twice. Several tests build a second ShopFixture on the same preferences or
 * data folder to act as the next start or a new install.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Shop;
using Floorworks.Tests.Shell;
using Floorworks.Tests.Shell.Services;

namespace Floorworks.Tests.Shop;

[Collection(AppStaticsCollection.Name)]
public class LocalOfferTests
{
    /// <summary>
    /// The offer costs 40 super cash, so a wallet of 40 ends at 0, while 39 is refused and stays at
    /// 39.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(39, false)]
    public void A_boost_offer_is_bought_with_exactly_enough_super_cash_and_refused_with_less(double wallet, bool bought)
    {
        using var f = new ShopFixture();
        f.Game.koCash.superCash = wallet;
        int boosts = f.Game.userBoosts.Count;
        var shop = f.OpenShop();
        f.ClickTile(shop.boostList, "boost_x2_4h");

        Assert.Equal(bought ? 0 : wallet, f.SuperCash);
        Assert.Equal(boosts + (bought ? 1 : 0), f.Game.userBoosts.Count);
        if (bought)
        {
            // Granted, announced and saved with the catalogue's copy in one write.
            Assert.NotNull(f.Host.Runtime.Find("ShopScene/" + RewardedDialogBuilder.ObjectName));
            Assert.Equal(boosts + 1, f.App.SavedGame().userBoosts.Count);
            Assert.True(f.App.Preferences.HasKey(ShopPurchases.ShopKey));
        }
        else
        {
            Assert.Equal(CommonStatic.GetNotEnoughText(CashResearchAndMoreType.SuperCash), f.PopUp);
            // A completed purchase writes this key, so its absence shows that the refusal stored
            // nothing.
            Assert.False(f.App.Preferences.HasKey(ShopPurchases.ShopKey));
        }
    }

    [Fact]
    public void Ten_research_points_for_cash_charge_the_sixth_power_and_the_raised_price_is_saved_with_the_grant()
    {
        using var f = new ShopFixture();
        var wallet = f.Game.koCash;
        double before = wallet.goldResearchNextPrice;
        // Must be read before the purchase, because buying raises the price it is worked out from.
        // The wallet then gets exactly this sum, so nothing may be left over.
        double charge = wallet.GetNextPriceFor(CashResearchAndMoreType.GoldResearch, true);
        wallet.goldCash = charge;
        var shop = f.OpenShop();
        f.ClickTile(shop.researchList, "research_gold_10", "TwoButtons/Second");

        Assert.Equal(0, wallet.goldCash);
        Assert.Equal(10, wallet.goldResearch);
        // The price rises by one ResearchFactor for the whole pack of ten, not once for each
        // point.
        Assert.Equal(before * GameFactors.ResearchFactor, wallet.goldResearchNextPrice, 6);
        // The save that holds the points holds the new price too.
        var saved = f.App.SavedGame().koCash;
        Assert.Equal(10, saved.goldResearch);
        Assert.Equal(wallet.goldResearchNextPrice, saved.goldResearchNextPrice);
        // The section follows the new price.
        var tile = f.Host.Find(ShopFixture.Content + "/Research/research_gold_10").GetRequiredComponent<ShopElementController>();
        // The tile must show the charge for the next pack, worked out from the raised price,
        // without the shop being opened again.
        Assert.Contains(wallet.GetNextPriceFor(CashResearchAndMoreType.GoldResearch, true).ToGameString(), tile.twoButtonsPriceSecond.Text);
    }

    [Fact]
    public void A_one_time_offer_disappears_once_bought_and_stays_hidden_from_the_stored_copy()
    {
        using var f = new ShopFixture();
        // The offer costs 900, which leaves the 100 checked below.
        f.Game.koCash.superCash = 1000;
        var shop = f.OpenShop();
        f.ClickTile(shop.boostList, "offline_x2");
        Assert.True(f.Game.inactiveX2);
        Assert.Equal(100, f.SuperCash);
        Assert.Null(f.Host.Runtime.Find(ShopFixture.Content + "/Boosts/offline_x2"));
        // The bought mark is read from the preferences, and it is what must keep the tile away
        // when the shop is built again.
        Assert.True(f.SavedShop().boostList.Single(o => o.id == "offline_x2").alreadyBuyIt);

        f.Host.Step(400);
        f.CloseShop();
        f.OpenShop();
        Assert.Null(f.Host.Runtime.Find(ShopFixture.Content + "/Boosts/offline_x2"));
    }

    [Fact]
    public void Instant_cash_is_a_span_of_the_first_sectors_offline_income()
    {
        using var f = new ShopFixture();
        var shop = f.OpenShop();
        // The amount of 5 does not enter the result. The span comes from shopCashTypeElement, here
        // one day or 86,400 seconds, times the income per second of all factories in sector 0.
        var item = new KoShopElement { shopType = ShopType.Cash, shopCashTypeElement = ShopCashType.Instant1Day, amount = 5 };
        double perSecond = f.Game.sectors[0].factories.Sum(x => x.GetInactivePerSecond());
        Assert.Equal(perSecond * 86_400, shop.InstantCashAmount(item));
    }
}

[Collection(AppStaticsCollection.Name)]
public class StorePurchaseTests
{
    /// <summary>
    /// The product behind the super_cash_100 tile; a purchase of it adds 100 super cash.
    /// </summary>
    private const string Sku = "floorworks.super_cash_100";

    /// <summary>
    /// Needs an open shop. Clicks the tile, waits for the sheet, checks the price on it and presses
    /// Buy or Cancel. The last three frames are enough for an answer without delay; with
    /// AnswerDelay set the caller has to wait on.
    /// </summary>
    private static void BuyThroughSheet(ShopFixture f, bool confirm = true)
    {
        var shop = f.Shop;
        f.ClickTile(shop.superCashList, "super_cash_100");
        f.Host.Step(2);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(SceneStoreSheet.SceneName), "the confirmation sheet is shown");
        Assert.True(f.Host.ShowsText(f.Store.Product(Sku)!.PriceText()), "the sheet shows the price");
        f.Host.Click(SceneStoreSheet.SceneName + "/Panel/" + (confirm ? "Buy" : "Cancel"));
        f.Host.Step(3);
    }

    /// <summary>
    /// Pairs the way a purchase fails with the text key the player sees. Null means that no message
    /// appears, as the player cancelled on purpose.
    /// </summary>
    public static TheoryData<string, string?> Switches => new()
    {
        { "declined", TextKeys.ShopDeclined },
        { "pending", TextKeys.ShopPending },
        { "network", TextKeys.ShopNetwork },
        { "cancelled", null },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_purchase_that_fails_tells_the_player_and_changes_nothing(string how, string? message)
    {
        using var f = new ShopFixture();
        f.OpenShop();
        double before = f.SuperCash;
        // At most one switch is on in each case. "cancelled" sets none of them and presses the
        // sheet's Cancel button instead.
        f.Switches.Decline = how == "declined";
        f.Switches.Pending = how == "pending";
        f.Switches.NetworkFailure = how == "network";
        BuyThroughSheet(f, confirm: how != "cancelled");

        Assert.Equal(before, f.SuperCash);
        // Neither the store nor the ledger may keep a trace, and the waiting cover must be gone,
        // or the shop would stay covered after a failure.
        Assert.Empty(f.Store.Transactions);
        Assert.Empty(f.Purchases.LedgerIds);
        Assert.False(f.Host.IsActive("ShopScene/Waiting"));
        Assert.Equal(message?.Localized(), f.PopUp);
    }

    [Fact]
    public void A_confirmed_purchase_is_charged_granted_once_recorded_and_completed()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        double before = f.SuperCash;
        BuyThroughSheet(f);

        Assert.Equal(before + 100, f.SuperCash);
        var charge = Assert.Single(f.Store.Transactions);
        Assert.True(charge.Completed);
        // The ledger holds the store's own transaction id, the value by which a later delivery of
        // the same charge is recognised.
        Assert.Equal([charge.Id], f.Purchases.LedgerIds);
        // The ledger reached the disk in the same save as the grant.
        var reopened = f.App.Preferences.Reopen();
        Assert.Contains(charge.Id, reopened.GetString(ShopPurchases.LedgerKey));
        Assert.Equal(before + 100, GameSave.FromJson(reopened.GetString("game_")).koCash.superCash);
        Assert.False(f.Host.IsActive("ShopScene/Waiting"));
    }

    [Fact]
    public void A_slow_answer_keeps_the_waiting_cover_up_and_still_arrives_once_after_the_shop_closed()
    {
        // The answer takes 8 seconds. At about 2 it is still out; closing the shop takes about 1
        // more and the last wait 8, so it arrives with the shop already gone.
        using var f = new ShopFixture(store: new StoreSwitches { AnswerDelay = TimeSpan.FromSeconds(8) });
        f.OpenShop();
        double before = f.SuperCash;
        BuyThroughSheet(f);
        f.Host.Wait(2);
        Assert.True(f.Host.IsActive("ShopScene/Waiting"));
        Assert.Equal(before, f.SuperCash);

        f.CloseShop();
        f.Host.Wait(8);
        Assert.Equal(before + 100, f.SuperCash);
        Assert.Single(f.Purchases.LedgerIds);
        // The toast may be showing or still queued behind another, so both places are searched.
        Assert.Contains(f.App.Toasts.Waiting.Append(f.App.Toasts.Current ?? ""), t => t.Contains(TextKeys.ShopDelivered.Localized()));
    }

    [Fact]
    public void The_same_transaction_delivered_twice_is_granted_once_and_answered_complete_both_times()
    {
        using var f = new ShopFixture();
        double before = f.SuperCash;
        // Goes straight to ProcessPurchase, with no sheet and no charge, so that the same id can
        // be delivered twice.
        var tx = new StoreTransaction("T-repeat", Sku, Restored: false);
        Assert.Equal(PurchaseProcessingResult.Complete, f.Purchases.ProcessPurchase(tx));
        Assert.Equal(PurchaseProcessingResult.Complete, f.Purchases.ProcessPurchase(tx));
        Assert.Equal(before + 100, f.SuperCash);
    }

    [Fact]
    public void A_product_no_offer_sells_is_acknowledged_and_ignored()
    {
        using var f = new ShopFixture();
        double before = f.SuperCash;
        // There is nothing to grant, but the answer is still Complete, so the store can regard the
        // transaction as dealt with.
        Assert.Equal(PurchaseProcessingResult.Complete, f.Purchases.ProcessPurchase(new StoreTransaction("T-x", "floorworks.unknown", false)));
        Assert.Equal(before, f.SuperCash);
    }

    /// <summary>
    /// The first case stops between charge and grant, so the next start has to grant the 100. The
    /// second stops after the grant was saved, so the next start finds the id in the ledger and
    /// only completes the charge. Both end at before + 100.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_crash_around_the_grant_ends_with_exactly_one_grant_at_the_next_start(bool afterCharge, bool beforeAcknowledge)
    {
        var prefs = new MemoryPreferences();
        // A restart needs both stores of state: the preferences hold the game and the ledger, the
        // data folder holds the store's transactions.
        using var dir = new TempDataDir();
        double before;
        string id;
        // The block disposes the first game before the second is built on the same data.
        using (var f = new ShopFixture(prefs, dir.Path, new StoreSwitches { CrashAfterCharge = afterCharge, CrashBeforeAcknowledge = beforeAcknowledge }))
        {
            f.OpenShop();
            before = f.SuperCash;
            BuyThroughSheet(f);
            var charge = Assert.Single(f.Store.Transactions);
            id = charge.Id;
            Assert.False(charge.Completed);
            // Charged but not granted, or granted and saved but not yet told to the store.
            Assert.Equal(afterCharge ? before : before + 100, f.SuperCash);
        }

        using var next = new ShopFixture(prefs.Reopen(), dir.Path);
        next.Host.Step(3);
        Assert.Equal(before + 100, next.SuperCash);
        // Still a single transaction: the next start finishes the old charge and makes no new one.
        Assert.True(Assert.Single(next.Store.Transactions).Completed);
        Assert.Equal([id], next.Purchases.LedgerIds);
    }
}

[Collection(AppStaticsCollection.Name)]
public class OwnedProductTests
{
    /// <summary>
    /// Opens the shop itself, unlike BuyThroughSheet, and always confirms.
    /// </summary>
    private static void BuyNoAds(ShopFixture f)
    {
        var shop = f.OpenShop();
        f.ClickTile(shop.mostPopularList, "no_ads");
        f.Host.Step(2);
        f.Host.Click(SceneStoreSheet.SceneName + "/Panel/Buy");
        f.Host.Step(3);
    }

    [Fact]
    public void An_owned_one_time_offer_is_refused_before_anything_is_charged()
    {
        using var f = new ShopFixture();
        // Only the game's flag is set, so the tile is still there to click and the refusal has to
        // come before the sheet opens.
        f.Game.skipAds = true;
        var shop = f.OpenShop();
        f.ClickTile(shop.mostPopularList, "no_ads");
        f.Host.Step(2);
        Assert.False(f.Host.Runtime.Scenes.IsLoaded(SceneStoreSheet.SceneName));
        Assert.Empty(f.Store.Transactions);
        Assert.Equal(TextKeys.ShopAlreadyOwned.Localized(), f.PopUp);
    }

    [Fact]
    public void Restore_skips_what_the_player_has_and_brings_back_what_a_new_install_lacks()
    {
        var prefs = new MemoryPreferences();
        using var dir = new TempDataDir();
        double afterBuy;
        using (var f = new ShopFixture(prefs, dir.Path))
        {
            BuyNoAds(f);
            Assert.True(f.Game.skipAds);
            afterBuy = f.SuperCash;
            // The owned product shows no tile; restoring has no button of its own.
            f.Shop.LoadShop();
            Assert.Null(f.Host.Runtime.Find(ShopFixture.Content + "/MostPopular/no_ads"));
            Assert.False(f.Host.IsActive("ShopScene/Restore"));

            f.Shop.RestorePurchases();
            f.Host.Step(3);
            // The store hands back a purchase the player already has, so the balance must not move
            // and the message says so.
            Assert.Equal(afterBuy, f.SuperCash);
            Assert.Equal(TextKeys.ShopAlreadyRestored.Localized(), f.PopUp);
            Assert.False(f.Host.IsActive("ShopScene/Waiting"));
        }

        // A new install: an empty save, the same store account.
        using var fresh = new ShopFixture(new MemoryPreferences(), dir.Path);
        double start = fresh.SuperCash;
        // With new preferences the ledger is empty too, yet the start alone brings nothing back,
        // as the old transaction was already completed. It takes the explicit restore below.
        Assert.False(fresh.Game.skipAds);
        fresh.OpenShop();
        fresh.Shop.RestorePurchases();
        fresh.Host.Step(3);
        Assert.True(fresh.Game.skipAds);
        // The whole offer is granted again, the flag as well as its 300 super cash.
        Assert.Equal(start + 300, fresh.SuperCash);
    }

    [Fact]
    public void A_restore_the_store_cannot_answer_says_so()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        // Switched on after the shop has opened, so it is the restore that meets the failure and
        // not the start of the store.
        f.Switches.NetworkFailure = true;
        f.Shop.RestorePurchases();
        f.Host.Step(3);
        Assert.Equal(TextKeys.ShopRestorationFailed.Localized(), f.PopUp);
        // The cover has to come down on a failed answer too.
        Assert.False(f.Host.IsActive("ShopScene/Waiting"));
    }
}
