/*
 * Plays the level dialog inside a running game scene and checks purchases, refusals, unit stepping
 * and keys. OpenOnFloor0 opens floor 0 and its dialog; the tests then click by scene path, let the
 * host step, and compare wallet, level and text with values read beforehand. The stepping test
 * needs no scene: it calls the static NextUp and NextDown on a factory built by hand. The choice
 * of amount is the one piece of dialog state that has to survive a reload of the screen.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share the
/// application's statics do not overlap.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class LevelDialogTests
{
    private const string Dialog = "GameScene/UI/Dialogs/LevelDialog";
    private const string Body = Dialog + "/Panel/Body";

    /// <summary>
    /// The 0 given to OpenWithCash is the floor number, not an amount. The level button is clicked
    /// like a player would, so the returned controller is already visible and bound to floor 0.
    /// </summary>
    private static LevelDialogController OpenOnFloor0(FactoryFixture f)
    {
        f.OpenWithCash(0);
        f.App.Host.Click(f.FloorPath(0) + "/LevelOpen/LevelButton");
        f.App.Host.Step();
        Assert.True(f.App.Host.IsActive(Dialog));
        return (LevelDialogController)f.Screen.levelDialogController!;
    }

    private static double Super(FactoryFixture f) => f.App.App.CurrentCash(CashResearchAndMoreType.SuperCash);

    [Theory]
    [InlineData("ChoiceX1", 1, 0.0)]
    [InlineData("ChoiceX10", 10, 1e12)] // passes the level-10 milestone
    [InlineData("ChoiceX50", 50, 1e12)]
    [InlineData("ChoiceMax", 25, 0.0)]  // the wallet holds the price of 25 levels and a little
    public void A_purchase_takes_the_planned_price_adds_the_levels_and_the_milestone_super_cash(string choice, int levels, double extra)
    {
        using var f = new FactoryFixture();
        var dialog = OpenOnFloor0(f);
        var floor = f.Factory.floors[0];
        var factors = f.App.App.GetFactoryFactors(f.App.App.GetCurrentSector()!);
        // Plans the purchase on the floor itself, so that the price and the super cash can be read
        // before the dialog is touched. The later assertions compare the click with this plan.
        floor.LevelModelToIncrease(levels, factors);
        double price = floor.GetPriceTotalLevels(), superCash = floor.GetSuperCashTotalGot();
        // Taking off the whole wallet first leaves exactly the price plus a margin. For ChoiceMax
        // the margin is a thousandth of the price of 25 levels, too little for a 26th, so max has
        // to come out as 25.
        f.App.App.AddCash(-f.Wallet + price + (extra > 0 ? extra : price * 1e-3), f.Coin);
        double wallet = f.Wallet, super = Super(f);

        f.App.Host.Click(Body + "/" + choice);
        f.App.Host.Step();
        Assert.Contains(LevelUpSprites.LevelArrowTag, f.App.Host.TextOf(Body + "/Level"));
        f.App.Host.Click(Body + "/Buy");
        f.App.Host.Step();

        // The enum value is used as an index, so ChoiceNames must keep the order of LevelsToAdd.
        Assert.Equal(choice, LevelDialogBuilder.ChoiceNames[(int)dialog.Choice]);
        Assert.Equal(levels, floor.level.level);
        Assert.Equal(wallet - price, f.Wallet, 6);
        Assert.Equal(super + superCash, Super(f));
        // Guards the test data: the rows of 10, 25 and 50 levels must carry super cash and the
        // single level must not, or the comparison above would prove nothing about milestones.
        Assert.Equal(levels >= 10, superCash > 0);
        // The dialog stays on the same unit with the same choice.
        Assert.Same(floor, dialog.Unit);
        Assert.Equal(choice, LevelDialogBuilder.ChoiceNames[(int)dialog.Choice]);
        // Stored levels count from zero and shown ones from one: after ten levels the floor stores
        // 10 and its button reads 11.
        Assert.Contains((levels + 1).ToString(), f.App.Host.TextOf(f.FloorPath(0) + "/LevelOpen/LevelButton/Level"));
    }

    [Theory]
    [InlineData(true)]   // the unit is at its highest level
    [InlineData(false)]  // max chosen, and not one level affordable
    public void A_buy_that_cannot_buy_does_nothing_at_all(bool atMaximum)
    {
        using var f = new FactoryFixture();
        var dialog = OpenOnFloor0(f);
        var floor = f.Factory.floors[0];
        if (atMaximum)
        {
            // The highest stored level is one below GetMaxLevels because storage counts from zero.
            // The huge sum added next rules out money as the reason for the refusal.
            floor.level.level = floor.GetMaxLevels() - 1;
            f.App.App.AddCash(1e300, f.Coin);
        }
        else
        {
            f.App.App.AddCash(-f.Wallet, f.Coin);
            dialog.Choice = LevelsToAdd.XMax;
        }
        // The level, wallet and choice were set behind the dialog's back, so it is brought in step
        // with them before the baseline is read.
        dialog.SetLevelsToAdd();
        int level = floor.level.level, played = f.App.Host.Audio.Played.Count, events = 0;
        dialog.levelDialogEvent.Add(_ => events++);
        double wallet = f.Wallet;

        // Tries both ways to buy, the button's handler and the Enter key. Neither may raise the
        // event, play a sound or open a pop-up.
        dialog.ButtonUpgradeClicked();
        f.App.Host.Press(Key.Enter);
        f.App.Host.Step();

        Assert.Equal(level, floor.level.level);
        Assert.Equal(wallet, f.Wallet);
        Assert.Equal(0, events);
        Assert.Equal(played, f.App.Host.Audio.Played.Count);
        Assert.False(f.App.Host.Exists("GameScene/UI/Dialogs/" + Floorworks.Shell.UIManagerGeneral.PopUpObjectName));
        if (atMaximum) Assert.Equal(TextKeys.LevelMaxReached.Localized(), f.App.Host.TextOf(Body + "/Buy/Upgrade"));
        else Assert.Equal("-", f.App.Host.TextOf(Body + "/Buy/PriceBack/Price"));
    }

    [Fact]
    public void Stepping_goes_dock_floors_elevator_and_never_past_the_factory_s_own_floors()
    {
        // Content may give a factory fewer than 30 floors: all seven open here.
        var factory = new KoFactory { koElevator = new KoElevator(), koForklift = new KoForklift() };
        for (int i = 0; i < 7; i++) factory.floors.Add(new KoFloor { floorNumber = i, floorState = FloorState.Open });
        // The elevator and the forklift are KoFloors too, so their types are tested before the
        // floor number is used.
        string Name(KoFloor u) => u is KoElevator ? "E" : u is KoForklift ? "F" : u.floorNumber.ToString();
        string Walk(bool up)
        {
            KoFloor unit = factory.koForklift;
            var seen = new List<string>();
            // The assignment inside Add moves the walk on, and the forklift it starts from is not
            // listed. Seven floors, elevator and forklift make a ring of nine, so the tenth step
            // shows the wrap.
            for (int i = 0; i < 10; i++) seen.Add(Name(unit = up ? LevelDialogController.NextUp(factory, unit) : LevelDialogController.NextDown(factory, unit)));
            return string.Join(" ", seen);
        }
        Assert.Equal("0 1 2 3 4 5 6 E F 0", Walk(up: true));
        Assert.Equal("E 6 5 4 3 2 1 0 F E", Walk(up: false));

        // Closed floors are skipped: up from the highest open floor is the elevator.
        factory.floors[3].floorState = FloorState.CloseWithButtons;
        // Floors 4 to 6 are still open here, yet the step from floor 2 lands on the elevator: a
        // closed floor ends the climb and is not jumped over.
        Assert.Equal("E", Name(LevelDialogController.NextUp(factory, factory.floors[2])));
        factory.floors.ForEach(fl => fl.floorState = FloorState.Disabled);
        Assert.Equal("F", Name(LevelDialogController.NextDown(factory, factory.koElevator)));
        Assert.Equal("E", Name(LevelDialogController.NextUp(factory, factory.koForklift)));
    }

    [Fact]
    public void Keys_choose_step_and_buy_and_the_choice_outlives_the_screen()
    {
        using var f = new FactoryFixture();
        var host = f.App.Host;
        f.OpenWithCash(0);
        f.App.App.AddCash(1e12, f.Coin);

        // Shift with a click opens on max, Ctrl with L on x10.
        host.Input.SetKeyHeld(Key.Shift, true);
        host.Click(f.FloorPath(0) + "/LevelOpen/LevelButton");
        host.Input.SetKeyHeld(Key.Shift, false);
        host.Step();
        var dialog = (LevelDialogController)f.Screen.levelDialogController!;
        Assert.Equal(LevelsToAdd.XMax, dialog.Choice);
        dialog.CloseClicked();
        // The key press is handled during the step, so Control stays held through it. The click
        // above reads Shift at once, which is why Shift could be released before stepping.
        host.Input.SetKeyHeld(Key.Control, true);
        host.Press(Key.L);
        host.Step();
        host.Input.SetKeyHeld(Key.Control, false);
        Assert.True(dialog.IsVisible);
        Assert.Equal(LevelsToAdd.X10, dialog.Choice);

        // Left and Right change the amount; Up and Down step the unit, not the building's selection.
        host.Press(Key.Left);
        host.Step();
        Assert.Equal(LevelsToAdd.X1, dialog.Choice);
        // A second Left at x1 stays on x1: the amounts stop at the low end and do not wrap round
        // to max.
        host.Press(Key.Left);
        host.Step();
        Assert.Equal(LevelsToAdd.X1, dialog.Choice);
        host.Press(Key.Right);
        host.Step();
        Assert.Equal(LevelsToAdd.X10, dialog.Choice);
        var unit = dialog.Unit!;
        int selected = f.Screen.Selected;
        host.Press(Key.Up);
        host.Step();
        Assert.Same(LevelDialogController.NextUp(f.Factory, unit), dialog.Unit);
        host.Press(Key.Down);
        host.Step();
        Assert.Same(unit, dialog.Unit);
        Assert.Equal(selected, f.Screen.Selected);

        // Enter buys the chosen ten levels.
        int before = unit.level.level;
        host.Press(Key.Enter);
        host.Step();
        Assert.Equal(before + 10, unit.level.level);

        // A new screen (the factory built again) opens on the same choice.
        host.Load(Floorworks.Shell.SceneNames.GameScene);
        host.Step(2);
        // Read through f.Screen again, because the local dialog still belongs to the screen that
        // was replaced.
        Assert.Equal(LevelsToAdd.X10, f.Screen.levelDialogController!.Choice);
    }
}
