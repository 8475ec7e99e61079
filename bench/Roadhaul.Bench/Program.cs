// The benchmark: dotnet run -c Release --project bench/Roadhaul.Bench (or bench/run, which also sees to Xvfb).
using System.Globalization;
using Roadhaul.Bench.Headless;
using Roadhaul.Bench.Report;
using Roadhaul.Bench.Windowed;
using Roadhaul.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Must come before option parsing, because a child's arguments begin with its kind rather than an
// option.
if (args.Length >= 2 && args[0] == "--child")
    return Child.Run(args[1], args[2..]);

var (options, error) = BenchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Roadhaul.Bench: {error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BenchOptions.Usage);
    return 0;
}
return Orchestrator.Run(options);

/// <summary>The parts of the benchmark that run in a process of their own, started by the orchestrator.</summary>
internal static class Child
{
    public static int Run(string kind, string[] rest)
    {
        double seconds = Seconds(rest);
        switch (kind)
        {
            case "empty-window":
                return EmptyWindow.Run(seconds, rest.Contains("--msaa"));
            case "replay":
                return rest.Length > 0 ? DrawReplay.Run(rest[0], seconds) : 2;
        }
        // For "Ro_PlayGame background --gameplay" plus options, only the options reach the parser.
        var (options, error) = BenchOptions.Parse(kind == "build-scene" ? rest.Skip(2).Where(a => a != "--gameplay").ToArray() : rest);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        IEnumerable<Figure> figures = kind switch
        {
            "frame-cost" => FrameCostRun.Measure(options),
            "builds" => SceneBuildRun.Measure(options),
            "build-scene" when rest.Length > 1 => SceneBuildRun.MeasureOne(rest[0], rest[1] == "background", rest.Contains("--gameplay"), options),
            "memory" => MemoryRun.Measure(options),
            "racing-frame-cost" => RacingFrameCostRun.Measure(options),
            "windowed" => WindowedRun.Measure(options),
            _ => throw new ArgumentException($"unknown child '{kind}'"),
        };
        // Measurements written as iterators do their work inside this loop, so each figure is sent
        // before the next is measured. An exception here ends the process with a failing exit
        // code, which the parent reports.
        foreach (var figure in figures)
            FigureChannel.Send(figure);
        return 0;
    }

    /// <summary>
    /// "--seconds 12.5" gives 12.5; a missing, last-placed or unreadable value gives 5.
    /// </summary>
    private static double Seconds(string[] rest)
    {
        int i = Array.IndexOf(rest, "--seconds");
        return i >= 0 && i + 1 < rest.Length && double.TryParse(rest[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 5;
    }
}
