using Floorworks.Engine;
using S = Floorworks.FactoryScreen.GameSceneStyle;

namespace Floorworks.FactoryScreen;

// The elevator and the forklift dock meet the floors and the wallet here, through their events.
public sealed partial class GameController
{
    public ElevatorController elevatorController = null!;
    public ForkLiftsController forkliftsController = null!;
    public BoxesController? elevatorBoxesController;

    /// <summary>Where the elevator and the dock are attached and their events heard.</summary>
    private void WireTransport()
    {
        _parts.CashBottomText.Text = "";
        elevatorController = ElevatorBuilder.Build(_parts.ElevatorShaft, _parts.CashBottomText);
        elevatorController.app = _app;
        elevatorController.Init(_line.Elevator, _koFactory, _koSector);
        Subscribe(elevatorController.unloadEvent, OnElevatorUnload);
        Subscribe(elevatorController.floorVisitedEvent, OnFloorVisited);

        // The foot's pile: crates with the product and a chevron, in place of the single box.
        if (_parts.ElevatorBoxes.GetComponent<Image>() is { } single) single.Enabled = false;
        elevatorBoxesController = BoxesController.Build(_parts.ElevatorBoxes);
        elevatorBoxesController.app = _app;

        forkliftsController = ForkliftBuilder.Build(_parts.Dock);
        forkliftsController.app = _app;
        forkliftsController.Init(_line.Dock, _koSector.coinType);
        Subscribe(forkliftsController.loadEvent, OnForkliftLoaded);
        Subscribe(forkliftsController.elevatorBoxesEvent, shouldAnim => OnElevatorBoxes(shouldAnim, _line.Dock.AnyLoading));
        Subscribe(_line.paidEvent, OnPaid);
    }

    /// <summary>A non-empty load reached the bottom: boxes at the foot, doors open.</summary>
    public void OnElevatorUnload()
    {
        _parts.ElevatorBoxes.SetActive(true);
        _parts.ElevatorDoors.GetComponent<Animator>()?.SetBool(OpenDoors, true);
    }

    /// <summary>The elevator arrived at a floor (true) or left it (false).</summary>
    public void OnFloorVisited(int floor, bool isElevatorInFloor)
    {
        if (floor < 0 || floor >= _floorControllers.Count) return;
        var f = _floorControllers[floor];
        if (isElevatorInFloor) f.ClearBoxText();
        else f.UpdateItemBoxCashCount();
        f.toElevatorAnimObject.SetActive(isElevatorInFloor);
    }

    /// <summary>A forklift finished loading: the doors follow the pile that is left.</summary>
    public void OnForkliftLoaded()
    {
        _parts.ElevatorDoors.GetComponent<Animator>()?.SetBool(OpenDoors, _koFactory.koElevator.currentCashBottom > 0);
        elevatorController.UpdateCashBottom();
    }

    /// <summary>A forklift started (true) or finished (false) loading at the foot.</summary>
    public void OnElevatorBoxes(bool shouldAnim, bool anyForkliftLoading)
    {
        if (shouldAnim)
        {
            _parts.ElevatorBoxes.SetActive(true);
            elevatorBoxesController?.ShowBoxesChevron(true);
            return;
        }
        if (anyForkliftLoading) return;
        elevatorBoxesController?.ShowBoxesChevron(false);
        _parts.ElevatorBoxes.SetActive(_koFactory.koElevator.currentCashBottom > 0);
    }

    /// <summary>A delivery was paid into the wallet: an open level dialog sees what it can buy now.</summary>
    private void OnPaid(double paid)
    {
        if (levelDialogController is { IsVisible: true }) levelDialogController.UpdateUpgradeButton();
    }
}
