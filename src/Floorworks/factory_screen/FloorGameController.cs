using System.Globalization;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>One item on a floor's belt. Items are kept per station and reused, never allocated per drop.</summary>
public sealed class ItemController
{
    public int pos;
    /// <summary>Left horizontal anchor inside the item mask; the right one is this plus <see cref="FloorGameController.ItemWidth"/>.</summary>
    public float xMin;
    /// <summary>Bottom vertical anchor, counted up from the mask's bottom (0 = in the box).</summary>
    public float yMin;
    public DateTimeOffset dateTimeStart;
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
    public ItemController? Item;
    internal readonly ItemController pooled = new();
    public readonly BooleanObject shouldWaitWorker = new();
    public readonly BooleanObject shouldWaitMachine = new();
    public readonly BooleanObject workerClicked = new();
    public readonly FloatObject workerPosition = new();
    /// <summary>Seconds left of the machine's and the worker's waits; they clear their holder when they reach 0.</summary>
    internal float machineWaitLeft = -1f, workerWaitLeft = -1f;
    public bool spinner;
}

/// <summary>
/// One production floor: closed (its open buttons, or nothing) or open, running up to six
/// stations every fixed step. Each station's machine makes an item, the item rides the belt to
/// its worker, waits for a tap (no supervisor), is processed, rides on and drops into the
/// floor's box, adding the cash it earned over its whole life to <c>floorBoxCash</c>.
/// </summary>
public sealed class FloorGameController : Component
{
    public static readonly float[] WorkerPositions = [0.405f, 0.579f, 0.734f, 0.225f, 0.314f, 0.656f];
    public const float FactorItemSpeed = 0.5f;
    public const float ItemStartMin = 0.89254f, ItemWidth = 1f - ItemStartMin;
    public const float StepFactor = 0.005f, DropFactor = 0.05f;

    private KoFloor _koFloor = null!;
    private KoSector _koSector = null!;
    private KoFactory _koFactory = null!;
    private KoFactoryFactors _koFactoryFactors = null!;
    private GameController _gameController = null!;
    private AppController _app = null!;
    public FloorParts parts = null!;

    public readonly GameEvent openLevelEvent = new();
    public bool isElevatorInFloor;
    private float _finalItemSpeed;
    private readonly Station[] _stations = new Station[GameFactors.WorkersPerFactory];
    private Action<CashResearchAndMoreType>? _closedCashListener;
    private double _shownBoxCash = double.NaN;
    private int _shownLevelLook = -1;
    private string _itemSprite = FactoryScreenSprites.ItemGeneric;
    private string? _openPrefix;

    public FloorGameController()
    {
        for (int i = 0; i < _stations.Length; i++) _stations[i] = new Station();
    }

    public KoFloor KoFloor => _koFloor;
    public IReadOnlyList<Station> StationList => _stations;
    internal Station[] Stations => _stations;
    public float FinalItemSpeed => _finalItemSpeed;

    public LevelButtonController levelButtonController => parts.LevelButton;
    public SupervisorController supervisorController => parts.SupervisorView;
    public Label itemBoxCashCount => parts.ItemBoxCashCount;
    public Node toElevatorAnimObject => parts.ToElevatorAnimObject;

    private CashResearchAndMoreType Coin => _koSector.coinType;
    private TimeProvider Clock => _app.Context.Clock;

