using Roadhaul.Desktop.Tests.Window;

namespace Roadhaul.Desktop.Tests.App;

/// <summary>
/// The build a player downloads: made by the README's publish command, it must run from its own folder on a machine
/// without the .NET SDK, and carry what the game reads at run time (levels, buses, fonts, the native raylib library)
/// and what a desktop needs to list it (icon, desktop entry).
/// </summary>
public sealed class PlayerBuildTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-publish-" + Guid.NewGuid().ToString("N"));

    public PlayerBuildTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheLinuxBuildRunsFromItsFolderWithoutTheSdk()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string repo = RepositoryRoot();
        var publish = GameProcess.RunProgram("bash", [Path.Combine(repo, "tools", "publish"), "--out", folder, "linux-x64"],
            new Dictionary<string, string?> { ["MSBUILDDISABLENODEREUSE"] = "1" }, TimeSpan.FromMinutes(10));
        Assert.True(publish.ExitCode == 0, $"tools/publish failed:\n{publish.Output}\n{publish.Errors}");

        string build = Path.Combine(folder, "roadhaul-linux-x64");
        foreach (var file in new[] { "Roadhaul", "libraylib.so", "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf",
                     "level/data/career01.json", "level/data/stunt10.json", "vehicles/vehicles.json", "roadhaul.png",
                     "roadhaul.desktop", "install-desktop-entry.sh" })
            Assert.True(File.Exists(Path.Combine(build, file)), $"{file} is missing from the build");
        Assert.True(File.Exists(Path.Combine(folder, "roadhaul-linux-x64.tar.gz")));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(build, "roadhaul.png"))[..4]);
        Assert.Contains("Icon=roadhaul", File.ReadAllText(Path.Combine(build, "roadhaul.desktop")));

        // No dotnet on the path and no runtime to find: only what the folder holds.
        var run = GameProcess.RunProgram(Path.Combine(build, "Roadhaul"), ["--check-content"],
            new Dictionary<string, string?> { ["PATH"] = "", ["DOTNET_ROOT"] = Path.Combine(folder, "no-dotnet"), ["HOME"] = folder },
            TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the published build failed:\n{run.Output}\n{run.Errors}");
        Assert.Contains("every level file is sound", run.Output);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roadhaul.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Roadhaul.sln) is not above the test's folder.");
    }
}
