using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floorworks.Features;

/// <summary>The event's milestones, in the panel's order (the shipped file "EventPanel").</summary>
public sealed class KoEventPanel
{
    public const string Asset = "EventPanel";

    public List<EventPanelElementModel> elementsList = new();

    public static KoEventPanel FromJson(string json)
    {
        var panel = JsonSerializer.Deserialize(json, EventPanelJson.Default.KoEventPanel) ?? new KoEventPanel();
        panel.elementsList = panel.elementsList?.Where(e => e != null).ToList() ?? new();
        return panel;
    }
}

/// <summary>
/// One milestone: a floor of the event factory (numbered from 1) opened (<see cref="level"/> 0),
/// brought to a level (a positive value, as the player sees it), or everything maxed (−1), with up to four rewards.
/// </summary>
public sealed class EventPanelElementModel
{
    public const int AllMaxed = -1;

    public int floor;
    public int level;
    public EventPanelRewardModel? reward1;
    public EventPanelRewardModel? reward2;
    public EventPanelRewardModel? reward3;
    public EventPanelRewardModel? reward4;

    public IEnumerable<EventPanelRewardModel?> Rewards()
    {
        yield return reward1;
        yield return reward2;
        yield return reward3;
        yield return reward4;
    }
}

/// <summary>One reward of a milestone: super cash, boosts or research points.</summary>
public sealed class EventPanelRewardModel
{
    public ShopType shopType;
    public int amount;
    public Boost boost = Boost.Boost0;
    public BoostLifeMin boostLifeMin = BoostLifeMin.Minutes60;
    public ChestTypes chestType;
    public CashResearchAndMoreType moreType;

    /// <summary>A reward of nothing is neither shown nor paid.</summary>
    public bool IsShown => amount > 0;

    /// <summary>The research points a research reward pays: its colour, gold for anything else (as its label says).</summary>
    public CashResearchAndMoreType ResearchKind => moreType switch
    {
        CashResearchAndMoreType.RedResearch or CashResearchAndMoreType.GreenResearch or CashResearchAndMoreType.BlueResearch => moreType,
        _ => CashResearchAndMoreType.GoldResearch,
    };

    /// <summary>The reward's label and picture.</summary>
    public (string Text, string Sprite) GetTypeStringAndSpriteName() => shopType switch
    {
        ShopType.Supercash => (TextKeys.SuperCash.Localized(), "coin_supercash"),
        ShopType.Boost => (GetBoostString(), "shop_boost_" + boost),
        ShopType.Research => (GetResearchString(), AppController.CashTypeSpriteName(ResearchKind)),
        _ => ("none", "noe"),
    };

    public string GetResearchString() => ResearchKind switch
    {
        CashResearchAndMoreType.RedResearch => TextKeys.RedResearchPoint.Localized(),
        CashResearchAndMoreType.GreenResearch => TextKeys.GreenResearchPoint.Localized(),
        CashResearchAndMoreType.BlueResearch => TextKeys.BlueResearchPoint.Localized(),
        _ => TextKeys.GoldResearchPoint.Localized(),
    };

    public string GetBoostString() => "x" + (int)boost + " " + TextKeys.BoostLife(boostLifeMin).Localized();
}

/// <summary>What the event panel offers after it settled.</summary>
public enum EventPanelState
{
    /// <summary>The week's first 16 hours: a countdown to the start; nothing to enter or claim.</summary>
    NotStarted,
    /// <summary>The event runs: it can be entered.</summary>
    Running,
    /// <summary>Over with something reached: the rewards can be claimed.</summary>
    Claimable,
    /// <summary>Over and claimed, and the next event could not be set up in this refresh.</summary>
    Waiting,
}

/// <summary>The rules of the event's milestones and of its claim.</summary>
public static class EventRules
{
    /// <summary>
    /// Reached or missed. A floor number below 1 or above the open ones is missed; "everything
    /// maxed" asks the factory's own maximum; a level is the one the player sees (stored + 1).
    /// </summary>
    public static bool IsThisElementComplete(EventPanelElementModel element, KoFactory factory)
    {
        if (element.level == EventPanelElementModel.AllMaxed) return factory.floorOpen >= 0 && factory.IsAllMaxReached();
        if (element.floor <= 0 || element.floor > factory.floorOpen + 1 || element.floor > factory.floors.Count) return false;
        if (element.level <= 0) return true;
        return factory.floors[element.floor - 1].level.level + 1 >= element.level;
    }

    /// <summary>
    /// Brings the event to a state the panel can show: an event that is over and claimed (or
    /// over with no floor ever opened, which counts as claimed) gives way to the next one. At
    /// most one new event is set up per call, so an event that is over as soon as it is made
    /// (a clock moved across a daylight-saving change) cannot loop.
    /// </summary>
    public static EventPanelState Settle(KoEventSector sector, TimeProvider clock, Action createNewEvent)
    {
        bool created = false;
        while (true)
        {
            switch (sector.GetStage(clock))
            {
                case EventStage.NotStarted: return EventPanelState.NotStarted;
                case EventStage.Running: return EventPanelState.Running;
            }
            if (!sector.isClaimed)
            {
                if (sector.HasAnyFloorOpen) return EventPanelState.Claimable;
                sector.isClaimed = true; // nothing to claim
            }
            if (created) return EventPanelState.Waiting;
            createNewEvent();
            created = true;
        }
    }

    /// <summary>The milestones reached, in list order.</summary>
    public static List<EventPanelElementModel> Reached(KoEventPanel panel, KoFactory factory) =>
        panel.elementsList.Where(e => IsThisElementComplete(e, factory)).ToList();

    /// <summary>Pays one reward; a reward of nothing, or of a kind the event does not give, pays nothing.</summary>
    public static void GetReward(EventPanelRewardModel? reward, GameContext context)
    {
        if (reward is not { IsShown: true }) return;
        switch (reward.shopType)
        {
            case ShopType.Supercash:
                context.AddCash(reward.amount, CashResearchAndMoreType.SuperCash);
                break;
            case ShopType.Research:
                context.AddCash(reward.amount, reward.ResearchKind);
                break;
            case ShopType.Boost:
                // As many boosts as the label counts.
                for (int i = 0; i < reward.amount; i++) context.Game.AddBoost(reward.boost.ToString(), reward.boost, reward.boostLifeMin);
                break;
        }
    }

    /// <summary>
    /// Claims an event that is over: the rewards of every reached milestone, then the claim is
    /// marked. Returns the milestones paid (empty when there was nothing to claim).
    /// </summary>
    public static List<EventPanelElementModel> Claim(KoEventSector sector, KoEventPanel panel, GameContext context)
    {
        if (sector.isClaimed || sector.GetStage(context.Clock) != EventStage.Over || sector.EventFactory is not { } factory) return new();
        var reached = Reached(panel, factory);
        foreach (var element in reached)
            foreach (var reward in element.Rewards()) GetReward(reward, context);
        sector.isClaimed = true;
        return reached;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    Converters = [typeof(NameOrNumberEnumConverter<ShopType>), typeof(NameOrNumberEnumConverter<ChestTypes>),
        typeof(NameOrNumberEnumConverter<CashResearchAndMoreType>),
        typeof(NameOrNumberEnumConverter<Boost>), typeof(NameOrNumberEnumConverter<BoostLifeMin>)])]
[JsonSerializable(typeof(KoEventPanel))]
internal sealed partial class EventPanelJson : JsonSerializerContext;