    public void Init(KoFactory koFactory, KoFloor koFloor, KoFactoryFactors floorFactors, ILevelDialog? levelDialogControllerToSet, GameController gameController)
    {
        _koFactory = koFactory;
        _koFloor = koFloor;
        _koFactoryFactors = floorFactors;
        _gameController = gameController;
        _app = gameController.App;
        // Cash left in the box when the screen last closed is not kept.
        _koFloor.floorBoxCash = 0;
        _koSector = _app.GetCurrentSector()!;
        for (int i = 0; i < _stations.Length; i++) _stations[i].workerPosition.Value = WorkerPositions[i];
        parts.Items.floor = this;

        parts.LevelButton.clickEvent.Add(LevelButtonClicked);
        parts.SupervisorButton.clickEvent.Add(SupervisorClicked);
        parts.FloorCloseCashButton.clickEvent.Add(TryToOpenWithCashClicked);
        parts.FloorCloseSuperCashButton.clickEvent.Add(TryToOpenWithSuperCashClicked);
        for (int i = 0; i < parts.WorkerButtons.Length; i++)
        {
            int station = i;
            parts.WorkerButtons[i].clickEvent.Add(() => WorkerClicked(station));
        }

        parts.ItemBoxCashCount.Text = "";
        parts.ToElevatorAnimObject.SetActive(false);
        SetNewState();
        _koFloor.SetChevronPrices(_koFactoryFactors);
        Subscribe(_app.cashUsed, CheckChevrons);
        CheckChevrons(Coin);
    }

    public void InitSprites(string emptyFloorSprite, string bottomFloorSprite, string topBricksSprite)
    {
        parts.EmptyFloor.SpriteName = emptyFloorSprite;
        parts.ShaftPiece.Color = GameController.ParseColor(_koSector.canAndElevatorColor, lighten: true);
    }

    public void UpdateState(FloorState newState)
    {
        _koFloor.floorState = newState;
        SetNewState();
    }

    public void SetActive(bool isActive) => Node.SetActive(isActive);

    public void SetLevelChevrons(int count) => parts.LevelButton.SetChevrons(count);

    public int GetLevel() => _koFloor.level.level;

    public void SetNewState()
    {
        switch (_koFloor.floorState)
        {
            case FloorState.Open:
                CheckChevrons(Coin);
                parts.LevelOpen.SetActive(true);
                parts.LevelClose.SetActive(false);
                DropClosedListener();
                SetOpenFloor();
                parts.SupervisorView.InitSupervisor(_koFloor.supervisorSelected);
                break;
            case FloorState.CloseWithButtons:
                parts.LevelOpen.SetActive(false);
                parts.LevelClose.SetActive(true);
                SetElevatorText();
                SetFloorCloseButtons();
                if (_closedCashListener == null)
                {
                    _closedCashListener = _ =>
                    {
                        if (_koFloor.floorState != FloorState.CloseWithButtons) return;
                        RedrawCashPrice();
                        SetSuperCashCloseButton();
                    };
                    Subscribe(_app.cashUsed, _closedCashListener);
                }
                break;
            case FloorState.CloseWithoutButtons:
                parts.LevelOpen.SetActive(false);
                parts.LevelClose.SetActive(true);
                parts.FloorCloseButtons.SetActive(false);
                parts.ElevatorText.Text = "";
                break;
            case FloorState.Disabled:
                break;
        }
    }

    private void DropClosedListener()
    {
        if (_closedCashListener == null) return;
        _app.cashUsed.Remove(_closedCashListener);
        _closedCashListener = null;
    }

    private void CheckChevrons(CashResearchAndMoreType type)
    {
        if (type != Coin || _koFloor.floorState != FloorState.Open) return;
        parts.LevelButton.SetChevrons(_koFloor.GetChevronsCount(type, true, _app.koGame.koCash));
    }

    private void SetElevatorText() => parts.ElevatorText.Text = (_koFloor.floorNumber + 1).ToString(CultureInfo.CurrentCulture);

    private void SetFloorCloseButtons()
    {
        parts.FloorCloseButtons.SetActive(true);
        parts.FloorCloseCashButton.Node.SetActive(true);
        bool super = _koFloor.floorNumber != 0
            && !(_koFloor.floorNumber == 1 && _app.koGame.tutorialStep == KoGame.TutorialStep.Step3SecondFloorCanBeOpened);
        parts.FloorCloseSuperCashButton.Node.SetActive(super);
        RedrawCashPrice();
        SetSuperCashCloseButton();
    }

