using System.Globalization;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// Display texts for distances and speeds, built once and shared, so that HUD labels can change every frame without
/// allocating: "0 m" to "990 m" in 10 m steps, then "1.0 km" to "99.9 km" in 100 m steps; "0 km/h" to "400 km/h".
/// </summary>
public static class GuideTexts
{
    public const int MaxSpeed = 400;

    private static readonly string[] Metres = Build(100, i => string.Create(CultureInfo.InvariantCulture, $"{i * 10} m"));
    private static readonly string[] Kilometres = Build(1000, i => string.Create(CultureInfo.InvariantCulture, $"{i / 10f:0.0} km"));
    private static readonly string[] Speeds = Build(MaxSpeed + 1, i => string.Create(CultureInfo.InvariantCulture, $"{i} km/h"));
    private static readonly string[] Numbers = Build(MaxSpeed + 1, i => i.ToString(CultureInfo.InvariantCulture));

    /// <summary>A distance in metres as shown to the player, rounded to 10 m (under 1 km) or 100 m; capped at 99.9 km.</summary>
    public static string Distance(float metres)
    {
        if (!float.IsFinite(metres) || metres < 0)
            metres = 0;
        int tens = (int)MathF.Round(metres / 10f);
        if (tens < Metres.Length)
            return Metres[tens];
        return Kilometres[Math.Min((int)MathF.Round(metres / 100f), Kilometres.Length - 1)];
    }

    /// <summary>A speed in km/h with its unit, rounded, 0 to <see cref="MaxSpeed"/>.</summary>
    public static string Speed(float kmh) => Speeds[ClampSpeed(kmh)];

    /// <summary>A speed in km/h as a bare number, rounded, 0 to <see cref="MaxSpeed"/>.</summary>
    public static string SpeedNumber(float kmh) => Numbers[ClampSpeed(kmh)];

    private static int ClampSpeed(float kmh) => float.IsFinite(kmh) ? Math.Clamp((int)MathF.Round(kmh), 0, MaxSpeed) : 0;

    private static string[] Build(int count, Func<int, string> text)
    {
        var list = new string[count];
        for (int i = 0; i < count; i++)
            list[i] = text(i);
        return list;
    }
}
