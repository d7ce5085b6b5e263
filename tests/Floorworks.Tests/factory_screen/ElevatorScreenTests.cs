/*
 * Follows 12 cash from a floor's box through the cabin to the elevator's foot, and from there on a
 * forklift to the store, where it becomes wallet money. No supervisor is set by the test, so each
 * half waits for its own click. The host is stepped by hand until a state changes, and the game's
 * rules and the drawn scene are compared at each stage.
 */
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>The elevator and the dock on the real factory screen: taps on the cabin and the yard carry a box's cash into the wallet.</summary>
[Collection(AppStaticsCollection.Name)]
public class ElevatorScreenTests
{
    private const string Shaft = "GameScene/Building/Content/ElevatorShaft/Elevator";

    [Fact]
    public void Tapping_the_cabin_then_the_dock_brings_a_box_into_the_wallet_with_the_boosts()
    {
        using var app = new AppHost(content: new ContentTextAssets(), paint: true).StartGame();
        var host = app.Host;
        var screen = host.Find("GameScene").GetRequiredComponent<GameController>().SkipTutorials();
        var factory = screen.KoFactory;
        var kind = app.App.GetCurrentSector()!.coinType;
        var elevator = screen.elevatorController;
        var dock = screen.forkliftsController;
        factory.floors[0].floorBoxCash = 12;
        var visits = new List<(int, bool)>();
        elevator.floorVisitedEvent.Add((f, arrived) => visits.Add((f, arrived)));

        // Nothing moves before a tap.
        host.Step(60);
        Assert.Equal(0f, elevator.CabinHeight);
        Assert.Equal(ForkliftDock.AnchorsMinXInitPos, dock.PositionOf(0));
        Assert.True(dock.ForkliftInstances[0]!.Node.Rect.FlipX, "the forklift faces the elevator");

        host.Click(Shaft + "/CabinRoot/Cabin");
        Assert.True(elevator.ElevatorClickedPending, "the tap reached the elevator");
        // The step limit keeps a cabin that never arrives from hanging the test; reading visits[0]
        // then fails instead. The later loops are bounded in the same way.
        for (int i = 0; i < 3000 && visits.Count == 0; i++) host.Step();
        Assert.Equal((0, true), visits[0]);
        Assert.True(elevator.CabinHeight >= ElevatorStyle.FirstStopHeight - 1e-3);
        host.Step(8);
        Assert.True(elevator.view!.GateOpen > 0, "the gate lifts while the cabin loads");
        Assert.True(screen.Floors[0].isElevatorInFloor);

        // The click stays pending for the whole round, so when it clears, the cabin has been up,
        // loaded, and come down to unload.
        for (int i = 0; i < 3000 && elevator.ElevatorClickedPending; i++) host.Step();
        Assert.False(screen.Floors[0].isElevatorInFloor);
        // The foot holds the plain 12. The income multiplier is applied only when the cash is
        // handed in.
        Assert.Equal(12, factory.koElevator.currentCashBottom, 9);
        host.Wait(1);
        Assert.Contains("12", screen.Parts.CashBottomText.Text);
        Assert.True(screen.Parts.ElevatorBoxes.ActiveSelf, "the unloaded boxes wait at the foot");

        // Balance and multiplier are read before the dock is clicked, since the delivery changes
        // the balance.
        double before = app.App.CurrentCash(kind);
        double expected = 12 * factory.GetIncomeMultiplier(app.Game, app.Clock);
        host.Click("GameScene/Building/Content/BuildingContent/MainFloor/ForkliftDock/DockTap");
        var pops = host.Find("GameScene/Building/Content/BuildingContent/MainFloor/ForkliftDock/CoinPops").GetRequiredComponent<ForkliftCoinPops>();
        // Waits for loading to begin and then, in the next loop, to end; the second loop alone
        // would stop at once while the forklift is still on its way.
        for (int i = 0; i < 3000 && !dock.ForkliftInstances[0]!.isLoading; i++) host.Step();
        Assert.True(screen.elevatorBoxesController!.ChevronShown, "the chevron shows over the foot's crates while a forklift loads");
        for (int i = 0; i < 3000 && dock.ForkliftInstances[0]!.isLoading; i++) host.Step();
        Assert.False(screen.elevatorBoxesController.ChevronShown);
        host.Step(2);
        Assert.False(dock.ForkliftInstances[0]!.Node.Rect.FlipX, "loaded, it faces the store");
        for (int i = 0; i < 3000 && app.App.CurrentCash(kind) == before; i++) host.Step();
        Assert.Equal(before + expected, app.App.CurrentCash(kind), 6);
        Assert.Equal(0, factory.koElevator.currentCashBottom);
        Assert.True(pops.Showing > 0, "coins pop over the store");
        host.Step(2);
        Assert.False(screen.Parts.ElevatorBoxes.ActiveSelf);
        // Cash arrives before the forklift's round is over, so its resting place and direction are
        // checked only once the click has cleared.
        for (int i = 0; i < 3000 && dock.ForkliftClickedPending; i++) host.Step();
        Assert.True(dock.ForkliftInstances[0]!.Node.Rect.FlipX, "back at the store it faces the elevator again");
        Assert.Equal(ForkliftDock.AnchorsMinXInitPos, dock.ForkliftInstances[0]!.Node.Rect.AnchorMin.X);
    }
}
