using Floorworks.Engine;

namespace Floorworks;

/// <summary>
/// What the economy rules run against: the live game, the loaded content, the one clock, the
/// one random source and the game-wide events. The application controller owns one and
/// delegates its wallet and factor lookups here; tests and the simulator build their own on a
/// fake clock and a seeded source.
/// </summary>
public sealed class GameContext
{
    public GameContext(KoGame game, KoFactoriesFactors factoriesFactors, KoPrestige prestige, TimeProvider clock, GameRandom random)
    {
        Game = game;
        FactoriesFactors = factoriesFactors;
        Prestige = prestige;
        Clock = clock;
        Random = random;
    }

    public KoGame Game { get; set; }
    public KoFactoriesFactors FactoriesFactors { get; }
    public KoPrestige Prestige { get; }

    /// <summary>The only source of "now" for timers, boosts and offline earnings.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The only source of random draws (supervisors, directors).</summary>
    public GameRandom Random { get; }

    /// <summary>Raised after every change of a balance, with the kind that changed.</summary>
    public readonly GameEvent<CashResearchAndMoreType> cashUsed = new();

    public KoCash Wallet => Game.koCash;

    // --- wallet ---

    public double CurrentCash(CashResearchAndMoreType kind) => Wallet.CurrentCash(kind);

    public bool HasEnoughCash(double amount, CashResearchAndMoreType kind) => Wallet.HasEnoughCash(amount, kind);

    /// <summary>Adds (or, negative, takes) cash and tells the listeners.</summary>
    public void AddCash(double amount, CashResearchAndMoreType kind)
    {
        Wallet.AddCash(amount, kind);
        cashUsed.Invoke(kind);
    }

    /// <summary>Takes the amount when the balance holds it, telling the listeners; false and no change otherwise.</summary>
    public bool TrySpendCash(double amount, CashResearchAndMoreType kind)
    {
        if (!Wallet.TrySpendCash(amount, kind)) return false;
        cashUsed.Invoke(kind);
        return true;
    }

    /// <summary>
    /// Production cash with the running boosts applied, the one boost rule of every payment of
    /// the line: boosts that ended are dropped first, then the factory's income multiplier
    /// applies. Returns what was added.
    /// </summary>
    public double AddCashWithBoosts(double amount, CashResearchAndMoreType kind, KoFactory factory)
    {
        factory.DropEndedBoosts(Clock);
        double paid = GameNumbers.Finite(amount * factory.GetIncomeMultiplier(Game, Clock));
        AddCash(paid, kind);
        return paid;
    }

    // --- content ---

    public KoFactoriesFactors GetFactoriesFactors() => FactoriesFactors;

    public KoFactoryFactors GetFactoryFactors(KoSector? sector) => FactoriesFactors.GetFactoryFactors(sector);

    // --- common flows ---

    /// <summary>
    /// A confirmed level purchase: plan n levels, grant the milestone super cash (ordinary
    /// sectors only), take the price and apply. False and nothing changed when it is not affordable.
    /// </summary>
    public bool BuyLevels(KoFloor unit, int n, KoSector sector)
    {
        var factors = GetFactoryFactors(sector);
        unit.LevelModelToIncrease(n, factors);
        double price = unit.GetPriceTotalLevels();
        if (!HasEnoughCash(price, sector.coinType)) return false;
        double superCash = sector is not KoEventSector and not KoWarehouseSector ? unit.GetSuperCashTotalGot() : 0;
        // The plan lives in the unit: it is applied before the listeners hear of the payment,
        // since a listener may plan that unit anew (a price badge, the dialog's own figures).
        Wallet.TrySpendCash(price, sector.coinType);
        unit.ApplyLevelIncrease(factors);
        if (superCash > 0) AddCash(superCash, CashResearchAndMoreType.SuperCash);
        cashUsed.Invoke(sector.coinType);
        return true;
    }

    /// <summary>Offline income of a factory since it was last left.</summary>
    public double GetInactiveUntilNow(KoFactory factory) => factory.GetInactiveUntilNow(Clock, Game.firstTimeOnline);

    public KoBoost UseBoost(KoBoost boost, KoFactory factory)
    {
        var running = Game.UseBoost(boost, factory, Clock);
        factory.UpdateBoostList(Clock);
        return running;
    }

    /// <summary>Generates a supervisor for the unit's kind from the game's random source.</summary>
    public KoSupervisor GenerateSupervisor(KoFloor unit) =>
        KoSupervisor.GenerateSupervisor(unit switch
        {
            KoElevator => KoSupervisorAction.SupervisorType.Elevator,
            KoForklift => KoSupervisorAction.SupervisorType.Forklift,
            _ => KoSupervisorAction.SupervisorType.Floor,
        }, false, Random);

    /// <summary>Links assigned supervisors back to their hired records; the save loader calls it once.</summary>
    public void RelinkAfterLoad() => Game.RelinkAfterLoad();
}
