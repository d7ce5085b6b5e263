/*
 * Supplies the economy tests with round, predictable numbers in place of the shipped content.
 * Tuning builds the factors, Factory creates a factory from them, and FactoryProducing opens its
 * first floor and pins the output of all three stages. At and Boosting then put a single unit into
 * a wanted state without playing up to it. Expected values in the tests are worked out from these
 * numbers, so changing one here can break tests elsewhere.
 */
using Floorworks.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Floorworks.Tests.Economy;

/// <summary>A small tuning and a factory built from it, on a fake clock.</summary>
internal static class EconomyFixture
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each call gives a separate clock, so a test must pass the same instance to everything that
    /// should share its time.
    /// </summary>
    public static FakeTimeProvider Clock() => new(Start);

    /// <summary>
    /// Builds new factors on each call, so a test may alter them without affecting another.
    /// </summary>
    public static KoFactoryFactors Tuning(int floors = 10)
    {
        var factors = new KoFactoryFactors
        {
            floor = new KoFloorElevatorForkliftFactors
            {
                priceLevelFactor = 1.1f, inactiveFactor = 1.05f, beltSpeed = 0.1f, workersSpeed = 0.1f, newManagerFactor = 3f,
            },
            elevator = new KoFloorElevatorForkliftFactors
            {
                initialInactive = 10, initialLevelPrice = 100, initialLoad = 50, initialLoadSpeed = 5, initialMovementSpeed = 1,
                movementSpeedFactor = 0.5f, inactiveFactor = 1.05f, loadFactor = 1.05f, loadingSpeedFactor = 1.03f,
                priceLevelFactor = 1.12f, newManagerFactor = 2f,
            },
            forklift = new KoFloorElevatorForkliftFactors
            {
                initialInactive = 8, initialLevelPrice = 80, initialLoad = 40, initialLoadSpeed = 4, initialMovementSpeed = 1,
                movementSpeedFactor = 0.5f, inactiveFactor = 1.05f, loadFactor = 1.05f, loadingSpeedFactor = 1.03f,
                priceLevelFactor = 1.12f, newManagerFactor = 2.5f,
            },
        };
        for (int n = 0; n < floors; n++)
        {
            // One entry per floor in each list, so index n belongs to floor n. Prices run 10, 200,
            // 4000 and production 1, 15, 225: each floor costs 20 times the last but yields only
            // 15 times as much.
            factors.initPrices.Add(10 * Math.Pow(20, n));
            factors.inactiveProduction.Add(Math.Pow(15, n));
        }
        // Two prices, matching the two opening times that Factory sets.
        factors.structures.AddRange([1e4, 1e6]);
        return factors;
    }

    public static KoFactory Factory(KoFactoryFactors? tuning = null, string id = "factory_0")
    {
        var factory = new KoFactory { factoryId = id, structureOpenMinutes = [5, 30] };
        factory.CreateFactory(tuning ?? Tuning());
        return factory;
    }

    /// <summary>A factory with its first floor open and fixed production per second on each stage.</summary>
    public static KoFactory FactoryProducing(double floor, double elevator, double forklift)
    {
        var factory = Factory();
        // Floors count from 0, so this names the first floor as the open one, and its state is set
        // to agree. Writing the totals directly replaces whatever the tuning gave, so the expected
        // income does not depend on the growth factors.
        factory.floorOpen = 0;
        factory.floors[0].floorState = FloorState.Open;
        factory.floors[0].level.totalInactive = floor;
        factory.koElevator.level.totalInactive = elevator;
        factory.koForklift.level.totalInactive = forklift;
        return factory;
    }

    public static KoFloor At(KoFloor unit, int level)
    {
        // Sets the level number without paying for upgrades, and returns the same unit so the call
        // can sit inside an expression.
        unit.level.level = level;
        return unit;
    }

    /// <summary>Assigns a boosting supervisor of the given action and effect to the unit.</summary>
    public static KoSupervisor Boosting(KoFloor unit, KoSupervisorAction.SupervisorActionType action, float effect)
    {
        // The state is written directly instead of going through BoostSupervisor, so no boost or
        // recovery timer is started here. The supervisor is attached to the unit only and is not
        // added to any factory's list.
        var supervisor = new KoSupervisor
        {
            id = Guid.NewGuid().ToString(),
            supervisorState = KoSupervisor.SupervisorState.Boosting,
            supervisorAction = new KoSupervisorAction { actionType = action, effect = effect, minutes = 10, minutesToRecover = 70 },
        };
        unit.supervisorSelected = supervisor;
        return supervisor;
    }
}
