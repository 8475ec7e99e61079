/*
 * Names the processor, core count, operating system and .NET version, as one sentence in Describe
 * and as key-value pairs in Facts, which adds the build configuration from BenchPaths.
 */
using System.Runtime.InteropServices;

namespace Roadhaul.Bench.Support;

/// <summary>What the benchmark ran on, for the table's header and the JSON.</summary>
public static class Machine
{
    public static string Describe() =>
        $"{Cpu()}, {Environment.ProcessorCount} logical cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}";

    public static IReadOnlyDictionary<string, string> Facts() => new Dictionary<string, string>
    {
        ["cpu"] = Cpu(),
        ["logicalCores"] = Environment.ProcessorCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["os"] = RuntimeInformation.OSDescription,
        ["dotnet"] = Environment.Version.ToString(),
        ["configuration"] = BenchPaths.Configuration,
    };

    /// <summary>
    /// Takes the text after the first colon of the first "model name" line and reads no further.
    /// When the file cannot be read, or has no such line, the process architecture (X64, for
    /// example) stands in.
    /// </summary>
    private static string Cpu()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                    return line[(line.IndexOf(':') + 1)..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: the architecture is all we name.
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
