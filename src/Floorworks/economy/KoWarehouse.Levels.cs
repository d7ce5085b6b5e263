using Floorworks.Engine;

namespace Floorworks;

/// <summary>What a warehouse level's row offers: pay to unlock, go in, claim its crystals, or nothing more.</summary>
public enum WarehouseLevelStep
{
    Locked,
    Play,
    Claim,
    Claimed,
}

/// <summary>
/// The warehouse's levels: unlocked with cash, played with rock cash, claimed once for three
/// amounts of crystals when every unit is at its last level.
/// </summary>
public partial class KoWarehouseFactory
{
    /// <summary>The store key that marks a level the player has entered (one key per level, outside the save's records).</summary>
    public const string EnteredKeyPrefix = "warehouse_entered_";

    public WarehouseLevelStep Step => isLock ? WarehouseLevelStep.Locked
        : !isCompleted ? WarehouseLevelStep.Play
        : isClaimed ? WarehouseLevelStep.Claimed : WarehouseLevelStep.Claim;

    /// <summary>Notices a level that reached every maximum; once completed it stays so.</summary>
    public void CheckCompleted()
    {
        if (!isCompleted) isCompleted = IsAllMaxReached();
    }

    /// <summary>Pays <c>coinsToOpen</c> and unlocks the level; false (nothing taken) when the wallet is short or it is open already.</summary>
    public bool TryUnlock(GameContext context)
    {
        if (!isLock || !context.TrySpendCash(coinsToOpen, coinToOpenType)) return false;
        isLock = false;
        return true;
    }

    /// <summary>Adds the three crystal rewards of a completed level, once.</summary>
    public bool TryClaim(GameContext context)
    {
        CheckCompleted();
        if (isLock || !isCompleted || isClaimed) return false;
        isClaimed = true;
        context.AddCash(rewardCrystal1, CashResearchAndMoreType.Crystal1);
        context.AddCash(rewardCrystal2, CashResearchAndMoreType.Crystal2);
        context.AddCash(rewardCrystal3, CashResearchAndMoreType.Crystal3);
        return true;
    }

    /// <summary>
    /// The player goes into the level. The first time ever (never entered, no floor open), the
    /// rock cash becomes the price of its first floor, so the level starts from the same purse
    /// whatever the other levels left. The store remembers the entry for this game (the value
    /// is the game's first moment online, so a new game starts unmarked); entering again pays
    /// nothing. The caller saves right after, so the marker and the balance reach disk together.
    /// </summary>
    public bool EnterFirstTime(GameContext context, IPreferences store)
    {
        string key = EnteredKeyPrefix + factoryId;
        string stamp = GameStamp(context.Game);
        if (floorOpen != -1 || store.GetString(key) == stamp) return false;
        store.SetString(key, stamp);
        double price = floors.Count > 0 ? floors[0].coinsToOpenFloor : 0;
        context.Wallet.rockCash = GameNumbers.Finite(price);
        context.cashUsed.Invoke(CashResearchAndMoreType.RockCash);
        return true;
    }

    private static string GameStamp(KoGame game) =>
        game.firstTimeOnline.GetLong().ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Directors: twelve strong supervisors hired in order once the crystal balances reach their thresholds.</summary>
public partial class KoDirector
{
    /// <summary>The crystal kinds whose balance is below this director's threshold, in order.</summary>
    public IEnumerable<CashResearchAndMoreType> MissingCrystals(GameContext context)
    {
        if (!context.HasEnoughCash(crystal1Cost, CashResearchAndMoreType.Crystal1)) yield return CashResearchAndMoreType.Crystal1;
        if (!context.HasEnoughCash(crystal2Cost, CashResearchAndMoreType.Crystal2)) yield return CashResearchAndMoreType.Crystal2;
        if (!context.HasEnoughCash(crystal3Cost, CashResearchAndMoreType.Crystal3)) yield return CashResearchAndMoreType.Crystal3;
    }

    /// <summary>True when no unit has this director (nothing saved, or an empty text after a load).</summary>
    public bool IsFree => string.IsNullOrEmpty(isSetTo);
}

public partial class KoGame
{
    /// <summary>How many directors the lists show: those the save holds, twelve at most.</summary>
    public int ShownDirectorsCount => Math.Min(directors?.Count ?? 0, GameFactors.DirectorsCount);

    /// <summary>A director may be hired when it is the first or the one before it is hired.</summary>
    public bool IsDirectorHireable(int index) =>
        index >= 0 && index < ShownDirectorsCount && !directors[index].isUnlock && (index == 0 || directors[index - 1].isUnlock);

    /// <summary>
    /// Hires a director when it is next in line and every crystal balance reaches its threshold;
    /// the crystals are not spent. <paramref name="missing"/> is the last crystal kind that was
    /// short (the one the player is told about), null when none was.
    /// </summary>
    public bool TryHireDirector(int index, GameContext context, out CashResearchAndMoreType? missing)
    {
        missing = null;
        if (!IsDirectorHireable(index)) return false;
        var director = directors[index];
        foreach (var kind in director.MissingCrystals(context)) missing = kind;
        if (missing != null) return false;
        director.isUnlock = true;
        return true;
    }
}
