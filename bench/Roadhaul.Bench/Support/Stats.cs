/*
 * Reduces a span of samples to one number without changing the span; an empty sample gives 0 from
 * each method.
 */
namespace Roadhaul.Bench.Support;

/// <summary>Summaries of a sample.</summary>
public static class Stats
{
    public static double Mean(ReadOnlySpan<double> values)
    {
        double sum = 0;
        foreach (double v in values)
            sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    /// <summary>The <paramref name="fraction"/> quantile (0.99 for p99) by the nearest-rank rule.</summary>
    public static double Percentile(ReadOnlySpan<double> values, double fraction)
    {
        if (values.Length == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // With 4 values and fraction 0.5 the rank is ceil(2) - 1 = 1, the second smallest.
        // Fraction 0 would give -1, which the clamp lifts to 0.
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// For an even count this is the lower of the two middle values, not their average.
    /// </summary>
    public static double Median(ReadOnlySpan<double> values) => Percentile(values, 0.5);

    public static double Max(ReadOnlySpan<double> values)
    {
        double max = double.MinValue;
        foreach (double v in values)
            max = Math.Max(max, v);
        return values.Length == 0 ? 0 : max;
    }
}
