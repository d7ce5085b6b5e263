/*
 * Builds the shop's sections as tiles from the catalogue and keeps wallet, badges and scroll
 * position current. Start runs Open once, which loads the catalogue, subscribes to the purchase
 * events and calls LoadShop; store start-up and grants lead back to LoadShop, which empties the
 * section containers and fills them again. Tile buttons pass the catalogue's own offer objects to
 * the purchase methods, so an amount written into an offer during a build is the one the purchase
 * sees. The builder must set the node fields before Start, as they are used without null checks.
 */
using System.Collections;
using System.Globalization;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Shop;

/// <summary>
/// The shop's screen. It is built at once from the catalogue (store offers show their
/// catalogue price until the store answers), rebuilt when the store comes up and after every
/// purchase, and it hears the purchases only while it lives: its listeners go with its node.
/// </summary>
public sealed partial class ShopController : SceneController
{
    /// <summary>
    /// The offer with this id gets a tile only during one tutorial step, and that tile carries the
    /// pointing hand.
    /// </summary>
    public const string TutorialOfferId = Constants.TutorialGameStep2ID;
    /// <summary>Seconds between a build and the scroll to the section the shop was opened for.</summary>
    public const float InitialScrollDelay = 0.75f;

    private readonly AppController _app;
    private readonly ShopPurchases _purchases;

    public ShopController(AppController app, ShopPurchases purchases)
    {
        _app = app;
        _purchases = purchases;
    }

    // Parts set by the builder.
    public Node lists = null!, loadingObject = null!, purchasingWaitingScreen = null!, restoreButton = null!;
    /// <summary>
    /// Each container needs a GridLayout component, because SetSection uses it without a null
    /// check.
    /// </summary>
    public Node mostPopularList = null!, dailyDealsList = null!, superCashList = null!, superCashListBig = null!, boostList = null!,
        cashList = null!, chestListBig = null!, chestList = null!, researchList = null!;
    public Node mostPopularTitle = null!, superCashTitle = null!, boostTitle = null!, cashTitle = null!, dailyRewardTitle = null!,
        researchTitle = null!;
    public Node infoAlertResearch = null!, infoAlertDailyReward = null!;
    public ScrollView scrollRect = null!;
    public Node contentPanel = null!;
    public Label wallet = null!;

    /// <summary>
    /// These are doubles so that dividing the number of offers by them keeps the fraction, which is
    /// then rounded up to whole rows.
    /// </summary>
    public double elementsPerRowBig = 1, elementsPerRowMedium = 2;

    private KoShop _koShop = new();
    /// <summary>
    /// The two are treated differently: a new glide stops and replaces _snap, while a running
    /// _initialScroll is left to finish.
    /// </summary>
    private Routine? _snap, _initialScroll;
    private bool _opened;

    public KoShop Catalogue => _koShop;
    public KoGame Game => _app.koGame;
    private TimeProvider Clock => _app.Context.Clock;
    private UIManagerGeneral? Ui => _app.uiManagerGeneral;

    /// <summary>The daily tile now on screen.</summary>
    public DailyRewardShopElementController? DailyTile { get; private set; }

    /// <summary>Takes the game, loads the catalogue, starts listening and builds the screen (when the scene starts; the loading cover shows until then).</summary>
    private void Open()
    {
        // A second pass would subscribe the handlers twice, and each grant would then show two
        // dialogs.
        if (_opened) return;
        _opened = true;
        lists.SetActive(false);
        loadingObject.SetActive(true);
        // The catalogue is loaded before subscribing because LoadShop, the handler of the first
        // event, reads it.
        _koShop = _purchases.LoadCatalogue();
        Subscribe(_purchases.initializedEvent, LoadShop);
        Subscribe(_purchases.grantedEvent, OnGranted);
        Subscribe(_purchases.failedEvent, OnPurchaseFailed);
        Subscribe(_purchases.alreadyOwnedEvent, _ => AlreadyRestored());
        Subscribe(_app.cashUsed, _ => RefreshWallet());
        // Starting the store comes after the subscriptions, so an event raised during start-up is
        // heard. The build below doesn't wait for the store.
        _purchases.EnsureStoreStarted();
        LoadShop();
    }

