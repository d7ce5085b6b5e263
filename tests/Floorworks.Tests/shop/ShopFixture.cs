using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Shop;
using Floorworks.Testing;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Shop;

/// <summary>The running game with the shipped catalogue and products, the simulated store and its switches; the shop opens over the factory.</summary>
internal sealed class ShopFixture : IDisposable
{
    public const string Content = "ShopScene/List/Content";

    public ShopFixture(MemoryPreferences? preferences = null, string? dataDir = null, StoreSwitches? store = null)
    {
        Switches = store ?? new StoreSwitches();
        App = new AppHost(preferences: preferences, dataDir: dataDir, content: new ContentTextAssets(), store: Switches).StartGame();
        // The store starts with the factory screen.
        if (Switches.InitializeDelay == TimeSpan.Zero) App.StepUntil(() => Switches.FailInitialize || Purchases.StoreReady);
    }

    public AppHost App { get; }
    public StoreSwitches Switches { get; }
    public TestHost Host => App.Host;
    public KoGame Game => App.Game;
    public ShopPurchases Purchases => Host.Runtime.Services.Find<ShopPurchases>()!;
    public SimulatedStore Store => (SimulatedStore)App.Services.Store!;
    public ShopController Shop => Host.Find("ShopScene").GetRequiredComponent<ShopController>();
    public double SuperCash => Game.koCash.superCash;

    public ShopController OpenShop(ShopType section = ShopType.None)
    {
        App.App.openShopDirectlyIn = section;
        Assert.True(App.App.uiManagerGeneral!.StartScene(SceneType.ShopScene));
        Host.Step(2);
        return Shop;
    }

    public void CloseShop()
    {
        // Past the opening's motion, which ignores navigation.
        Host.Wait(0.5f);
        Shop.CloseButtonClicked();
        Host.Wait(0.5f);
        Assert.False(Host.Runtime.Scenes.IsLoaded(SceneNames.ShopScene));
    }

    /// <summary>Scrolls a section into view, then clicks a button of one of its tiles.</summary>
    public void ClickTile(Node section, string offer, string button = "OneButton/Buy")
    {
        Shop.SnapTo(section);
        // The glide moves 500 units a frame.
        Host.Wait(0.6f);
        Host.Click($"{Content}/{section.Name}/{offer}/Body/{button}");
        Host.Step();
    }

    /// <summary>Closes the dialog that announced a grant.</summary>
    public void CloseRewardedDialog()
    {
        Host.Click("ShopScene/" + RewardedDialogBuilder.ObjectName + "/Panel/Buttons/Close");
        Host.Step(2);
    }

    public string? PopUp => App.App.uiManagerGeneral!.PopUpMessage?.text.Text;

    /// <summary>What the shop would read at the next start.</summary>
    public KoShop SavedShop() => KoShop.FromJson(App.Preferences.GetString(ShopPurchases.ShopKey));

    public void Dispose() => App.Dispose();
}
