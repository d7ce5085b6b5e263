using System.Collections;
using System.Globalization;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

/// <summary>How many levels the next purchase buys.</summary>
public enum LevelsToAdd
{
    X1 = 0,
    X10 = 1,
    X50 = 2,
    XMax = 3,
}

/// <summary>The player's choice of how many levels to buy, kept for the whole run (one per runtime, across screens and restarts).</summary>
public sealed class LevelChoice
{
    public LevelsToAdd Value = LevelsToAdd.X1;

    public static LevelChoice Of(GameRuntime? runtime)
    {
        if (runtime == null) return new LevelChoice();
        var choice = runtime.Services.Find<LevelChoice>();
        if (choice == null)
        {
            choice = new LevelChoice();
            runtime.Services.Set(choice);
        }
        return choice;
    }
}

/// <summary>One figure of the level-up dialog: its picture, title, current value and what the purchase adds.</summary>
public sealed class LevelUpRowController : Component
{
    public Label title = null!, data = null!, dataToAdd = null!;
    public Image image = null!, coinImage = null!;

    public Label GetDataToSet(bool toAdd) => toAdd ? dataToAdd : data;

    public void ShowEverything() => Node.SetActive(true);
    public void HideEverything() => Node.SetActive(false);

    /// <summary>The coin beside the value; without it the value takes its place.</summary>
    public void ShowCoin(bool show)
    {
        coinImage.Node.SetActive(show);
        var r = data.Node.Rect;
        float left = show ? LevelDialogBuilder.RowValueLeftWithCoin : LevelDialogBuilder.RowValueLeft;
        r.OffsetMin = new System.Numerics.Vector2(left, r.OffsetMin.Y);
    }

    public void Set(string titleKey, string? sprite)
    {
        title.Text = titleKey.Localized();
        image.SpriteName = sprite;
    }
}

/// <summary>
/// The level-up dialog of a floor, the elevator or the forklift dock: the unit's level and
/// figures, what the chosen purchase (1, 10, 50 or as many levels as the wallet buys) adds, the
/// next super-cash milestone, and the arrows that step through the units without closing it.
/// One object of the screen, shown and hidden.
/// </summary>
public sealed class LevelDialogController : Component, ILevelDialog
{
    /// <summary>Unit positions for stepping: the dock, the elevator; floors by their number.</summary>
    public const int ForkliftPosition = -1, ElevatorPosition = -2;

    private readonly FactoryScreenServices _services;
    internal LevelDialogParts parts = null!;

    private KoFloor? _floor;
    private KoFactory? _factory;
    private KoSector? _koSector;
    private GameController? _gameController;
    private KoFactoryFactors? _koFactoryFactors;
    private CashResearchAndMoreType _cashType;
    private LevelChoice? _choice;
    private Routine? _superCashAnim;
    private bool _atMax;

    public LevelDialogController(FactoryScreenServices services) => _services = services;

    public GameEvent<KoFloor> levelDialogEvent { get; } = new();
    public bool IsVisible => Node.ActiveSelf;
    public KoFloor? Unit => _floor;
    public Node BuyButton => parts.Buy.Node;
    public LevelDialogParts Parts => parts;

    /// <summary>The x1 / x10 / x50 / max choice; it outlives the dialog and the screen.</summary>
    public LevelsToAdd Choice
    {
        get => Levels.Value;
        set
        {
            Levels.Value = value;
            if (IsVisible) SetLevelsToAdd();
        }
    }

    private LevelChoice Levels => _choice ??= Runtime != null ? LevelChoice.Of(Runtime) : _localChoice;
    private readonly LevelChoice _localChoice = new();

