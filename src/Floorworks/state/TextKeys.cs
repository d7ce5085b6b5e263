/*
 * Gathers the translation keys into one set that can be compared with the language files. The
 * fixed part is built once, from the constants and from the groups that methods such as ShopKeys
 * return. The names of sectors and factories depend on the content, so ContentNames derives them
 * from a KoGame each time. All joins both parts and drops duplicates. A key that is in neither
 * part is missing from the result, even if a screen uses it.
 */
namespace Floorworks;

/// <summary>
/// Every translation key the game uses, in one place. Fixed keys are constants; families are a
/// fixed part joined with a name ("factories/" + a factory or sector id) and are listed from the
/// content. The translation test checks that each language file has exactly these keys.
/// To add a text: add its constant here (and to <see cref="Fixed"/>), then the key to every
/// file in Content/Translations.
/// </summary>
public static partial class TextKeys
{
    // Count-down units.
    public const string DayShort = "time/dayShort";
    public const string HourShort = "time/hourShort";
    public const string MinuteShort = "time/minuteShort";
    public const string SecondShort = "time/secondShort";

    // Kinds of cash and the not-enough message.
    public const string NotEnough = "menu/not_enough";
    public const string GoldCash = "general/gold_cash";
    public const string RedCash = "general/red_cash";
    public const string GreenCash = "general/green_cash";
    /// <summary>
    /// The cash names have purple where the research names below have blue; neither group has the
    /// other colour, so do not build one key from the other by swapping the ending.
    /// </summary>
    public const string PurpleCash = "general/purple_cash";
    public const string SuperCash = "general/super_cash";
    public const string RockCash = "general/rock_cash";
    public const string EventCash = "general/event_cash";
    /// <summary>
    /// The research points and crystals sit under "shop/", unlike the cash names above. The prefix
    /// of a key does not follow from its group here, so use the constant and do not compose the
    /// key.
    /// </summary>
    public const string GoldResearchPoint = "shop/gold_research_point";
    public const string RedResearchPoint = "shop/red_research_point";
    public const string GreenResearchPoint = "shop/green_research_point";
    public const string BlueResearchPoint = "shop/blue_research_point";
    public const string Crystal1 = "shop/textmesh_crystal_1";
    public const string Crystal2 = "shop/textmesh_crystal_2";
    public const string Crystal3 = "shop/textmesh_crystal_3";

    // General words of the screens.
    public const string Cancel = "general/cancel";
    public const string Cash = "general/cash";
    /// <summary>
    /// A different key from DayShort, which is the count-down unit "time/dayShort"; each needs its
    /// own text in the language files.
    /// </summary>
    public const string Day = "general/day";
    public const string Get = "general/get";
    public const string GetIt = "general/get_it";
    public const string Go = "general/go";
    public const string Level = "general/level";
    public const string Minutes = "general/minutes";
    public const string Ok = "general/ok";
    public const string PerSecond = "general/per_second";
    public const string ReadyToStart = "general/ready_to_start";
    public const string Research = "general/research";
    public const string Shop = "general/shop";
    public const string UnlockFor = "general/unlock_for";
    public const string Warehouse = "general/warehouse";
    public const string YouUnlocked = "general/you_unlocked";

