using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// The gameplay scene's objects a stunt level's route behaviours act on. Any may be left out; what would act on it is
/// then skipped (a preview has no controls panel and no life icons).
/// </summary>
public sealed record StuntSceneLinks
{
    /// <summary>The driving controls panel, hidden at the finish and when the last life is lost.</summary>
    public GameObject? GamePlay { get; init; }

    /// <summary>The three life icons of the lives display, hidden one per fall.</summary>
    public IReadOnlyList<GameObject?> Lifes { get; init; } = [];
}

/// <summary>What <see cref="StuntLevelFactory.Create"/> made for one stunt level: its object, its record and its parts.</summary>
public sealed record StuntLevel(
    StuntLevelData Data,
    GameObject LevelObject,
    Level_Data Record,
    Transform SpawnPoint,
    GameObject SeatedPassengers,
    IReadOnlyList<GameObject> CheckPoints,
    IReadOnlyList<GameObject> FallZones,
    GameObject Finish,
    GameObject Confety,
    IReadOnlyList<GameObject> Collectables);

/// <summary>
/// Turns a stunt level's data into the level object the level manager activates (<c>levelStunt</c>) and its
/// <see cref="Level_Data"/> record. The object starts inactive and holds:
/// <list type="bullet">
/// <item>"SpawnPoint", on the deck facing along the course;</item>
/// <item>"Seated Passengers", which shows the three passengers seated in the bus;</item>
/// <item>"CheckPoint 1", "CheckPoint 2" …, gates with a trigger across the deck whose pose is the reset point;</item>
/// <item>"StuntFail 1" …, the fall-zone triggers under the course;</item>
/// <item>"Stunt Finish", the finish-zone trigger, with its confetti object "Confety" (inactive until the finish);</item>
/// <item>"Gems Box" and "Coin Collectable" pick-ups with their triggers;</item>
/// <item>the course itself, built when the object is first active (<see cref="StuntCourse"/>).</item>
/// </list>
/// Names carry what the route components test for ("CheckPoint", "Gems Box", "Coin Collectable"), and each part has
/// its behaviour: <see cref="CheckPointScript"/> on the gates and pick-ups (whose looks spin with <see cref="Rotate"/>),
/// <see cref="Stunt_Complete"/> on the finish, <see cref="StuntFail"/> on every fall zone and
/// <see cref="Enable_Custmers"/> on "Seated Passengers". The finish and the fall zones act on the scene's controls
/// panel and life icons given in <see cref="StuntSceneLinks"/>. Main thread only.
/// </summary>
public static class StuntLevelFactory
{
    /// <summary>Name of the level's spawn point, the level record's <c>SpawnPoint</c>.</summary>
    public const string SpawnPointName = "SpawnPoint";

    /// <summary>Name of the object that seats the three passengers.</summary>
    public const string SeatedPassengersName = "Seated Passengers";

    /// <summary>Gates are named this followed by their number from 1; the checkpoint script knows a gate by the word.</summary>
    public const string CheckPointPrefix = CheckPointScript.CheckPointWord + " ";

    /// <summary>Fall zones are named this followed by their number from 1.</summary>
    public const string FallZonePrefix = "StuntFail ";

    /// <summary>Name of the finish zone.</summary>
    public const string FinishName = "Stunt Finish";

    /// <summary>Name of the confetti object under the finish, switched on when the bus arrives.</summary>
    public const string ConfetyName = "Confety";

    /// <summary>Height of the gate and finish triggers above the deck, metres.</summary>
    public const float TriggerHeight = 6f;

    /// <summary>Depth of a gate's trigger along the course, metres.</summary>
    public const float GateDepth = 2f;

    /// <summary>Edge of a pick-up's trigger cube, metres.</summary>
    public const float PickUpSize = 2.4f;

    /// <summary>The level object's name for stunt level <paramref name="index"/> (zero-based): "Stunt Level 1" for 0, as the gameplay scene names its levels.</summary>
    public static string LevelObjectName(int index) => PlayGameNames.StuntLevelRoot(index);

