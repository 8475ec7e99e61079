using Roadhaul.Engine.Settings;
using Roadhaul.Game.Profile;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests.Window;

/// <summary>A test that records the game through a null sound sink: skipped, with the reason, where no sink can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute()
    {
        if (NullSoundSink.Unavailable is { } reason)
            Skip = reason;
    }
}

/// <summary>The game heard through a real sound server: a level's output is there, at a healthy level, and never clips.</summary>
public sealed class SoundWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-sound-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public SoundWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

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

    [SoundWindowFact]
    public void ALevelPlaysThroughASoundServerNeitherSilentNorClipped()
    {
        string data = Path.Combine(folder, "data"), script = Path.Combine(folder, "drive.txt"), raw = Path.Combine(folder, "level.raw");
        // Career level 1 with the consent given, as the menus leave it; the level starts straight away.
        using (var store = SettingsStore.Open(data))
        {
            store.SetInt(PrefsKeys.Mode, (int)GameMode.Career);
            store.SetInt(PrefsKeys.PlayFirst, 1);
            store.Save();
        }
        // Drive off (engine, music), sound the horn over it, coast, quit.
        File.WriteAllText(script, """
            at 1.0 key down Up
            at 3.5 key down H
            at 4.0 key up H
            at 5.0 key up Up
            at 6.0 quit
            """);

        GameProcess.Result run;
        using (var sink = NullSoundSink.Open())
        using (sink.Record(raw))
            run = GameProcess.RunInWindow(["--data-dir", data, "--scene", "Ro_PlayGame", "--script", script], sink.ClientEnvironment);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "roadhaul.log"));
        Assert.DoesNotContain("No sound device", log);
        var figures = SoundFigures.Of(raw);
        output.WriteLine(figures.ToString());
        Assert.True(figures.ActiveSeconds >= 3, $"hardly anything was heard: {figures}");
        // The mix aims driving at about −18 dBFS RMS; far below means a silent game, far above a blaring one.
        Assert.True(figures.ActiveRmsDbfs is > -30 and < -10, $"the level is not at a healthy loudness: {figures}");
        Assert.True(figures.ClippedSamples == 0 && figures.Peak < 0.95, $"the output clips: {figures}");
    }
}
