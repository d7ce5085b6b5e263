using Floorworks.Engine;

namespace Floorworks;

/// <summary>One item on a floor's belt. Items are kept per station and reused, never allocated per drop.</summary>
public sealed class LineItem
{
    public int pos;
    /// <summary>Left horizontal anchor inside the item mask; the right one is this plus <see cref="FloorLine.ItemWidth"/>.</summary>
    public float xMin;
    /// <summary>Bottom vertical anchor, counted up from the mask's bottom (0 = in the box).</summary>
    public float yMin;
    /// <summary>The line's step when the machine began making it: its life is counted in steps.</summary>
    public long bornStep;
    /// <summary>Shown (false while the machine still makes it).</summary>
    public bool visible;
    /// <summary>The work effect while the worker processes it.</summary>
    public bool explosion;
    /// <summary>Shows the finished product instead of the raw material.</summary>
    public bool processed;
}

/// <summary>What one station of a floor holds between fixed steps.</summary>
public sealed class Station
{
    public LineItem? Item;
    internal readonly LineItem pooled = new();
    public readonly BooleanObject shouldWaitWorker = new();
    public readonly BooleanObject shouldWaitMachine = new();
    public readonly BooleanObject workerClicked = new();
    public readonly FloatObject workerPosition = new();
    /// <summary>Seconds left of the machine's and the worker's waits; they clear their holder when they reach 0.</summary>
    internal float machineWaitLeft = -1f, workerWaitLeft = -1f;
    public bool spinner;

    /// <summary>The worker is at work on this station's item.</summary>
    public bool IsWorking => Item is { explosion: true };
}

/// <summary>
/// One production floor of the line: up to six stations, one per hired worker. Each station's
/// machine makes an item, the item rides the belt to its worker, waits for a tap (no
/// supervisor), is processed, rides on and drops into the floor's box, adding the cash it
/// earned over its whole life (in steps, its waits included) to <c>floorBoxCash</c>.
/// While the elevator stands at the floor nothing drops, so the box is never paid twice.
/// </summary>
public sealed class FloorLine
{
    public static readonly float[] WorkerPositions = [0.405f, 0.579f, 0.734f, 0.225f, 0.314f, 0.656f];
    public const float FactorItemSpeed = 0.5f;
    public const float ItemStartMin = 0.89254f, ItemWidth = 1f - ItemStartMin;
    public const float StepFactor = 0.005f, DropFactor = 0.05f;
    /// <summary>Where an item rides on the belt, as a bottom anchor of the item mask.</summary>
    public const float ItemBottomAnchor = 0.38f;

    private readonly ProductionLine _line;
    private readonly Station[] _stations = new Station[GameFactors.WorkersPerFactory];

    /// <summary>An item dropped into the box.</summary>
    public readonly GameEvent itemDroppedEvent = new();

    public FloorLine(ProductionLine line, KoFloor floor)
    {
        _line = line;
        Floor = floor;
        for (int i = 0; i < _stations.Length; i++) _stations[i] = new Station { workerPosition = { Value = WorkerPositions[i] } };
    }

    public KoFloor Floor { get; }
    public Station[] Stations => _stations;
    public float FinalItemSpeed { get; private set; }
    /// <summary>The elevator stands here taking the box: items wait at the drop.</summary>
    public bool IsElevatorInFloor { get; internal set; }
    /// <summary>Some machine of the floor is making an item.</summary>
    public bool MachineWorking { get; private set; }

    private int Running => Math.Min(_stations.Length, Floor.level.workersCount);

    /// <summary>A tap on worker <paramref name="pos"/>; a supervised floor needs none.</summary>
    public void TapWorker(int pos)
    {
        if (Floor.hasSupervisor || pos < 0 || pos >= _stations.Length) return;
        _stations[pos].workerClicked.Value = true;
        _line.factoryTutorialEvent.Invoke(KoFactory.TutorialStep.Step1To2Waiting);
    }

    /// <summary>A tap on every running worker.</summary>
    public void TapAllWorkers()
    {
        for (int i = 0; i < Running; i++) TapWorker(i);
    }

    /// <summary>Some running worker has an item in front of it waiting for a tap.</summary>
    public bool IsWaitingForTap
    {
        get
        {
            if (Floor.hasSupervisor || Floor.floorState != FloorState.Open) return false;
            for (int i = 0; i < Running; i++)
            {
                var st = _stations[i];
                if (st.Item is { } item && !st.shouldWaitMachine.Value && !item.processed && item.xMin <= st.workerPosition.Value && !st.workerClicked.Value) return true;
            }
            return false;
        }
    }

