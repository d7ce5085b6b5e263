using System.Text.Json;
using System.Text.Json.Serialization;
using Floorworks.Engine;

namespace Floorworks.Features;

/// <summary>
/// The research tree and the player's progress in it: one chain of elements per colour of
/// research points. The shipped file "Research" seeds it; the game keeps its own copy under
/// "research_", apart from the main save.
/// </summary>
public sealed class KoResearch
{
    public List<KoResearchElement> gold = new();
    public List<KoResearchElement> green = new();
    public List<KoResearchElement> red = new();
    public List<KoResearchElement> blue = new();
    public bool isUnlock;

    /// <summary>The four chains with the research points that pay for them, in the screen's order.</summary>
    public IEnumerable<(CashResearchAndMoreType Kind, List<KoResearchElement> Chain)> Chains()
    {
        yield return (CashResearchAndMoreType.GoldResearch, gold);
        yield return (CashResearchAndMoreType.GreenResearch, green);
        yield return (CashResearchAndMoreType.RedResearch, red);
        yield return (CashResearchAndMoreType.BlueResearch, blue);
    }

    public static KoResearch FromJson(string json)
    {
        var tree = JsonSerializer.Deserialize(json, ResearchJson.Default.KoResearch) ?? throw new JsonException("the research tree is empty");
        // A null list in the file is an empty chain; a null element is dropped.
        tree.gold = Clean(tree.gold);
        tree.green = Clean(tree.green);
        tree.red = Clean(tree.red);
        tree.blue = Clean(tree.blue);
        return tree;
    }

    private static List<KoResearchElement> Clean(List<KoResearchElement>? list) =>
        list?.Where(e => e != null).Select(e => { e.factoryID ??= ""; return e; }).ToList() ?? new();

    public string ToJson() => JsonSerializer.Serialize(this, ResearchJson.Default.KoResearch);

    /// <summary>
    /// The player's copy under "research_" when there is one that reads, else the shipped tree.
    /// A copy that does not read is kept aside, never thrown away.
    /// </summary>
    public static KoResearch Load(IPreferences preferences, ITextAssets assets, Action<string>? warn = null)
    {
        if (preferences.HasKey(Constants.JsonResearchName))
        {
            string stored = preferences.GetString(Constants.JsonResearchName);
            try
            {
                return FromJson(stored);
            }
            catch (JsonException e)
            {
                string? aside = preferences.KeepAside(Constants.JsonResearchName, stored);
                warn?.Invoke("The research copy could not be read (" + e.Message + "); kept at " + aside + ", the shipped tree is used");
            }
        }
        if (!assets.TryLoad(ResearchAsset, out var shipped)) throw new InvalidOperationException("The research tree \"" + ResearchAsset + "\" is missing.");
        return FromJson(shipped);
    }

    public const string ResearchAsset = "Research";

    /// <summary>Puts the copy into the store; the next flush (the game's save) makes it durable.</summary>
    public void Store(IPreferences preferences) => preferences.SetString(Constants.JsonResearchName, ToJson());
}

/// <summary>One element of a chain: a factory kind, or every factory of a sector, with its levels.</summary>
public sealed class KoResearchElement
{
    public const int MaxLevel = 9;

    // Points for the next level by the level now reached (0..9); the first research costs 10.
    private static readonly int[] Costs = [1, 2, 2, 3, 3, 5, 5, 7, 9, 10];

    public string factoryID = "";
    public int percentageInit;
    public int percentage;
    public int level = -1;
    public bool isLock = true;
    public bool isSector;

    public int GetCurrentPercentage() => level < 0 ? 0 : percentageInit + level * percentage;

    /// <summary>The total after one more level.</summary>
    public int GetNextPercentage() => level switch
    {
        -1 => percentageInit,
        < -1 => percentage,
        _ => percentage + percentageInit + level * percentage,
    };

    public int GetPercentageToAdd() => level == -1 ? percentageInit : percentage;

    public void AddLevel()
    {
        isLock = false;
        level += 1;
    }

    public int GetCurrentCost() => level >= 0 && level < Costs.Length ? Costs[level] : 10;

    /// <summary>The tenth level is reached: nothing more to research.</summary>
    public bool IsMaxed => level >= MaxLevel;
}

/// <summary>The research action's answer.</summary>
public enum ResearchOutcome
{
    Researched,
    NotEnoughPoints,
    /// <summary>Behind a locked element, or at the tenth level: the element offers no research.</summary>
    NotOffered,
}

/// <summary>The rules of researching, on the records alone.</summary>
public static class ResearchRules
{
    /// <summary>True when the element shows its research button: the first of its chain or behind a researched one, and below the tenth level.</summary>
    public static bool IsOffered(IReadOnlyList<KoResearchElement> chain, int index)
    {
        var element = chain[index];
        if (element.IsMaxed) return false;
        return index == 0 || !chain[index - 1].isLock;
    }

    /// <summary>
    /// Researches one level of an element: the points are taken, the factories' research
    /// multipliers raised and the level added, all or nothing. The caller stores the tree and
    /// saves the game with it.
    /// </summary>
    public static ResearchOutcome Research(GameContext context, IReadOnlyList<KoResearchElement> chain, int index, CashResearchAndMoreType kind)
    {
        if (!IsOffered(chain, index)) return ResearchOutcome.NotOffered;
        var element = chain[index];
        int cost = element.GetCurrentCost();
        if (!context.HasEnoughCash(cost, kind)) return ResearchOutcome.NotEnoughPoints;
        context.AddCash(-cost, kind);
        context.Game.AddResearchTo(element.GetPercentageToAdd(), element.factoryID, element.isSector, cost, kind);
        element.AddLevel();
        return ResearchOutcome.Researched;
    }

    /// <summary>The research may be unlocked once the gold cash reaches the price; the cash is not taken.</summary>
    public static bool CanUnlock(GameContext context) =>
        context.HasEnoughCash(GameFactors.UnlockResearchPrice, CashResearchAndMoreType.GoldCash);
}

[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(KoResearch))]
internal sealed partial class ResearchJson : JsonSerializerContext;
