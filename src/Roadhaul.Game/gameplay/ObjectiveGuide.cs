using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Level.Hud;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// Points the town's <see cref="RouteGuide"/> (the arrow, the minimap's route and the distance) at the level's current
/// objective: the pick-up ring while it waits, then each petrol pump and toll plaza of the route that the bus has not
/// been to yet, then the drop-off ring. A pump or toll counts as served once the bus has come within
/// <see cref="ArriveRadius"/> of it, or when it is gone (a pump after refuelling) or closed (a toll's collider after
/// paying). Without a level in play (free mode) there is no target, and while the driving screen is down (boarding,
/// a pump's offer, a cut scene) the guide is cleared so no arrow floats over the scene. Checks every frame; allocates
/// nothing.
/// </summary>
public sealed class ObjectiveGuide : Component
{
    private readonly List<bool> visited = [];
    private LevelRoute? route;
    private LevelRoutePoint? current;
    private LevelRoutePoint? shown;
    private bool started;

    /// <summary>The guide whose target this sets.</summary>
    public RouteGuide? Guide { get; set; }

    /// <summary>The driving screen; while it is hidden the guide shows nothing.</summary>
    public GameObject? Hud { get; set; }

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
        current = route is null ? null : Pick(route);
        var show = Hud is null || Hud.ActiveInHierarchy ? current : null;
        if (show == shown && started)
            return;
        started = true;
        shown = show;
        if (Chip is not null && Chip.ActiveSelf != (show is not null))
            Chip.SetActive(show is not null);
        if (Guide is null)
            return;
        if (show is null)
            Guide.SetTarget(null, "");
        else
            Guide.SetTarget(show.Object.Transform.Position, Label(show.Kind), show.Yaw);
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
