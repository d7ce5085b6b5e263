/*
 * Simulates a greedy player on a fake clock and records how the game's pacing unfolds. Run
 * alternates between StayAway, which only lets time pass, and Play, which collects offline income
 * and then steps the production line of the factory on screen. At every look, Play ticks
 * supervisors and structures and repeats BuyOnce until nothing more is bought. The methods share
 * _sector and _factory, the place being played; after construction only MoveTo changes them, and
 * LineOnScreen notices the change and builds a new line. Milestones and Income fill up during Run
 * and are meant to be read after it.
 */
using Floorworks.Engine;

namespace Floorworks.Sim;

/// <summary>
/// TapEfficiency only weighs purchases and moves between factories; the tapping itself is paced by
/// TapSeconds. PaybackMinutes holds back levels alone, not floors, structures or supervisors.
/// </summary>
public sealed record SimOptions(
    int Days,
    int ActiveMinutesPerDay,
    int VisitsPerDay,
    int FirstVisitMinutes,
    double TapEfficiency,
    double PaybackMinutes,
    bool WatchAds,
    bool UseSuperCash,
    double StepSeconds,
    double NightHours,
    double TapSeconds = 0.25);

/// <summary>
/// At is simulated time since the clock started, not wall time.
/// </summary>
public sealed record Milestone(TimeSpan At, string Kind, string What);

/// <summary>
/// Active samples come once per simulated minute of a visit and average what the line paid; the
/// others come at most an hour apart while the player is away and hold the offline rate.
/// </summary>
public sealed record IncomeSample(TimeSpan At, double PerSecond, bool Active);

/// <summary>
/// A simple greedy player on the real rules. While the player is in the game, the factory on
/// screen runs its real production line, fixed step by fixed step, and pays through the line's
/// boost rule: items ride the belts, the elevator and the forklifts carry the cash. A unit
/// without supervisor waits for a tap; the player taps one waiting unit every
/// <see cref="SimOptions.TapSeconds"/> (a floor's tap reaches all its workers, as the keyboard's
/// does). Every other open factory earns offline income and is collected when the player comes
/// back. Once every <see cref="SimOptions.StepSeconds"/> the player looks at the upgrades and
/// buys the one with the best income gain per price (judged on the stages' rates, a unit
/// without supervisor counted at the tap efficiency), as long as it pays itself back within
/// the payback limit; otherwise it saves for the next factory or sector.
/// </summary>
public sealed class GreedyPlayer
{
    private readonly GameContext _ctx;
    private readonly SimClock _clock;
    private readonly SimOptions _options;
    private KoSector _sector;
    private KoFactory _factory;
    /// <summary>
    /// Keys of the milestones already recorded, kind and text joined, so that the same event
    /// happening again is not listed twice.
    /// </summary>
    private readonly HashSet<string> _seen = new();
    /// <summary>
    /// Null until the first step of a visit; LineOnScreen rebuilds it whenever it belongs to
    /// another factory than _factory.
    /// </summary>
    private ProductionLine? _line;
    /// <summary>
    /// Sum of what the line has paid since the last income sample; Play sets it to zero at the
    /// start of a visit and after each sample.
    /// </summary>
    private double _paidThisMinute;
    /// <summary>
    /// Unit at which the next search for a tap begins. It may equal the number of units, as TapOne
    /// wraps it round.
    /// </summary>
    private int _nextTap;

    public List<Milestone> Milestones { get; } = new();
    public List<IncomeSample> Income { get; } = new();
    public int AdsWatched { get; private set; }
    public int LevelsBought { get; private set; }

    public GreedyPlayer(GameContext ctx, SimClock clock, SimOptions options)
    {
        _ctx = ctx;
        _clock = clock;
        _options = options;
        _factory = ctx.Game.GetCurrentFactoryById() ?? throw new InvalidOperationException("the game has no factory");
        _sector = ctx.Game.GetCurrentSectorById() ?? throw new InvalidOperationException("the game has no sector");
    }

    private KoGame Game => _ctx.Game;
    private KoFactoryFactors Factors => _ctx.GetFactoryFactors(_sector);
    private CashResearchAndMoreType Coin => _sector.coinType;

