using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;
using Floorworks.SupervisorsBoosts;

namespace Floorworks;

/// <summary>
/// Where the game's screens join it: each screen's scene and sprite recipes are registered
/// here, above the screens, so the shell never names a screen. A new screen adds its line to
/// <see cref="Register"/> and, when it paints sprites of its own, to <see cref="DeclareSprites"/>.
/// </summary>
public static class Screens
{
    /// <summary>The scenes of the screens (the shell registers its own splash).</summary>
    public static void Register(GameRuntime runtime, GameServices services)
    {
        var hooks = runtime.Services.Find<FactoryScreen.FactoryScreenHooks>() ?? new FactoryScreen.FactoryScreenHooks();
        PlugSupervisorsAndBoosts(hooks);
        runtime.Services.Set(hooks);
        runtime.Scenes.Register(SceneNames.GameScene, rt => ShellScenes.BuildGame(rt, services, FactoryScreen.GameScene.Compose));
        Shop.ShopScene.Register(runtime, services, () => AppController.Instance);
        // The map is only opened over the factory screen, so the application object exists by then.
        runtime.Scenes.Register(SceneNames.MenuScene, rt => WorldMap.MenuScene.Build(rt, WorldMap.MapServices.From(AppController.Instance!)));
        runtime.Scenes.Register(SceneNames.StatisticsScene, _ =>
        {
            var app = AppController.Instance ?? throw new InvalidOperationException("The statistics open over a running game.");
            app.SetNewHoursOnline(); // the time played includes this stretch
            return Statistics.StatisticsScreen.Build(app.Context, app.Statistics, services.Localization, app.uiManagerGeneral);
        });
        Warehouse.WarehouseScene.Register(runtime, services, () => AppController.Instance);
        Expeditions.ExpeditionScene.Register(runtime, () => AppController.Instance);
        Features.ResearchScene.Register(runtime, services, () => AppController.Instance);
        Features.EventPanelController.Register(runtime, services, () => AppController.Instance);
        runtime.Scenes.Register(SceneNames.MoreSettingsScene, rt => Features.Settings.MoreSettingsScene.Build(rt, RunningApp(), services));
    }

    /// <summary>
    /// The supervisor dialog, the boost panel and badge, the ad boost and the settings in the
    /// factory screen's hooks; each gets the game context and the application object from the
    /// factory screen that opens it.
    /// </summary>
    public static FactoryScreen.FactoryScreenHooks PlugSupervisorsAndBoosts(FactoryScreen.FactoryScreenHooks hooks)
    {
        hooks.supervisorDialog = (gc, dialogs) => SupervisorDialogBuilder.Build(dialogs, gc.App.Context, gc.App);
        hooks.showBoostPanel = (gc, dialogs) => BoostPanelBuilder.Build(dialogs, gc.App.Context, gc.App, gc);
        hooks.boostImage = (gc, badge) => BoostPanelBuilder.BuildBadge(badge, gc.App.Context.Clock);
        hooks.adBoostButton = (gc, button) => AdBoostButtonController.Build(button, gc.KoFactory, gc.App.Context.Clock);
        hooks.showAdBoostDialog = (gc, dialogs) =>
        {
            var dialog = AdBoostDialogBuilder.Build(dialogs, gc.App.Context, gc.App);
            dialog.SetValuesAndShow(gc.KoFactory, gc);
            return dialog.IsClosed ? null : dialog;
        };
        hooks.showSettings = gc =>
        {
            var dialogs = gc.Parts.DialogsContainer;
            var settings = dialogs.FindChild(SettingsBuilder.ObjectName)?.GetComponent<SettingsController>()
                ?? SettingsBuilder.Build(dialogs, gc.App, gc.App.Services.Preferences, gc.App.Services.Localization, gc.App.Services.FrameRate);
            settings.Show();
        };
        return hooks;
    }
    private static AppController RunningApp() =>
        AppController.Instance ?? throw new InvalidOperationException("A screen over the game opens only while the game runs.");

    /// <summary>The shell's first set of sprites with every screen's recipes added.</summary>
    public static AtlasBuilder DeclareSprites(AtlasBuilder? builder = null)
    {
        var b = GameSprites.Declare(builder);
        FactoryScreen.FactoryScreenSprites.Declare(b);
        FactoryScreen.ElevatorSprites.Declare(b);
        FactoryScreen.ForkliftSprites.Declare(b);
        Shop.ShopSprites.Declare(b);
        FactoryScreen.LevelUpSprites.Declare(b);
        WorldMap.MapSprites.Declare(b);
        BoostSprites.Declare(b);
        Expeditions.ExpeditionSprites.Declare(b);
        Warehouse.WarehouseSprites.Declare(b);
        Features.FeaturesSprites.Declare(b);
        return b;
    }

    /// <summary>Paints, uploads and registers the game's sprites: the first set and every screen's.</summary>
    public static IReadOnlyList<SpriteAtlas> BuildSprites(IRenderer? renderer, SpriteRegistry registry) =>
        GameSprites.Build(renderer, registry, DeclareSprites());
}
