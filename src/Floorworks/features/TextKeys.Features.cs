/*
 * Adds the keys of research and of the event panel to the partial class TextKeys, and gathers them
 * in FeaturesKeys. The constants are not texts themselves: callers pass them through Localized()
 * to get the words to show.
 */
namespace Floorworks;

// The texts of research and of the weekly event's panel.
public static partial class TextKeys
{
    public const string ResearchAll = "research/all";
    public const string ResearchCurrent = "research/current";
    public const string ResearchNext = "research/next";
    public const string ResearchLocked = "research/locked";
    public const string ResearchMaxed = "research/maxed";
    public const string ResearchPoints = "research/points";
    public const string ResearchGold = "research/gold";
    public const string ResearchGreen = "research/green";
    public const string ResearchRed = "research/red";
    public const string ResearchBlue = "research/blue";

    public const string EventTitle = "event/title";
    public const string EventFloorNumber = "event/floorNumber";
    public const string EventAllMax = "event/allMax";
    public const string EventYouReach = "event/youReach";
    public const string EventAchieved = "event/achieved";
    public const string EventClaimFirst = "event/claimFirst";
    public const string EventClaimButton = "event/claimButton";
    public const string EventGoButton = "event/goButton";
    public const string EventReached = "event/reached";
    public const string EventWaiting = "event/waiting";

    /// <summary>
    /// The list is kept by hand, so a constant added above has to be added here too or it will be
    /// missing from the sequence. Being private, it can be reached only from within TextKeys, whose
    /// other parts share this scope.
    /// </summary>
    private static IEnumerable<string> FeaturesKeys() =>
    [
        ResearchAll, ResearchCurrent, ResearchNext, ResearchLocked, ResearchMaxed, ResearchPoints,
        ResearchGold, ResearchGreen, ResearchRed, ResearchBlue,
        EventTitle, EventFloorNumber, EventAllMax, EventYouReach, EventAchieved,
        EventClaimFirst, EventClaimButton, EventGoButton, EventReached, EventWaiting,
    ];
}