    public void Run()
    {
        // Visits are spread over the waking hours only. With 8 night hours and 6 visits, waking is
        // 16 hours and the visits start at 0:00, 2:40, 5:20 and so on to 13:20; the next day
        // begins at 24:00, which leaves the long gap.
        var waking = TimeSpan.FromHours(Math.Clamp(24 - _options.NightHours, 1, 24));
        for (int day = 0; day < _options.Days; day++)
        {
            for (int s = 0; s < _options.VisitsPerDay; s++)
            {
                var start = TimeSpan.FromDays(day) + waking / _options.VisitsPerDay * s;
                // The very first visit has its own length; the others share the daily minutes
                // evenly, so 120 minutes in 6 visits give 20 each.
                double minutes = day == 0 && s == 0 ? _options.FirstVisitMinutes : _options.ActiveMinutesPerDay / (double)_options.VisitsPerDay;
                // A visit that ran past the next start pushes that start to now, since the clock
                // cannot go back. The gap is then zero and StayAway returns at once.
                if (start < _clock.Elapsed) start = _clock.Elapsed;
                StayAway(start - _clock.Elapsed);
                Play(TimeSpan.FromMinutes(minutes));
            }
        }
    }

    // --- away ---

    private void StayAway(TimeSpan gap)
    {
        // No cash is paid here: Play pays for the whole gap on return. The time is cut into hours
        // just to get samples, so a gap of 2 h 10 min gives three, the last after 10 minutes.
        if (gap <= TimeSpan.Zero) return;
        var step = TimeSpan.FromHours(1);
        while (gap > TimeSpan.Zero)
        {
            var by = gap < step ? gap : step;
            _clock.Advance(by);
            gap -= by;
            Income.Add(new IncomeSample(_clock.Elapsed, OfflinePerSecond(null), false));
        }
    }

    /// <summary>
    /// Pass the factory on screen as the exception while playing, because its income is measured
    /// from the line and would otherwise count twice; pass null when the player is away.
    /// </summary>
    private double OfflinePerSecond(KoFactory? except)
    {
        double sum = 0;
        foreach (var (sector, factory) in OpenFactories())
            if (factory != except) sum += factory.GetInactivePerSecond();
        return sum;
    }

    private IEnumerable<(KoSector sector, KoFactory factory)> OpenFactories()
    {
        foreach (var sector in Game.sectors)
        {
            // A sector still closed may already hold an open factory, as TryOpenSector shows, so
            // the sector's own state has to be checked too.
            if (!sector.isOpen) continue;
            foreach (var factory in sector.factories)
                if (factory.factoryState == FactoryState.Open) yield return (sector, factory);
        }
    }

    // --- a visit ---

    private void Play(TimeSpan length)
    {
        // Coming back: the offline earnings dialog and the collect list pay every open factory.
        foreach (var (sector, factory) in OpenFactories())
        {
            // The amount is worked out from lastTimeOnline, so it must be read before the stamp is
            // renewed below. Factories that stay off screen keep this stamp through the visit, and
            // so are paid for its length at the next return.
            double earned = _ctx.GetInactiveUntilNow(factory);
            if (Game.inactiveX2) earned *= 2;
            if (earned > 0) _ctx.AddCash(earned, sector.coinType);
            factory.lastTimeOnline.SetTimeNow(_clock);
        }
        // ToList loops over a copy, so the loop holds even if using a boost changes the list.
        foreach (var boost in Game.userBoosts.ToList()) _ctx.UseBoost(boost, _factory);

        // The screen is built anew for the visit: nothing in transit is kept.
        _line = null;
        var end = _clock.Elapsed + length;
        var step = TimeSpan.FromSeconds(ProductionLine.FixedStepSeconds);
        // Both intervals become whole numbers of line steps: a look each second at steps of 0.02 s
        // is every 50 steps. The minimum of 1 keeps the remainders below from dividing by zero.
        int stepsPerLook = Math.Max(1, (int)Math.Round(_options.StepSeconds / ProductionLine.FixedStepSeconds));
        int stepsPerTap = Math.Max(1, (int)Math.Round(_options.TapSeconds / ProductionLine.FixedStepSeconds));
        var nextSample = _clock.Elapsed + TimeSpan.FromMinutes(1);
        _paidThisMinute = 0;
        for (long n = 0; _clock.Elapsed < end; n++)
        {
            // True at n = 0 as well, so the player shops before the first step of the visit.
            if (n % stepsPerLook == 0)
            {
                if (_options.WatchAds && !_factory.IsAdBoostRunning(_clock) && _factory.TryToAddMinutesToAdBoost(_clock)) AdsWatched++;
                TickSupervisors();
                TickStructures();
                // Each call makes one purchase at most, and the next one judges afresh with the
                // new rates and cash. The limit of 500 stops a look from going on without end.
                for (int k = 0; k < 500 && BuyOnce(); k++) { }
            }
            // Fetched again at each step, after the shopping, because a purchase may have moved
            // the player to another factory.
            var line = LineOnScreen();
            if (n % stepsPerTap == 0) TapOne(line);
            _clock.Advance(step);
            line.Step();

            if (_clock.Elapsed >= nextSample)
            {
                // The line's payments over a minute become a rate per second: 90 paid is 1.5. The
                // other factories are added at their offline rate. Less than a minute left at the
                // end of a visit gives no sample.
                Income.Add(new IncomeSample(_clock.Elapsed, _paidThisMinute / 60 + OfflinePerSecond(_factory), true));
                _paidThisMinute = 0;
                nextSample += TimeSpan.FromMinutes(1);
            }
        }

        // Offline income of the factory just played must count from now, or the time on screen
        // would be paid a second time.
        _factory.lastTimeOnline.SetTimeNow(_clock);
        Game.lastTimeOnline.SetTimeNow(_clock);
    }

