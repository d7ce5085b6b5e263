using System.Text.Json;
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.FactoryScreen;

/// <summary>
/// The main floor and the open floors laid out as a player sees them, with one to four
/// forklifts, every supervisor in one state and, for every text, the longest of the seven
/// languages: no text under 28 units or spilling out of its box, no button under 96 units,
/// and no two texts or buttons on each other.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class FactoryLayoutTests
{
    public enum Supervisors { Ready, Boosting, Recovering }

    private const float MinText = 28, MinButton = 96;

    public static TheoryData<int, Supervisors> Cases()
    {
        var cases = new TheoryData<int, Supervisors>();
        foreach (int forklifts in new[] { 1, 2, 3, 4 })
            foreach (var state in Enum.GetValues<Supervisors>()) cases.Add(forklifts, state);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_a_player_reads_or_taps_is_too_small_or_on_something_else(int forklifts, Supervisors state)
    {
        // The dock's levels at which it gets its second, third and fourth forklift.
        int dockLevel = forklifts switch { 1 => 0, 2 => 11, 3 => 449, _ => 899 };
        using var screen = new FactoryScreenHost(host => BuiltUp(host, dockLevel), LongestTexts());
        var host = screen.Host;
        var factory = screen.Screen.KoFactory;
        var units = new List<(KoFloor Unit, SupervisorController View)>
        {
            (factory.koElevator, screen.Screen.elevatorSupervisorController),
            (factory.koForklift, screen.Screen.forkliftSupervisorController),
        };
        for (int i = 0; i < OpenFloors; i++) units.Add((factory.floors[i], screen.Screen.Floors[i].supervisorController));
        foreach (var (unit, view) in units)
        {
            var supervisor = unit.supervisorSelected!;
            if (state != Supervisors.Ready) supervisor.BoostSupervisor(host.Clock);
            if (state == Supervisors.Recovering)
            {
                // Boosted long enough ago that only the rest runs now.
                var since = host.Clock.GetLocalNow() - supervisor.boostKoTimeLeft!.GetTimeSpanLeft(host.Clock)!.Value - TimeSpan.FromSeconds(2);
                supervisor.boostKoTimeLeft.SetInitTime(since);
                supervisor.recoveryKoTimeLeft!.SetInitTime(since);
            }
            view.InitSupervisor(supervisor);
        }
        // Let the line run: the forklifts carry loads with their numbers, the boxes fill.
        host.Wait(20);
        Assert.Equal(forklifts, screen.Screen.Line.Dock.Count);
        var expected = state == Supervisors.Ready ? KoSupervisor.SupervisorState.NotBoosting
            : state == Supervisors.Boosting ? KoSupervisor.SupervisorState.Boosting : KoSupervisor.SupervisorState.Recovering;
        Assert.All(units, u => Assert.Equal(expected, u.Unit.supervisorSelected!.supervisorState));

        var parts = screen.Screen.Parts;
        var blocks = new List<Node> { parts.MainFloor, parts.BottomFloor };
        // The open floors and the one offered next, with its price buttons.
        for (int i = 0; i <= OpenFloors; i++) blocks.Add(screen.Screen.Floors[i].Node);
        var things = new List<Thing>();
        foreach (var block in blocks) Collect(block, things);
        Assert.Contains(things, t => t.Label == parts.TextTruck);
        Assert.Contains(things, t => t.Node == parts.ForkliftLevelButton.Node);
        Assert.Contains(things, t => t.Node == screen.Screen.Floors[OpenFloors].parts.FloorCloseCashButton.Node);

        var faults = new List<string>();
        foreach (var t in things)
        {
            if (t.Label is { } label)
            {
                float size = label.AppliedSize * t.Scale;
                if (size < MinText - 0.01f) faults.Add($"{t.Node.Path} \"{label.Text}\" is {size:0.#} units high");
                if (label.Overflowed) faults.Add($"{t.Node.Path} \"{label.Text}\" spills out of its box");
            }
            else if (t.Rect.Width < MinButton - 0.01f || t.Rect.Height < MinButton - 0.01f)
                faults.Add($"{t.Node.Path} is a {t.Rect.Width:0} x {t.Rect.Height:0} button");
        }
        for (int i = 0; i < things.Count; i++)
            for (int j = i + 1; j < things.Count; j++)
            {
                var (a, b) = (things[i], things[j]);
                if (IsAncestor(a.Node, b.Node) || IsAncestor(b.Node, a.Node)) continue;
                // Workers of the two rows stand before one another on purpose; the front one takes the tap.
                if (a.IsWorker && b.IsWorker) continue;
                // The forklifts' numbers ride on the yard a tap sets going: a tap on one is a tap on the dock.
                if (RidesOn(a, b) || RidesOn(b, a)) continue;
                var overlap = Intersection(a.Rect, b.Rect);
                if (overlap.Width > 1 && overlap.Height > 1)
                    faults.Add($"{Describe(a)} and {Describe(b)} overlap by {overlap.Width:0} x {overlap.Height:0}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_bottom_bar_labels_fit_on_one_line_in_every_language()
    {
        using var screen = new FactoryScreenHost(host => BuiltUp(host, 0), LongestTexts());
        screen.Host.Step();
        var labels = screen.Screen.Parts.BottomBarButtons.Select(b => b.Node.FindChild("Label")!.GetComponent<Label>()!).ToList();
        // The ad boost's button says the boost's name (or its time left) in place of its own.
        labels[2].Text = "boost/boost".Localized();
        screen.Host.Step();
        foreach (var label in labels)
        {
            Assert.False(label.Overflowed, $"\"{label.Text}\" spills out of {label.Node.Path}");
            Assert.True(label.AppliedSize >= MinText, $"\"{label.Text}\" is {label.AppliedSize:0.#} units high");
            Assert.Equal(1, label.Layout!.LineCount);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(30)]
    public void The_building_ends_at_its_roof(int openFloors)
    {
        using var screen = new FactoryScreenHost(host => BuiltUp(host, 0, openFloors), LongestTexts());
        screen.Host.Step();
        var parts = screen.Screen.Parts;
        // Every floor open: the roof, the block above it and the sky, no group of missing floors.
        float blocks = GameSceneStyle.SkyHeight + GameSceneStyle.UnderConstructionHeight + GameSceneStyle.RoofHeight
            + GameSceneStyle.MainFloorHeight + GameSceneStyle.GroundHeight;
        Assert.Equal(blocks + 5 * GameSceneStyle.FloorHeight * Math.Min(6, openFloors / 5 + 1), screen.Screen.ScrollHeight, 0.5f);
        // The shaft's rails and pulley stop in the roof's machine house.
        var roof = parts.TopFloor.Rect.WorldRect;
        Assert.Equal(roof.Y + GameSceneStyle.ShaftAboveRoof, parts.ElevatorShaft.Rect.WorldRect.Y, 0.5f);
        Assert.True(roof.Bottom <= screen.Screen.Floors[Math.Min(openFloors, 29)].Node.Rect.WorldRect.Y + 0.5f);
    }

    private const int OpenFloors = 4;

    /// <summary>A first factory with four floors at a late level (six workers), the elevator high, the dock at its level, a supervisor on every unit.</summary>
    private static GameContext BuiltUp(Floorworks.Testing.TestHost host, int dockLevel, int openFloors = OpenFloors)
    {
        var context = Floorworks.Sim.SimContent.NewGame(Floorworks.Sim.SimContent.DefaultDirectory(), host.Clock, new GameRandom(7));
        var game = context.Game;
        var factory = game.GetCurrentFactoryById()!;
        var tuning = context.GetFactoryFactors(game.GetCurrentSectorById());
        game.tutorialStep = KoGame.TutorialStep.Finish;
        factory.tutorialStep = KoFactory.TutorialStep.Step5Finish;
        factory.floorOpen = openFloors - 1;
        for (int s = 0; s < factory.structures.Length; s++)
            if ((s + 1) * GameFactors.Structure.Every < openFloors) factory.structures[s].structureState = StructureState.Step3Finished;
        var random = new GameRandom(3);
        for (int i = 0; i < openFloors; i++)
        {
            factory.floors[i].floorState = FloorState.Open;
            Level(factory.floors[i], 650, tuning);
            factory.floorSupervisors.Add(Supervise(factory.floors[i], KoSupervisorAction.SupervisorType.Floor, random));
        }
        if (openFloors < factory.floors.Count) factory.floors[openFloors].floorState = FloorState.CloseWithButtons;
        Level(factory.koElevator, 2400, tuning);
        Level(factory.koForklift, dockLevel, tuning);
        factory.elevatorSupervisors.Add(Supervise(factory.koElevator, KoSupervisorAction.SupervisorType.Elevator, random));
        factory.forkliftSupervisors.Add(Supervise(factory.koForklift, KoSupervisorAction.SupervisorType.Forklift, random));
        return context;
    }

    private static void Level(KoFloor unit, int level, KoFactoryFactors tuning)
    {
        if (level <= unit.level.level) return;
        unit.LevelModelToIncrease(level - unit.level.level, tuning);
        unit.ApplyLevelIncrease(tuning);
    }

    private static KoSupervisor Supervise(KoFloor unit, KoSupervisorAction.SupervisorType type, GameRandom random)
    {
        var supervisor = KoSupervisor.GenerateSupervisor(type, false, random);
        supervisor.isSelected = true;
        unit.supervisorSelected = supervisor;
        unit.hasSupervisor = true;
        return supervisor;
    }

    /// <summary>English made of the longest text of each key among the seven languages.</summary>
    private static ITextAssets LongestTexts()
    {
        var content = new ContentTextAssets();
        var longest = new Dictionary<string, string>();
        foreach (var code in Localization.KnownCodes)
        {
            Assert.True(content.TryLoad("Translations/" + code, out var json));
            foreach (var (key, text) in JsonSerializer.Deserialize<Dictionary<string, string>>(json)!)
                if (!longest.TryGetValue(key, out var had) || text.Length > had.Length) longest[key] = text;
        }
        return new MemoryTextAssets().Add("Translations/" + Localization.English, JsonSerializer.Serialize(longest));
    }

    private sealed record Thing(Node Node, RectF Rect, float Scale, Label? Label, bool IsWorker);

    private static string Describe(Thing t) => t.Label is { } l ? $"{t.Node.Path} \"{l.Text}\"" : t.Node.Path;

    /// <summary>Every shown text (its letters' extent, not its box) and every shown button under <paramref name="node"/>.</summary>
    private static void Collect(Node node, List<Thing> into)
    {
        if (!node.ActiveInHierarchy) return;
        var world = node.Rect.WorldRect;
        var layout = node.Rect.LayoutRect;
        float scale = layout.Width > 0 ? world.Width / layout.Width : 1f;
        if (node.GetComponent<Label>() is { Enabled: true } label && label.Layout is { } text && !string.IsNullOrWhiteSpace(label.Text))
        {
            var ink = Ink(text, label.AppliedSize);
            if (ink.Width > 0) into.Add(new Thing(node, new RectF(world.X + ink.X * scale, world.Y + ink.Y * scale, ink.Width * scale, ink.Height * scale), scale, label, false));
        }
        if (node.GetComponent<Button>() is { Enabled: true })
            into.Add(new Thing(node, world, scale, null, node.GetComponent<WorkerView>() != null));
        foreach (var child in node.Children) Collect(child, into);
    }

    // The letters' and icons' extent in the box: glyphs from the pen to its advance, from the
    // cap height above the baseline to the descent below it.
    private static RectF Ink(TextLayout text, float size)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in text.Glyphs)
        {
            if (g.Kind == PlacedKind.Glyph && g.Codepoint == ' ') continue;
            float top = g.Kind == PlacedKind.Sprite ? g.Y : g.Y - size * 0.72f;
            float bottom = g.Kind == PlacedKind.Sprite ? g.Y + g.Height : g.Y + size * 0.24f;
            x0 = Math.Min(x0, g.X);
            x1 = Math.Max(x1, g.X + g.Width);
            y0 = Math.Min(y0, top);
            y1 = Math.Max(y1, bottom);
        }
        return x1 > x0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static RectF Intersection(RectF a, RectF b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static bool RidesOn(Thing label, Thing button) =>
        label.Label != null && button.Node.Name == "DockTap" && IsAncestor(button.Node.Parent!, label.Node);

    private static bool IsAncestor(Node ancestor, Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