    /// <summary>
    /// Builds stunt level <paramref name="index"/> (zero-based) from <paramref name="data"/> under
    /// <paramref name="parent"/> (at the root when null), its behaviours wired to <paramref name="links"/> (none when
    /// null). The level object is inactive; its course is built when it is first activated.
    /// </summary>
    public static StuntLevel Create(World world, StuntLevelData data, int index, Transform? parent = null, StuntSceneLinks? links = null)
    {
        links ??= new StuntSceneLinks();
        var root = world.CreateObject(LevelObjectName(index), parent);
        root.SetActive(false);
        root.AddComponent<StuntCourse>().Level = data;

        var spawn = Posed(world, root, SpawnPointName, data.SpawnPoint.Position, data.SpawnPoint.Yaw);
        var seated = root.CreateChild(SeatedPassengersName);

        var gates = new List<GameObject>();
        for (int i = 0; i < data.CheckPoints.Count; i++)
            gates.Add(Gate(world, root, data.CheckPoints[i], i));

        var zones = new List<GameObject>();
        for (int i = 0; i < data.FallZones.Count; i++)
        {
            var zone = data.FallZones[i];
            var obj = Posed(world, root, FallZonePrefix + (i + 1), zone.Centre, 0f);
            Trigger(obj, Vector3.Zero, zone.Size);
            zones.Add(obj);
        }

        var (finish, confety) = Finish(world, root, data);

        var pickUps = new List<GameObject>();
        foreach (var c in data.Collectables)
            pickUps.Add(PickUp(world, root, c));

        var record = data.Header.ToLevelData(root, spawn.Transform);
        var level = new StuntLevel(data, root, record, spawn.Transform, seated, gates, zones, finish, confety, pickUps);
        AttachRouteComponents(level, links);
        return level;
    }

    private static void AttachRouteComponents(StuntLevel level, StuntSceneLinks links)
    {
        foreach (var gate in level.CheckPoints)
        {
            var script = gate.AddComponent<CheckPointScript>();
            script.GemParticle = RoutePieces.GemBurst;
            script.CheckPointSound = RoutePieces.CheckPointSound;
        }
        foreach (var pickUp in level.Collectables)
        {
            var script = pickUp.AddComponent<CheckPointScript>();
            bool gem = pickUp.Name.Contains(CheckPointScript.GemsBoxWord, StringComparison.Ordinal);
            script.GemParticle = gem ? RoutePieces.GemBurst : RoutePieces.CoinBurst;
            script.gemsouund = RoutePieces.PickUpSound;
        }
        var complete = level.Finish.AddComponent<Stunt_Complete>();
        complete.Confety = level.Confety;
        complete.GamePlay = links.GamePlay;
        foreach (var zone in level.FallZones)
        {
            var fail = zone.AddComponent<StuntFail>();
            fail.GamePlay = links.GamePlay;
            for (int i = 0; i < fail.lifes.Length && i < links.Lifes.Count; i++)
                fail.lifes[i] = links.Lifes[i];
        }
        level.SeatedPassengers.AddComponent<Enable_Custmers>();
    }

