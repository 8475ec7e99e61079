/*
 * Starts the game as a separate process through GameProcess.Run and judges it by its exit code and
 * captured output: 0 for help, 2 for a refused option or script, 3 for no usable display. xUnit
 * builds a new instance for each test case, so each has its own GUID-named temp folder, made in
 * the constructor and deleted with its contents by Dispose.
 */
using Roadhaul.Desktop.Tests.Window;

namespace Roadhaul.Desktop.Tests.App;

/// <summary>The executable's answers to bad starts: each is one clear message and an exit code, never a crash.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void WithoutADisplayItSaysSoAndExitsWithThree(string? display)
    {
        var run = GameProcess.Run(["--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.Equal(3, run.ExitCode);
        Assert.Equal("Roadhaul needs a graphical display (DISPLAY is not set or cannot be opened).", run.Errors.Trim());
    }

    [Fact]
    public void AnUnknownOptionPrintsTheUsageAndExitsWithTwo()
    {
        var run = GameProcess.Run(["--warp-speed"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--warp-speed'", run.Errors);
        Assert.Contains("Usage: Roadhaul [options]", run.Errors);
    }

    [Fact]
    public void AMalformedScriptIsRefusedNamingFileAndLineBeforeAnyWindowOpens()
    {
        var script = Path.Combine(folder, "bad.txt");
        // The first line is valid and the second is not, so the expected message must carry line
        // number 2.
        File.WriteAllText(script, "at 1 quit\nat 2 fly away\n");
        // With no display, a run that got as far as the window would exit with 3, so code 2 shows
        // the script is read first.
        var run = GameProcess.Run(["--script", script, "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:2: unknown action 'fly'", run.Errors);
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        var run = GameProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot-at SECONDS PATH", run.Output);
    }
}
