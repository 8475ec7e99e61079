/*
 * Turns the argument array into one immutable options record, or into the message for the first
 * mistake found. Parse walks the arguments once, left to right: valueless switches are handled
 * first, then each remaining option is checked for being known, not repeated and followed by its
 * values before a switch converts them. Conversions use the invariant culture, so the machine's
 * locale can't change what a number means. Failures come back as a result with null options rather
 * than as exceptions, and acting on the options is left to the caller.
 */
using System.Globalization;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.App;

/// <summary>Reads the game's command line. A pure function of the arguments: no files are touched.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a malformed command line (or a malformed script file).</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Nothing ties this text to the code: a new option, a changed range in Parse or a changed
    /// default in GameHost (1280x720, roadhaul.log) has to be edited here by hand too.
    /// </summary>
    public const string Usage = """
        Usage: Roadhaul [options]

          --data-dir DIR                 keep settings and logs in DIR
          --seed N                       seed the game's random numbers with the integer N
          --script FILE                  play timed input from FILE (see README, "Input scripts")
          --screenshot-at SECONDS PATH   write a PNG of the window SECONDS after start (repeatable)
          --quit-after SECONDS           quit SECONDS after start
          --scene NAME                   start in the registered scene NAME
          --log FILE                     log to FILE (default: roadhaul.log in the data folder)
          --size WxH                     open a window of W by H pixels (default 1280x720)
          --quality Low|Medium|High      graphics quality for this run (or a preset index 0-5)
          --fixed-fps N                  advance the game 1/N s every frame, however long frames take (a repeatable run)
          --check-content                check every level data file, print what is wrong, and exit
          --write-icon PATH              write the game's icon as a PNG to PATH and exit (no window needed)
          --autopilot                    let the autopilot play from the start: the menus, career levels, highway races
          --autopilot-videos             as --autopilot, paying pumps and tolls by watching rewarded videos
          --help                         show this text

        Times are real seconds since the first frame (with --fixed-fps: game seconds, N a second), '.' as decimal point.
        """;

    /// <summary>Parses <paramref name="args"/>. Unknown options, missing or malformed values and stray words are errors.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var screenshots = new List<TimedScreenshot>();
        // Holds the value-taking options already met. The plain switches continue before reaching
        // it, so repeating one of those is harmless.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Returns without reading further, so mistakes after the help switch go unreported,
            // while one before it still wins: "--bogus --help" is an error.
            if (arg is "--help" or "-h")
                return new CommandLineResult(options with { Help = true }, null);
            if (arg == "--check-content")
            {
                options = options with { CheckContent = true };
                continue;
            }
            if (arg is "--autopilot" or "--autopilot-videos")
            {
                // The videos form also turns the autopilot on, and the OR keeps it on when a plain
                // --autopilot follows, so the two can come in either order.
                options = options with { Autopilot = true, AutopilotVideos = options.AutopilotVideos || arg == "--autopilot-videos" };
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return Error($"unexpected argument '{arg}'");
            // Checked before the repeat test, so the lookahead and the switch below only ever see
            // names listed in Known.
            if (!Known(arg))
                return Error($"unknown option '{arg}'");
            if (arg != "--screenshot-at" && !seen.Add(arg))
                return Error($"{arg} is given more than once");

            int count = arg == "--screenshot-at" ? 2 : 1;
            for (int v = 1; v <= count; v++)
            {
                // A following "--" word counts as a missing value, so "--log --seed 5" fails on
                // --log instead of logging to a file called "--seed". A single dash passes, which
                // lets "--seed -5" through.
                if (i + v >= args.Count || args[i + v].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + v]))
                    return Error(count == 1 ? $"{arg} needs a value" : $"{arg} needs SECONDS and PATH");
            }
            string value = args[i + 1];
            // Leaves i on the option's last value, and the loop's own i++ then steps to the next
            // option. For "--screenshot-at 2.5 a.png" starting at 0, value is "2.5" and i becomes
            // 2, so args[i] below is the path.
            i += count;

            // There is no default case: a name added to Known but not here would be accepted, its
            // value swallowed and nothing set.
            switch (arg)
            {
                case "--write-icon":
                    options = options with { IconPath = value };
                    break;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--seed":
                    // Only digits with an optional sign are allowed; spaces, separators and
                    // numbers outside the int range fail.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Error($"--seed needs an integer, not '{value}'");
                    options = options with { Seed = seed };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                case "--screenshot-at":
                    if (!TryParseSeconds(value, out double at))
                        return Error(SecondsError(arg, value));
                    screenshots.Add(new TimedScreenshot(at, args[i]));
                    break;
                case "--quit-after":
                    if (!TryParseSeconds(value, out double quit))
                        return Error(SecondsError(arg, value));
                    options = options with { QuitAfter = quit };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--log":
                    options = options with { LogPath = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var size))
                        return Error($"--size needs WIDTHxHEIGHT in pixels (each 64 to 16384), not '{value}'");
                    options = options with { WindowSize = size };
                    break;
                case "--fixed-fps":
                    // Digits only, so a sign or a decimal point fails. The range test runs only
                    // after a successful parse.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps is < 10 or > 1000)
                        return Error($"--fixed-fps needs a whole number of frames a second, 10 to 1000, not '{value}'");
                    options = options with { FixedFps = fps };
                    break;
                case "--quality":
                    if (!QualitySettings.TryParseLevel(value, out int level))
                        return Error($"--quality needs Low, Medium, High or a preset index 0-5, not '{value}'");
                    options = options with { Quality = level };
                    break;
            }
        }
        // The screenshot list is attached only here, once every argument has passed.
        return new CommandLineResult(options with { Screenshots = screenshots }, null);
    }

    /// <summary>Reads "1920x1080" (an 'x' or 'X' between two whole numbers of pixels, each 64 to 16384).</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        // Rejects a missing separator (-1) and an empty width or height, as in "x720" or "1280x".
        if (x <= 0 || x == text.Length - 1)
            return false;
        // The split is at the first x, so "640x480x2" leaves "480x2" as the height, which fails
        // here, as do signs and spaces.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return false;
        if (w is < 64 or > 16384 || h is < 64 or > 16384)
            return false;
        size = (w, h);
        return true;
    }

    private static CommandLineResult Error(string message) => new(null, message);

    /// <summary>
    /// Lists just the options that take values, matched by exact case.
    /// </summary>
    private static bool Known(string option) => option is "--write-icon" or "--data-dir" or "--seed" or "--script" or "--screenshot-at"
        or "--quit-after" or "--scene" or "--log" or "--size" or "--quality" or "--fixed-fps";

    /// <summary>
    /// No sign or exponent is allowed, so "-1" and "1e3" fail while ".5" passes. The finite test
    /// catches "NaN", "Infinity" and digit strings too large for a double, which parse
    /// successfully.
    /// </summary>
    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    private static string SecondsError(string option, string text) =>
        $"{option} needs a number of seconds (0 or more, '.' as decimal point), not '{text}'";
}
