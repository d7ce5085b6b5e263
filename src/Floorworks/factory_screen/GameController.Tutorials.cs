using Floorworks.Engine;
using FStep = Floorworks.KoFactory.TutorialStep;
using GStep = Floorworks.KoGame.TutorialStep;

namespace Floorworks.FactoryScreen;

// The two tutorials: the factory's (open the first floor, tap a worker, the cabin, the yard, meet
// the supervisors) and the game's (the bottom bar's buttons unlocked one by one). Each step
// shows or hides parts of the screen and covers bar buttons; where the hand points is worked out
// from the steps every frame, so it follows dialogs opening and closing and never lingers on a
// step that waits.
public sealed partial class GameController
{
    /// <summary>Bottom-bar positions, the same for buttons and covers.</summary>
    public const int BarMap = 0, BarBoost = 1, BarAdBoost = 2, BarShop = 3, BarSupervisors = 4;

    // The ad boost and map hands the floor openings asked for; each stays until its button is used.
    private bool _adBoostHint, _mapHint;
    // What this screen's guide last asked the hand for, so it takes away only its own hand.
    private Node? _guideTarget;
    private System.Numerics.Vector2 _pinnedAt = new(float.NaN, float.NaN);

    /// <summary>The factory step, then the game step; a factory with more than one floor open has finished its tutorial.</summary>
    public void ApplyTutorialSteps()
    {
        if (_koFactory.floorOpen > 0) _koFactory.tutorialStep = FStep.Step5Finish;
        SetTutorialFactoryStep();
        SetTutorialGameStep();
        GuideHand();
    }

    /// <summary>The elevator, the yard and the level buttons appear as the factory tutorial reaches them.</summary>
    public void SetTutorialFactoryStep()
    {
        var step = _koFactory.tutorialStep;
        bool elevator = step >= FStep.Step2ReadyToClickElevator;
        bool dock = step >= FStep.Step3ReadyToClickForklift;
        bool levels = step >= FStep.Step4SupervisorsShown;
        SetShown(elevatorController.Node, elevator);
        SetShown(_parts.ElevatorFoot, elevator);
        SetShown(_parts.CashBottomText.Node, elevator);
        SetShown(forkliftsController.Node, dock);
        if (forkliftsController.dockButton is { } yard) SetShown(yard.Node, dock);
        SetShown(_parts.ElevatorLevelButton.Node, levels);
        SetShown(_parts.ForkliftLevelButton.Node, levels);
        if (levels)
        {
            _parts.ForkliftSupervisor.SetState();
            _parts.ElevatorSupervisor.SetState();
            for (int i = 0; i < 2 && i < _floorControllers.Count; i++) _floorControllers[i].supervisorController.SetState();
        }
        if (step == FStep.Step5Finish) _app.factoryTutorialEvent.Remove(SetTutorialSteps);
    }

    /// <summary>Covers the bar buttons the game tutorial has not reached; floor 1 waits for its step.</summary>
    public void SetTutorialGameStep()
    {
        var step = _koGame.tutorialStep;
        if (step == GStep.Step10EventCanBeStarted) _app.TryToSetGameTutorialStep(GStep.Finish);
        step = _koGame.tutorialStep;
        bool anyCover = false;
        for (int i = 0; i < _parts.BottomBarDisableButtons.Length; i++)
        {
            bool covered = IsCovered(step, i);
            SetShown(_parts.BottomBarDisableButtons[i], covered);
            anyCover |= covered;
        }
        SetShown(_parts.BottomBarDisableButtonsContainer, anyCover);
        foreach (var badge in _parts.GameBottomBarButtons)
        {
            badge.covered = IsCovered(step, Array.IndexOf(_parts.BottomBarButtons, badge.button));
            badge.SetAlert();
        }
        if (_floorControllers.Count > 1 && _floorControllers[1].KoFloor.floorState == FloorState.CloseWithButtons) _floorControllers[1].SetNewState();
        if (step == GStep.Step0ReadyToClickFirstLevelButton && _floorControllers.Count > 0) _floorControllers[0].SetLevelChevrons(1);
        if (step == GStep.Finish) _app.gameTutorialEvent.Remove(SetTutorialSteps);
    }

    /// <summary>True while the game tutorial keeps bar button <paramref name="button"/> covered.</summary>
    public static bool IsCovered(GStep step, int button) => step switch
    {
        <= GStep.Step1ReadyToClickFloorLevelDialogButton => true,
        <= GStep.Step3SecondFloorCanBeOpened => button != BarSupervisors,
        GStep.Step4ShopPlusBoostsShown => button is not (BarSupervisors or BarShop),
        <= GStep.Step6BoostsButtonHighlightedPanel => button is BarMap or BarAdBoost,
        GStep.Step7AdBoostsButtonCanBeUsed => button == BarMap,
        _ => false,
    };

    /// <summary>Floor 1's open buttons wait until the first floor has grown; its super-cash button one step more.</summary>
    public static bool FloorOneButtonsShown(GStep step) => step >= GStep.Step3SecondFloorCanBeOpened;

    public static bool FloorOneSuperCashShown(GStep step) => step != GStep.Step3SecondFloorCanBeOpened && FloorOneButtonsShown(step);

    /// <summary>The floor openings that reach the ad boost and map steps ask for their hands here.</summary>
    private void OnGameStepByFloor(GStep step)
    {
        if (step == GStep.Step7AdBoostsButtonCanBeUsed) _adBoostHint = true;
        else if (step >= GStep.Step9MapButtonCanBeUsed) _mapHint = true;
        GuideHand();
    }

