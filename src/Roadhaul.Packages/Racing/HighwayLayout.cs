namespace Roadhaul.Packages.Racing;

/// <summary>
/// The highway's fixed geometry. It runs straight along world −Z (the player's forward); +X is the player's right.
/// Four lanes, numbered 0 to 3 from the left; in two-way races lanes 0 and 1 carry oncoming traffic. Distances along
/// the road ("track distance") grow in the player's direction and survive the floating origin's shifts (see
/// <see cref="HighwayTrack"/>). Metres.
/// </summary>
public static class HighwayLayout
{
    public const int LaneCount = 4;

    public const float LaneWidth = 3.6f;

    /// <summary>Paved shoulder outside the outer lanes.</summary>
    public const float ShoulderWidth = 2.4f;

    /// <summary>Half the paved width: lanes plus one shoulder.</summary>
    public const float HalfWidth = LaneCount * LaneWidth / 2f + ShoulderWidth;

    /// <summary>Distance of the guard rails' faces from the middle of the road.</summary>
    public const float BarrierOffset = HalfWidth + 0.35f;

    /// <summary>Length of one pooled road segment.</summary>
    public const float SegmentLength = 60f;

    /// <summary>The lane the player starts in (the inner lane of the player's side).</summary>
    public const int StartLane = 2;

    /// <summary>X of the middle of <paramref name="lane"/>.</summary>
    public static float LaneX(int lane) => (lane - (LaneCount - 1) / 2f) * LaneWidth;

    /// <summary>The lane whose band holds <paramref name="x"/>, clamped to the road.</summary>
    public static int LaneAt(float x) => Math.Clamp((int)MathF.Floor(x / LaneWidth + LaneCount / 2f), 0, LaneCount - 1);

    /// <summary>Whether <paramref name="lane"/> runs against the player in a race of <paramref name="type"/>.</summary>
    public static bool IsOncoming(int lane, RaceType type) => type.HasOncomingTraffic() && lane < LaneCount / 2;

    /// <summary>The lowest lane the player's own traffic uses in a race of <paramref name="type"/>.</summary>
    public static int FirstOwnLane(RaceType type) => type.HasOncomingTraffic() ? LaneCount / 2 : 0;

    /// <summary>World Z of track distance <paramref name="distance"/> given the origin's track distance.</summary>
    public static float ZOf(double distance, double originDistance) => (float)(originDistance - distance);

    /// <summary>Track distance of world Z <paramref name="z"/> given the origin's track distance.</summary>
    public static double DistanceOf(float z, double originDistance) => originDistance - z;
}
