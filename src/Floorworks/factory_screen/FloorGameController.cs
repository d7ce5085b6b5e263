/*
 * Draws one floor of the factory and turns its buttons into purchases, dialogs and worker taps.
 * Init binds the floor data, the line and the parts, after which SetNewState picks what to show
 * from the floor's state. A purchase takes the cash, sets the state to open and goes through
 * SetNewState again, which fills the open room. While the floor is open, ShowStep copies the
 * line's activity to the animations, and the line's drop event redraws the box. Cash changes
 * arrive through the app's cashUsed event and refresh the chevrons or the opening prices. Caches
 * of what is on screen avoid needless redraws.
 */
using System.Globalization;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// One production floor on screen: closed (its open buttons, or nothing) or open, showing its
/// <see cref="FloorLine"/> (the stations, items and box the line runs) and forwarding the taps
/// on its workers to it.
/// </summary>
public sealed class FloorGameController : Component
{
    private KoFloor _koFloor = null!;
    private KoSector _koSector = null!;
    private KoFactory _koFactory = null!;
    private KoFactoryFactors _koFactoryFactors = null!;
    private GameController _gameController = null!;
    private AppController _app = null!;
    /// <summary>
    /// Must be assigned before Init, which wires its buttons straight away.
    /// </summary>
    public FloorParts parts = null!;

    /// <summary>
    /// This class raises it after a purchase has opened the floor, not when a floor is merely shown
    /// open by Init or UpdateState.
    /// </summary>
    public readonly GameEvent openLevelEvent = new();
    private FloorLine _line = null!;
    /// <summary>
    /// Kept so that exactly this delegate can be removed later; null means the closed floor is not
    /// listening.
    /// </summary>
    private Action<CashResearchAndMoreType>? _closedCashListener;
    /// <summary>
    /// The cash amount now written on the box. NaN means no amount is shown: it differs from every
    /// number, so the next positive amount is always written.
    /// </summary>
    private double _shownBoxCash = double.NaN;
    /// <summary>
    /// The level the decoration was last drawn for; -1 stands for not drawn yet.
    /// </summary>
    private int _shownLevelLook = -1;
    private string _itemSprite = FactoryScreenSprites.ItemGeneric;
    /// <summary>
    /// Built at the first price redraw and then reused, so the text is not looked up and joined on
    /// each cash change.
    /// </summary>
    private string? _openPrefix;

    public KoFloor KoFloor => _koFloor;
    public FloorLine Line => _line;
    public IReadOnlyList<Station> StationList => _line.Stations;
    internal Station[] Stations => _line.Stations;
    public float FinalItemSpeed => _line.FinalItemSpeed;
    public bool isElevatorInFloor => _line.IsElevatorInFloor;

    public LevelButtonController levelButtonController => parts.LevelButton;
    public SupervisorController supervisorController => parts.SupervisorView;
    public Label itemBoxCashCount => parts.ItemBoxCashCount;
    public Node toElevatorAnimObject => parts.ToElevatorAnimObject;

    private CashResearchAndMoreType Coin => _koSector.coinType;

    /// <summary>
    /// Call once per controller: it adds click handlers and listeners, and a second call would add
    /// them again, making one tap act twice. The fields are set first because SetNewState and the
    /// handlers read them.
    /// </summary>
    public void Init(KoFactory koFactory, FloorLine line, KoFactoryFactors floorFactors, ILevelDialog? levelDialogControllerToSet, GameController gameController)
    {
        var koFloor = line.Floor;
        _line = line;
        _koFactory = koFactory;
        _koFloor = koFloor;
        _koFactoryFactors = floorFactors;
        _gameController = gameController;
        _app = gameController.App;
        _koSector = _app.GetCurrentSector()!;
        parts.Items.floor = this;
        Subscribe(line.itemDroppedEvent, UpdateItemBoxCashCount);

        parts.LevelButton.clickEvent.Add(LevelButtonClicked);
        parts.SupervisorButton.clickEvent.Add(SupervisorClicked);
        parts.FloorCloseCashButton.clickEvent.Add(TryToOpenWithCashClicked);
        parts.FloorCloseSuperCashButton.clickEvent.Add(TryToOpenWithSuperCashClicked);
        for (int i = 0; i < parts.WorkerButtons.Length; i++)
        {
            // A for loop has a single variable shared by all its passes. Without this copy each
            // button would report the value it had when the loop ended, WorkerButtons.Length,
            // instead of its own station.
            int station = i;
            parts.WorkerButtons[i].clickEvent.Add(() => WorkerClicked(station));
        }

        parts.ItemBoxCashCount.Text = "";
        parts.ToElevatorAnimObject.SetActive(false);
        SetNewState();
        _koFloor.SetChevronPrices(_koFactoryFactors);
        Subscribe(_app.cashUsed, CheckChevrons);
        // For an open floor SetNewState has already asked for the chevrons, but before
        // SetChevronPrices ran, so they are counted once more with the prices in place.
        CheckChevrons(Coin);
    }

