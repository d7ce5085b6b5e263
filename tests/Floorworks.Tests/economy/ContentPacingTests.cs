using Floorworks.Engine;
using Floorworks.Sim;

namespace Floorworks.Tests.Economy;

/// <summary>
/// The shipped content played by the simulator's greedy player (2 hours a day in 6 visits) on
/// the real production line: the pacing the tuning promises. A re-tuned content file, or a
/// change of the line's rules, that breaks it fails here.
/// </summary>
public class ContentPacingTests
{
    [Fact]
    public void The_shipped_content_keeps_its_pacing()
    {
        var clock = new SimClock(new DateTimeOffset(2026, 1, 5, 8, 0, 0, TimeSpan.Zero));
        var context = SimContent.NewGame(Path.Combine(AppContext.BaseDirectory, "Content"), clock, new GameRandom(1));
        var player = new GreedyPlayer(context, clock, new SimOptions(
            Days: 5, ActiveMinutesPerDay: 120, VisitsPerDay: 6, FirstVisitMinutes: 30, TapEfficiency: 0.6,
            PaybackMinutes: 20, WatchAds: false, UseSuperCash: true, StepSeconds: 1, NightHours: 8));
        player.Run();

        TimeSpan At(string what) => player.Milestones.FirstOrDefault(m => m.What == what)?.At ?? TimeSpan.MaxValue;
        string first = context.Game.sectors[0].factories[0].factoryId;
        string second = context.Game.sectors[0].factories[1].factoryId;

        Assert.True(At($"{first} floor 2") < TimeSpan.FromMinutes(1));
        Assert.True(At($"{first} structure 1") < TimeSpan.FromMinutes(10));
        Assert.True(At($"sector_0 {second}") < TimeSpan.FromDays(1));
        // The real line carries less than the stages' rates promise: the last floor comes with the fifth morning.
        Assert.InRange(At($"{first} floor 30"), TimeSpan.FromDays(2), TimeSpan.FromDays(4.5));
    }
}
