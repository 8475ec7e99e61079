using System.Diagnostics;
using System.Reflection;

namespace Roadhaul.Desktop.Tests.Window;

/// <summary>Runs the built game executable as a separate process and collects what it printed.</summary>
internal static class GameProcess
{
    /// <summary>Longest a run may take before it is killed and the test fails.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Roadhaul.dll as built for these tests.</summary>
    public static string Assembly { get; } = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "RoadhaulExecutablePath").Value!;

    /// <summary>True when a window can be opened: xvfb-run is installed, or a display is set.</summary>
    public static bool HasXvfbRun { get; } = OnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the game directly with <paramref name="environment"/> changes (null removes a variable).</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start(Dotnet(), [Assembly, .. args], environment);

    /// <summary>
    /// Runs the game in a window: under a fresh virtual X server when xvfb-run exists, else on $DISPLAY; with
    /// <paramref name="environment"/> changes as in <see cref="Run"/>.
    /// </summary>
    public static Result RunInWindow(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        if (!HasXvfbRun)
            return Run(args, environment);
        return Start("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", Dotnet(), Assembly, .. args], environment);
    }

    /// <summary>True when <paramref name="program"/> is a file in one of the PATH's folders.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    /// <summary>Runs any program (a build script, a published build) the way the game is run, within <paramref name="limit"/>.</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, TimeSpan limit) =>
        Start(program, args, environment, limit);

    private static Result Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, TimeSpan? limit = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var wait = limit ?? Limit;
        if (!process.WaitForExit(wait))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {wait.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

}

/// <summary>A test that opens a window: skipped, with the reason, where neither xvfb-run nor a display exists.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasXvfbRun && !GameProcess.HasDisplay)
            Skip = "Needs a display: neither xvfb-run is installed nor DISPLAY set (apt-get install xvfb xauth).";
    }
}
