using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.FactoryScreen;

/// <summary>The level-up dialog as the factory screen uses it.</summary>
public interface ILevelDialog
{
    bool IsVisible { get; }
    /// <summary>Raised with the unit after levels were bought.</summary>
    GameEvent<KoFloor> levelDialogEvent { get; }
    void SetValuesAndShow(KoFactory koFactory, KoFloor unit, KoSector koSector, GameController gameController, bool recreate);
    void UpdateUpgradeButton();
    /// <summary>The unit shown, or null before the first showing.</summary>
    KoFloor? Unit { get; }
    /// <summary>The button that buys the chosen levels (the tutorial points at it).</summary>
    Node BuyButton { get; }
    void Close();
    /// <summary>How many levels a purchase buys (x1, x10, x50, max); the choice is kept while the game runs.</summary>
    LevelsToAdd Choice { get; set; }
}

/// <summary>The block above the highest floor that stands in the way of the next group of five floors.</summary>
public interface IUnderConstructionBlock
{
    GameEvent<StructureState> ucEvent { get; }
    void Init(KoSector koSector, KoFactory koFactory);
    /// <summary>Redraws the block; true when floors may be opened, false while a structure blocks them.</summary>
    bool SetNewState();
}

/// <summary>
/// Where the factory screen's dialogs and the screens that come later plug in. The level-up
/// dialog, the structure block and the offline earnings dialog are filled in here by default;
/// buttons whose screen is not there yet say so. Set once at boot
/// (<c>runtime.Services.Set(hooks)</c>); the screen reads it when it starts.
/// </summary>
public sealed class FactoryScreenHooks
{
    /// <summary>Makes the level-up dialog in the dialogs container.</summary>
    public Func<GameController, Node, ILevelDialog> levelDialog = (screen, parent) => LevelDialogBuilder.Build(parent, screen.ScreenServices);
    /// <summary>Makes the under-construction block inside its node.</summary>
    public Func<GameController, Node, IUnderConstructionBlock> underConstruction =
        (screen, block) => UnderConstructionBuilder.Build(block, screen.ScreenServices, screen);
    /// <summary>True when the offline earnings dialog is due; it is then shown through <see cref="showOfflineDialog"/>.</summary>
    public Func<GameController, bool> shouldShowOfflineDialog =
        screen => InactiveDialogController.ShouldShowDialog(screen.KoFactory, screen.ScreenServices.Context);
    public Action<GameController, Node> showOfflineDialog =
        (screen, parent) => InactiveDialogBuilder.Show(parent, screen.ScreenServices, screen.KoFactory, screen._koSector.coinType, screen);
    /// <summary>Makes the boost panel in the dialogs container.</summary>
    public Func<GameController, Node, IBoostPanel>? showBoostPanel;
    /// <summary>Makes the ad-boost dialog in the dialogs container; null when it closed at once (cap reached, no ad ready).</summary>
    public Func<GameController, Node, IAdBoostDialog?>? showAdBoostDialog;
    /// <summary>Puts the ad-boost button's countdown and bar on the bottom bar's button.</summary>
    public Func<GameController, Node, IAdBoostButton>? adBoostButton;
    /// <summary>Draws the boost badge inside its node.</summary>
    public Func<GameController, Node, IFactoryBoostImage>? boostImage;
    public Action<GameController>? showSettings;
    public Action<GameController>? openMap;
    public Action<GameController, ShopType>? openShop;
    /// <summary>Makes the supervisor dialog (hidden) in the dialogs container.</summary>
    public Func<GameController, Node, ISupervisorDialog>? supervisorDialog;
    /// <summary>Runs the tutorials' step display (hand, covers) whenever a step moves.</summary>
    public Action<GameController> setTutorialSteps = screen => screen.ApplyTutorialSteps();
    /// <summary>Refreshes the new-stuff hints and badges.</summary>
    public Action<GameController> checkIfNewStuff = screen => screen.ApplyNewStuffCheck();
    /// <summary>Shows a pop-up message; without one the text goes to a toast.</summary>
    public Action<string, bool>? showPopUpMessage;
}
