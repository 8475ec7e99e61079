using System.Reflection;

namespace Roadhaul.Bench.Support;

/// <summary>Where things are: the game executable built with the benchmark, the repository, the results folder.</summary>
public static class BenchPaths
{
    private static readonly Assembly Self = typeof(BenchPaths).Assembly;

    /// <summary>Roadhaul.dll as built with this benchmark.</summary>
    public static string GameAssembly { get; } = Metadata("RoadhaulExecutablePath");

    /// <summary>"Release" or "Debug": the configuration this benchmark (and the game it starts) was built in.</summary>
    public static string Configuration { get; } = Metadata("BuildConfiguration");

    /// <summary>The game's own launcher next to its assembly, when the platform has one.</summary>
    public static string? GameLauncher
    {
        get
        {
            string dir = Path.GetDirectoryName(GameAssembly)!;
            foreach (var name in new[] { "Roadhaul", "Roadhaul.exe" })
            {
                string path = Path.Combine(dir, name);
                if (File.Exists(path))
                    return path;
            }
            return null;
        }
    }

    /// <summary>The repository root (the folder holding Roadhaul.sln), found upward from the benchmark's folder.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Roadhaul.sln")))
                    return dir.FullName;
            }
            return Directory.GetCurrentDirectory();
        }
    }

    /// <summary>How to start this benchmark again as a child process: program and leading arguments.</summary>
    public static (string Program, string[] Args) Relaunch
    {
        get
        {
            string? process = Environment.ProcessPath;
            string dll = Self.Location;
            if (process is not null && !Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                return (process, []);
            return (process ?? "dotnet", [dll]);
        }
    }

    private static string Metadata(string key) =>
        Self.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
