using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

// The elevator and the forklift dock meet the floors and the wallet here, through their events.
public sealed partial class GameController
{
    /// <summary>Where the elevator and the dock are attached and their events heard.</summary>
    private void WireTransport()
    {
        _parts.CashBottomText.Text = "";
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
        f.isElevatorInFloor = isElevatorInFloor;
        f.toElevatorAnimObject.SetActive(isElevatorInFloor);
    }

    /// <summary>A forklift finished loading: the doors follow the pile that is left.</summary>
    public void OnForkliftLoaded()
    {
        _parts.ElevatorDoors.GetComponent<Animator>()?.SetBool(OpenDoors, _koFactory.koElevator.currentCashBottom > 0);
    }

    /// <summary>A forklift started (true) or finished (false) loading at the foot.</summary>
    public void OnElevatorBoxes(bool shouldAnim, bool anyForkliftLoading)
    {
        if (shouldAnim)
        {
            _parts.ElevatorBoxes.SetActive(true);
            return;
        }
        if (anyForkliftLoading) return;
        _parts.ElevatorBoxes.SetActive(_koFactory.koElevator.currentCashBottom > 0);
    }

    /// <summary>A forklift unloaded at the store.</summary>
    public void OnUpdateGameCash(double cash)
    {
        AddCashWithBoosts(cash);
        if (levelDialogController is { IsVisible: true }) levelDialogController.UpdateUpgradeButton();
    }
}
