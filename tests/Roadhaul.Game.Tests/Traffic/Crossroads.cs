using System.Numerics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Tests.Traffic;

/// <summary>
/// A crossroads in the route kit (<see cref="GameplayOptions.Route"/> on its flat ground): four 110 m streets from a
/// junction at the origin to dead ends, and a traffic manager that places cars only when told
/// (<see cref="TrafficManager.AutoSpawn"/> off).
/// </summary>
internal sealed class Crossroads : IDisposable
{
    public const float Arm = 110f;

    public Crossroads()
    {
        Rig = new GameplayRig(GameplayOptions.Route with { Ground = true }).Start();

        var builder = new RoadNetworkBuilder();
        int centre = builder.AddNode(Vector3.Zero, "Centre");
        North = builder.AddRoad(centre, builder.AddNode(new Vector3(0, 0, -Arm), "North End"), new RoadSpec("North Street"));
        East = builder.AddRoad(centre, builder.AddNode(new Vector3(Arm, 0, 0), "East End"), new RoadSpec("East Street"));
        South = builder.AddRoad(centre, builder.AddNode(new Vector3(0, 0, Arm), "South End"), new RoadSpec("South Street"));
        West = builder.AddRoad(centre, builder.AddNode(new Vector3(-Arm, 0, 0), "West End"), new RoadSpec("West Street"));
        Network = builder.Build();
        Junction = centre;

        Traffic = Rig.With<TrafficManager>("Traffic", t =>
        {
            t.Network = Network;
            t.AutoSpawn = false;
            t.PrepareCar = static car => car.AddComponent<Traffic_Des>();
        });
        Rig.Steps(1);
    }

    public GameplayRig Rig { get; }

    public RoadNetwork Network { get; }

    public TrafficManager Traffic { get; }

    public int Junction { get; }

    public int North { get; }

    public int East { get; }

    public int South { get; }

    public int West { get; }

    /// <summary>The lane of road <paramref name="edge"/> that leads into the junction.</summary>
    public static LaneRef Inbound(int edge) => new(edge, Forward: false, 0);

    /// <summary>A car on the inbound lane of <paramref name="edge"/>, <paramref name="fromJunction"/> metres out.</summary>
    public TrafficCar CarComingIn(int edge, float fromJunction) => Traffic.SpawnCar(Inbound(edge), fromJunction);

    /// <summary>True when the point lies in the junction box.</summary>
    public bool InJunctionBox(Vector3 p)
    {
        var node = Network.Node(Junction);
        return MathF.Abs(p.X) < node.HalfExtentX && MathF.Abs(p.Z) < node.HalfExtentZ;
    }

    public void Dispose() => Rig.Dispose();
}
