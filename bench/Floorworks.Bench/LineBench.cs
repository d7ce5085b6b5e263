using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// The production line the balance simulator plays, on a 30-floor factory at high levels (six
/// workers a floor, six forklifts, all supervised): one operation is one simulated minute of
/// play, 3,000 fixed steps. A simulated day of the pacing table is 2 hours of play, so days per
/// wall-clock second = 1 / (120 × the time of one operation). The baseline walks the same 180
/// stations and 6 forklifts each step with a bare float update (the floor of the job).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class LineBench
{
    private const int StepsPerMinute = 3000;
    private ProductionLine _line = null!;
    private readonly float[] _bare = new float[GameFactors.FloorsPerFactory * GameFactors.WorkersPerFactory + ForkliftDock.MaxForklifts];

    [GlobalSetup]
    public void Setup()
    {
        var clock = new FixedClock(LateGame.Now);
        var tuning = LateGame.Tuning();
        tuning.floor.beltSpeedFactor = 10;
        tuning.floor.machineInitWaitTime = 1;
        tuning.floor.workersInitWaitTime = 1;
        var factory = LateGame.Factories(clock)[0];
        foreach (var floor in factory.floors)
        {
            floor.level.workersCount = GameFactors.WorkersPerFactory;
            floor.hasSupervisor = true;
        }
        factory.koForklift.level.forkliftsCount = ForkliftDock.MaxForklifts;
        factory.koElevator.hasSupervisor = factory.koForklift.hasSupervisor = true;
        var context = new GameContext(new KoGame(), new KoFactoriesFactors { main = tuning }, new KoPrestige(), clock, new GameRandom(1));
        _line = new ProductionLine(context, factory, new KoSector { coinType = CashResearchAndMoreType.GoldCash }, 420, 300);
        for (int i = 0; i < 20 * StepsPerMinute; i++) _line.Step(); // every forklift made, the cabin on its rounds
    }

    [Benchmark(Baseline = true)]
    public float BareStations()
    {
        var a = _bare;
        for (int s = 0; s < StepsPerMinute; s++)
            for (int i = 0; i < a.Length; i++)
                a[i] = a[i] > 0.1f ? a[i] - 0.0025f : 0.9f;
        return a[0];
    }

    [Benchmark]
    public long OneMinuteOfTheLine()
    {
        for (int s = 0; s < StepsPerMinute; s++) _line.Step();
        return _line.StepCount;
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
