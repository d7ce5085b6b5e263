/*
 * Times the game's price and offline-earnings arithmetic on late-game figures, each beside a plain
 * loop over numbers. LateGame supplies the data: Tuning makes the price and production tables, and
 * Factories uses them to raise whole factories. LevelPlanBench takes only the tuning and a newly
 * created elevator, while OfflineEarningsBench takes the full factory list. That bench hands
 * Factories the same fixed clock its measured call reads, so both agree on the current moment.
 */
using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>A late-game tuning and factories at high levels, shared by the economy benchmarks.</summary>
internal static class LateGame
{
    public static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Returns a new object on each call, so a benchmark can change its own copy, as LineBench does
    /// with the floor factors, without affecting the others.
    /// </summary>
    public static KoFactoryFactors Tuning()
    {
        var factors = new KoFactoryFactors
        {
            floor = new KoFloorElevatorForkliftFactors { priceLevelFactor = 1.08f, inactiveFactor = 1.05f, beltSpeed = 0.05f, workersSpeed = 0.05f, newManagerFactor = 3f },
            elevator = new KoFloorElevatorForkliftFactors
            {
                initialInactive = 5, initialLevelPrice = 60, initialLoad = 40, initialLoadSpeed = 10, initialMovementSpeed = 1.5f,
                movementSpeedFactor = 0.02f, inactiveFactor = 1.06f, loadFactor = 1.06f, loadingSpeedFactor = 1.04f, priceLevelFactor = 1.12f, newManagerFactor = 2.5f,
            },
            forklift = new KoFloorElevatorForkliftFactors
            {
                initialInactive = 5, initialLevelPrice = 50, initialLoad = 30, initialLoadSpeed = 8, initialMovementSpeed = 1.2f,
                movementSpeedFactor = 0.02f, inactiveFactor = 1.06f, loadFactor = 1.06f, loadingSpeedFactor = 1.04f, priceLevelFactor = 1.12f, newManagerFactor = 2.5f,
            },
        };
        for (int n = 0; n < GameFactors.FloorsPerFactory; n++)
        {
            // Prices grow 12-fold a floor and production 8-fold: floors 0, 1 and 2 cost 50, 600
            // and 7,200 and produce 2, 16 and 128.
            factors.initPrices.Add(50 * Math.Pow(12, n));
            factors.inactiveProduction.Add(2 * Math.Pow(8, n));
        }
        for (int i = 0; i < 5; i++) factors.structures.Add(1e4 * Math.Pow(1e3, i));
        return factors;
    }

    /// <summary>Four sectors of five factories, every floor open at level 400, ten boosts on each and a running ad boost.</summary>
    public static List<KoFactory> Factories(TimeProvider clock)
    {
        var tuning = Tuning();
        var list = new List<KoFactory>();
        // Lies 52 hours before Now, which sets the length of the absence the earnings benchmark
        // covers.
        var left = new DateTimeOffset(2026, 5, 30, 8, 0, 0, TimeSpan.Zero);
        for (int f = 0; f < 20; f++)
        {
            var factory = new KoFactory { factoryId = "factory_" + (f % 10), structureOpenMinutes = [5, 30, 60, 120, 240] };
            factory.CreateFactory(tuning);
            foreach (var floor in factory.floors)
            {
                floor.floorState = FloorState.Open;
                // ApplyLevelIncrease is given no level count, so it depends on this call coming
                // first to plan the 400 levels.
                floor.LevelModelToIncrease(400, tuning);
                floor.ApplyLevelIncrease(tuning);
            }
            factory.floorOpen = factory.floors.Count - 1;
            foreach (var unit in new KoFloor[] { factory.koElevator, factory.koForklift })
            {
                unit.LevelModelToIncrease(1500, tuning);
                unit.ApplyLevelIncrease(tuning);
            }
            factory.lastTimeOnline.SetDateTime(left);
            for (int b = 0; b < 10; b++)
            {
                var boost = KoBoost.Create("boost_" + b, Boost.Boost3, BoostLifeMin.Hours24);
                // Init times step by 4 hours from 10 hours before the departure (b = 0) to 26
                // hours after it (b = 9), so three boosts predate the absence, seven begin within
                // it, and their 24-hour lives overlap.
                boost.koTimeLeft.SetInitTime(left.AddHours(b * 4 - 10));
                factory.activeBoosts.Add(boost);
            }
            // Dated by the clock, not by the departure, so it belongs to the end of the absence.
            factory.adBoostKoTimeLeft = KoTimeLeft.Create(SerializableDateTime.Now(clock), 600);
            list.Add(factory);
        }
        return list;
    }
}

