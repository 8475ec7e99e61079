using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Shell;

namespace PedestrianSystem;

/// <summary>
/// Ready-made templates of the pedestrian system: the path waypoint, the hit effect and a crowd of walkers and
/// runners in assorted clothes. Templates are plain factories, shareable between worlds and scenes.
/// </summary>
public static class PedestrianPrefabs
{
    /// <summary>Radius of a waypoint's trigger, metres: generous, so a walker cutting a corner still reaches it.</summary>
    public const float WaypointRadius = 1.3f;

    /// <summary>Walking speed of the ready-made walkers, metres per second.</summary>
    public const float WalkSpeed = 1.35f;

    /// <summary>Running speed of the ready-made runners, metres per second.</summary>
    public const float RunSpeed = 3.2f;

    /// <summary>Turn rate of the ready-made pedestrians (fraction of the way per second).</summary>
    public const float TurnRate = 4f;

    /// <summary>An invisible waypoint: a trigger sphere tagged "Waypoint" on <see cref="PedestrianLayers.Waypoint"/>.</summary>
    public static readonly Template Waypoint = new("Pedestrian Waypoint", BuildWaypoint);

    /// <summary>A short red burst that removes itself after two seconds.</summary>
    public static readonly Template HitEffect = new("Pedestrian Hit", BuildHitEffect);

    private static readonly Color[] Skins =
    [
        new(0.96f, 0.80f, 0.66f), new(0.87f, 0.66f, 0.50f), new(0.66f, 0.46f, 0.32f), new(0.42f, 0.29f, 0.20f),
    ];

    private static readonly PedestrianLook[] Looks =
    [
        new(Skins[0], new Color(0.85f, 0.20f, 0.20f), new Color(0.18f, 0.22f, 0.35f), new Color(0.30f, 0.20f, 0.12f), new Color(0.1f, 0.1f, 0.1f)),
        new(Skins[1], new Color(0.20f, 0.55f, 0.85f), new Color(0.25f, 0.25f, 0.25f), new Color(0.10f, 0.08f, 0.06f), new Color(0.35f, 0.2f, 0.1f)),
        new(Skins[2], new Color(0.95f, 0.80f, 0.25f), new Color(0.35f, 0.30f, 0.25f), new Color(0.05f, 0.05f, 0.05f), new Color(0.9f, 0.9f, 0.9f)),
        new(Skins[3], new Color(0.30f, 0.70f, 0.35f), new Color(0.15f, 0.15f, 0.20f), new Color(0.05f, 0.04f, 0.03f), new Color(0.1f, 0.1f, 0.1f)),
        new(Skins[0], new Color(0.60f, 0.35f, 0.75f), new Color(0.55f, 0.50f, 0.42f), new Color(0.85f, 0.70f, 0.35f), new Color(0.2f, 0.2f, 0.2f)),
        new(Skins[1], new Color(0.95f, 0.95f, 0.95f), new Color(0.10f, 0.12f, 0.25f), new Color(0.45f, 0.45f, 0.45f), new Color(0.1f, 0.1f, 0.1f)),
    ];

    /// <summary>Six walkers and two runners, each a complete pedestrian (figure, trigger, kinematic body, behaviour).</summary>
    public static readonly Template[] Crowd =
    [
        Person("Walker 1", Looks[0], MovementType.WALK),
        Person("Walker 2", Looks[1], MovementType.WALK),
        Person("Walker 3", Looks[2], MovementType.WALK),
        Person("Walker 4", Looks[3], MovementType.WALK),
        Person("Walker 5", Looks[4], MovementType.WALK),
        Person("Walker 6", Looks[5], MovementType.WALK),
        Person("Runner 1", Looks[1] with { Shirt = new Color(1f, 0.45f, 0.1f) }, MovementType.RUN),
        Person("Runner 2", Looks[2] with { Shirt = new Color(0.1f, 0.75f, 0.75f) }, MovementType.RUN),
    ];

    /// <summary>A template of one pedestrian in <paramref name="look"/> that walks or runs.</summary>
    public static Template Person(string name, PedestrianLook look, MovementType movement) =>
        new(name, world => BuildPerson(world, name, look, movement));

    private static GameObject BuildPerson(World world, string name, PedestrianLook look, MovementType movement)
    {
        var root = PedestrianFigure.Build(world, name, look);
        root.Tag = Tags.PedestrianTag;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.35f;
        trigger.Height = 1.55f;
        // Lifted clear of the pavement, so standing on it costs no overlap test every step.
        trigger.Center = new Vector3(0, 1.0f, 0);
        trigger.Layer = PedestrianLayers.Pedestrian;
        var person = root.AddComponent<Pedestrian>();
        person.movementType = movement;
        person.walkSpeed = WalkSpeed;
        person.runSpeed = RunSpeed;
        person.rotationSpeed = TurnRate;
        person.Particle = HitEffect;
        return root;
    }

    private static GameObject BuildWaypoint(World world)
    {
        var obj = world.CreateObject("Waypoint");
        obj.Tag = Tags.WaypointTag;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = WaypointRadius;
        trigger.Center = new Vector3(0, 1f, 0);
        trigger.Layer = PedestrianLayers.Waypoint;
        obj.AddComponent<Waypoint>();
        return obj;
    }

    private static GameObject BuildHitEffect(World world)
    {
        var obj = world.CreateObject("Pedestrian Hit");
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Preset = ParticlePreset.Confetti;
        burst.BurstCount = 40;
        burst.EmissionRate = 0f;
        burst.Palette = [new Color(0.75f, 0.05f, 0.05f), new Color(0.55f, 0.02f, 0.02f), new Color(0.9f, 0.2f, 0.15f)];
        obj.AddComponent<HideTime>().time = 2f;
        return obj;
    }
}
