using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks;

// The wallet, the current factory and sector, tutorial steps, boosts and pictures: what every
// screen asks the controller for.
public sealed partial class AppController
{
    public KoFactoriesFactors GetFactoriesFactors() =>
        _koFactoriesFactors ??= _services.Content.GetFactoriesFactors();

    public KoFactoryFactors GetFactoryFactors(KoSector sector) => Context.GetFactoryFactors(sector);

    /// <summary>Adds <paramref name="amount"/> (negative to spend) to the balance of <paramref name="kind"/> and announces it on <see cref="cashUsed"/>.</summary>
    public void AddCash(double amount, CashResearchAndMoreType kind) => Context.AddCash(amount, kind);

    public bool HasEnoughCash(double amount, CashResearchAndMoreType kind) => Context.HasEnoughCash(amount, kind);

    public double CurrentCash(CashResearchAndMoreType kind) => Context.CurrentCash(kind);

    public KoFactory? GetCurrentFactory() => _currentKoFactory ??= koGame.GetCurrentFactoryById();

    public KoSector? GetCurrentSector() => _currentKoSector ??= koGame.GetCurrentSectorById();

    /// <summary>Makes a factory current; false when it already is.</summary>
    public bool TryToSetCurrentFactoryAndSector(KoSector sector, KoFactory factory)
    {
        if (_currentKoFactory != null && _currentKoSector != null)
        {
            if (_currentKoFactory.factoryId == factory.factoryId) return false;
            _currentKoFactory = factory;
            _currentFactoryItem = null;
            _currentKoSector = sector;
            koGame.currentSectorId = sector.sectorId;
            koGame.currentFactoryId = factory.factoryId;
            return true;
        }
        // Caches not filled yet: the stored ids decide, not the arguments.
        _currentKoFactory = koGame.GetCurrentFactoryById();
        _currentKoSector = koGame.GetCurrentSectorById();
        return true;
    }

    /// <summary>
    /// Refreshes the cached current factory and sector (after research changed the records) by
    /// looking them up again. The saved ids stay: the player stays in the factory they were in,
    /// and the next factory asked for is still made current.
    /// </summary>
    public void PrepareForResetGameScreen()
    {
        _currentKoFactory = koGame.GetCurrentFactoryById();
        _currentKoSector = koGame.GetCurrentSectorById();
        _currentFactoryItem = null;
    }

    /// <summary>Moves the current factory's tutorial forward (never back) and announces it.</summary>
    public void TryToSetFactoryTutorialStep(KoFactory.TutorialStep step)
    {
        var factory = GetCurrentFactory();
        if (factory == null || (int)step - 1 < (int)factory.tutorialStep) return;
        factory.tutorialStep = step;
        factoryTutorialEvent.Invoke();
    }

    /// <summary>Moves the game tutorial forward (never back); true when it moved.</summary>
    public bool TryToSetGameTutorialStep(KoGame.TutorialStep step)
    {
        if ((int)step - 1 < (int)koGame.tutorialStep) return false;
        koGame.tutorialStep = step;
        gameTutorialEvent.Invoke();
        return true;
    }

    /// <summary>
    /// Starts a boost of the inventory on a factory and takes one boost of that kind out of the
    /// inventory. The caller recomputes the factory's common boost afterwards.
    /// </summary>
    public void UseBoost(KoBoost boost, KoFactory factory)
    {
        var running = koGame.UseBoost(boost, factory, Clock);
        SendNotification(NotificationType.AdBoost, false, TextKeys.NotiAdBoostTitle, TextKeys.NotiAdBoostBody,
            running.koTimeLeft.GetDateTimeForNotification(Clock), null, true, null, "icon_0", "icon_1", true);
    }

    public Sprite? GetItemSprite(string name)
    {
        if (name.Contains("factory_warehouse_")) name = "factory_warehouse_";
        return Sprites?.Find(name);
    }

    public Sprite? GetCurrentItemSprite() =>
        _currentFactoryItem ??= GetCurrentFactory() is { } factory ? GetItemSprite(factory.factoryId) : null;

    /// <summary>The big picture of a kind of cash; the kind's inline icon while the atlas has no big one.</summary>
    public Sprite? GetCashTypeSprite(CashResearchAndMoreType kind) =>
        Sprites?.Find(CashTypeSpriteName(kind)) ?? Sprites?.Find(IconSpriteName(kind));

    // "<sprite name=cash_red>" → "cash_red"
    private static string IconSpriteName(CashResearchAndMoreType kind)
    {
        var tag = CommonStatic.GetCoinTypeImageText(kind);
        int start = tag.IndexOf('=') + 1;
        return tag[start..tag.IndexOf('>')];
    }

    public static string CashTypeSpriteName(CashResearchAndMoreType kind) => kind switch
    {
        CashResearchAndMoreType.RedCash => "coin_red_big",
        CashResearchAndMoreType.GreenCash => "coin_green_big",
        CashResearchAndMoreType.BlueCash => "coin_blue_big",
        CashResearchAndMoreType.SuperCash => "coin_supercash",
        CashResearchAndMoreType.RockCash => "coin_gold_big",
        CashResearchAndMoreType.GoldResearch => "research_gold",
        CashResearchAndMoreType.RedResearch => "research_red",
        CashResearchAndMoreType.GreenResearch => "research_green",
        CashResearchAndMoreType.BlueResearch => "research_blue",
        _ => "coin_gold_big",
    };

    /// <summary>Shows the tutorial hand on <paramref name="target"/> when a factory of the sector can afford its next prestige.</summary>
    public void CheckIfShouldShowHandForPrestige(KoSector sector, SceneController sceneController, Node target, Node parent)
    {
        if (ShouldShowHandForPrestige(sector)) sceneController.ShowTutorialHand(target, parent);
    }

    /// <summary>
    /// "Back to the factory" with the current factory's name and its offline income per second,
    /// for the map's button that leads back to it.
    /// </summary>
    public string GetTextForChangeFactory()
    {
        var factory = GetCurrentFactory();
        var sector = GetCurrentSector();
        var texts = _services.Localization;
        string name = factory?.GetFactoryName() ?? "";
        string rate = factory == null || sector == null ? ""
            : CashAndResearchController.GetStringFinal(factory.GetInactivePerSecond(), sector.coinType, false, null);
        return texts.Get(TextKeys.PreviousFactory) + "\n(" + name + ":    " + rate + texts.Get(TextKeys.PerSecond) + ")";
    }

    /// <summary>
    /// True when some factory of an ordinary sector can afford its next prestige; the caller
    /// shows the tutorial hand then.
    /// </summary>
    public bool ShouldShowHandForPrestige(KoSector sector)
    {
        if (sector.sectorType is SectorType.Event or SectorType.Warehouse) return false;
        foreach (var factory in sector.factories)
        {
            if (factory.prestigeLevel > 5) continue;
            if (koPrestige.GetKoFactoryPrestigeLevel(sector, factory, factory.prestigeLevel + 1) is not { } next) continue;
            if (HasEnoughCash(next.level.cost * next.sectorFactor, sector.coinType)) return true;
        }
        return false;
    }
}
