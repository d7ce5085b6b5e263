using System.Collections;
using System.Globalization;
using Floorworks.Engine;
using Floorworks.Shell;
using Category = Floorworks.KoSupervisorAction.SupervisorCategory;
using UnitType = Floorworks.KoSupervisorAction.SupervisorType;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// The supervisor dialog of one unit (a floor, the elevator or the forklift dock): hire for the
/// sector's coin, choose who works the unit among the hired and the unlocked directors, fire the
/// free ones, and step to the next or previous unit. Supervisors are matched by id, never by
/// object: after a load the unit's copy and the list's record may be two objects.
/// </summary>
public sealed class SupervisorDialogController : Component, ISupervisorDialog
{
    public const string Anim = "anim";

    public Label titleLabel = null!;
    public Label hireTipLabel = null!;
    public CashAndResearchController priceHireController = null!;
    public Node listContent = null!;
    public ScrollView scrollRect = null!;
    public Node selectedSlot = null!;
    public SupervisorItemRowController selectedRow = null!;
    /// <summary>Makes one row under the list (the builder's row).</summary>
    public Func<Node, SupervisorItemRowController> rowTemplate = null!;

    public KoFloor _koFloor = null!;
    public KoFactory _koFactory = null!;
    public KoSector _koSector = null!;
    public KoGame _koGame = null!;
    public IFactoryScreen _gameController = null!;
    public List<KoSupervisor> _supervisors = new();
    public List<KoSupervisor> _supervisorDirectors = new();
    public Node? _justHiredObject;

    private GameContext _context = null!;
    private AppController _app = null!;

    public GameEvent<KoFloor> supervisorDialogEvent { get; } = new();

    public bool IsVisible => Node.ActiveSelf;

