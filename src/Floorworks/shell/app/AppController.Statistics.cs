using Floorworks.Engine;

namespace Floorworks;

// The lifetime totals of the statistics screen, kept under their own store key beside the save.
public sealed partial class AppController
{
    /// <summary>The game's lifetime totals, counted as the game changes.</summary>
    public StatisticsTracker Statistics { get; private set; } = null!;

    private void StartStatistics()
    {
        Statistics = new StatisticsTracker(koGame, GameStatistics.FromJson(_services.Preferences.GetString(GameStatistics.Key)));
        // Opening a floor, hiring and a prestige all move the wallet: each payment is a look.
        Context.cashUsed.Add(ObserveForStatistics);
    }

    private void ObserveForStatistics(CashResearchAndMoreType _) => Statistics.Observe(koGame);

    /// <summary>The totals go into the store with every save, so they are as durable as the game.</summary>
    private void StoreStatistics()
    {
        if (Statistics == null) return;
        Statistics.Observe(koGame);
        _services.Preferences.SetString(GameStatistics.Key, Statistics.Statistics.ToJson());
    }
}
