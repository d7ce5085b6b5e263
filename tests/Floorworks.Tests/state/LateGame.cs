/*
 * Builds a large KoGame in memory from a single seeded Random. Build fills the sectors, boosts,
 * expedition, event, warehouse, cash and directors in turn and hands the same generator to the
 * helpers, which fill factories, units, supervisors, rewards and timers. Every draw moves that
 * generator on, so adding, removing or reordering one changes the values that come after it. Dates
 * and ids come from the generator too, not from the clock or Guid.NewGuid, so a seed repeats its
 * draws on each run.
 */
using Floorworks.Engine;

namespace Floorworks.Tests.State;

/// <summary>
/// A late-game state, every field filled (no absent record or text), with awkward numbers:
/// four sectors of five factories, six warehouse factories and the event, 30 floors each at high
/// levels, a supervisor on every unit, all directors, many boosts and running timers.
/// Shared with the save benchmark.
/// </summary>
public static class LateGame
{
    /// <summary>
    /// Indexed by sector number, so it needs an entry for each of the four sectors that Build
    /// makes.
    /// </summary>
    private static readonly CashResearchAndMoreType[] Coins =
        [CashResearchAndMoreType.GoldCash, CashResearchAndMoreType.GreenCash, CashResearchAndMoreType.RedCash, CashResearchAndMoreType.BlueCash];

    public static KoGame Build(int seed = 7)
    {
        var rnd = new Random(seed);
        var game = new KoGame
        {
            tutorialStep = KoGame.TutorialStep.Finish,
            newStuffMap = true,
            newStuffShop = true,
            skipAds = true,
            inactiveX2 = true,
            incomeInfiniteBoostMultiplier = 2,
            currentFactoryId = "toys_1",
            currentSectorId = "sector_0",
            iosNotificationAuthorizationShown = true,
            lastTimeOnline = Moment(rnd),
            firstTimeOnline = Moment(rnd),
            rateAlreadyShow = true,
            hoursOnline = 1234.5678f,
        };
        for (int s = 0; s < 4; s++)
        {
            // A sector is opened with the coin type of the sector before it: Max(0, s - 1) gives
            // gold for sectors 0 and 1, green for 2 and red for 3.
            var sector = new KoSector
            {
                sectorId = "sector_" + s, isOpen = true, coinType = Coins[s], openPrice = Amount(rnd),
                coinToOpenType = Coins[Math.Max(0, s - 1)], sectorType = (SectorType)s, canAndElevatorColor = "#CD1A16",
            };
            // Ids join the sector and factory numbers, from "f0_0" to "f3_4"; the directors below
            // refer to the first three of them.
            for (int f = 0; f < 5; f++) sector.factories.Add(Factory(new KoFactory(), $"f{s}_{f}", rnd));
            game.sectors.Add(sector);
        }
        // Indexes 0 to 39 pass four times through the ten multipliers picked by i % 10, and the
        // six multiples of 7 become infinite boosts.
        for (int i = 0; i < 40; i++) game.userBoosts.Add(Boost(rnd, i));

        // Initializer members are evaluated in written order, so moving the ones that call Timer
        // or Reward changes which draws they get.
        game.koExpedition = new KoExpedition
        {
            isUnlock = true, readyToCollect = true, koTimeLeft = Timer(rnd), rewardToGet = Reward(rnd), rewardCommon = Reward(rnd),
            rewardRare = Reward(rnd), rewardEpic = Reward(rnd), timeToGetInMinutes = 240,
        };
        var ev = new KoEventSector
        {
            sectorId = "event_sector", isOpen = true, coinType = CashResearchAndMoreType.EventCash, coinToOpenType = CashResearchAndMoreType.EventCash,
            canAndElevatorColor = "#E08A1E", koTimeLeftEventFinish = Timer(rnd), koTimeLeftNextEventStarts = Timer(rnd), isBlockForTutorial = false, isClaimed = true,
        };
        ev.factories.Add(Factory(new KoFactory(), "event_london", rnd));
        game.koEventSector = ev;

        var warehouse = new KoWarehouseSector
        {
            sectorId = "warehouse", isOpen = true, coinType = CashResearchAndMoreType.RockCash, openPrice = 1e9,
            coinToOpenType = CashResearchAndMoreType.GoldCash, canAndElevatorColor = "#5C6B7A", unlock = true, tutorialShown = true,
        };
        for (int i = 0; i < 6; i++)
        {
            // Factory returns the very object it was given, so the cast back to KoWarehouseFactory
            // holds.
            var wf = (KoWarehouseFactory)Factory(new KoWarehouseFactory(), "warehouse_" + i, rnd);
            wf.rewardCrystal1 = Amount(rnd);
            wf.rewardCrystal2 = Amount(rnd);
            wf.rewardCrystal3 = Amount(rnd);
            // The three flags give different stages: 0 is completed and claimed, 1 is completed
            // only, 2 and 3 are unlocked but unfinished, 4 and 5 are locked.
            wf.isLock = i > 3;
            wf.isCompleted = i < 2;
            wf.isClaimed = i < 1;
            wf.coinToOpenType = CashResearchAndMoreType.GoldCash;
            wf.position = i;
            warehouse.warehouseFactories.Add(wf);
        }
        game.koWarehouseSector = warehouse;

        var cash = game.koCash;
        cash.goldCash = Amount(rnd); cash.greenCash = Amount(rnd); cash.redCash = Amount(rnd); cash.blueCash = Amount(rnd);
        cash.superCash = 1234; cash.goldResearch = 3; cash.greenResearch = 1.5; cash.redResearch = 0.1; cash.blueResearch = 7;
        // 1d / 3 has no finite decimal form, so a writer that cuts digits would change it, while
        // 20.25 is exact in binary.
        cash.crystal1 = 10; cash.crystal2 = 20.25; cash.crystal3 = 1d / 3; cash.rockCash = Amount(rnd); cash.eventCash = Amount(rnd);
        cash.goldResearchSpentCount = 4; cash.greenResearchSpentCount = 2; cash.redResearchSpentCount = 1; cash.blueResearchSpentCount = 0;
        cash.goldResearchNextPrice = Amount(rnd); cash.greenResearchNextPrice = Amount(rnd); cash.redResearchNextPrice = Amount(rnd); cash.blueResearchNextPrice = Amount(rnd);

        game.koDailyReward = new KoDailyReward { koTimeLeft = Timer(rnd), lastRewardedGotPos = 5 };
        // The crystal costs start at different directors: number 4 costs 40 of the first kind
        // only, 5 adds 25 of the second and 9 adds 27 of the third. The first six are unlocked and
        // the first three are set to f0_0, f0_1 and f0_2; the others hold empty text, not null.
        for (int d = 0; d < GameFactors.DirectorsCount; d++)
            game.directors.Add(new KoDirector
            {
                type = (KoSupervisorAction.SupervisorType)(d % 3), koSupervisor = Supervisor(rnd, KoSupervisorAction.SupervisorCategory.Director),
                crystal1Cost = 10 * d, crystal2Cost = d > 4 ? 5 * d : 0, crystal3Cost = d > 8 ? 3 * d : 0, isUnlock = d < 6, isSetTo = d < 3 ? "f0_" + d : "",
            });
        game.notificationIDs = new KoNotificationID { adBoost = 11, boost = 12, time = 13, time24h = 14, newEvent = 15, expedition = 16 };
        return game;
    }