    protected override void OnCreated()
    {
        parts.Close.clickEvent.Add(CloseClicked);
        parts.Buy.button.clickEvent.Add(ButtonUpgradeClicked);
        parts.Choices[0].button.clickEvent.Add(Button1XClicked);
        parts.Choices[1].button.clickEvent.Add(Button10XClicked);
        parts.Choices[2].button.clickEvent.Add(Button50XClicked);
        parts.Choices[3].button.clickEvent.Add(ButtonMaxClicked);
        parts.StepUp.clickEvent.Add(MoveUpClicked);
        parts.StepDown.clickEvent.Add(MoveDownClicked);
        Subscribe(_services.Context.cashUsed, type => { if (IsVisible && type == _cashType) SetLevelsToAdd(); });
    }

    protected override void Start()
    {
        parts.SuperCashAnim.SetActive(false);
        // A choice made before the runtime was known joins the run's choice.
        if (_choice == null && Runtime != null)
        {
            var shared = LevelChoice.Of(Runtime);
            if (_localChoice.Value != LevelsToAdd.X1) shared.Value = _localChoice.Value;
            _choice = shared;
        }
        if (Runtime != null) Subscribe(Runtime.Input.keyPressedEvent, OnKey);
    }

    // --- filling ---------------------------------------------------------------------

    public void SetValuesAndShow(KoFactory koFactory, KoFloor koFloorToSet, KoSector koSector, GameController gameController, bool recreate)
    {
        if (!recreate) _services.PlaySound(SoundType.Open);
        _floor = koFloorToSet;
        _factory = koFactory;
        _koSector = koSector;
        _cashType = koSector.coinType;
        _gameController = gameController;
        _koFactoryFactors = _services.Context.GetFactoryFactors(koSector);

        var rows = parts.Rows;
        rows[0].coinImage.SpriteName = CashAndResearchController.SpriteNameOf(_cashType);
        for (int i = 0; i < rows.Length; i++) rows[i].ShowCoin(i == 0);

        bool rewards = !IsEventOrWarehouse;
        parts.ProgressLabel.Node.SetActive(rewards);
        parts.SuperCashImage.Node.SetActive(rewards);

        switch (_floor)
        {
            case KoElevator:
                parts.FloorLabel.Text = TextKeys.Elevator.Localized();
                rows[0].Set(TextKeys.LevelTotal, LevelUpSprites.Clock);
                rows[1].Set(TextKeys.LevelCapacity, LevelUpSprites.Capacity);
                rows[2].Set(TextKeys.SupervisorLoadingSpeed, Shell.Art.GameSprites.Box);
                rows[3].Set(TextKeys.SupervisorSpeed, LevelUpSprites.Speed);
                rows[4].HideEverything();
                break;
            case KoForklift:
                parts.FloorLabel.Text = TextKeys.Forklifts.Localized();
                rows[0].Set(TextKeys.LevelTotal, LevelUpSprites.Clock);
                rows[1].Set(TextKeys.SupervisorLoadingSpeed, Shell.Art.GameSprites.Box);
                rows[2].Set(TextKeys.Forklifts, Shell.Art.GameSprites.Forklift);
                rows[3].Set(TextKeys.LevelForkliftsCapacity, LevelUpSprites.Capacity);
                rows[4].Set(TextKeys.LevelForkliftsSpeed, LevelUpSprites.Speed);
                rows[4].ShowEverything();
                break;
            default:
                parts.FloorLabel.Text = TextKeys.LevelFloor.Localized() + " " + (_floor.floorNumber + 1).ToString(CultureInfo.CurrentCulture);
                rows[0].Set(TextKeys.LevelTotalFloor, LevelUpSprites.Clock);
                rows[1].Set(TextKeys.LevelBelt, LevelUpSprites.Belt);
                rows[2].Set(TextKeys.LevelWorkers, Shell.Art.GameSprites.Worker);
                rows[3].Set(TextKeys.LevelWorkersSpeed, LevelUpSprites.Speed);
                rows[4].Set(TextKeys.LevelEngineSpeed, FactoryScreenSprites.Machine);
                rows[4].ShowEverything();
                break;
        }

        Node.SetActive(true);
        Node.SetAsLastSibling();
        SetLevelsToAdd();
    }

