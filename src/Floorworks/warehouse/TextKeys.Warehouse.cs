/*
 * Gives each warehouse text a constant key, which the screens turn into words with Localized().
 * The key strings are lookup values, so changing one here also means changing it wherever its text
 * is stored.
 */
namespace Floorworks;

// The warehouse's own texts: its two tabs, the level rows, the entry panel and the directors.
public static partial class TextKeys
{
    public const string WarehouseLevels = "warehouse/levels";
    public const string WarehouseDirectors = "warehouse/directors";
    public const string WarehouseCongrats = "warehouse/congrats";
    public const string WarehouseNowIn = "warehouse/now_in";
    public const string WarehouseHire = "warehouse/hire";
    public const string WarehouseRewards = "warehouse/rewards";
    public const string WarehouseStartsWith = "warehouse/starts_with";
    public const string WarehouseDirectorNumber = "warehouse/director_number";
    public const string WarehouseNeeds = "warehouse/needs";
    public const string Claim = "event/claim";

    /// <summary>
    /// Kept by hand: a constant added above must be added here too. Each call builds a new array.
    /// </summary>
    private static string[] WarehouseKeys() =>
    [
        WarehouseLevels, WarehouseDirectors, WarehouseCongrats, WarehouseNowIn, WarehouseHire,
        WarehouseRewards, WarehouseStartsWith, WarehouseDirectorNumber, WarehouseNeeds, Claim,
    ];
}
