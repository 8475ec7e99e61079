namespace Roadhaul.Desktop.Tests.Window;

/// <summary>The game in a real window: starts, draws, reacts to a scripted click, writes screenshots and quits.</summary>
public sealed class ShowcaseWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-window-" + Guid.NewGuid().ToString("N"));

    public ShowcaseWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [WindowFact]
    public void TheShowcaseDrawsReactsToAScriptedClickAndQuitsByItself()
    {
        string data = Path.Combine(folder, "data"), script = Path.Combine(folder, "drive.txt");
        string early = Path.Combine(folder, "a.png"), late = Path.Combine(folder, "shots", "b.png");
        File.WriteAllText(script, $"""
            # press the showcase button by name, click in the middle, then capture
            at 1.0 press "ShowcaseButton"
            at 1.5 click 640 360
            at 3 screenshot "{late}"
            """);

        var run = GameProcess.RunInWindow([
            "--data-dir", data, "--scene", "Showcase", "--script", script, "--screenshot-at", "2", early, "--quit-after", "4", "--size", "1280x720",
        ]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "roadhaul.log"));
        Assert.Contains("Showcase button clicked (1)", log);
        Assert.Contains("click at 640,360 (window pixel 640,360)", log);
        Assert.Contains("quit", log);
        foreach (var path in new[] { early, late })
        {
            var png = PngImage.Read(File.ReadAllBytes(path));
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // A drawn scene has many colours; a blank or single-colour frame has one or two.
            Assert.True(png.DistinctColors() > 200, $"{path}: only {png.DistinctColors()} colours");
            // Sky above, ground below: the two halves differ.
            Assert.True(Math.Abs(png.MeanBrightness(0, 0.1) - png.MeanBrightness(0.9, 1)) > 5, $"{path}: top and bottom look alike");
        }
    }
}