    private bool IsEventOrWarehouse => _koSector is KoEventSector or KoWarehouseSector;

    private void SetRows(KoLevel levelToSet, bool toAdd)
    {
        var unit = _floor!;
        var rows = parts.Rows;
        string plus = toAdd ? "+" : "";
        SetRowValues(unit, rows, levelToSet, toAdd, plus);
        // An increase too small to show in the figure's format is left out rather than read "+0".
        if (toAdd)
            foreach (var row in rows)
                if (row.dataToAdd.Text is "+0" or "+0 " || row.dataToAdd.Text.StartsWith("+0 ", StringComparison.Ordinal)) row.dataToAdd.Text = "";
    }

    private static void SetRowValues(KoFloor unit, LevelUpRowController[] rows, KoLevel levelToSet, bool toAdd, string plus)
    {
        rows[0].GetDataToSet(toAdd).Text = plus + unit.GetTotalInactiveString(levelToSet);
        switch (unit)
        {
            case KoElevator:
                rows[1].GetDataToSet(toAdd).Text = plus + unit.GetLoadElevatorOrForkliftString(levelToSet);
                rows[2].GetDataToSet(toAdd).Text = plus + unit.GetLoadingSpeedString(levelToSet);
                rows[3].GetDataToSet(toAdd).Text = plus + unit.GetMovementSpeedString(levelToSet);
                break;
            case KoForklift:
                rows[1].GetDataToSet(toAdd).Text = plus + unit.GetLoadingSpeedString(levelToSet);
                rows[2].GetDataToSet(toAdd).Text = Count(levelToSet.forkliftsCount, toAdd);
                rows[3].GetDataToSet(toAdd).Text = plus + unit.GetLoadElevatorOrForkliftString(levelToSet);
                rows[4].GetDataToSet(toAdd).Text = plus + unit.GetMovementSpeedString(levelToSet);
                break;
            default:
                rows[1].GetDataToSet(toAdd).Text = plus + unit.GetBeltSpeedString(levelToSet);
                rows[2].GetDataToSet(toAdd).Text = Count(levelToSet.workersCount, toAdd);
                rows[3].GetDataToSet(toAdd).Text = plus + unit.GetWorkersSpeedString(levelToSet);
                rows[4].GetDataToSet(toAdd).Text = plus + unit.GetMachineSpeedString(levelToSet);
                break;
        }
    }

    // A count that does not change shows nothing beside it.
    private static string Count(int value, bool toAdd) =>
        !toAdd ? value.ToString(CultureInfo.CurrentCulture) : value > 0 ? "+" + value.ToString(CultureInfo.CurrentCulture) : "";

    /// <summary>How many levels the current choice asks for (max: as many as the wallet buys, possibly none).</summary>
    private int LevelsWanted() => Choice switch
    {
        LevelsToAdd.X10 => 10,
        LevelsToAdd.X50 => 50,
        LevelsToAdd.XMax => _floor!.GetMaxLevelsForCash(_cashType, _koFactoryFactors!, _services.Context.Wallet),
        _ => 1,
    };

