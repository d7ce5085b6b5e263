using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Warehouse;

/// <summary>
/// The warehouse screen: the levels tab (unlock, go in, claim the crystals once every unit is
/// at its last level) and the directors tab (twelve directors hired in order once the crystal
/// balances reach their thresholds). Each action rebuilds its tab from the records.
/// </summary>
public sealed class WarehouseControllerScene : SceneController
{
    private readonly AppController _app;
    private readonly IPreferences _store;

    public WarehouseControllerScene(AppController app, IPreferences store)
    {
        _app = app;
        _store = store;
    }

    // Parts set by the builder.
    public Node warehouseLevelsScreen = null!, directorsScreen = null!, warehouseList = null!, directorsList = null!;
    public ScrollView warehouseScroll = null!, directorsScroll = null!;
    public readonly CashAndResearchController[] cashAndResearchControllers = new CashAndResearchController[4];
    public ButtonController levelsTab = null!, directorsTab = null!;
    public WarehouseEntryPanel popUpFactory = null!;

    private KoGame Game => _app.koGame;
    private GameContext Context => _app.Context;
    private KoWarehouseSector Sector => Game.koWarehouseSector;
    private UIManagerGeneral? Scenes => _app.uiManagerGeneral;

    /// <summary>True while the directors tab is the one shown.</summary>
    public bool ShowingDirectors => directorsScreen.ActiveSelf;

    protected override void Start()
    {
        popUpFactory.Hide();
        Subscribe(_app.cashUsed, _ => RefreshAffordability());
        if (_app.openDirectorsDirectlyInWarehouseScreen) ShowDirectors();
        else ShowWarehouse();
    }

    public void ShowWarehouseClicked()
    {
        _app.PlaySound(SoundType.Button);
        ShowWarehouse();
    }

    public void ShowDirectorsClicked()
    {
        _app.PlaySound(SoundType.Button);
        ShowDirectors();
    }

    public void ShowWarehouse()
    {
        SetTab(directors: false);
        LoadWarehouseLists();
    }

    public void ShowDirectors()
    {
        SetTab(directors: true);
        LoadDirectorsLists();
    }

    private void SetTab(bool directors)
    {
        warehouseLevelsScreen.SetActive(!directors);
        directorsScreen.SetActive(directors);
        // The chosen tab is the bright one.
        levelsTab.Node.GetComponent<Image>()!.Color = directors ? WarehouseStyle.Union : Color.White;
        directorsTab.Node.GetComponent<Image>()!.Color = directors ? Color.White : WarehouseStyle.Union;
    }

    private void ShowWallet(params CashResearchAndMoreType[] kinds)
    {
        for (int i = 0; i < cashAndResearchControllers.Length; i++)
        {
            var widget = cashAndResearchControllers[i];
            widget.Node.SetActive(i < kinds.Length);
            if (i < kinds.Length) widget.ShowThisGameCash(kinds[i]);
        }
    }

    // ---- levels ----

