using System.Globalization;

namespace Roadhaul.Bench.Support;

/// <summary>Resident memory of this process from /proc/self/status (Linux); zeros where it cannot be read.</summary>
public static class ProcStatus
{
    /// <summary>Peak resident set (VmHWM) and current resident set (VmRSS), in MiB.</summary>
    public static (double PeakMiB, double ResidentMiB) Read()
    {
        double peak = 0, resident = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    peak = Kilobytes(line) / 1024.0;
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    resident = Kilobytes(line) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: the memory row reports zeros and says so.
        }
        return (peak, resident);
    }

    public static bool Available => File.Exists("/proc/self/status");

    private static double Kilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && double.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out double kb) ? kb : 0;
    }
}
