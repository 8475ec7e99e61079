using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.PlayGame;

/// <summary>
/// Points the town's <see cref="RouteGuide"/> (the arrow, the minimap's route and the distance) at the level's current
/// objective: the pick-up ring while it waits, then each petrol pump and toll plaza of the route that the bus has not
/// been to yet, then the drop-off ring. A pump or toll counts as served once the bus has come within
/// <see cref="ArriveRadius"/> of it, or when it is gone (a pump after refuelling) or closed (a toll's collider after
/// paying). Without a level in play (free mode) there is no target. Checks every frame; allocates nothing.
/// </summary>
public sealed class ObjectiveGuide : Component
{
    private readonly List<bool> visited = [];
    private LevelRoute? route;
    private LevelRoutePoint? current;
    private bool started;

    /// <summary>The guide whose target this sets.</summary>
    public RouteGuide? Guide { get; set; }

    /// <summary>The HUD chip with the objective's name and distance, shown only while there is an objective.</summary>
    public GameObject? Chip { get; set; }

    /// <summary>Metres from a pump or toll within which it counts as visited. Default 12.</summary>
    public float ArriveRadius { get; set; } = 12f;

    /// <summary>The objective now, or null.</summary>
    public LevelRoutePoint? Current => current;

    protected override void Update()
    {
        if (route is null || route.IsDestroyed || !route.IsActiveAndEnabled)
        {
            route = World.FindObjectOfType<LevelRoute>();
            visited.Clear();
            if (route is not null)
            {
                for (int i = 0; i < route.Points.Count; i++)
                    visited.Add(false);
            }
        }
        var next = route is null ? null : Pick(route);
        if (next == current && started)
            return;
        started = true;
        current = next;
        if (Chip is not null && Chip.ActiveSelf != (next is not null))
            Chip.SetActive(next is not null);
        if (Guide is null)
            return;
        if (next is null)
            Guide.SetTarget(null, "");
        else
            Guide.SetTarget(next.Object.Transform.Position, Label(next.Kind), next.Yaw);
    }

    private LevelRoutePoint? Pick(LevelRoute level)
    {
        var points = level.Points;
        var bus = Guide?.Vehicle;
        LevelRoutePoint? dropOff = null;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            switch (p.Kind)
            {
                case RoutePointKind.PickUp:
                    if (!p.Object.IsDestroyed && p.Object.ActiveSelf)
                        return p;
                    break;
                case RoutePointKind.PetrolPump:
                case RoutePointKind.TollPlaza:
                    if (visited[i] || p.Object.IsDestroyed || p.Object.GetComponent<BoxCollider>() is not { Enabled: true })
                        break;
                    if (bus is not null && System.Numerics.Vector3.DistanceSquared(bus.Position, p.Object.Transform.Position) < ArriveRadius * ArriveRadius)
                    {
                        visited[i] = true;
                        break;
                    }
                    return p;
                case RoutePointKind.DropOff:
                    dropOff = p;
                    break;
            }
        }
        return dropOff is { Object: { IsDestroyed: false, ActiveSelf: true } } ? dropOff : null;
    }

    private static string Label(RoutePointKind kind) => kind switch
    {
        RoutePointKind.PickUp => "Pick-up",
        RoutePointKind.PetrolPump => "Petrol pump",
        RoutePointKind.TollPlaza => "Toll plaza",
        _ => "Drop-off",
    };
}
