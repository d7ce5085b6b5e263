/*
 * Builds the JSON texts that a test game loads as its content and hands them over through Assets,
 * each under its own name. Small helpers write the repeated parts, so factories and tunings differ
 * only in the arguments passed. In the $$ raw strings a single brace is JSON and a double one
 * holds a C# value. The ids are tied together: the current factory and sector in Game are ones
 * that its sector list holds, so rename them together.
 */
using Floorworks.Engine;

namespace Floorworks.Tests.Shell;

/// <summary>
/// A small content set of our own: two sectors (two factories and one), the event factory and
/// one warehouse factory, ten floors per factory. Tests that must not depend on the shipped
/// balance numbers use it.
/// </summary>
internal static class TestContent
{
    /// <summary>
    /// One block serves elevator, forklift and floor alike, so a change here reaches all three in
    /// every tuning.
    /// </summary>
    public const string Unit = """
        { "initialMovementSpeed": 1, "initialInactive": 2, "initialLevelPrice": 50, "initialLoad": 20,
          "initialLoadSpeed": 3, "movementSpeedFactor": 1.01, "inactiveFactor": 1.08, "priceLevelFactor": 1.12,
          "newManagerFactor": 3, "beltSpeed": 1, "workersSpeed": 1, "machineInitWaitTime": 2,
          "machineWaitTimeToDecrease": 0.01, "workersInitWaitTime": 2, "workersWaitTimeToDecrease": 0.01,
          "beltSpeedFactor": 1.01, "loadFactor": 1.1, "loadingSpeedFactor": 1.05 }
        """;

    /// <summary>
    /// Ten opening prices, each eight times the last: scale 1 gives 10, 80, 640 and scale 3 gives
    /// 30, 240, 1920. Only these prices follow the scale. The invariant culture keeps a decimal
    /// comma out of the list, where it would split one number into two.
    /// </summary>
    public static string Tuning(double scale) => $$"""
        { "initPrices": [{{string.Join(", ", Enumerable.Range(0, 10).Select(i => (10 * scale * Math.Pow(8, i)).ToString("R", System.Globalization.CultureInfo.InvariantCulture)))}}],
          "inactiveProduction": [1, 8, 60, 400, 3000, 20000, 150000, 1000000, 8000000, 60000000],
          "structures": [5000, 900000],
          "elevator": {{Unit}}, "forklift": {{Unit}}, "floor": {{Unit}} }
        """;

    public static readonly string FactoriesFactors = $$"""
        { "main": {{Tuning(1)}}, "warehouse": {{Tuning(3)}}, "events": {{Tuning(2)}} }
        """;

    /// <summary>
    /// The defaults give state 0 and nothing to pay, as for factory_0; factory_1 passes state 2 and
    /// 5000 coins.
    /// </summary>
    private static string Factory(string id, int state = 0, double coinsToOpen = 0) => $$"""
        { "factoryId": "{{id}}", "coinsToOpen": {{coinsToOpen}}, "factoryState": {{state}},
          "structureOpenMinutes": [30, 240], "priceMultiplier": 1 }
        """;

    public static readonly string Game = $$"""
        {
          "sectors": [
            { "sectorId": "sector_0", "isOpen": true, "coinType": "GoldCash", "openPrice": 0, "coinToOpenType": "GoldCash",
              "sectorType": "Sector0", "canAndElevatorColor": "#CD1A16",
              "factories": [ {{Factory("factory_0")}}, {{Factory("factory_1", 2, 5000)}} ] },
            { "sectorId": "sector_1", "isOpen": false, "coinType": "RedCash", "openPrice": 1000000, "coinToOpenType": "GoldCash",
              "sectorType": "Sector1", "canAndElevatorColor": "#2F80ED",
              "factories": [ {{Factory("factory_red_0", 2, 100)}} ] }
          ],
          "koEventSector": { "sectorId": "sector_event", "coinType": "EventCash", "sectorType": 100, "factories": [ {{Factory("event_factory")}} ] },
          "koWarehouseSector": { "sectorId": "sector_warehouse", "coinType": "RockCash", "sectorType": 101,
            "warehouseFactories": [ { "factoryId": "factory_warehouse_0", "structureOpenMinutes": [30, 240], "priceMultiplier": 1,
              "rewardCrystal1": 10, "rewardCrystal2": 5, "rewardCrystal3": 1, "coinToOpenType": "RockCash", "isLock": true } ] },
          "currentFactoryId": "factory_0",
          "currentSectorId": "sector_0"
        }
        """;

    /// <summary>
    /// Seven levels, 0 to 6: level 0 costs 0 and has multiplier 1, level 3 costs 3000 and has
    /// multiplier 4.
    /// </summary>
    private static string PrestigeLevels() =>
        "[" + string.Join(", ", Enumerable.Range(0, 7).Select(k => $$"""{ "prestigePos": {{k}}, "cost": {{k * 1000}}, "multiplier": {{k + 1}} }""")) + "]";

    public static readonly string Prestige = $$"""
        { "factories": [ { "factoryPos": 0, "prestigeList": {{PrestigeLevels()}} }, { "factoryPos": 1, "prestigeList": {{PrestigeLevels()}} } ],
          "sectorFactor": [1, 10] }
        """;

    public const string English = """
        { "noti_time/title": "Your factories miss you", "noti_time/body": "Come back and collect.",
          "noti_expedition/title": "The expedition is back", "noti_event_init/body": "Something new is waiting.",
          "noti_ad_boost/title": "Boost over", "noti_ad_boost/body": "Start another one." }
        """;

    /// <summary>
    /// A new set on each call, so what one test adds to its set does not reach another's.
    /// </summary>
    public static MemoryTextAssets Assets() => new MemoryTextAssets()
        .Add("Translations/en", English)
        .Add("Game", Game)
        .Add("FactoriesFactors", FactoriesFactors)
        .Add("Prestige", Prestige);
}
