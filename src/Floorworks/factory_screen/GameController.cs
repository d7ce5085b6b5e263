using System.Collections;
using Floorworks.Engine;
using S = Floorworks.FactoryScreen.GameSceneStyle;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The factory screen: the current factory as one tall building. It makes a floor per record,
/// opens floors one after the other, and shows the factory's <see cref="ProductionLine"/>: it
/// steps the line once per fixed step (floors, elevator, forklifts, and the payout through the
/// one boost rule), then lets the floor, elevator and dock views show the step.
/// </summary>
public sealed partial class GameController : Shell.SceneController, Shell.IFactoryScreen
{
    public const string OpenDoors = "open_doors";

    private readonly GameSceneParts _parts;
    private readonly FactoryScreenHooks _hooks;

    public KoFactory _koFactory = null!;
    public KoSector _koSector = null!;
    public KoGame _koGame = null!;
    private readonly AppController _app;
    private KoFactoryFactors _factors = null!;

    public readonly List<FloorGameController> _floorControllers = new();
    private ProductionLine _line = null!;
    public ILevelDialog? levelDialogController;
    public IUnderConstructionBlock underConstructionController = null!;
    public bool isFinishEventDialogShown;

    private double _shownWallet = double.NaN, _shownSuper = double.NaN;
    private Routine? _snap;
    private bool _started;

    public GameController(GameSceneParts parts, AppController app, FactoryScreenHooks? hooks = null)
    {
        _parts = parts;
        _app = app;
        _hooks = hooks ?? new FactoryScreenHooks();
    }

    public GameSceneParts Parts => _parts;
    public AppController App => _app;

    /// <summary>What this screen's dialogs use, made from the application controller the screen was built with.</summary>
    public FactoryScreenServices ScreenServices => _screenServices ??= FactoryScreenServices.From(_app);
    private FactoryScreenServices? _screenServices;
    public KoFactory KoFactory => _koFactory;
    public ProductionLine Line => _line;
    public IReadOnlyList<FloorGameController> Floors => _floorControllers;
    public LevelButtonController elevatorLevelButtonController => _parts.ElevatorLevelButton;
    public SupervisorController elevatorSupervisorController => _parts.ElevatorSupervisor;
    public SupervisorController forkliftSupervisorController => _parts.ForkliftSupervisor;
    public LevelButtonController forkliftLevelButtonController => _parts.ForkliftLevelButton;

    /// <summary>Name of the factory's item sprite; a factory without its own picture shows a parcel.</summary>
    public string ItemSpriteName { get; private set; } = FactoryScreenSprites.ItemGeneric;

    /// <summary>Set up while the scene is built, so the building has its floors before the first layout.</summary>
    protected override void OnCreated()
    {
        // Pop-ups and the common dialogs go into the dialogs container, over the bars, where Escape finds them.
        canvas = _parts.DialogsContainer;
        base.OnCreated();
        Build();
    }

