using System.Globalization;

namespace Roadhaul.Game.Rewards;

/// <summary>
/// The texts of a countdown label, "hours:minutes:seconds" with two digits each ("{0:D2}:{1:D2}:{2:D2}", 07:04:09).
/// A label that counts down every second would build a new text each second; this keeps the next
/// <see cref="Window"/> seconds' texts ready, built together, so the label allocates about once a minute and not at
/// all in the minute after a claim (while a prize wheel turns). One instance per countdown; main thread only.
/// </summary>
/// <remarks>
/// The time shown is the time still to wait in whole seconds, counted down over the open interval: a full 24 hours
/// shows 23:59:59, half a second left shows 00:00:00. Nothing left (or less) shows 00:00:00. The hours are all the
/// hours left, so a time beyond a day (a clock set back) shows as more than 24 hours instead of dropping the days.
/// </remarks>
public sealed class CountdownTexts
{
    /// <summary>The layout of every text.</summary>
    public const string Format = "{0:D2}:{1:D2}:{2:D2}";

    /// <summary>How many consecutive seconds are kept ready.</summary>
    public const int Window = 64;

    private readonly string[] texts = new string[Window];
    private long newest = -1;

    /// <summary>The text for <paramref name="remaining"/>.</summary>
    public string For(TimeSpan remaining)
    {
        long seconds = WholeSeconds(remaining);
        if (seconds > newest || seconds <= newest - Window)
            Fill(seconds);
        return texts[newest - seconds];
    }

    /// <summary>The whole seconds shown for <paramref name="remaining"/> (see the remarks), never negative.</summary>
    public static long WholeSeconds(TimeSpan remaining) =>
        remaining.Ticks <= 0 ? 0 : (remaining.Ticks - 1) / TimeSpan.TicksPerSecond;

    /// <summary>The text for <paramref name="seconds"/> whole seconds.</summary>
    public static string Text(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, Format, seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    private void Fill(long seconds)
    {
        newest = seconds;
        for (int i = 0; i < Window; i++)
            texts[i] = Text(seconds - i);
    }
}
