using System.Runtime.InteropServices;
using Floorworks.Engine;
using Floorworks.Engine.Raylib;
using Floorworks.Shell;
using Floorworks.Shop;

namespace Floorworks.Desktop.Tests;

/// <summary>
/// The shop in a real window: at its top, at each section its shortcuts lead to, the store's
/// confirmation sheet and the daily calendar. The pictures are kept under "screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests(XvfbDisplay x) : IDisposable
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-shop-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    private sealed class FrameClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now = start;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void The_shop_its_sections_the_confirmation_sheet_and_the_calendar()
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
            Assert.True(host.Runtime.Scenes.IsLoaded(SceneNames.GameScene));
            var app = AppController.Instance!;
            Assert.True(app.uiManagerGeneral!.StartScene(SceneType.ShopScene));
            Frames(60);
            var shop = host.Runtime.Scenes.Get(SceneNames.ShopScene)!.Root.GetComponent<ShopController>()!;
            var top = Shot("shop_top.png");
            // The brown top bar, and a tile's cream below the first section title.
            var bar = top.At(270, 20);
            Assert.True(bar.R > bar.B + 40 && bar.R < 160, $"the top bar is {bar}");

            (string Name, Action Go)[] sections =
            [
                ("daily", shop.ScrollToChest), ("super_cash", shop.ScrollToSuperCash), ("boosts", shop.ScrollToBoost),
                ("cash", shop.ScrollToCash), ("research", shop.ScrollToResearch),
            ];
            foreach (var (name, go) in sections)
            {
                go();
                Frames(40);
                Shot($"shop_{name}.png");
            }
            Assert.True(shop.scrollRect.ContentOffset.Y > 0);

            // The store's sheet over the shop.
            shop.ScrollToSuperCash();
            Frames(40);
            shop.StorePurchaseClicked(shop.Catalogue.superCashList[1]);
            Frames(30);
            var sheet = Shot("shop_store_sheet.png");
            var panel = sheet.At(270, 800);
            Assert.True(panel.R > 220 && panel.G > 210, $"the sheet's panel is {panel}");
            host.Runtime.Scenes.Get(SceneStoreSheet.SceneName)!.Root.GetComponent<StoreSheetView>()!.Answer(false);
            Frames(10);

            shop.OpenDailyReward();
            Frames(30);
            Shot("shop_calendar.png");
            shop.DailyDialog!.ButtonCLicked();
            Frames(30);
            shop.Node.FindChild(RewardedDialogBuilder.ObjectName)?.Destroy();
            Frames(5);
            Shot("shop_calendar_taken.png");

            shop.DailyDialog!.CloseDialog();
            shop.OpenWheel();
            Frames(30);
            shop.Wheel!.TrySpin();
            Frames(60);
            Shot("shop_wheel.png");
        }
        finally
        {
            AppController.ResetStatics();
        }
    }
}