    private void Build()
    {
        // 1. records
        _parts.DebugObject.SetActive(false);
        _koGame = _app.koGame;
        _koFactory = _app.GetCurrentFactory()!;
        _koSector = _app.GetCurrentSector()!;
        _factors = _app.GetFactoryFactors(_koSector);

        // 2. the factory's item and name
        var item = _app.GetCurrentItemSprite();
        ItemSpriteName = item?.Name ?? FactoryScreenSprites.ItemGeneric;
        _parts.IconMainFloor.SpriteName = ItemSpriteName;
        _parts.IconTruck.SpriteName = ItemSpriteName;
        _parts.TextMainFloor.Text = _koFactory.GetFactoryName();
        _parts.TextTruck.Text = _koFactory.GetFactoryName();

        // The line the screen shows; the taps and the tutorial steps it reaches go through the application.
        _line = new ProductionLine(_app.Context, _koFactory, _koSector, S.MainFloorHeight, S.FloorHeight);
        Subscribe(_line.factoryTutorialEvent, step => _app.TryToSetFactoryTutorialStep(step));
        Subscribe(_line.gameTutorialEvent, step => _app.TryToSetGameTutorialStep(step));
        // Cash left in the boxes when the screen last closed is not kept.
        foreach (var floor in _koFactory.floors) floor.floorBoxCash = 0;

        // 3. floors, each later one above the earlier ones
        foreach (var floor in _koFactory.floors)
        {
            var floorParts = GameSceneBuilder.BuildFloor(_parts.BuildingContent, "Floor" + floor.floorNumber);
            floorParts.Root.SetSiblingIndex(3);
            var controller = floorParts.Root.AddComponent(new FloorGameController { parts = floorParts });
            _floorControllers.Add(controller);
        }

        // 4. the level dialog
        levelDialogController = _hooks.levelDialog(this, _parts.DialogsContainer);
        Subscribe(levelDialogController.levelDialogEvent, LevelDialogReaction);
        for (int i = 0; i < _floorControllers.Count; i++)
        {
            var floor = _koFactory.floors[i];
            var controller = _floorControllers[i];
            controller.Init(_koFactory, _line.Floors[i], _factors, levelDialogController, this);
            controller.InitSprites(FactoryLooks.EmptyFloor, FactoryLooks.FloorBottom, FactoryLooks.TopBricks);
            if (floor.floorState == FloorState.Disabled) controller.SetActive(false);
        }
        Subscribe(_app.newStuffEvent, CheckIfNewStuff);

        // 5. offline earnings
        if (_hooks.shouldShowOfflineDialog(this)) _hooks.showOfflineDialog(this, _parts.DialogsContainer);

        // 6. the boost badge and the ad-boost button
        WireBoosts();

        // 7. the block above the floors
        underConstructionController = _hooks.underConstruction(this, _parts.UnderConstruction);
        underConstructionController.Init(_koSector, _koFactory);
        Subscribe(underConstructionController.ucEvent, StructureReaction);

        // 8, 9. elevator and dock
        SetCan(_parts.CanElevator);
        SetCan(_parts.CanForklift);
        _parts.ElevatorLevelButton.SetLevelText(_koFactory.koElevator.level.level);
        _parts.ForkliftLevelButton.SetLevelText(_koFactory.koForklift.level.level);
        _parts.ElevatorLevelButton.clickEvent.Add(() => OpenLevelDialog(_koFactory.koElevator));
        _parts.ForkliftLevelButton.clickEvent.Add(() => OpenLevelDialog(_koFactory.koForklift));
        _koFactory.koElevator.SetChevronPrices(_factors);
        _koFactory.koForklift.SetChevronPrices(_factors);
        WireTransport();
        _parts.ElevatorSupervisor.InitSupervisor(_koFactory.koElevator.supervisorSelected);
        _parts.ForkliftSupervisor.InitSupervisor(_koFactory.koForklift.supervisorSelected);
        _parts.ElevatorSupervisorButton.clickEvent.Add(SupervisorElevatorClicked);
        _parts.ForkliftSupervisorButton.clickEvent.Add(SupervisorForkliftClicked);

        // 10. the supervisor dialog
        WireSupervisorDialog();

        // 11. the building's height
        SetScrollHeight();

        // 12. tutorials
        InitHints();
        if (_koFactory.tutorialStep <= KoFactory.TutorialStep.Step4SupervisorsShown) Subscribe(_app.factoryTutorialEvent, SetTutorialSteps);
        if (_koGame.tutorialStep <= KoGame.TutorialStep.Step10EventCanBeStarted) Subscribe(_app.gameTutorialEvent, SetTutorialSteps);
        SetTutorialSteps();

        // 13. the next floor to open
        SetNextLevelButtons();

        // 14. wallet
        Subscribe(_app.cashUsed, CashUsedListener);
        CashUsedListener(_koSector.coinType);
        CashUsedListener(CashResearchAndMoreType.SuperCash);
        WireBars();
        WireKeyboard();
    }

