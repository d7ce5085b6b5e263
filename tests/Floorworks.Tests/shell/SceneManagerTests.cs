/*
 * Checks how the general UI manager stacks scenes over the factory screen, fades them in and out,
 * and hides, reuses or rebuilds the factory screen itself. StartScene and CloseScene return
 * whether the request was accepted, and they refuse while an earlier transition runs. That is why
 * the tests wait 0.3 seconds, longer than a fade, between requests. Scene names are compared in
 * loading order, and the identity of the root node tells a rebuilt screen from a reused one.
 */
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Tests.Shell;

[Collection(AppStaticsCollection.Name)]
public class SceneManagerTests
{
    [Fact]
    public void Scenes_open_on_top_by_name_and_close_by_name_after_their_fade()
    {
        using var app = ShellFixture.Start();
        var ui = ShellFixture.Ui(app);
        var locks = new List<bool>();
        // Collects each value sent to lockMenu, so the test sees both how often it is raised and
        // with what.
        app.App.lockMenu.Add(locks.Add);

        Assert.True(ui.StartScene(SceneType.MenuScene));
        app.Host.Wait(0.3f);
        Assert.True(ui.StartScene(SceneType.ShopScene));
        app.Host.Wait(0.3f);
        Assert.Equal(["GameScene", "MenuScene", "ShopScene"], ShellFixture.Loaded(app));

        Assert.True(ui.CloseScene(SceneType.ShopScene));
        // Neither opening sent anything. Closing sends a single false at once, before the fade has
        // ended.
        Assert.Equal([false], locks);
        // The scene fades out first and cannot be clicked meanwhile; then it is gone.
        Assert.Contains("ShopScene", ShellFixture.Loaded(app));
        Assert.False(CanvasGroup.AllowsInteraction(app.Host.Find("ShopScene/Button")));
        app.Host.Wait(0.3f);
        Assert.Equal(["GameScene", "MenuScene"], ShellFixture.Loaded(app));
        // The scene is already gone, so there is nothing to close and the request is refused.
        Assert.False(ui.CloseScene(SceneType.ShopScene));
    }

    [Fact]
    public void A_request_while_a_scene_opens_or_closes_is_ignored()
    {
        using var app = ShellFixture.Start();
        var ui = ShellFixture.Ui(app);
        int shopsBuilt = 0;
        // Registers a builder that counts its calls, so the test can tell that a refused request
        // did not build a second shop.
        app.Host.Runtime.Scenes.Register(SceneNames.ShopScene, _ => { shopsBuilt++; return ShellFixture.BuildScreen(SceneNames.ShopScene); });

        // A double click on a shop button: two requests in two frames.
        Assert.True(ui.StartScene(SceneType.ShopScene));
        app.Host.Step();
        Assert.False(ui.StartScene(SceneType.ShopScene));
        Assert.False(ui.StartScene(SceneType.MenuScene));
        Assert.Equal(1, shopsBuilt);

        app.Host.Wait(0.3f);
        Assert.False(ui.IsTransitioning);
        Assert.True(ui.CloseScene(SceneType.ShopScene));
        // Refused although it names a different scene, because the shop is still fading out. The
        // same request is accepted after the wait.
        Assert.False(ui.StartScene(SceneType.MenuScene));
        app.Host.Wait(0.3f);
        Assert.True(ui.StartScene(SceneType.MenuScene));
        Assert.Equal(["GameScene", "MenuScene"], ShellFixture.Loaded(app));
    }

    [Fact]
    public void A_scene_loaded_without_the_manager_fades_out_from_fully_shown()
    {
        using var app = ShellFixture.Start();
        // Loads the scene directly, so no fade-in by the manager has set its alpha. Additive mode
        // keeps the factory screen loaded.
        var scene = app.Host.Runtime.Scenes.Load(SceneNames.ShopScene, LoadMode.Additive);
        app.Host.Step();
        Assert.True(ShellFixture.Ui(app).CloseScene(SceneType.ShopScene));
        app.Host.Step(5);
        var group = scene.Root.GetRequiredComponent<CanvasGroup>();
        // A fade that started from 0 would be below this range after five steps, and one that had
        // not begun would still be at 1.
        Assert.InRange(group.Alpha, 0.5f, 0.98f);
        app.Host.Wait(0.3f);
        Assert.False(scene.IsLoaded);
    }

    [Fact]
    public void An_unknown_scene_is_not_opened()
    {
        using var app = ShellFixture.Start();
        Assert.False(ShellFixture.Ui(app).StartScene("NoSuchScene"));
        // A failed opening must not leave the manager in transition, or it would refuse the
        // requests that follow.
        Assert.False(ShellFixture.Ui(app).IsTransitioning);
    }

