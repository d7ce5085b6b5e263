/*
 * Plays the daily calendar and the prize wheel inside the running game of ShopFixture, mostly
 * through clicks, key presses and frame steps on the test host. The calendar tests take a gift and
 * then move the stored start of the wait into the past, which lets a day go by without touching
 * the clock. The saved lastRewardedGotPos is the index of the next gift in
 * Constants.DailyRewardList. The wheel tests step through the spin routine and read its angle, its
 * flag and its log.
 */
using Floorworks.Engine;
using Floorworks.Shop;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Shop;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class DailyCalendarTests
{
    private const string Dialog = "ShopScene/" + DailyRewardDialogController.ObjectName;

    /// <summary>
    /// Needs the shop scene to be open already. The two frames let the dialog appear before it is
    /// looked up.
    /// </summary>
    private static DailyRewardDialogController OpenCalendar(ShopFixture f)
    {
        f.Shop.OpenDailyReward();
        f.Host.Step(2);
        return f.Host.Find(Dialog).GetRequiredComponent<DailyRewardDialogController>();
    }

    private static void Take(ShopFixture f)
    {
        f.Host.Click(Dialog + "/Panel/Take");
        f.Host.Step();
    }

    /// <summary>Lets hours of the wait pass (the wall clock jumping would read as the computer sleeping).</summary>
    private static void Age(ShopFixture f, double hours) =>
        f.Game.koDailyReward.koTimeLeft!.SetInitTime(new DateTimeOffset(f.Game.koDailyReward.koTimeLeft!.GetInitTime()!.GetDateTime().ToUniversalTime()) - TimeSpan.FromHours(hours));

    private static double Balance(ShopFixture f, CashResearchAndMoreType kind) => f.Game.koCash.CurrentCash(kind);

    [Fact]
    public void Nine_days_give_the_table_in_order_one_a_day_then_the_calendar_starts_again()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        Assert.True(f.Host.IsActive("ShopScene/Shortcuts/Daily/Badge"));
        for (int day = 0; day < 9; day++)
        {
            var row = Constants.DailyRewardList[day];
            OpenCalendar(f);
            Assert.True(f.Host.IsActive($"{Dialog}/Panel/Grid/Day{day + 1}"));
            // Tiles count from 1 and day from 0, so Day{day} is yesterday's tile. On the first
            // pass there is no Day0, and the check expects false.
            Assert.Equal(day > 0, f.Host.IsActive($"{Dialog}/Panel/Grid/Day{day}/Completed"));
            double before = Balance(f, row.kind);
            Take(f);
            Assert.Equal(before + row.amount, Balance(f, row.kind));
            // The index moves on and is saved with the take itself. After the last row (8 + 1) % 9
            // gives 0, which starts the table again.
            Assert.Equal((day + 1) % 9, f.App.SavedGame().koDailyReward.lastRewardedGotPos);
            f.CloseRewardedDialog();
            f.Host.Click(Dialog + "/Panel/Close");
            f.Host.Step(2);
            Age(f, 24);
        }
        // After the ninth day: day 1 again, nothing ticked.
        OpenCalendar(f);
        Assert.Equal(ShopSprites.DayTileSelected, f.Host.Find($"{Dialog}/Panel/Grid/Day1").GetRequiredComponent<DayTileView>().imageBack.SpriteName);
        Assert.False(f.Host.IsActive($"{Dialog}/Panel/Grid/Day1/Completed"));
    }

    [Fact]
    public void A_gift_waits_24_hours_from_the_take_and_a_press_meanwhile_does_nothing()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        var dialog = OpenCalendar(f);
        Take(f);
        double after = f.SuperCash;
        Assert.False(dialog.buttonController.button.Interactable);
        // Calling the handler directly goes past the disabled button, so the handler itself must
        // refuse while the wait runs.
        dialog.ButtonCLicked();
        // Leaves 0.1 hours of the wait. The 60 frames give the dialog time to refresh before it is
        // pressed again.
        Age(f, 23.9);
        f.Host.Step(60);
        dialog.ButtonCLicked();
        Assert.Equal(after, f.SuperCash);
        Assert.Equal(1, f.Game.koDailyReward.lastRewardedGotPos);

        // Three days away: the next gift, not a later one.
        Age(f, 72);
        f.Host.Step(60);
        Assert.True(dialog.buttonController.button.Interactable);
        dialog.ButtonCLicked();
        // About 96 hours have passed since the take, yet the index moved by just one, so row 1 is
        // paid and not a later row.
        Assert.Equal(after + Constants.DailyRewardList[1].amount, f.SuperCash);
    }

    /// <summary>
    /// 13 wraps to 4 and 9 to 0. For -1 the expected index is 8, which the plain C# remainder would
    /// not give, as -1 % 9 is -1.
    /// </summary>
    [Theory]
    [InlineData(13, 4)]
    [InlineData(-1, 8)]
    [InlineData(9, 0)]
    public void A_saved_day_outside_the_nine_is_wrapped_into_them(int saved, int today)
    {
        using var f = new ShopFixture();
        // Set before the shop opens, so the calendar meets the odd value as it would in a loaded
        // save.
        f.Game.koDailyReward.lastRewardedGotPos = saved;
        f.OpenShop();
        OpenCalendar(f);
        var row = Constants.DailyRewardList[today];
        double before = Balance(f, row.kind);
        Take(f);
        Assert.Equal(before + row.amount, Balance(f, row.kind));
        Assert.Equal((today + 1) % 9, f.Game.koDailyReward.lastRewardedGotPos);
    }

    [Fact]
    public void Closing_the_calendar_again_and_again_keeps_one_countdown_on_the_tile()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        OpenCalendar(f);
        Take(f);
        f.CloseRewardedDialog();
        for (int i = 0; i < 3; i++)
        {
            f.Host.Click(Dialog + "/Panel/Close");
            f.Host.Step(2);
            // The last pass does not open the calendar again, so the tile is examined after three
            // openings and three closings.
            if (i < 2) OpenCalendar(f);
        }
        var tile = f.Shop.DailyTile!;
        var counts = new List<ShopCountdown>();
        tile.Node.GetComponentsInChildren(counts);
        // Were a countdown added at each closing, several would sit on the tile. Exactly one may
        // exist, and it must be running.
        Assert.True(Assert.Single(counts).IsRunning);
        Assert.False(f.Host.IsActive("ShopScene/Shortcuts/Daily/Badge"));
        Assert.Matches("^[0-9]", tile.buttonText.Text);
    }
}