    /// <summary>The rows of the list now, in order (the spacer left out).</summary>
    public IEnumerable<SupervisorItemRowController> Rows =>
        listContent.Children.Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<SupervisorItemRowController>()).OfType<SupervisorItemRowController>();

    public void Wire(GameContext context, AppController app)
    {
        _context = context;
        _app = app;
    }

    public void SetValuesAndShow(KoFloor koFloor, KoFactory koFactory, KoGame koGame, KoSector koSector, IFactoryScreen gameController)
    {
        _app.PlaySound(SoundType.Open);
        _koFloor = koFloor;
        _koFactory = koFactory;
        _koGame = koGame;
        _koSector = koSector;
        _gameController = gameController;
        priceHireController.Init(_koFactory.GetPriceSupervisorFor(_koFloor), _koSector.coinType, null);
        _supervisors = _koFactory.GetSupervisorsFor(_koFloor);
        switch (_koFloor)
        {
            case KoElevator:
                titleLabel.Text = TextKeys.SupElevatorTitle.Localized();
                break;
            case KoForklift:
                titleLabel.Text = TextKeys.SupForkliftTitle.Localized();
                break;
            default:
                titleLabel.Text = TextKeys.LevelFloor.Localized() + " " + string.Format(CultureInfo.InvariantCulture, "{0} ({1})",
                    _koFloor.floorNumber + 1, TextKeys.SupervisorsTitle.Localized());
                break;
        }
        _supervisorDirectors = GetDirectors(UnitTypeOf(_koFloor));
        LoadList(null);
    }

    public static UnitType UnitTypeOf(KoFloor unit) => unit switch
    {
        KoElevator => UnitType.Elevator,
        KoForklift => UnitType.Forklift,
        _ => UnitType.Floor,
    };

    /// <summary>The supervisors of the unlocked directors of a kind, in the game's order.</summary>
    public List<KoSupervisor> GetDirectors(UnitType type)
    {
        var list = new List<KoSupervisor>();
        if (_koGame.directors == null) return list;
        foreach (var director in _koGame.directors)
            if (director != null && director.type == type && director.isUnlock && director.koSupervisor != null) list.Add(director.koSupervisor);
        return list;
    }

    public void LoadList(string? justHiredId)
    {
        hireTipLabel.Node.SetActive(_supervisors.Count == 0 && _supervisorDirectors.Count == 0);
        SetSupervisorSelected();
        foreach (var child in listContent.Children) child.Destroy();
        _justHiredObject = null;

        justHiredId = SetSupervisorsList(_supervisorDirectors.Where(s => !s.isSelected), true, justHiredId);
        foreach (var category in new[] { Category.Leader, Category.Senior, Category.Junior })
            justHiredId = SetSupervisorsList(_supervisors.Where(s => s != null && !s.isSelected && s.supervisorAction?.category == category), false, justHiredId);

        // An empty spacer below the last row, so it can scroll clear of the panel's edge.
        var spacer = listContent.CreateChild("Spacer");
        spacer.Rect.SizeDelta = new System.Numerics.Vector2(0, SupervisorsBoostsStyle.SupervisorRowHeight * 0.4f);

        if (_justHiredObject != null) StartRoutine(SnapToJustHired());
        else scrollRect.ContentOffset = System.Numerics.Vector2.Zero;
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    private void SetSupervisorSelected()
    {
        var selected = _koFloor.supervisorSelected;
        if (selected is { IsInit: true })
        {
            selectedRow.SetSupervisorRow(selected, false);
            selectedRow.view.InitSupervisor(selected);
            selectedRow.SetButtons(showSelect: false, showFire: false);
            selectedSlot.SetActive(true);
        }
        else selectedSlot.SetActive(false);
    }

    /// <summary>Adds one group of rows; returns the just-hired id still to find (only the first match counts).</summary>
    public string? SetSupervisorsList(IEnumerable<KoSupervisor> list, bool isDirector, string? justHiredId)
    {
        foreach (var supervisor in list.ToList())
        {
            var row = rowTemplate(listContent);
            if (justHiredId != null && supervisor.id == justHiredId)
            {
                _justHiredObject = row.Node;
                justHiredId = null;
            }
            row.SetSupervisorRow(supervisor, isDirector);
            row.fireButton.clickEvent.Add(() => Fire(supervisor));
            row.selectButton.clickEvent.Add(() => Select(supervisor));
            row.view.InitSupervisor(supervisor);
        }
        return justHiredId;
    }

    public void Select(KoSupervisor chosen)
    {
        _app.PlaySound(SoundType.Button);
        if (_koFloor.hasSupervisor && _koFloor.supervisorSelected is { IsInit: true } current)
            ChangeSupervisorStateInListForId(current, false);
        var record = ChangeSupervisorStateInListForId(chosen, true);
        if (record != null)
        {
            _koFloor.hasSupervisor = true;
            _koFloor.supervisorSelected = record;
        }
        supervisorDialogEvent.Invoke(_koFloor);
        LoadList(null);
    }

    /// <summary>
    /// Selects or releases the record with the supervisor's id, in the pool or among the
    /// directors. None found (a stale copy the lists no longer hold): nothing changes and null
    /// comes back, so a release can never touch an unrelated record.
    /// </summary>
    public KoSupervisor? ChangeSupervisorStateInListForId(KoSupervisor supervisorToChangeState, bool isSelected)
    {
        string? id = supervisorToChangeState.id;
        var record = _supervisors.FirstOrDefault(s => s != null && s.id == id);
        if (record == null)
        {
            record = _supervisorDirectors.FirstOrDefault(s => s.id == id);
            var director = _koGame.directors?.FirstOrDefault(d => d?.koSupervisor != null && d.koSupervisor.id == id);
            if (record == null || director == null) return null;
            if (!isSelected) director.isSetTo = null;
            else if (director.type is UnitType.Elevator or UnitType.Forklift) director.isSetTo = _koFactory.GetFactoryName();
            else if (director.type == UnitType.Floor)
                director.isSetTo = string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2}", _koFactory.GetFactoryName(), TextKeys.LevelFloor.Localized(), _koFloor.floorNumber + 1);
        }
        record.isSelected = isSelected;
        if (!isSelected && record.supervisorState == KoSupervisor.SupervisorState.Boosting) record.StopBoosting(_context.Clock);
        return record;
    }

    public void HireButtonClicked()
    {
        _app.PlaySound(SoundType.Money);
        double price = _koFactory.GetPriceSupervisorFor(_koFloor);
        var coin = _koSector.coinType;
        if (!_context.TrySpendCash(price, coin))
        {
            _gameController.ShowPopUpMessage(CommonStatic.GetNotEnoughText(coin), false);
            return;
        }
        _koFactory.SetPriceSupervisorFor(_koFloor, _context.GetFactoryFactors(_koSector));
        priceHireController.Init(_koFactory.GetPriceSupervisorFor(_koFloor), coin, null);
        var hired = _context.GenerateSupervisor(_koFloor);
        _koFloor.hasSupervisor = true;
        hireTipLabel.Node.SetActive(false);
        if (_koFloor.supervisorSelected is not { IsInit: true })
        {
            _koFloor.supervisorSelected = hired;
            hired.isSelected = true;
            supervisorDialogEvent.Invoke(_koFloor);
        }
        _supervisors.Add(hired);
        LoadList(hired.id);
    }

    /// <summary>Asks first; firing removes a free supervisor. Nothing is refunded and the price stays.</summary>
    public void Fire(KoSupervisor supervisor)
    {
        void Remove()
        {
            _supervisors.Remove(supervisor);
            LoadList(null);
        }
        if (_app.uiManagerGeneral is { } ui)
            ui.ShowGenericDialog(_gameController.Screen, GenericDialogController.GenericDialogType.TwoButtons, _koFactory.GetFactoryName(),
                TextKeys.SupFireQuestion.Localized(), true, "generic_dialog_15", null, null, Remove, null);
        else Remove();
    }

    private IEnumerator SnapToJustHired()
    {
        yield return Wait.Seconds(0.1f);
        if (Runtime != null) LayoutPass.Refresh(Node);
        var row = _justHiredObject;
        if (row is not { IsAlive: true } || row.IsDestroyRequested) yield break;
        // The row's top edge to the top of the list.
        float top = row.Rect.LayoutRect.Y - listContent.Rect.LayoutRect.Y;
        scrollRect.ContentOffset = new System.Numerics.Vector2(0, top);
        row.GetComponent<Animator>()?.SetBool(Anim, true);
        _justHiredObject = null;
    }

    public void CloseClicked()
    {
        _app.PlaySound(SoundType.Button);
        foreach (var child in listContent.Children) child.Destroy();
        Node.SetActive(false);
    }

    /// <summary>−2 the elevator, −1 the forklift dock, else the floor's number.</summary>
    public int GetFloorPosition() => _koFloor switch
    {
        KoElevator => -2,
        KoForklift => -1,
        _ => _koFloor.floorNumber,
    };

    public void SetNewFactory(int position)
    {
        KoFloor unit = position switch
        {
            -2 => _koFactory.koElevator,
            -1 => _koFactory.koForklift,
            _ => _koFactory.floors[position],
        };
        SetValuesAndShow(unit, _koFactory, _koGame, _koSector, _gameController);
    }

    /// <summary>Up runs the dock, the open floors from the lowest, the elevator, then the dock again.</summary>
    public void MoveUpClicked()
    {
        int next = GetFloorPosition() + 1;
        if (next > GameFactors.FloorsPerFactory - 1 || (next >= 0 && (next >= _koFactory.floors.Count || _koFactory.floors[next].floorState != FloorState.Open)))
            next = -2;
        SetNewFactory(next);
    }

    /// <summary>Down runs the other way: from the elevator to the highest open floor, down to the dock, then the elevator.</summary>
    public void MoveDownClicked()
    {
        int position = GetFloorPosition();
        if (position == -2)
        {
            int next = -1;
            for (int i = Math.Min(GameFactors.FloorsPerFactory, _koFactory.floors.Count) - 1; i >= 0; i--)
                if (_koFactory.floors[i].floorState == FloorState.Open) { next = i; break; }
            SetNewFactory(next);
            return;
        }
        SetNewFactory(position - 1);
    }
}

