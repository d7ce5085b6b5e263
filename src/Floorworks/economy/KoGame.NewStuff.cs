namespace Floorworks;

/// <summary>
/// What the factory screen's hints ask: is there something to do on the map, and does the shop
/// hold news (the daily gift, research the wallet can pay for).
/// </summary>
public partial class KoGame
{
    /// <summary>The research kind a sector's coin buys: each colour pays for its own research; other coins buy none.</summary>
    public static CashResearchAndMoreType? ResearchOf(CashResearchAndMoreType coin) => coin switch
    {
        CashResearchAndMoreType.GoldCash => CashResearchAndMoreType.GoldResearch,
        CashResearchAndMoreType.RedCash => CashResearchAndMoreType.RedResearch,
        CashResearchAndMoreType.GreenCash => CashResearchAndMoreType.GreenResearch,
        CashResearchAndMoreType.BlueCash => CashResearchAndMoreType.BlueResearch,
        _ => null,
    };

    /// <summary>
    /// True when some sector's cash covers the ten-point price of the research of its own colour:
    /// the rule of the shop's research badge, so the bar's badge and the shop's agree.
    /// </summary>
    public bool CanAffordResearch()
    {
        foreach (var sector in sectors)
            if (ResearchOf(sector.coinType) is { } kind && koCash.HasEnoughCash(koCash.GetNextPriceFor(kind, true), sector.coinType))
                return true;
        return false;
    }

    /// <summary>True when the daily gift can be taken: no timer yet, or its wait is over.</summary>
    public bool DailyRewardReady(TimeProvider clock) => koDailyReward?.koTimeLeft?.IsActive(clock) != true;

    /// <summary>
    /// True when the map has something to do: the warehouse, a factory or a sector the wallet can
    /// pay for, an event to enter or claim, or an expedition to unlock or collect.
    /// <paramref name="currentSector"/> is the sector on screen (an event being played needs no hint).
    /// </summary>
    public bool HasNewStuffOnMap(TimeProvider clock, KoSector? currentSector)
    {
        var w = koWarehouseSector;
        if (w != null && !w.unlock && koCash.HasEnoughCash(w.openPrice, w.coinToOpenType)) return true;
        foreach (var sector in sectors)
        {
            if (!sector.isOpen)
            {
                if (koCash.HasEnoughCash(sector.openPrice, sector.coinToOpenType)) return true;
                continue;
            }
            foreach (var factory in sector.factories)
                if (factory.factoryState == FactoryState.WaitingForMoney && koCash.HasEnoughCash(factory.coinsToOpen, sector.coinType)) return true;
        }
        if (koEventSector is { isBlockForTutorial: false } e)
        {
            if (e.koTimeLeftEventFinish?.IsActive(clock) == true)
            {
                bool waiting = e.koTimeLeftNextEventStarts?.IsActive(clock) == true;
                bool playing = e.factories.Count > 0 && e.factories[0].floorOpen >= 0;
                if (!waiting && !playing && !ReferenceEquals(e, currentSector)) return true;
            }
            else if (!e.isClaimed) return true;
        }
        if (koExpedition is { } x)
        {
            if (!x.isUnlock)
            {
                if (sectors.Count > 0 && sectors[0].factories.Count > 0 && sectors[0].factories[0].floorOpen > 4) return true;
            }
            else if (x.koTimeLeft != null && !x.koTimeLeft.IsActive(clock)) return true;
        }
        return false;
    }
}