    /// <summary>
    /// Needs Init to have run, since the shaft's tint comes from the sector.
    /// </summary>
    public void InitSprites(string emptyFloorSprite, string bottomFloorSprite, string topBricksSprite)
    {
        parts.EmptyFloor.SpriteName = emptyFloorSprite;
        parts.TopBricks.SpriteName = topBricksSprite;
        parts.ShaftPiece.Color = GameController.ParseColor(_koSector.canAndElevatorColor, lighten: true);
    }

    /// <summary>
    /// Stores the state in the floor's data and redraws. It takes no cash, moves no tutorial step
    /// and raises no event; the purchase path does those.
    /// </summary>
    public void UpdateState(FloorState newState)
    {
        _koFloor.floorState = newState;
        SetNewState();
    }

    public void SetActive(bool isActive) => Node.SetActive(isActive);

    public void SetLevelChevrons(int count) => parts.LevelButton.SetChevrons(count);

    public int GetLevel() => _koFloor.level.level;

    /// <summary>
    /// Makes the screen match the stored state and may be called repeatedly. Disabled changes
    /// nothing, so whatever was visible before stays.
    /// </summary>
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
                // Subscribed once however often this state is redrawn, or each cash change would
                // redraw the prices several times.
                if (_closedCashListener == null)
                {
                    _closedCashListener = _ =>
                    {
                        // Moving to CloseWithoutButtons leaves the listener in place, so it has to
                        // check the state itself before touching the buttons.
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

    /// <summary>
    /// Clearing the field after the removal lets a later return to CloseWithButtons subscribe
    /// afresh.
    /// </summary>
    private void DropClosedListener()
    {
        if (_closedCashListener == null) return;
        _app.cashUsed.Remove(_closedCashListener);
        _closedCashListener = null;
    }

    private void CheckChevrons(CashResearchAndMoreType type)
    {
        // Cash events come for several currencies; only the sector's own coin affects this floor's
        // upgrades, and a closed floor shows none.
        if (type != Coin || _koFloor.floorState != FloorState.Open) return;
        parts.LevelButton.SetChevrons(_koFloor.GetChevronsCount(type, true, _app.koGame.koCash));
    }

    /// <summary>
    /// Floor numbers count from zero, so floor 0 is labelled 1.
    /// </summary>
    private void SetElevatorText() => parts.ElevatorText.Text = (_koFloor.floorNumber + 1).ToString(CultureInfo.CurrentCulture);

    private void SetFloorCloseButtons()
    {
        // The second floor waits for the game tutorial: no buttons until its step, then cash only for one step.
        var step = _app.koGame.tutorialStep;
        bool second = _koFloor.floorNumber == 1;
        parts.FloorCloseButtons.SetActive(!second || GameController.FloorOneButtonsShown(step));
        parts.FloorCloseCashButton.Node.SetActive(true);
        // Floor 0 can be opened with cash only. Floor 1 follows the tutorial step for both
        // choices. From floor 2 up, both buttons are shown whatever the step.
        bool super = _koFloor.floorNumber != 0 && (!second || GameController.FloorOneSuperCashShown(step));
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
        // Without offline income there is no rate to divide by, so the label keeps its present
        // text. Otherwise, a price of 600,000 at 10 per second gives 600,000 / 10 / 300 = 200
        // super cash, while 20,000 gives about 6.7 and is raised to 10.
        if (_koFactory.GetInactivePerSecond() <= 0) return;
        GameNumberText.SetAmount(parts.SupercashButtonLabel, GameController.SuperCashPrefix, GetCurrentSupercashToOpen());
    }

    /// <summary>About 300 seconds of the factory's offline income per super cash, between 10 and 1200.</summary>
    public double GetCurrentSupercashToOpen() =>
        Math.Min(Math.Max(10, _koFloor.coinsToOpenFloor / _koFactory.GetInactivePerSecond() / 300), 1200);

    public void TryToOpenWithCashClicked()
    {
        // Once the first tap has opened the floor this check turns away a further tap, so the
        // price is not taken twice.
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
        // Worked out at the tap, not read from the label, so the charge follows the income at that
        // moment. With a positive price and no offline income the division gives infinity, which
        // the upper limit turns into 1200.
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

    /// <summary>
    /// Carries out the opening; despite its name it checks nothing, so callers must have tested the
    /// state and taken the price. The state is set before SetNewState reads it, and the event comes
    /// last so that listeners find the floor already drawn open.
    /// </summary>
    private void ItIsPossibleToOpen()
    {
        _koFloor.floorState = FloorState.Open;
        SetNewState();
        _app.TryToSetFactoryTutorialStep(_koFloor.floorNumber == 0 ? KoFactory.TutorialStep.Step0To1Waiting : KoFactory.TutorialStep.Step5Finish);
        openLevelEvent.Invoke();
    }

    /// <summary>
    /// Refreshes everything that depends on the level, so it suits both a newly opened floor and a
    /// redraw after an upgrade.
    /// </summary>
    private void SetOpenFloor()
    {
        _itemSprite = _gameController.ItemSpriteName;
        parts.Items.SetItemSprite(_itemSprite);
        parts.Box.SetItemSprite(_itemSprite);
        var level = _koFloor.level;
        parts.LevelButton.SetLevelText(level.level);
        SetElevatorText();
        // The belt speeds up with the level and the machine with the floor number. Level 0 gives
        // 0.5 and level 10 gives 10 / 5 + 0.5 = 2.5; the added half keeps both moving at zero.
        parts.Belt.speed = level.level / 5f + 0.5f;
        parts.Machine.speed = _koFloor.floorNumber / 5f + 0.5f;
        for (int i = 0; i < parts.Workers.Length; i++)
        {
            // Workers are shown from the first place on: with a count of 2, places 0 and 1 are on
            // and the rest off.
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
        // The bands are tested from the lowest up, so each needs only its upper limit. Level 50
        // misses "48 or less" and lands in "98 or less": three boxes, the first rack, the top
        // rack, no lamps and grey 0.65.
        var (boxes, rack1, rack2, topRack, grey, lamp1, lamp3) = DecorationFor(l, parts.Boxes.Length);
        for (int i = 0; i < parts.Boxes.Length; i++) parts.Boxes[i].SetActive(i < boxes);
        parts.Rack1.SetActive(rack1);
        parts.Rack2.SetActive(rack2);
        parts.TopRack.SetActive(topRack);
        parts.Lamp1.SetActive(lamp1);
        parts.Lamp3.SetActive(lamp3);
        // Grey 0.65 is (0.65 - 0.5) / 0.5 = 0.3 of the way from NewFloorBrightness to full white.
        // The same value in all three channels dims the pictures without shifting their hue.
        byte shade = (byte)(Brightness(grey) * 255);
        var tint = new Engine.Color(shade, shade, shade, 255);
        foreach (var image in parts.ToDark) image.Color = tint;
    }

    /// <summary>
    /// How bright the room is drawn for a decoration grey of 0.5 (a new floor) to 1 (fully built):
    /// a new floor is a touch dimmer than a built one, never a dark cellar.
    /// </summary>
    public static float Brightness(float grey) => GameSceneStyle.NewFloorBrightness + (1f - GameSceneStyle.NewFloorBrightness) * Math.Clamp((grey - 0.5f) / 0.5f, 0f, 1f);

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

    // --- what the line did this step ------------------------------------------------

    /// <summary>Shows the line's last fixed step: the machine spins while any item is being made, a worker works while its item is processed.</summary>
    public void ShowStep()
    {
        if (_koFloor.floorState != FloorState.Open) return;
        parts.Machine.working = _line.MachineWorking;
        var stations = _line.Stations;
        // Takes the shorter of the two lengths, so a line with more stations than drawn workers,
        // or fewer, stays within both arrays.
        int workers = Math.Min(stations.Length, parts.Workers.Length);
        for (int i = 0; i < workers; i++) parts.Workers[i].shouldAnim = stations[i].IsWorking;
    }

    /// <summary>Redraws the box: its cash (formatted only when it changed) and how full it looks against one elevator load.</summary>
    public void UpdateItemBoxCashCount()
    {
        // The fill below is recalculated on each call, even when the text is left alone, because
        // the elevator's capacity can change while the cash does not.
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
        // Capacity / n is the cash one drawn item stands for. If n were 10 and the load 1000, cash
        // of 250 would show floor(2.5) = 2 items. The limit is applied before the cast, so a huge
        // amount cannot overflow the int, and a load of zero shows an empty box.
        parts.Box.shown = capacity > 0 ? (int)Math.Min(n, Math.Floor(cash / (capacity / n))) : 0;
    }

    /// <summary>The elevator arrived (the box's text goes away) or left (it is drawn again).</summary>
    public void ClearBoxText()
    {
        parts.ItemBoxCashCount.Text = "";
        // Forgetting the amount makes the next update write it again even if the cash is
        // unchanged. The floor's stored cash and the drawn items are left as they are.
        _shownBoxCash = double.NaN;
    }

    public void WorkerClicked(int pos) => _line.TapWorker(pos);

    /// <summary>A tap on every running worker (the keyboard's Space on a selected floor).</summary>
    public void TapAllWorkers() => _line.TapAllWorkers();

    public void LevelButtonClicked()
    {
        // The tutorial moves on only if it was waiting for this very tap; the dialog opens either
        // way.
        if (_app.koGame.tutorialStep == KoGame.TutorialStep.Step0ReadyToClickFirstLevelButton)
            _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step1ReadyToClickFloorLevelDialogButton);
        _gameController.OpenLevelDialog(_koFloor);
    }

    public void SupervisorClicked() => _gameController.OpenSupervisorDialog(_koFloor);
}
