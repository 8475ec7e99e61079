/*
 * Checks how script text becomes a time-ordered list of steps, how further steps are merged in,
 * and how bad input is refused. Parse takes the text and a source name, which comes back in the
 * error together with the line number; Load reads a file and reports an unreadable one with the
 * same exception type. One table pairs good lines with the step each must give, and another pairs
 * bad lines with part of the expected message.
 */
using System.Numerics;
using Roadhaul.Engine.Input.Scripting;
using Roadhaul.Engine.Input;

namespace Roadhaul.Desktop.Tests.Scripting;

public class InputScriptTests
{
    public static TheoryData<string, ScriptStep> WellFormedLines => new()
    {
        { "at 2.5 key down Up", new ScriptStep(2.5, ScriptStepKind.KeyDown, Key.Up, Line: 1) },
        { "at 4 key up up", new ScriptStep(4, ScriptStepKind.KeyUp, Key.Up, Line: 1) },
        { "at 0 key tap Digit7", new ScriptStep(0, ScriptStepKind.KeyTap, Key.Digit7, Line: 1) },
        { "\tat 3.0   click 640 360  ", new ScriptStep(3, ScriptStepKind.Click, Position: new Vector2(640, 360), Line: 1) },
        { "at 3 click -10.5 0.25", new ScriptStep(3, ScriptStepKind.Click, Position: new Vector2(-10.5f, 0.25f), Line: 1) },
        { "at 5.0 press \"PlayButton\"", new ScriptStep(5, ScriptStepKind.Press, Text: "PlayButton", Line: 1) },
        { "at 5 press \"Play Button\" # a comment", new ScriptStep(5, ScriptStepKind.Press, Text: "Play Button", Line: 1) },
        { "at 5 press Plain", new ScriptStep(5, ScriptStepKind.Press, Text: "Plain", Line: 1) },
        { "at 6 screenshot shots/a.png", new ScriptStep(6, ScriptStepKind.Screenshot, Text: "shots/a.png", Line: 1) },
        { "at 6 screenshot \"my shots/a #1.png\"", new ScriptStep(6, ScriptStepKind.Screenshot, Text: "my shots/a #1.png", Line: 1) },
        { "at 9 quit", new ScriptStep(9, ScriptStepKind.Quit, Line: 1) },
        { "at 7 resize 960 540", new ScriptStep(7, ScriptStepKind.Resize, Position: new Vector2(960, 540), Line: 1) },
    };

    [Theory]
    [MemberData(nameof(WellFormedLines))]
    public void EachActionReadsIntoAStep(string line, ScriptStep expected) =>
        Assert.Equal([expected], InputScript.Parse(line, "t.txt").Steps);