[Collection(AppStaticsCollection.Name)]
public class WheelTests
{
    [Fact]
    public void A_spin_with_eight_prizes_ends_on_its_angle_and_only_logs_the_prize()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        f.Shop.OpenWheel();
        f.Host.Step(2);
        var wheel = f.Shop.Wheel!;
        // Eight prizes share the circle: 360 / 8 = 45 degrees each.
        Assert.Equal(45, wheel.anglePerItem);
        var lines = new List<string>();
        wheel.log = lines.Add;
        double cash = f.SuperCash;

        wheel.itemNumber = 3;
        // The target is 45 * 3 + 2 * 360 = 855 degrees, two full turns and three prizes on,
        // reached in 10 seconds. The checks at 9.5 and 10.5 seconds stand on either side of the
        // end.
        wheel.StartRoutine(wheel.SpinTheWheel(10f, wheel.anglePerItem * 3 + 2 * 360));
        f.Host.Wait(9.5f);
        Assert.True(wheel.spinning);
        f.Host.Wait(1f);
        Assert.False(wheel.spinning);
        // The rotation keeps its full turns and is not reduced to below 360.
        Assert.Equal(855, wheel.wheel.Rect.Rotation, 3);
        Assert.Equal("Prize: " + wheel.prize[3], lines.Last());
        Assert.Equal(cash, f.SuperCash);
    }

    [Fact]
    public void Space_spins_only_a_wheel_that_has_prizes_and_curves()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        f.Shop.OpenWheel();
        f.Host.Step(2);
        var wheel = f.Shop.Wheel!;
        f.Host.Press(Key.Space);
        f.Host.Step();
        Assert.True(wheel.spinning);
        // Outlasts the spin just started, so the checks below do not meet a wheel that is still
        // turning.
        f.Host.Wait(16);

        wheel.animationCurves.Clear();
        f.Host.Press(Key.Space);
        f.Host.Step();
        Assert.False(wheel.spinning);
        // With prizes and curves both empty, a direct TrySpin has to answer false.
        wheel.prize.Clear();
        Assert.False(wheel.TrySpin());
    }
}
