/*
 * Holds lookup keys for the factory screen's texts, not the texts themselves: code passes a key
 * such as Close through Localized() to get the words to show. FactoryScreenKeys gathers the same
 * constants into an array for the rest of this partial class.
 */
namespace Floorworks;

// The factory screen's own texts.
public static partial class TextKeys
{
    public const string LevelShort = "game/level_short";
    public const string OpenFloor = "game/floor/open";
    public const string FloorLocked = "game/floor/locked";
    public const string UnderConstruction = "game/under_construction";
    public const string Store = "game/store";
    public const string BarMap = "game/bar/map";
    public const string BarBoosts = "game/bar/boosts";
    public const string BarAdBoost = "game/bar/ad_boost";
    public const string BarShop = "game/bar/shop";
    public const string BarSupervisors = "game/bar/supervisors";
    public const string NotOpenYet = "game/not_open_yet";
    public const string Close = "game/close";
    public const string HelpTitle = "game/help/title";
    public const string HelpSpace = "game/help/space";
    public const string HelpUpDown = "game/help/up_down";
    public const string HelpLevel = "game/help/level";
    public const string HelpEscape = "game/help/escape";
    public const string HelpToggle = "game/help/toggle";
    public const string HelpMap = "game/help/map";
    public const string HelpHint = "game/help/hint";
    public const string SupervisorsTitle = "game/supervisor/supervisors";
    public const string SupervisorsActivate = "game/supervisor/activate";
    public const string NewEvent = "event/new_event";

    /// <summary>
    /// Private, so only TextKeys itself can call it, and each call builds a new array. Nothing ties
    /// the list to the constants at compile time: a key added above must also be added here, while
    /// a changed key string carries over by itself.
    /// </summary>
    private static string[] FactoryScreenKeys() =>
    [
        LevelShort, OpenFloor, FloorLocked, UnderConstruction, Store,
        BarMap, BarBoosts, BarAdBoost, BarShop, BarSupervisors, NotOpenYet,
        Close,
        HelpTitle, HelpSpace, HelpUpDown, HelpLevel, HelpEscape, HelpToggle, HelpMap, HelpHint, SupervisorsTitle, SupervisorsActivate, NewEvent,
    ];
}