    protected override void Start()
    {
        purchasingWaitingScreen.SetActive(false);
        // Restoring is asked for by code only; the button stays hidden.
        restoreButton.SetActive(false);
        Open();
    }

    // ---- building ----

    public float BigCellWidth => (LayoutPass.DefaultCanvas.Width - 2 * ShopStyle.SidePadding) / (float)elementsPerRowBig;
    public float BigCellHeight => BigCellWidth / ShopStyle.BigRatio;
    public float MediumCellWidth => (LayoutPass.DefaultCanvas.Width - 2 * ShopStyle.SidePadding) / (float)elementsPerRowMedium;
    public float MediumCellHeight => MediumCellWidth / ShopStyle.MediumRatio;

    /// <summary>Builds every section anew from the catalogue.</summary>
    public void LoadShop()
    {
        // Purchase events can arrive while the screen is closing; building into a dying node is
        // avoided here.
        if (!IsAlive || Node.IsDestroyRequested) return;
        lists.SetActive(true);
        // The daily row depends on this: SetDailyRewardList only adds its two tiles, so without
        // the clearing each rebuild would leave another pair.
        foreach (var container in Containers()) container.ClearChildren();
        loadingObject.SetActive(false);

        float bw = BigCellWidth, bh = BigCellHeight, mw = MediumCellWidth, mh = MediumCellHeight;
        SetListSizeAndElements(bw, bh, elementsPerRowBig, mostPopularList, _koShop.mostPopularList, true, 1);
        SetDailyRewardList();
        SetListSizeAndElements(mw, mh, elementsPerRowMedium, superCashList, _koShop.superCashList, false, 1);
        SetListSizeAndElements(bw, bh, elementsPerRowBig, superCashListBig, _koShop.superCashListBig, true, 1);
        SetListSizeAndElements(mw, mh, elementsPerRowMedium, boostList, _koShop.boostList, false, 1);
        SetListSizeAndElements(mw, mh, elementsPerRowMedium, cashList, _koShop.cashList, false, 1);
        SetListSizeAndElements(bw, bh, elementsPerRowBig, chestListBig, _koShop.chestListBig, true, 1);
        SetListSizeAndElements(mw, mh, elementsPerRowMedium, chestList, _koShop.chestList, false, 1);
        // Research is the section with two buttons per local offer: one price in supercash, one in
        // the cash of the research colour.
        SetListSizeAndElements(mw, mh, elementsPerRowMedium, researchList, _koShop.researchList, false, 2);

        // This tutorial step overrides whatever section the shop was opened for. It works because
        // InitialScroll reads the target only after its delay.
        if (Game.tutorialStep == KoGame.TutorialStep.Step4ShopPlusBoostsShown) _app.openShopDirectlyIn = ShopType.Boost;
        RefreshWallet();
        ShowResearchAlert();
        Runtime?.MarkLayoutDirty();
        // A rebuild during the delay doesn't start a second scroll. After the first scroll the
        // target is None, so later rebuilds leave the list where it stands.
        if (_initialScroll is not { IsRunning: true }) _initialScroll = StartRoutine(InitialScroll());
    }

    private IEnumerable<Node> Containers() =>
        [mostPopularList, dailyDealsList, superCashList, superCashListBig, boostList, cashList, chestListBig, chestList, researchList];

    /// <summary>
    /// Bought one-time offers are dropped before the height is worked out. Five remaining offers at
    /// two per row give 2.5, rounded up to three rows.
    /// </summary>
    private void SetListSizeAndElements(float cellW, float cellH, double perRow, Node list, List<KoShopElements> offers, bool big, int buttons)
    {
        var kept = offers.Where(o => !o.alreadyBuyIt).ToList();
        SetSection(list, cellW, cellH, (int)Math.Ceiling(kept.Count / perRow));
        SetListElements(list, kept, big, buttons);
    }

    private static void SetSection(Node list, float cellW, float cellH, int rows)
    {
        // The height is fixed from the row count: three rows of 200 give 610, including the margin
        // of 10.
        list.Rect.SizeDelta = new System.Numerics.Vector2(0, rows * cellH + 10);
        var grid = list.GetComponent<GridLayout>()!;
        grid.CellSize = new System.Numerics.Vector2(cellW, cellH);
    }

