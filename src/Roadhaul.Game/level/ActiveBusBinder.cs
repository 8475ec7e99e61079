using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level;

/// <summary>
/// Ties the scene's bus-following parts to whichever bus the level manager switched on: it moves "Emojis Spwanner
/// point" under that bus (above its roof, so emojis and effects ride along), hands the hub that bus's boarding camera,
/// and gives the route guide, the minimap, the speedometer and the turning guide the bus to follow. It looks for the live bus every frame
/// (a registry lookup) and binds again only when it changes.
/// </summary>
public sealed class ActiveBusBinder : Component
{
    private CarController? bound;
    private Func<Vector3>? velocity;

    /// <summary>The object moved under the bus; the hub spawns its emojis there.</summary>
    public GameObject? SpawnPoint { get; set; }

    /// <summary>Height of <see cref="SpawnPoint"/> above the bus's roof, metres. Default 1.6.</summary>
    public float SpawnHeightAboveRoof { get; set; } = 1.6f;

    public RouteGuide? Guide { get; set; }

    public Minimap? Minimap { get; set; }

    public Speedometer? Speedometer { get; set; }

    public TurningGuide? TurningGuide { get; set; }

    /// <summary>The bus bound now, or null before the manager has chosen one.</summary>
    public CarController? Bus => bound;

    protected override void Update()
    {
        var live = World.FindObjectOfType<CarController>();
        if (live is null || live == bound)
            return;
        bound = live;
        Bind(live);
    }

    private void Bind(CarController bus)
    {
        var t = bus.Transform;
        float roof = bus.GetComponent<BusInfo>()?.Look.Height ?? 3.5f;
        if (SpawnPoint is not null)
        {
            SpawnPoint.Transform.SetParent(t, worldPositionStays: false);
            SpawnPoint.Transform.LocalPosition = new Vector3(0, roof + SpawnHeightAboveRoof, 0);
            SpawnPoint.Transform.LocalRotation = Quaternion.Identity;
        }
        if (GameManger_.instance is { } hub)
        {
            hub.myPlayer = bus;
            if (SceneSearch.Find(t, PlayGameNames.SittinCam) is { } cam)
                hub.SittinCam = cam;
        }
        if (Guide is not null)
            Guide.Vehicle = t;
        if (Minimap is not null)
            Minimap.Vehicle = t;
        if (TurningGuide is not null)
            TurningGuide.Vehicle = bus;
        if (Speedometer is not null)
        {
            velocity ??= () => bound is { IsDestroyed: false } b ? b.Rigidbody.Velocity : Vector3.Zero;
            Speedometer.Velocity = velocity;
            Speedometer.Vehicle = t;
        }
    }
}
