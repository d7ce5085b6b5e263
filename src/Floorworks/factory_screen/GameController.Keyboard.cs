using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

// Playing with the keyboard: Space taps the selected unit, Up and Down move the selection
// between the forklifts, the elevator and the floors, L opens its level-up (with Shift on max,
// with Ctrl on x10), Escape closes the top dialog, M opens the map, H shows the keys. The keys act only while this screen is the one in front: not
// behind the map or a side screen.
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
        if (!_started || !IsInFront) return;
        switch (key)
        {
            case Key.H:
                _parts.HelpOverlay.SetActive(!_parts.HelpOverlay.ActiveSelf);
                if (HelpVisible) _parts.HelpOverlay.SetAsLastSibling();
                break;
            case Key.Escape:
                CloseTopDialog();
                break;
            // With the level-up dialog open, Up and Down step its unit instead.
            case Key.Up:
                if (levelDialogController is { IsVisible: true }) return;
                MoveSelection(+1);
                break;
            case Key.Down:
                if (levelDialogController is { IsVisible: true }) return;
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
            case Key.M:
                if (AnyDialogOpen) return;
                MapButtonClicked();
                break;
            case Key.I:
                if (AnyDialogOpen) return;
                OpenStatistics();
                break;
            case Key.O:
                if (AnyDialogOpen) return;
                _app.uiManagerGeneral?.StartScene(Shell.SceneNames.MoreSettingsScene);
                break;
        }
    }

    /// <summary>True while the interface is shown and no other scene is loaded over this one.</summary>
    public bool IsInFront
    {
        get
        {
            if (!CanvasGroup.AllowsRaycasts(_parts.Ui)) return false;
            var loaded = Runtime?.Scenes.Loaded;
            return loaded is not { Count: > 0 } || loaded[^1].Root == _parts.Root;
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

    /// <summary>
    /// The help first, then the dialog opened last. A common dialog (one with
    /// <see cref="Shell.EscapeCloses"/>) is left to close itself, so its close action runs; the
    /// level dialog is closed here. Whatever this closes takes the frame's Escape, so the
    /// dialog under it stays open.
    /// </summary>
    public void CloseTopDialog()
    {
        if (HelpVisible)
        {
            _parts.HelpOverlay.SetActive(false);
            ClaimEscape();
            return;
        }
        var top = TopDialog();
        if (top?.GetComponent<Shell.EscapeCloses>() != null) return;
        if (levelDialogController is not { IsVisible: true } level) return;
        bool levelOnTop = level is Component c && c.Node == top;
        // Any other dialog is left alone: destroying it here would skip what its own close does.
        if (!levelOnTop && (top != null || (Runtime != null && Shell.DialogStack.Of(Runtime).Top != null))) return;
        level.Close();
        ClaimEscape();
    }

    private void ClaimEscape()
    {
        if (Runtime != null) Shell.DialogStack.Of(Runtime).TryHandle(Runtime.Time.FrameCount);
    }

    private Node? TopDialog()
    {
        var children = _parts.DialogsContainer.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i].ActiveSelf && !children[i].IsDestroyRequested) return children[i];
        return null;
    }
}
