namespace Floorworks;

/// <summary>Which sector and factory are current, lookups by id, research and the long-pause check.</summary>
public partial class KoGame
{
    public KoSector? GetSector(string sectorId)
    {
        foreach (var sector in sectors)
            if (sector.sectorId == sectorId) return sector;
        return null;
    }

    /// <summary>
    /// The factory shown on the factory screen; falls back to the first factory of the first
    /// sector when the stored id matches nothing, and keeps both stored ids in step.
    /// </summary>
    public KoFactory? GetCurrentFactoryById()
    {
        KoFactory? found = null;
        KoSector? foundSector = null;
        foreach (var sector in sectors)
        {
            foreach (var factory in sector.factories)
                if (factory.factoryId == currentFactoryId) { found = factory; foundSector = sector; break; }
            if (found != null) break;
        }

        if (currentFactoryId != null)
        {
            if (koEventSector?.factories is { Count: > 0 } eventFactories && eventFactories[0].factoryId == currentFactoryId)
            {
                found = eventFactories[0];
                foundSector = koEventSector;
            }
            else if (koWarehouseSector?.warehouseFactories != null)
            {
                foreach (var factory in koWarehouseSector.warehouseFactories)
                    if (factory.factoryId == currentFactoryId) { found = factory; foundSector = koWarehouseSector; break; }
            }
        }

        if (found == null && sectors.Count > 0 && sectors[0].factories.Count > 0)
        {
            foundSector = sectors[0];
            found = foundSector.factories[0];
        }
        if (found == null || foundSector == null) return null;

        currentFactoryId = found.factoryId;
        currentSectorId = foundSector.sectorId;
        return found;
    }

    public KoSector? GetCurrentSectorById()
    {
        KoSector? found = GetSector(currentSectorId);
        if (currentSectorId != null)
        {
            if (koEventSector != null && currentSectorId == koEventSector.sectorId) found = koEventSector;
            else if (koWarehouseSector != null && currentSectorId == koWarehouseSector.sectorId) found = koWarehouseSector;
        }
        if (found == null && sectors.Count > 0)
        {
            found = sectors[0];
            currentSectorId = found.sectorId;
        }
        return found;
    }

    /// <summary>Research: raise the research multiplier of every factory of a sector, or of one factory by id.</summary>
    public void AddPercentageTo(float percentage, string id, bool isSector)
    {
        if (isSector)
        {
            var sector = GetSector(id);
            if (sector == null) return;
            foreach (var factory in sector.factories) factory.AddResearchMultiplier(percentage);
            return;
        }
        foreach (var sector in sectors)
            foreach (var factory in sector.factories)
                if (factory.factoryId == id) factory.AddResearchMultiplier(percentage);
    }

    public void AddResearchTo(float percentage, string id, bool isSector, double cost, CashResearchAndMoreType kind)
    {
        koCash.AddResearchSpent(cost, kind);
        AddPercentageTo(percentage, id, isSector);
    }

    /// <summary>True when the game lost focus more than two minutes ago (never, on a game that never lost it).</summary>
    public bool IsALongPause(TimeProvider clock)
    {
        if (lastTimeOnline == null || lastTimeOnline.GetLong() == 0) return false;
        return lastTimeOnline.GetUtcTicks() + TimeSpan.FromMinutes(2).Ticks < clock.GetUtcNow().UtcTicks;
    }

    /// <summary>Every factory of the game: the ordinary sectors', the event's and the warehouse's.</summary>
    public IEnumerable<(KoSector sector, KoFactory factory)> GetAllFactories()
    {
        foreach (var sector in sectors)
            foreach (var factory in sector.factories) yield return (sector, factory);
        if (koEventSector != null)
            foreach (var factory in koEventSector.factories) yield return (koEventSector, factory);
        if (koWarehouseSector != null)
            foreach (var factory in koWarehouseSector.warehouseFactories) yield return (koWarehouseSector, factory);
    }
}

public partial class KoSector
{
    public KoFactory? GetFactory(string factoryId)
    {
        foreach (var factory in factories)
            if (factory.factoryId == factoryId) return factory;
        return null;
    }

    /// <summary>The last character of the id read as a digit (0 when it does not end in one).</summary>
    public int GetSectorPos() => KoFactory.LastDigit(sectorId);

    public string GetSectorNameLocalized() => TextKeys.FactoryName(sectorId).Localized();

    public Engine.Color GetColorCansAndElevator()
    {
        Engine.Color.TryParseHtml(canAndElevatorColor, out var color);
        return color;
    }
}
