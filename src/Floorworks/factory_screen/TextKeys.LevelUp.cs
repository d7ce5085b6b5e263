/*
 * Supplies the lookup paths of these dialogs' texts: callers name a constant and turn it into text
 * with Localized. The constants share one scope with every other part of the partial class, so a
 * name can be declared just once across them. LevelUpKeys repeats them as an array, so a new text
 * takes two edits, its declaration and its entry there.
 */
namespace Floorworks;

// The texts of the level-up dialog, the structure block and the offline earnings dialog.
public static partial class TextKeys
{
    public const string LevelFloor = "game/floorPopUp/floor";
    public const string LevelTotalFloor = "game/floorPopUp/total_floor";
    public const string LevelBelt = "game/floorPopUp/belt";
    public const string LevelWorkers = "game/floorPopUp/workers";
    public const string LevelWorkersSpeed = "game/floorPopUp/workers_speed";
    public const string LevelEngineSpeed = "game/floorPopUp/engine_speed";
    public const string Elevator = "game/elevator";
    public const string LevelTotal = "game/floorPopUp/total";
    public const string LevelCapacity = "game/floorPopUp/capacity";
    public const string SupervisorLoadingSpeed = "game/supervisor/loadingSpeed";
    public const string SupervisorSpeed = "game/supervisor/speed";
    public const string Forklifts = "game/forklifts";
    public const string LevelForkliftsCapacity = "game/floorPopUp/forklifts_capacity";
    public const string LevelForkliftsSpeed = "game/floorPopUp/forklifts_speed";
    public const string LevelWord = "game/floorPopUp/level";
    public const string LevelMaxReached = "game/level/maxReached";
    public const string LevelUpgrade = "game/floorPopUp/upgrade";
    public const string LevelsUp = "game/floorPopUp/level_up";
    public const string LevelMax = "game/floorPopUp/max";
    /// <summary>
    /// UnderConstructionBuilder localizes the five Uc texts once, while it builds the panels, so
    /// panels already standing keep the wording of that moment.
    /// </summary>
    public const string UcTitle = "game/uc/title";
    public const string UcBuild = "game/uc/build";
    public const string UcFinishNow = "game/uc/finish_now";
    public const string UcReady = "game/uc/ready";
    public const string UcFinish = "game/uc/finish";
    public const string BoostAdBoostNotReady = "boost/ad_boost_not_ready";
    public const string InactiveTitle = "game/inactive_title";
    public const string InactiveAway = "game/inactive_away";
    public const string InactiveDesc = "game/inactive_desc";
    public const string InactiveX2Infinite = "game/inactive_x2_infinite";
    public const string InactiveMax = "game/inactive_max";
    public const string InactiveCollect = "game/inactive_collect";
    public const string InactiveDoubledYour = "game/inactive_doubled_your";
    public const string InactiveTripledYour = "game/inactive_tripled_your";
    public const string HelpLevelKeys = "game/help/level_keys";
    public const string HelpDialogKeys = "game/help/dialog_keys";

    /// <summary>
    /// Private, so only TextKeys itself can read the list. It holds each constant above once, in
    /// order of declaration. Nothing ties the two together at compile time: a constant left out
    /// here still builds, but is missing from whatever works through the list. Each call makes a
    /// new array, so a caller may change its own.
    /// </summary>
    private static string[] LevelUpKeys() =>
    [
        LevelFloor, LevelTotalFloor, LevelBelt, LevelWorkers, LevelWorkersSpeed, LevelEngineSpeed, Elevator, LevelTotal, LevelCapacity, SupervisorLoadingSpeed, SupervisorSpeed, Forklifts, LevelForkliftsCapacity, LevelForkliftsSpeed, LevelWord, LevelMaxReached, LevelUpgrade, LevelsUp, LevelMax, UcTitle, UcBuild, UcFinishNow, UcReady, UcFinish, BoostAdBoostNotReady, InactiveTitle, InactiveAway, InactiveDesc, InactiveX2Infinite, InactiveMax, InactiveCollect, InactiveDoubledYour, InactiveTripledYour, HelpLevelKeys, HelpDialogKeys,
    ];
}
