using System.Numerics;
using Roadhaul.Game.Autopilot;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>What the planner draws and what the speed profile asks, without driving.</summary>
public sealed class PlanningTests
{
    [Fact]
    public void TheProfileBrakesIntoTheStopAndSlowsForACurve()
    {
        var path = new DrivePath();
        for (float z = 0; z >= -200f; z -= 2f)
            path.Add(new Vector3(0, 0, z));
        // Then a quarter circle of 10 m and 100 m on.
        var centre = new Vector3(10f, 0, -200f);
        for (int k = 1; k <= 16; k++)
        {
            float a = MathF.PI * 0.5f * k / 16;
            path.Add(centre + new Vector3(-10f * MathF.Cos(a), 0, -10f * MathF.Sin(a)));
        }
        for (float x = 2; x <= 100f; x += 2f)
            path.Add(new Vector3(10f + x, 0, -210f));

        path.Prepare(cruise: 13f, lateralAcceleration: 2.2f, deceleration: 2f, stopAtEnd: true);

        int hint = 0;
        Assert.Equal(13f, path.ProfileAt(50f, ref hint), 2);
        float arc = 200f + 10f * MathF.PI * 0.25f;
        Assert.InRange(path.ProfileAt(arc, ref hint), MathF.Sqrt(2.2f * 10f) * 0.85f, MathF.Sqrt(2.2f * 10f) * 1.1f);
        // Braking before the curve and before the end never asks for more than 2 m/s² can take off.
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float here = path.Profile[i], next = path.Profile[i + 1], gap = path.Distances[i + 1] - path.Distances[i];
            Assert.True(here * here <= next * next + 2f * 2f * gap + 1e-3f, $"{here:0.00} m/s at {path.Distances[i]:0.0} m, {next:0.00} {gap:0.0} m on");
        }
        Assert.Equal(0f, path.ProfileAt(path.Length, ref hint));
        Assert.Equal(MathF.Sqrt(2f * 2f * 30f), path.ProfileAt(path.Length - 30f, ref hint), 1);
    }

    [Fact]
    public void ARightTurnFromTheKerbLaneSwingsOutAcrossTheCentreLine()
    {
        // North on Baker Street (x = −100, a street), right into Station Road (z = −100) eastbound.
        var planner = new BusRoutePlanner(CareerTownLayout.Network) { TurnRadius = 12f, HalfWidth = 1.3f };
        var path = new DrivePath();
        var from = new Vector3(-98.25f, 0, -30f);
        var to = new Vector3(-40f, 0, -98.25f);
        Assert.True(planner.Plan(from, -Vector3.UnitZ, to, Vector3.UnitX, path));

        // On the approach the bus moves left of its lane, toward (and across) the centre line at x = −100.
        float leftmost = float.MaxValue;
        foreach (var p in path.Points)
        {
            if (p.Z > -100f && p.Z < -85f)
                leftmost = MathF.Min(leftmost, p.X);
        }
        Assert.True(leftmost < -100f, $"closest to the centre line: x = {leftmost}");
        // And it ends back in the eastbound kerb lane.
        Assert.Equal(-98.25f, path.Points[^1].Z, 1);
        Assert.Equal(-40f, path.Points[^1].X, 1);
    }

    [Fact]
    public void ATargetBesideTheLaneIsReachedTravellingTheWayAsked()
    {
        var planner = new BusRoutePlanner(CareerTownLayout.Network);
        var path = new DrivePath();
        var from = new Vector3(240f, 0, -5.75f);
        Assert.True(planner.Plan(from, -Vector3.UnitX, TownLandmarks.PetrolPumpLane, -Vector3.UnitX, path));

        var end = path.Points[^1];
        Assert.Equal(TownLandmarks.PetrolPumpLane.X, end.X, 2);
        Assert.Equal(TownLandmarks.PetrolPumpLane.Z, end.Z, 2);
        int hint = path.Count - 2;
        Assert.True(Vector3.Dot(path.DirectionAt(path.Length, ref hint), -Vector3.UnitX) > 0.99f);
        // The bend onto the forecourt stays gentle enough for a bus: no corner sharper than a 9 m circle.
        for (int i = 0; i < path.Count; i++)
            Assert.True(path.CurvatureAt(i) < 1f / 9f, $"curvature {path.CurvatureAt(i):0.000} at {path.Points[i]}");
    }
}
