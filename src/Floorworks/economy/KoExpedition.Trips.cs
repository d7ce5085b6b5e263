using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// Expeditions: three offers (common, rare, epic), one trip at a time, and what a trip brings
/// back: super cash, a boost for the inventory and some hours of the first sector's offline
/// income as gold cash.
/// </summary>
public partial class KoExpedition
{
    public const int CommonMinutes = 240, RareMinutes = 720, EpicMinutes = 1440;

    private static readonly BoostLifeMin[] CommonLives = [BoostLifeMin.Minutes10, BoostLifeMin.Minutes30];
    private static readonly Boost[] CommonBoosts = [Boost.Boost0, Boost.Boost1];
    private static readonly BoostLifeMin[] RareLives = [BoostLifeMin.Hours2, BoostLifeMin.Hours4];
    private static readonly Boost[] RareBoosts = [Boost.Boost0, Boost.Boost1];
    private static readonly BoostLifeMin[] EpicLives = [BoostLifeMin.Minutes30, BoostLifeMin.Minutes10];
    private static readonly Boost[] EpicBoosts = [Boost.Boost4, Boost.Boost5];

    // A record made without a game at hand (the save reader, a test) still needs offers; a new
    // game draws them again from the game's own source, so one seed gives one game.
    [ThreadStatic] private static GameRandom? _recordDraws;

    partial void OnConstructed() => CreateRewards(_recordDraws ??= new GameRandom());

    /// <summary>Draws the three offers anew.</summary>
    public void CreateRewards(GameRandom random)
    {
        rewardCommon = Draw(random, CommonMinutes, CommonLives, CommonBoosts, 4, 9, 1, 2, 0);
        rewardRare = Draw(random, RareMinutes, RareLives, RareBoosts, 12, 29, 5, 8, 1);
        rewardEpic = Draw(random, EpicMinutes, EpicLives, EpicBoosts, 30, 59, 12, 15, 2);
    }

    private static KoExpeditionReward Draw(GameRandom random, int minutes, BoostLifeMin[] lives, Boost[] boosts,
        int superMin, int superMax, int hoursMin, int hoursMax, int car) => new()
    {
        minutesToComplete = minutes,
        boostLife = lives[random.Range(0, lives.Length)],
        boostToGet = boosts[random.Range(0, boosts.Length)],
        superCashToGet = random.Range(superMin, superMax),
        cashHoursToReward = random.Range(hoursMin, hoursMax),
        car = car,
    };

    /// <summary>The offer of a slot: 0 common, 1 rare, 2 epic.</summary>
    public KoExpeditionReward? Offer(int slot) => slot switch
    {
        0 => rewardCommon,
        1 => rewardRare,
        2 => rewardEpic,
        _ => null,
    };

    /// <summary>Sends the vehicle out with an offer; false (and no change) while a trip is out or not collected.</summary>
    public bool StartExpedition(KoExpeditionReward reward, TimeProvider clock)
    {
        if (readyToCollect) return false;
        rewardToGet = reward;
        readyToCollect = true;
        koTimeLeft = KoTimeLeft.Create(true, reward.minutesToComplete, clock);
        timeToGetInMinutes = reward.minutesToComplete;
        return true;
    }

    /// <summary>True while the vehicle is on its way.</summary>
    public bool IsTravelling(TimeProvider clock) => readyToCollect && koTimeLeft != null && koTimeLeft.IsActive(clock);

    /// <summary>True once the vehicle is back and its load not yet collected.</summary>
    public bool IsBack(TimeProvider clock) => readyToCollect && !IsTravelling(clock);

    /// <summary>How full the bar is: the share of the trip still ahead, 100 at the start, 0 on arrival.</summary>
    public float PercentLeft(TimeProvider clock)
    {
        var left = koTimeLeft?.GetTimeSpanLeft(clock);
        if (left is not { } span || timeToGetInMinutes <= 0) return 0f;
        return (float)Math.Clamp(span.TotalSeconds / (timeToGetInMinutes * 60.0) * 100.0, 0.0, 100.0);
    }

    /// <summary>The gold of a reward: its hours of the first sector's offline income per second.</summary>
    public static double GoldFor(KoGame game, KoExpeditionReward? reward)
    {
        if (reward == null || game.sectors.Count == 0) return 0;
        double perSecond = 0;
        foreach (var factory in game.sectors[0].factories)
            perSecond = GameNumbers.Finite(perSecond + factory.GetInactivePerSecond());
        return GameNumbers.Finite(perSecond * 3600 * reward.cashHoursToReward);
    }

    /// <summary>
    /// Pays a trip that is back: its super cash, <paramref name="gold"/> of gold cash and its
    /// boost under a new id, then draws three new offers. False (nothing paid) while the vehicle
    /// is still out or nothing was sent.
    /// </summary>
    public bool Collect(GameContext context, double gold, string boostId)
    {
        if (!IsBack(context.Clock) || rewardToGet is not { } reward) return false;
        readyToCollect = false;
        context.AddCash(reward.superCashToGet, CashResearchAndMoreType.SuperCash);
        context.AddCash(gold, CashResearchAndMoreType.GoldCash);
        context.Game.AddBoost(boostId, reward.boostToGet, reward.boostLife);
        CreateRewards(context.Random);
        return true;
    }

    /// <summary>The expeditions open once the first factory of the first sector has more than four floors open.</summary>
    public static bool IsPossibleToUnlock(KoGame game) =>
        game.sectors.Count > 0 && game.sectors[0].factories.Count > 0 && game.sectors[0].factories[0].floorOpen > 4;
}
