/*
 * Drives the shop screen inside a simulated host and checks its prices, scroll positions, research
 * badge, tutorial offer and tile layout. Each test creates its own ShopFixture, opens the shop
 * through OpenShop or from the factory screen, and finds nodes by their path under the scene.
 * Simulated time moves with Step and Wait, so a scroll is read only after enough time has been let
 * pass, and it is compared with SnapGoal or the end of the list. The class sits in the collection
 * named by AppStaticsCollection, so xUnit does not run it in parallel with other classes of that
 * collection.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using Floorworks.Shop;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Shop;

[Collection(AppStaticsCollection.Name)]
public class ShopScreenTests
{
    [Fact]
    public void The_screen_is_built_at_once_and_rebuilt_with_store_prices_only_while_it_lives()
    {
        // With a 30 second store start, the checks before Wait(31) run while StoreReady is false,
        // so the tile has to show 0.99 without the store's help.
        using var f = new ShopFixture(store: new StoreSwitches { InitializeDelay = TimeSpan.FromSeconds(30) });
        var shop = f.OpenShop();
        Assert.False(f.Purchases.StoreReady);
        Assert.False(f.Host.IsActive("ShopScene/Loading"));
        var tile = f.Host.Find(ShopFixture.Content + "/SuperCash/super_cash_100").GetRequiredComponent<ShopElementController>();
        Assert.Equal(0.99f.ToString("0.00"), tile.price.Text);

        f.Host.Wait(31);
        // The tile is looked up again by path because the rebuild may have replaced the one found
        // before the wait.
        tile = f.Host.Find(ShopFixture.Content + "/SuperCash/super_cash_100").GetRequiredComponent<ShopElementController>();
        Assert.Equal(f.Store.Product("floorworks.super_cash_100")!.PriceText(), tile.price.Text);

        // Closed: a later answer of the store finds no listener of the screen.
        f.CloseShop();
        // Either state counts as closed, since a node can be marked for destruction before it is
        // gone.
        Assert.True(shop.Node.IsDestroyRequested || !shop.IsAlive);
        // There is no assertion after this: the test passes if neither the event nor the next
        // frame throws because of a listener left behind.
        f.Purchases.initializedEvent.Invoke();
        f.Host.Step();
    }

    [Theory]
    [InlineData(ShopType.Cash, "CashTitle")]
    [InlineData(ShopType.Research, "ResearchTitle")]
    [InlineData(ShopType.Supercash, "SuperCashTitle")]
    public void The_shop_opens_on_the_section_it_was_asked_for(ShopType section, string title)
    {
        using var f = new ShopFixture();
        var shop = f.OpenShop(section);
        // The opening scroll starts after InitialScrollDelay, and the extra second gives it time
        // to arrive before the offset is read.
        f.Host.Wait(ShopController.InitialScrollDelay + 1f);
        Assert.Equal(shop.SnapGoal(f.Host.Find(ShopFixture.Content + "/" + title)), shop.scrollRect.ContentOffset.Y, 1);
        Assert.True(shop.scrollRect.ContentOffset.Y > 0);
        // The requested section is used up by opening; if it stayed set, the next plain opening
        // would scroll there too.
        Assert.Equal(ShopType.None, f.App.App.openShopDirectlyIn);
    }

    [Fact]
    public void A_goal_beyond_the_list_ends_at_its_end()
    {
        using var f = new ShopFixture();
        var shop = f.OpenShop();
        // The last tiles' top lies past the furthest the list can scroll.
        var last = shop.researchList.Children[^1];
        // The rectangles compared below are meaningful only after a layout pass, so one is forced
        // instead of waiting for a frame.
        LayoutPass.Refresh(shop.Node);
        Assert.True(last.Rect.LayoutRect.Y - shop.contentPanel.Rect.LayoutRect.Y > shop.scrollRect.MaxOffset.Y);
        shop.SnapTo(last);
        f.Host.Wait(2);
        // SnapTo must stop at MaxOffset, although the tile's own top lies further down, as the
        // check above established.
        Assert.Equal(shop.scrollRect.MaxOffset.Y, shop.scrollRect.ContentOffset.Y, 1);
        shop.ScrollToOffers();
        f.Host.Wait(2);
        Assert.Equal(shop.SnapGoal(shop.mostPopularTitle), shop.scrollRect.ContentOffset.Y, 1);
    }

    [Fact]
    public void The_not_enough_message_and_the_bottom_bar_open_the_shop_on_their_section()
    {
        using var f = new ShopFixture();
        var ui = f.App.App.uiManagerGeneral!;
        var screen = f.Host.Find("GameScene").GetRequiredComponent<Floorworks.FactoryScreen.GameController>();
        // The message is raised for SuperCash, so its shop button has to lead to the super cash
        // title and not just to the shop.
        screen.ShowNotEnoughMoney(CashResearchAndMoreType.SuperCash);
        f.Host.Step();
        f.Host.Click(ui.PopUpMessage!.Node.Path + "/ShopButton");
        f.Host.Step(2);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(SceneNames.ShopScene));
        f.Host.Wait(ShopController.InitialScrollDelay + 1f);
        Assert.Equal(f.Shop.SnapGoal(f.Shop.superCashTitle), f.Shop.scrollRect.ContentOffset.Y, 1);
        f.CloseShop();

        // The bottom bar's Shop button opens it at the top.
        screen.ShopButtonCLicked();
        f.Host.Step(2);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(SceneNames.ShopScene));
        // Waiting past the scroll delay matters here too: an offset of 0 read earlier would not
        // rule out a scroll that is still to start.
        f.Host.Wait(ShopController.InitialScrollDelay + 1f);
        Assert.Equal(0, f.Shop.scrollRect.ContentOffset.Y);
    }

    [Fact]
    public void The_research_badge_shows_when_a_sectors_cash_covers_ten_points()
    {
        using var f = new ShopFixture();
        var shop = f.OpenShop();
        Assert.False(f.Host.IsActive("ShopScene/Shortcuts/Research/Badge"));
        // The wallet gets exactly the price and nothing more, so this also checks the boundary:
        // cash equal to the price is enough for the badge.
        f.Game.koCash.goldCash = f.Game.koCash.GetNextPriceFor(CashResearchAndMoreType.GoldResearch, true);
        // The wallet field was written directly, so the badge is brought up to date by an explicit
        // call.
        shop.ShowResearchAlert();
        Assert.True(f.Host.IsActive("ShopScene/Shortcuts/Research/Badge"));
    }

    [Fact]
    public void The_tutorial_offer_shows_only_at_its_step_which_opens_the_boosts()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        // The lookup goes through Runtime because here a missing node is the expected result and
        // comes back as null.
        Assert.Null(f.Host.Runtime.Find(ShopFixture.Content + "/Boosts/" + Constants.TutorialGameStep2ID));
        f.CloseShop();

        // The step is changed while the shop is closed, and the offer is then looked for in a
        // newly opened screen.
        f.Game.tutorialStep = KoGame.TutorialStep.Step4ShopPlusBoostsShown;
        var shop = f.OpenShop();
        Assert.NotNull(f.Host.Runtime.Find(ShopFixture.Content + "/Boosts/" + Constants.TutorialGameStep2ID));
        f.Host.Wait(ShopController.InitialScrollDelay + 1f);
        Assert.Equal(shop.SnapGoal(shop.boostTitle), shop.scrollRect.ContentOffset.Y, 1);
        Assert.NotNull(shop.InstantiateHand);

        // The click must do two things: move the tutorial from step 4 to step 5 and take the offer
        // out of the list.
        f.ClickTile(shop.boostList, Constants.TutorialGameStep2ID);
        Assert.Equal(KoGame.TutorialStep.Step5BoostsButtonHighlightedGame, f.Game.tutorialStep);
        Assert.Null(f.Host.Runtime.Find(ShopFixture.Content + "/Boosts/" + Constants.TutorialGameStep2ID));
    }

    [Fact]
    public void Every_tile_title_is_centred_on_its_tile()
    {
        using var f = new ShopFixture();
        var shop = f.OpenShop();
        LayoutPass.Refresh(shop.Node);
        var tiles = new List<ShopElementController>();
        shop.Node.GetComponentsInChildren(tiles);
        // Without this check an empty list would let the loop below pass without testing a single
        // tile.
        Assert.NotEmpty(tiles);
        foreach (var tile in tiles)
        {
            var box = tile.title.Node.Rect.WorldRect;
            var top = tile.title.Node.Parent!.Rect.WorldRect;
            // Centres are X plus half the width: a title at X 40 with width 20 and a parent at X 0
            // with width 100 both give 50. A difference below one unit is accepted, and the node
            // path names the tile that failed.
            Assert.True(Math.Abs(box.X + box.Width / 2 - (top.X + top.Width / 2)) < 1, tile.Node.Path);
        }
    }
}