    // --- the line on screen ---

    private ProductionLine LineOnScreen()
    {
        // Compared by factory, so the same line goes on from step to step, while a move to another
        // factory drops whatever was in transit.
        if (_line != null && _line.Factory == _factory) return _line;
        // A factory shown anew starts with empty boxes, as the screen does.
        foreach (var floor in _factory.floors) floor.floorBoxCash = 0;
        _line = new ProductionLine(_ctx, _factory, _sector, FirstStopHeight, FloorHeight);
        _line.paidEvent.Add(paid => _paidThisMinute += paid);
        return _line;
    }

    // The factory screen's heights of the elevator's stops.
    private const float FirstStopHeight = 420, FloorHeight = 300;

    /// <summary>One tap, on the next unit that waits for one: the dock, the elevator, then the floors, taking turns.</summary>
    private void TapOne(ProductionLine line)
    {
        // Unit 0 is the dock, 1 the elevator, and floor i is unit i + 2. With 3 floors there are 5
        // units, and a search from 4 tries 4, 0, 1, 2, 3. After a tap the search resumes behind
        // the tapped unit, so no waiting unit is starved by those before it; if nothing waits, the
        // starting point stays.
        int units = line.Floors.Length + 2;
        for (int k = 0; k < units; k++)
        {
            int u = (_nextTap + k) % units;
            bool tapped = u switch
            {
                0 => line.Dock.IsWaitingForTap && line.Dock.Tap(),
                1 => line.Elevator.IsWaitingForTap && line.Elevator.Tap(),
                _ => TapFloor(line.Floors[u - 2]),
            };
            if (!tapped) continue;
            _nextTap = u + 1;
            return;
        }
    }

    private static bool TapFloor(FloorLine floor)
    {
        if (!floor.IsWaitingForTap) return false;
        floor.TapAllWorkers();
        return true;
    }

    // --- rates ---

    private double Tap(KoFloor unit) => unit.hasSupervisor ? 1 : _options.TapEfficiency;

    /// <summary>
    /// Income each stage could pass on per second. It is a struct, so With can alter its copy
    /// without touching the caller's.
    /// </summary>
    private struct Stages
    {
        public double Floors, Elevator, Forklift;
        public readonly double Rate => Math.Min(Floors, Math.Min(Elevator, Forklift));

        // A smooth stand-in for the slowest stage: raising any stage counts, the slowest most,
        // so near-ties between stages never leave every single purchase looking worthless.
        public readonly double Soft
        {
            get
            {
                // A stage at zero stops the whole line, and the guard also keeps the divisions
                // below from running on zero.
                if (Floors <= 0 || Elevator <= 0 || Forklift <= 0) return 0;
                double m = Rate;
                // Each term is 1 for the slowest stage and falls fast for quicker ones, so the
                // result is never above Rate. Stages of 10, 10, 10 give 10 * 3^(-1/6), about 8.33;
                // raising one of them to 20 gives about 8.90. The purchase thus shows a gain of
                // 0.57, although Rate stays at 10.
                double sum = Math.Pow(m / Floors, 6) + Math.Pow(m / Elevator, 6) + Math.Pow(m / Forklift, 6);
                return m * Math.Pow(sum, -1.0 / 6);
            }
        }
    }

