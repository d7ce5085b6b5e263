/*
 * Routes the taps on the top and bottom bars to the screens, dialogs and boosts they open.
 * WireBars connects the buttons; a handler then uses its hook or the general UI manager, and falls
 * back to NotOpenYet when the way it needs is missing. Some handlers also read or advance the
 * tutorial step and clear the hints from which GuideHand works out where the hand points.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

// The top bar, the bottom bar and the buttons that lead to other screens.
public sealed partial class GameController
{
    private void WireBars()
    {
        // The positions must match BarMap to BarSupervisors, which the tutorial uses for covers
        // and hands; reordering the array would send taps to the wrong handler.
        var b = _parts.BottomBarButtons;
        b[0].clickEvent.Add(MapButtonClicked);
        b[1].clickEvent.Add(BoostBuildingClicked);
        b[2].clickEvent.Add(AdBoostButtonClicked);
        b[3].clickEvent.Add(ShopButtonCLicked);
        b[4].clickEvent.Add(SupervisorsBottomBarClicked);
        _parts.TopButtonCash.clickEvent.Add(TopButtonCashClicked);
        _parts.TopButtonSupercash.clickEvent.Add(TopButtonSupercashClicked);
        _parts.SettingsButton.clickEvent.Add(ShowSettingsDialog);
        _parts.BoostBadgeButton.clickEvent.Add(BoostBuildingClicked);
        _parts.StatisticsButton.clickEvent.Add(OpenStatistics);
    }

    /// <summary>The statistics over this screen: what makes each factory's income.</summary>
    public void OpenStatistics()
    {
        _app.PlaySound(SoundType.Open);
        // A missing manager and a StartScene that returns false both end in the message.
        if (_app.uiManagerGeneral is not { } ui || !ui.StartScene(Shell.SceneType.StatisticsScene)) NotOpenYet();
    }

    public void MapButtonClicked()
    {
        _app.PlaySound(SoundType.Open);
        _koFactory.MarkLastTimeOnline(_app.Context.Clock.GetLocalNow());
        RemoveTutorialHand();
        // Left true, this would make WantedHand point at the map button again on return;
        // _newStuffOnMap can still bring the hand back by itself.
        _mapHint = false;
        // The hook takes precedence. Otherwise this scene is hidden only after StartScene has
        // returned true, so a failed start leaves the player here.
        if (_hooks.openMap != null) _hooks.openMap(this);
        else if (_app.uiManagerGeneral is { } ui && ui.StartScene(Shell.SceneType.MenuScene)) ui.HideGameScene();
        else NotOpenYet();
    }

    public void TopButtonCashClicked() => StartShop(ShopType.Cash);
    public void TopButtonSupercashClicked() => StartShop(ShopType.Supercash);
    public void ShopButtonCLicked() => StartShop(ShopType.None);

    private void StartShop(ShopType type)
    {
        // Set on every opening, also to None, so a tab chosen by an earlier cash or super-cash tap
        // does not carry over.
        _app.openShopDirectlyIn = type;
        // Without a hook, the shop scene must be registered; a null Runtime compares as not true
        // and so counts as unregistered.
        if (_hooks.openShop != null) _hooks.openShop(this, type);
        else if (_app.uiManagerGeneral is { } ui && Runtime?.Scenes.IsRegistered(Shell.SceneNames.Of(Shell.SceneType.ShopScene)) == true) ui.StartShopClicked();
        else NotOpenYet();
    }

    public void ShowSettingsDialog()
    {
        _app.PlaySound(SoundType.Open);
        if (_hooks.showSettings != null) _hooks.showSettings(this);
        else NotOpenYet();
    }

    /// <summary>Asks once, then starts every supervisor that is ready: the dock's, the elevator's, then each floor's.</summary>
    public void SupervisorsBottomBarClicked()
    {
        _app.PlaySound(SoundType.Open);
        // With no manager there is nothing to ask through, so the boosts start at once.
        if (_app.uiManagerGeneral is not { } ui)
        {
            BoostAllSupervisors();
            return;
        }
        ui.ShowGenericDialog(this, Shell.GenericDialogController.GenericDialogType.TwoButtons,
            TextKeys.SupervisorsTitle.Localized(), TextKeys.SupervisorsActivate.Localized(), true, "generic_dialog_13",
            null, null, BoostAllSupervisors, null);
    }

    /// <summary>
    /// Readiness is not checked here: each supervisor gets the same call as from its own button and
    /// decides for itself.
    /// </summary>
    public void BoostAllSupervisors()
    {
        _parts.ForkliftSupervisor.BoostSupervisorButtonClicked();
        _parts.ElevatorSupervisor.BoostSupervisorButtonClicked();
        foreach (var floor in _floorControllers) floor.supervisorController.BoostSupervisorButtonClicked();
    }

    public void SupervisorElevatorClicked() => OpenSupervisorDialog(_koFactory.koElevator);

    public void SupervisorForkliftClicked() => OpenSupervisorDialog(_koFactory.koForklift);

    public void OpenSupervisorDialog(KoFloor? unit)
    {
        if (unit != null && supervisorDialogController != null) supervisorDialogController.SetValuesAndShow(unit, _koFactory, _koGame, _koSector, this);
        else NotOpenYet();
    }

    public void AdBoostButtonClicked()
    {
        // The step is not advanced here, so without clearing the hint GuideHand would bring the
        // hand straight back.
        if (_koGame.tutorialStep == KoGame.TutorialStep.Step7AdBoostsButtonCanBeUsed)
        {
            RemoveTutorialHand();
            _adBoostHint = false;
        }
        ShowAdBoostDialog();
    }

    public void ShowAdBoostDialog()
    {
        if (_hooks.showAdBoostDialog == null)
        {
            NotOpenYet();
            return;
        }
        // The button follows whatever the dialog did, also when it closed at once.
        var dialog = _hooks.showAdBoostDialog(this, _parts.DialogsContainer);
        if (dialog == null) adBoostButtonController?.SetController();
        else dialog.dialogCloseEvent.Add(() => adBoostButtonController?.SetController());
    }

    public void BoostBuildingClicked()
    {
        // Step 4 itself is still too early, matching IsCovered, which frees the boost button from
        // step 5. The check also holds for BoostBadgeButton, which leads here too.
        if (_koGame.tutorialStep > KoGame.TutorialStep.Step4ShopPlusBoostsShown) ShowBoostsDialogPanel();
        else NotOpenYet();
    }

    public void ShowBoostsDialogPanel()
    {
        _app.PlaySound(SoundType.Open);
        // Must be read before the next line, which may move the game on to step 6 and leave the
        // hand in place.
        if (_koGame.tutorialStep == KoGame.TutorialStep.Step5BoostsButtonHighlightedGame) RemoveTutorialHand();
        _app.TryToSetGameTutorialStep(KoGame.TutorialStep.Step6BoostsButtonHighlightedPanel);
        // Cleared before the check because ApplyNewStuffCheck redraws the badges from this flag
        // but never works it out itself.
        _koGame.newStuffBoost = false;
        CheckIfNewStuff();
        if (_hooks.showBoostPanel != null) _hooks.showBoostPanel(this, _parts.DialogsContainer).newBoostInUseEvent.Add(SetBoostImage);
        else NotOpenYet();
    }

    public void DebugModeClicked() { }

    private void NotOpenYet()
    {
        _app.PlaySound(SoundType.Button);
        ShowPopUpMessage(TextKeys.NotOpenYet.Localized(), false);
    }
}
