/*
 * Reads the command line, plays the simulated days and reports the pacing. Main turns the options
 * into a SimOptions with bounded values and hands over to Run, which builds the game, lets
 * GreedyPlayer run to its end and only then calls SimReport. SimReport changes nothing in the
 * player: it reads the recorded milestones and income samples and prints them, and on request
 * writes CSV files and a PNG.
 */
using System.CommandLine;
using System.Globalization;
using Floorworks.Engine;
using Spectre.Console;

namespace Floorworks.Sim;

public static class Program
{
    // dotnet run --project tools/Floorworks.Sim -- --days 4 --active-minutes 120 --visits 6 --csv out --plot income.png
    public static int Main(string[] args)
    {
        var days = new Option<int>("--days") { Description = "days of play to simulate", DefaultValueFactory = _ => 4 };
        var active = new Option<int>("--active-minutes") { Description = "minutes of active play per day", DefaultValueFactory = _ => 120 };
        var visits = new Option<int>("--visits") { Description = "visits per day, spread evenly over the waking hours; the gaps between are offline", DefaultValueFactory = _ => 6 };
        var night = new Option<double>("--night-hours") { Description = "the long offline gap of each night", DefaultValueFactory = _ => 8 };
        var first = new Option<int>("--first-visit-minutes") { Description = "length of the very first visit", DefaultValueFactory = _ => 30 };
        var tap = new Option<double>("--tap-efficiency") { Description = "how the player values a unit without supervisor when choosing purchases: the share of its rate it expects while tapping (0..1)", DefaultValueFactory = _ => 0.6 };
        var payback = new Option<double>("--payback-minutes") { Description = "a level that pays back slower than this waits while a factory or sector is still to buy", DefaultValueFactory = _ => 20 };
        var ads = new Option<bool>("--ads") { Description = "watch an advertisement whenever the ad boost is off", DefaultValueFactory = _ => false };
        var superCash = new Option<bool>("--super-cash") { Description = "finish structures with super cash when it suffices", DefaultValueFactory = _ => true };
        var step = new Option<double>("--step-seconds") { Description = "how often the player looks at the upgrades while playing (the line itself runs in fixed steps of 0.02 s)", DefaultValueFactory = _ => 1 };
        var tapEvery = new Option<double>("--tap-seconds") { Description = "the player taps one waiting unit this often", DefaultValueFactory = _ => 0.25 };
        var seed = new Option<int>("--seed") { Description = "seed of the random source", DefaultValueFactory = _ => 1 };
        var content = new Option<string?>("--content") { Description = "folder with Game.json, FactoriesFactors.json and Prestige.json" };
        var csv = new Option<string?>("--csv") { Description = "write milestones.csv and income.csv into this folder" };
        var plot = new Option<string?>("--plot") { Description = "draw income per second over time (log scale) into this PNG" };

        var root = new RootCommand("Plays the shipped content headless on the game's real production line and rules, on a fake clock, and reports the pacing.")
        {
            days, active, visits, night, first, tap, payback, ads, superCash, step, tapEvery, seed, content, csv, plot,
        };
        root.SetAction(result =>
        {
            // Values that would break the run are bounded here: at least one visit, since the day
            // is divided by their number, a tap share from 0.01 to 1, and looks and taps no closer
            // together than one line step of 0.02 s.
            var options = new SimOptions(
                result.GetValue(days), result.GetValue(active), Math.Max(1, result.GetValue(visits)), result.GetValue(first),
                Math.Clamp(result.GetValue(tap), 0.01, 1), result.GetValue(payback), result.GetValue(ads), result.GetValue(superCash),
                Math.Max(0.02, result.GetValue(step)), result.GetValue(night), Math.Max(0.02, result.GetValue(tapEvery)));
            return Run(options, result.GetValue(seed), result.GetValue(content) ?? SimContent.DefaultDirectory(), result.GetValue(csv), result.GetValue(plot));
        });
        // Prints help or parse errors itself; otherwise the exit code is what Run returns.
        return root.Parse(args).Invoke();
    }

    private static int Run(SimOptions options, int seed, string contentDir, string? csvDir, string? plotFile)
    {
        // A fixed start rather than the present time, so that together with the seed a run can be
        // repeated with the same outcome.
        var clock = new SimClock(new DateTimeOffset(2026, 1, 5, 8, 0, 0, TimeSpan.Zero));
        GameContext context;
        try
        {
            context = SimContent.NewGame(contentDir, clock, new GameRandom(seed));
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            // Content that is missing or unreadable ends the run with a short message and exit
            // code 2; other exceptions are let through.
            AnsiConsole.MarkupLineInterpolated($"[red]{e.Message}[/]");
            return 2;
        }

        var player = new GreedyPlayer(context, clock, options);
        player.Run();

        SimReport.Print(player, options);
        if (csvDir != null) SimReport.WriteCsv(player, csvDir);
        if (plotFile != null) SimReport.Plot(player, plotFile);
        return 0;
    }
}

