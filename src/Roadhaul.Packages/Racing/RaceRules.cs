namespace Roadhaul.Packages.Racing;

/// <summary>
/// The numbers behind the four race types, in one place. Distances in metres, times in seconds, speeds in km/h.
/// <list type="bullet">
/// <item>One-way and two-way: <see cref="PointsPerMetre"/> for every metre driven, doubled in two-way while the bus is
/// in an oncoming lane; <see cref="NearMissPoints"/> for each near miss, doubled the same way. A crash ends the race.</item>
/// <item>Time attack: the clock starts at <see cref="StartTime"/> and runs down; a checkpoint every
/// <see cref="CheckpointSpacing"/> adds <see cref="CheckpointBonus"/>, less at each one (so every run ends); the
/// score is the whole metres driven. The race ends when the clock reaches zero, or on a crash.</item>
/// <item>Bomb: the bomb arms once the bus first reaches the limit, or <see cref="BombArmDeadline"/> after the start;
/// from then the limit rises by <see cref="BombRisePerMinute"/> a minute. Below it a fuse of <see cref="BombFuse"/>
/// burns (and resets above it); when it burns out the bus blows up. The score is the whole seconds survived since the
/// start. A crash also ends it.</item>
/// </list>
/// </summary>
public static class RaceRules
{
    public const float PointsPerMetre = 1f;
    public const int NearMissPoints = 100;
    public const float OncomingMultiplier = 2f;

    public const float StartTime = 55f;
    public const float CheckpointSpacing = 800f;
    public const float FirstBonus = 30f;
    public const float BonusStep = 2f;
    public const float LeastBonus = 12f;

    public const float BombStartKmh = 50f;
    public const float BombRisePerMinute = 9f;
    public const float BombFuse = 3f;
    public const float BombArmDeadline = 12f;

    /// <summary>Seconds of the 3-2-1 countdown before the start.</summary>
    public const float CountdownTime = 3f;

    /// <summary>Seconds between the end of a race and its results panel.</summary>
    public const float ResultsDelay = 2f;

    /// <summary>Impact speed across a guard rail, m/s, above which hitting it is a crash rather than a scrape.</summary>
    public const float RailCrashSpeed = 7f;

    /// <summary>Seconds the bus may lie tipped over before that counts as a crash.</summary>
    public const float TippedTime = 1.5f;

    /// <summary>Seconds added by checkpoint number <paramref name="index"/> (0 for the first).</summary>
    public static float CheckpointBonus(int index) => MathF.Max(LeastBonus, FirstBonus - BonusStep * Math.Max(0, index));

    /// <summary>Track distance of checkpoint number <paramref name="index"/> from the start line.</summary>
    public static float CheckpointAt(int index) => CheckpointSpacing * (index + 1);

    /// <summary>The bomb's limit, km/h, <paramref name="armedSeconds"/> after it armed.</summary>
    public static float BombLimit(float armedSeconds) => BombStartKmh + BombRisePerMinute * MathF.Max(0, armedSeconds) / 60f;

    /// <summary>Points for a metre driven in <paramref name="lane"/> in a race of <paramref name="type"/>.</summary>
    public static float MetrePoints(RaceType type, int lane) =>
        PointsPerMetre * (HighwayLayout.IsOncoming(lane, type) ? OncomingMultiplier : 1f);

    /// <summary>Points for a near miss with the bus in <paramref name="lane"/>.</summary>
    public static int NearMiss(RaceType type, int lane) =>
        (int)(NearMissPoints * (HighwayLayout.IsOncoming(lane, type) ? OncomingMultiplier : 1f));

    /// <summary>How much busier traffic is after <paramref name="metres"/> of a race: up to half again after 6 km.</summary>
    public static float TrafficDensity(double metres) => 1f + 0.5f * (float)Math.Clamp(metres / 6000.0, 0, 1);
}
