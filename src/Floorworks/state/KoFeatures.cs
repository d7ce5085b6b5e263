namespace Floorworks;

public partial class KoExpedition
{
    public bool isUnlock;
    public bool readyToCollect;
    public KoTimeLeft? koTimeLeft;
    public KoExpeditionReward? rewardToGet;
    public KoExpeditionReward? rewardCommon;
    public KoExpeditionReward? rewardRare;
    public KoExpeditionReward? rewardEpic;
    public int timeToGetInMinutes;

    public KoExpedition()
    {
        OnConstructed();
    }

    // A new expedition draws its three offered rewards; the expedition rules supply this.
    partial void OnConstructed();
}

public partial class KoExpeditionReward
{
    public Boost boostToGet;
    public BoostLifeMin boostLife;
    public int minutesToComplete;
    public double superCashToGet;
    public int cashHoursToReward;
    public int car;

    public KoExpeditionReward() { }
}

public partial class KoDailyReward
{
    public KoTimeLeft? koTimeLeft;
    // Position in the nine-entry daily list of the next reward; back to 0 after the ninth.
    public int lastRewardedGotPos;

    public KoDailyReward() { }
}

/// <summary>Ids of the scheduled local notifications, one per kind; 0 means none.</summary>
public partial class KoNotificationID
{
    public int adBoost;
    public int boost;
    public int time;
    public int time24h;
    public int newEvent;
    public int expedition;

    // Per factory id; rebuilt while the game runs, empty after every load.
    [NotStored] public Dictionary<string, int> UnderConstructions = new();

    public KoNotificationID() { }
}