    /// <summary>One fixed step: every running station moves, then the machine's and the worker's waits run down.</summary>
    internal void Step(float stepSeconds)
    {
        if (Floor.floorState != FloorState.Open) return;
        int workers = Running;
        bool anyMachine = false;
        for (int i = 0; i < workers; i++)
        {
            var st = _stations[i];
            if (st.Item == null) NewItem(i, st);
            MoveItem(st);
            anyMachine |= st.spinner;
        }
        MachineWorking = anyMachine;
        for (int i = 0; i < _stations.Length; i++) TickWaits(_stations[i], stepSeconds);
    }

    private static void TickWaits(Station st, float stepSeconds)
    {
        if (st.machineWaitLeft >= 0f)
        {
            st.machineWaitLeft -= stepSeconds;
            if (st.machineWaitLeft <= 0f)
            {
                st.machineWaitLeft = -1f;
                st.shouldWaitMachine.Value = false;
            }
        }
        if (st.workerWaitLeft >= 0f)
        {
            st.workerWaitLeft -= stepSeconds;
            if (st.workerWaitLeft <= 0f)
            {
                st.workerWaitLeft = -1f;
                st.shouldWaitWorker.Value = false;
            }
        }
    }

    private void NewItem(int i, Station st)
    {
        var item = st.pooled;
        item.pos = i;
        item.xMin = ItemStartMin - 0.02f * i;
        item.yMin = ItemBottomAnchor;
        item.bornStep = _line.StepCount;
        item.visible = false;
        item.explosion = false;
        item.processed = false;
        st.Item = item;
        // Fresh waits: the last item's no longer touch this one.
        st.shouldWaitWorker.Value = true;
        st.shouldWaitMachine.Value = true;
        st.workerWaitLeft = -1f;
        var level = Floor.level;
        var f = _line.Factors.floor;
        FinalItemSpeed = (float)(Floor.GetBeltSpeed(level) / f.beltSpeedFactor + FactorItemSpeed) * Floor.GetBeltSpeedMultipliers();
        float machineTime = (f.machineInitWaitTime - f.machineWaitTimeToDecrease * Floor.GetMachineSpeed(level)) / Floor.GetMachineSpeedMultipliers();
        st.machineWaitLeft = Math.Max(0f, machineTime);
    }

    private void MoveItem(Station st)
    {
        var item = st.Item!;
        float s = FinalItemSpeed;
        if (st.shouldWaitMachine.Value)
        {
            st.spinner = true;
            return;
        }
        item.visible = true;
        st.spinner = false;
        if (item.xMin > st.workerPosition.Value)
        {
            item.xMin -= StepFactor * s;
            return;
        }
        if (!Floor.hasSupervisor && !st.workerClicked.Value)
        {
            _line.factoryTutorialEvent.Invoke(KoFactory.TutorialStep.Step1ReadyToClickFirstWorker);
            return;
        }
        if (!item.explosion && st.shouldWaitWorker.Value && !item.processed)
        {
            item.explosion = true;
            var f = _line.Factors.floor;
            double workTime = (f.workersInitWaitTime - Floor.GetWorkersSpeed(Floor.level) * f.workersWaitTimeToDecrease) / Floor.GetWorkersSpeedMultiplier();
            st.workerWaitLeft = Math.Max(0f, (float)workTime);
            return;
        }
        if (st.shouldWaitWorker.Value) return;
        if (item.xMin > 0.1f)
        {
            item.processed = true;
            item.explosion = false;
            item.xMin -= StepFactor * s;
            return;
        }
        if (IsElevatorInFloor) return;
        if (item.yMin > 0)
        {
            item.xMin -= StepFactor * s;
            item.yMin -= DropFactor * s;
            return;
        }
        st.workerClicked.Value = false;
        st.Item = null;
        AddItemToBox(item);
        _line.factoryTutorialEvent.Invoke(KoFactory.TutorialStep.Step2ReadyToClickElevator);
    }

    private void AddItemToBox(LineItem item)
    {
        double seconds = (_line.StepCount - item.bornStep) * (double)_line.StepSeconds;
        Floor.floorBoxCash = GameNumbers.Finite(Floor.floorBoxCash + seconds * Floor.level.totalInactive * Floor.factoryCurrentTotalPrestige);
        itemDroppedEvent.Invoke();
    }
}
