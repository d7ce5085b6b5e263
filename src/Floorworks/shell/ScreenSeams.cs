using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// What a screen opened over the factory screen needs of it: where its dialogs and the tutorial
/// hand go, the application object it was built with, the factory shown and its messages.
/// The factory screen implements it; the screens that open over it meet it only here.
/// </summary>
public interface IFactoryScreen
{
    SceneController Screen { get; }
    AppController App { get; }
    KoFactory KoFactory { get; }
    Node DialogsContainer { get; }
    /// <summary>The scene manager's pop-up message, with a way into the super-cash shop when <paramref name="shopButton"/>.</summary>
    void ShowPopUpMessage(string text, bool shopButton);
}

/// <summary>The supervisor dialog: hiring and choosing who works a unit.</summary>
public interface ISupervisorDialog
{
    bool IsVisible { get; }
    /// <summary>Raised with the unit whenever its selected supervisor changed.</summary>
    GameEvent<KoFloor> supervisorDialogEvent { get; }
    void SetValuesAndShow(KoFloor koFloor, KoFactory koFactory, KoGame koGame, KoSector koSector, IFactoryScreen gameController);
}

/// <summary>The boost panel, made fresh for each opening.</summary>
public interface IBoostPanel
{
    /// <summary>Raised after a boost of the inventory was used on the factory.</summary>
    GameEvent newBoostInUseEvent { get; }
}

/// <summary>The badge that repeats the factory's total multiplier and the time left.</summary>
public interface IFactoryBoostImage
{
    void SetBoost(KoFactory koFactory, int incomeInfiniteBoostMultiplier);
}

/// <summary>The ad-boost button of the bottom bar: the time left and how much of a day is banked.</summary>
public interface IAdBoostButton
{
    /// <summary>Raised when a refresh finds the ad boost running and when it ends.</summary>
    GameEvent adBoostingEvent { get; }
    void SetController();
}

/// <summary>The ad-boost dialog, made for each tap on the ad-boost button.</summary>
public interface IAdBoostDialog
{
    GameEvent dialogCloseEvent { get; }
}

