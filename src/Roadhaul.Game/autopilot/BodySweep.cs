using System.Numerics;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Autopilot;

/// <summary>
/// Checks where a bus's body would go along a candidate line: the rear axle on the line, the body pointing along it
/// (how a bus on its wheels moves at turning pace), against the map's solid scenery tagged "Env" and against the
/// carriageways. The planner scores junction turns and joins with it before choosing one. Boxes lower than the kerb
/// or higher than any bus are left out. Metres. Main thread only.
/// </summary>
internal sealed class BodySweep
{
    private const float Sample = 1f;
    private const float Tallest = 4.8f;

    private readonly List<TownBlocker> scenery = [];
    private readonly List<int> near = new(256);
    private readonly List<int> nearEdges = new(32);
    private readonly List<int> nearNodes = new(32);
    private readonly RoadNetwork network;

    public BodySweep(RoadNetwork network, IReadOnlyList<TownBlocker>? blockers)
    {
        this.network = network;
        if (blockers is null)
            return;
        foreach (var b in blockers)
        {
            float bottom = b.Centre.Y - b.Size.Y * 0.5f, top = b.Centre.Y + b.Size.Y * 0.5f;
            if (b.IsEnv && bottom < Tallest && top > 0.4f)
                scenery.Add(b);
        }
    }

    /// <summary>Distance from the rear axle forward to the front bumper, metres.</summary>
    public float Front { get; set; } = 8.4f;

    /// <summary>Distance from the rear axle back to the rear bumper, metres.</summary>
    public float Back { get; set; } = 2.6f;

    public float HalfWidth { get; set; } = 1.3f;

    /// <summary>Keeps the scenery and roads within <paramref name="radius"/> of <paramref name="centre"/> for the following checks.</summary>
    public void Focus(Vector3 centre, float radius)
    {
        near.Clear();
        nearEdges.Clear();
        nearNodes.Clear();
        for (int i = 0; i < network.Edges.Count; i++)
        {
            var e = network.Edges[i];
            var rel = centre - e.FromPosition;
            float along = Math.Clamp(rel.X * e.Direction.X + rel.Z * e.Direction.Z, 0f, e.Length);
            var q = e.PointAt(along);
            float dx = q.X - centre.X, dz = q.Z - centre.Z;
            if (dx * dx + dz * dz < (radius + e.HalfWidth) * (radius + e.HalfWidth))
                nearEdges.Add(i);
        }
        for (int i = 0; i < network.Nodes.Count; i++)
        {
            var n = network.Nodes[i];
            float dx = n.Position.X - centre.X, dz = n.Position.Z - centre.Z;
            float reach = radius + MathF.Max(n.HalfExtentX, n.HalfExtentZ) * 1.42f;
            if (dx * dx + dz * dz < reach * reach)
                nearNodes.Add(i);
        }
        for (int i = 0; i < scenery.Count; i++)
        {
            var b = scenery[i];
            float reach = radius + 0.5f * MathF.Max(b.Size.X, b.Size.Z) * 1.42f;
            float dx = b.Centre.X - centre.X, dz = b.Centre.Z - centre.Z;
            if (dx * dx + dz * dz < reach * reach)
                near.Add(i);
        }
    }

