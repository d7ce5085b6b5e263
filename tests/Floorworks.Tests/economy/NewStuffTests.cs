namespace Floorworks.Tests.Economy;

/// <summary>What the factory screen's hints ask the game: research news and something to do on the map.</summary>
public class NewStuffTests
{
    private const double Ten = 30.03 * 30.03 * 30.03 * 30.03 * 30.03 * 30.03;

    /// <summary>A game with one open sector of <paramref name="coin"/>, nothing to buy, every research price at 1 but red's at 1000.</summary>
    private static KoGame Game(CashResearchAndMoreType coin)
    {
        var game = new KoGame();
        game.koEventSector.isBlockForTutorial = true;
        game.koWarehouseSector.unlock = true;
        game.koExpedition.isUnlock = true;
        game.sectors.Add(new KoSector { sectorId = "s", isOpen = true, coinType = coin });
        game.koCash.ShouldUpdateResearchCash(1, CashResearchAndMoreType.GoldResearch);
        game.koCash.ShouldUpdateResearchCash(1000, CashResearchAndMoreType.RedResearch);
        return game;
    }

    [Theory]
    // coin of the sector, its balance, research news
    [InlineData(CashResearchAndMoreType.GoldCash, 1 * Ten, true)]
    [InlineData(CashResearchAndMoreType.GoldCash, 0.99 * Ten, false)]
    // A red sector pays red research's own price, not gold's (which it would cover many times).
    [InlineData(CashResearchAndMoreType.RedCash, 10 * Ten, false)]
    [InlineData(CashResearchAndMoreType.RedCash, 1000 * Ten, true)]
    // Super cash buys no research at all.
    [InlineData(CashResearchAndMoreType.SuperCash, 1e300, false)]
    public void Research_news_is_each_sectors_cash_against_the_ten_point_price_of_its_own_colour(CashResearchAndMoreType coin, double balance, bool news)
    {
        var game = Game(coin);
        game.koCash.Balance(coin) = balance;
        Assert.Equal(news, game.CanAffordResearch());
    }

    [Fact]
    public void The_map_has_news_for_an_affordable_sector_or_factory_an_event_or_an_expedition()
    {
        var clock = EconomyFixture.Clock();
        var game = Game(CashResearchAndMoreType.GoldCash);
        var open = game.sectors[0];
        open.factories.Add(new KoFactory { factoryState = FactoryState.Open, floorOpen = 2 });
        open.factories.Add(new KoFactory { factoryState = FactoryState.WaitingForMoney, coinsToOpen = 500 });
        var closed = new KoSector { sectorId = "red", isOpen = false, openPrice = 300, coinToOpenType = CashResearchAndMoreType.GoldCash, coinType = CashResearchAndMoreType.RedCash };
        game.sectors.Add(closed);
        Assert.False(game.HasNewStuffOnMap(clock, open));

        // A closed sector the wallet pays for is news even when no factory can be bought.
        game.koCash.goldCash = 300;
        Assert.True(game.HasNewStuffOnMap(clock, open));
        closed.isOpen = true;
        Assert.False(game.HasNewStuffOnMap(clock, open));
        game.koCash.goldCash = 500;
        Assert.True(game.HasNewStuffOnMap(clock, open));
        game.koCash.goldCash = 0;

        // The event, once the tutorial lets it out: running and not entered yet, or over and not claimed.
        var e = game.koEventSector;
        e.factories.Add(new KoFactory { floorOpen = -1 });
        e.isBlockForTutorial = false;
        e.koTimeLeftEventFinish = KoTimeLeft.Create(true, 60, clock);
        Assert.True(game.HasNewStuffOnMap(clock, open));
        Assert.False(game.HasNewStuffOnMap(clock, e));
        e.factories[0].floorOpen = 0;
        Assert.False(game.HasNewStuffOnMap(clock, open));
        clock.Advance(TimeSpan.FromMinutes(61));
        Assert.True(game.HasNewStuffOnMap(clock, open));
        e.isClaimed = true;
        Assert.False(game.HasNewStuffOnMap(clock, open));

        // An expedition whose time is up.
        game.koExpedition.koTimeLeft = KoTimeLeft.Create(true, 10, clock);
        Assert.False(game.HasNewStuffOnMap(clock, open));
        clock.Advance(TimeSpan.FromMinutes(11));
        Assert.True(game.HasNewStuffOnMap(clock, open));
    }
}
