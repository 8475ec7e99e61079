using System.Globalization;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The texts the race's HUD shows every frame, from tables made once per process, so that updating a label each frame
/// allocates nothing: whole numbers (exact with a thousands comma below 10,000, then as "12.3k"), clock times and
/// bonuses. Values beyond the tables are formatted on the spot. Thread-safe.
/// </summary>
public static class HudText
{
    private const int ExactLimit = 10_000;
    private const int KiloLimit = 10_000;
    private const int ClockLimit = 3_600;

    private static readonly Lazy<string[]> Exact = new(() => Build(ExactLimit, static i => i.ToString("N0", CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Kilo = new(() => Build(KiloLimit, static i => (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + "k"));
    private static readonly Lazy<string[]> Clocks = new(() => Build(ClockLimit, static i => $"{i / 60}:{i % 60:00}"));
    private static readonly Lazy<string[]> Tenths = new(() => Build(100, static i => (i / 10f).ToString("0.0", CultureInfo.InvariantCulture)));
    private static readonly Lazy<string[]> Bonuses = new(() => Build(100, static i => $"+{i} s"));
    private static readonly Lazy<string[]> Points = new(() => Build(1001, static i => $"+{i}"));

    /// <summary>Makes every table now (a scene builder calls this so the first race frames build nothing).</summary>
    public static void Prepare()
    {
        _ = Exact.Value;
        _ = Kilo.Value;
        _ = Clocks.Value;
        _ = Tenths.Value;
        _ = Bonuses.Value;
        _ = Points.Value;
    }

    /// <summary>"0" to "9,999", then "10.0k" to "999.9k" (rounded down), negative values as 0.</summary>
    public static string Number(int value)
    {
        if (value < ExactLimit)
            return Exact.Value[Math.Max(0, value)];
        int tenths = value / 100;
        return tenths < KiloLimit ? Kilo.Value[tenths] : value.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>A time as "m:ss" (whole seconds rounded up, so a clock shows 0:01 until it runs out); below 10 s "9.4".</summary>
    public static string Clock(float seconds, bool tenthsBelowTen = false)
    {
        if (!float.IsFinite(seconds) || seconds <= 0)
            return tenthsBelowTen ? Tenths.Value[0] : Clocks.Value[0];
        if (tenthsBelowTen && seconds < 9.95f)
            return Tenths.Value[Math.Clamp((int)MathF.Ceiling(seconds * 10f), 0, 99)];
        int whole = (int)MathF.Ceiling(seconds);
        return whole < ClockLimit ? Clocks.Value[whole] : $"{whole / 60}:{whole % 60:00}";
    }

    /// <summary>Elapsed time as "m:ss", whole seconds rounded down.</summary>
    public static string Elapsed(float seconds)
    {
        int whole = float.IsFinite(seconds) ? Math.Max(0, (int)seconds) : 0;
        return whole < ClockLimit ? Clocks.Value[whole] : $"{whole / 60}:{whole % 60:00}";
    }

    /// <summary>"+12 s".</summary>
    public static string Bonus(int seconds) => seconds is >= 0 and < 100 ? Bonuses.Value[seconds] : $"+{seconds} s";

    /// <summary>"+100".</summary>
    public static string Plus(int points) => points is >= 0 and <= 1000 ? Points.Value[points] : $"+{points}";

    private static string[] Build(int count, Func<int, string> make)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++)
            table[i] = make(i);
        return table;
    }
}
