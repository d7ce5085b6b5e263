/*
 * Checks what can be bought and entered from the world map: sectors, factories and the warehouse.
 * Most tests set a balance through MapFixture, click through the map and its dialogs, and then
 * compare the game's state and the remaining cash with what the player sees. One works on the
 * game's data alone, using the context built by TestContext. Prices and ids come from the shipped
 * content, so the tests read prices from the model and do not repeat the numbers.
 */
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Tests.Shell;
using Floorworks.WorldMap;

namespace Floorworks.Tests.WorldMap;

[Collection(AppStaticsCollection.Name)]
public class SectorAndFactoryTests
{
    private const CashResearchAndMoreType Gold = CashResearchAndMoreType.GoldCash;

    [Fact]
    public void Buying_a_sector_takes_its_exact_price_and_shows_its_factories()
    {
        using var f = new MapFixture();
        var sector = f.Sector(1);
        // The balance is set to exactly the price, so the zero checked after the purchase shows
        // that neither more nor less was taken.
        f.SetCash(sector.coinToOpenType, sector.openPrice);
        // The hand that marks an affordable sector is not expected at once; the map gets a moment
        // to react to the new balance.
        f.Host.Wait(0.3f);
        f.LookAt(1);
        Assert.True(f.Host.IsActive(f.CoverPath(1) + "/Info/Hand"));
        Assert.False(f.Host.IsActive(f.FactoryPath(1, "juice_0")));
        f.Host.Click(f.CoverPath(1));
        f.Host.Click(MapFixture.OneButton);
        Assert.True(sector.isOpen);
        Assert.Equal(0, f.Context.CurrentCash(sector.coinToOpenType));
        Assert.False(f.Host.IsActive(f.CoverPath(1)));
        Assert.True(f.Host.IsActive(f.FactoryPath(1, "juice_0")));
    }

    [Fact]
    public void A_dialog_opened_with_enough_money_pays_nothing_when_the_money_is_gone()
    {
        using var f = new MapFixture();
        var sector = f.Sector(1);
        f.SetCash(Gold, sector.openPrice);
        f.LookAt(1);
        f.Host.Click(f.CoverPath(1));
        // One coin disappears between opening the dialog and pressing its button, so the price has
        // to be checked again at the press and not only when the dialog opens.
        f.SetCash(Gold, sector.openPrice - 1);
        f.Host.Click(MapFixture.OneButton);
        Assert.False(sector.isOpen);
        // The balance must still be one below the price: a refused purchase takes nothing, not
        // even part of it.
        Assert.Equal(sector.openPrice - 1, f.Context.CurrentCash(Gold));
        Assert.Equal(CommonStatic.GetNotEnoughText(Gold), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);

        // The same case for a factory, whose dialog has two buttons. The balance drops to zero
        // here, and the factory must stay for sale.
        var factory = f.Sector(0).factories[1];
        f.SetCash(Gold, factory.coinsToOpen);
        f.LookAt(0);
        f.Host.Click(f.FactoryPath(0, factory.factoryId));
        f.SetCash(Gold, 0);
        f.Host.Click(MapFixture.TwoButtonsLeft);
        Assert.Equal(FactoryState.WaitingForMoney, factory.factoryState);
        Assert.Equal(0, f.Context.CurrentCash(Gold));
    }

    [Fact]
    public void Buying_a_factory_opens_it_and_offers_only_the_next_one()
    {
        using var f = new MapFixture();
        var factories = f.Sector(0).factories;
        // The extra 5 must be left over: with a price of 50,000,000 the balance goes from
        // 50,000,005 to 5.
        f.SetCash(Gold, factories[1].coinsToOpen + 5);
        f.LookAt(0);
        string next = f.FactoryPath(0, factories[2].factoryId);
        Assert.True(f.Host.IsActive(next + "/question"));
        f.Host.Click(f.FactoryPath(0, factories[1].factoryId));
        f.Host.Click(MapFixture.TwoButtonsLeft);
        Assert.Equal(FactoryState.Open, factories[1].factoryState);
        Assert.Equal(5, f.Context.CurrentCash(Gold));
        // A purchase moves the chain on by one: the third factory goes from Close to
        // WaitingForMoney, while the fourth stays closed until the third is bought.
        Assert.Equal(FactoryState.WaitingForMoney, factories[2].factoryState);
        Assert.Equal(FactoryState.Close, factories[3].factoryState);
        Assert.True(f.Host.Exists(MapFixture.Root + "/RewardedDialog"));
        // The purchase brings up a dialog of its own, which has to go before the map below can be
        // clicked again.
        f.Host.Press(Key.Escape);
        f.Host.Step();
        // The third now shows its price, greyed; the fourth stays behind its one question mark.
        Assert.False(f.Host.IsActive(next + "/question"));
        Assert.Contains(factories[2].coinsToOpen.ToGameString(), f.Host.TextOf(next + "/Info/Amount"));
        // Refreshing repeatedly must reuse the question mark that is there; a refresh that added a
        // new one each time would leave several children with that name.
        for (int i = 0; i < 3; i++) f.Menu.RefreshMap();
        var fourth = f.Host.Find(f.FactoryPath(0, factories[3].factoryId));
        Assert.Single(fourth.Children, c => c.Name == "question");

        // A closed factory says which comes first.
        f.Host.Click(f.FactoryPath(0, factories[3].factoryId));
        Assert.Equal(TextKeys.OpenFirst.Localized(), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);
    }

