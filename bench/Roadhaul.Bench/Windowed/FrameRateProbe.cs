using System.Diagnostics;
using System.Text.Json;

namespace Roadhaul.Bench.Windowed;

/// <summary>Counts presented frames over a window of wall time after a settling second, and reports them to the parent.</summary>
public static class FrameRateProbe
{
    public const string ResultPrefix = "BENCH-RESULT ";

    /// <summary>Runs <paramref name="drawFrame"/> (one presented frame each) for 1 + <paramref name="seconds"/> s; frames per second after the first.</summary>
    public static double Run(double seconds, Action drawFrame, Func<bool> shouldStop)
    {
        var clock = Stopwatch.StartNew();
        long counted = 0;
        double start = -1;
        while (!shouldStop())
        {
            drawFrame();
            double now = clock.Elapsed.TotalSeconds;
            if (start < 0)
            {
                if (now >= 1.0)
                    start = now;
                continue;
            }
            counted++;
            if (now - start >= seconds)
                return counted / (now - start);
        }
        return start < 0 ? 0 : counted / Math.Max(1e-9, clock.Elapsed.TotalSeconds - start);
    }

    /// <summary>Prints one result line the parent reads.</summary>
    public static void Report(object result) => Console.WriteLine(ResultPrefix + JsonSerializer.Serialize(result));

    /// <summary>The first result line in a child's output, or default.</summary>
    public static JsonElement? Find(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(ResultPrefix, StringComparison.Ordinal);
            if (at >= 0)
                return JsonDocument.Parse(line[(at + ResultPrefix.Length)..]).RootElement.Clone();
        }
        return null;
    }
}
