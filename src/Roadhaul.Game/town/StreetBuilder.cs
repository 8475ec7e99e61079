using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Town;

/// <summary>
/// What stands on the pavements along the roads: street lights (both sides of the avenues, one side elsewhere), street
/// trees on the avenues, and the bus stops with their shelters, bins and benches. Lamps and trees keep clear of stops,
/// lowered kerbs and the toll plaza.
/// </summary>
internal static class StreetBuilder
{
    private const float LightSpacing = 32f;
    private const float LightInset = 0.7f;
    private const float TreeInset = 2.4f;

    public static void Build(TownKit kit, PropFactory props, Transform parent, RoadNetwork network)
    {
        var lights = kit.Group(parent, "Street Lights").Transform;
        var trees = kit.Group(parent, "Street Trees").Transform;
        foreach (var e in network.Edges)
        {
            float start = e.TrimStart + 9f, end = e.Length - e.TrimEnd - 9f;
            int count = Math.Max(1, (int)((end - start) / LightSpacing) + 1);
            float step = count > 1 ? (end - start) / (count - 1) : 0f;
            for (int side = -1; side <= 1; side += 2)
            {
                bool lit = e.IsAvenue || side == (e.Id % 2 == 0 ? 1 : -1);
                for (int i = 0; i < count; i++)
                {
                    float along = start + i * step;
                    var p = e.PointAt(along) + e.Right * (side * (e.HalfWidth + LightInset));
                    p.Y = CareerTownLayout.PavementY;
                    if (lit && IsClear(p))
                        props.StreetLight(lights, p, RoadNetwork.YawOf(-e.Right * side));
                    if (!e.IsAvenue || i + 1 >= count)
                        continue;
                    var t = e.PointAt(along + step * 0.5f) + e.Right * (side * (e.HalfWidth + TreeInset));
                    t.Y = CareerTownLayout.PavementY;
                    if (IsClear(t))
                        props.Tree(trees, t, 0);
                }
            }
        }

        var stops = kit.Group(parent, "Bus Stops").Transform;
        foreach (var stop in TownLandmarks.Stops)
        {
            props.Shelter(stops, "Bus Stop " + stop.Name, stop.ShelterPosition, stop.ShelterYaw);
            props.Bin(stops, stop.ShelterPosition - RoadNetwork.DirectionOfYaw(stop.Yaw) * 3.6f);
        }
    }

    /// <summary>False near a bus stop, a lowered kerb (depot gate, forecourt) or the toll plaza.</summary>
    private static bool IsClear(Vector3 p)
    {
        foreach (var stop in TownLandmarks.Stops)
        {
            if (Vector3.DistanceSquared(p, stop.ShelterPosition) < 10f * 10f)
                return false;
        }
        if (p.Z > 190f && p.Z < 210f && p.X > TownLandmarks.DepotGateMinX - 4f && p.X < TownLandmarks.DepotGateMaxX + 4f)
            return false;
        if (p.Z > -14f && p.Z < 0f && p.X > TownLandmarks.ForecourtMinX - 4f && p.X < TownLandmarks.ForecourtMaxX + 4f)
            return false;
        var toll = TownLandmarks.TollPlaza;
        return !(MathF.Abs(p.X - toll.X) < 22f && MathF.Abs(p.Z - toll.Z) < 16f);
    }
}
