using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floorworks.Shop;

/// <summary>
/// The shop's catalogue: nine lists of offers, in the order the screen shows its sections. The
/// shipped file "Shop" seeds it; after the first purchase the game keeps its own copy under
/// "shop_", where one-time offers are marked as bought.
/// </summary>
public sealed class KoShop
{
    public List<KoShopElements> mostPopularList = new();
    public List<KoShopElements> dailyDealsList = new();
    public List<KoShopElements> superCashList = new();
    public List<KoShopElements> superCashListBig = new();
    public List<KoShopElements> boostList = new();
    public List<KoShopElements> cashList = new();
    public List<KoShopElements> chestListBig = new();
    public List<KoShopElements> chestList = new();
    public List<KoShopElements> researchList = new();

    /// <summary>Every list with the title key of its section, in the screen's order.</summary>
    public IEnumerable<(string TitleKey, List<KoShopElements> List)> Sections()
    {
        yield return (TextKeys.ShopMostPopular, mostPopularList);
        yield return (TextKeys.ShopDailyDealsTitle, dailyDealsList);
        yield return (TextKeys.ShopSuperCashTitle, superCashList);
        yield return (TextKeys.ShopSuperCashTitle, superCashListBig);
        yield return (TextKeys.Boosts, boostList);
        yield return (TextKeys.Cash, cashList);
        yield return (TextKeys.ShopChestsTitle, chestListBig);
        yield return (TextKeys.ShopChestsTitle, chestList);
        yield return (TextKeys.Research, researchList);
    }

    /// <summary>The first offer sold as store product <paramref name="id"/>, with its section's title key; null when none.</summary>
    public (string TitleKey, KoShopElements Offer)? SearchElement(string id)
    {
        foreach (var (key, list) in Sections())
            if (SearchInList(id, list) is { } found) return (key, found);
        return null;
    }

    public static KoShopElements? SearchInList(string id, List<KoShopElements> list) =>
        list.FirstOrDefault(e => e.sku == id);

    public static KoShop FromJson(string json) =>
        JsonSerializer.Deserialize(json, ShopJson.Default.KoShop) ?? throw new JsonException("the catalogue is empty");

    public string ToJson() => JsonSerializer.Serialize(this, ShopJson.Default.KoShop);
}

/// <summary>One offer: one or two items, paid in game currency or bought from the store.</summary>
public sealed class KoShopElements
{
    public string id = "";
    public string title = "";
    public string subtitle = "";
    public string color = "";
    public string sku = "";
    public string skuType = "";
    public float price;
    public List<KoShopElement> elementList = new();
    public bool noConsumable;
    public bool alreadyBuyIt;
    public BuyType buyType;

    public const string Consumable = "Consumable";

    public bool IsConsumable => skuType == Consumable;

    public KoShopElement? First => elementList.Count > 0 ? elementList[0] : null;
    // A third item and beyond are not part of an offer.
    public KoShopElement? Second => elementList.Count > 1 ? elementList[1] : null;

    public IEnumerable<KoShopElement> Items()
    {
        if (First is { } a) yield return a;
        if (Second is { } b) yield return b;
    }
}

/// <summary>One item of an offer.</summary>
public sealed class KoShopElement
{
    /// <summary>No advertisements.</summary>
    public const string NoAdsId = "1_1";
    /// <summary>Income ×2 for good.</summary>
    public const string IncomeX2Id = "2_1";
    /// <summary>Offline earnings ×2.</summary>
    public const string OfflineX2Id = "3_1";

    public string id = "";
    public string image = "";
    public string text = "";
    public ShopType shopType;
    public ChestTypes chestTypes;
    public ShopCashType shopCashTypeElement;
    public CashResearchAndMoreType moreType;
    public Boost boost = Boost.Boost0;
    public BoostLifeMin boostLifeMin = BoostLifeMin.Minutes60;
    public double amount;

    /// <summary>The cash that pays for research points of this item's colour; gold for everything else.</summary>
    public CashResearchAndMoreType CashTypeForResearch() => moreType switch
    {
        CashResearchAndMoreType.RedResearch => CashResearchAndMoreType.RedCash,
        CashResearchAndMoreType.GreenResearch => CashResearchAndMoreType.GreenCash,
        CashResearchAndMoreType.BlueResearch => CashResearchAndMoreType.BlueCash,
        _ => CashResearchAndMoreType.GoldCash,
    };
}

[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    Converters = [typeof(NameOrNumberEnumConverter<ShopType>), typeof(NameOrNumberEnumConverter<ChestTypes>),
        typeof(NameOrNumberEnumConverter<ShopCashType>), typeof(NameOrNumberEnumConverter<CashResearchAndMoreType>),
        typeof(NameOrNumberEnumConverter<Boost>), typeof(NameOrNumberEnumConverter<BoostLifeMin>),
        typeof(NameOrNumberEnumConverter<BuyType>)])]
[JsonSerializable(typeof(KoShop))]
internal sealed partial class ShopJson : JsonSerializerContext;