    /// <summary>Recomputes what the chosen purchase adds and costs.</summary>
    public void SetLevelsToAdd()
    {
        if (_floor == null) return;
        var unit = _floor;
        int level = unit.level.level;
        for (int i = 0; i < parts.Choices.Length; i++)
            parts.ChoiceCovers[i].SetActive(i != (int)Choice);
        SetRows(unit.level, false);
        parts.ProgressBar.BarValue = Math.Clamp(level / (float)unit.GetMaxLevels() * 100f, 0f, 100f);

        _atMax = level >= unit.GetMaxLevels() - 1;
        if (_atMax)
        {
            parts.Buy.SetLockImageActive(true);
            parts.Buy.ShowFlashImage(false);
            parts.Price.Text = "";
            parts.UpgradeLabel.Text = TextKeys.LevelMaxReached.Localized();
            parts.ProgressLabel.Text = "";
            parts.LevelUpLabel.Text = "";
            foreach (var row in parts.Rows) row.dataToAdd.Text = "";
            parts.LevelLabel.Text = LevelText(level, 0);
            return;
        }
        parts.Buy.SetLockImageActive(false);

        var increase = unit.LevelModelToIncrease(LevelsWanted(), _koFactoryFactors!);
        var reward = unit.GetNextLevelReward();
        parts.ProgressLabel.Text = reward is { } r
            ? string.Format(CultureInfo.CurrentCulture, "{0} {1}: +{2}", TextKeys.LevelWord.Localized(), r.shownLevel, r.superCash)
            : "";
        parts.UpgradeLabel.Text = TextKeys.LevelUpgrade.Localized();
        parts.LevelUpLabel.Text = string.Format(CultureInfo.CurrentCulture, "{0}x {1}", increase.level, TextKeys.LevelsUp.Localized());
        parts.LevelLabel.Text = LevelText(level, increase.level);
        SetRows(increase, true);

        double price = unit.GetPriceTotalLevels();
        parts.Price.Text = price != 0 ? DialogKit.Amount(price, _cashType) : "-";
        bool affordable = price != 0 && _services.Context.HasEnoughCash(price, _cashType);
        parts.Price.Color = price != 0 && !affordable ? CashAndResearchController.NotEnoughColor : DialogKit.Ink;
        // The buy button lights up only when it can buy.
        parts.Buy.ShowFlashImage(affordable);
    }

    /// <summary>"Level 5", or "Level 5 ▸ 15" with the arrow drawn as a picture.</summary>
    private static string LevelText(int level, int adds)
    {
        var c = CultureInfo.CurrentCulture;
        string text = TextKeys.LevelWord.Localized() + " " + (level + 1).ToString(c);
        return adds > 0 ? text + " " + LevelUpSprites.LevelArrowTag + " " + (level + 1 + adds).ToString(c) : text;
    }

    public void UpdateUpgradeButton() => SetLevelsToAdd();

    // --- the choice --------------------------------------------------------------------

    public void Button1XClicked() => Choose(LevelsToAdd.X1);
    public void Button10XClicked() => Choose(LevelsToAdd.X10);
    public void Button50XClicked() => Choose(LevelsToAdd.X50);
    public void ButtonMaxClicked() => Choose(LevelsToAdd.XMax);

    // The choice buttons play their own click sound.
    private void Choose(LevelsToAdd choice) => Choice = choice;

    // --- buying ------------------------------------------------------------------------

    /// <summary>
    /// Buys the chosen levels. At the highest level, or on max when the wallet does not buy a
    /// single level, nothing happens at all. Planned afresh here, so what is paid is what the
    /// choice shows now, whatever planned the unit's levels since.
    /// </summary>
    public void ButtonUpgradeClicked()
    {
        if (_floor == null || _koSector == null || !IsVisible) return;
        var unit = _floor;
        if (unit.level.level >= unit.GetMaxLevels() - 1) return;
        int n = LevelsWanted();
        if (n <= 0) return;
        var increase = unit.LevelModelToIncrease(n, _koFactoryFactors!);
        if (increase.level <= 0) return;
        double price = unit.GetPriceTotalLevels();
        var context = _services.Context;
        if (!context.HasEnoughCash(price, _cashType))
        {
            _gameController?.ShowNotEnoughMoney(_cashType);
            return;
        }
        _services.PlaySound(SoundType.Money);
        double superCash = IsEventOrWarehouse ? 0 : unit.GetSuperCashTotalGot();
        if (!context.BuyLevels(unit, n, _koSector)) return;
        if (superCash > 0) ShowSuperCashEarned(superCash);
        levelDialogEvent.Invoke(unit);
        context.cashUsed.Invoke(_cashType);
        context.cashUsed.Invoke(CashResearchAndMoreType.Inactive);
        if (_floor == unit && IsVisible) SetValuesAndShow(_factory!, unit, _koSector, _gameController!, recreate: true);
    }