    private void RedrawCashPrice()
    {
        bool can = _app.HasEnoughCash(_koFloor.coinsToOpenFloor, Coin);
        _openPrefix ??= TextKeys.OpenFloor.Localized() + "  " + _gameController.CashPrefix;
        GameNumberText.SetAmount(parts.CashButtonLabel, _openPrefix, _koFloor.coinsToOpenFloor);
        parts.CashButtonLabel.Color = can ? Engine.Color.White : GameSceneStyle.NotAffordable;
    }

    private void SetSuperCashCloseButton()
    {
        if (_koFactory.GetInactivePerSecond() <= 0) return;
        GameNumberText.SetAmount(parts.SupercashButtonLabel, GameController.SuperCashPrefix, GetCurrentSupercashToOpen());
    }

    /// <summary>About 300 seconds of the factory's offline income per super cash, between 10 and 1200.</summary>
    public double GetCurrentSupercashToOpen() =>
        Math.Min(Math.Max(10, _koFloor.coinsToOpenFloor / _koFactory.GetInactivePerSecond() / 300), 1200);

    public void TryToOpenWithCashClicked()
    {
        if (_koFloor.floorState != FloorState.CloseWithButtons) return;
        double price = _koFloor.coinsToOpenFloor;
        if (_app.HasEnoughCash(price, Coin))
        {
            _app.AddCash(-price, Coin);
            _app.PlaySound(SoundType.Money);
            ItIsPossibleToOpen();
        }
        else
        {
            _app.PlaySound(SoundType.Button);
            _gameController.ShowNotEnoughMoney(Coin);
        }
    }

    public void TryToOpenWithSuperCashClicked()
    {
        if (_koFloor.floorState != FloorState.CloseWithButtons) return;
        double price = GetCurrentSupercashToOpen();
        if (_app.HasEnoughCash(price, CashResearchAndMoreType.SuperCash))
        {
            _app.AddCash(-price, CashResearchAndMoreType.SuperCash);
            _app.PlaySound(SoundType.Money);
            ItIsPossibleToOpen();
        }
        else
        {
            _app.PlaySound(SoundType.Button);
            _gameController.ShowNotEnoughMoney(CashResearchAndMoreType.SuperCash);
        }
    }

    private void ItIsPossibleToOpen()
    {
        _koFloor.floorState = FloorState.Open;
        SetNewState();
        _app.TryToSetFactoryTutorialStep(_koFloor.floorNumber == 0 ? KoFactory.TutorialStep.Step0To1Waiting : KoFactory.TutorialStep.Step5Finish);
        openLevelEvent.Invoke();
    }

    private void SetOpenFloor()
    {
        _itemSprite = _gameController.ItemSpriteName;
        parts.Items.SetItemSprite(_itemSprite);
        parts.Box.SetItemSprite(_itemSprite);
        var level = _koFloor.level;
        parts.LevelButton.SetLevelText(level.level);
        SetElevatorText();
        parts.Belt.speed = level.level / 5f + 0.5f;
        parts.Machine.speed = _koFloor.floorNumber / 5f + 0.5f;
        for (int i = 0; i < parts.Workers.Length; i++)
        {
            bool on = i < level.workersCount;
            if (parts.Workers[i].Node.ActiveSelf != on) parts.Workers[i].Node.SetActive(on);
        }
        SetDecoration(level.level);
        UpdateItemBoxCashCount();
    }

    /// <summary>Boxes, racks and lamps appear and the room brightens as the floor grows.</summary>
    private void SetDecoration(int l)
    {
        if (l == _shownLevelLook) return;
        _shownLevelLook = l;
        var (boxes, rack1, rack2, topRack, grey, lamp1, lamp3) = DecorationFor(l, parts.Boxes.Length);
        for (int i = 0; i < parts.Boxes.Length; i++) parts.Boxes[i].SetActive(i < boxes);
        parts.Rack1.SetActive(rack1);
        parts.Rack2.SetActive(rack2);
        parts.TopRack.SetActive(topRack);
        parts.Lamp1.SetActive(lamp1);
        parts.Lamp3.SetActive(lamp3);
        var tint = new Engine.Color((byte)(grey * 255), (byte)(grey * 255), (byte)(grey * 255), 255);
        foreach (var image in parts.ToDark) image.Color = tint;
    }

