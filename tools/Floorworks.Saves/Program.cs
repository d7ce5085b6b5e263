using Floorworks;
using Floorworks.Desktop.Tests;
using W = Floorworks.Desktop.Tests.FactorySaves.Where;

// Writes one data folder per stage of a game, each with the save the game would have written
// there, so the real window can be opened on any of them:
//   dotnet run --project tools/Floorworks.Saves -- OUTDIR
//   dotnet run --project src/Floorworks.Desktop -- --data-dir OUTDIR/four-floors
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Floorworks.Saves OUTDIR");
    return 2;
}
var clock = TimeProvider.System;
var stages = new (string Name, Func<KoGame?> Game)[]
{
    // No save at all: the game starts a new one.
    ("new-game", () => null),
    ("four-floors", () => FactorySaves.Build(4, 20, 30, boosting: true, clock)),
    ("thirty-floors", () => FactorySaves.Build(30, 620, 1200, boosting: true, clock)),
    ("one-forklift", () => FactorySaves.Build(6, 60, 40, boosting: false, clock, forkliftLevel: 8)),
    ("two-forklifts", () => FactorySaves.Build(6, 60, 40, boosting: true, clock, forkliftLevel: 60)),
    ("four-forklifts", () => FactorySaves.Build(6, 60, 40, boosting: true, clock, forkliftLevel: 950)),
    ("warehouse", () => FactorySaves.Build(8, 120, 200, boosting: true, clock, where: W.Warehouse)),
    ("event", () => FactorySaves.Build(8, 120, 200, boosting: true, clock, where: W.Event)),
};
foreach (var (name, make) in stages)
{
    var dir = Path.Combine(args[0], name);
    if (Directory.Exists(dir)) Directory.Delete(dir, true);
    Directory.CreateDirectory(dir);
    if (make() is { } game) FactorySaves.WriteTo(dir, game, clock);
    Console.WriteLine(dir);
}
return 0;