    protected override void Start()
    {
        _started = true;
        // The supervisor views find their pictures through the runtime, which the scene has only now.
        _parts.ElevatorSupervisor.InitSupervisor(_koFactory.koElevator.supervisorSelected);
        _parts.ForkliftSupervisor.InitSupervisor(_koFactory.koForklift.supervisorSelected);
        foreach (var floor in _floorControllers)
            if (floor.KoFloor.floorState == FloorState.Open) floor.supervisorController.InitSupervisor(floor.KoFloor.supervisorSelected);
        if (Runtime != null) Subscribe(Runtime.Input.keyPressedEvent, OnKey);
        // 15. straight to the map after an event ended
        if (_app.openMenuScreenForFinishedEvent)
        {
            _app.openMenuScreenForFinishedEvent = false;
            MapButtonClicked();
        }
        // 16. a player who cannot afford the first floor is given its price
        if (_koFactory.floors.Count > 0)
        {
            double first = _koFactory.floors[0].coinsToOpenFloor;
            if (!_app.HasEnoughCash(first, _koSector.coinType)) _app.AddCash(first, _koSector.coinType);
        }
    }

    public bool HasStarted => _started;

    // --- the building ----------------------------------------------------------------

    private void SetCan(Image can)
    {
        can.Color = ParseColor(_koSector.canAndElevatorColor, lighten: false);
    }

    /// <summary>An HTML colour of the content; one that does not parse gives transparent black.</summary>
    public static Color ParseColor(string? html, bool lighten)
    {
        if (string.IsNullOrWhiteSpace(html)) return Color.Transparent;
        try
        {
            var c = Color.Html(html);
            return lighten ? c.Lerp(Color.White, 0.55f) : c;
        }
        catch (FormatException)
        {
            return Color.Transparent;
        }
        catch (ArgumentException)
        {
            return Color.Transparent;
        }
    }

    /// <summary>The building always shows whole groups of five floors, with the blocks around them.</summary>
    public void SetScrollHeight()
    {
        float w = S.Width;
        float h = w / Ratio(_parts.SkyFloor) + w / Ratio(_parts.UnderConstruction) + w / Ratio(_parts.BottomFloor)
            + w / Ratio(_parts.TopFloor) + w / Ratio(_parts.MainFloor)
            + 5 * w / Ratio(_parts.FloorTemplate) * FloorGroups(_koFactory.floorOpen, _koFactory.floors.Count);
        _parts.ScrollViewContent.Rect.OffsetMin = new(0, -h);
        _parts.ScrollViewContent.Rect.OffsetMax = new(0, 0);
        // The shaft ends at the roof: its rails and pulley stand on the building, not in the sky.
        int shownFloors = 0;
        foreach (var floor in _floorControllers)
            if (floor.Node.ActiveSelf) shownFloors++;
        float roofTop = w / Ratio(_parts.BottomFloor) + w / Ratio(_parts.MainFloor) + shownFloors * w / Ratio(_parts.FloorTemplate) + w / Ratio(_parts.TopFloor);
        var shaft = _parts.ElevatorShaft.Rect;
        shaft.OffsetMin = new(shaft.OffsetMin.X, h - roofTop + S.ShaftAboveRoof);
    }

    public float ScrollHeight => -_parts.ScrollViewContent.Rect.OffsetMin.Y;

    /// <summary>
    /// Groups of five floors the building has room for: the open ones and the next group, but
    /// never more than the factory has, so a factory with every floor open ends at its roof
    /// rather than under a screen of empty sky.
    /// </summary>
    public static int FloorGroups(int floorOpen, int floors) => Math.Min((floorOpen + 1) / 5 + 1, Math.Max(1, (floors + 4) / 5));

    private static float Ratio(Node n) => n.GetRequiredComponent<AspectRatioFitter>().Ratio;

    public void ScrollUp()
    {
        _app.PlaySound(SoundType.Button);
        int index = Math.Max(0, _koFactory.floorOpen - 5);
        SnapTo(index < _floorControllers.Count ? _floorControllers[index].Node : null);
    }

