namespace Floorworks.Shell;

/// <summary>Names of the scenes the shell loads.</summary>
public static class SceneNames
{
    public const string SplashScene = "SplashScene";
    public const string GameScene = "GameScene";
    public const string AdScene = "AdScene";
}