/// <summary>
/// The "max" purchase over 2,500 affordable levels and the chevron prices, against a bare
/// geometric price sum of the same length (the arithmetic floor of the job).
/// </summary>
[MemoryDiagnoser]
public class LevelPlanBench
{
    private readonly KoFactoryFactors _tuning = LateGame.Tuning();
    private readonly KoCash _rich = new() { goldCash = double.MaxValue / 4 };
    private KoElevator _elevator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var factory = new KoFactory { factoryId = "factory_0", structureOpenMinutes = [5, 30, 60, 120, 240] };
        factory.CreateFactory(_tuning);
        _elevator = factory.koElevator;
        _elevator.SetChevronPrices(_tuning);
        // Stops the run at any other count, because the baseline loops exactly 2,500 times and the
        // ratio would then compare unequal work.
        if (_elevator.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, _rich) != 2500)
            throw new InvalidOperationException("the bench wallet must afford every level");
    }

    [Benchmark(Baseline = true)]
    public double BareGeometricSum2500()
    {
        double price = 60, total = 0;
        float factor = 1.12f;
        for (int i = 0; i < 2500; i++)
        {
            price *= factor;
            total += price;
            // Over the loop the factor falls by about 2,500 × 0.0000336 = 0.084, from 1.12 to
            // roughly 1.036; it stays above 1, so each price exceeds the last.
            factor -= 0.0000336f;
        }
        return total;
    }

    [Benchmark]
    public int MaxLevelsForCash2500() => _elevator.GetMaxLevelsForCash(CashResearchAndMoreType.GoldCash, _tuning, _rich);

    /// <summary>
    /// No ApplyLevelIncrease follows, so this times the planning half of a level purchase alone.
    /// </summary>
    [Benchmark]
    public KoLevel Plan2499Levels() => _elevator.LevelModelToIncrease(2499, _tuning);

    [Benchmark]
    public double SetChevronPrices()
    {
        _elevator.SetChevronPrices(_tuning);
        return _elevator.priceLevelX50;
    }
}

/// <summary>
/// Offline earnings of a full late game (20 factories, 30 open floors, ten boosts and an ad
/// boost each), against a bare sum of the same production figures.
/// </summary>
[MemoryDiagnoser]
public class OfflineEarningsBench
{
    private readonly FixedClock _clock = new(LateGame.Now);
    private List<KoFactory> _factories = null!;
    private double[] _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _factories = LateGame.Factories(_clock);
        // Flattened once here, so the baseline reads plain numbers without walking factories and
        // floors.
        _bare = _factories.SelectMany(f => f.floors.Select(x => x.level.totalInactive)).ToArray();
    }

    [Benchmark(Baseline = true)]
    public double BareProductionSum()
    {
        double sum = 0;
        var values = _bare;
        for (int i = 0; i < values.Length; i++) sum += values[i] * 0.1;
        return sum * 3600;
    }

    [Benchmark]
    public double OfflineEarningsAllFactories()
    {
        double sum = 0;
        for (int i = 0; i < _factories.Count; i++) sum += _factories[i].GetInactiveUntilNow(_clock);
        return sum;
    }

    /// <summary>
    /// Holds the time still, so the span being paid out does not grow while the benchmark runs.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
