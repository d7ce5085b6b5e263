/*
 * Checks research from two sides: ResearchRules called directly on a hand-built chain of elements,
 * and the research screen driven by clicks on the test host. The direct tests compare points,
 * levels and factory multipliers before and after a purchase. The screen tests open the scene,
 * unlock it where they need the element lists, click by node path and step a frame before looking
 * at the result. Saved state is read back from the preferences, so it is checked apart from the
 * live objects.
 */
using Floorworks.Engine;
using Floorworks.Features;
using Floorworks.Shell;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Features;

[Collection(AppStaticsCollection.Name)]
public class ResearchTests
{
    /// <summary>
    /// An element starts at level -1, not yet researched. With these figures level n stands for 10
    /// + 5n percent, so level 0 gives 10 and level 9 gives 55.
    /// </summary>
    private static List<KoResearchElement> Chain(int count) =>
        Enumerable.Range(0, count).Select(_ => new KoResearchElement { factoryID = "bakery_0", percentageInit = 10, percentage = 5 }).ToList();

    [Fact]
    public void Ten_levels_cost_their_points_and_raise_the_multiplier_by_the_percentages()
    {
        using var f = new FeaturesFixture();
        var chain = Chain(1);
        var bakery = f.Factory("bakery_0");
        float before = bakery.researchMultiplier;
        f.Context.AddCash(1000, CashResearchAndMoreType.GoldResearch);

        var costs = new List<int>();
        var now = new List<int>();
        // Holds one entry more than the other lists, because the offer is also read before the
        // first purchase, when it must already show 10.
        var next = new List<int> { chain[0].GetNextPercentage() };
        for (int i = 0; i < 10; i++)
        {
            // The balance is read before the call because the cost is measured as the drop in
            // points, not asked of the rules.
            double points = f.Context.CurrentCash(CashResearchAndMoreType.GoldResearch);
            Assert.Equal(ResearchOutcome.Researched, ResearchRules.Research(f.Context, chain, 0, CashResearchAndMoreType.GoldResearch));
            costs.Add((int)(points - f.Context.CurrentCash(CashResearchAndMoreType.GoldResearch)));
            now.Add(chain[0].GetCurrentPercentage());
            next.Add(chain[0].GetNextPercentage());
        }

        Assert.Equal([10, 1, 2, 2, 3, 3, 5, 5, 7, 9], costs);
        // A level shows its whole percentage so far, not the step it added: the first purchase
        // gives 10 and each later one 5 more.
        Assert.Equal([10, 15, 20, 25, 30, 35, 40, 45, 50, 55], now);
        Assert.Equal([10, 15], next.Take(2));
        Assert.Equal(9, chain[0].level);
        Assert.False(chain[0].isLock);
        // The multiplier gains only the difference at each level, so ten purchases add 0.55, the
        // last percentage, and not 3.25, the sum of the ten percentages listed above.
        Assert.Equal(before + 0.55f, bakery.researchMultiplier, 4);
        // 47 is the sum of the ten costs above; the spent count grows by points, not by purchases.
        Assert.Equal(47, f.Game.koCash.goldResearchSpentCount);
        // The tenth level is the last: nothing more is offered or taken.
        Assert.Equal(ResearchOutcome.NotOffered, ResearchRules.Research(f.Context, chain, 0, CashResearchAndMoreType.GoldResearch));
        Assert.Equal(1000 - 47, f.Context.CurrentCash(CashResearchAndMoreType.GoldResearch));
    }

