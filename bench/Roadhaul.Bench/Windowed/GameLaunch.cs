using System.Globalization;
using System.Text.RegularExpressions;
using Roadhaul.Bench.Support;

namespace Roadhaul.Bench.Windowed;

/// <summary>Starts the game executable built with the benchmark, in a window, over a fresh data folder, and reads its log.</summary>
public static partial class GameLaunch
{
    public sealed record Run(ChildProcess.Result Process, string? MissingScene)
    {
        /// <summary>Frames per second after the first second, from the game's closing log line.</summary>
        public double? FramesPerSecond => Number(RanLine(), Process.All, 1);

        /// <summary>
        /// Bytes allocated a frame on the main thread once the scene had settled (its first seconds of building left
        /// out), from the same line; null when the run ended before the scene had settled.
        /// </summary>
        public double? BytesPerFrame => Number(RanLine(), Process.All, 2);

        /// <summary>
        /// Where the frame's time went, from the game's frame profiler (every 16th frame sampled): milliseconds per
        /// pass (update, gather, shadow, sky, world, blur, ui, overlay, present) and the UI's parts (main-thread
        /// milliseconds and megapixels filled); null when the game logged none.
        /// </summary>
        public string? FrameTiming
        {
            get
            {
                var m = TimingLine().Match(Process.All);
                return m.Success ? m.Groups[1].Value : null;
            }
        }

        /// <summary>The scene and milliseconds of the game's first-frame log line.</summary>
        public (string Scene, double Milliseconds)? FirstFrame
        {
            get
            {
                var m = FirstFrameLine().Match(Process.All);
                return m.Success ? (m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) : null;
            }
        }

        /// <summary>
        /// The game's hitch summary at exit: scene-change frames, the longest one's milliseconds, what changed then and
        /// where its time went, how many went over the budget, each change's longest, and the longest other frame; null
        /// when the game logged none.
        /// </summary>
        public SceneChangeSummary? SceneChanges
        {
            get
            {
                var m = SceneChangesLine().Match(Process.All);
                if (!m.Success)
                    return null;
                return new SceneChangeSummary(
                    int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                    double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                    m.Groups[3].Value,
                    m.Groups[4].Value,
                    int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture),
                    m.Groups[6].Value,
                    double.Parse(m.Groups[7].Value, CultureInfo.InvariantCulture));
            }
        }

        /// <summary>True when the log says the scene named <paramref name="scene"/> became active.</summary>
        public bool Reached(string scene) => Process.All.Contains($"Scene '{scene}' is active", StringComparison.Ordinal);

        /// <summary>Why the run gave no figures: its exit code and last lines.</summary>
        public string Failure()
        {
            var lines = Process.All.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            string tail = string.Join(" | ", lines.Where(l => l.Contains("ERROR", StringComparison.Ordinal) || l.StartsWith("Roadhaul", StringComparison.Ordinal)).Take(2)
                .DefaultIfEmpty(lines.LastOrDefault() ?? "no output"));
            return Process.TimedOut ? "the game did not quit in time" : $"the game exited with code {Process.ExitCode}: {tail}";
        }
    }

    /// <summary>The game's "Scene changes: …" line, read apart.</summary>
    public sealed record SceneChangeSummary(int Frames, double LongestMilliseconds, string LongestWhile, string LongestBreakdown, int Slow,
        string EachChange, double LongestOtherMilliseconds);

    /// <summary>Frames between two the game's profiler samples: few enough that the waits it adds do not move the frame rate.</summary>
    public const int ProfileEvery = 16;

    /// <summary>
    /// Runs the game with <paramref name="args"/> (plus a fresh data folder and a fixed seed), its frame profiler sampling;
    /// <paramref name="settings"/>, when given, is written as the folder's settings.json first (a profile to play from).
    /// </summary>
    public static Run Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, double limitSeconds = 90, string? settings = null)
    {
        var variables = new Dictionary<string, string?> { ["ROADHAUL_FRAME_PROFILE"] = ProfileEvery.ToString(CultureInfo.InvariantCulture) };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            variables[key] = value;
        environment = variables;
        string data = Path.Combine(Path.GetTempPath(), "roadhaul-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            if (settings is not null)
                File.WriteAllText(Path.Combine(data, "settings.json"), settings);
            string? launcher = BenchPaths.GameLauncher;
            string program = launcher ?? "dotnet";
            var all = new List<string>();
            if (launcher is null)
                all.Add(BenchPaths.GameAssembly);
            all.AddRange(["--data-dir", data, "--seed", "1"]);
            all.AddRange(args);
            var result = ChildProcess.Run(program, all, TimeSpan.FromSeconds(limitSeconds), environment);
            var missing = NoSceneLine().Match(result.All);
            return new Run(result, missing.Success ? missing.Groups[1].Value : null);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private static double? Number(Regex regex, string text, int group)
    {
        var m = regex.Match(text);
        return m.Success && m.Groups[group].Success ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"Ran \d+ frames in [\d.]+ s \(([\d.]+) fps after the first second, (?:(\d+) bytes allocated a frame once '[^']*' had settled|[^)]*)")]
    private static partial Regex RanLine();

    [GeneratedRegex(@"Frame timing over \d+ sampled frames: ([^\r\n]*?)\.?\r?$", RegexOptions.Multiline)]
    private static partial Regex TimingLine();

    [GeneratedRegex(@"First frame of scene '([^']*)' shown (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Scene changes: (\d+) frames, the longest (\d+) ms while (.+?) \((.*?)\), (\d+) over \d+ ms; each change's longest: (.*?); other frames: the longest (\d+) ms")]
    private static partial Regex SceneChangesLine();

    [GeneratedRegex(@"there is no scene named '([^']*)'")]
    private static partial Regex NoSceneLine();
}