    /// <summary>The level rows now shown, in order.</summary>
    public IReadOnlyList<WarehouseElementController> LevelRows => warehouseList.Children
        .Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<WarehouseElementController>()).OfType<WarehouseElementController>().ToList();

    public void LoadWarehouseLists()
    {
        ShowWallet(CashResearchAndMoreType.GoldCash, CashResearchAndMoreType.GreenCash, CashResearchAndMoreType.RedCash, CashResearchAndMoreType.BlueCash);
        warehouseList.ClearChildren();
        var levels = Sector.warehouseFactories;
        float width = LayoutPass.DefaultCanvas.Width - 2 * WarehouseStyle.SidePadding;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            level.CheckCompleted();
            var row = WarehouseElementController.Build(warehouseList, "Level" + i, width / WarehouseStyle.LevelRowRatio);
            row.Set(level, i, previous: i > 0 ? levels[i - 1] : null, hasNext: i < levels.Count - 1);
            row.buttonController.button.clickEvent.Add(() => LevelAction(level));
        }
        Runtime?.MarkLayoutDirty();
    }

    /// <summary>What a level's button does: pay to unlock, go in, or claim the crystals.</summary>
    public void LevelAction(KoWarehouseFactory level)
    {
        switch (level.Step)
        {
            case WarehouseLevelStep.Locked:
                if (!level.TryUnlock(Context))
                {
                    Scenes?.ShowNotEnoughMoney(this, level.coinToOpenType, false);
                    return;
                }
                _app.PlaySound(SoundType.Money);
                break;
            case WarehouseLevelStep.Play:
                EnterFactory(level);
                return;
            case WarehouseLevelStep.Claim:
                if (!level.TryClaim(Context)) return;
                _app.PlaySound(SoundType.Congrats);
                Scenes?.ShowPopUpMessage(TextKeys.WarehouseCongrats.Localized(), this, false);
                break;
            default:
                return;
        }
        LoadWarehouseLists();
    }

    /// <summary>Opens the entry panel of a level; nothing changes until the player goes in from there.</summary>
    public void EnterFactory(KoWarehouseFactory level)
    {
        _app.PlaySound(SoundType.Open);
        bool current = _app.GetCurrentFactory()?.factoryId == level.factoryId;
        popUpFactory.Show(level, current, _app.GetTextForChangeFactory());
    }

    /// <summary>
    /// Goes into a level from its entry panel. A level never entered before starts with rock
    /// cash worth its first floor; the game is saved at once so the balance and the store's
    /// marker of the entry reach disk together.
    /// </summary>
    public void GoIntoLevel(KoWarehouseFactory level)
    {
        // While a screen still slides the scene manager ignores the change, so nothing is marked either.
        if (Scenes is not { IsTransitioning: false } scenes) return;
        _app.PlaySound(SoundType.Open);
        if (level.EnterFirstTime(Context, _store)) _app.SaveGame();
        popUpFactory.Hide();
        scenes.ShowGameScene(Sector, level, false);
    }

    public void CloseEntryPanel()
    {
        _app.PlaySound(SoundType.Button);
        popUpFactory.Hide();
    }

    /// <summary>Escape closes the entry panel when it is open, else the screen.</summary>
    public void EscapePressed()
    {
        if (popUpFactory.Level != null) CloseEntryPanel();
        else CloseScene();
    }

    // ---- directors ----

    /// <summary>The director rows now shown, in order.</summary>
    public IReadOnlyList<DirectorWarehouseRowController> DirectorRows => directorsList.Children
        .Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<DirectorWarehouseRowController>()).OfType<DirectorWarehouseRowController>().ToList();

    public void LoadDirectorsLists()
    {
        ShowWallet(CashResearchAndMoreType.Crystal1, CashResearchAndMoreType.Crystal2, CashResearchAndMoreType.Crystal3);
        directorsList.ClearChildren();
        float width = LayoutPass.DefaultCanvas.Width - 2 * WarehouseStyle.SidePadding;
        int count = Game.ShownDirectorsCount;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var row = DirectorWarehouseRowController.Build(directorsList, "Director" + i, width / WarehouseStyle.DirectorRowRatio);
            bool hireable = Game.IsDirectorHireable(i);
            row.Set(Game.directors[i], i, hireable);
            if (hireable) row.buttonController.button.clickEvent.Add(() => HireDirector(index));
        }
        Runtime?.MarkLayoutDirty();
    }

    /// <summary>Hires the director when the crystals reach its thresholds; otherwise tells which kind is short.</summary>
    public void HireDirector(int index)
    {
        if (Game.TryHireDirector(index, Context, out var missing))
        {
            _app.PlaySound(SoundType.Congrats);
            LoadDirectorsLists();
        }
        else if (missing is { } kind)
            Scenes?.ShowNotEnoughMoney(this, kind, false);
    }

    private void RefreshAffordability()
    {
        foreach (var row in warehouseLevelsScreen.ActiveSelf ? LevelRows : [])
            row.price.ShouldChekIfEnoughCash(row.price._cashType);
    }

    public void CloseScene()
    {
        _app.PlaySound(SoundType.Button);
        Scenes?.CloseScene(SceneType.WarehouseScene);
    }
}
