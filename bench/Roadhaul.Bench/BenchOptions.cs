using System.Globalization;

namespace Roadhaul.Bench;

/// <summary>What the command line asked of the benchmark, with the durations each part runs for.</summary>
public sealed record BenchOptions
{
    public const string Usage = """
        Usage: Roadhaul.Bench [options]

          --rows LIST        measure only these rows of the table, e.g. 1,2,5 (default: all; 1 and 2 run together, row 6 is racing)
          --no-window        skip the windowed rows (they need xvfb-run; bench/run installs it)
          --quick            shorter runs, for trying the benchmark out (figures are rougher)
          --json PATH        where to write the figures (default: bench/results/latest.json)
          --help             show this text

        Build and run it in Release: dotnet run -c Release --project bench/Roadhaul.Bench
        """;

    public IReadOnlySet<int> Rows { get; init; } = new HashSet<int> { 1, 2, 3, 4, 5, 6 };

    public bool NoWindow { get; init; }

    public bool Quick { get; init; }

    public string? JsonPath { get; init; }

    public bool Help { get; init; }

    /// <summary>Wall seconds of warm-up before the frame cost is measured (the JIT settles over seconds).</summary>
    public double WarmUpSeconds => Quick ? 1.5 : 4;

    public int WarmUpFrames => Quick ? 300 : 1200;

    /// <summary>Career levels the autopilot plays through before the measured one.</summary>
    public int WarmUpLevels => Quick ? 3 : 10;

    /// <summary>Frames measured at 60 Hz: 2 simulated minutes.</summary>
    public int MeasuredFrames => Quick ? 1800 : 7200;

    /// <summary>Builds of each scene after the first one.</summary>
    public int BuildRepeats => Quick ? 2 : 5;

    public int MemoryRounds => 3;

    /// <summary>Simulated seconds of play in each memory round (until the autopilot finishes levels by itself).</summary>
    public double MemoryPlaySeconds => Quick ? 20 : 90;

    /// <summary>
    /// Seconds each windowed run lasts; its first second is not counted in the frame rate, and the game counts its
    /// allocation only from 4 s after the scene showed, so a run must last long enough for a few seconds of that.
    /// </summary>
    public double WindowSeconds => Quick ? 7 : 9;

    public int FirstFrameRuns => Quick ? 1 : 3;

    /// <summary>Runs of each windowed measurement; the best one counts (other work on the machine only ever slows a run).</summary>
    public int WindowRepeats => Quick ? 1 : 2;

    public bool Wants(int row) => Rows.Contains(row);

    /// <summary>These options as arguments for a child process of the benchmark.</summary>
    public IEnumerable<string> ToArgs()
    {
        if (Quick)
            yield return "--quick";
        yield return "--rows";
        yield return string.Join(',', Rows.Order());
    }

    /// <summary>Reads the options; an error message for anything it does not understand.</summary>
    public static (BenchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new BenchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    return (options with { Help = true }, null);
                case "--no-window":
                    options = options with { NoWindow = true };
                    break;
                case "--quick":
                    options = options with { Quick = true };
                    break;
                case "--json" when i + 1 < args.Count:
                    options = options with { JsonPath = args[++i] };
                    break;
                case "--rows" when i + 1 < args.Count:
                    var rows = new HashSet<int>();
                    foreach (var part in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int row) || row is < 1 or > 6)
                            return (null, $"--rows needs row numbers 1 to 6 separated by commas, not '{args[i]}'");
                        rows.Add(row);
                    }
                    if (rows.Count == 0)
                        return (null, "--rows needs at least one row number");
                    options = options with { Rows = rows };
                    break;
                default:
                    return (null, $"unknown or incomplete option '{args[i]}'");
            }
        }
        return (options, null);
    }
}
