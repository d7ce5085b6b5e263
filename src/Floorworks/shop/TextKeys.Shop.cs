/*
 * Names the shop's texts by key; a view turns a key into words with Localized, as the wheel's
 * panel does. Fixed texts have a constant each, boost lengths get their key from BoostLife, and
 * the catalogue's offers are listed in ShopOfferKeys. ShopKeys joins these groups, and the keys
 * from StoreKeys, into one sequence.
 */
namespace Floorworks;

// The shop's own texts: sections, the daily reward, the wheel, what the store answered, and the offers of the shipped catalogue.
public static partial class TextKeys
{
    public const string ShopMostPopular = "shop/most_popular";
    public const string ShopDailyDealsTitle = "shop/daily_deals_title";
    public const string ShopSuperCashTitle = "shop/super_cash_title";
    public const string ShopChestsTitle = "shop/chests_title";
    /// <summary>
    /// Shares the "boost/" prefix with BoostLife, so no length may ever be named "boosts".
    /// </summary>
    public const string Boosts = "boost/boosts";
    public const string ShopFree = "shop/free";
    public const string ShopDailyReward = "shop/daily_reward";
    public const string ShopDailyRewardSub = "shop/daily_reward_sub";
    public const string ShopAlreadyRestored = "shop/already_restored";
    public const string ShopRestorationFailed = "shop/restoration_failed";
    public const string ShopRestore = "shop/restore";
    public const string ShopAlreadyOwned = "shop/already_owned";
    public const string ShopDeclined = "shop/purchase_declined";
    public const string ShopPending = "shop/purchase_pending";
    public const string ShopNetwork = "shop/purchase_network";
    public const string ShopUnavailable = "shop/store_unavailable";
    public const string ShopBusy = "shop/purchase_busy";
    public const string ShopWaiting = "shop/store_waiting";
    public const string ShopDelivered = "shop/delivered";
    public const string ShopWheel = "shop/wheel_title";
    public const string ShopWheelSub = "shop/wheel_sub";
    public const string ShopWheelSpin = "shop/wheel_spin";
    public const string ShopWheelHint = "shop/wheel_hint";
    public const string ShopOpenWheel = "shop/wheel_open";

    /// <summary>The shown length of a boost: "boost/" and the member name of its length.</summary>
    public static string BoostLife(BoostLifeMin life) => "boost/" + life;

    /// <summary>Titles, subtitles and item labels of the shipped catalogue's offers.</summary>
    public static readonly string[] ShopOfferKeys =
    [
        "shop/offer/income_x2", "shop/offer/income_x2_sub",
        "shop/offer/no_ads", "shop/offer/no_ads_sub",
        "shop/offer/super_cash_sub", "shop/offer/super_cash_big", "shop/offer/super_cash_big_sub",
        "shop/offer/boost_sub", "shop/offer/offline_x2", "shop/offer/offline_x2_sub",
        "shop/offer/tutorial_boost", "shop/offer/instant_cash_sub",
        "shop/offer/instant_12h", "shop/offer/instant_1d", "shop/offer/instant_3d",
        "shop/offer/chest_common", "shop/offer/chest_rare", "shop/offer/chest_legendary", "shop/offer/chest_sub",
        "shop/offer/research_sub",
        "shop/item/no_ads", "shop/item/income_x2", "shop/item/offline_x2", "shop/item/chest",
    ];

    /// <summary>
    /// Runs lazily, giving a key only when the caller asks for the next one. Repeated keys would
    /// not be filtered out.
    /// </summary>
    private static IEnumerable<string> ShopKeys()
    {
        // Kept by hand: a new constant above must be added here too, or the sequence leaves it out
        // without any error.
        string[] fixedKeys =
        [
            ShopMostPopular, ShopDailyDealsTitle, ShopSuperCashTitle, ShopChestsTitle, Boosts, ShopFree,
            ShopDailyReward, ShopDailyRewardSub, ShopAlreadyRestored, ShopRestorationFailed, ShopRestore, ShopAlreadyOwned,
            ShopDeclined, ShopPending, ShopNetwork, ShopUnavailable, ShopBusy, ShopWaiting, ShopDelivered,
            ShopWheel, ShopWheelSub, ShopWheelSpin, ShopWheelHint, ShopOpenWheel,
        ];
        foreach (var key in fixedKeys) yield return key;
        // Follows the enum, so a new length is included by itself. Keys use the member name, not
        // the minutes: Hours2 gives "boost/Hours2", not "boost/120", and Infinite is included
        // despite its value of -1. Renaming a member changes the key its text must be stored
        // under.
        foreach (var life in Enum.GetValues<BoostLifeMin>()) yield return BoostLife(life);
        foreach (var key in ShopOfferKeys) yield return key;
        // An iterator cannot hand over a whole sequence at once, so the store's keys are passed on
        // one by one.
        foreach (var key in StoreKeys()) yield return key;
    }
}
