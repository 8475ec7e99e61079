using System.Globalization;
using System.Numerics;

namespace Roadhaul.Engine.Input.Scripting;

/// <summary>A script refused while reading: names the file and the line.</summary>
public sealed class InputScriptException(string source, int line, string problem)
    : Exception(line > 0 ? $"{source}:{line}: {problem}" : $"{source}: {problem}")
{
    /// <summary>The file (or other source name) the script came from.</summary>
    public string ScriptSource { get; } = source;

    /// <summary>The 1-based line at fault; 0 when the file as a whole could not be read.</summary>
    public int Line { get; } = line;

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; } = problem;
}

/// <summary>
/// A timed list of input steps for driving the game from a file (<c>--script FILE</c>). One step a line:
/// <code>
/// # comments start with '#', blank lines are ignored
/// at 2.5 key down Up          hold a key (names as in <see cref="Key"/>, any case)
/// at 4   key up Up            let it go
/// at 4.5 key tap Enter        down for one frame
/// at 3   click 640 360        left click at reference-canvas units (1280×720, origin top-left)
/// at 5   press "PlayButton"   click the button on the active object of that exact name
/// at 6   screenshot shots/a.png   write a PNG of the screen (the path may be quoted)
/// at 7   resize 960 540       resize the window to 960×540 pixels (ignored without a window)
/// at 9   quit                 end the application
/// </code>
/// Times are real seconds since the first frame (independent of the game's time scale), written with a '.' decimal
/// point. Steps run in time order; steps with equal times run in file order.
/// </summary>
public sealed class InputScript
{
    /// <summary>Smallest and largest window side a resize step accepts, in pixels.</summary>
    public const int MinWindowSide = 160, MaxWindowSide = 8192;

    private static readonly Dictionary<string, Key> KeysByName = BuildKeyNames();

    private readonly ScriptStep[] steps;

    private InputScript(ScriptStep[] steps) => this.steps = steps;

    /// <summary>An empty script.</summary>
    public static InputScript Empty { get; } = new([]);

    /// <summary>The steps in the order they run.</summary>
    public IReadOnlyList<ScriptStep> Steps => steps;

    /// <summary>A script of the given steps, ordered by time (stable).</summary>
    public static InputScript FromSteps(IEnumerable<ScriptStep> source)
    {
        var list = new List<ScriptStep>(source);
        foreach (var s in list)
        {
            if (!double.IsFinite(s.Time) || s.Time < 0)
                throw new ArgumentException($"Step time {s.Time} is not a finite number of seconds, 0 or more.", nameof(source));
        }
        // List.Sort is not stable; order by (time, original position) instead.
        var indexed = new (ScriptStep Step, int Index)[list.Count];
        for (int i = 0; i < list.Count; i++)
            indexed[i] = (list[i], i);
        Array.Sort(indexed, static (a, b) => a.Step.Time != b.Step.Time ? a.Step.Time.CompareTo(b.Step.Time) : a.Index.CompareTo(b.Index));
        var ordered = new ScriptStep[indexed.Length];
        for (int i = 0; i < indexed.Length; i++)
            ordered[i] = indexed[i].Step;
        return new InputScript(ordered);
    }

    /// <summary>This script with more steps merged in by time; at equal times this script's steps come first.</summary>
    public InputScript With(IEnumerable<ScriptStep> more) => FromSteps([.. steps, .. more]);

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or a line is malformed.</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(string text, string source)
    {
        var result = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i].TrimEnd('\r'), source, i + 1);
            if (step is { } s)
                result.Add(s);
        }
        return FromSteps(result);
    }

    private static ScriptStep? ParseLine(string line, string source, int number)
    {
        var words = Tokenize(line, source, number);
        if (words.Count == 0)
            return null;

        InputScriptException Fail(string problem) => new(source, number, problem);

        if (words[0] != "at")
            throw Fail($"expected a line to start with 'at SECONDS', found '{words[0]}'");
        if (words.Count < 3)
            throw Fail("expected 'at SECONDS ACTION'");
        if (!double.TryParse(words[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time)
            || !double.IsFinite(time))
            throw Fail($"'{words[1]}' is not a time in seconds (0 or more, '.' as decimal point)");

        string action = words[2];
        int args = words.Count - 3;
        switch (action)
        {
            case "key":
                if (args != 2)
                    throw Fail("expected 'key down|up|tap KEY'");
                var kind = words[3] switch
                {
                    "down" => ScriptStepKind.KeyDown,
                    "up" => ScriptStepKind.KeyUp,
                    "tap" => ScriptStepKind.KeyTap,
                    _ => throw Fail($"expected 'down', 'up' or 'tap' after 'key', found '{words[3]}'"),
                };
                if (!KeysByName.TryGetValue(words[4], out var key))
                    throw Fail($"unknown key '{words[4]}'");
                return new ScriptStep(time, kind, key, Line: number);
            case "click":
                if (args != 2)
                    throw Fail("expected 'click X Y' in reference-canvas units");
                if (!TryCoordinate(words[3], out float x) || !TryCoordinate(words[4], out float y))
                    throw Fail($"'{words[3]} {words[4]}' is not a position (two numbers, '.' as decimal point)");
                return new ScriptStep(time, ScriptStepKind.Click, Position: new Vector2(x, y), Line: number);
            case "press":
                if (args != 1 || words[3].Length == 0)
                    throw Fail("expected 'press \"ObjectName\"'");
                return new ScriptStep(time, ScriptStepKind.Press, Text: words[3], Line: number);
            case "screenshot":
                if (args != 1 || words[3].Length == 0)
                    throw Fail("expected 'screenshot PATH' (quote a path with spaces)");
                return new ScriptStep(time, ScriptStepKind.Screenshot, Text: words[3], Line: number);
            case "resize":
                if (args != 2 || !int.TryParse(words[3], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                    || !int.TryParse(words[4], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
                    || width < MinWindowSide || height < MinWindowSide || width > MaxWindowSide || height > MaxWindowSide)
                    throw Fail($"expected 'resize WIDTH HEIGHT' in whole pixels from {MinWindowSide} to {MaxWindowSide}");
                return new ScriptStep(time, ScriptStepKind.Resize, Position: new Vector2(width, height), Line: number);
            case "quit":
                if (args != 0)
                    throw Fail("'quit' takes nothing after it");
                return new ScriptStep(time, ScriptStepKind.Quit, Line: number);
            default:
                throw Fail($"unknown action '{action}' (expected key, click, press, screenshot, resize or quit)");
        }
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (var k = Key.None + 1; k < Key.Count; k++)
            names[k.ToString()] = k;
        return names;
    }

    private static bool TryCoordinate(string word, out float value) =>
        float.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    /// <summary>Splits on spaces and tabs; "double quotes" group words; '#' outside quotes starts a comment.</summary>
    private static List<string> Tokenize(string line, string source, int number)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c is ' ' or '\t')
            {
                i++;
                continue;
            }
            if (c == '#')
                break;
            if (c == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0)
                    throw new InputScriptException(source, number, "a quoted text has no closing '\"'");
                words.Add(line[(i + 1)..end]);
                i = end + 1;
                if (i < line.Length && line[i] is not (' ' or '\t' or '#'))
                    throw new InputScriptException(source, number, "expected a space after a closing '\"'");
                continue;
            }
            int start = i;
            while (i < line.Length && line[i] is not (' ' or '\t' or '"' or '#'))
                i++;
            if (i < line.Length && line[i] == '"')
                throw new InputScriptException(source, number, "a '\"' may only start a word");
            words.Add(line[start..i]);
        }
        return words;
    }
}
