using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Bench.Headless;

/// <summary>Keeps the game's log quiet during measurements while counting its warnings and errors, and keeping the first few.</summary>
public sealed class BenchLog : ILogSink
{
    private readonly List<string> firstProblems = [];

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstProblems => firstProblems;

    public void Write(LogLevel level, string message)
    {
        if (level < LogLevel.Warning)
            return;
        if (level == LogLevel.Warning)
            Warnings++;
        else
            Errors++;
        if (firstProblems.Count < 5)
            firstProblems.Add($"{level}: {(message.Length > 300 ? message[..300] + "…" : message)}");
    }

    /// <summary>"3 errors, 1 warning (first: …)", or null when the log stayed clean.</summary>
    public string? Summary() => Warnings + Errors == 0
        ? null
        : $"game log: {Errors} errors, {Warnings} warnings (first: {firstProblems[0]})";
}
