namespace Floorworks.Shell;

/// <summary>
/// The game's scenes. A scene is always addressed by the text of its member, so the names
/// here are the registered scene names.
/// </summary>
public enum SceneType
{
    MenuScene = 0,
    ShopScene = 1,
    ExpeditionScene = 2,
    ResearchScene = 3,
    GameScene = 4,
    WarehouseScene = 5,
    SplashScene = 6,
    /// <summary>The statistics over the factory screen (a desktop addition).</summary>
    StatisticsScene = 7,
}
