using System.Numerics;

namespace Roadhaul.Game.Town;

/// <summary>
/// A bus stop: where the bus stands (the kerb lane, facing its way of travel) and where the shelter stands on the
/// pavement (facing the road). Yaw in degrees, the engine's convention (0 faces −Z).
/// </summary>
public readonly record struct BusStop(string Name, Vector3 LanePoint, float Yaw, Vector3 ShelterPosition, float ShelterYaw);

/// <summary>
/// Named places of the career town that levels start, stop and pass at. Positions are on the road surface (Y =
/// <see cref="CareerTownLayout.RoadY"/>); the scenery builder puts its shelters, forecourt and booths exactly here, and the
/// level files use the same coordinates.
/// </summary>
public static class TownLandmarks
{
    /// <summary>Bus stops, each on the kerb side of its road next to the place it is named after.</summary>
    public static readonly BusStop[] Stops =
    [
        StopOn("Depot", line: 200f, alongX: true, at: -122f, positive: true),
        StopOn("Central Market", line: 0f, alongX: true, at: 50f, positive: true),
        StopOn("City Hospital", line: 100f, alongX: true, at: 150f, positive: true),
        StopOn("Railway Station", line: -200f, alongX: true, at: -50f, positive: false),
        StopOn("University", line: -100f, alongX: false, at: -140f, positive: true),
        StopOn("Stadium", line: 100f, alongX: false, at: -150f, positive: false),
        StopOn("Central Park", line: 100f, alongX: true, at: -150f, positive: true),
        StopOn("Town Hall", line: -100f, alongX: true, at: -50f, positive: true),
        StopOn("Harbour Warehouses", line: 200f, alongX: false, at: 150f, positive: false),
        StopOn("Riverside School", line: -200f, alongX: false, at: 50f, positive: false),
        StopOn("Sunset Hills", line: 200f, alongX: true, at: 150f, positive: true),
        StopOn("Old Town", line: -200f, alongX: true, at: 150f, positive: false),
        StopOn("Westfield", line: -CareerTownLayout.Ring, alongX: false, at: -50f, positive: false),
    ];

    /// <summary>The depot's free parking bays, front to the gate (north): where a level's bus is placed at the start.</summary>
    public static readonly Vector3[] DepotBays =
    [
        new(-155f, CareerTownLayout.RoadY, 222f),
        new(-150f, CareerTownLayout.RoadY, 222f),
        new(-145f, CareerTownLayout.RoadY, 222f),
    ];

    /// <summary>The depot's other bays, where parked buses stand (solid scenery), west and east of the free ones.</summary>
    public static readonly Vector3[] DepotParkedBays =
    [
        new(-165f, CareerTownLayout.RoadY, 222f),
        new(-140f, CareerTownLayout.RoadY, 222f),
        new(-135f, CareerTownLayout.RoadY, 222f),
    ];

    /// <summary>Width of one depot bay, metres; the bays sit side by side from <c>x = −167.5</c> to <c>−132.5</c>, 14 m deep.</summary>
    public const float DepotBayWidth = 5f;

    /// <summary>Gate of the depot yard on Depot Road: the pavement is lowered between these X values.</summary>
    public const float DepotGateMinX = -166f, DepotGateMaxX = -134f;

    /// <summary>Where a bus stands under the petrol station's canopy, beside the pumps (drives through westward).</summary>
    public static readonly Vector3 PetrolPumpLane = new(172f, CareerTownLayout.RoadY, -17f);

    /// <summary>Forecourt of the petrol station on Market Avenue: lowered kerb between these X values, to this Z.</summary>
    public const float ForecourtMinX = 146f, ForecourtMaxX = 196.5f, ForecourtMinZ = -42f;

    /// <summary>Centre of the toll plaza on Market Avenue, between Mill Lane and the ring.</summary>
    public static readonly Vector3 TollPlaza = new(230f, CareerTownLayout.RoadY, 0f);

    /// <summary>Eastbound (leaving town) and westbound toll lanes: the middle of each direction's carriageway, at the booths.</summary>
    public static readonly Vector3 TollEastbound = new(224f, CareerTownLayout.RoadY, 4f);
    public static readonly Vector3 TollWestbound = new(236f, CareerTownLayout.RoadY, -4f);

    /// <summary>The stop with this exact name.</summary>
    public static BusStop Stop(string name)
    {
        foreach (var stop in Stops)
        {
            if (stop.Name == name)
                return stop;
        }
        throw new ArgumentException($"No bus stop named '{name}'.", nameof(name));
    }

    /// <summary>
    /// A stop on the road line at <paramref name="line"/> (Z for an east–west road, X for a north–south one),
    /// <paramref name="at"/> metres along it, for traffic going toward +X / +Z when <paramref name="positive"/>.
    /// </summary>
    private static BusStop StopOn(string name, float line, bool alongX, float at, bool positive)
    {
        var travel = alongX ? new Vector3(positive ? 1 : -1, 0, 0) : new Vector3(0, 0, positive ? 1 : -1);
        var right = new Vector3(-travel.Z, 0, travel.X);
        var spec = CareerTownLayout.SpecFor(line, alongX);
        float half = spec.Width * 0.5f;
        var centre = alongX ? new Vector3(at, CareerTownLayout.RoadY, line) : new Vector3(line, CareerTownLayout.RoadY, at);
        var lane = centre + right * (half - spec.LaneWidth * 0.5f);
        var shelter = centre + right * (half + 2.2f);
        shelter.Y = CareerTownLayout.PavementY;
        return new BusStop(name, lane, RoadNetwork.YawOf(travel), shelter, RoadNetwork.YawOf(-right));
    }
}
