using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Route.Pump;

/// <summary>A petrol pump on the route; its refuelling cut scene lasts <see cref="CutSceneEndTime"/> seconds (3 or more).</summary>
public sealed record PetrolPumpData(string Id, Vector3 Position, float Yaw, float CutSceneEndTime)
{
    internal static readonly string[] Fields = ["id", "position", "yaw", "CutSceneEndTime"];

    internal static PetrolPumpData Read(JsonFieldReader r, PointReader points) =>
        new(points.Id(r), points.Position(r), PointReader.Yaw(r), r.Float("CutSceneEndTime", 3f, 60f));
}
