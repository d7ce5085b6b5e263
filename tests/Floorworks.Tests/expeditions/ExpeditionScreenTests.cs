/*
 * Plays the expedition scene from its lock screen to a collected load: a click starts a trip, the
 * fixture's clock is moved on, and the effects are read from the game, the wallet and the scene's
 * nodes. The first sector's offline income sets the gold a trip pays, so floors are opened before
 * the scene is. Two further tests leave the screen out and call KoExpedition directly, for the
 * refusals and for the ranges the offers are drawn from.
 */
using Floorworks.Engine;
using Floorworks.Expeditions;
using Floorworks.Shell;
using Floorworks.Tests.Shell;
using Floorworks.Tests.Warehouse;

namespace Floorworks.Tests.Expeditions;

/// <summary>
/// xUnit does not run test classes of one collection in parallel, so these tests never overlap with
/// others that carry this name.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class ExpeditionScreenTests
{
    private const string Started = "ExpeditionScene/Started";
    private const string Offers = "ExpeditionScene/Offers";

    private static ExpeditionController Screen(SideScreenFixture f) =>
        f.Host.Find(SceneNames.ExpeditionScene).GetRequiredComponent<ExpeditionController>();

    /// <summary>Opens floors of the first factory so the first sector earns offline and the expeditions may open.</summary>
    private static void OpenFloors(KoGame game, int count)
    {
        var first = game.sectors[0].factories[0];
        for (int i = 0; i < count; i++) first.floors[i].floorState = FloorState.Open;
        // floorOpen is the index of the last open floor, not a count: six floors are 0 to 5, so it
        // becomes 5. It has to agree with the floor states set above.
        first.floorOpen = count - 1;
    }

    /// <summary>
    /// The two rows sit on either side of the limit: five open floors are refused, six are enough.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_lock_screen_opens_the_expeditions_for_free_only_past_five_floors(int floors, bool opens)
    {
        using var f = new SideScreenFixture();
        OpenFloors(f.Game, floors);
        double gold = f.Game.koCash.goldCash;
        f.Open(SceneType.ExpeditionScene);
        Assert.True(f.Host.IsActive("ExpeditionScene/LockScreen"));
        f.Click("ExpeditionScene/LockScreen/Panel/Unlock");
        Assert.Equal(opens, f.Game.koExpedition.isUnlock);
        Assert.Equal(opens, !f.Host.IsActive("ExpeditionScene/LockScreen"));
        // Holds for both rows: a refusal takes no gold, and neither does a successful unlock.
        Assert.Equal(gold, f.Game.koCash.goldCash);
    }

    [Fact]
    public void A_trip_runs_on_the_clock_pays_its_load_once_and_a_second_trip_in_the_same_visit_shows_its_own_countdown()
    {
        using var f = new SideScreenFixture();
        OpenFloors(f.Game, 6);
        var expedition = f.Game.koExpedition;
        expedition.isUnlock = true;
        // Kept aside now, because collecting replaces the three offers and the payout has to be
        // checked against the one that was started.
        var rare = expedition.rewardRare!;
        var oldOffers = (expedition.rewardCommon, expedition.rewardRare, expedition.rewardEpic);
        // Income per second over every factory of the first sector. It must be above zero, or the
        // gold check after the trip would pass with nothing paid.
        double perSecond = f.Game.sectors[0].factories.Sum(factory => factory.GetInactivePerSecond());
        Assert.True(perSecond > 0);
        f.Open(SceneType.ExpeditionScene);
        var screen = Screen(f);

        f.Click($"{Offers}/Rare/Start");
        // True from the moment the trip starts: it says that a load is outstanding, not that the
        // vehicle is back. The Collect button tells the latter.
        Assert.True(expedition.readyToCollect);
        Assert.Equal(KoExpedition.RareMinutes, expedition.timeToGetInMinutes);
        Assert.True(f.Host.IsActive($"{Started}/Progress"));
        Assert.False(f.Host.IsActive($"{Started}/Collect"));
        Assert.NotEqual("", f.Host.TextOf($"{Started}/TimeLeft"));
        // While the vehicle is out the gold is shown with a question mark.
        Assert.Contains("?", f.Host.TextOf($"{Started}/Load/Reward/Gold"));
        // The bar shows the time left, so it starts full and stands at 50 after 6 of the 12 hours.
        // The 0 rounds to whole numbers, which absorbs the moments spent on stepping the scene.
        Assert.Equal(100, screen.progressBar.BarValue, 0);
        // The trip's notification is the expedition's own, due when the vehicle is back.
        Assert.NotEqual(0, f.Game.notificationIDs.expedition);

        f.Pass(TimeSpan.FromHours(6));
        Assert.Equal(50, screen.progressBar.BarValue, 0);
        Assert.False(f.Host.IsActive($"{Started}/Collect"));

        // Counted just before the second half, so the check sees that the end of the trip
        // refreshes the screen once and not on every step after it.
        int refreshes = screen.Refreshes;
        f.Pass(TimeSpan.FromHours(6));
        Assert.Equal(refreshes + 1, screen.Refreshes);
        Assert.True(f.Host.IsActive($"{Started}/Collect"));
        Assert.False(f.Host.IsActive($"{Started}/Progress"));

        // Read right before the click, so the differences below come from the collection alone.
        double superCash = f.Game.koCash.superCash, gold = f.Game.koCash.goldCash;
        int boosts = f.Game.userBoosts.Count;
        f.Click($"{Started}/Collect");
        Assert.Equal(superCash + rare.superCashToGet, f.Game.koCash.superCash);
        // Income per second × 3600 × the offer's hours; an offer of 5 hours pays 18,000 seconds of
        // income.
        Assert.Equal(gold + perSecond * 3600 * rare.cashHoursToReward, f.Game.koCash.goldCash, 6);
        var boost = f.Game.userBoosts[^1];
        Assert.Equal(boosts + 1, f.Game.userBoosts.Count);
        Assert.Equal((rare.boostToGet, rare.boostLife), (boost.multiplier, boost.minutesToFinish));
        Assert.True(Guid.TryParse(boost.id, out _));
        Assert.False(expedition.readyToCollect);
        Assert.Equal(TextKeys.ExpeditionCongratulations.Localized(), f.PopUp);
        // Three new offers, shown.
        Assert.False(ReferenceEquals(oldOffers.rewardCommon, expedition.rewardCommon) || ReferenceEquals(oldOffers.rewardRare, expedition.rewardRare)
            || ReferenceEquals(oldOffers.rewardEpic, expedition.rewardEpic));
        Assert.True(f.Host.IsActive($"{Offers}/Common/Start"));

        // A second trip in the same visit: its own countdown, its Collect button, one refresh at its end.
        f.Click($"{Offers}/Common/Start");
        // The first countdown has run out by now, so the screen has to start one again without
        // being reopened.
        Assert.True(screen.timeLeftController is { IsRunning: true });
        Assert.NotEqual("", f.Host.TextOf($"{Started}/TimeLeft"));
        Assert.False(f.Host.IsActive($"{Started}/Collect"));
        refreshes = screen.Refreshes;
        // Four hours are the 240 minutes of a common trip.
        f.Pass(TimeSpan.FromHours(4));
        Assert.Equal(refreshes + 1, screen.Refreshes);
        Assert.True(f.Host.IsActive($"{Started}/Collect"));
        superCash = f.Game.koCash.superCash;
        f.Click($"{Started}/Collect");
        Assert.True(f.Game.koCash.superCash > superCash);
    }

    [Fact]
    public void Nothing_is_paid_while_the_vehicle_is_out_and_a_trip_cannot_start_over_another()
    {
        using var f = new SideScreenFixture();
        var expedition = f.Game.koExpedition;
        expedition.isUnlock = true;
        var context = f.App.App.Context;
        Assert.True(expedition.StartExpedition(expedition.rewardEpic!, context.Clock));
        // The refusal must come before anything is written: the minutes still are the epic trip's
        // afterwards.
        Assert.False(expedition.StartExpedition(expedition.rewardCommon!, context.Clock));
        Assert.Equal(KoExpedition.EpicMinutes, expedition.timeToGetInMinutes);
        double superCash = f.Game.koCash.superCash;
        Assert.False(expedition.Collect(context, 1000, "id"));
        Assert.Equal(superCash, f.Game.koCash.superCash);
        // No time has passed, so the early attempt pays nothing and also leaves the trip in place
        // to be collected later.
        Assert.True(expedition.readyToCollect);
    }

    [Fact]
    public void Offers_are_drawn_from_their_tables()
    {
        var random = new GameRandom(7);
        var expedition = new KoExpedition();
        // One generator runs through 200 rounds, because a value outside its range would seldom
        // show in a single draw.
        for (int i = 0; i < 200; i++)
        {
            expedition.CreateRewards(random);
            Check(expedition.rewardCommon!, 240, 4, 8, 1, 1, 0, [Boost.Boost0, Boost.Boost1], [BoostLifeMin.Minutes10, BoostLifeMin.Minutes30]);
            Check(expedition.rewardRare!, 720, 12, 28, 5, 7, 1, [Boost.Boost0, Boost.Boost1], [BoostLifeMin.Hours2, BoostLifeMin.Hours4]);
            Check(expedition.rewardEpic!, 1440, 30, 58, 12, 14, 2, [Boost.Boost4, Boost.Boost5], [BoostLifeMin.Minutes10, BoostLifeMin.Minutes30]);
        }

        // Duration and car are fixed for each rank, while the other values vary. Both ends of a
        // range are allowed, and the super cash must be a whole number even though it is stored as
        // a double.
        static void Check(KoExpeditionReward r, int minutes, int superMin, int superMax, int hoursMin, int hoursMax, int car, Boost[] boosts, BoostLifeMin[] lives)
        {
            Assert.Equal((minutes, car), (r.minutesToComplete, r.car));
            Assert.InRange(r.superCashToGet, superMin, superMax);
            Assert.Equal(Math.Floor(r.superCashToGet), r.superCashToGet);
            Assert.InRange(r.cashHoursToReward, hoursMin, hoursMax);
            Assert.Contains(r.boostToGet, boosts);
            Assert.Contains(r.boostLife, lives);
        }
    }
}