    private void InitHints()
    {
        foreach (var button in _parts.GameBottomBarButtons) button.game = _koGame;
        // A game saved on these steps shows their hands again when it comes back.
        _adBoostHint = _koGame.tutorialStep == GStep.Step7AdBoostsButtonCanBeUsed;
        _mapHint = _koGame.tutorialStep == GStep.Step9MapButtonCanBeUsed;
    }

    protected override void Update(float deltaSeconds) => GuideHand();

    /// <summary>Points the hand where the steps want it (after its second's delay), or takes this screen's hand away.</summary>
    private void GuideHand()
    {
        if (!_started) return;
        var (target, parent) = WantedHand();
        if (target != null && parent != null)
        {
            _guideTarget = target;
            ShowTutorialHand(target, parent);
            // A target that moves (a dialog sliding in, the building scrolled) takes the hand along.
            if (InstantiateHand is { IsAlive: true } hand && HandTarget == target)
            {
                var at = target.Rect.WorldRect.Center;
                if (at != _pinnedAt)
                {
                    _pinnedAt = at;
                    PinOver(hand, target, parent);
                }
            }
            else _pinnedAt = new(float.NaN, float.NaN);
        }
        else if (_guideTarget != null)
        {
            // Only the hand this guide asked for: a dialog's own hand (the boost panel's) stays.
            if (HandTarget == _guideTarget) HideTutorialHand();
            _guideTarget = null;
        }
    }

    /// <summary>What the hand should point at now, and its parent; nothing while something covers the screen or a step waits.</summary>
    public (Node? target, Node? parent) WantedHand()
    {
        if (!IsInFront || HelpVisible) return (null, null);
        var content = _parts.ScrollViewContent;
        var top = TopDialog();
        var gameStep = _koGame.tutorialStep;
        bool levelDialogOnTop = levelDialogController is Component dialog && dialog.Node == top;
        if (top != null && !levelDialogOnTop) return (null, null);
        if (Runtime != null && Shell.DialogStack.Of(Runtime).Top != null) return (null, null);

        var floor0 = _floorControllers.Count > 0 ? _floorControllers[0] : null;
        // While the first floor is being levelled (for the supervisors, then for the second floor),
        // the dialog's buy button, or the floor's level button once the dialog is closed, as long
        // as a level is affordable.
        int goal = gameStep switch
        {
            GStep.Step1ReadyToClickFloorLevelDialogButton => 3,
            GStep.Step2SupervisorsShown => 8,
            _ => -1,
        };
        if (floor0 != null && floor0.GetLevel() <= goal && floor0.levelButtonController.Chevrons > 0)
        {
            if (levelDialogOnTop) return levelDialogController!.Unit == floor0.KoFloor ? (levelDialogController.BuyButton, _parts.Root) : (null, null);
            return (floor0.levelButtonController.Node, content);
        }
        if (levelDialogOnTop) return (null, null);

        switch (_koFactory.tutorialStep)
        {
            case FStep.Step0ReadyToOpenFirstFloor:
                return floor0 != null ? (floor0.parts.FloorCloseCashButton.Node, content) : (null, null);
            case FStep.Step1ReadyToClickFirstWorker:
                return floor0 != null ? (floor0.parts.WorkerButtons[0].Node, content) : (null, null);
            case FStep.Step2ReadyToClickElevator:
                return elevatorController.cabinButton is { } cabin ? (cabin.Node, content) : (null, null);
            case FStep.Step3ReadyToClickForklift:
                return forkliftsController.dockButton is { } yard ? (ForkliftTarget() ?? yard.Node, content) : (null, null);
            case FStep.Step0To1Waiting or FStep.Step1To2Waiting or FStep.Step2To3Waiting:
                return (null, null);
        }
        var bar = _parts.BottomBarButtons;
        switch (gameStep)
        {
            case GStep.Step0ReadyToClickFirstLevelButton:
                return floor0 != null ? (floor0.levelButtonController.Node, content) : (null, null);
            case GStep.Step3SecondFloorCanBeOpened when _floorControllers.Count > 1:
                // The second floor's open button, once the wallet pays for it.
                var second = _floorControllers[1];
                bool ready = second.KoFloor.floorState == FloorState.CloseWithButtons && _app.HasEnoughCash(second.KoFloor.coinsToOpenFloor, _koSector.coinType);
                return ready ? (second.parts.FloorCloseCashButton.Node, content) : (null, null);
            case GStep.Step4ShopPlusBoostsShown:
                return (bar[BarShop].Node, _parts.Root);
            case GStep.Step5BoostsButtonHighlightedGame:
                return (bar[BarBoost].Node, _parts.Root);
            case GStep.Step7AdBoostsButtonCanBeUsed when _adBoostHint:
                return (bar[BarAdBoost].Node, _parts.Root);
        }
        if (!IsCovered(gameStep, BarMap) && (_mapHint || _newStuffOnMap)) return (bar[BarMap].Node, _parts.Root);
        return (null, null);
    }

    /// <summary>The first forklift, where the player sees it waiting; the yard itself takes the tap.</summary>
    private Node? ForkliftTarget() => forkliftsController.ForkliftInstances[0] is { } lift && lift.Node.ActiveInHierarchy ? lift.Node : null;

    private static void SetShown(Node node, bool shown)
    {
        if (node.ActiveSelf != shown) node.SetActive(shown);
    }
}
