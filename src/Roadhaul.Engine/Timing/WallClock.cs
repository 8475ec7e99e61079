namespace Roadhaul.Engine.Timing;

/// <summary>
/// The date and time of day, for what the game measures in hours and days (a reward's 24-hour cool-down, a calendar
/// of daily rewards), apart from the frame clock. By default it reads the system clock and the machine's time zone.
/// <see cref="SetUtc"/> or <see cref="SetLocal"/> puts it on a time of the caller's choosing; from then on it moves
/// only by <see cref="Advance"/> (the headless host advances it by each frame's real time, so tests move it with the
/// frames they run and jump it to cross a boundary, never waiting). Main thread only.
/// </summary>
public sealed class WallClock
{
    private DateTime? manualUtc;
    private TimeSpan systemOffset;
    private TimeZoneInfo localZone = TimeZoneInfo.Local;

    /// <summary>True while the clock is on a time set by <see cref="SetUtc"/> or <see cref="SetLocal"/>.</summary>
    public bool IsManual => manualUtc.HasValue;

    /// <summary>
    /// The zone <see cref="Now"/> is given in. Default the machine's own (<see cref="TimeZoneInfo.Local"/>); tests
    /// choose a fixed one so that day boundaries do not depend on the machine they run on.
    /// </summary>
    public TimeZoneInfo LocalZone
    {
        get => localZone;
        set => localZone = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The time now in UTC (<see cref="DateTimeKind.Utc"/>).</summary>
    public DateTime UtcNow => manualUtc ?? DateTime.UtcNow + systemOffset;

    /// <summary>
    /// The time now in <see cref="LocalZone"/>: <see cref="DateTimeKind.Local"/> when that is the machine's own zone,
    /// otherwise <see cref="DateTimeKind.Unspecified"/>.
    /// </summary>
    public DateTime Now
    {
        get
        {
            var utc = UtcNow;
            if (ReferenceEquals(localZone, TimeZoneInfo.Local) || localZone.Equals(TimeZoneInfo.Local))
                return utc.ToLocalTime();
            return TimeZoneInfo.ConvertTimeFromUtc(utc, localZone);
        }
    }

    /// <summary>Puts the clock on <paramref name="utc"/> (a UTC time; an unspecified kind is taken as UTC, a local one is converted).</summary>
    public void SetUtc(DateTime utc)
    {
        manualUtc = utc.Kind switch
        {
            DateTimeKind.Utc => utc,
            DateTimeKind.Local => utc.ToUniversalTime(),
            _ => DateTime.SpecifyKind(utc, DateTimeKind.Utc),
        };
    }

    /// <summary>Puts the clock on <paramref name="local"/>, a wall time in <see cref="LocalZone"/> (its kind is ignored).</summary>
    public void SetLocal(DateTime local) =>
        manualUtc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), localZone);

    /// <summary>
    /// Moves the clock by <paramref name="delta"/> (negative moves it back, as a player setting the device clock
    /// back would). On the system clock this shifts every later reading by the same amount.
    /// </summary>
    public void Advance(TimeSpan delta)
    {
        if (manualUtc is { } t)
            manualUtc = Shift(t, delta);
        else
            systemOffset += delta;
    }

    /// <summary>Goes back to the system clock, without any shift.</summary>
    public void UseSystemClock()
    {
        manualUtc = null;
        systemOffset = TimeSpan.Zero;
    }

    private static DateTime Shift(DateTime t, TimeSpan delta)
    {
        var ticks = Int128.Clamp((Int128)t.Ticks + delta.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime((long)ticks, DateTimeKind.Utc);
    }
}
