using Roadhaul.Engine.Core;
using Roadhaul.Game.Career;

namespace Roadhaul.Game.Gameplay;

/// <summary>What a stop on a level's route is.</summary>
public enum RoutePointKind
{
    /// <summary>The pick-up ring (its object carries <c>PickUpPoint</c>; switched off once it fires).</summary>
    PickUp,

    /// <summary>A petrol pump (<c>PetrolPump</c>; destroyed after refuelling).</summary>
    PetrolPump,

    /// <summary>A toll plaza (<c>TollPlazaScript</c>; its collider goes off when the pay panel opens).</summary>
    TollPlaza,

    /// <summary>A checkpoint gate (<c>CheckPointScript</c>; it becomes the reset point and disappears when passed).</summary>
    CheckPoint,

    /// <summary>A story cut scene's trigger.</summary>
    CutScene,

    /// <summary>A police stand beside the road.</summary>
    PoliceStand,

    /// <summary>The drop-off ring (<c>Droppoint</c>; inactive until the pick-up fires).</summary>
    DropOff,
}

/// <summary>One stop of a level's route: its id in the level file, its kind, the scene object standing there and the way it faces.</summary>
public sealed record LevelRoutePoint(string Id, RoutePointKind Kind, GameObject Object, float Yaw);

/// <summary>
/// Sits on a level's root object and says what the level holds: the data it was built from, the spawn point, and the
/// stops in the order the bus visits them (the level file's route). The level in play is the only active one, so the
/// autopilot and the HUD find it with <c>FindObjectOfType&lt;LevelRoute&gt;()</c>.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>The career level's data; null for a stunt level.</summary>
    public CareerLevelData? Data { get; internal set; }

    /// <summary>The stunt level's data (its course and driving line); null for a career level.</summary>
    public Stunt.StuntLevelData? Stunt { get; internal set; }

    /// <summary>Zero-based index of the level in its list (career or stunt).</summary>
    public int Index { get; internal set; }

    /// <summary>True for a stunt level.</summary>
    public bool IsStunt { get; internal set; }

    /// <summary>Where the bus starts (its world pose).</summary>
    public Transform? SpawnPoint { get; internal set; }

    /// <summary>The stops in the order the bus visits them: pick-up first, drop-off last (a stunt level: its gates in course order).</summary>
    public IReadOnlyList<LevelRoutePoint> Points => points;

    /// <summary>Number of passengers waiting at the pick-up.</summary>
    public int PassengerCount => Data?.Passengers.Count ?? 0;

    internal List<LevelRoutePoint> points = [];

    /// <summary>The first stop of <paramref name="kind"/>, or null.</summary>
    public LevelRoutePoint? First(RoutePointKind kind)
    {
        foreach (var p in points)
        {
            if (p.Kind == kind)
                return p;
        }
        return null;
    }
}
