/*
 * Starts the wanted rows as child processes of this same program and gathers the figures they send
 * back into one printed table and one JSON report. Run picks the children; Part runs a headless
 * one and Windowed the one under Xvfb, both reading the figures out of the child's output through
 * FigureChannel. The children run one after another, so they do not compete for the processor. A
 * child that fails or times out adds a skipped figure beside those it had already sent, and the
 * run goes on.
 */
using System.Diagnostics;
using Roadhaul.Bench.Report;
using Roadhaul.Bench.Support;

namespace Roadhaul.Bench;

/// <summary>
/// Runs each part of the benchmark in a fresh process of its own (so that compiled code, collected garbage and the
/// peak memory of one part do not colour another), the windowed ones under one virtual X server pinned to 8 cores,
/// then prints the table and writes the JSON.
/// </summary>
internal static class Orchestrator
{
    private const string XvfbScreen = "-screen 0 1280x720x24";

    /// <summary>
    /// Returns 0 even when a part failed; failures show only as skipped figures in the table and
    /// the JSON.
    /// </summary>
    public static int Run(BenchOptions options)
    {
        var started = DateTime.UtcNow;
        var wall = Stopwatch.StartNew();
        var figures = new List<Figure>();
        var header = new List<string>
        {
            $"Roadhaul benchmark, {started:yyyy-MM-dd HH:mm} UTC, {BenchPaths.Configuration} build, {Machine.Describe()}",
        };
        if (BenchPaths.Configuration != "Release")
            header.Add("WARNING: not a Release build; run it with -c Release for figures that mean anything.");
        if (options.Quick)
            header.Add("Quick run: shorter measurements, rougher figures.");

        if (options.Wants(3))
            figures.AddRange(Part("builds", options, 3, "scene builds", 600));
        // One child covers rows 1 and 2, so it runs when either is wanted and the filter drops
        // figures of the other.
        if (options.Wants(1) || options.Wants(2))
            figures.AddRange(Part("frame-cost", options, 1, "headless gameplay frames", 900).Where(f => options.Wants(f.Row)));
        if (options.Wants(5))
            figures.AddRange(Part("memory", options, 5, "memory rounds", 1200));
        if (options.Wants(6))
            figures.AddRange(Part("racing-frame-cost", options, 6, "headless racing frames", 900));
        // Rows 3 and 6 have a windowed half as well as the headless one measured above.
        if (options.Wants(3) || options.Wants(4) || options.Wants(6))
            figures.AddRange(Windowed(options));

        // OrderBy is stable, so within a row the headless figures stay ahead of the windowed ones.
        figures = [.. figures.OrderBy(f => f.Row)];
        Console.WriteLine();
        Console.Write(ReportTable.Render(figures, header));

        string path = options.JsonPath ?? Path.Combine(BenchPaths.RepositoryRoot, "bench", "results", "latest.json");
        // A bare name such as "out.json" has an empty directory part, which CreateDirectory
        // rejects; the full path always supplies one.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, JsonReport.Serialize(started, wall.Elapsed.TotalSeconds, Machine.Facts(), figures));
        Console.WriteLine($"Figures written to {path} ({wall.Elapsed.TotalSeconds:0} s in all).");
        return 0;
    }

    /// <summary>
    /// The row and description serve only the skipped figure and the progress line; the child sets
    /// the rows of its own figures.
    /// </summary>
    private static List<Figure> Part(string kind, BenchOptions options, int row, string what, double limitSeconds)
    {
        Console.WriteLine($"Measuring {what}…");
        var (program, lead) = BenchPaths.Relaunch;
        var result = ChildProcess.Run(program, [.. lead, "--child", kind, .. options.ToArgs()], TimeSpan.FromSeconds(limitSeconds));
        var figures = FigureChannel.Receive(result.Output);
        if (result.ExitCode != 0 || result.TimedOut)
        {
            string reason = result.TimedOut ? $"it did not finish within {limitSeconds:0} s" : $"it failed (exit {result.ExitCode}): {FirstError(result.Errors)}";
            figures.Add(Figure.Skip(row, $"Measuring {what}", reason));
        }
        return figures;
    }

    private static List<Figure> Windowed(BenchOptions options)
    {
        var rows = new[] { 3, 4, 6 }.Where(options.Wants).ToArray();
        // The first reason that applies wins, and each wanted row then gets a skipped figure of
        // its own.
        string? reason = options.NoWindow ? "--no-window was given"
            : !OperatingSystem.IsLinux() ? "the windowed rows run under Xvfb, which needs Linux"
            : !ChildProcess.OnPath("xvfb-run") ? "xvfb-run is not installed (bench/run installs it when run as root: apt-get install -y xvfb xauth)"
            : null;
        if (reason is not null)
        {
            return [.. rows.Select(r => Figure.Skip(r, r == 3 ? "First splash frame after process start" : r == 6 ? "Racing frame rates under Xvfb" : "Frame rates under Xvfb", reason))];
        }
        Console.WriteLine("Measuring windowed frames under Xvfb…");
        var (self, lead) = BenchPaths.Relaunch;
        // The options before the program path belong to xvfb-run: -a picks a free display number
        // and -s takes the whole screen setting as one argument. What follows is the command it
        // runs.
        List<string> inner = ["-a", "-s", XvfbScreen, self, .. lead, "--child", "windowed", .. options.ToArgs()];
        string program;
        List<string> args;
        string pinning;
        // Cores 0-7 exist only with 8 or more processors. taskset wraps xvfb-run itself, so the X
        // server and the benchmark both inherit the pinning.
        if (ChildProcess.OnPath("taskset") && Environment.ProcessorCount >= 8)
        {
            program = "taskset";
            args = ["-c", "0-7", "xvfb-run", .. inner];
            pinning = "pinned to cores 0-7";
        }
        else
        {
            program = "xvfb-run";
            args = inner;
            pinning = $"not pinned ({(Environment.ProcessorCount < 8 ? $"only {Environment.ProcessorCount} cores" : "no taskset")}): figures do not compare across machines";
        }
        var result = ChildProcess.Run(program, args, TimeSpan.FromMinutes(20));
        var figures = FigureChannel.Receive(result.Output);
        if (result.ExitCode != 0 || result.TimedOut)
            figures.Add(Figure.Skip(4, "Windowed rows", result.TimedOut ? "they did not finish within 20 min" : $"they failed (exit {result.ExitCode}): {FirstError(result.Errors)}"));
        // Only the first row 4 figure carries the pinning note: "max 20 ms" becomes "max 20 ms.
        // Windowed runs pinned to cores 0-7". ToList finishes the search before the body writes to
        // the same list.
        foreach (var f in figures.Where(f => f.Row == 4).Take(1).ToList())
            figures[figures.IndexOf(f)] = f with { Note = (f.Note is null ? "" : f.Note + ". ") + "Windowed runs " + pinning };
        return figures;
    }

    private static string FirstError(string errors)
    {
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // "rror" matches both "Error" and "error" in a case-sensitive search; with no such line
        // the first non-empty one is used.
        return lines.FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("rror", StringComparison.Ordinal))
            ?? lines.FirstOrDefault() ?? "no output";
    }
}