public static class SimReport
{
    /// <summary>
    /// Gives the two or three largest units that matter: 26 h 5 min is "1d 02h 05m", 90 minutes "1h
    /// 30m", 45 seconds "0m 45s". Seconds are dropped from one hour up.
    /// </summary>
    public static string Duration(TimeSpan t) =>
        t.TotalHours >= 24 ? $"{(int)t.TotalDays}d {t.Hours:00}h {t.Minutes:00}m"
        : t.TotalMinutes >= 60 ? $"{(int)t.TotalHours}h {t.Minutes:00}m"
        : $"{(int)t.TotalMinutes}m {t.Seconds:00}s";

    public static void Print(GreedyPlayer player, SimOptions options)
    {
        var table = new Table().Title($"Milestones ({options.Days} days, {options.ActiveMinutesPerDay} active min/day in {options.VisitsPerDay} visits)");
        table.AddColumn("time").AddColumn("kind").AddColumn("milestone");
        foreach (var m in player.Milestones)
            table.AddRow(Duration(m.At), m.Kind, m.What);
        AnsiConsole.Write(table);

        // One row per visit: the income at its end while playing, and right after it while away.
        var income = new Table().Title("Income per second by visit");
        income.AddColumn("visit ends").AddColumn(new TableColumn("playing").RightAligned()).AddColumn(new TableColumn("away").RightAligned());
        // A visit's end is found where an active sample is followed by an away one, so each sample
        // is compared with the next. The last visit has no sample after it and gets no row, nor
        // does a visit shorter than a minute or one that runs straight into the next.
        for (int i = 0; i + 1 < player.Income.Count; i++)
        {
            var s = player.Income[i];
            var after = player.Income[i + 1];
            if (!s.Active || after.Active) continue;
            income.AddRow(Duration(s.At), s.PerSecond.ToString("G4", CultureInfo.InvariantCulture), after.PerSecond.ToString("G4", CultureInfo.InvariantCulture));
        }
        AnsiConsole.Write(income);
        AnsiConsole.MarkupLineInterpolated($"levels bought: {player.LevelsBought}, advertisements watched: {player.AdsWatched}");
    }

    public static void WriteCsv(GreedyPlayer player, string directory)
    {
        // Does nothing if the folder exists; files of the same names in it are overwritten.
        Directory.CreateDirectory(directory);
        using (var w = new StreamWriter(Path.Combine(directory, "milestones.csv")))
        {
            w.WriteLine("seconds,time,kind,milestone");
            // The invariant culture keeps the decimal sign a point, as a comma would split the
            // columns on some systems. The milestone is quoted because it is free text.
            foreach (var m in player.Milestones)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{m.At.TotalSeconds:0},{Duration(m.At)},{m.Kind},\"{m.What}\""));
        }
        using (var w = new StreamWriter(Path.Combine(directory, "income.csv")))
        {
            w.WriteLine("seconds,per_second,active");
            // R writes the rate so that it reads back as the same number; active becomes 1 or 0.
            foreach (var s in player.Income)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.At.TotalSeconds:0},{s.PerSecond:R},{(s.Active ? 1 : 0)}"));
        }
    }

    public static void Plot(GreedyPlayer player, string file)
    {
        var plt = new ScottPlot.Plot();
        // Samples of zero are left out because they have no logarithm.
        var points = player.Income.Where(s => s.PerSecond > 0).ToList();
        double[] xs = points.Select(s => s.At.TotalHours).ToArray();
        // The axis itself is linear and the values are logarithms, so 1000 per second is drawn at
        // 3. Whatever else is put on this axis must be converted the same way.
        double[] ys = points.Select(s => Math.Log10(s.PerSecond)).ToArray();
        var line = plt.Add.ScatterLine(xs, ys);
        line.LegendText = "income per second";
        // Floors and structures are left out, which keeps the lines few enough to read.
        foreach (var m in player.Milestones.Where(m => m.Kind is "factory" or "sector" or "prestige"))
        {
            var v = plt.Add.VerticalLine(m.At.TotalHours);
            v.Text = m.What;
            v.LinePattern = ScottPlot.LinePattern.Dashed;
        }
        // Turns the logarithms back into amounts for the labels: 3 reads "1e3". Ticks fall on
        // whole numbers only, since the label rounds and a tick at 2.5 would be labelled with the
        // wrong power.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => $"1e{y:0}",
        };
        plt.Axes.Left.TickGenerator = ticks;
        plt.Axes.Left.Label.Text = "income per second (log)";
        plt.Axes.Bottom.Label.Text = "hours since the first start";
        plt.Title("Floorworks pacing");
        // Width and height are in pixels.
        plt.SavePng(file, 1400, 700);
        AnsiConsole.MarkupLineInterpolated($"plot written to {file}");
    }
}