    // The factory on screen runs at its full rate (a unit without supervisor only while tapped);
    // the others earn a tenth of theirs, whatever their supervisors.
    private Stages StagesOf(KoFactory factory)
    {
        // Floors work side by side, so their rates add up, while elevator and forklift are one
        // unit each. The tap share applies only on screen; the tenth for the other factories is
        // not in here but in Weight.
        bool onScreen = factory == _factory;
        var s = new Stages();
        foreach (var floor in factory.floors)
            if (floor.floorState == FloorState.Open) s.Floors += floor.GetTotalInactive(floor.level) * (onScreen ? Tap(floor) : 1);
        s.Elevator = factory.koElevator.GetTotalInactive(factory.koElevator.level) * (onScreen ? Tap(factory.koElevator) : 1);
        s.Forklift = factory.koForklift.GetTotalInactive(factory.koForklift.level) * (onScreen ? Tap(factory.koForklift) : 1);
        return s;
    }

    /// <summary>
    /// A negative floorOpen means that no floor is open yet, so nothing is earned.
    /// </summary>
    private double ActiveRate(KoFactory factory) => factory.floorOpen < 0 ? 0 : StagesOf(factory).Rate;

    /// <summary>
    /// Scales gains, so purchases in different factories can be compared: a gain of 50 in a factory
    /// off screen counts as 5.
    /// </summary>
    private double Weight(KoFactory factory) => factory == _factory ? 1 : 0.1;

    // --- supervisors and structures ---

    private void TickSupervisors()
    {
        // Moves each supervisor of the factory on screen by one state per look, so boosting again
        // after a finished boost takes several looks. A missing timer counts as run out, because
        // null is not true.
        foreach (var unit in _factory.GetUnits())
        {
            var supervisor = unit.supervisorSelected;
            if (!unit.hasSupervisor || !supervisor.IsInit) continue;
            switch (supervisor.supervisorState)
            {
                case KoSupervisor.SupervisorState.Boosting when supervisor.boostKoTimeLeft?.IsActive(_clock) != true:
                    supervisor.supervisorState = KoSupervisor.SupervisorState.Recovering;
                    break;
                case KoSupervisor.SupervisorState.Recovering when supervisor.recoveryKoTimeLeft?.IsActive(_clock) != true:
                    supervisor.supervisorState = KoSupervisor.SupervisorState.NotBoosting;
                    break;
                case KoSupervisor.SupervisorState.NotBoosting:
                    supervisor.BoostSupervisor(_clock);
                    break;
            }
        }
    }

    /// <summary>
    /// Returns the structure that must be finished before the next floor can be opened, or null if
    /// nothing stands in the way.
    /// </summary>
    private static KoStructure? BlockingStructure(KoFactory factory)
    {
        int n = factory.floorOpen;
        // floorOpen is the index of the last open floor, so n + 1 is the number of open floors,
        // and a structure is due when that is a multiple of Every. Without the n < 0 test, a
        // factory with no floors would pass as such a multiple, since 0 is one.
        if (n < 0 || n > 24 || (n + 1) % GameFactors.Structure.Every != 0) return null;
        var structure = factory.GetCurrentStructure();
        return structure == null || structure.structureState == StructureState.Step3Finished ? null : structure;
    }

    private IEnumerable<KoFactory> SectorFactories()
    {
        foreach (var factory in _sector.factories)
            if (factory.factoryState == FactoryState.Open) yield return factory;
    }

    private void TickStructures()
    {
        foreach (var factory in SectorFactories()) TickStructure(factory);
    }

    /// <summary>
    /// Called at each look, and by BuyOnce straight after a structure is started, so one with no
    /// time left, or one that super cash can finish, is done at once.
    /// </summary>
    private void TickStructure(KoFactory factory)
    {
        var structure = BlockingStructure(factory);
        if (structure is not { structureState: StructureState.Step1Started }) return;
        var left = structure.koTimeLeft?.GetTimeSpanLeft(_clock) ?? TimeSpan.Zero;
        if (left > TimeSpan.Zero && _options.UseSuperCash)
        {
            // Price in super cash is 1.1 per minute left, rounded down: 45 minutes give 49.5 and
            // cost 49. If the cash does not suffice, the structure goes on waiting.
            double cost = Math.Truncate((double)((float)(left.TotalSeconds / 60) * 1.1f));
            if (_ctx.TrySpendCash(cost, CashResearchAndMoreType.SuperCash)) left = TimeSpan.Zero;
        }
        if (left > TimeSpan.Zero) return;
        structure.structureState = StructureState.Step3Finished;
        int index = Array.IndexOf(factory.structures, structure);
        Mark("structure", $"{factory.factoryId} structure {index + 1}");
        // Reaches the next five floors at most; just the first can be bought now. With floorOpen
        // at 4, floor 5 gets buttons and floors 6 to 9 do not.
        for (int f = factory.floorOpen + 1; f < Math.Min(factory.floors.Count, factory.floorOpen + 6); f++)
            factory.floors[f].floorState = f == factory.floorOpen + 1 ? FloorState.CloseWithButtons : FloorState.CloseWithoutButtons;
    }