    [Fact]
    public void The_factory_interface_is_hidden_but_keeps_running_while_the_map_is_open()
    {
        using var app = ShellFixture.Start();
        var ui = ShellFixture.Ui(app);
        var factory = ShellFixture.FactoryScreen(app);
        int newStuff = 0;
        // The event is expected once on the way to the map and once more by the time the factory
        // screen is back.
        app.App.newStuffEvent.Add(() => newStuff++);

        ui.StartScene(SceneType.MenuScene);
        ui.HideGameScene();
        app.Host.Wait(0.3f);
        Assert.Equal(1, newStuff);
        Assert.False(ui.IsGameSceneShown());
        int before = factory.Updates;
        app.Host.Step(5);
        // One update for each of the five steps shows that hiding does not deactivate the factory
        // screen.
        Assert.Equal(before + 5, factory.Updates);

        // Closing the map: the factory's button is reachable again only once it is shown.
        ui.CloseScene(SceneType.MenuScene);
        app.Host.Wait(0.3f);
        // Closing the map does not bring the factory interface back by itself; ActivateGameScene
        // has to follow.
        Assert.NotEqual("GameScene/UI/Play", app.Host.TopMostAt("GameScene/UI/Play")?.Path);
        ui.ActivateGameScene();
        Assert.True(ui.IsGameSceneShown());
        Assert.Equal("GameScene/UI/Play", app.Host.TopMostAt("GameScene/UI/Play")?.Path);
        Assert.Equal(2, newStuff);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Entering_the_current_factory_reuses_the_factory_screen_unless_forced(bool forceReset, bool rebuilt)
    {
        using var app = ShellFixture.Start();
        var ui = ShellFixture.Ui(app);
        // Kept to be compared by reference later, since a rebuilt screen has the same scene name.
        var gameRoot = app.Host.Find(SceneNames.GameScene);
        ui.StartScene(SceneType.MenuScene);
        ui.HideGameScene();
        app.Host.Wait(0.3f);

        ui.ShowCurrentGameScene(forceReset);
        app.Host.Wait(0.3f);
        // In both cases the menu is closed along the way, without a CloseScene call from the test.
        Assert.Equal(["GameScene"], ShellFixture.Loaded(app));
        Assert.Equal(rebuilt, !ReferenceEquals(gameRoot, app.Host.Runtime.Scenes.Get(SceneNames.GameScene)!.Root));
        if (!rebuilt) Assert.True(ui.IsGameSceneShown());
    }

    [Fact]
    public void Entering_another_factory_rebuilds_the_factory_screen_and_makes_it_current()
    {
        using var app = ShellFixture.Start();
        var ui = ShellFixture.Ui(app);
        var gameRoot = app.Host.Find(SceneNames.GameScene);
        var sector = app.Game.sectors[0];
        // A second factory of the same sector, so the factory changes while the sector stays.
        var other = sector.factories[1];
        // The factory screen asked for its factory and sector when it started.
        Assert.NotSame(other, app.App.GetCurrentFactory());
        Assert.Same(sector, app.App.GetCurrentSector());
        ui.StartScene(SceneType.MenuScene);
        app.Host.Wait(0.3f);

        // The false at the end does not ask for a reset. The screen is rebuilt all the same,
        // because it was showing a different factory.
        ui.ShowGameScene(sector, other, false);
        app.Host.Wait(0.3f);
        Assert.Equal(["GameScene"], ShellFixture.Loaded(app));
        Assert.NotSame(gameRoot, app.Host.Runtime.Scenes.Get(SceneNames.GameScene)!.Root);
        Assert.Same(other, app.App.GetCurrentFactory());
        Assert.Equal(other.factoryId, app.Game.currentFactoryId);
    }

    [Theory]
    [InlineData(nameof(UIManagerGeneral.StartShopOpenCashClicked), ShopType.Cash)]
    [InlineData(nameof(UIManagerGeneral.StartShopOpenSupercashClicked), ShopType.Supercash)]
    [InlineData(nameof(UIManagerGeneral.StartShopOpenNoneClicked), ShopType.None)]
    public void The_shop_buttons_open_the_shop_at_their_section(string method, ShopType section)
    {
        using var app = ShellFixture.Start();
        // Starts from a section that no row expects, so a button that leaves the value alone fails
        // in each row, the None one included.
        app.App.openShopDirectlyIn = ShopType.Boost;
        // The method is looked up by name and called without arguments, so the button handlers
        // must stay public and parameterless.
        typeof(UIManagerGeneral).GetMethod(method)!.Invoke(ShellFixture.Ui(app), null);
        Assert.Equal(section, app.App.openShopDirectlyIn);
        // No wait is needed, since the scene is loaded as soon as the request is accepted and only
        // its fade takes time.
        Assert.Contains("ShopScene", ShellFixture.Loaded(app));
        Assert.Contains("Open", app.Host.Audio.Played.Select(p => p.Name));
    }
}