    /// <summary>What the room shows at stored level <paramref name="l"/>: boxes shown, racks, grey of the dark parts, lamps.</summary>
    public static (int boxes, bool rack1, bool rack2, bool topRack, float grey, bool lamp1, bool lamp3) DecorationFor(int l, int allBoxes) => l switch
    {
        <= 8 => (0, false, false, false, 0.5f, false, false),
        <= 23 => (1, false, false, false, 0.55f, false, false),
        <= 48 => (2, false, false, true, 0.6f, false, false),
        <= 98 => (3, true, false, true, 0.65f, false, false),
        <= 198 => (4, true, false, true, 0.7f, false, true),
        <= 298 => (5, true, false, true, 0.75f, false, true),
        <= 398 => (7, true, false, true, 0.8f, false, true),
        <= 498 => (8, true, false, true, 0.85f, false, true),
        <= 598 => (10, true, true, true, 0.9f, true, true),
        _ => (allBoxes, true, true, true, 1f, true, true),
    };

    // --- the production line -------------------------------------------------------

    protected override void FixedUpdate(float fixedDeltaSeconds)
    {
        if (_koFloor == null || _koFloor.floorState != FloorState.Open) return;
        ItemPosition();
    }

    /// <summary>One fixed step of every running station, in station order.</summary>
    public void ItemPosition()
    {
        int workers = _koFloor.level.workersCount;
        bool anyMachine = false;
        for (int i = 0; i < _stations.Length && i < workers; i++)
        {
            var st = _stations[i];
            if (st.Item == null) NewItem(i, st);
            MoveItem(i, st);
            anyMachine |= st.spinner;
        }
        parts.Machine.working = anyMachine;
    }

    private void NewItem(int i, Station st)
    {
        var item = st.pooled;
        item.pos = i;
        item.xMin = ItemStartMin - 0.02f * i;
        item.yMin = GameSceneStyle.ItemBottomAnchor;
        item.dateTimeStart = Clock.GetUtcNow();
        item.visible = false;
        item.explosion = false;
        item.processed = false;
        st.Item = item;
        // Fresh holders: the waits of the last item no longer touch this one.
        st.shouldWaitWorker.Value = true;
        st.shouldWaitMachine.Value = true;
        st.workerWaitLeft = -1f;
        var level = _koFloor.level;
        var f = _koFactoryFactors.floor;
        _finalItemSpeed = (float)(_koFloor.GetBeltSpeed(level) / f.beltSpeedFactor + FactorItemSpeed);
        _finalItemSpeed *= _koFloor.GetBeltSpeedMultipliers();
        parts.Workers[i].shouldAnim = false;
        float machineTime = (f.machineInitWaitTime - f.machineWaitTimeToDecrease * _koFloor.GetMachineSpeed(level)) / _koFloor.GetMachineSpeedMultipliers();
        st.machineWaitLeft = Math.Max(0f, machineTime);
    }