    private void SetListElements(Node list, List<KoShopElements> offers, bool big, int buttons)
    {
        // LoadShop has already cleared the list, but RebuildResearch calls this directly and needs
        // the old tiles gone.
        list.ClearChildren();
        foreach (var offer in offers)
        {
            if (offer.id == TutorialOfferId && Game.tutorialStep != KoGame.TutorialStep.Step4ShopPlusBoostsShown) continue;
            InstantiateShopElement(offer, list, big, buttons);
        }
    }

    private void InstantiateShopElement(KoShopElements offer, Node list, bool big, int buttons)
    {
        var store = _purchases.Store;
        bool storeUp = _purchases.StoreReady;
        // Besides the catalogue's own mark, a store receipt hides a one-time product. Receipts are
        // only consulted while the store is ready; until then the offer is shown.
        if (offer.buyType == BuyType.Remote && storeUp && !offer.IsConsumable && store!.HasReceipt(offer.sku)) return;

        var tile = ShopElementController.Build(list, offer.id.Length > 0 ? offer.id : "Offer", big);
        tile.Offer = offer;
        tile.title.Text = offer.title.Localized();
        tile.subtitle.Text = offer.subtitle.Localized();
        if (offer.id == TutorialOfferId) ShowTutorialHand(tile.button.Node, tile.Node);
        SetSpriteBg(tile.bgTop, ShopSprites.TopPrefix + offer.color);

        var first = offer.First;
        // A store offer has one button in any section, since it has just one price; two buttons
        // need both a local offer and a section that asks for two.
        tile.oneButton.SetActive(buttons != 2 || offer.buyType == BuyType.Remote);
        tile.twoButtons.SetActive(buttons == 2 && offer.buyType == BuyType.Local);
        if (offer.buyType == BuyType.Local && buttons != 2)
        {
            // The amount is written into the catalogue item itself, before SetItem prints it
            // below, so tile and purchase work with the same number. Cash items without a time
            // span keep their amount.
            if (first is { shopType: ShopType.Cash }) first.amount = InstantCashAmount(first);
            tile.price.Text = PriceText(offer.price, CashResearchAndMoreType.SuperCash);
            tile.button.clickEvent.Add(() => LocalPurchaseClicked(offer, CashResearchAndMoreType.SuperCash, offer.price, null));
        }
        else if (offer.buyType == BuyType.Local)
        {
            tile.twoButtonsPriceFirst.Text = PriceText(offer.price, CashResearchAndMoreType.SuperCash);
            tile.twoButtonsFirst.clickEvent.Add(() =>
            {
                if (LocalPurchaseClicked(offer, CashResearchAndMoreType.SuperCash, offer.price, null)) RebuildResearch();
            });
            if (first != null)
            {
                var research = first.moreType;
                var cash = first.CashTypeForResearch();
                // Any amount above one is priced as the ten-point pack; an amount of 1 takes the
                // single-point price.
                bool ten = first.amount > 1;
                double cost = Game.koCash.GetNextPriceFor(research, ten);
                tile.twoButtonsPriceSecond.Text = PriceText(cost, cash);
                // Affordability is judged when the tile is built and only changes its look. The
                // button stays connected, and a tap without enough cash ends in the NotEnough
                // answer.
                if (!_app.HasEnoughCash(cost, cash))
                {
                    // Red on grey reads; red on green does not.
                    tile.twoButtonsPriceSecond.Color = ShopStyle.NotEnough;
                    tile.twoButtonsSecond.Node.GetComponent<Image>()!.SpriteName = ShellStyle.ButtonSprite(ButtonLook.Grey);
                }
                tile.twoButtonsSecond.clickEvent.Add(() =>
                {
                    // The price is asked for again at the tap, because it may have moved since the
                    // label was written.
                    if (LocalPurchaseClicked(offer, cash, Game.koCash.GetNextPriceFor(research, ten), research)) RebuildResearch();
                });
            }
        }
        else
        {
            // The store's own price text wins once the product is known. Until then the catalogue
            // number is shown with two decimals in the player's culture, so 4.5 reads "4.50" or
            // "4,50", without a currency sign.
            tile.price.Text = storeUp && store!.Product(offer.sku) is { } product
                ? product.PriceText()
                : offer.price.ToString("0.00", CultureInfo.CurrentCulture);
            tile.button.clickEvent.Add(() => StorePurchaseClicked(offer));
        }

        tile.SetItemCount(offer.Second != null ? 2 : 1);
        if (first != null) SetItem(first, tile.text1, tile.image1);
        if (offer.Second is { } second)
        {
            // The info button appears only on two-item offers whose product the store knows, since
            // its text comes from that product.
            if (storeUp && store!.Product(offer.sku) is { } product)
            {
                tile.infoButton.Node.SetActive(true);
                tile.infoButton.clickEvent.Add(() => InfoButtonClicked(product));
            }
            SetItem(second, tile.text2, tile.image2);
        }
    }

