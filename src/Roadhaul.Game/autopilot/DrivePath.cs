using System.Numerics;

namespace Roadhaul.Game.Autopilot;

/// <summary>
/// A polyline for <see cref="RouteDriver"/> to follow: points in the ground plane (Y is kept but ignored for distances),
/// a speed limit per point, the distance along the line to each point, and the speed profile worked out from the limits,
/// the line's curvature and the braking needed before each slower stretch. Lists are reused: refilling a path allocates
/// nothing once they have grown. Metres and metres per second. Main thread only.
/// </summary>
public sealed class DrivePath
{
    private readonly List<Vector3> points = new(512);
    private readonly List<float> limits = new(512);
    private readonly List<float> distances = new(512);
    private readonly List<float> profile = new(512);

    /// <summary>The points to pass through, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Speed limit at each point, m/s (infinity for none).</summary>
    public IReadOnlyList<float> Limits => limits;

    /// <summary>Distance along the path from its first point to each point, horizontal metres.</summary>
    public IReadOnlyList<float> Distances => distances;

    /// <summary>
    /// Planned speed at each point after <see cref="Prepare"/>: the limit, the curve speed and the braking ramp before
    /// slower points (and before the end when the path ends in a stop), m/s.
    /// </summary>
    public IReadOnlyList<float> Profile => profile;

    public int Count => points.Count;

    /// <summary>Horizontal length of the whole path, metres.</summary>
    public float Length => distances.Count == 0 ? 0f : distances[^1];

    /// <summary>Whether the path ends in a stop (the profile falls to 0 at the last point).</summary>
    public bool EndsInStop { get; private set; } = true;

    public void Clear()
    {
        points.Clear();
        limits.Clear();
        distances.Clear();
        profile.Clear();
    }

    /// <summary>Adds a point with a speed limit (m/s; infinity for none). Points closer than 5 cm to the last are merged.</summary>
    public void Add(Vector3 point, float limit = float.PositiveInfinity)
    {
        if (points.Count > 0)
        {
            float step = Flat(point - points[^1]);
            if (step < 0.05f)
            {
                limits[^1] = MathF.Min(limits[^1], limit);
                return;
            }
            distances.Add(distances[^1] + step);
        }
        else
        {
            distances.Add(0f);
        }
        points.Add(point);
        limits.Add(limit);
    }

    /// <summary>Copies another path's points and limits.</summary>
    public void CopyFrom(DrivePath other)
    {
        Clear();
        for (int i = 0; i < other.points.Count; i++)
            Add(other.points[i], other.limits[i]);
    }

