using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;

namespace Floorworks.Tests.Shell;

/// <summary>A screen of a test scene: a scene controller on the scene's root with one button.</summary>
internal sealed class TestScreen : SceneController
{
    public int Updates;
    protected override void Update(float deltaSeconds) => Updates++;
}

/// <summary>
/// The running game past its splash, with stand-ins of the side scenes (each a full-screen
/// panel with a screen controller and a button) and a factory screen that has its "UI" object.
/// </summary>
internal static class ShellFixture
{
    public static readonly string[] SideScenes = [SceneNames.MenuScene, SceneNames.ShopScene, SceneNames.ResearchScene];

    public static AppHost Start(Action<GameServices>? beforeBoot = null, Action<OnlineServicesSwitches>? online = null)
    {
        var app = new AppHost(content: new ContentTextAssets(), beforeBoot: beforeBoot, online: online).StartGame();
        foreach (var name in SideScenes) app.Host.Runtime.Scenes.Register(name, _ => BuildScreen(name));
        AddFactoryUi(app);
        return app;
    }

    public static Node BuildScreen(string name)
    {
        var root = new Node(name);
        root.Rect.Fill();
        root.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Color.Html("#34506B") });
        var button = root.CreateChild("Button");
        button.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150));
        button.AddComponent(new Image());
        button.AddComponent(new Button());
        root.AddComponent(new TestScreen());
        return root;
    }

    /// <summary>The factory screen's interface: a "UI" object with a screen controller and a button, under the game scene.</summary>
    public static TestScreen AddFactoryUi(AppHost app)
    {
        // The factory screen's own interface object, with a button of the test's in it.
        var scene = app.Host.Find(SceneNames.GameScene);
        var ui = scene.FindChild(UIManagerGeneral.GameUiName) ?? scene.CreateChild(UIManagerGeneral.GameUiName);
        ui.Rect.Fill();
        var play = ui.CreateChild("Play");
        play.Rect.Place(new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150));
        play.AddComponent(new Image());
        play.AddComponent(new Button());
        var screen = ui.AddComponent(new TestScreen());
        app.Host.Step();
        return screen;
    }

    public static TestScreen FactoryScreen(AppHost app) => app.Host.Find("GameScene/UI").GetRequiredComponent<TestScreen>();

    public static UIManagerGeneral Ui(AppHost app) => app.App.uiManagerGeneral!;

    public static IEnumerable<string> Loaded(AppHost app) => app.Host.Runtime.Scenes.Loaded.Select(s => s.Name);

    /// <summary>Every label under <paramref name="root"/> fits its box at a readable size and every picture has its sprite.</summary>
    /// <summary>
    /// A label under <paramref name="root"/> shows <paramref name="key"/> in the language
    /// <paramref name="texts"/> is set to: what only a real switch of the language gives.
    /// </summary>
    public static void AssertShows(Node root, ILocalization texts, string key)
    {
        var expected = texts.Get(key);
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        Assert.True(labels.Exists(l => l.Node.ActiveInHierarchy && l.Text.Contains(expected, StringComparison.Ordinal)),
            $"{texts.CurrentLanguage}: no label shows '{expected}' ({key})");
    }

    public static void AssertTextsFit(Node root, string context = "")
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            if (!label.Node.ActiveInHierarchy || label.Text.Length == 0) continue;
            Assert.False(label.Overflowed, $"{context}: '{label.Text}' does not fit {label.Node.Path}");
            Assert.True(label.AppliedSize >= ShellStyle.Least, $"{context}: '{label.Text}' shrank below the smallest type size");
        }
    }
}
