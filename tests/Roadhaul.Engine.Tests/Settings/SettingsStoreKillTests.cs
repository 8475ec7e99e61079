using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

/// <summary>
/// Kills a separate process in the middle of its saves and checks that what is left is always one whole save.
/// The writer keeps invariants across its keys (see tests/SettingsKillWriter), so a file mixing two saves, a
/// truncated file or a save reported before it reached the file all show up here.
/// </summary>
public sealed class SettingsStoreKillTests
{
    private const int Kills = 20;

    [Fact]
    public void KilledWriterAlwaysLeavesAWholeCompletedSave()
    {
        using var folder = new SettingsTestFolder();
        var random = new Random(20240229);
        var lastReported = 0;

        for (var run = 0; run < Kills; run++)
        {
            // The kill lands wherever the writer has got to after this many reported saves: mostly mid-save,
            // since saving is nearly all it does. Counting reports instead of sleeping keeps real time out.
            var reportsBeforeKill = random.Next(1, 30);
            lastReported = RunWriterUntilKilled(folder.Path, reportsBeforeKill, lastReported);

            using var store = SettingsStore.Open(folder.Path);
            Assert.Empty(folder.CorruptFiles());
            AssertOneWholeSave(store, lastReported);
        }
    }

    private static int RunWriterUntilKilled(string folder, int reportsBeforeKill, int lastReported)
    {
        var errors = new StringBuilder();
        using var writer = StartWriter(folder, errors);
        try
        {
            for (var i = 0; i < reportsBeforeKill; i++)
            {
                var line = writer.StandardOutput.ReadLine();
                Assert.True(line is not null, $"The writer stopped on its own. Its errors: {errors}");
                var reported = int.Parse(line, CultureInfo.InvariantCulture);
                Assert.True(reported > lastReported, $"The writer restarted at {reported} after reporting {lastReported}.");
                lastReported = reported;
            }
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
        return lastReported;
    }

    private static void AssertOneWholeSave(SettingsStore store, int lastReported)
    {
        var counter = store.GetInt("counter");
        Assert.True(counter >= lastReported, $"The file holds save {counter}, but save {lastReported} had already returned.");
        for (var i = 0; i < 200; i++)
            Assert.Equal(counter, store.GetInt($"k{i:D3}"));
        Assert.Equal("v" + counter.ToString(CultureInfo.InvariantCulture), store.GetString("echo"));
        var pad = store.GetString("pad");
        Assert.Equal(counter % 4096, pad.Length);
        Assert.All(pad, c => Assert.Equal((char)('a' + counter % 26), c));
    }

    private static Process StartWriter(string folder, StringBuilder errors)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(folder);

        var writer = Process.Start(start) ?? throw new InvalidOperationException("Could not start the settings writer.");
        // Drained as it comes so a chatty writer can never block on a full pipe.
        writer.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        writer.BeginErrorReadLine();
        return writer;
    }

    private static string WriterPath()
    {
        // Put there at build time by the test project file, from the writer's own output path.
        var path = typeof(SettingsStoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SettingsKillWriterPath").Value;
        Assert.True(File.Exists(path), $"The settings writer is not built at \"{path}\".");
        return path!;
    }

    private static string DotnetHost()
    {
        // The dotnet command sets this for the tools it runs, the test host among them.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
