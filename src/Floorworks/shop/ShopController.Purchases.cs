/*
 * Carries a tap on an offer through to payment and shows the outcome. Purchases in game currency
 * are answered at once by the return value of LocalPurchase. Store purchases are only started
 * here; their outcome comes back through OnGranted, OnPurchaseFailed or AlreadyRestored, which
 * Open subscribes to the purchase events. The waiting cover goes up before the store is asked, and
 * those three handlers take it down again. A grant ends with a dialog and a full rebuild through
 * LoadShop.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Shop;

// Buying: local offers, store offers, the rewarded dialog that announces a grant, restoring.
public sealed partial class ShopController
{
    /// <summary>Buys an offer with game currency; true when it was bought.</summary>
    public bool LocalPurchaseClicked(KoShopElements offer, CashResearchAndMoreType type, double priceToSubtract, CashResearchAndMoreType? moreType)
    {
        if (!IsAlive || Node.IsDestroyRequested) return false;
        switch (_purchases.LocalPurchase(offer, type, priceToSubtract, moreType, out _))
        {
            // The dialog gets the currency the tile asked for, so a research tile's second button
            // reports its own colour of cash, not supercash.
            case LocalPurchaseResult.NotEnough:
                Ui?.ShowNotEnoughMoney(this, type, false);
                return false;
            case LocalPurchaseResult.AlreadyOwned:
                ShowPopUpMessage(TextKeys.ShopAlreadyOwned.Localized());
                return false;
            default:
                _app.PlaySound(SoundType.Money);
                return true;
        }
    }

    /// <summary>Asks the store for the offer's product, behind the waiting cover.</summary>
    public void StorePurchaseClicked(KoShopElements offer)
    {
        if (!_purchases.StoreReady)
        {
            ShowPopUpMessage(TextKeys.ShopUnavailable.Localized());
            return;
        }
        if (ShopPurchases.IsOwned(Game, offer))
        {
            ShowPopUpMessage(TextKeys.ShopAlreadyOwned.Localized());
            return;
        }
        // The cover goes up before the call, so that an outcome reported during the call can still
        // lower it; raised afterwards, it would stay up. When no purchase starts, the false result
        // lowers it.
        purchasingWaitingScreen.SetActive(true);
        if (!_purchases.StartStorePurchase(offer)) purchasingWaitingScreen.SetActive(false);
    }

    /// <summary>Asks the store to deliver the owned one-time products again.</summary>
    public void RestorePurchases()
    {
        // Without a ready store this returns silently, with neither cover nor message.
        if (!_purchases.StoreReady) return;
        purchasingWaitingScreen.SetActive(true);
        _purchases.RestorePurchases(ok =>
        {
            // The answer may come after the shop has closed.
            if (!IsAlive || Node.IsDestroyRequested) return;
            // Only a failure is announced here; the cover goes down either way.
            if (!ok) ShowPopUpMessage(TextKeys.ShopRestorationFailed.Localized());
            purchasingWaitingScreen.SetActive(false);
        });
    }

    public void InfoButtonClicked(StoreProduct product)
    {
        _app.PlaySound(SoundType.Button);
        ShowPopUpMessage(product.TitleKey.Localized() + "\n" + product.DescriptionKey.Localized());
    }

    private void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        purchasingWaitingScreen.SetActive(false);
        // A null key means no message: a buyer who cancelled already knows. Reasons not named here
        // share the general "unavailable" text.
        string? key = reason switch
        {
            PurchaseFailureReason.UserCancelled => null,
            PurchaseFailureReason.PaymentDeclined => TextKeys.ShopDeclined,
            PurchaseFailureReason.PaymentPending => TextKeys.ShopPending,
            PurchaseFailureReason.NetworkUnavailable => TextKeys.ShopNetwork,
            PurchaseFailureReason.AlreadyOwned => TextKeys.ShopAlreadyOwned,
            PurchaseFailureReason.ExistingPurchasePending => TextKeys.ShopBusy,
            _ => TextKeys.ShopUnavailable,
        };
        if (key != null) ShowPopUpMessage(key.Localized());
    }

    private void AlreadyRestored()
    {
        purchasingWaitingScreen.SetActive(false);
        ShowPopUpMessage(TextKeys.ShopAlreadyRestored.Localized());
    }

    /// <summary>Announces a grant with the rewarded dialog and rebuilds the screen.</summary>
    private void OnGranted(ShopGrant grant)
    {
        // Also runs for purchases in game currency if they are granted through the same event;
        // lowering a cover that is already down changes nothing.
        purchasingWaitingScreen.SetActive(false);
        var offer = grant.Offer;
        if (offer.id == TutorialOfferId) HideTutorialHand();
        // The dialog comes before the rebuild because LoadShop writes fresh amounts into
        // instant-cash items, and the dialog's text is read from the granted offer's items.
        ShowGrantDialog(grant);
        LoadShop();
    }

    private void ShowGrantDialog(ShopGrant grant)
    {
        var ui = Ui;
        // With no UI manager or runtime the dialog is skipped, but OnGranted still rebuilds the
        // shop.
        if (ui == null || Runtime is not { } runtime) return;
        var offer = grant.Offer;
        var first = offer.First;
        var second = offer.Second;
        string text1 = first != null ? ItemText(first) : "";
        string text2 = second != null ? ItemText(second) : "";
        string desc;
        if (grant.Remote)
        {
            // The store's product title is preferred; the offer's own title stands in when there
            // is no store or it doesn't know the product.
            var product = _purchases.Store?.Product(offer.sku);
            desc = (product?.TitleKey.Localized() ?? offer.title.Localized()) + "\n" + text1 + "\n" + text2;
        }
        else desc = offer.subtitle.Localized() + "  " + text1 + "  " + text2;
        var sprite1 = first != null ? runtime.Sprites.Find(ItemSprite(first)) : null;
        var sprite2 = second != null ? runtime.Sprites.Find(ItemSprite(second)) : null;
        bool research = first?.shopType == ShopType.Research;
        var type = second != null ? RewardedScreenController.RewardScreenType.TwoItems : RewardedScreenController.RewardScreenType.OneItem;
        // Closing the dialog reloads the current game scene only when the grant asks for it;
        // otherwise there is no close action.
        Action? close = grant.RestartFactoryScreen ? () => ui.ShowCurrentGameScene(true) : null;
        // With a single item text2 is empty, so the text ends in a line break or two spaces;
        // TrimEnd removes them.
        ui.ShowRewardedDialog(this, type, desc.TrimEnd(), sprite1, null, sprite2, close, research);
    }

    /// <summary>What the dialog says of an item: a boost's strength and length, an amount with its kind, or the item's own text.</summary>
    public static string ItemText(KoShopElement item) => item.shopType switch
    {
        ShopType.Boost when item.id is not (KoShopElement.IncomeX2Id or KoShopElement.OfflineX2Id) => BoostText(item),
        ShopType.Cash => item.amount.ToGameString() + "\n" + TextKeys.GoldCash.Localized(),
        ShopType.Supercash => PriceText(item.amount, CashResearchAndMoreType.SuperCash),
        ShopType.Research => item.amount.ToGameString() + "\n" + ResearchPointName(item.moreType),
        _ => item.text.Localized(),
    };

    private static string ResearchPointName(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.GoldResearch => TextKeys.GoldResearchPoint.Localized(),
        CashResearchAndMoreType.RedResearch => TextKeys.RedResearchPoint.Localized(),
        CashResearchAndMoreType.GreenResearch => TextKeys.GreenResearchPoint.Localized(),
        CashResearchAndMoreType.BlueResearch => TextKeys.BlueResearchPoint.Localized(),
        _ => "",
    };

    /// <summary>
    /// The two permanent doublers have the shop type Boost but carry their own picture, so their
    /// ids are excluded before the sprite is chosen by boost strength. SetItem makes the same split
    /// for the tiles.
    /// </summary>
    private static string ItemSprite(KoShopElement item) =>
        item.shopType == ShopType.Boost && item.id is not (KoShopElement.IncomeX2Id or KoShopElement.OfflineX2Id)
            ? ShopSprites.BoostSprite(item.boost)
            : item.image;
}