    private void MoveItem(int i, Station st)
    {
        var item = st.Item!;
        float s = _finalItemSpeed;
        float x = item.xMin, y = item.yMin, p = st.workerPosition.Value;
        if (st.shouldWaitMachine.Value)
        {
            st.spinner = true;
            return;
        }
        item.visible = true;
        st.spinner = false;
        if (x > p)
        {
            item.xMin -= StepFactor * s;
            return;
        }
        if (!_koFloor.hasSupervisor && !st.workerClicked.Value)
        {
            _app.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step1ReadyToClickFirstWorker);
            return;
        }
        if (!item.explosion && st.shouldWaitWorker.Value && !item.processed)
        {
            parts.Workers[i].shouldAnim = true;
            item.explosion = true;
            var f = _koFactoryFactors.floor;
            double workTime = (f.workersInitWaitTime - _koFloor.GetWorkersSpeed(_koFloor.level) * f.workersWaitTimeToDecrease) / _koFloor.GetWorkersSpeedMultiplier();
            st.workerWaitLeft = Math.Max(0f, (float)workTime);
            return;
        }
        if (st.shouldWaitWorker.Value) return;
        if (x > 0.1f)
        {
            parts.Workers[i].shouldAnim = false;
            item.processed = true;
            item.explosion = false;
            item.xMin -= StepFactor * s;
            return;
        }
        if (isElevatorInFloor) return;
        if (y > 0)
        {
            item.xMin -= StepFactor * s;
            item.yMin -= DropFactor * s;
            return;
        }
        st.workerClicked.Value = false;
        st.Item = null;
        AddItemToBox(item);
        _app.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step2ReadyToClickElevator);
    }

    /// <summary>The machine's and the worker's waits run on game time between frames, like a waiting routine, and only clear their holder.</summary>
    protected override void Update(float deltaSeconds)
    {
        for (int i = 0; i < _stations.Length; i++)
        {
            var st = _stations[i];
            if (st.machineWaitLeft >= 0f)
            {
                st.machineWaitLeft -= deltaSeconds;
                if (st.machineWaitLeft <= 0f)
                {
                    st.machineWaitLeft = -1f;
                    st.shouldWaitMachine.Value = false;
                }
            }
            if (st.workerWaitLeft >= 0f)
            {
                st.workerWaitLeft -= deltaSeconds;
                if (st.workerWaitLeft <= 0f)
                {
                    st.workerWaitLeft = -1f;
                    st.shouldWaitWorker.Value = false;
                }
            }
        }
    }

    /// <summary>The whole life of the item counts, its waits included.</summary>
    private void AddItemToBox(ItemController item)
    {
        double seconds = (Clock.GetUtcNow() - item.dateTimeStart).TotalSeconds;
        if (seconds < 0) seconds = 0; // a clock set back earns nothing rather than taking cash out of the box
        _koFloor.floorBoxCash = GameNumbers.Finite(_koFloor.floorBoxCash + seconds * _koFloor.level.totalInactive * _koFloor.factoryCurrentTotalPrestige);
        UpdateItemBoxCashCount();
    }

    /// <summary>Redraws the box: its cash (formatted only when it changed) and how full it looks against one elevator load.</summary>
    public void UpdateItemBoxCashCount()
    {
        double cash = _koFloor.floorBoxCash;
        if (cash <= 0)
        {
            parts.ItemBoxCashCount.Text = "";
            _shownBoxCash = double.NaN;
        }
        else if (cash != _shownBoxCash)
        {
            _shownBoxCash = cash;
            GameNumberText.SetAmount(parts.ItemBoxCashCount, _gameController.CashPrefix, cash);
        }
        var elevator = _koFactory.koElevator;
        double capacity = elevator.GetLoadElevatorOrForklift(elevator.level);
        int n = GameSceneStyle.ItemsInBox;
        parts.Box.shown = capacity > 0 ? (int)Math.Min(n, Math.Floor(cash / (capacity / n))) : 0;
    }

    /// <summary>The elevator arrived (the box's text goes away) or left (it is drawn again).</summary>
    public void ClearBoxText()
    {
        parts.ItemBoxCashCount.Text = "";
        _shownBoxCash = double.NaN;
    }

    public void WorkerClicked(int pos)
    {
        if (_koFloor.hasSupervisor || pos < 0 || pos >= _stations.Length) return;
        _stations[pos].workerClicked.Value = true;
        _app.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step1To2Waiting);
    }

    /// <summary>A tap on every running worker (the keyboard's Space on a selected floor).</summary>
    public void TapAllWorkers()
    {
        for (int i = 0; i < _stations.Length && i < _koFloor.level.workersCount; i++) WorkerClicked(i);
    }

    public void LevelButtonClicked()
    {
        if (_app.koGame.tutorialStep == KoGame.TutorialStep.Step0ReadyToClickFirstLevelButton)
            _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step1ReadyToClickFloorLevelDialogButton);
        _gameController.OpenLevelDialog(_koFloor);
    }

    public void SupervisorClicked() => _gameController.OpenSupervisorDialog(_koFloor);
}