    /// <summary>
    /// Works on the model without a screen, because the map does not offer this order: factory 2 is
    /// already open while factory 1 is still for sale. Buying factory 1 normally puts the next one
    /// up for sale, and that step must leave an open factory as it is.
    /// </summary>
    [Fact]
    public void The_next_factory_never_moves_down_from_open()
    {
        var context = TestContext();
        var sector = context.Game.sectors[0];
        sector.factories[1].factoryState = FactoryState.WaitingForMoney;
        sector.factories[2].factoryState = FactoryState.Open;
        context.AddCash(sector.factories[1].coinsToOpen, Gold);
        Assert.True(context.Game.TryBuyFactory(sector, sector.factories[1], context));
        Assert.Equal(FactoryState.Open, sector.factories[2].factoryState);
        // A repeat of the purchase must report false.
        Assert.False(context.Game.TryBuyFactory(sector, sector.factories[1], context));
    }

    [Fact]
    public void Entering_the_current_factory_uncovers_it_and_changing_loads_the_other()
    {
        using var f = new MapFixture();
        var screen = f.Factory;
        f.LookAt(0);
        f.Host.Click(f.FactoryPath(0, "bakery_0"));
        Assert.Equal(TextKeys.EnterFactory.Localized(), f.Host.TextOf(MapFixture.Root + "/FactoryPopup/Panel/EnterButton/Text"));
        Assert.Equal(TextKeys.CurrentOpen.Localized(), f.Host.TextOf(MapFixture.Root + "/FactoryPopup/Panel/Subtitle"));
        f.Host.Click(MapFixture.Root + "/FactoryPopup/Panel/EnterButton");
        f.Host.Wait(0.5f);
        Assert.False(f.MapOpen);
        // The same controller instance shows that the factory screen stayed loaded under the map
        // and was only uncovered, not built anew.
        Assert.Same(screen, f.Factory);
        Assert.True(f.App.App.uiManagerGeneral!.IsGameSceneShown());

        f.Open();
        var toys = f.Sector(0).factories[1];
        // Setting the state directly skips the purchase, so the map has to be refreshed before it
        // treats the factory as open.
        toys.factoryState = FactoryState.Open;
        f.Menu.RefreshMap();
        f.LookAt(0);
        f.Host.Click(f.FactoryPath(0, toys.factoryId));
        Assert.Equal(TextKeys.ChangeFactory.Localized(), f.Host.TextOf(MapFixture.Root + "/FactoryPopup/Panel/EnterButton/Text"));
        Assert.Contains(f.Sector(0).factories[0].GetFactoryName(), f.Host.TextOf(MapFixture.Root + "/FactoryPopup/Panel/Subtitle"));
        f.Host.Click(MapFixture.Root + "/FactoryPopup/Panel/EnterButton");
        // Changing factory replaces the whole factory screen, so it gets a longer wait than
        // uncovering one.
        f.Host.Wait(1f);
        Assert.False(f.MapOpen);
        Assert.NotSame(screen, f.Factory);
        Assert.Equal(toys.factoryId, f.Factory.KoFactory.factoryId);
        Assert.Equal(toys.factoryId, f.Game.currentFactoryId);
    }

    /// <summary>
    /// Builds a game context from the shipped content without starting the application. The fake
    /// clock starts at the fixture's time and the random numbers have a fixed seed, so each run
    /// gives the same results.
    /// </summary>
    internal static GameContext TestContext()
    {
        var content = new GameContent(new ContentTextAssets());
        var game = content.ReadGame();
        return new GameContext(game, content.GetFactoriesFactors(), content.Prestige, new Microsoft.Extensions.Time.Testing.FakeTimeProvider(MapFixture.Start), new GameRandom(3));
    }
}

[Collection(AppStaticsCollection.Name)]
public class WarehouseOnTheMapTests
{
    /// <summary>
    /// Calls TryToStartWarehouseScene three times and expects a different result from the state
    /// each time: a message when the coin is short, the purchase dialog when it is enough, and the
    /// tutorial once the warehouse is unlocked.
    /// </summary>
    [Fact]
    public void The_warehouse_is_bought_with_its_own_coin_then_its_tutorial_is_shown_once()
    {
        using var f = new MapFixture();
        var w = f.Game.koWarehouseSector;
        var hand = MapFixture.Root + "/Map/World/Buildings/Warehouse/Hand";
        // A new game starts with 10 gold, far below the warehouse's price of 1e9, so no balance
        // has to be set for the refusal.
        f.Menu.TryToStartWarehouseScene();
        Assert.Equal(CommonStatic.GetNotEnoughText(w.coinToOpenType), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);
        Assert.False(f.Host.IsActive(hand));

        f.SetCash(w.coinToOpenType, w.openPrice);
        f.Host.Wait(0.3f);
        Assert.True(f.Host.IsActive(hand));
        f.Menu.TryToStartWarehouseScene();
        f.Host.Click(MapFixture.TwoButtonsLeft);
        Assert.True(w.unlock);
        Assert.Equal(0, f.Context.CurrentCash(w.coinToOpenType));
        Assert.False(f.Host.IsActive(hand));

        // Until its tutorial was seen, the directors stay closed; the first entry shows it.
        f.Menu.TryToStartSuperManagersScene();
        // Unlocking alone is not enough; the message still sends the player to the warehouse
        // first.
        Assert.Equal(TextKeys.ClickWarehouse.Localized(), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);
        f.Menu.TryToStartWarehouseScene();
        Assert.Equal(TextKeys.WarehouseTutorial.Localized(), f.Host.TextOf(MapFixture.Root + "/GenericDialog/Panel/Description"));
        f.Host.Click(MapFixture.OneButton);
        // The flag is checked only after the button was clicked, as this is the step that
        // completes the first entry.
        Assert.True(w.tutorialShown);
    }
}
