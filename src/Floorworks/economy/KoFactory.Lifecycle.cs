namespace Floorworks;

/// <summary>Building a factory from its tuning, its derived queries, multipliers and supervisor prices.</summary>
public partial class KoFactory
{
    /// <summary>
    /// (Re)builds floors, elevator, forklift dock, structures and supervisor state from the
    /// tuning. Ids, prices to open, state, boosts, timers and the multipliers stay as they are.
    /// The wallet and cash kind are accepted for the callers' sake and change nothing.
    /// </summary>
    public void CreateFactory(KoFactoryFactors factors, KoCash? cash = null, CashResearchAndMoreType kind = CashResearchAndMoreType.GoldCash)
    {
        _ = cash; _ = kind;
        floors = new List<KoFloor>(GameFactors.FloorsPerFactory);
        structures = new KoStructure[factors.structures.Count];
        floorOpen = -1;
        floorSupervisors = new List<KoSupervisor>();
        forkliftSupervisors = new List<KoSupervisor>();
        elevatorSupervisors = new List<KoSupervisor>();
        currentFloorManagerPrice = GameFactors.InitialManagerPrice;
        currentForkliftManagerPrice = GameFactors.InitialManagerPrice;
        currentElevatorManagerPrice = GameFactors.InitialManagerPrice;

        float prestige = GetFactoryTotalPrestige();
        for (int n = 0; n < factors.initPrices.Count; n++)
            floors.Add(KoFloor.CreateFloor(n, GameNumbers.Finite(factors.initPrices[n] * priceMultiplier), factors.inactiveProduction[n], prestige, factors.floor));

        for (int i = 0; i < factors.structures.Count; i++)
            structures[i] = new KoStructure
            {
                price = GameNumbers.Finite(factors.structures[i] * priceMultiplier),
                minutesToOpen = structureOpenMinutes[i],
            };

        koForklift = KoForklift.CreateForklift(GameNumbers.Finite(factors.forklift.initialLevelPrice * priceMultiplier), factors.forklift.initialInactive, prestige, factors.forklift);
        koElevator = KoElevator.CreateElevator(GameNumbers.Finite(factors.elevator.initialLevelPrice * priceMultiplier), factors.elevator.initialInactive, prestige, factors.elevator);
        tutorialStep = TutorialStep.Step0ReadyToOpenFirstFloor;
    }

    /// <summary>The structure standing in the way of the current group of five floors, or nothing.</summary>
    public KoStructure? GetCurrentStructure()
    {
        if (floorOpen < 0 || floorOpen > 24) return null;
        int index = floorOpen / GameFactors.Structure.Every;
        return structures != null && index < structures.Length ? structures[index] : null;
    }

    public string GetFactoryName() =>
        this is KoWarehouseFactory warehouse
            ? string.Format("{0} {1}", TextKeys.Warehouse.Localized(), warehouse.position + 1)
            : TextKeys.FactoryName(factoryId).Localized();

    /// <summary>The last character of the id read as a digit (0 when the id does not end in one).</summary>
    public int GetFactoryPos() => LastDigit(factoryId);

    internal static int LastDigit(string? id) =>
        !string.IsNullOrEmpty(id) && char.IsAsciiDigit(id[^1]) ? id[^1] - '0' : 0;

    public float GetFactoryTotalPrestige() => prestigeMultiplier * researchMultiplier;

    public bool ShouldMoveElevator() => floorOpen != -1;

    /// <summary>Every floor, then the elevator and the forklift dock.</summary>
    public IEnumerable<KoFloor> GetUnits()
    {
        foreach (var floor in floors) yield return floor;
        yield return koElevator;
        yield return koForklift;
    }

    public double GetPriceSupervisorFor(KoFloor? unit) => unit switch
    {
        KoElevator => currentElevatorManagerPrice,
        KoForklift => currentForkliftManagerPrice,
        _ => currentFloorManagerPrice,
    };

    /// <summary>After a hire the next supervisor of that kind costs <c>newManagerFactor</c> times more.</summary>
    public void SetPriceSupervisorFor(KoFloor? unit, KoFactoryFactors factors)
    {
        switch (unit)
        {
            case KoElevator: currentElevatorManagerPrice = GameNumbers.Finite(currentElevatorManagerPrice * factors.elevator.newManagerFactor); break;
            case KoForklift: currentForkliftManagerPrice = GameNumbers.Finite(currentForkliftManagerPrice * factors.forklift.newManagerFactor); break;
            default: currentFloorManagerPrice = GameNumbers.Finite(currentFloorManagerPrice * factors.floor.newManagerFactor); break;
        }
    }

    /// <summary>The hired supervisors of the list that serves this kind of unit.</summary>
    public List<KoSupervisor> GetSupervisorsFor(KoFloor? unit) => unit switch
    {
        KoElevator => elevatorSupervisors,
        KoForklift => forkliftSupervisors,
        _ => floorSupervisors,
    };

    public void AddResearchMultiplier(float percentage)
    {
        researchMultiplier += percentage / 100f;
        RefreshTotalPrestige();
    }

    /// <summary>Every unit carries a copy of prestige × research; refresh them after either changes.</summary>
    public void RefreshTotalPrestige()
    {
        float total = GetFactoryTotalPrestige();
        foreach (var floor in floors) floor.factoryCurrentTotalPrestige = total;
        if (koElevator != null) koElevator.factoryCurrentTotalPrestige = total;
        if (koForklift != null) koForklift.factoryCurrentTotalPrestige = total;
    }

    /// <summary>
    /// A prestige: the new multiplier, one level more, and a factory rebuilt from its tuning
    /// (levels, structures and hired supervisors go; boosts and the ad boost stay).
    /// </summary>
    public void SetNewFactoryPrestigeLevel(float multiplier, KoSector? sector, KoCash cash, KoFactoriesFactors factors)
    {
        prestigeMultiplier = multiplier;
        prestigeLevel += 1;
        CreateFactory(factors.GetFactoryFactors(sector), cash, sector?.coinType ?? CashResearchAndMoreType.GoldCash);
    }

    public bool IsAllMaxReached()
    {
        if (koElevator.level.level < GameFactors.Elevator.MaxLevels - 1) return false;
        if (koForklift.level.level < GameFactors.Forklift.MaxLevels - 1) return false;
        foreach (var floor in floors)
            if (floor.level.level < GameFactors.Floor.MaxLevels - 1) return false;
        return true;
    }
}
