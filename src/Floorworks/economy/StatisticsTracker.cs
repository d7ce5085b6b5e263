namespace Floorworks;

/// <summary>
/// Keeps <see cref="GameStatistics"/> up to date by watching the game rather than every screen
/// that changes it: each look compares the open floors, the hired supervisors and the wallet
/// with the previous look. A prestige (a factory's <c>prestigeLevel</c> rising) starts that
/// factory's floors and supervisors from nothing, so what it rebuilds counts again. Every one
/// of these changes moves the wallet, so a look at each <c>cashUsed</c> misses none.
/// </summary>
public sealed class StatisticsTracker
{
    private readonly Dictionary<KoFactory, (int Prestige, int Floors, int Hired)> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly double[] _balances = new double[(int)CashResearchAndMoreType.Inactive + 1];

    public StatisticsTracker(KoGame game, GameStatistics statistics)
    {
        Statistics = statistics;
        // What the game holds now is the starting point: nothing of it is counted again.
        foreach (var sector in game.sectors)
            foreach (var f in sector.factories) Remember(f);
        foreach (var f in game.koEventSector.factories) Remember(f);
        foreach (var f in game.koWarehouseSector.warehouseFactories) Remember(f);
        for (int k = 0; k < _balances.Length; k++) _balances[k] = game.koCash.CurrentCash((CashResearchAndMoreType)k);
    }

    public GameStatistics Statistics { get; }

    /// <summary>Counts what changed since the last look. Allocates nothing: it runs with every payment.</summary>
    public void Observe(KoGame game)
    {
        foreach (var sector in game.sectors)
            foreach (var f in sector.factories) Observe(f);
        foreach (var f in game.koEventSector.factories) Observe(f);
        foreach (var f in game.koWarehouseSector.warehouseFactories) Observe(f);
        for (int k = 0; k < _balances.Length; k++)
        {
            var kind = (CashResearchAndMoreType)k;
            double now = game.koCash.CurrentCash(kind);
            double gained = now - _balances[k];
            if (gained > 0 && double.IsFinite(gained) && IsCash(kind))
                Statistics.CashEarned[kind] = GameNumbers.Finite(Statistics.CashEarned.GetValueOrDefault(kind) + gained);
            _balances[k] = now;
        }
    }

    private void Observe(KoFactory f)
    {
        int floors = f.floorOpen + 1, hired = Hired(f);
        // A factory built since (the week's event) or prestiged since: all it has was done since.
        if (!_seen.TryGetValue(f, out var before) || f.prestigeLevel != before.Prestige) before = (f.prestigeLevel, 0, 0);
        if (floors > before.Floors) Statistics.FloorsOpened += floors - before.Floors;
        if (hired > before.Hired) Statistics.SupervisorsHired += hired - before.Hired;
        _seen[f] = (f.prestigeLevel, floors, hired);
    }

    /// <summary>Prestiges done over the whole game: each factory keeps its own count.</summary>
    public static long Prestiges(KoGame game)
    {
        long n = 0;
        foreach (var sector in game.sectors)
            foreach (var f in sector.factories) n += Math.Max(0, f.prestigeLevel);
        return n;
    }

    /// <summary>The kinds of cash that factories earn.</summary>
    public static bool IsCash(CashResearchAndMoreType kind) => kind is CashResearchAndMoreType.GoldCash or CashResearchAndMoreType.RedCash
        or CashResearchAndMoreType.GreenCash or CashResearchAndMoreType.BlueCash or CashResearchAndMoreType.RockCash or CashResearchAndMoreType.EventCash;

    private static int Hired(KoFactory f) => f.floorSupervisors.Count + f.elevatorSupervisors.Count + f.forkliftSupervisors.Count;

    private void Remember(KoFactory f) => _seen[f] = (f.prestigeLevel, f.floorOpen + 1, Hired(f));
}