    private void ShowSuperCashEarned(double amount)
    {
        parts.SuperCashAnimLabel.Text = "+" + DialogKit.Amount(amount, CashResearchAndMoreType.SuperCash);
        parts.SuperCashAnim.SetActive(true);
        parts.SuperCashAnim.SetAsLastSibling();
        _superCashAnim?.Stop();
        _superCashAnim = StartRoutine(HideSuperCashLater());
    }

    private IEnumerator HideSuperCashLater()
    {
        yield return Wait.Seconds(1f);
        parts.SuperCashAnim.SetActive(false);
    }

    // --- stepping through the units ----------------------------------------------------

    public static int PositionOf(KoFloor unit) => unit switch
    {
        KoForklift => ForkliftPosition,
        KoElevator => ElevatorPosition,
        _ => unit.floorNumber,
    };

    /// <summary>The unit above: dock, floor 0, …, the highest open floor, elevator, dock. Bound by the factory's own floors.</summary>
    public static KoFloor NextUp(KoFactory factory, KoFloor unit)
    {
        int next = PositionOf(unit) + 1;
        if (next == ForkliftPosition) return factory.koForklift;
        if (next < 0 || next >= factory.floors.Count || factory.floors[next].floorState != FloorState.Open) return factory.koElevator;
        return factory.floors[next];
    }

    /// <summary>The unit below: elevator, the highest open floor, …, floor 0, dock, elevator.</summary>
    public static KoFloor NextDown(KoFactory factory, KoFloor unit)
    {
        int position = PositionOf(unit);
        if (position == ElevatorPosition)
        {
            for (int i = factory.floors.Count - 1; i >= 0; i--)
                if (factory.floors[i].floorState == FloorState.Open) return factory.floors[i];
            return factory.koForklift;
        }
        int next = position - 1;
        if (next == ForkliftPosition) return factory.koForklift;
        if (next == ElevatorPosition) return factory.koElevator;
        return next < factory.floors.Count ? factory.floors[next] : factory.koElevator;
    }

    public void MoveUpClicked() => Step(up: true);
    public void MoveDownClicked() => Step(up: false);

    private void Step(bool up)
    {
        if (_floor == null || _factory == null || _koSector == null || _gameController == null || !IsVisible) return;
        var next = up ? NextUp(_factory, _floor) : NextDown(_factory, _floor);
        SetValuesAndShow(_factory, next, _koSector, _gameController, recreate: false);
        parts.Body.GetComponent<Animator>()?.SetTrigger(up ? "up" : "down");
    }

    // --- keys ----------------------------------------------------------------------------

    /// <summary>Left/Right change the amount, Up/Down step the unit, Enter buys; only while this dialog is the one in front.</summary>
    private void OnKey(Key key)
    {
        if (!IsVisible || !KeysReachMe()) return;
        switch (key)
        {
            case Key.Left:
                if (Choice > LevelsToAdd.X1) { _services.PlaySound(SoundType.Button); Choice = Choice - 1; }
                break;
            case Key.Right:
                if (Choice < LevelsToAdd.XMax) { _services.PlaySound(SoundType.Button); Choice = Choice + 1; }
                break;
            case Key.Up:
                MoveUpClicked();
                break;
            case Key.Down:
                MoveDownClicked();
                break;
            case Key.Enter:
                ButtonUpgradeClicked();
                break;
        }
    }

    private bool KeysReachMe()
    {
        if (_gameController is { } game && (!game.IsInFront || game.HelpVisible)) return false;
        if (Runtime != null && DialogStack.Of(Runtime).Top != null) return false;
        return true;
    }

    // --- closing -------------------------------------------------------------------------

    /// <summary>The close button, Escape and the screen all close it the same way, with the click sound.</summary>
    public void CloseClicked()
    {
        if (!IsVisible) return;
        _services.PlaySound(SoundType.Button);
        parts.SuperCashAnim.SetActive(false);
        Node.SetActive(false);
    }

    public void Close() => CloseClicked();
}