    /// <summary>
    /// The cost of a candidate line: <paramref name="baseCost"/>, plus <paramref name="offRoadWeight"/> per metre that
    /// the farthest body corner gets outside the focused carriageways, plus <paramref name="gapWeight"/> per metre that
    /// the body comes closer than <paramref name="wantedGap"/> to the focused scenery. Stops early, returning infinity,
    /// once the cost reaches <paramref name="budget"/> (the best so far), since it can only grow along the line.
    /// </summary>
    public float Cost(List<Vector3> points, float baseCost, float budget, float wantedGap, float offRoadWeight, float gapWeight)
    {
        float offRoad = 0f;
        float clearance = float.MaxValue;
        float carry = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            d.Y = 0;
            float len = d.Length();
            if (len < 1e-4f)
                continue;
            var dir = d / len;
            for (float s = carry; s < len; s += Sample)
            {
                var p = a + dir * s;
                offRoad = MathF.Max(offRoad, CornersOffRoad(p, dir));
                clearance = MathF.Min(clearance, Gap(p, dir));
                float cost = baseCost + offRoad * offRoadWeight + MathF.Max(0f, wantedGap - clearance) * gapWeight;
                if (cost >= budget)
                    return float.PositiveInfinity;
            }
            carry = Sample - (len - carry) % Sample;
            if (carry >= Sample)
                carry = 0f;
        }
        return baseCost + offRoad * offRoadWeight + MathF.Max(0f, wantedGap - clearance) * gapWeight;
    }

    private float CornersOffRoad(Vector3 rear, Vector3 dir)
    {
        var right = new Vector3(-dir.Z, 0, dir.X);
        float worst = 0f;
        for (int k = 0; k < 4; k++)
        {
            var c = rear + dir * ((k & 1) == 0 ? Front : -Back) + right * ((k & 2) == 0 ? HalfWidth : -HalfWidth);
            worst = MathF.Max(worst, OffRoad(c));
        }
        return worst;
    }

    /// <summary>As <see cref="RoadNetwork.DistanceOffRoad"/>, over the focused roads only.</summary>
    private float OffRoad(Vector3 p)
    {
        float best = nearEdges.Count + nearNodes.Count == 0 ? 0f : float.MaxValue;
        foreach (int id in nearEdges)
        {
            var e = network.Edges[id];
            var rel = p - e.FromPosition;
            float along = rel.X * e.Direction.X + rel.Z * e.Direction.Z;
            float lateral = MathF.Abs(rel.X * e.Right.X + rel.Z * e.Right.Z);
            float outsideLength = along < 0 ? -along : along > e.Length ? along - e.Length : 0f;
            float outsideWidth = MathF.Max(0f, lateral - e.HalfWidth);
            best = MathF.Min(best, MathF.Sqrt(outsideLength * outsideLength + outsideWidth * outsideWidth));
        }
        foreach (int id in nearNodes)
        {
            var n = network.Nodes[id];
            float dx = MathF.Max(0f, MathF.Abs(p.X - n.Position.X) - n.HalfExtentX);
            float dz = MathF.Max(0f, MathF.Abs(p.Z - n.Position.Z) - n.HalfExtentZ);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    /// <summary>Gap between the body rectangle at a pose and the nearest focused box (a separating-axis distance).</summary>
    private float Gap(Vector3 rear, Vector3 dir)
    {
        var right = new Vector3(-dir.Z, 0, dir.X);
        var centre = rear + dir * ((Front - Back) * 0.5f);
        float halfLength = (Front + Back) * 0.5f;
        float best = float.MaxValue;
        foreach (int i in near)
        {
            var b = scenery[i];
            float r = b.Yaw * MathF.PI / 180f;
            // The box's local X and Z axes in the ground plane.
            var bx = new Vector3(MathF.Cos(r), 0, -MathF.Sin(r));
            var bz = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
            float hx = b.Size.X * 0.5f, hz = b.Size.Z * 0.5f;
            var t = b.Centre - centre;
            t.Y = 0;
            float gap = float.MinValue;
            gap = MathF.Max(gap, Separation(t, dir, halfLength, HalfWidth, dir, right, hx, hz, bx, bz));
            gap = MathF.Max(gap, Separation(t, right, halfLength, HalfWidth, dir, right, hx, hz, bx, bz));
            gap = MathF.Max(gap, Separation(t, bx, halfLength, HalfWidth, dir, right, hx, hz, bx, bz));
            gap = MathF.Max(gap, Separation(t, bz, halfLength, HalfWidth, dir, right, hx, hz, bx, bz));
            best = MathF.Min(best, gap);
        }
        return best;
    }

    private static float Separation(Vector3 t, Vector3 axis, float al, float aw, Vector3 ad, Vector3 ar, float hx, float hz, Vector3 bx, Vector3 bz)
    {
        float distance = MathF.Abs(Vector3.Dot(t, axis));
        float ra = al * MathF.Abs(Vector3.Dot(ad, axis)) + aw * MathF.Abs(Vector3.Dot(ar, axis));
        float rb = hx * MathF.Abs(Vector3.Dot(bx, axis)) + hz * MathF.Abs(Vector3.Dot(bz, axis));
        return distance - ra - rb;
    }
}
