namespace Floorworks;

/// <summary>Root of the saved state: the whole game of one player, written under "game_".</summary>
public partial class KoGame
{
    public enum TutorialStep
    {
        NoInit = -1,
        Step0ReadyToClickFirstLevelButton = 0,
        Step1ReadyToClickFloorLevelDialogButton = 1,
        Step2SupervisorsShown = 2,
        Step3SecondFloorCanBeOpened = 3,
        Step4ShopPlusBoostsShown = 4,
        Step5BoostsButtonHighlightedGame = 5,
        Step6BoostsButtonHighlightedPanel = 6,
        Step7AdBoostsButtonCanBeUsed = 7,
        // No step is numbered 8 by name: the map step took 8 and the event step 9 long ago,
        // and saves hold the numbers.
        Step9MapButtonCanBeUsed = 8,
        Step10EventCanBeStarted = 9,
        Finish = 10,
    }

    public List<KoSector> sectors = new();
    public List<KoBoost> userBoosts = new();
    public KoExpedition koExpedition = new();
    public KoEventSector koEventSector = new();
    public KoWarehouseSector koWarehouseSector = new();
    public KoCash koCash = new();
    public KoDailyReward koDailyReward = new();
    public TutorialStep tutorialStep = TutorialStep.NoInit;
    public bool newStuffMap;
    public bool newStuffBoost;
    public bool newStuffShop;
    public List<KoDirector> directors = new();
    public bool skipAds;
    public bool inactiveX2;
    public int incomeInfiniteBoostMultiplier = 1;
    public string currentFactoryId = "";
    public string currentSectorId = "";
    public KoNotificationID notificationIDs = new();
    public bool iosNotificationAuthorizationShown;
    public SerializableDateTime lastTimeOnline = new();
    public SerializableDateTime firstTimeOnline = new();
    public bool rateAlreadyShow;
    public int version = Constants.JsonGameVersion;
    public float hoursOnline;

    public KoGame() { }
}
