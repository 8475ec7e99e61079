using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>Nothing hangs over the depot gate where the chase camera passes, so leaving the depot shows the road ahead.</summary>
public sealed class DepotGateViewTests
{
    /// <summary>Above a bus's roof and up to where the far chase view rides, metres over the road.</summary>
    private const float ClearFrom = 3.3f, ClearTo = 9f;

    [Fact]
    public void NoBeamSpansTheDepotGateAboveTheBuses()
    {
        using var host = HeadlessHost.Start();
        var root = CareerTownBuilder.Build(host.World);
        float gateMinX = TownLandmarks.DepotGateMinX + 0.5f, gateMaxX = TownLandmarks.DepotGateMaxX - 0.5f;
        // From the road's kerb to the front of the bays: the way out of the yard.
        float fromZ = 203f, toZ = TownLandmarks.DepotBays[0].Z - 7f;
        var overhead = new List<string>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (min, max) = WorldBox(r);
            bool overGate = max.X > gateMinX && min.X < gateMaxX && max.Z > fromZ && min.Z < toZ;
            bool inTheView = max.Y > CareerTownLayout.RoadY + ClearFrom && min.Y < CareerTownLayout.RoadY + ClearTo;
            if (overGate && inTheView)
                overhead.Add($"{r.GameObject.Name} from {min} to {max}");
        }
        Assert.True(overhead.Count == 0, string.Join("\n", overhead));
    }

    /// <summary>An axis-aligned box round the renderer's shape as it stands in the world.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer r)
    {
        var t = r.Transform;
        var half = r.Shape.Size * t.LossyScale / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = t.Position + Vector3.Transform(corner, t.Rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
