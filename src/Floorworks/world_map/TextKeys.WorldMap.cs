/*
 * Holds the text keys of the world map screen as constants, so code refers to a name and the
 * slash-separated key string is spelled in one place. The class is partial: WorldMapKeys gathers
 * this group into one array for the rest of TextKeys to use. Declaring a constant does not put it
 * in that array, so a new key has to be added in both places unless another group already
 * registers it.
 */
namespace Floorworks;

// The map's own texts.
public static partial class TextKeys
{
    public const string MapBack = "menu/back_to_factory";
    public const string MapPrestigeList = "menu/prestige_list";
    public const string MapCollectList = "menu/collect_list";
    public const string MapExpedition = "menu/building/expedition";
    public const string MapEvent = "menu/building/event";
    public const string MapDirectors = "menu/building/directors";
    public const string MapScreenComing = "menu/screen_coming";
    public const string MapEventComing = "menu/event_coming";
    public const string MapCost = "menu/cost";
    public const string EnterFactory = "menu/enter_factory";
    public const string ChangeFactory = "menu/change_factory";
    public const string CurrentOpen = "menu/current_open";
    public const string OpenFirst = "menu/open_first";
    public const string ClickWarehouse = "menu/click_warehouse";
    /// <summary>
    /// The prefix does not tell which group a key belongs to: this one and several below start with
    /// warehouse/, event/, boost/ or game/, yet they are listed in WorldMapKeys with the menu/
    /// ones.
    /// </summary>
    public const string WarehouseTutorial = "warehouse/tutorial";
    public const string EventUnlockFloor = "event/unlock_floor";
    public const string Prestige = "menu/prestige";
    public const string PrestigeTitle = "menu/prestige_title";
    public const string PrestigeNow = "menu/prestige_now";
    public const string PrestigeNext = "menu/prestige_next";
    public const string PrestigeHint = "menu/prestige_hint";
    public const string Total = "menu/total";
    // This one and AdNotReady are shared with the level-up dialog, which registers them.
    public const string MaxReached = "game/level/maxReached";
    public const string CollectTitle = "menu/collect_title";
    public const string CollectX2 = "menu/collect_x2";
    public const string CollectAll = "menu/collect_all";
    public const string BoostAll = "boost/boost_all";
    public const string BoostAllFactories = "menu/boost_all_factories";
    /// <summary>
    /// Left out of WorldMapKeys on purpose, like MaxReached, because the level-up dialog's group
    /// supplies both.
    /// </summary>
    public const string AdNotReady = "boost/ad_boost_not_ready";
    public const string NoBoost = "boost/no_boost";
    public const string CollectNoBoost = "menu/collect_no_boost";
    public const string UnlockSectorFactories = "menu/collect/unlock_sector_factories";
    public const string UnlockSectors = "menu/collect/unlock_sectors";
    public const string UnlockFactories = "menu/collect/unlock_factories";
    public const string AllBoosted = "menu/collect/all_boosted";
    public const string InactiveDoubleYour = "game/inactive_double_your";
    public const string MapKeysHint = "menu/keys_hint";

    /// <summary>
    /// Lists each constant above except MaxReached and AdNotReady. Being private, it can be called
    /// only from inside TextKeys. A key forgotten here still compiles, since nothing compares the
    /// list with the constants. Each call builds a new array.
    /// </summary>
    private static string[] WorldMapKeys() =>
    [
        MapBack, MapPrestigeList, MapCollectList, MapExpedition, MapEvent, MapDirectors,
        MapScreenComing, MapEventComing, MapCost, EnterFactory, ChangeFactory, CurrentOpen, OpenFirst, ClickWarehouse,
        WarehouseTutorial, EventUnlockFloor, Prestige, PrestigeTitle, PrestigeNow, PrestigeNext, PrestigeHint, Total,
        CollectTitle, CollectX2, CollectAll, BoostAll, BoostAllFactories, NoBoost, CollectNoBoost,
        UnlockSectorFactories, UnlockSectors, UnlockFactories, AllBoosted, InactiveDoubleYour, MapKeysHint,
    ];
}
