using System.Globalization;

namespace Roadhaul.Game.Rewards;

/// <summary>
/// Dates kept in the settings store as text: written in the general date-and-time form of the culture the game runs
/// in (what existing settings files hold), and read back the same way. Reading also accepts the invariant culture's
/// form and the ISO 8601 round-trip form, so a file written under another language setting or edited by hand in
/// either form still reads; text that none of them reads is reported as such and never throws. Seconds are the finest
/// unit kept (the general form has no fractions).
/// </summary>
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
        const DateTimeStyles Styles = DateTimeStyles.AllowWhiteSpaces;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, Styles, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, Styles, out time)
            || DateTime.TryParseExact(text.Trim(), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);
    }
}
