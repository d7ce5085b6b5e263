namespace Floorworks.Statistics;

/// <summary>Which stage of a factory's line is the slowest, and so sets its income.</summary>
public enum SlowestStage
{
    Floors,
    Elevator,
    Forklifts,
}

/// <summary>
/// A factory's income per second now, as the chain of factors that makes it: the slowest stage
/// of the line before any multiplier, then prestige, research, the running boosts, the ad
/// boost and the permanent multiplier, each as the rules apply them to a delivery. And its
/// offline rate, as the offline rules pay it (the double-offline purchase included).
/// </summary>
public sealed record IncomeBreakdown(
    string FactoryId,
    SlowestStage Slowest,
    double LineRate,
    double Prestige,
    double Research,
    double Boosts,
    double AdBoost,
    double Permanent,
    double OfflinePerSecond)
{
    /// <summary>Income per second now: the line rate times every multiplier.</summary>
    public double PerSecond => GameNumbers.Finite(LineRate * Prestige * Research * Boosts * AdBoost * Permanent);

    public static IncomeBreakdown Of(KoFactory factory, KoGame game, TimeProvider clock)
    {
        double floors = 0;
        foreach (var floor in factory.floors)
            if (floor.floorState == FloorState.Open) floors = GameNumbers.Finite(floors + floor.GetTotalInactive(floor.level));
        double elevator = factory.koElevator.GetTotalInactive(factory.koElevator.level);
        double forklifts = factory.koForklift.GetTotalInactive(factory.koForklift.level);
        var (slowest, rate) = floors <= elevator && floors <= forklifts ? (SlowestStage.Floors, floors)
            : elevator <= forklifts ? (SlowestStage.Elevator, elevator) : (SlowestStage.Forklifts, forklifts);

        // The units carry prestige × research inside their production: taken out, the line's own rate shows.
        double total = factory.GetFactoryTotalPrestige();
        double lineRate = total > 0 && double.IsFinite(total) ? rate / total : rate;
        // A boost that ended pays nothing, as at the next delivery.
        int running = 0;
        foreach (var boost in factory.activeBoosts)
            if (boost?.koTimeLeft?.IsActive(clock) == true) running += (int)boost.multiplier;
        double offline = factory.GetInactivePerSecond() * (game.inactiveX2 ? 2 : 1);
        return new IncomeBreakdown(factory.factoryId, slowest, lineRate, factory.prestigeMultiplier, factory.researchMultiplier,
            Math.Max(1, running), factory.IsAdBoostRunning(clock) ? 2 : 1, game.incomeInfiniteBoostMultiplier, offline);
    }

    /// <summary>The open factories with a floor running, in map order, then the event's and the warehouse's.</summary>
    public static List<(KoFactory Factory, KoSector Sector)> OpenFactories(KoGame game)
    {
        var open = new List<(KoFactory, KoSector)>();
        foreach (var sector in game.sectors)
            foreach (var f in sector.factories)
                if (f.factoryState == FactoryState.Open && f.floorOpen >= 0) open.Add((f, sector));
        foreach (var f in game.koEventSector.factories)
            if (f.factoryState == FactoryState.Open && f.floorOpen >= 0) open.Add((f, game.koEventSector));
        foreach (var f in game.koWarehouseSector.warehouseFactories)
            if (f.factoryState == FactoryState.Open && f.floorOpen >= 0) open.Add((f, game.koWarehouseSector));
        return open;
    }
}
