using System.Globalization;

namespace Roadhaul.Bench.Report;

/// <summary>How a figure is judged: at most, below, at least, or exactly a limit.</summary>
public enum TargetKind
{
    AtMost,
    Below,
    AtLeast,
}

/// <summary>A target a figure is reported against, with the way the margin is told.</summary>
public readonly record struct Target(TargetKind Kind, double Limit)
{
    public static Target AtMost(double limit) => new(TargetKind.AtMost, limit);

    public static Target Below(double limit) => new(TargetKind.Below, limit);

    public static Target AtLeast(double limit) => new(TargetKind.AtLeast, limit);

    /// <summary>True when <paramref name="value"/> meets the target.</summary>
    public bool Passes(double value) => Kind switch
    {
        TargetKind.AtMost => value <= Limit,
        TargetKind.Below => value < Limit,
        _ => value >= Limit,
    };

    /// <summary>The target as the table shows it, e.g. "≤ 1.5" or "≥ 60".</summary>
    public string Describe(string unit) => $"{Kind switch { TargetKind.AtMost => "≤", TargetKind.Below => "<", _ => "≥" }} {Format(Limit)}{Units.Spaced(unit)}";

    /// <summary>"pass (40% headroom)" or "miss by 12.5 ms (+27%)".</summary>
    public string Verdict(double value, string unit)
    {
        bool pass = Passes(value);
        double gap = Math.Abs(value - Limit);
        string relative = Limit != 0 ? $"{gap / Math.Abs(Limit) * 100:0}%" : "";
        if (pass)
        {
            if (Limit == 0)
                return "pass";
            return Kind == TargetKind.AtLeast ? $"pass ({relative} above)" : $"pass ({relative} headroom)";
        }
        string by = $"{Format(gap)}{Units.Spaced(unit)}";
        return Limit == 0 ? $"miss by {by}" : $"miss by {by} ({(Kind == TargetKind.AtLeast ? "-" : "+")}{relative})";
    }

    internal static string Format(double v)
    {
        double a = Math.Abs(v);
        string f = a >= 100 ? "0" : a >= 10 ? "0.#" : a >= 1 ? "0.##" : a == 0 ? "0" : "0.###";
        return v.ToString(f, CultureInfo.InvariantCulture);
    }
}

/// <summary>Unit text helpers.</summary>
internal static class Units
{
    /// <summary>The unit with a leading space, except for the ones written tight ("×", "%").</summary>
    public static string Spaced(string unit) => unit.Length == 0 ? "" : unit is "×" or "%" ? unit : " " + unit;
}
