namespace Floorworks;

/// <summary>A prestige step: the level of the content and the price factor of the sector.</summary>
public readonly record struct PrestigeStep(KoFactoryPrestigeLevel Level, float SectorFactor)
{
    public double Price => GameNumbers.Finite(Level.cost * SectorFactor);
    public float Multiplier => Level.multiplier;
}

// What the world map buys: sectors, factories and prestiges. Every purchase checks the balance
// again at the moment it pays, so a dialog opened while the player still had the money can never
// push a balance below zero.
public partial class KoGame
{
    /// <summary>The super cash every prestige pays on top.</summary>
    public const double PrestigeBonusSuperCash = 180;

    /// <summary>The last prestige level a factory can reach.</summary>
    public const int MaxPrestigeLevel = 6;

    /// <summary>The step at <paramref name="position"/>, or nothing when the content has none there.</summary>
    public static PrestigeStep? GetPrestigeStep(KoPrestige prestige, KoSector sector, KoFactory factory, int position) =>
        prestige.GetKoFactoryPrestigeLevel(sector, factory, position) is { } s && s.level != null
            ? new PrestigeStep(s.level, s.sectorFactor)
            : null;

    /// <summary>The step the factory would pay for now, or nothing (at the last level, or no content for it).</summary>
    public static PrestigeStep? GetNextPrestigeStep(KoPrestige prestige, KoSector sector, KoFactory factory) =>
        factory.prestigeLevel < MaxPrestigeLevel ? GetPrestigeStep(prestige, sector, factory, factory.prestigeLevel + 1) : null;

    /// <summary>Opens a locked sector; false and nothing changed when it is open or the balance is short.</summary>
    public bool TryBuySector(KoSector sector, GameContext context)
    {
        if (sector.isOpen) return false;
        if (!context.TrySpendCash(sector.openPrice, sector.coinToOpenType)) return false;
        sector.isOpen = true;
        return true;
    }

    /// <summary>
    /// Opens a factory that waits for money and offers the next one of its sector. Only the factory
    /// right after it moves, and only up from closed: one that is open already stays open.
    /// </summary>
    public bool TryBuyFactory(KoSector sector, KoFactory factory, GameContext context)
    {
        if (factory.factoryState != FactoryState.WaitingForMoney) return false;
        if (!context.TrySpendCash(factory.coinsToOpen, sector.coinType)) return false;
        factory.factoryState = FactoryState.Open;
        int i = sector.factories.IndexOf(factory);
        if (i >= 0 && i + 1 < sector.factories.Count && sector.factories[i + 1].factoryState == FactoryState.Close)
            sector.factories[i + 1].factoryState = FactoryState.WaitingForMoney;
        return true;
    }

    /// <summary>
    /// A prestige, with its step computed again from the factory's level now: the price in the
    /// sector's coin, the bonus super cash, the factory rebuilt with the new multiplier. Directors
    /// that worked the factory's units are released (they stay hired). Nothing when there is no
    /// next step or the balance is short.
    /// </summary>
    public PrestigeStep? TryPrestige(KoSector sector, KoFactory factory, GameContext context)
    {
        if (GetNextPrestigeStep(context.Prestige, sector, factory) is not { } step) return null;
        if (!context.TrySpendCash(step.Price, sector.coinType)) return null;
        context.AddCash(PrestigeBonusSuperCash, CashResearchAndMoreType.SuperCash);
        ReleaseDirectorsOf(factory);
        factory.SetNewFactoryPrestigeLevel(step.Multiplier, sector, koCash, context.FactoriesFactors);
        return step;
    }

    /// <summary>Directors assigned to a unit of the factory go back to the warehouse's list, unassigned.</summary>
    public void ReleaseDirectorsOf(KoFactory factory)
    {
        if (directors == null) return;
        foreach (var director in directors)
        {
            var supervisor = director?.koSupervisor;
            if (supervisor == null || !supervisor.isSelected) continue;
            if (!WorksIn(factory, supervisor)) continue;
            supervisor.isSelected = false;
            director!.isSetTo = null;
        }
    }

    private static bool WorksIn(KoFactory factory, KoSupervisor supervisor)
    {
        bool Same(KoFloor? unit) => unit?.supervisorSelected is { } s && (ReferenceEquals(s, supervisor) || (!string.IsNullOrEmpty(s.id) && s.id == supervisor.id));
        if (Same(factory.koElevator) || Same(factory.koForklift)) return true;
        foreach (var floor in factory.floors)
            if (Same(floor)) return true;
        return false;
    }
}