    // Start-up messages about the save.
    public const string SaveRestoredTitle = "save/restored_title";
    public const string SaveRestoredBody = "save/restored_body";
    public const string SaveLostTitle = "save/lost_title";
    public const string SaveLostBody = "save/lost_body";
    /// <summary>
    /// A single text, while the restored, lost and unsaved messages around it each have a title and
    /// a body.
    /// </summary>
    public const string SaveFailing = "save/failing";
    public const string SaveUnsavedTitle = "save/unsaved_title";
    public const string SaveUnsavedBody = "save/unsaved_body";
    public const string SaveTryAgain = "save/try_again";
    public const string SaveQuitAnyway = "save/quit_anyway";
    public const string StatsTitle = "stats/title";
    public const string StatsSubtitle = "stats/subtitle";
    public const string StatsGame = "stats/game";
    public const string StatsTimePlayed = "stats/time_played";
    public const string StatsCashEarned = "stats/cash_earned";
    public const string StatsFloorsOpened = "stats/floors_opened";
    public const string StatsPrestiges = "stats/prestiges";
    public const string StatsSupervisorsHired = "stats/supervisors_hired";
    public const string StatsLine = "stats/line";
    public const string StatsSlowest = "stats/slowest";
    public const string StatsStageFloors = "stats/stage_floors";
    public const string StatsStageElevator = "stats/stage_elevator";
    public const string StatsStageForklifts = "stats/stage_forklifts";
    public const string StatsPrestige = "stats/prestige";
    public const string StatsResearch = "stats/research";
    public const string StatsBoosts = "stats/boosts";
    public const string StatsAdBoost = "stats/ad_boost";
    public const string StatsPermanent = "stats/permanent";
    public const string StatsIncomeNow = "stats/income_now";
    public const string StatsOffline = "stats/offline";
    public const string StatsNoFactory = "stats/no_factory";
    public const string StatsKey = "stats/key";

    // The shell: splash, common dialogs, lock screens, supervisor controls.
    public const string SplashTitle = "splash/title";
    public const string SplashLoading = "splash/loading";
    public const string UpdateGameTitle = "splash/update_game_title";
    public const string UpdateGameDes = "splash/update_game_des";
    public const string UpdateGameButton = "splash/update_game_button";
    public const string RewardTitle = "rewarded/title";
    public const string ComingSoon = "menu/coming_soon";
    public const string EndsIn = "menu/endsIn";
    public const string UnlockResearch = "lock/unlock_research";
    public const string UnlockExpedition = "lock/unlock_expedition";
    public const string ResearchUnlock = "research/unlock";
    public const string SupervisorReady = "game/supervisor/ready";
    public const string SupervisorBoost = "game/supervisor/boost";
    public const string NoSupervisor = "game/supervisor/none";

    /// <summary>Display name of a sector or factory: "factories/" + its id.</summary>
    public const string FactoriesPrefix = "factories/";

    // Local notifications.
    public const string NotiTimeTitle = "noti_time/title";
    public const string NotiTimeBody = "noti_time/body";
    public const string NotiAdBoostTitle = "noti_ad_boost/title";
    public const string NotiAdBoostBody = "noti_ad_boost/body";
    public const string NotiEventFinishTitle = "noti_event_finish/title";
    public const string NotiEventFinishBody = "noti_event_finish/body";
    public const string NotiEventInitTitle = "noti_event_init/title";
    public const string NotiEventInitBody = "noti_event_init/body";
    /// <summary>
    /// The expedition notification has only a title in this group and the construction one below
    /// has only a body; the others here come as a title and body pair.
    /// </summary>
    public const string NotiExpeditionTitle = "noti_expedition/title";
    public const string NotiUnderConstructionBody = "noti_underConstruction/body";

    // The simulated advertisement and the splash.
    public const string AdTitle = "ads/title";
    public const string AdBody = "ads/body";
    public const string AdLearnMore = "ads/learn_more";
    public const string AdSkip = "ads/skip";
    public const string AdClose = "ads/close";
    public const string SplashSubtitle = "splash/subtitle";
    public const string PreviousFactory = "menu/previous_factory";
    // The weekly event, on the map and on its panel.
    public const string EventStarts = "menu/starts";
    public const string EventClaim = "event/claim_rewards";

    /// <summary>
    /// Joins the prefix and the id without checking the id, so "event_moon" gives
    /// "factories/event_moon" and an empty or null id gives the bare prefix. ContentNames builds
    /// its keys through this method too, so a change of the form here changes the expected keys
    /// with it.
    /// </summary>
    public static string FactoryName(string id) => FactoriesPrefix + id;