    public void ScrollDown()
    {
        _app.PlaySound(SoundType.Button);
        SnapTo(null);
    }

    /// <summary>Scrolls so that <paramref name="target"/> is in view (the bottom of the building when none), in quick steps.</summary>
    public void SnapTo(Node? target)
    {
        _snap?.Stop();
        _snap = StartRoutine(Snap(target));
    }

    private IEnumerator Snap(Node? target)
    {
        LayoutPass.Refresh(Node);
        float final = 0f;
        if (target != null)
        {
            // Content anchored at the bottom scrolls to negative offsets: bring the point one
            // target-height above the target to the viewport's top.
            var content = _parts.ScrollViewContent.Rect.LayoutRect;
            var viewport = _parts.Scroll.Node.Rect.LayoutRect;
            var t = target.Rect.LayoutRect;
            float fromBottom = content.Bottom - (t.Y - t.Height);
            final = Math.Clamp(-(fromBottom - viewport.Height), _parts.Scroll.MinOffset.Y, _parts.Scroll.MaxOffset.Y);
        }
        const float step = 500f;
        while (true)
        {
            float y = _parts.Scroll.ContentOffset.Y;
            if (Math.Abs(y - final) <= step)
            {
                _parts.Scroll.ContentOffset = new(0, final);
                yield break;
            }
            _parts.Scroll.ContentOffset = new(0, y + (final > y ? step : -step));
            yield return Wait.Seconds(final > y ? 0.005f : 0.01f);
        }
    }

    // --- floors ----------------------------------------------------------------------

    /// <summary>Offers the next floor for opening unless a structure is in the way; nothing above floor 29.</summary>
    public void SetNextLevelButtons()
    {
        if (!underConstructionController.SetNewState()) return;
        int n = _koFactory.floorOpen + 1;
        if (n > GameFactors.FloorsPerFactory - 1 || n >= _floorControllers.Count) return;
        var floor = _floorControllers[n];
        if (!floor.openLevelEvent.Contains(OpenNextFloorEvent)) floor.openLevelEvent.Add(OpenNextFloorEvent);
        floor.UpdateState(FloorState.CloseWithButtons);
        if (!floor.Node.ActiveSelf) floor.SetActive(true);
    }

