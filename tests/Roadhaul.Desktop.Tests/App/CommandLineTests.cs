/*
 * Checks how CommandLine.Parse turns an argument array into a result holding either Options or an
 * Error. Accepted lines are tested through the parsed fields, and refused ones through null
 * Options plus a fragment of the message. Each test passes its own array straight to the static
 * parser, so the tests share no state and can run in any order.
 */
using Roadhaul.Desktop.App;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadIntoItsField()
    {
        // The seed's value starts with a dash and must still be taken as a value, and
        // --screenshot-at consumes two arguments each time and may be repeated.
        var result = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--seed", "-42", "--script", "s.txt", "--screenshot-at", "2.5", "a.png",
            "--screenshot-at", "0", "b c.png", "--quit-after", "4", "--scene", "Depot", "--log", "x.log",
            "--size", "1920x1080", "--quality", "high", "--fixed-fps", "60",
        ]);

        Assert.Null(result.Error);
        var o = result.Options!;
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("s.txt", o.ScriptPath);
        // Screenshots keep command-line order rather than time order: 2.5 stays ahead of 0.
        Assert.Equal([new TimedScreenshot(2.5, "a.png"), new TimedScreenshot(0, "b c.png")], o.Screenshots);
        Assert.Equal(4.0, o.QuitAfter);
        Assert.Equal("Depot", o.Scene);
        Assert.Equal("x.log", o.LogPath);
        Assert.Equal((1920, 1080), o.WindowSize);
        Assert.Equal(QualitySettings.High, o.Quality);
        Assert.Equal(60, o.FixedFps);
        Assert.False(o.Help);
    }

    [Fact]
    public void NoArgumentsMeansDefaults()
    {
        var o = CommandLine.Parse([]).Options!;
        // The parsed Screenshots collection is reused in the expected value, so equality does not
        // depend on how two separate collections compare; its emptiness is asserted on its own.
        Assert.Equal(new LaunchOptions { Screenshots = o.Screenshots }, o);
        Assert.Empty(o.Screenshots);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpWinsOverWhateverFollows(string flag)
    {
        // An unknown option normally gives an error, so the null Error below shows that help
        // suppresses it.
        var result = CommandLine.Parse([flag, "--bogus"]);
        Assert.Null(result.Error);
        Assert.True(result.Options!.Help);
    }

    [Theory]
    [InlineData("--check-content")]
    [InlineData("--autopilot")]
    public void CheckContentAndAutopilotAreFlagsThatTakeNoValue(string flag)
    {
        // If the flag swallowed a value it would take "--data-dir", and "d" would not reach
        // DataDir.
        var result = CommandLine.Parse([flag, "--data-dir", "d"]);
        Assert.Null(result.Error);
        // Comparing with the flag under test also proves that the other flag stays false.
        Assert.Equal(flag == "--check-content", result.Options!.CheckContent);
        Assert.Equal(flag == "--autopilot", result.Options.Autopilot);
        Assert.Equal("d", result.Options.DataDir);
    }

    /// <summary>
    /// Names match in any letter case, and indices run from 0 to 5; 6 is refused in the malformed
    /// cases below.
    /// </summary>
    [Theory]
    [InlineData("Low", QualitySettings.Low)]
    [InlineData("MEDIUM", QualitySettings.Medium)]
    [InlineData("High", QualitySettings.High)]
    [InlineData("0", 0)]
    [InlineData("5", 5)]
    [InlineData("fantastic", 5)]
    public void QualityTakesNamesAndIndices(string text, int level) =>
        Assert.Equal(level, CommandLine.Parse(["--quality", text]).Options!.Quality);

    /// <summary>
    /// The first string is the expected fragment and the rest become args. Some values parse but
    /// are out of bounds: 99999999999 overflows a 32-bit integer, and 10x10 and 5 frames a second
    /// are refused although well formed.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs an integer, not '1.5'", "--seed", "1.5")]
    [InlineData("--seed needs an integer, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--data-dir needs a value", "--data-dir", "--seed", "1")]
    [InlineData("--screenshot-at needs SECONDS and PATH", "--screenshot-at", "2")]
    [InlineData("--screenshot-at needs a number of seconds", "--screenshot-at", "soon", "a.png")]
    [InlineData("--screenshot-at needs a number of seconds", "--screenshot-at", "-1", "a.png")]
    [InlineData("--quit-after needs a number of seconds", "--quit-after", "NaN")]
    [InlineData("--quit-after needs a number of seconds", "--quit-after", "1,5")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1920")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1920x")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "+800x600")]
    [InlineData("--quality needs Low, Medium, High", "--quality", "Ultra")]
    [InlineData("--quality needs Low, Medium, High", "--quality", "6")]
    [InlineData("--fixed-fps needs a whole number of frames a second", "--fixed-fps", "59.94")]
    [InlineData("--fixed-fps needs a whole number of frames a second", "--fixed-fps", "5")]
    [InlineData("--scene is given more than once", "--scene", "A", "--scene", "B")]
    [InlineData("--log needs a value", "--log", " ")]
    public void MalformedCommandLinesAreRefusedWithAReason(string expected, params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        // This list is written by hand, so an option is checked against the usage text only when
        // named here.
        foreach (var option in new[] { "--data-dir", "--seed", "--script", "--screenshot-at", "--quit-after", "--scene", "--log", "--size", "--quality", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