    /// <summary>
    /// Fills the factory passed in, so one method serves plain and warehouse factories; the caller
    /// sets the fields that only the subclass has.
    /// </summary>
    private static KoFactory Factory(KoFactory f, string id, Random rnd)
    {
        f.factoryId = id;
        f.coinsToOpen = Amount(rnd);
        f.currentCash = Amount(rnd);
        // A zero-based index: 29 marks the last of the 30 floors, in line with the Open state
        // given to each of them below.
        f.floorOpen = 29;
        f.prestigeLevel = 3;
        for (int n = 0; n < GameFactors.FloorsPerFactory; n++)
        {
            var floor = Unit(new KoFloor(), rnd, FloorState.Open);
            floor.floorNumber = n;
            f.floors.Add(floor);
            f.floorSupervisors.Add(Supervisor(rnd, KoSupervisorAction.SupervisorCategory.Senior));
        }
        f.koForklift = Unit(new KoForklift(), rnd, FloorState.Open);
        var elevator = Unit(new KoElevator(), rnd, FloorState.Open);
        elevator.currentLoad = Amount(rnd);
        elevator.currentCashBottom = Amount(rnd);
        f.koElevator = elevator;
        f.structureOpenMinutes = [2, 30, 120, 360, 720];
        // ToArray runs the lazy Select at once; a query left unevaluated would draw its amounts
        // and timers later, and again on each pass. The minutes run from 0 to 120 in steps of 30.
        f.structures = Enumerable.Range(0, 5).Select(i => new KoStructure
        {
            price = Amount(rnd), structureState = StructureState.Step3Finished, minutesToOpen = 30 * i, koTimeLeft = Timer(rnd),
            adsShownCount = i, koTimeLeftAdsShown = Timer(rnd),
        }).ToArray();
        for (int i = 0; i < 5; i++) f.activeBoosts.Add(Boost(rnd, i));
        f.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        f.adBoostKoTimeLeft = Timer(rnd);
        f.factoryState = FactoryState.Open;
        for (int i = 0; i < 3; i++)
        {
            f.forkliftSupervisors.Add(Supervisor(rnd, KoSupervisorAction.SupervisorCategory.Leader));
            f.elevatorSupervisors.Add(Supervisor(rnd, KoSupervisorAction.SupervisorCategory.Junior));
        }
        f.lastTimeOnline = Moment(rnd);
        f.firstLevelOpenTime = Moment(rnd);
        f.currentFloorManagerPrice = Amount(rnd);
        f.currentForkliftManagerPrice = Amount(rnd);
        f.currentElevatorManagerPrice = Amount(rnd);
        f.priceMultiplier = 2.5f;
        f.commonBoostTimeLeft = Timer(rnd);
        f.commonBoostMultiplier = 26;
        f.prestigeMultiplier = 8f;
        f.researchMultiplier = 1.35f;
        return f;
    }

