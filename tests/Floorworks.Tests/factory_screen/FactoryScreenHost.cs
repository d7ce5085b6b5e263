using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Sim;
using Floorworks.Testing;
using Floorworks.Tests.Shell;
using Floorworks.Tests.Shell.Services;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>
/// The factory screen alone on a bare test host: no splash, no save, the game context it is
/// given and the local service stand-ins in a temporary folder.
/// </summary>
/// <example>
/// <code>
/// using var screen = new FactoryScreenHost();                      // a new game from the shipped content
/// screen.Context.AddCash(100, CashResearchAndMoreType.GoldCash);
/// screen.Host.Click(FactoryScreenHost.FloorPath(0) + "/...");
/// </code>
/// </example>
internal sealed class FactoryScreenHost : IDisposable
{
    private readonly TempDataDir _dir = new();

    public FactoryScreenHost(Func<TestHost, GameContext>? context = null, ITextAssets? translations = null)
    {
        AppController.ResetStatics();
        Host = new TestHost();
        Context = context?.Invoke(Host) ?? SimContent.NewGame(SimContent.DefaultDirectory(), Host.Clock, new GameRandom(7));
        var assets = new ContentTextAssets();
        Services = LocalServices.Create(Host.Runtime, _dir.Path, new MemoryPreferences(), new GameContent(assets), new Localization(translations ?? assets));
        Extensions.Localization = Services.Localization;
        App = ShellScenes.CreateApplication(Host.Runtime, Services, Context);
        Host.Load(SceneNames.GameScene, rt => ShellScenes.BuildGame(rt, Services, GameScene.Compose));
        Host.Step(2);
    }

    public TestHost Host { get; }
    public GameContext Context { get; }
    public GameServices Services { get; }
    public AppController App { get; }
    public GameController Screen => Host.Find(SceneNames.GameScene).GetComponent<GameController>()!;

    public static string FloorPath(int n) => $"GameScene/Building/Content/BuildingContent/Floor{n}";

    public void Dispose()
    {
        Host.Dispose();
        AppController.ResetStatics();
        _dir.Dispose();
    }
}