    private static GameObject Posed(World world, GameObject parent, string name, Vector3 position, float yaw)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0, yaw, 0);
        return obj;
    }

    private static BoxCollider Trigger(GameObject obj, Vector3 centre, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        return box;
    }

    private static GameObject Gate(World world, GameObject root, StuntCheckPoint checkpoint, int index)
    {
        var gate = Posed(world, root, CheckPointPrefix + (index + 1), checkpoint.Pose.Position, checkpoint.Pose.Yaw);
        Trigger(gate, new Vector3(0, TriggerHeight / 2, 0), new Vector3(checkpoint.Width, TriggerHeight, GateDepth));
        // The glowing curtain and the flags go with the gate when it is passed; the arch itself is part of the course.
        Look(world, gate, "Gate Curtain", new Vector3(0, StuntCourseBuilder.GateHeight / 2, 0), Quaternion.Identity,
            new Vector3(checkpoint.Width, StuntCourseBuilder.GateHeight - 0.6f, 0.08f), StuntPalette.UnitBox, StuntPalette.GateGlow);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Look(world, gate, "Gate Flag", new Vector3(side * (checkpoint.Width / 2 + 0.55f), StuntCourseBuilder.GateHeight + 1.3f, 0),
                Quaternion.Identity, new Vector3(0.9f, 1.2f, 0.9f), StuntPalette.UnitSphere, StuntPalette.GateFlag);
        }
        return gate;
    }

    private static (GameObject Finish, GameObject Confety) Finish(World world, GameObject root, StuntLevelData data)
    {
        var f = data.Finish;
        var finish = Posed(world, root, FinishName, f.Pose.Position, f.Pose.Yaw);
        Trigger(finish, new Vector3(0, TriggerHeight / 2, -f.Depth / 2), new Vector3(f.Width, TriggerHeight, f.Depth));
        var confety = world.CreateObject(ConfetyName, finish.Transform);
        confety.SetActive(false);
        var up = Vector3.UnitY;
        var right = Vector3.Transform(Vector3.UnitX, finish.Transform.Rotation);
        var points = StuntCourseBuilder.ConfettiPoints(f);
        for (int i = 0; i < points.Length; i++)
        {
            var cannon = world.CreateObject("Confetti " + (i + 1), confety.Transform);
            cannon.Transform.Position = points[i];
            var burst = cannon.AddComponent<ParticleBurst>();
            burst.Preset = ParticlePreset.Confetti;
            burst.Capacity = 420;
            burst.BurstCount = 260;
            burst.EmissionRate = 45f;
            burst.SpeedMin = 7f;
            burst.SpeedMax = 15f;
            burst.Spread = 28f;
            burst.SizeStart = 0.32f;
            burst.SizeEnd = 0.26f;
            burst.LifetimeMin = 3f;
            burst.LifetimeMax = 4.5f;
            // The side cannons lean inward over the deck, the middle one fires straight up.
            float lean = i switch { 0 => 0.45f, 1 => -0.45f, _ => 0f };
            burst.Direction = Vector3.Normalize(up + right * lean);
        }
        return (finish, confety);
    }

    private static GameObject PickUp(World world, GameObject root, StuntCollectable c)
    {
        var obj = world.CreateObject(c.Kind, root.Transform);
        obj.Transform.Position = c.Position;
        Trigger(obj, Vector3.Zero, new Vector3(PickUpSize));
        var spinner = world.CreateObject("Spinner", obj.Transform);
        spinner.AddComponent<Rotate>();
        if (c.Kind == CheckPointScript.GemsBoxWord)
        {
            Look(world, spinner, "Gem", Vector3.Zero, MathX.Euler(45f, 0f, 45f), new Vector3(1.1f), StuntPalette.UnitBox, StuntPalette.Gem);
            Look(world, obj, "Gem Halo", Vector3.Zero, Quaternion.Identity, new Vector3(2f), StuntPalette.UnitSphere, StuntPalette.GateGlow);
        }
        else
        {
            Look(world, spinner, "Coin", Vector3.Zero, MathX.Euler(90f, 0f, 0f), new Vector3(1.7f, 0.3f, 1.7f), StuntPalette.UnitCylinder, StuntPalette.Coin);
            Look(world, spinner, "Coin Box", new Vector3(0, -0.9f, 0), Quaternion.Identity, new Vector3(1.2f, 0.5f, 1.2f), StuntPalette.UnitBox, StuntPalette.Coin);
        }
        return obj;
    }

    private static void Look(World world, GameObject parent, string name, Vector3 localPosition, Quaternion localRotation, Vector3 size,
        MeshShape shape, Material material)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadows = false;
    }
}