    // --- buying ---

    private enum Action { None, Level, OpenFloor, Structure, Supervisor }

    /// <summary>
    /// Makes one purchase and returns true, or returns false to end this look's shopping.
    /// </summary>
    private bool BuyOnce()
    {
        // These three are taken as soon as the cash suffices, without being weighed against
        // upgrades.
        if (TryOpenSector() || TryOpenFactory() || TryPrestige()) return true;

        var best = Action.None;
        KoFloor? bestUnit = null;
        KoFactory? bestFactory = null;
        double bestRatio = 0, bestPrice = 0, bestGain = 0;
        var factors = Factors;

        foreach (var factory in SectorFactories())
        {
            var stages = StagesOf(factory);
            double weight = Weight(factory);

            // Price is what would be paid now; ratioPrice is what the gain is measured against,
            // and it is larger for a structure, which earns nothing until its floor is bought too.
            // On a tie the earlier candidate stays.
            void Consider(Action action, KoFloor? unit, double gain, double price, double ratioPrice)
            {
                gain *= weight;
                // Written as a negation so that a price that is not a number is rejected along
                // with negative ones.
                if (gain <= 0 || !(price >= 0) || !double.IsFinite(price)) return;
                double ratio = gain / Math.Max(ratioPrice, 1e-9);
                if (ratio > bestRatio) { best = action; bestUnit = unit; bestFactory = factory; bestRatio = ratio; bestPrice = price; bestGain = gain; }
            }

            if (factory.floorOpen >= 0)
            {
                foreach (var unit in factory.GetUnits())
                {
                    // Elevator and forklift have no floor to open and count as open. Levels end
                    // one below GetMaxLevels.
                    bool open = unit is KoElevator or KoForklift || unit.floorState == FloorState.Open;
                    if (!open || unit.level.level >= unit.GetMaxLevels() - 1) continue;
                    // Has to come before the planned level and its price are read below.
                    unit.LevelModelToIncrease(1, factors);
                    var planned = unit.GetPlannedLevel()!;
                    double tap = factory == _factory ? Tap(unit) : 1;
                    double delta = (unit.GetTotalInactive(planned) - unit.GetTotalInactive(unit.level)) * tap;
                    Consider(Action.Level, unit, Gain(stages, unit, delta), unit.GetPriceTotalLevels(), unit.GetPriceTotalLevels());

                    if (factory == _factory && !unit.hasSupervisor)
                    {
                        // A supervisor is worth the share lost while tapping: at a rate of 10 and
                        // an efficiency of 0.6 that is 4. At an efficiency of 1 the gain is 0, so
                        // Consider drops it and nobody is hired.
                        double full = unit.GetTotalInactive(unit.level) * (1 - Tap(unit));
                        double price = factory.GetPriceSupervisorFor(unit);
                        Consider(Action.Supervisor, unit, Gain(stages, unit, full), price, price);
                    }
                }
            }

            int next = factory.floorOpen + 1;
            if (next < factory.floors.Count)
            {
                var floor = factory.floors[next];
                var withFloor = stages;
                withFloor.Floors += floor.GetTotalInactive(floor.level) * (factory == _factory ? Tap(floor) : 1);
                // With no floor open the line earns nothing, so the first floor is credited with
                // the whole new rate; later floors count by the smooth measure.
                double gain = next == 0 ? withFloor.Rate : withFloor.Soft - stages.Soft;
                var blocking = BlockingStructure(factory);
                // While a structure is under way, neither branch applies and this factory offers
                // no new floor.
                if (blocking == null) Consider(Action.OpenFloor, floor, gain, floor.coinsToOpenFloor, floor.coinsToOpenFloor);
                else if (blocking.structureState == StructureState.Step0NotStarted)
                    Consider(Action.Structure, floor, gain, blocking.price, blocking.price + floor.coinsToOpenFloor);
            }
        }

        // Just the best candidate is tried: if it is too dear the player saves for it and does not
        // fall back on a cheaper one.
        if (best == Action.None || bestFactory == null || !_ctx.HasEnoughCash(bestPrice, Coin)) return false;
        // Saving up: a level that pays back more slowly than the player would need to save for
        // the next factory or sector waits (anything within the payback limit is always bought).
        double payback = bestPrice / bestGain;
        // Payback is in seconds. A price of 3000 for a gain of 2 takes 1500 s, over a limit of 20
        // minutes, so the level waits if the next target is nearer than 1500 s. With no target
        // left the time to it is infinite and the level is bought.
        if (best == Action.Level && payback > _options.PaybackMinutes * 60 && payback > SecondsToNextTarget(ActiveRate(_factory))) return false;

        switch (best)
        {
            case Action.Level:
                if (!_ctx.BuyLevels(bestUnit!, 1, _sector)) return false;
                LevelsBought++;
                break;
            case Action.Supervisor:
                if (!Hire(bestUnit!)) return false;
                break;
            case Action.OpenFloor:
                if (!OpenFloor(bestFactory, bestUnit!)) return false;
                break;
            case Action.Structure:
                var structure = BlockingStructure(bestFactory)!;
                if (!_ctx.TrySpendCash(structure.price, Coin)) return false;
                structure.koTimeLeft = KoTimeLeft.Create(true, structure.minutesToOpen, _clock);
                structure.structureState = StructureState.Step1Started;
                TickStructure(bestFactory);
                break;
        }
        PlayTheBestFactory();
        return true;
    }

