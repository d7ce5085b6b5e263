namespace Floorworks;

/// <summary>
/// The wallet: one balance per kind of cash. Balances stay finite: an amount that is not a
/// number changes nothing and an overflow stops at the largest double. A spend checked with
/// <see cref="HasEnoughCash"/> takes exactly the number that was checked and never leaves a
/// balance below zero.
/// </summary>
public partial class KoCash
{
    /// <summary>The balance that belongs to a kind; gold for gold and every kind without a balance of its own.</summary>
    public ref double Balance(CashResearchAndMoreType kind)
    {
        switch (kind)
        {
            case CashResearchAndMoreType.RedCash: return ref redCash;
            case CashResearchAndMoreType.GreenCash: return ref greenCash;
            case CashResearchAndMoreType.BlueCash: return ref blueCash;
            case CashResearchAndMoreType.SuperCash: return ref superCash;
            case CashResearchAndMoreType.RockCash: return ref rockCash;
            case CashResearchAndMoreType.GoldResearch: return ref goldResearch;
            case CashResearchAndMoreType.RedResearch: return ref redResearch;
            case CashResearchAndMoreType.GreenResearch: return ref greenResearch;
            case CashResearchAndMoreType.BlueResearch: return ref blueResearch;
            case CashResearchAndMoreType.Crystal1: return ref crystal1;
            case CashResearchAndMoreType.Crystal2: return ref crystal2;
            case CashResearchAndMoreType.Crystal3: return ref crystal3;
            case CashResearchAndMoreType.EventCash: return ref eventCash;
            default: return ref goldCash;
        }
    }

    public double CurrentCash(CashResearchAndMoreType kind) => Balance(kind);

    /// <summary>Adds <paramref name="amount"/>; a negative amount spends.</summary>
    public void AddCash(double amount, CashResearchAndMoreType kind)
    {
        if (double.IsNaN(amount)) return;
        ref double balance = ref Balance(kind);
        double before = balance;
        double after = GameNumbers.Finite(before + amount);
        // A spend the balance covered must not end a hair below zero through rounding.
        if (amount < 0 && after < 0 && before >= 0 && before >= -amount * (1 - 1e-12)) after = 0;
        balance = after;
    }

    public bool HasEnoughCash(double amount, CashResearchAndMoreType kind) => amount <= Balance(kind);

    /// <summary>Takes <paramref name="amount"/> when the balance holds it; false and no change otherwise.</summary>
    public bool TrySpendCash(double amount, CashResearchAndMoreType kind)
    {
        if (double.IsNaN(amount) || !HasEnoughCash(amount, kind)) return false;
        AddCash(-amount, kind);
        return true;
    }

    public void AddResearchSpent(double cost, CashResearchAndMoreType kind)
    {
        switch (kind)
        {
            case CashResearchAndMoreType.GoldResearch: goldResearchSpentCount = GameNumbers.Finite(goldResearchSpentCount + cost); break;
            case CashResearchAndMoreType.RedResearch: redResearchSpentCount = GameNumbers.Finite(redResearchSpentCount + cost); break;
            case CashResearchAndMoreType.GreenResearch: greenResearchSpentCount = GameNumbers.Finite(greenResearchSpentCount + cost); break;
            case CashResearchAndMoreType.BlueResearch: blueResearchSpentCount = GameNumbers.Finite(blueResearchSpentCount + cost); break;
        }
    }

    public void ShouldUpdateResearchCash(double price, CashResearchAndMoreType kind)
    {
        price = GameNumbers.Finite(price);
        switch (kind)
        {
            case CashResearchAndMoreType.GoldResearch: goldResearchNextPrice = price; break;
            case CashResearchAndMoreType.RedResearch: redResearchNextPrice = price; break;
            case CashResearchAndMoreType.GreenResearch: greenResearchNextPrice = price; break;
            case CashResearchAndMoreType.BlueResearch: blueResearchNextPrice = price; break;
        }
    }

    /// <summary>The next price of research points: base × 30.03, or base × 30.03 six times over for the pack of ten.</summary>
    public double GetNextPriceFor(CashResearchAndMoreType kind, bool isTen)
    {
        double price = kind switch
        {
            CashResearchAndMoreType.RedResearch => redResearchNextPrice,
            CashResearchAndMoreType.GreenResearch => greenResearchNextPrice,
            CashResearchAndMoreType.BlueResearch => blueResearchNextPrice,
            _ => goldResearchNextPrice,
        };
        int times = isTen ? 6 : 1;
        for (int i = 0; i < times; i++) price = GameNumbers.Finite(price * GameFactors.ResearchFactor);
        return price;
    }
}