    private void SetItem(KoShopElement item, Label text, Image image)
    {
        switch (item.shopType)
        {
            // This case must stand before the plain Boost case, which would otherwise label the
            // permanent doublers with a strength and a duration.
            case ShopType.Boost when item.id is KoShopElement.IncomeX2Id or KoShopElement.OfflineX2Id:
                text.Text = item.text.Localized();
                SetSpriteGeneral(image, item.image);
                break;
            case ShopType.Boost:
                text.Text = BoostText(item);
                SetSpriteBoost(image, item.boost.ToString());
                break;
            case ShopType.Cash:
            case ShopType.Supercash:
            case ShopType.Research:
                // Amounts read better than a word: the number with its currency's icon.
                text.Text = PriceText(item.amount, item.shopType == ShopType.Supercash ? CashResearchAndMoreType.SuperCash : item.moreType);
                SetSpriteGeneral(image, item.image);
                break;
            default:
                text.Text = item.text.Localized();
                SetSpriteGeneral(image, item.image);
                break;
        }
    }

    /// <summary>
    /// Every research tile is built again, not just the tapped one, because a purchase changes the
    /// cash and may change the next price on the others. Section height and scroll position are
    /// left alone.
    /// </summary>
    private void RebuildResearch()
    {
        var kept = _koShop.researchList.Where(o => !o.alreadyBuyIt).ToList();
        SetListElements(researchList, kept, false, 2);
    }

    /// <summary>What an instant-cash item gives now: the first sector's offline income over its span.</summary>
    public double InstantCashAmount(KoShopElement item)
    {
        // Without a sector the rate is 0, and so is every timed amount. At 10 per second, 12 hours
        // give 432,000, one day 864,000 and three days 2,592,000.
        var sector = Game.sectors.FirstOrDefault();
        double perSecond = sector?.factories.Sum(f => f.GetInactivePerSecond()) ?? 0;
        return item.shopCashTypeElement switch
        {
            ShopCashType.Instant12Hours => perSecond * 43_200,
            ShopCashType.Instant1Day => perSecond * 86_400,
            ShopCashType.Instant3Day => perSecond * 86_400 * 3,
            _ => item.amount,
        };
    }

    public static string PriceText(double amount, CashResearchAndMoreType kind) =>
        CommonStatic.GetCoinTypeImageText(kind) + " " + amount.ToGameString();

    /// <summary>
    /// The enum's numeric value is the multiplier, so its members can't be renumbered without
    /// changing this text.
    /// </summary>
    public static string BoostText(KoShopElement item) =>
        string.Format(CultureInfo.InvariantCulture, "{0}x  ", (int)item.boost) + TextKeys.BoostLife(item.boostLifeMin).Localized();

    /// <summary>
    /// A name the runtime can't find, or a missing runtime, clears the image's sprite instead of
    /// leaving an unknown name on it.
    /// </summary>
    public void SetSpriteBg(Image image, string name) => image.SpriteName = Runtime?.Sprites.Find(name) != null ? name : null;
    public void SetSpriteGeneral(Image image, string name) => image.SpriteName = name.Length > 0 && Runtime?.Sprites.Find(name) != null ? name : null;
    public void SetSpriteBoost(Image image, string boostName) => SetSpriteGeneral(image, ShopSprites.BoostPrefix + boostName);

    private void RefreshWallet() =>
        wallet.Text = PriceText(_app.CurrentCash(CashResearchAndMoreType.SuperCash), CashResearchAndMoreType.SuperCash);