    [Fact]
    public void An_element_is_offered_only_behind_a_researched_one_and_short_points_change_nothing()
    {
        using var f = new FeaturesFixture();
        var chain = Chain(3);
        chain[1].factoryID = "sector_0";
        chain[1].isSector = true;
        // With nothing researched only the head of the chain is open.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => ResearchRules.IsOffered(chain, i)));

        // Nine points are one short of the first level's cost of 10, so the refusal must leave
        // both the level and the balance as they were.
        f.Context.AddCash(9, CashResearchAndMoreType.GoldResearch);
        Assert.Equal(ResearchOutcome.NotEnoughPoints, ResearchRules.Research(f.Context, chain, 0, CashResearchAndMoreType.GoldResearch));
        Assert.Equal(-1, chain[0].level);
        Assert.Equal(9, f.Context.CurrentCash(CashResearchAndMoreType.GoldResearch));
        // The second element answers NotOffered, not NotEnoughPoints: its place in the chain
        // decides while the element before it is unresearched.
        Assert.Equal(ResearchOutcome.NotOffered, ResearchRules.Research(f.Context, chain, 1, CashResearchAndMoreType.GoldResearch));

        // 9 + 11 makes 20 points: 10 for the bakery's first level and 10 left for the sector
        // element further down.
        f.Context.AddCash(11, CashResearchAndMoreType.GoldResearch);
        ResearchRules.Research(f.Context, chain, 0, CashResearchAndMoreType.GoldResearch);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => ResearchRules.IsOffered(chain, i)));

        // A sector element raises every factory of that sector, and only those.
        var sector0 = f.Game.sectors[0].factories.Select(x => x.researchMultiplier).ToList();
        // ToList takes the values now. A lazy query would run only in the assertions, after the
        // purchase, and would compare the raised multipliers with themselves.
        var sector1 = f.Game.sectors[1].factories.Select(x => x.researchMultiplier).ToList();
        ResearchRules.Research(f.Context, chain, 1, CashResearchAndMoreType.GoldResearch);
        Assert.All(f.Game.sectors[0].factories.Zip(sector0), p => Assert.Equal(p.Second + 0.10f, p.First.researchMultiplier, 4));
        Assert.Equal(sector1, f.Game.sectors[1].factories.Select(x => x.researchMultiplier));
    }

    [Fact]
    public void The_screen_stays_locked_until_the_gold_cash_reaches_the_price_which_is_not_taken()
    {
        using var f = new FeaturesFixture();
        var screen = f.OpenResearch();
        Assert.True(screen.IsLocked);

        // Tops the balance up to exactly one below the price, whatever the new game started with,
        // so that the single unit added later is what decides.
        f.Context.AddCash(GameFactors.UnlockResearchPrice - 1 - f.Context.CurrentCash(CashResearchAndMoreType.GoldCash), CashResearchAndMoreType.GoldCash);
        f.Host.Click(SceneNames.ResearchScene + "/Locked/LockScreen/Panel/Unlock");
        f.Host.Step();
        Assert.True(screen.IsLocked);
        Assert.NotNull(f.PopUp);

        f.Context.AddCash(1, CashResearchAndMoreType.GoldCash);
        f.Host.Click(SceneNames.ResearchScene + "/Locked/LockScreen/Panel/Unlock");
        f.Host.Step();
        Assert.False(screen.IsLocked);
        // The price is a threshold, not a charge: the full amount is still there after unlocking.
        Assert.Equal(GameFactors.UnlockResearchPrice, f.Context.CurrentCash(CashResearchAndMoreType.GoldCash));
        // The unlocked flag must already be in the stored JSON, without waiting for a later save.
        Assert.True(KoResearch.FromJson(f.App.Preferences.GetString(Constants.JsonResearchName)).isUnlock);
    }

    [Fact]
    public void A_research_is_saved_with_the_game_in_one_flush_and_keeps_the_player_in_their_factory()
    {
        using var f = new FeaturesFixture();
        // The player is in the second factory of the first sector.
        var sector = f.Game.sectors[0];
        var second = sector.factories[1];
        f.Ui.ShowGameScene(sector, second, false);
        f.Host.Wait(1f);
        // Confirms the starting point. Without it the checks at the end could pass on a player who
        // had never entered the second factory.
        Assert.Same(second, f.App.App.GetCurrentFactory());
        f.OpenResearch();
        f.Unlock();
        // Exactly the cost of the first level, so the saved balance must be 0 and the saved spent
        // count 10.
        f.Context.AddCash(10, CashResearchAndMoreType.GoldResearch);
        float before = f.Factory("bakery_0").researchMultiplier;

        f.Host.Click(SceneNames.ResearchScene + "/List/Content/GoldList/Element0/Research");
        f.Host.Step();

        // What a restart would read right after the click: the level, the points spent and the percentage, together.
        var reopened = f.App.Preferences.Reopen();
        var research = KoResearch.FromJson(reopened.GetString(Constants.JsonResearchName));
        var saved = GameSave.Load(reopened, () => new KoGame()).Game;
        Assert.Equal(0, research.gold[0].level);
        Assert.Equal(0, saved.koCash.goldResearch);
        Assert.Equal(10, saved.koCash.goldResearchSpentCount);
        // The multiplier is stored with the game while the level is stored under the research key.
        // A store holding only one of the two would give a level without its bonus, or a bonus
        // that could be bought again.
        Assert.Equal(before + 0.10f, saved.GetAllFactories().First(p => p.factory.factoryId == "bakery_0").factory.researchMultiplier, 4);

        // Researching bakery_0 must not move the player: the ids in the game and the controller's
        // current factory still name the second factory.
        Assert.Equal(second.factoryId, f.Game.currentFactoryId);
        Assert.Equal(sector.sectorId, f.Game.currentSectorId);
        Assert.Same(second, f.App.App.GetCurrentFactory());
        Assert.True(f.Host.ShowsText("+10%"));
    }

    [Fact]
    public void Short_of_points_the_screen_offers_the_shop_and_research_from_the_shop_shows_the_open_research()
    {
        using var f = new FeaturesFixture();
        // No red points are added here, so the click on the first red element must end in the
        // pop-up.
        f.OpenResearch();
        f.Unlock();
        // Red's chain lies below the view: its colour jumps there.
        f.Host.Click(SceneNames.ResearchScene + "/Colours/Red");
        f.Host.Step();
        f.Host.Click(SceneNames.ResearchScene + "/List/Content/RedList/Element0/Research");
        f.Host.Step();
        Assert.Equal(CommonStatic.GetNotEnoughText(CashResearchAndMoreType.RedResearch), f.PopUp);

        f.Host.Click(SceneNames.ResearchScene + "/TopBar/Shop");
        f.Host.Wait(0.5f);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(SceneNames.ShopScene));

        // The rewarded dialog's way to research, taken in the shop.
        Assert.True(f.Ui.StartOrRevealScene(SceneType.ResearchScene));
        f.Host.Wait(0.5f);
        var names = f.Host.Runtime.Scenes.Loaded.Select(s => s.Name).ToList();
        Assert.DoesNotContain(SceneNames.ShopScene, names);
        Assert.Single(names, SceneNames.ResearchScene);
        Assert.Equal(SceneNames.ResearchScene, names[^1]);
    }

    [Fact]
    public void Leaving_the_game_with_research_open_writes_the_tree()
    {
        using var f = new FeaturesFixture();
        f.OpenResearch();
        f.Context.AddCash(GameFactors.UnlockResearchPrice, CashResearchAndMoreType.GoldCash);
        // The level is set straight on the tree, past the rules and their saving, so losing focus
        // is what has to write it.
        f.Research._koResearch.blue[0].level = 3;
        f.Host.LoseFocus();
        f.Host.Step();
        var stored = KoResearch.FromJson(f.App.Preferences.Reopen().GetString(Constants.JsonResearchName));
        Assert.Equal(3, stored.blue[0].level);
    }

    /// <summary>
    /// Five stars cover ten levels. The first is full at level 0 already. In the later rows an even
    /// level leaves its star at mid and the next odd one fills it: 2 gives full, mid; 3 gives full,
    /// full; 8 leaves only the fifth at mid.
    /// </summary>
    [Theory]
    [InlineData(-1, "empty", "empty", "empty", "empty", "empty")]
    [InlineData(0, "full", "empty", "empty", "empty", "empty")]
    [InlineData(2, "full", "mid", "empty", "empty", "empty")]
    [InlineData(3, "full", "full", "empty", "empty", "empty")]
    [InlineData(8, "full", "full", "full", "full", "mid")]
    [InlineData(9, "full", "full", "full", "full", "full")]
    public void The_stars_show_the_level(int level, params string[] expected)
    {
        using var f = new FeaturesFixture();
        f.OpenResearch();
        f.Unlock();
        f.Research._koResearch.gold[0].level = level;
        // Level and lock are set together to keep them consistent: only an element at -1 is
        // locked.
        f.Research._koResearch.gold[0].isLock = level < 0;
        // The fields were changed behind the screen's back, so the lists must be loaded again
        // before the view is read.
        f.Research.LoadLists();
        f.Host.Step();
        var view = f.Research.Elements[0];
        Assert.Equal(expected.Select(e => "re_star_" + e), view.stars.Select(s => s.SpriteName));
        // The research button disappears at level 9, where the rules offer nothing more.
        Assert.Equal(level < 9, view.buttonController.Node.ActiveSelf);
    }
}
