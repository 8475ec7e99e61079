/*
 * Parses the command line and does one job, the first that applies of reporting a usage error,
 * printing help, checking content, writing the icon or running the game, then returns its result
 * as the process exit code.
 */
using Roadhaul.Desktop.App;

namespace Roadhaul.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        // Must come before any use of Options, which is taken as non-null once there is no error.
        if (parsed.Error is { } error)
        {
            Console.Error.WriteLine($"Roadhaul: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (parsed.Options!.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Options.CheckContent)
            return CheckContent();
        if (parsed.Options.IconPath is { } iconPath)
            return AppIcon.Write(iconPath) ? 0 : 1;
        return GameHost.Run(parsed.Options);
    }

    /// <summary>Validates the shipped level files (career ones against the town, stunt ones against their courses); exit code 0 when all are sound, 1 otherwise.</summary>
    private static int CheckContent()
    {
        var problems = Roadhaul.Game.ContentCheck.Run();
        // Problems go to standard error and the summary to standard output, so the two can be
        // redirected separately.
        foreach (var problem in problems)
            Console.Error.WriteLine(problem);
        Console.WriteLine(problems.Count == 0 ? "Content check: every level file is sound." : $"Content check: {problems.Count} problem(s).");
        return problems.Count == 0 ? 0 : 1;
    }
}
