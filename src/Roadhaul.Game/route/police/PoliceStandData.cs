using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Route.Police;

/// <summary>A police officer beside the road who salutes the passing bus.</summary>
public sealed record PoliceStandData(string Id, Vector3 Position, float Yaw)
{
    internal static readonly string[] Fields = ["id", "position", "yaw"];

    internal static PoliceStandData Read(JsonFieldReader r, PointReader points) => new(points.Id(r), points.Position(r), PointReader.Yaw(r));
}
