using System.Globalization;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// The level timer's text, "mm:ss", kept once per whole second so the countdown that rewrites it every second allocates
/// nothing: a timed level makes the texts of its whole countdown when its timer starts (<see cref="Prepare"/>), a few
/// kilobytes once. Times from 0 to 99:59 are kept; others (negative, longer) are formatted on the spot. Main thread.
/// </summary>
public static class TimerText
{
    private const int Kept = 100 * 60;

    private static readonly string?[] Texts = new string?[Kept];

    /// <summary>Makes the texts of every whole second from <paramref name="seconds"/> down to zero.</summary>
    public static void Prepare(int seconds)
    {
        for (int s = Math.Min(seconds, Kept - 1); s >= 0; s--)
            _ = Of(s / 60, s % 60);
    }

    /// <summary>"mm:ss" for <paramref name="minutes"/> and <paramref name="seconds"/>, two digits each.</summary>
    public static string Of(int minutes, int seconds)
    {
        int total = minutes * 60 + seconds;
        if (minutes is < 0 or >= 100 || seconds is < 0 or >= 60)
            return Format(minutes, seconds);
        return Texts[total] ??= Format(minutes, seconds);
    }

    private static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
