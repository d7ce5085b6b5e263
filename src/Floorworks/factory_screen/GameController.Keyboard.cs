using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

// Playing with the keyboard: Space taps the selected unit, Up and Down move the selection
// between the forklifts, the elevator and the floors, L opens its level-up, Escape closes the
// top dialog, H shows the keys.
public sealed partial class GameController
{
    /// <summary>The selected unit: <see cref="SelectForklifts"/>, <see cref="SelectElevator"/>, or a floor number.</summary>
    public const int SelectForklifts = -2, SelectElevator = -1;

    public int Selected { get; private set; } = SelectForklifts;

    public bool HelpVisible => _parts.HelpOverlay.ActiveSelf;

    private void WireKeyboard()
    {
        _parts.Selection.SetActive(false);
    }

    private void OnKey(Key key)
    {
        if (!_started) return;
        switch (key)
        {
            case Key.H:
                _parts.HelpOverlay.SetActive(!_parts.HelpOverlay.ActiveSelf);
                if (HelpVisible) _parts.HelpOverlay.SetAsLastSibling();
                break;
            case Key.Escape:
                CloseTopDialog();
                break;
            case Key.Up:
                MoveSelection(+1);
                break;
            case Key.Down:
                MoveSelection(-1);
                break;
            case Key.Space:
                if (AnyDialogOpen) return;
                TapSelected();
                break;
            case Key.L:
                if (AnyDialogOpen) return;
                OpenLevelDialog(SelectedUnit);
                break;
        }
    }

    private bool AnyDialogOpen => HelpVisible || levelDialogController is { IsVisible: true } || TopDialog() != null;

    /// <summary>The highest floor the selection can reach: the open ones and the one offered next.</summary>
    private int HighestSelectable()
    {
        int top = -1;
        for (int i = 0; i < _floorControllers.Count; i++)
        {
            var s = _koFactory.floors[i].floorState;
            if (s is FloorState.Open or FloorState.CloseWithButtons) top = i;
        }
        return top;
    }

    public void MoveSelection(int delta)
    {
        int next = Math.Clamp(Selected + delta, SelectForklifts, Math.Max(SelectElevator, HighestSelectable()));
        Select(next);
    }

    public void Select(int unit)
    {
        Selected = unit;
        Node target = unit switch
        {
            SelectForklifts => _parts.Dock,
            SelectElevator => _parts.ElevatorFoot,
            _ => _floorControllers[unit].Node,
        };
        var frame = _parts.Selection;
        if (frame.Parent != target) target.AddChild(frame);
        frame.Rect.Fill();
        frame.SetAsLastSibling();
        frame.SetActive(true);
        SnapTo(unit >= 0 ? target : null);
    }

    public KoFloor SelectedUnit => Selected switch
    {
        SelectForklifts => _koFactory.koForklift,
        SelectElevator => _koFactory.koElevator,
        _ => _koFactory.floors[Selected],
    };

    public void TapSelected()
    {
        if (!_parts.Selection.ActiveSelf) Select(Selected);
        switch (Selected)
        {
            case SelectForklifts: forkliftsController.ForkliftClicked(); break;
            case SelectElevator: elevatorController.ElevatorClicked(); break;
            default:
                var floor = _floorControllers[Selected];
                if (floor.KoFloor.floorState == FloorState.Open) floor.TapAllWorkers();
                else floor.TryToOpenWithCashClicked();
                break;
        }
    }

    /// <summary>The help first, then the level dialog, then whatever dialog was opened last.</summary>
    public void CloseTopDialog()
    {
        if (HelpVisible)
        {
            _parts.HelpOverlay.SetActive(false);
            return;
        }
        var top = TopDialog();
        if (top != null)
        {
            if (levelDialogController is Component c && c.Node == top) levelDialogController.Close();
            else top.Destroy();
            return;
        }
        if (levelDialogController is { IsVisible: true }) levelDialogController.Close();
    }

    private Node? TopDialog()
    {
        var children = _parts.DialogsContainer.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i].ActiveSelf && !children[i].IsDestroyRequested) return children[i];
        return null;
    }
}
