/*
 * Keeps the player's money as plain numbers that the rest of the game reads and changes directly.
 * Gold, green, red and blue each have a cash balance, a research balance, a spent count and a next
 * price; super cash, the crystals, rock cash and event cash have a balance only.
 */
namespace Floorworks;

/// <summary>The wallet: one balance per kind of cash plus the research bookkeeping.</summary>
public partial class KoCash
{
    public double goldCash;
    public double greenCash;
    public double redCash;
    public double blueCash;
    public double superCash;
    public double goldResearch;
    public double greenResearch;
    public double redResearch;
    public double blueResearch;
    public double crystal1;
    public double crystal2;
    public double crystal3;
    public double rockCash;
    public double eventCash;
    public double goldResearchSpentCount;
    public double greenResearchSpentCount;
    public double redResearchSpentCount;
    public double blueResearchSpentCount;
    /// <summary>
    /// The next prices start from a shared factor, not from 0 like the balances, so the first
    /// research is not free in a new wallet.
    /// </summary>
    public double goldResearchNextPrice = GameFactors.FirstResearchPriceElements;
    public double greenResearchNextPrice = GameFactors.FirstResearchPriceElements;
    public double redResearchNextPrice = GameFactors.FirstResearchPriceElements;
    public double blueResearchNextPrice = GameFactors.FirstResearchPriceElements;

    public KoCash() { }
}