    /// <summary>
    /// Times are plain non-negative decimals with a point: a sign, a comma or an exponent is
    /// refused. Key names must be single named keys, so "5" and "A,B", which .NET's enum parsing
    /// would accept, are unknown here, as is None. A resize needs whole positive numbers, and 20 by
    /// 20 is refused although it has both.
    /// </summary>
    [Theory]
    [InlineData("2.5 key down Up", "expected a line to start with 'at SECONDS'")]
    [InlineData("at", "expected 'at SECONDS ACTION'")]
    [InlineData("at 2", "expected 'at SECONDS ACTION'")]
    [InlineData("at -1 quit", "'-1' is not a time")]
    [InlineData("at 1,5 quit", "'1,5' is not a time")]
    [InlineData("at soon quit", "'soon' is not a time")]
    [InlineData("at 1e3 quit", "'1e3' is not a time")]
    [InlineData("at 1 jump", "unknown action 'jump'")]
    [InlineData("at 1 key Up", "expected 'key down|up|tap KEY'")]
    [InlineData("at 1 key hold Up", "expected 'down', 'up' or 'tap'")]
    [InlineData("at 1 key down Hyper", "unknown key 'Hyper'")]
    [InlineData("at 1 key down 5", "unknown key '5'")]
    [InlineData("at 1 key down A,B", "unknown key 'A,B'")]
    [InlineData("at 1 key down None", "unknown key 'None'")]
    [InlineData("at 1 click 640", "expected 'click X Y'")]
    [InlineData("at 1 click 640 middle", "is not a position")]
    [InlineData("at 1 click 640 NaN", "is not a position")]
    [InlineData("at 1 press", "expected 'press \"ObjectName\"'")]
    [InlineData("at 1 press \"\"", "expected 'press \"ObjectName\"'")]
    [InlineData("at 1 press \"Unclosed", "no closing '\"'")]
    [InlineData("at 1 press \"A\"B", "expected a space after a closing '\"'")]
    [InlineData("at 1 press A\"B\"", "a '\"' may only start a word")]
    [InlineData("at 1 screenshot", "expected 'screenshot PATH'")]
    [InlineData("at 1 screenshot a.png b.png", "expected 'screenshot PATH'")]
    [InlineData("at 1 quit now", "'quit' takes nothing after it")]
    [InlineData("at 1 resize 960", "expected 'resize WIDTH HEIGHT'")]
    [InlineData("at 1 resize 960.5 540", "expected 'resize WIDTH HEIGHT'")]
    [InlineData("at 1 resize -960 540", "expected 'resize WIDTH HEIGHT'")]
    [InlineData("at 1 resize 20 20", "expected 'resize WIDTH HEIGHT'")]
    public void MalformedLinesAreRefusedNamingFileAndLine(string line, string problem)
    {
        // The line under test is the fourth: the comment and the blank line before it still count.
        // Good lines stand on both sides, so one bad line must refuse the whole script.
        var text = "# header\n\nat 0 quit\n" + line + "\nat 9 quit\n";
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "drive.txt"));
        Assert.Equal(4, e.Line);
        Assert.Equal("drive.txt", e.ScriptSource);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("drive.txt:4: ", e.Message);
    }

    [Fact]
    public void CommentsBlankLinesAndWindowsLineEndsAreIgnored()
    {
        var script = InputScript.Parse("# only a comment\r\n\r\n   \r\nat 1 quit # bye\r\n", "t.txt");
        Assert.Equal([new ScriptStep(1, ScriptStepKind.Quit, Line: 4)], script.Steps);
    }

    [Fact]
    public void StepsRunInTimeOrderAndKeepFileOrderAtEqualTimes()
    {
        var script = InputScript.Parse("at 3 quit\nat 1 key down A\nat 1 key down B\nat 0.5 key down C\nat 1 key down D\n", "t.txt");
        Assert.Equal([4, 2, 3, 5, 1], script.Steps.Select(s => s.Line));
    }

    [Fact]
    public void MergedStepsFollowTheScriptsOwnAtEqualTimes()
    {
        // The added steps come out of time order and one ties with the script at 2. The result is
        // quit at 1, key at 2, screenshot at 2, quit at 5: the script's own step wins the tie.
        var script = InputScript.Parse("at 2 key down A\nat 5 quit", "t.txt")
            .With([new ScriptStep(2, ScriptStepKind.Screenshot, Text: "x.png"), new ScriptStep(1, ScriptStepKind.Quit)]);
        Assert.Equal(
            [ScriptStepKind.Quit, ScriptStepKind.KeyDown, ScriptStepKind.Screenshot, ScriptStepKind.Quit],
            script.Steps.Select(s => s.Kind));
    }

    [Fact]
    public void AMissingFileIsAScriptErrorNamingIt()
    {
        // The new GUID in the name keeps the path from matching an existing file.
        var path = Path.Combine(Path.GetTempPath(), "roadhaul-no-such-script-" + Guid.NewGuid().ToString("N") + ".txt");
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.Equal(0, e.Line);
        Assert.StartsWith(path + ": cannot read the script", e.Message);
    }
}
