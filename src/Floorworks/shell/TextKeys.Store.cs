namespace Floorworks;

// The simulated store's sheet and its products.
public static partial class TextKeys
{
    public const string StoreSheetTitle = "store/sheet_title";
    public const string StoreSheetBuy = "store/buy";

    /// <summary>Product titles and descriptions of the store's product file.</summary>
    public static readonly string[] StoreProductKeys =
    [
        "store/income_x2", "store/income_x2_desc", "store/no_ads", "store/no_ads_desc",
        "store/super_cash", "store/super_cash_desc", "store/super_cash_big", "store/super_cash_big_desc",
        "store/chest_legendary", "store/chest_legendary_desc",
    ];

    private static IEnumerable<string> StoreKeys()
    {
        yield return StoreSheetTitle;
        yield return StoreSheetBuy;
        foreach (var key in StoreProductKeys) yield return key;
    }
}
