using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

// The boost badge, the ad-boost button and the supervisor dialog meet the screen here.
public sealed partial class GameController
{
    public IFactoryBoostImage? factoryBoostImageController;
    public IAdBoostButton? adBoostButtonController;
    public ISupervisorDialog? supervisorDialogController;

    SceneController IFactoryScreen.Screen => this;
    public Node DialogsContainer => _parts.DialogsContainer;

    private void WireBoosts()
    {
        factoryBoostImageController = _hooks.boostImage?.Invoke(this, _parts.BoostBadge);
        _parts.BoostBadge.SetActive(factoryBoostImageController != null);
        adBoostButtonController = _hooks.adBoostButton?.Invoke(this, _parts.BottomBarButtons[2].Node);
        SetBoostImage();
        adBoostButtonController?.SetController();
    }

    /// <summary>
    /// Redraws the badge from the factory's boosts. The ad-boost button's event is heard by this
    /// one listener only, so a refresh never stacks listeners.
    /// </summary>
    public void SetBoostImage()
    {
        factoryBoostImageController?.SetBoost(_koFactory, _koGame.incomeInfiniteBoostMultiplier);
        if (adBoostButtonController == null) return;
        adBoostButtonController.adBoostingEvent.Clear();
        adBoostButtonController.adBoostingEvent.Add(SetBoostImage);
    }

    private void WireSupervisorDialog()
    {
        supervisorDialogController = _hooks.supervisorDialog?.Invoke(this, _parts.DialogsContainer);
        if (supervisorDialogController != null) Subscribe(supervisorDialogController.supervisorDialogEvent, SupervisorDialogReaction);
    }

    /// <summary>The supervisor of a unit changed in the dialog: its view on the building shows the new one.</summary>
    public void SupervisorDialogReaction(KoFloor unit)
    {
        if (ReferenceEquals(unit, _koFactory.koForklift)) _parts.ForkliftSupervisor.InitSupervisor(unit.supervisorSelected);
        else if (ReferenceEquals(unit, _koFactory.koElevator)) _parts.ElevatorSupervisor.InitSupervisor(unit.supervisorSelected);
        else if (unit.floorNumber >= 0 && unit.floorNumber < _floorControllers.Count)
            _floorControllers[unit.floorNumber].supervisorController.InitSupervisor(unit.supervisorSelected);
    }
}
