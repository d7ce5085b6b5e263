namespace Floorworks.Shell;

/// <summary>Names of the scenes the shell loads.</summary>
public static class SceneNames
{
    public const string SplashScene = nameof(SceneType.SplashScene);
    public const string GameScene = nameof(SceneType.GameScene);
    public const string MenuScene = nameof(SceneType.MenuScene);
    public const string ShopScene = nameof(SceneType.ShopScene);
    public const string ExpeditionScene = nameof(SceneType.ExpeditionScene);
    public const string ResearchScene = nameof(SceneType.ResearchScene);
    public const string WarehouseScene = nameof(SceneType.WarehouseScene);
    public const string StatisticsScene = nameof(SceneType.StatisticsScene);
    public const string AdScene = "AdScene";
    /// <summary>The weekly event's panel, opened over the map.</summary>
    public const string EventPanelScene = "EventPanelScene";
    /// <summary>The settings beyond sound, music and language: notation, window, save, backups, reset.</summary>
    public const string MoreSettingsScene = "MoreSettingsScene";

    /// <summary>The scene name of a <see cref="SceneType"/>: the text of its member.</summary>
    public static string Of(SceneType type) => type.ToString();
}
