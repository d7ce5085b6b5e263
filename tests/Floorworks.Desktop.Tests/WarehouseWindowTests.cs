using System.Runtime.InteropServices;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Expeditions;
using Floorworks.Shell;
using Floorworks.Warehouse;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The warehouse and the expeditions in a real window: both warehouse tabs, a trip on its way
/// and a trip back. The pictures are kept under "screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WarehouseWindowTests(XvfbDisplay x) : IDisposable
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-warehouse-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    private sealed class FrameClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now = start;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void Both_warehouse_tabs_and_a_trip_on_its_way_and_back()
    {
        SetEnv("DISPLAY", x.Display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", x.Display);
        var folder = ShellWindowTests.ShotFolder;
        Directory.CreateDirectory(folder);
        var clock = new FrameClock(new DateTimeOffset(2026, 1, 5, 9, 0, 0, TimeSpan.Zero));
        using var raylib = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, VSync = false, Audio = false });
        AppController.ResetStatics();
        try
        {
            using var host = GameHost.Start(raylib, clock, rt =>
            {
                GameBoot.PrepareAssets(rt);
                FloorworksGame.Start(rt, _dataDir);
            });
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    clock.Now += TimeSpan.FromSeconds(0.02);
                    host.RunFrame(0.02f);
                }
            }
            PngImage Shot(string name)
            {
                raylib.RaylibRenderer.CaptureNextFrame();
                host.RunFrame(0f);
                var pixels = raylib.RaylibRenderer.ReadPixels(out int w, out int h);
                PngWriter.Write(Path.Combine(folder, name), w, h, pixels);
                return new PngImage { Width = w, Height = h, Rgba = pixels };
            }

            Frames(225);
            var app = AppController.Instance!;
            var game = app.koGame;
            // A player some way in: two levels open, the first one done and claimed, crystals for the first directors.
            var levels = game.koWarehouseSector.warehouseFactories;
            levels[0].isLock = false;
            levels[0].isCompleted = levels[0].isClaimed = true;
            levels[1].isLock = false;
            game.koCash.goldCash = 3e12;
            game.koCash.crystal1 = 200;
            game.directors[0].isUnlock = true;
            game.directors[1].isUnlock = true;
            game.directors[1].isSetTo = "Bakery: Floor 3";

            Assert.True(app.uiManagerGeneral!.StartScene(SceneType.WarehouseScene));
            Frames(40);
            var warehouse = host.Runtime.Scenes.Get(SceneNames.WarehouseScene)!.Root.GetComponent<WarehouseControllerScene>()!;
            var levelsShot = Shot("warehouse_levels.png");
            var bar = levelsShot.At(20, 20);
            Assert.True(bar.B > bar.R, $"the steel top bar is {bar}");
            warehouse.ShowDirectors();
            Frames(10);
            Shot("warehouse_directors.png");
            warehouse.EnterFactory(levels[1]);
            Frames(10);
            Shot("warehouse_entry.png");
            warehouse.CloseEntryPanel();
            warehouse.CloseScene();
            Frames(30);

            // The first factory has its floors, so the expeditions are open and bring gold.
            var bakery = game.sectors[0].factories[0];
            for (int i = 0; i < 6; i++) bakery.floors[i].floorState = FloorState.Open;
            bakery.floorOpen = 5;
            game.koExpedition.isUnlock = true;
            Assert.True(app.uiManagerGeneral.StartScene(SceneType.ExpeditionScene));
            Frames(40);
            var expeditions = host.Runtime.Scenes.Get(SceneNames.ExpeditionScene)!.Root.GetComponent<ExpeditionController>()!;
            Shot("expedition_offers.png");
            expeditions.RareButtonClicked();
            Frames(20);
            Shot("expedition_running.png");
            Assert.False(expeditions.collectButton.Node.ActiveInHierarchy);

            // Back: the trip started its twelve hours ago.
            game.koExpedition.koTimeLeft!.SetInitTime(clock.Now - TimeSpan.FromHours(12) - TimeSpan.FromSeconds(1));
            expeditions.Refresh();
            Frames(10);
            var back = Shot("expedition_back.png");
            Assert.True(expeditions.collectButton.Node.ActiveInHierarchy);
            Assert.True(back.Width > 0);
        }
        finally
        {
            AppController.ResetStatics();
        }
    }
}
