using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>A story cut scene started by driving into a box of <see cref="Size"/> metres; it lasts <see cref="EndCutSceneTime"/> + 3 s.</summary>
public sealed record CutSceneTriggerData(string Id, Vector3 Position, Vector3 Size, float EndCutSceneTime)
{
    internal static readonly string[] Fields = ["id", "position", "size", "EndCutSceneTime"];

    internal static CutSceneTriggerData Read(JsonFieldReader r, PointReader points) =>
        new(points.Id(r), points.Position(r), r.Vector("size", new Vector3(0.5f), new Vector3(60f), position: false), r.Float("EndCutSceneTime", 0.5f, 60f));
}
