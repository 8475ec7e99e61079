using System.Numerics;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Stunt;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Autopilot;

/// <summary>
/// The stunt half of the autopilot: on a stunt level it drives the level's driving line (<see cref="StuntLevelData.Path"/>)
/// with its <see cref="RouteDriver"/> at the line's speeds, burning nitro where the line asks for it and keeping its
/// run-up speed over each jump, through the gates to the finish. After a fall (the fall zone puts the bus back at the
/// last gate) it picks the line up again from where the bus now stands. States: "DrivingStunt", "Finishing",
/// "Completed", "Failed".
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Top speed the driver may reach on a stunt line, m/s: the line's own speeds decide, this only caps them.</summary>
    public const float StuntCruiseSpeed = 40f;

    /// <summary>Sideways acceleration allowed in a stunt course's turns, m/s²: the banked turns' speeds are in the line already.</summary>
    public const float StuntLateralAcceleration = 40f;

    /// <summary>Braking planned before slower stretches of a stunt line, m/s².</summary>
    public const float StuntDeceleration = 3f;

    private readonly List<StuntFail> fallZones = [];
    private StuntLevelData? stunt;
    private int fallsSeen;

    /// <summary>The stunt level being played, or null on a career level.</summary>
    public StuntLevelData? StuntLevel => stunt;

    /// <summary>Times the bus was put back at a gate after a fall and the autopilot drove on from there.</summary>
    public int Resumes { get; private set; }

    /// <summary>Takes up the stunt level in play, if the level in play is one; true when it did.</summary>
    private bool FindStunt(CarController car)
    {
        var route = World.FindObjectOfType<LevelRoute>();
        if (route is not { IsStunt: true, Stunt: { } data })
            return false;
        stunt = data;
        fallZones.Clear();
        route.GameObject.GetComponentsInChildren(fallZones);
        fallsSeen = 0;
        Resumes = 0;
        if (driver is not null)
        {
            driver.CruiseSpeed = StuntCruiseSpeed;
            driver.LateralAcceleration = StuntLateralAcceleration;
            driver.Deceleration = StuntDeceleration;
            // Nothing on a stunt course is traffic; the kerbs of a narrow bridge must not read as a body in the way.
            driver.WatchAhead = false;
        }
        Log.Info($"Autopilot: playing stunt level \"{data.Header.Name}\", {data.CheckPoints.Count} gates");
        FollowStuntLine(car.Transform.Position);
        Enter(Phase.Stunt, "DrivingStunt");
        return true;
    }

    private void DriveStunt()
    {
        if (driver is null || bus is null)
            return;
        if (completedEventSeen)
        {
            driver.Hold();
            Enter(Phase.Finishing, "Finishing");
            return;
        }
        int falls = 0;
        foreach (var zone in fallZones)
            falls += zone.CountFall;
        if (falls != fallsSeen)
        {
            fallsSeen = falls;
            Resumes++;
            Log.Info($"Autopilot: fell off ({falls}), driving on from the gate");
            FollowStuntLine(bus.Transform.Position);
            return;
        }
        if (driver.State == RouteDriverState.Lost)
        {
            Replans++;
            Log.Info("Autopilot: off the stunt line, picking it up again");
            FollowStuntLine(bus.Transform.Position);
        }
    }

    /// <summary>Hands the driver the stunt line from the point nearest to <paramref name="from"/> (in space, so decks over decks are told apart) to the end.</summary>
    private void FollowStuntLine(Vector3 from)
    {
        if (stunt is null || driver is null)
            return;
        var line = stunt.Path;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < line.Count; i++)
        {
            float d = Vector3.DistanceSquared(line[i].Position, from);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        path.Clear();
        // One point behind the bus, so the driver finds itself on the line rather than before its start.
        for (int i = Math.Max(0, nearest - 1); i < line.Count; i++)
        {
            var p = line[i];
            path.Add(p.Position, p.Speed, p.Nitro, p.Airborne);
        }
        driver.Follow(path, stopAtEnd: true);
    }
}
