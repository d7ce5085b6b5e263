/*
 * Holds limits, reward figures, keys and build settings as compile-time constants, together with
 * two read-only objects created once and shared. Nothing here computes; other code reads the
 * values. GameContent checks the shipped files against FloorsPerFactory, Structure.Every and
 * MaxPrestigeLevel, so changing one of these also changes which content files start-up accepts.
 */
namespace Floorworks;

/// <summary>Fixed numbers of the game's rules, built into the program.</summary>
public static class GameFactors
{
    public const double UnlockResearchPrice = 6200000000000d;
    // 78.9 billion / ResearchFactor, so that the first research price quoted is 78.9 billion.
    public const double FirstResearchPriceElements = 2627372627.3726273d;
    /// <summary>
    /// FirstResearchPriceElements was divided by this number, and 2627372627.37 x 30.03 gives back
    /// 78.9 billion. Changing the factor alone would shift that first price, so the two must change
    /// together.
    /// </summary>
    public const double ResearchFactor = 30.03d;
    public const int FloorsPerFactory = 30;
    public const int WorkersPerFactory = 6;
    public const int MaxForklifts = 6;
    public const int DirectorsCount = 12;
    /// <summary>
    /// The highest level itself, not a count: with level 0 included, each prestige list in the
    /// content needs 7 entries.
    /// </summary>
    public const int MaxPrestigeLevel = 6;
    public const int MaxInactiveDays = 30;
    public const int InitialManagerPrice = 90;

    public static class Structure
    {
        // Floors per structure.
        public const int Every = 5;
    }

    public static class Floor
    {
        public const int MaxLevels = 850;
        public const int RewardLevel10 = 5;
        public const int RewardLevel25 = 10;
        public const int RewardLevel50 = 5;
        public const int RewardLevel100 = 5;
        public const int RewardLevel200 = 10;
        public const int RewardLevel250 = 7;
        public const int RewardLevel300 = 5;
        public const int RewardLevel400 = 7;
        public const int RewardLevel500 = 10;
        public const int RewardLevel650 = 15;
    }

    public static class Elevator
    {
        public const int MaxLevels = 2500;
        public const int RewardLevelSmall = 4;
        public const int RewardLevelBig = 8;
    }

    public static class Forklift
    {
        public const int MaxLevels = 2500;
        public const int RewardLevelSmall = 6;
        public const int RewardLevelBig = 12;
    }
}

/// <summary>One daily reward: what it is, which kind, how much, and its picture.</summary>
public sealed record DailyRewardEntry(ShopType shopType, CashResearchAndMoreType kind, double amount, string spriteName);

/// <summary>How content files are read: nulls keep the constructed value, unknown keys are skipped.</summary>
public sealed record JsonReadSettings(bool IgnoreNulls, bool IgnoreUnknownKeys);

public static class Constants
{
    public const int JsonGameVersion = 4;
    public const int remoteAppVersion = 1;
    public const string TutorialGameStep2ID = "tutorial_Step2";
    public const int MaxMainAdBoostHours = 24;
    public const int MinutesToReward = 240;
    public const string JsonResearchName = "research_";
    // Preferences key of the game save.
    public const string JsonGameName = "game_";
    public const string urlAndroid = "https://floorworks.example/store/android";
    public const string urlIOS = "https://floorworks.example/store/ios";

    public static readonly JsonReadSettings JsonSettings = new(IgnoreNulls: true, IgnoreUnknownKeys: true);

    /// <summary>
    /// The order is part of the data. Entries are records and compare by value, so the second and
    /// the fourth, both 50 supercash, are equal; tell rewards apart by their index, since a search
    /// by value finds the first of the two.
    /// </summary>
    public static readonly IReadOnlyList<DailyRewardEntry> DailyRewardList =
    [
        new(ShopType.Supercash, CashResearchAndMoreType.SuperCash, 30, "coin_supercash"),
        new(ShopType.Supercash, CashResearchAndMoreType.SuperCash, 50, "coin_supercash"),
        new(ShopType.Research, CashResearchAndMoreType.GoldResearch, 5, "research_gold"),
        new(ShopType.Supercash, CashResearchAndMoreType.SuperCash, 50, "coin_supercash"),
        new(ShopType.Research, CashResearchAndMoreType.GoldResearch, 2, "research_gold"),
        new(ShopType.Supercash, CashResearchAndMoreType.SuperCash, 70, "coin_supercash"),
        new(ShopType.Research, CashResearchAndMoreType.GoldResearch, 10, "research_gold"),
        new(ShopType.Supercash, CashResearchAndMoreType.SuperCash, 75, "coin_supercash"),
        new(ShopType.Supercash, CashResearchAndMoreType.SuperCash, 400, "coin_supercash"),
    ];
}

public static class ProjectSettings
{
    /// <summary>
    /// Being a const, this is fixed when the program is built: code behind a plain test of it is
    /// unreachable while it is false, and no setting can turn it on at run time.
    /// </summary>
    public const bool IsDebugging = false;
    public const string Environment = "production";
}
