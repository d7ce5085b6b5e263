using Floorworks.Engine;
using Floorworks.Features;
using Floorworks.Shell;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// Research and the event's panel in a real window: research locked, researched a little, at
/// its red chain; the event's panel counting down, running, and waiting for the claim. The
/// pictures are kept under "screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FeaturesWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-features-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Fact]
    public void Research_and_the_event_panel()
    {
        using var game = new InProcessGame(x, _dataDir);
        var host = game.Host;
        var clock = game.Clock;
        void Frames(int n) => game.Frames(n);
        PngImage Shot(string name) => game.Shot(name);

        Frames(225);
        Assert.True(host.Runtime.Scenes.IsLoaded(SceneNames.GameScene));
        var app = AppController.Instance!;
        var ui = app.uiManagerGeneral!;

        Assert.True(ui.StartScene(SceneType.ResearchScene));
        Frames(30);
        var locked = Shot("research_locked.png");
        var research = host.Runtime.Scenes.Get(SceneNames.ResearchScene)!.Root.GetComponent<ResearchController>()!;
        Assert.True(research.IsLocked);

        app.AddCash(GameFactors.UnlockResearchPrice, CashResearchAndMoreType.GoldCash);
        research.lockScreenController!.buttonController.button.Click();
        Frames(5);
        foreach (var kind in new[] { CashResearchAndMoreType.GoldResearch, CashResearchAndMoreType.RedResearch })
            app.AddCash(40, kind);
        var gold = research._koResearch.gold;
        for (int i = 0; i < 4; i++) research.ResearchClicked(gold, 0, CashResearchAndMoreType.GoldResearch);
        research.ResearchClicked(gold, 1, CashResearchAndMoreType.GoldResearch);
        foreach (var dialog in research.Node.Children.Where(c => c.Name == RewardedDialogBuilder.ObjectName).ToList()) dialog.Destroy();
        Frames(10);
        var open = Shot("research_gold.png");
        // The lock's backdrop darkens the whole screen; the open tree shows its light rows.
        Assert.NotEqual(locked.At(270, 600), open.At(270, 600));

        research.ScrollTo(CashResearchAndMoreType.RedResearch);
        Frames(10);
        Shot("research_red.png");
        ui.CloseScene(SceneType.ResearchScene);
        Frames(30);

        // The event panel: Monday morning, before the start.
        Assert.True(ui.StartScene(SceneNames.EventPanelScene));
        Frames(30);
        Shot("event_panel_starts.png");
        ui.CloseScene(SceneNames.EventPanelScene);
        Frames(30);

        // Played and over: waiting for the claim.
        var ev = app.koGame.koEventSector;
        var factory = ev.EventFactory!;
        factory.floorOpen = 4;
        factory.floors[0].level.level = 40;
        var weekAgo = clock.Now - TimeSpan.FromDays(8);
        ev.koTimeLeftEventFinish!.SetInitTime(weekAgo);
        ev.koTimeLeftNextEventStarts!.SetInitTime(weekAgo);
        Assert.True(ui.StartScene(SceneNames.EventPanelScene));
        Frames(30);
        var claim = Shot("event_panel_claim.png");
        var panel = claim.At(270, 480);
        Assert.True(panel.R > 200 && panel.G > 190, $"the panel is {panel}");
    }
}
