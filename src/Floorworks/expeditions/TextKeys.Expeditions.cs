/*
 * Holds the expedition texts' lookup keys as constants; a screen calls Localized() on a key to get
 * the wording, and ExpeditionKeys gathers the same keys for use inside the partial class.
 */
namespace Floorworks;

// The expeditions' own texts: the three offers, the trip under way, the return.
public static partial class TextKeys
{
    public const string ExpeditionTitle = "expedition/title";
    public const string ExpeditionCommon = "expedition/common";
    public const string ExpeditionRare = "expedition/rare";
    public const string ExpeditionEpic = "expedition/epic";
    public const string ExpeditionStart = "expedition/start";
    public const string ExpeditionCollect = "expedition/collect";
    public const string ExpeditionCongratulations = "expedition/congratulations";
    public const string ExpeditionOnTheWay = "expedition/on_the_way";
    public const string ExpeditionBack = "expedition/back";
    public const string ExpeditionHoursOfGold = "expedition/hours_of_gold";
    public const string ExpeditionChoose = "expedition/choose";
    public const string NotiExpeditionBody = "noti_expedition/body";

    /// <summary>
    /// Kept by hand: a constant added above but forgotten here still compiles and is simply missing
    /// from the returned array, which is built anew on each call.
    /// </summary>
    private static string[] ExpeditionKeys() =>
    [
        ExpeditionTitle, ExpeditionCommon, ExpeditionRare, ExpeditionEpic, ExpeditionStart, ExpeditionCollect,
        ExpeditionCongratulations, ExpeditionOnTheWay, ExpeditionBack, ExpeditionHoursOfGold, ExpeditionChoose,
        NotiExpeditionBody,
    ];
}