    /// <summary>The player stays with the factory that earns most and moves when another clearly earns more.</summary>
    private void PlayTheBestFactory()
    {
        // The other factory's rate is cut by the tap efficiency as a whole, and must still win by
        // a quarter. Against a current 100, a rate of 210 counts as 126 and draws the player over;
        // 200 counts as 120 and does not. The margin keeps the player from hopping to and fro.
        double current = StagesOf(_factory).Rate;
        foreach (var factory in SectorFactories())
        {
            if (factory == _factory || factory.floorOpen < 0) continue;
            double rate = StagesOf(factory).Rate * _options.TapEfficiency;
            if (rate > current * 1.25) { MoveTo(_sector, factory); return; }
        }
    }

    /// <summary>What raising one stage by <paramref name="delta"/> adds to the line, on the smooth measure.</summary>
    private static double Gain(Stages s, KoFloor unit, double delta) => With(s, unit, delta).Soft - s.Soft;

    private static Stages With(Stages s, KoFloor unit, double delta)
    {
        if (unit is KoElevator) s.Elevator += delta;
        else if (unit is KoForklift) s.Forklift += delta;
        else s.Floors += delta;
        return s;
    }

    /// <summary>
    /// Works on the factory on screen only, which is why BuyOnce considers supervisors just there.
    /// The price for the unit is set anew once this one is paid and added.
    /// </summary>
    private bool Hire(KoFloor unit)
    {
        double price = _factory.GetPriceSupervisorFor(unit);
        if (!_ctx.TrySpendCash(price, Coin)) return false;
        var supervisor = _ctx.GenerateSupervisor(unit);
        _factory.GetSupervisorsFor(unit).Add(supervisor);
        supervisor.isSelected = true;
        unit.supervisorSelected = supervisor;
        unit.hasSupervisor = true;
        _factory.SetPriceSupervisorFor(unit, Factors);
        return true;
    }

    private bool OpenFloor(KoFactory factory, KoFloor floor)
    {
        if (!_ctx.TrySpendCash(floor.coinsToOpenFloor, Coin)) return false;
        floor.floorState = FloorState.Open;
        factory.floorOpen = floor.floorNumber;
        if (floor.floorNumber == 0)
        {
            factory.firstLevelOpenTime.SetTimeNow(_clock);
            factory.koElevator.SetChevronPrices(Factors);
            factory.koForklift.SetChevronPrices(Factors);
        }
        floor.SetChevronPrices(Factors);
        int after = floor.floorNumber + 1;
        // At a multiple of Every the next floor gets no buttons here; TickStructure gives them
        // once the structure is finished.
        if (after < factory.floors.Count && after % GameFactors.Structure.Every != 0) factory.floors[after].floorState = FloorState.CloseWithButtons;
        Mark("floor", $"{factory.factoryId} floor {floor.floorNumber + 1}");
        return true;
    }