/// <summary>One row of the supervisor dialog (and of the warehouse's director list): the character, its rank and action, assign and fire.</summary>
public sealed class SupervisorItemRowController : Component
{
    public Label categoryLabel = null!;
    public Label actionLabel = null!;
    public Image bg = null!;
    public Button fireButton = null!;
    public Button selectButton = null!;
    public SupervisorController view = null!;
    public KoSupervisor? _koSupervisor;

    public void SetSupervisorRow(KoSupervisor koSupervisor, bool isDirector)
    {
        _koSupervisor = koSupervisor;
        var action = koSupervisor.supervisorAction;
        string word = action?.category switch
        {
            Category.Senior => "senior",
            Category.Leader => "leader",
            Category.Director => "director",
            _ => "junior",
        };
        categoryLabel.Text = (TextKeys.SupervisorPrefix + word).Localized();
        var tint = Color.Html(koSupervisor.GetCategoryColor());
        bg.Color = tint;
        categoryLabel.OutlineColor = tint.Darken(0.45f);
        actionLabel.Text = ActionText(koSupervisor);
        SetButtons(showSelect: true, showFire: !isDirector);
    }

    public void SetButtons(bool showSelect, bool showFire)
    {
        selectButton.Node.SetActive(showSelect);
        fireButton.Node.SetActive(showFire);
    }

    /// <summary>"2x belt" and "3 minutes" on two lines; a price action reads as the share taken off.</summary>
    public static string ActionText(KoSupervisor supervisor)
    {
        var action = supervisor.supervisorAction;
        if (action == null) return "";
        string word = action.actionType switch
        {
            KoSupervisorAction.SupervisorActionType.BeltSpeed => "belt",
            KoSupervisorAction.SupervisorActionType.WorkersSpeed => "workersSpeed",
            KoSupervisorAction.SupervisorActionType.Price => "upgradePrice",
            KoSupervisorAction.SupervisorActionType.MachineSpeed => "machineSpeed",
            KoSupervisorAction.SupervisorActionType.LoadingSpeed => "loadingSpeed",
            KoSupervisorAction.SupervisorActionType.LoadSize => "loadSize",
            _ => "speed",
        };
        string effect = action.actionType == KoSupervisorAction.SupervisorActionType.Price
            ? Whole((1 - action.effect) * 100) + "%"
            : Whole(action.effect) + "x";
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}\n{2} {3}", effect, (TextKeys.SupervisorPrefix + word).Localized(),
            action.minutes, TextKeys.Minutes.Localized());
    }

    // The nearest whole number, halves going up (7.5 reads 8, 6.5 reads 7).
    private static string Whole(double value) => Math.Round(value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
}
