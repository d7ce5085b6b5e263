/*
 * Holds the localization keys of these dialogs and an iterator that yields them, so code elsewhere
 * in TextKeys can go through them. Fixed texts are constants; rank and action texts are built at
 * run time by joining SupervisorPrefix to a word, which is why SupervisorWords must list the words
 * that SupervisorItemRowController can pick.
 */
namespace Floorworks;

// The texts of the supervisor dialog, the boost panel, the ad boost and the settings.
public static partial class TextKeys
{
    public const string SupElevatorTitle = "game/supervisor/elevatorSupervisor";
    public const string SupForkliftTitle = "game/supervisor/forkliftSupervisor";
    /// <summary>
    /// Joined to a word before the lookup: a senior supervisor's rank reads the key
    /// "game/supervisor/senior".
    /// </summary>
    public static string SupervisorPrefix => "game/supervisor/";
    public const string SupFireQuestion = "game/supervisor/fireSupervisor";
    public const string SupHire = "game/supervisor/hire";
    public const string SupHireTip = "game/supervisor/hireTip";
    public const string SupSelect = "game/supervisor/select";
    public const string SupFire = "game/supervisor/fire";
    public const string SupWorking = "game/supervisor/working";
    /// <summary>Rank words and action words, each joined to <see cref="SupervisorPrefix"/>.</summary>
    public static string[] SupervisorWords =>
        ["junior", "senior", "leader", "director", "belt", "workersSpeed", "upgradePrice", "speed", "machineSpeed", "loadingSpeed", "loadSize"];

    public const string BoostBoost = "boost/boost";
    public const string AdBoostMax = "boost/ad_boost_max";
    public const string AdBoost4h = "boost/ad_boost_4h";
    public const string AdBoostTitle = "boost/ad_title";
    public const string AdBoostDes = "boost/ad_des";
    public const string BoostUse = "boost/use";
    public const string BoostLeft = "boost/left";
    public const string BoostActive = "boost/active";
    public const string BoostOwned = "boost/owned";
    public const string BoostNoneOwned = "boost/none_owned";
    public const string BoostMore = "boost/more";

    public const string SettingsTitle = "settings/title";
    public const string SettingsSound = "settings/sound";
    public const string SettingsMusic = "settings/music";
    public const string SettingsLanguage = "settings/language";
    public const string SettingsOn = "settings/on";
    public const string SettingsOff = "settings/off";
    public const string SettingsFrameRate = "settings/frame_rate";
    public const string SettingsFrameRateDisplay = "settings/frame_rate_display";

    /// <summary>
    /// A key is not picked up by being declared: a new constant must also go into fixedKeys, and a
    /// new rank or action word into SupervisorWords, or this sequence lacks it.
    /// </summary>
    private static IEnumerable<string> SupervisorsBoostsKeys()
    {
        string[] fixedKeys =
        [
            SupElevatorTitle, SupForkliftTitle, SupFireQuestion, SupHire, SupHireTip, SupSelect, SupFire, SupWorking,
            BoostBoost, AdBoostMax, AdBoost4h, AdBoostTitle, AdBoostDes, BoostUse, BoostLeft,
            BoostActive, BoostOwned, BoostNoneOwned, BoostMore,
            SettingsTitle, SettingsSound, SettingsMusic, SettingsLanguage, SettingsOn, SettingsOff,
            SettingsFrameRate, SettingsFrameRateDisplay,
        ];
        // Yields the 27 fixed keys first, then the prefixed words; of the 11 words, those whose
        // full key equals SupervisorSpeed or SupervisorLoadingSpeed are skipped so that they are
        // not listed twice.
        foreach (var key in fixedKeys) yield return key;
        // Two action words are the level-up dialog's keys as well, and listed there.
        foreach (var word in SupervisorWords)
            if (SupervisorPrefix + word is not (SupervisorSpeed or SupervisorLoadingSpeed)) yield return SupervisorPrefix + word;
    }
}
