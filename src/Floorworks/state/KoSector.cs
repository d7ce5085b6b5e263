namespace Floorworks;

/// <summary>One sector of the map; its factories earn and spend the sector's kind of cash.</summary>
public partial class KoSector
{
    public string sectorId = "";
    public bool isOpen;
    public CashResearchAndMoreType coinType;
    public double openPrice;
    public CashResearchAndMoreType coinToOpenType;
    public SectorType sectorType;
    public string canAndElevatorColor = "";
    public List<KoFactory> factories = new();

    public KoSector() { }
}

/// <summary>The weekly event: one event factory, set up anew each week.</summary>
public partial class KoEventSector : KoSector
{
    // Index into _events of the event now set up; advances cyclically.
    private int eventsPlayed = -1;
    public KoTimeLeft? koTimeLeftEventFinish;
    public KoTimeLeft? koTimeLeftNextEventStarts;
    public bool isBlockForTutorial = true;
    public bool isClaimed;

    [NotStored]
    private string[] _events = [.. EventFactoryIds];

    /// <summary>The ids of the event factories, in the order the weeks go through them.</summary>
    public static IReadOnlyList<string> EventFactoryIds { get; } =
    [
        "event_moon", "event_paris", "event_football", "event_london",
        "event_sun", "event_newyork", "event_basketball", "event_china",
    ];

    public KoEventSector()
    {
        sectorType = SectorType.Event;
    }
}

/// <summary>The warehouse: extra factories whose completion pays crystals.</summary>
public partial class KoWarehouseSector : KoSector
{
    public List<KoWarehouseFactory> warehouseFactories = new();
    public bool unlock;
    public bool tutorialShown;

    public KoWarehouseSector()
    {
        sectorType = SectorType.Warehouse;
    }
}