    /// <summary>
    /// Built once, when the class is initialised. The constants are known at compile time, but the
    /// group methods at the end run during that initialisation, so they should not rely on static
    /// fields that may not be set yet. A new constant or group method takes part in All only after
    /// it is added here. FactoriesPrefix is left out because it is only the start of a key, not a
    /// key with a text.
    /// </summary>
    public static readonly IReadOnlyList<string> Fixed =
    [
        DayShort, HourShort, MinuteShort, SecondShort,
        NotEnough, GoldCash, RedCash, GreenCash, PurpleCash, SuperCash, RockCash, EventCash,
        GoldResearchPoint, RedResearchPoint, GreenResearchPoint, BlueResearchPoint, Crystal1, Crystal2, Crystal3,
        Cancel, Cash, Day, Get, GetIt, Go, Level, Minutes, Ok, PerSecond, ReadyToStart, Research, Shop,
        UnlockFor, Warehouse, YouUnlocked,
        SaveRestoredTitle, SaveRestoredBody, SaveLostTitle, SaveLostBody,
        SaveFailing, SaveUnsavedTitle, SaveUnsavedBody, SaveTryAgain, SaveQuitAnyway,
        StatsTitle, StatsSubtitle, StatsGame, StatsTimePlayed, StatsCashEarned, StatsFloorsOpened, StatsPrestiges, StatsSupervisorsHired, StatsLine, StatsSlowest, StatsStageFloors, StatsStageElevator, StatsStageForklifts, StatsPrestige, StatsResearch, StatsBoosts, StatsAdBoost, StatsPermanent, StatsIncomeNow, StatsOffline, StatsNoFactory, StatsKey,
        NotiTimeTitle, NotiTimeBody, NotiAdBoostTitle, NotiAdBoostBody, NotiEventFinishTitle, NotiEventFinishBody, NotiEventInitTitle, NotiEventInitBody, NotiExpeditionTitle, NotiUnderConstructionBody,
        AdTitle, AdBody, AdLearnMore, AdSkip, AdClose, SplashSubtitle, PreviousFactory, EventStarts, EventClaim,
        SplashTitle, SplashLoading, UpdateGameTitle, UpdateGameDes, UpdateGameButton,
        RewardTitle, ComingSoon, EndsIn, UnlockResearch, UnlockExpedition, ResearchUnlock,
        SupervisorReady, SupervisorBoost, NoSupervisor,
        .. FactoryScreenKeys(),
        .. ShopKeys(),
        .. LevelUpKeys(),
        .. WorldMapKeys(),
        .. SupervisorsBoostsKeys(),
        .. WarehouseKeys(),
        .. ExpeditionKeys(),
        .. FeaturesKeys(),
        .. MoreSettingsKeys(),
    ];

    /// <summary>
    /// The names of every sector and factory of the content, and of every event factory (the
    /// weekly event sets one of them up).
    /// </summary>
    public static IEnumerable<string> ContentNames(KoGame content)
    {
        // This is an iterator, so nothing is read until the caller enumerates, and changing the
        // sector or factory lists during that time makes the enumeration throw. Two sectors with
        // three factories each give 2 + 6 names here; the event sector, its eight factories and
        // the warehouse sector add 1 + 8 + 1, which makes 18.
        foreach (var sector in content.sectors)
        {
            yield return FactoryName(sector.sectorId);
            foreach (var factory in sector.factories)
                yield return FactoryName(factory.factoryId);
        }
        yield return FactoryName(content.koEventSector.sectorId);
        // Takes the static id list and not the factories now in the event sector, because that
        // sector is set up with one event at a time and the names of the other weeks would be
        // missing.
        foreach (var id in KoEventSector.EventFactoryIds)
            yield return FactoryName(id);
        // Only the sector itself is named; the entries of warehouseFactories give no keys here.
        yield return FactoryName(content.koWarehouseSector.sectorId);
    }

    /// <summary>All keys: the fixed ones and the families built from the content.</summary>
    public static IReadOnlyCollection<string> All(KoGame content)
    {
        // A new set on each call, so adding the content names leaves Fixed unchanged. The ordinal
        // comparer keeps keys that differ only in case apart, whatever the culture of the machine.
        var keys = new HashSet<string>(Fixed, StringComparer.Ordinal);
        // Add ignores a key that is already present, so an id that occurs both in a normal sector
        // and among the event factories counts once.
        foreach (var key in ContentNames(content)) keys.Add(key);
        // The order of the set is not part of the result; a caller that needs a stable order must
        // sort.
        return keys;
    }
}