    // ---- badges ----

    /// <summary>The daily badge shows whenever today's gift can be taken.</summary>
    public void ShowDailyRewardAlert() =>
        infoAlertDailyReward.SetActive(DailyRewardDialogController.CanTake(Game.koDailyReward, Clock));

    /// <summary>The research badge shows when some sector's cash covers the ten-point price of its research.</summary>
    public void ShowResearchAlert() => infoAlertResearch.SetActive(Game.CanAffordResearch());

    // ---- scrolling ----

    private IEnumerator InitialScroll()
    {
        // The target is read after this wait, so a section set meanwhile still counts.
        yield return Wait.Seconds(InitialScrollDelay);
        var target = _app.openShopDirectlyIn switch
        {
            ShopType.Research => researchTitle,
            ShopType.Chest => dailyRewardTitle,
            ShopType.Cash => cashTitle,
            ShopType.Boost => boostTitle,
            ShopType.Supercash => superCashTitle,
            _ => null,
        };
        if (target != null) SnapTo(target);
        // Clearing the request makes it work once; otherwise the next rebuild would pull the
        // player back to that section.
        _app.openShopDirectlyIn = ShopType.None;
    }

    public void ScrollToOffers() => Shortcut(mostPopularTitle);
    public void ScrollToSuperCash() => Shortcut(superCashTitle);
    public void ScrollToCash() => Shortcut(cashTitle);
    public void ScrollToBoost() => Shortcut(boostTitle);
    public void ScrollToChest() => Shortcut(dailyRewardTitle);
    public void ScrollToResearch() => Shortcut(researchTitle);

    private void Shortcut(Node title)
    {
        _app.PlaySound(SoundType.Button);
        SnapTo(title);
    }

    /// <summary>Glides the list until <paramref name="target"/>'s top meets the list's top, as far as the list goes.</summary>
    public void SnapTo(Node target)
    {
        // Two glides at once would both write the offset and pull against each other.
        _snap?.Stop();
        _snap = StartRoutine(Snap(target));
    }

    /// <summary>The offset at which <paramref name="target"/> stands at the top, within the scroll range.</summary>
    public float SnapGoal(Node target)
    {
        // Tiles may have just been rebuilt, so the layout is refreshed before positions are read.
        LayoutPass.Refresh(Node);
        float goal = target.Rect.LayoutRect.Y - contentPanel.Rect.LayoutRect.Y;
        // When the content is shorter than the view, the maximum can fall below the minimum, and
        // Math.Clamp throws on such a range; the inner Max prevents that.
        return Math.Clamp(goal, scrollRect.MinOffset.Y, Math.Max(scrollRect.MinOffset.Y, scrollRect.MaxOffset.Y));
    }

    private IEnumerator Snap(Node target)
    {
        float goal = SnapGoal(target);
        const float step = 500f;
        // The goal lies within the range, and each step comes one step closer: the glide ends.
        int steps = (int)MathF.Ceiling(MathF.Abs(goal - scrollRect.ContentOffset.Y) / step) + 1;
        // From 0 to a goal of 1800 the limit is five passes: the offset goes to 500, 1000 and
        // 1500, then the remaining 300 is within one step and the loop breaks. The offset is read
        // anew each pass, so the limit also ends the glide if something else moves the list.
        for (int i = 0; i < steps; i++)
        {
            float y = scrollRect.ContentOffset.Y;
            if (MathF.Abs(y - goal) <= step) break;
            scrollRect.ContentOffset = new System.Numerics.Vector2(0, y + (goal > y ? step : -step));
            yield return Wait.Seconds(goal > y ? 0.005f : 0.01f);
        }
        // The last part, at most one step after a normal glide, is covered in one jump that lands
        // exactly on the goal.
        scrollRect.ContentOffset = new System.Numerics.Vector2(0, goal);
    }

    public void CloseButtonClicked()
    {
        _app.PlaySound(SoundType.Button);
        Ui?.CloseScene(SceneType.ShopScene);
    }

    /// <summary>
    /// Without a UI manager the message is dropped silently.
    /// </summary>
    public void ShowPopUpMessage(string text) => Ui?.ShowPopUpMessage(text, this, false);
}
