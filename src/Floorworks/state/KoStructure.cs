namespace Floorworks;

/// <summary>A structure that must be built before the next group of five floors opens.</summary>
public partial class KoStructure
{
    public double price;
    public StructureState structureState;
    public int minutesToOpen;
    public KoTimeLeft? koTimeLeft;
    public int adsShownCount;
    public KoTimeLeft? koTimeLeftAdsShown;

    public KoStructure() { }
}
