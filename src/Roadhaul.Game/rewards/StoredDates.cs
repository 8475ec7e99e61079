using System.Globalization;

namespace Roadhaul.Game.Rewards;

/// <summary>
/// Dates kept in the settings store as text: written in the general date-and-time form of the culture the game runs
/// in (what existing settings files hold; the game runs with the invariant culture, "03/14/2025 17:04:09"), and read
/// back the same way. Reading also accepts the invariant culture's
/// form and ISO 8601 (as written, "Z" kept as UTC), so a file written without a language setting or edited by hand
/// still reads; text that no form reads is reported as such and never throws. Seconds are the finest unit kept (the
/// general form has no fractions).
/// </summary>
/// <remarks>
/// A text written under a language that orders day and month the other way can read as a different date (3 October
/// for 10 March); nothing in the text tells the two apart, so such a change of language between runs is not mended.
/// </remarks>
public static class StoredDates
{
    /// <summary>The text stored for <paramref name="time"/>: its general ("G") form in the current culture.</summary>
    public static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads <paramref name="text"/> as a stored date: true with the date as written (wall time, kind unspecified or as
    /// the text says), false for an empty or unreadable text.
    /// </summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        const DateTimeStyles Styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, Styles, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, Styles, out time);
    }
}
