using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Route.Toll;

/// <summary>A toll barrier the bus must pay to pass; the trigger stands on the lane, facing the way of travel.</summary>
public sealed record TollPlazaData(string Id, Vector3 Position, float Yaw)
{
    internal static readonly string[] Fields = ["id", "position", "yaw"];

    internal static TollPlazaData Read(JsonFieldReader r, PointReader points) => new(points.Id(r), points.Position(r), PointReader.Yaw(r));
}
