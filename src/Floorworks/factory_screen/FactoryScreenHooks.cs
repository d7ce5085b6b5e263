using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>The level-up dialog as the factory screen uses it.</summary>
public interface ILevelDialog
{
    bool IsVisible { get; }
    /// <summary>Raised with the unit after levels were bought.</summary>
    GameEvent<KoFloor> levelDialogEvent { get; }
    void SetValuesAndShow(KoFactory koFactory, KoFloor unit, KoSector koSector, GameController gameController, bool recreate);
    void UpdateUpgradeButton();
    void Close();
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
/// Where the screens that come later plug into the factory screen. Each hook has a working
/// default here, so the factory plays before they exist: the level button opens a plain
/// one-level purchase, the block above the floors keeps the next group closed until its
/// structure is finished, and buttons whose screen is not there yet say so.
/// Set once at boot (<c>runtime.Services.Set(hooks)</c>); the screen reads it when it starts.
/// </summary>
public sealed class FactoryScreenHooks
{
    /// <summary>Makes the level-up dialog in the dialogs container.</summary>
    public Func<GameController, Node, ILevelDialog>? levelDialog;
    /// <summary>Makes the under-construction block inside its node.</summary>
    public Func<GameController, Node, IUnderConstructionBlock>? underConstruction;
    /// <summary>True when the offline earnings dialog is due; it is then shown through <see cref="showOfflineDialog"/>.</summary>
    public Func<KoFactory, bool>? shouldShowOfflineDialog;
    public Action<GameController, Node>? showOfflineDialog;
    public Action<GameController, Node>? showBoostPanel;
    public Action<GameController, Node>? showAdBoostDialog;
    public Action<GameController>? showSettings;
    public Action<GameController>? openMap;
    public Action<GameController, ShopType>? openShop;
    public Action<GameController, KoFloor>? showSupervisorDialog;
    /// <summary>Runs the tutorials' step display (hand, covers) whenever a step moves.</summary>
    public Action<GameController>? setTutorialSteps;
    /// <summary>Refreshes the new-stuff hints and badges.</summary>
    public Action<GameController>? checkIfNewStuff;
    /// <summary>Shows a pop-up message; without one the text goes to a toast.</summary>
    public Action<string, bool>? showPopUpMessage;
}

/// <summary>
/// Until the structures screen exists: a sign over the building while a structure blocks the
/// next floors. It answers the same way the full block does, so floor 5 stays closed behind
/// structure 0 until that structure is finished.
/// </summary>
public sealed class StructureSign : IUnderConstructionBlock
{
    private readonly Node _block;
    private readonly Label _text;
    private KoFactory? _koFactory;

    public StructureSign(Node block, Label text)
    {
        _block = block;
        _text = text;
    }

    public GameEvent<StructureState> ucEvent { get; } = new();

    public void Init(KoSector koSector, KoFactory koFactory) => _koFactory = koFactory;

    public bool SetNewState()
    {
        int n = _koFactory?.floorOpen ?? -1;
        if (n > 24)
        {
            _block.SetActive(false);
            return true;
        }
        if (n == -1 || (n + 1) % GameFactors.Structure.Every != 0)
        {
            _block.SetActive(false);
            return true;
        }
        var structure = _koFactory!.GetCurrentStructure();
        if (structure == null || structure.structureState == StructureState.Step3Finished)
        {
            _block.SetActive(false);
            return true;
        }
        _block.SetActive(true);
        _text.Text = TextKeys.UnderConstruction.Localized();
        return false;
    }
}