    public void OpenNextFloorEvent()
    {
        _koFactory.floorOpen++;
        if (_koFactory.floorOpen < _floorControllers.Count) _floorControllers[_koFactory.floorOpen].openLevelEvent.Remove(OpenNextFloorEvent);
        if (_koFactory.floorOpen == 0) _koFactory.firstLevelOpenTime.SetDateTime(_app.Context.Clock.GetLocalNow());
        if (_koFactory.floorOpen > 0) _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step4ShopPlusBoostsShown);
        if (_koFactory.floorOpen > 1 && _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step7AdBoostsButtonCanBeUsed))
            OnGameStepByFloor(KoGame.TutorialStep.Step7AdBoostsButtonCanBeUsed);
        if (_koFactory.floorOpen > 2 && _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step9MapButtonCanBeUsed))
            OnGameStepByFloor(KoGame.TutorialStep.Step9MapButtonCanBeUsed);
        if (_koFactory.floorOpen > 3 && _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step10EventCanBeStarted))
        {
            ShowPopUpMessage(TextKeys.NewEvent.Localized(), false);
            OnGameStepByFloor(KoGame.TutorialStep.Step10EventCanBeStarted);
        }
        _app.Analytics.RecordFactoryFloorReached(_koFactory);
        SetScrollHeight();
        SetNextLevelButtons();
    }

    /// <summary>A finished structure reveals the next five floors.</summary>
    public void StructureReaction(StructureState state)
    {
        var structure = _koFactory.GetCurrentStructure();
        if (structure != null) structure.structureState = state;
        if (state == StructureState.Step3Finished)
        {
            for (int i = _koFactory.floorOpen + 1; i <= _koFactory.floorOpen + 5 && i < _floorControllers.Count; i++)
            {
                _floorControllers[i].UpdateState(FloorState.CloseWithoutButtons);
                _floorControllers[i].SetActive(true);
            }
            SetScrollHeight();
        }
        SetNextLevelButtons();
    }

    /// <summary>Opens the level-up dialog for a unit; held Shift opens it on max, held Ctrl on x10.</summary>
    public void OpenLevelDialog(KoFloor unit)
    {
        if (levelDialogController == null) return;
        if (Runtime?.Input is { } input)
        {
            if (input.IsDown(Key.Shift)) levelDialogController.Choice = LevelsToAdd.XMax;
            else if (input.IsDown(Key.Control)) levelDialogController.Choice = LevelsToAdd.X10;
        }
        levelDialogController.SetValuesAndShow(_koFactory, unit, _koSector, this, recreate: false);
    }

    private void LevelDialogReaction(KoFloor floor)
    {
        floor.SetChevronPrices(_factors);
        if (floor is KoForklift)
        {
            _parts.ForkliftLevelButton.SetLevelText(floor.level.level);
            CashUsedListener(_koSector.coinType);
            return;
        }
        if (floor is KoElevator)
        {
            _parts.ElevatorLevelButton.SetLevelText(floor.level.level);
            CashUsedListener(_koSector.coinType);
            return;
        }
        int first = _floorControllers.Count > 0 ? _floorControllers[0].GetLevel() : 0;
        if (_koFactory.tutorialStep != KoFactory.TutorialStep.Step5Finish)
        {
            if (_koGame.tutorialStep == KoGame.TutorialStep.Step1ReadyToClickFloorLevelDialogButton) RemoveTutorialHand();
            if (first > 3)
            {
                _app.TryToSetFactoryTutorialStep(KoFactory.TutorialStep.Step4SupervisorsShown);
                _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step2SupervisorsShown);
            }
        }
        if (_koGame.tutorialStep != KoGame.TutorialStep.Finish && first > 8)
            _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step3SecondFloorCanBeOpened);
        if (floor.floorNumber >= 0 && floor.floorNumber < _floorControllers.Count) _floorControllers[floor.floorNumber].SetNewState();
    }

    // --- cash ------------------------------------------------------------------------

    /// <summary>One fixed step of the line, then each view shows it.</summary>
    protected override void FixedUpdate(float fixedDeltaSeconds)
    {
        // Away (minimised), the line stands still: that time is paid once, by the offline earnings.
        if (!LineRunning) return;
        _line.Step();
        foreach (var floor in _floorControllers) floor.ShowStep();
        elevatorController.ShowStep();
        forkliftsController.ShowStep();
    }

    public void CashUsedListener(CashResearchAndMoreType type)
    {
        if (type == _koSector.coinType)
        {
            _parts.ForkliftLevelButton.SetChevrons(_koFactory.koForklift.GetChevronsCount(type, false, _koGame.koCash));
            _parts.ElevatorLevelButton.SetChevrons(_koFactory.koElevator.GetChevronsCount(type, false, _koGame.koCash));
            double cash = _app.CurrentCash(type);
            if (cash != _shownWallet)
            {
                _shownWallet = cash;
                GameNumberText.SetAmount(_parts.WalletText, CashPrefix, cash);
            }
        }
        else if (type == CashResearchAndMoreType.SuperCash)
        {
            double super = _app.CurrentCash(type);
            if (super != _shownSuper)
            {
                _shownSuper = super;
                GameNumberText.SetAmount(_parts.SuperCashText, SuperCashPrefix, super);
            }
        }
        CheckIfEventFinished();
        CheckIfNewStuff();
    }

    /// <summary>
    /// In the event factory after its week: once per visit, a dialog that the event is over,
    /// whose button leads back to the first factory and on to the map, where it is claimed.
    /// </summary>
    public void CheckIfEventFinished()
    {
        if (isFinishEventDialogShown || _koSector is not KoEventSector eventSector || !eventSector.IsFinished(_app.Context.Clock)) return;
        if (_app.uiManagerGeneral is not { } ui) return;
        isFinishEventDialogShown = true;
        ui.ShowGenericDialog(this, Shell.GenericDialogController.GenericDialogType.OneButton, TextKeys.NotiEventFinishTitle.Localized(),
            TextKeys.NotiEventFinishBody.Localized(), false, eventSector.EventFactory?.factoryId, null, null, LeaveFinishedEvent, null);
    }

    private void LeaveFinishedEvent()
    {
        if (_koGame.sectors.FirstOrDefault() is { } sector && sector.factories.FirstOrDefault() is { } factory)
            _app.TryToSetCurrentFactoryAndSector(sector, factory);
        _app.openMenuScreenForFinishedEvent = true;
        _app.uiManagerGeneral?.ReloadFromSplash();
    }

    public void CheckIfNewStuff() => _hooks.checkIfNewStuff(this);

    public void SetTutorialSteps() => _hooks.setTutorialSteps(this);

    // --- texts -----------------------------------------------------------------------

    public static string CoinText(CashResearchAndMoreType kind) => CommonStatic.GetCoinTypeImageText(kind);

    /// <summary>The sector coin's icon and a space, ahead of an amount.</summary>
    public string CashPrefix => _cashPrefix ??= CoinText(_koSector.coinType) + " ";
    private string? _cashPrefix;

    public static readonly string SuperCashPrefix = CoinText(CashResearchAndMoreType.SuperCash) + " ";

    /// <summary>An amount in the sector's coin, as the widgets show it.</summary>
    public string CashText(double amount) => CoinText(_koSector.coinType) + " " + amount.ToGameString();

    /// <summary>The scene manager's pop-up message, with a way into the super-cash shop when <paramref name="shopButton"/>.</summary>
    public void ShowPopUpMessage(string text, bool shopButton)
    {
        if (_hooks.showPopUpMessage != null) _hooks.showPopUpMessage(text, shopButton);
        else if (_app.uiManagerGeneral is { } ui) ui.ShowPopUpMessage(text, this, shopButton, shopButton ? ShopType.Supercash : null);
        else _app.Services.Toasts?.Show(text);
    }

    /// <summary>The scene manager's not-enough-money message; short of super cash it offers that shop.</summary>
    public void ShowNotEnoughMoney(CashResearchAndMoreType kind)
    {
        bool shop = kind == CashResearchAndMoreType.SuperCash;
        if (_hooks.showPopUpMessage == null && _app.uiManagerGeneral is { } ui) ui.ShowNotEnoughMoney(this, kind, shop, shop ? ShopType.Supercash : null);
        else ShowPopUpMessage(CommonStatic.GetNotEnoughText(kind), shop);
    }

    public void RemoveTutorialHand() => HideTutorialHand();

    // --- focus -----------------------------------------------------------------------

    /// <summary>
    /// A focus loss (a minimise, a window close) is time away: the line stops until the player
    /// is back, so that time is paid once, by the offline earnings. On the factory screen alone
    /// it also records when the player left this factory; the engine tells the scenes before the
    /// persistent application object, so this moment is set before the application controller
    /// sets the game's and saves. A close while minimised keeps the moment of the first loss, and
    /// an offline offer still unpaid keeps the moment it measures. Nothing is hidden: a
    /// minimised window shows nothing anyway, and the closing frame stays whole.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        SetLineRunning(hasFocus);
        var scenes = Runtime?.Scenes.Loaded;
        if (scenes is not { Count: 1 }) return;
        if (hasFocus)
        {
            _hasFocus = true;
            return;
        }
        if (!_hasFocus) return;
        _hasFocus = false;
        _koFactory.MarkLastTimeOnline(_app.Context.Clock.GetLocalNow());
    }

    /// <summary>Stopped, the line takes no steps (its waits are counted in steps too); everything keeps being drawn.</summary>
    private void SetLineRunning(bool running) => LineRunning = running;

    /// <summary>False while the game is away (minimised or closing): nothing of the line moves.</summary>
    public bool LineRunning { get; private set; } = true;

    private bool _hasFocus = true;
}