    /// <summary>
    /// Works on floors, forklifts and elevators alike, because they all satisfy the KoFloor
    /// constraint, and returns the same object in its own type, so the elevator's load fields need
    /// no cast.
    /// </summary>
    private static T Unit<T>(T unit, Random rnd, FloorState state) where T : KoFloor
    {
        unit.supervisorSelected = Supervisor(rnd, KoSupervisorAction.SupervisorCategory.Senior);
        // Supervisor draws this flag at random, so it is overwritten here: the one placed on a
        // unit has to be selected.
        unit.supervisorSelected.isSelected = true;
        unit.hasSupervisor = true;
        unit.collectiblesMultiplier = 1.1f;
        unit.factoryCurrentTotalPrestige = 10.8f;
        unit.floorState = state;
        unit.level = new KoLevel
        {
            workersSpeed = rnd.NextDouble() * 20, beltSpeed = rnd.NextDouble() * 20, machineSpeed = 5, workersCount = 6,
            loadingSpeed = Amount(rnd), totalLoad = Amount(rnd), movementSpeed = (float)(rnd.NextDouble() * 500), forkliftsCount = 3,
            totalInactive = Amount(rnd), level = rnd.Next(0, 850), price = Amount(rnd), priceWithDiscount = Amount(rnd),
        };
        unit.coinsToOpenFloor = Amount(rnd);
        unit.floorBoxCash = Amount(rnd);
        unit.priceLevelX1 = Amount(rnd);
        unit.priceLevelX10 = Amount(rnd);
        unit.priceLevelX50 = Amount(rnd);
        return unit;
    }

    private static KoSupervisor Supervisor(Random rnd, KoSupervisorAction.SupervisorCategory category)
    {
        var bytes = new byte[16];
        rnd.NextBytes(bytes);
        // Next leaves out its upper bound, so minutes run from 1 to 59 and minutesToRecover from
        // 60 to 239, which makes the recovery the longer of the two. The effect lies between 0.5
        // and about 3.5.
        return new KoSupervisor
        {
            supervisorAction = new KoSupervisorAction
            {
                supervisorType = (KoSupervisorAction.SupervisorType)rnd.Next(0, 3), category = category,
                actionType = (KoSupervisorAction.SupervisorActionType)rnd.Next(0, 7), effect = (float)(0.5 + rnd.NextDouble() * 3),
                minutes = rnd.Next(1, 60), minutesToRecover = rnd.Next(60, 240),
            },
            id = new Guid(bytes).ToString(),
            bodySpriteName = "body_man_3",
            headSpriteName = "head_woman_7",
            supervisorState = (KoSupervisor.SupervisorState)rnd.Next(0, 3),
            isSelected = rnd.Next(2) == 0,
            boostKoTimeLeft = Timer(rnd),
            recoveryKoTimeLeft = Timer(rnd),
        };
    }

    private static KoBoost Boost(Random rnd, int i)
    {
        var boost = new KoBoost
        {
            id = "shop_boost_" + i,
            multiplier = (Boost)Enum.GetValues<Boost>()[i % 10],
            minutesToFinish = i % 7 == 0 ? BoostLifeMin.Infinite : BoostLifeMin.Hours4,
            newStuff = i % 2 == 0,
            koTimeLeft = Timer(rnd),
        };
        return boost;
    }

    /// <summary>
    /// In an expression, plain Boost would mean the method above, so the enum needs its full name
    /// here.
    /// </summary>
    private static KoExpeditionReward Reward(Random rnd) => new()
    {
        boostToGet = global::Floorworks.Boost.Boost3, boostLife = BoostLifeMin.Hours2, minutesToComplete = rnd.Next(30, 600),
        superCashToGet = rnd.Next(1, 100), cashHoursToReward = rnd.Next(1, 12), car = rnd.Next(0, 3),
    };

    /// <summary>
    /// The moment is drawn before the length. The length is a whole number from 1 to 10079 plus
    /// 0.25, so it is never zero and always has a fraction.
    /// </summary>
    private static KoTimeLeft Timer(Random rnd) => KoTimeLeft.Create(Moment(rnd), rnd.Next(1, 10080) + 0.25);

    /// <summary>
    /// File time counts ticks of 100 nanoseconds, 36,000,000,000 to the hour, so the sum lands
    /// within the 365 days from the start of 2026.
    /// </summary>
    private static SerializableDateTime Moment(Random rnd) =>
        SerializableDateTime.FromFileTime(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToFileTimeUtc() + rnd.NextInt64(0, 365L * 24 * 36_000_000_000));

    // Game amounts span the whole range and rarely have short decimal forms.
    private static double Amount(Random rnd) => Math.Pow(10, rnd.NextDouble() * 120) * (1 + rnd.NextDouble());
}
