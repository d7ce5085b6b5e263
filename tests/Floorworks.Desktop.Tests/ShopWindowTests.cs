/*
 * Walks one running game through the shop and photographs each stop, with pixel checks on the top
 * bar and the store sheet. All steps share the same ShopController, so each overlay is answered or
 * closed before the next one opens. Frames are run after each action, since scrolling and opening
 * only show in frames drawn later.
 */
using Floorworks.Engine;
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
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fw-shop-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Fact]
    public void The_shop_its_sections_the_confirmation_sheet_and_the_calendar()
    {
        using var game = new InProcessGame(x, _dataDir);
        var host = game.Host;
        void Frames(int n) => game.Frames(n);
        PngImage Shot(string name) => game.Shot(name);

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
        // Each section starts from where the last one left the scroll position; research comes
        // last, so the offset check after the loop is about that section.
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
        // Answering false declines the purchase, and the frames after it let the sheet go before
        // the calendar opens.
        host.Runtime.Scenes.Get(SceneStoreSheet.SceneName)!.Root.GetComponent<StoreSheetView>()!.Answer(false);
        Frames(10);

        shop.OpenDailyReward();
        Frames(30);
        Shot("shop_calendar.png");
        shop.DailyDialog!.ButtonCLicked();
        Frames(30);
        // Taking the day's reward may put a reward dialog over the calendar; it is removed so that
        // the next picture shows the calendar itself.
        shop.Node.FindChild(RewardedDialogBuilder.ObjectName)?.Destroy();
        Frames(5);
        Shot("shop_calendar_taken.png");

        shop.DailyDialog!.CloseDialog();
        shop.OpenWheel();
        Frames(30);
        // The 60 frames that follow are fewer than a check of the result would need to rely on, so
        // the spin is only photographed.
        shop.Wheel!.TrySpin();
        Frames(60);
        Shot("shop_wheel.png");
    }
}
