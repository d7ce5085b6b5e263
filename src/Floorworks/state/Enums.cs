namespace Floorworks;

// Every enumeration is stored in the save as its integer value; content files may also give
// the member name. The numbers are part of the save format: never renumber a member.

public enum SectorType
{
    Sector0 = 0,
    Sector1 = 1,
    Sector2 = 2,
    Sector3 = 3,
    Event = 100,
    Warehouse = 101,
}

public enum SoundType
{
    Button = 0,
    Money = 1,
    Congrats = 2,
    Open = 3,
}

public enum NotificationType
{
    AdBoost = 0,
    Boost = 1,
    Time = 2,
    Time24h = 3,
    NewEvent = 4,
    Expedition = 5,
    UnderConstruction = 6,
}

public enum CashResearchAndMoreType
{
    GoldCash = 0,
    RedCash = 1,
    GreenCash = 2,
    BlueCash = 3,
    SuperCash = 4,
    RockCash = 5,
    GoldResearch = 6,
    RedResearch = 7,
    GreenResearch = 8,
    BlueResearch = 9,
    Crystal1 = 10,
    Crystal2 = 11,
    Crystal3 = 12,
    EventCash = 13,
    Play = 14,
    Inactive = 15,
}

public enum FactoryState
{
    Open = 0,
    WaitingForMoney = 1,
    Close = 2,
}

public enum StructureState
{
    Step0NotStarted = 0,
    Step1Started = 1,
    Step2WaitingUser = 2,
    Step3Finished = 3,
}

public enum FloorState
{
    Open = 0,
    CloseWithButtons = 1,
    CloseWithoutButtons = 2,
    Disabled = 3,
}

public enum ShopCashType
{
    Instant12Hours = 0,
    Instant1Day = 1,
    Instant3Day = 2,
}

public enum BuyType
{
    Local = 0,
    Remote = 1,
}

public enum ShopType
{
    None = 0,
    Research = 1,
    Chest = 2,
    Cash = 3,
    Boost = 4,
    Supercash = 5,
    NoAds = 6,
}

public enum ChestTypes
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

public enum ShouldWait
{
    NoInit = 0,
    Waiting = 1,
    FinishWaiting = 2,
}

/// <summary>Length of a boost; the value is the number of minutes (-1 for a boost without end).</summary>
public enum BoostLifeMin
{
    Minutes1 = 1,
    Minutes5 = 5,
    Minutes10 = 10,
    Minutes30 = 30,
    Minutes60 = 60,
    Hours2 = 120,
    Hours4 = 240,
    Hours12 = 720,
    Hours24 = 1440,
    Days2 = 2880,
    Days4 = 5760,
    Days7 = 10080,
    Infinite = -1,
}

/// <summary>Income multiplier of a boost; the value is the factor.</summary>
public enum Boost
{
    Boost0 = 2,
    Boost1 = 4,
    Boost2 = 6,
    Boost3 = 10,
    Boost4 = 20,
    Boost5 = 50,
    Boost6 = 100,
    Boost7 = 200,
    Boost8 = 500,
    Boost9 = 1000,
}