    /// <summary>
    /// Works out <see cref="Profile"/>: at each point the least of its limit, <paramref name="cruise"/>, and the speed at
    /// which the curve there gives <paramref name="lateralAcceleration"/>; then, from the end backwards, no point faster
    /// than what <paramref name="deceleration"/> can bring down to the next point's speed. With
    /// <paramref name="stopAtEnd"/> the last point's speed is 0.
    /// </summary>
    public void Prepare(float cruise, float lateralAcceleration, float deceleration, bool stopAtEnd)
    {
        EndsInStop = stopAtEnd;
        profile.Clear();
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            float v = MathF.Min(cruise, limits[i]);
            float k = CurvatureAt(i);
            if (k > 1e-4f)
                v = MathF.Min(v, MathF.Sqrt(lateralAcceleration / k));
            profile.Add(v);
        }
        if (n == 0)
            return;
        if (stopAtEnd)
            profile[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--)
        {
            float gap = distances[i + 1] - distances[i];
            float reachable = MathF.Sqrt(profile[i + 1] * profile[i + 1] + 2f * deceleration * gap);
            if (reachable < profile[i])
                profile[i] = reachable;
        }
    }

    /// <summary>
    /// Curvature (1/m) near point <paramref name="i"/>: the turn of direction over the neighbouring points, measured over a
    /// few metres so that finely sampled arcs and coarse corners read alike.
    /// </summary>
    public float CurvatureAt(int i)
    {
        int n = points.Count;
        if (n < 3)
            return 0f;
        const float span = 3f;
        int a = i, b = i;
        while (a > 0 && distances[i] - distances[a] < span)
            a--;
        while (b < n - 1 && distances[b] - distances[i] < span)
            b++;
        if (a == i || b == i)
            return 0f;
        var d0 = points[i] - points[a];
        var d1 = points[b] - points[i];
        float l0 = Flat(d0), l1 = Flat(d1);
        if (l0 < 1e-3f || l1 < 1e-3f)
            return 0f;
        float cross = (d0.X * d1.Z - d0.Z * d1.X) / (l0 * l1);
        float dot = (d0.X * d1.X + d0.Z * d1.Z) / (l0 * l1);
        float angle = MathF.Abs(MathF.Atan2(cross, dot));
        return angle / (0.5f * (l0 + l1));
    }

    /// <summary>The point at distance <paramref name="s"/> along the path (clamped to its ends); <paramref name="segment"/> is a search hint and receives the segment used.</summary>
    public Vector3 PointAt(float s, ref int segment)
    {
        int n = points.Count;
        if (n == 0)
            return Vector3.Zero;
        if (n == 1 || s <= 0f)
        {
            segment = 0;
            return points[0];
        }
        if (s >= distances[^1])
        {
            segment = n - 2;
            return points[^1];
        }
        int i = Math.Clamp(segment, 0, n - 2);
        while (i > 0 && distances[i] > s)
            i--;
        while (i < n - 2 && distances[i + 1] < s)
            i++;
        segment = i;
        float len = distances[i + 1] - distances[i];
        float t = len > 1e-6f ? (s - distances[i]) / len : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Unit horizontal direction of the segment that holds distance <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s, ref int segment)
    {
        PointAt(s, ref segment);
        if (points.Count < 2)
            return Vector3.Zero;
        var d = points[segment + 1] - points[segment];
        d.Y = 0;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector3.Zero;
    }

    /// <summary>The profile speed at distance <paramref name="s"/>, interpolated between points.</summary>
    public float ProfileAt(float s, ref int segment)
    {
        if (profile.Count == 0)
            return 0f;
        PointAt(s, ref segment);
        if (profile.Count == 1)
            return profile[0];
        int i = segment;
        float len = distances[i + 1] - distances[i];
        float t = len > 1e-6f ? Math.Clamp((s - distances[i]) / len, 0f, 1f) : 0f;
        return profile[i] + (profile[i + 1] - profile[i]) * t;
    }

    /// <summary>
    /// Projects <paramref name="position"/> onto the segments from <paramref name="fromSegment"/> to
    /// <paramref name="toSegment"/> (inclusive, clamped) and returns the nearest distance along the path, with the
    /// horizontal distance to it and the segment it lies on.
    /// </summary>
    public float Project(Vector3 position, int fromSegment, int toSegment, out float offset, out int segment)
    {
        offset = float.MaxValue;
        segment = 0;
        int n = points.Count;
        if (n == 0)
            return 0f;
        if (n == 1)
        {
            offset = Flat(position - points[0]);
            return 0f;
        }
        fromSegment = Math.Clamp(fromSegment, 0, n - 2);
        toSegment = Math.Clamp(toSegment, 0, n - 2);
        float best = 0f;
        for (int i = fromSegment; i <= toSegment; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            ab.Y = 0;
            var ap = position - a;
            ap.Y = 0;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            var off = ap - ab * t;
            float d = off.Length();
            if (d < offset)
            {
                offset = d;
                segment = i;
                best = distances[i] + t * (distances[i + 1] - distances[i]);
            }
        }
        return best;
    }

    /// <summary>Signed sideways distance of <paramref name="position"/> from the segment <paramref name="segment"/>: positive to its right.</summary>
    public float Lateral(Vector3 position, int segment)
    {
        if (points.Count < 2)
            return 0f;
        segment = Math.Clamp(segment, 0, points.Count - 2);
        var a = points[segment];
        var d = points[segment + 1] - a;
        d.Y = 0;
        float len = d.Length();
        if (len < 1e-6f)
            return 0f;
        d /= len;
        var right = new Vector3(-d.Z, 0, d.X);
        var ap = position - a;
        ap.Y = 0;
        return Vector3.Dot(ap, right);
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