    /// <summary>The factory of the sector being played that waits for its price.</summary>
    private (KoSector sector, KoFactory factory)? NextFactory()
    {
        foreach (var factory in _sector.factories)
            if (factory.factoryState == FactoryState.WaitingForMoney) return (_sector, factory);
        return null;
    }

    private KoSector? NextSector()
    {
        foreach (var sector in Game.sectors)
            if (!sector.isOpen) return sector;
        return null;
    }

    /// <summary>
    /// Looks only at targets priced in the coin now being earned and takes the nearer one. Missing
    /// 6000 at 10 per second gives 600; enough cash in hand gives 0; no such target gives infinity.
    /// The tiny minimum rate avoids dividing by zero.
    /// </summary>
    private double SecondsToNextTarget(double rate)
    {
        double best = double.PositiveInfinity;
        if (NextFactory() is var (sector, factory) && sector.coinType == Coin)
            best = Math.Max(0, factory.coinsToOpen - _ctx.CurrentCash(Coin)) / Math.Max(rate, 1e-9);
        if (NextSector() is { } next && next.coinToOpenType == Coin)
            best = Math.Min(best, Math.Max(0, next.openPrice - _ctx.CurrentCash(Coin)) / Math.Max(rate, 1e-9));
        return best;
    }

    private bool TryOpenFactory()
    {
        if (NextFactory() is not var (sector, factory)) return false;
        if (!_ctx.TrySpendCash(factory.coinsToOpen, sector.coinType)) return false;
        factory.factoryState = FactoryState.Open;
        // The player steps in to open its floors and leaves again: offline income counts from now,
        // not from "never", which would pay a month at once.
        factory.lastTimeOnline.SetTimeNow(_clock);
        int index = sector.factories.IndexOf(factory);
        // Puts the following factory up for sale, so that NextFactory can find it.
        if (index + 1 < sector.factories.Count && sector.factories[index + 1].factoryState == FactoryState.Close)
            sector.factories[index + 1].factoryState = FactoryState.WaitingForMoney;
        Mark("factory", $"{sector.sectorId} {factory.factoryId}");
        return true;
    }

    private bool TryOpenSector()
    {
        var sector = NextSector();
        if (sector == null || !_ctx.TrySpendCash(sector.openPrice, sector.coinToOpenType)) return false;
        sector.isOpen = true;
        Mark("sector", sector.sectorId);
        // Moving on takes the shopping along, since only the played sector's factories are
        // considered for upgrades; those left behind go on earning offline.
        if (sector.factories.Count > 0 && sector.factories[0].factoryState == FactoryState.Open) MoveTo(sector, sector.factories[0]);
        return true;
    }

    private bool TryPrestige()
    {
        // Prestige needs the last floor open and a level still to reach.
        if (_factory.floorOpen < _factory.floors.Count - 1 || _factory.prestigeLevel >= GameFactors.MaxPrestigeLevel) return false;
        var entry = _ctx.Prestige.GetKoFactoryPrestigeLevel(_sector, _factory, _factory.prestigeLevel + 1);
        if (entry is not var (level, sectorFactor)) return false;
        if (!_ctx.TrySpendCash(level.cost * sectorFactor, Coin)) return false;
        _factory.SetNewFactoryPrestigeLevel(level.multiplier, _sector, Game.koCash, _ctx.FactoriesFactors);
        Mark("prestige", $"{_factory.factoryId} prestige {_factory.prestigeLevel}");
        return true;
    }

    private void MoveTo(KoSector sector, KoFactory factory)
    {
        // Must happen before _factory is replaced, so the factory being left starts to earn
        // offline from now. The one entered is paid here and gets its new stamp when it is left or
        // the visit ends.
        _factory.lastTimeOnline.SetTimeNow(_clock);
        _sector = sector;
        _factory = factory;
        Game.currentSectorId = sector.sectorId;
        Game.currentFactoryId = factory.factoryId;
        double earned = _ctx.GetInactiveUntilNow(factory);
        if (earned > 0) _ctx.AddCash(earned, sector.coinType);
    }

    private void Mark(string kind, string what)
    {
        if (_seen.Add(kind + what)) Milestones.Add(new Milestone(_clock.Elapsed, kind, what));
    }
}
