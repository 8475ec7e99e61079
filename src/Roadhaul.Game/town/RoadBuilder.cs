/*
 * Turns a road network into visible asphalt and paint. Build first places a box for each road's
 * open stretch and each junction, then lets the Paint methods collect flat quads in one
 * MarkingBatch. None of that paint exists in the scene until Emit runs, so new markings must be
 * added before that call. Paint positions use the same setback constants as RoadNetwork's stop
 * points, which keeps the lines in step with where vehicles are told to stop.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Town;

/// <summary>
/// Lays the drivable surface from a <see cref="RoadNetwork"/>: an asphalt slab per road and per junction box, and the
/// paint: centre lines (dashed, solid near junctions), lane dividers and double median lines on the avenues, edge lines,
/// stop lines, zebra crossings and bus-stop bays.
/// </summary>
internal static class RoadBuilder
{
    private const float SlabDepth = 0.1f;
    private const float LineWidth = 0.15f;
    /// <summary>
    /// Distance from the kerb to the middle of the edge line, not to its outer side.
    /// </summary>
    private const float EdgeInset = 0.35f;
    private const float SolidNearJunction = 12f;

    public static void Build(TownKit kit, Transform parent, RoadNetwork network)
    {
        var roads = kit.Group(parent, "Roads").Transform;
        // Sinks the slab by half its depth so its top lands exactly on RoadY: centre at −0.02,
        // spanning −0.07 to 0.03.
        float y = CareerTownLayout.RoadY - SlabDepth * 0.5f;
        foreach (var e in network.Edges)
        {
            // The junction boxes may cut different lengths off the two ends, so the slab is
            // centred on the open stretch, not on the whole road.
            var centre = e.PointAt(e.TrimStart + e.OpenLength * 0.5f);
            kit.Part(roads, e.Name, new Vector3(centre.X, y, centre.Z), MeshShape.Box(e.Width, SlabDepth, e.OpenLength),
                TownPalette.Asphalt, RoadNetwork.YawOf(e.Direction), shadows: false);
        }
        foreach (var n in network.Nodes)
        {
            // Placed without a yaw: the half extents are measured along world X and Z.
            kit.Part(roads, "Junction " + n.Name, new Vector3(n.Position.X, y, n.Position.Z),
                MeshShape.Box(n.HalfExtentX * 2f, SlabDepth, n.HalfExtentZ * 2f), TownPalette.Asphalt, shadows: false);
        }

        var paint = new MarkingBatch();
        foreach (var e in network.Edges)
            PaintRoad(paint, network, e);
        foreach (var stop in network.JunctionStops)
            PaintStopLine(paint, network, stop);
        foreach (var n in network.Nodes)
        {
            if (n.HasCrossing)
                PaintCrossings(paint, network, n);
        }
        // Stops come from TownLandmarks and not from the network passed in, so both have to
        // describe the same town.
        foreach (var stop in TownLandmarks.Stops)
            PaintBusBay(paint, stop);
        paint.Emit(kit, kit.Group(parent, "Markings").Transform, "Paint");
    }

    private static void PaintRoad(MarkingBatch paint, RoadNetwork network, RoadEdge e)
    {
        float start = e.TrimStart, end = e.Length - e.TrimEnd;
        var r = e.Right;
        // Along is metres from the road's start node; lateral is positive to the right of its
        // direction.
        Vector3 At(float along, float lateral) => e.PointAt(along) + r * lateral;

        // Edge lines along both kerbs.
        float edge = e.HalfWidth - EdgeInset;
        paint.Solid(At(start, edge), At(end, edge), LineWidth, MarkingBatch.White);
        paint.Solid(At(start, -edge), At(end, -edge), LineWidth, MarkingBatch.White);

        // Keep paint off the stretch where stop lines and crossings sit.
        float clearStart = start + Setback(network, e.From);
        float clearEnd = end - Setback(network, e.To);
        // At an end that is no junction the solid stretch has zero length, and MarkingBatch.Solid
        // drops it. With junctions at both ends the clear stretch should exceed 24 m, or the two
        // solid parts meet.
        float solidStart = network.Node(e.From).IsJunction ? clearStart + SolidNearJunction : clearStart;
        float solidEnd = network.Node(e.To).IsJunction ? clearEnd - SolidNearJunction : clearEnd;

        if (e.Spec.MedianWidth > 0)
        {
            float m = e.Spec.MedianWidth * 0.5f - 0.2f;
            paint.Solid(At(clearStart, m), At(clearEnd, m), 0.12f, MarkingBatch.Yellow);
            paint.Solid(At(clearStart, -m), At(clearEnd, -m), 0.12f, MarkingBatch.Yellow);
        }
        else
        {
            paint.Solid(At(clearStart, 0), At(solidStart, 0), LineWidth, MarkingBatch.White);
            // Dashes repeat every 8 m and are centred: 50 m takes 6 of them, 43 m in all, leaving
            // 3.5 m at each end.
            paint.Dashed(At(solidStart, 0), At(solidEnd, 0), 3f, 5f, LineWidth, MarkingBatch.White);
            paint.Solid(At(solidEnd, 0), At(clearEnd, 0), LineWidth, MarkingBatch.White);
        }
        // Starts at 1 because dividers lie between lanes, so a road with one lane each way gets
        // none.
        for (int lane = 1; lane < e.LanesPerDirection; lane++)
        {
            float divider = e.Spec.MedianWidth * 0.5f + e.Spec.LaneWidth * lane;
            paint.Dashed(At(clearStart, divider), At(clearEnd, divider), 3f, 6f, LineWidth, MarkingBatch.White);
            paint.Dashed(At(clearStart, -divider), At(clearEnd, -divider), 3f, 6f, LineWidth, MarkingBatch.White);
        }
    }

    /// <summary>
    /// Gives 0 m at a plain road end, 1.2 m at a junction and 5.7 m where it has a crossing, the
    /// same sums as RoadNetwork.StopPoint.
    /// </summary>
    private static float Setback(RoadNetwork network, int node)
    {
        var n = network.Node(node);
        if (!n.IsJunction)
            return 0f;
        return RoadNetwork.StopLineSetback + (n.HasCrossing ? RoadNetwork.CrossingSetback : 0f);
    }

    private static void PaintStopLine(MarkingBatch paint, RoadNetwork network, JunctionStop stop)
    {
        var e = network.Edge(stop.Lane.Edge);
        // One bar across each lane: all the lanes of a direction together make the whole stop line.
        var centre = stop.Position + stop.Direction * (RoadNetwork.StopLineSetback * 0.5f);
        paint.Add(centre, new Vector3(-stop.Direction.Z, 0, stop.Direction.X), e.Spec.LaneWidth, 0.4f, MarkingBatch.White);
    }

    private static void PaintCrossings(MarkingBatch paint, RoadNetwork network, RoadNode node)
    {
        foreach (int id in node.Edges)
        {
            var e = network.Edge(id);
            bool atStart = e.From == node.Id;
            float trim = atStart ? e.TrimStart : e.TrimEnd;
            // Stripes are 3.2 m long, so a 0.6 m gap plus half a stripe places them 0.6 to 3.8 m
            // from the junction box, measured from whichever end of the road touches this node.
            float along = atStart ? trim + 0.6f + 1.6f : e.Length - trim - 0.6f - 1.6f;
            float usable = e.Width - 0.6f;
            int stripes = (int)(usable / 1.0f);
            // One stripe per whole metre, with half the remainder added to the first offset. An 8
            // m road has 7.4 usable metres: 7 stripes, centred from −3.25 to 2.75.
            float first = -usable * 0.5f + 0.25f + (usable - stripes * 1.0f) * 0.5f;
            for (int i = 0; i < stripes; i++)
            {
                var p = e.PointAt(along) + e.Right * (first + i * 1.0f);
                paint.Add(p, e.Direction, 3.2f, 0.5f, MarkingBatch.White);
            }
        }
    }

    private static void PaintBusBay(MarkingBatch paint, BusStop stop)
    {
        var dir = RoadNetwork.DirectionOfYaw(stop.Yaw);
        // The right-hand side of the travel direction: facing −Z gives +X.
        var side = new Vector3(-dir.Z, 0, dir.X);
        const float length = 16f, width = 3.1f;
        var c = stop.LanePoint;
        // Four lines frame a 16 by 3.1 m box around the stop's lane point. The bars that follow
        // sit 2, 3.8 and 5.6 m ahead of it, slanted forward and to the right.
        paint.Add(c - side * (width * 0.5f), dir, length, 0.15f, MarkingBatch.Yellow);
        paint.Add(c + side * (width * 0.5f), dir, length, 0.15f, MarkingBatch.Yellow);
        paint.Add(c + dir * (length * 0.5f), side, width, 0.15f, MarkingBatch.Yellow);
        paint.Add(c - dir * (length * 0.5f), side, width, 0.15f, MarkingBatch.Yellow);
        // "Keep clear" chevrons: a few diagonal bars in the bay's front half.
        for (int i = 0; i < 3; i++)
            paint.Add(c + dir * (2f + i * 1.8f), Vector3.Normalize(dir + side), 1.6f, 0.15f, MarkingBatch.Yellow);
    }
}
