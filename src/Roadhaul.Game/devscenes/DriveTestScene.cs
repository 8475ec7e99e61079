using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// The drive-test track ("DriveTest"): a flat road heading north (−Z) across a field, a 15° ramp on the road, concrete
/// walls and a row of buildings tagged "Env" beside it, three trigger boxes across the road that light up, crates to
/// knock over, the follow camera and the on-screen controls. Any bus can be chosen with keys 1 to 7.
/// </summary>
public static class DriveTestScene
{
    public const string SceneName = "DriveTest";

    /// <summary>Where the bus starts.</summary>
    public static readonly Vector3 Start = new(0, 0, 30);

    /// <summary>Distance along the road (−Z) of the foot of the ramp, metres.</summary>
    public const float RampZ = -160f;

    public const float RampAngle = 15f;

    public const float RampLength = 20f;

    private static readonly Material Grass = Material.Of(0.33f, 0.55f, 0.25f);
    private static readonly Material Asphalt = Material.Of(0.2f, 0.2f, 0.22f);
    private static readonly Material Paint = Material.Of(0.95f, 0.95f, 0.9f);
    private static readonly Material Concrete = Material.Of(0.7f, 0.7f, 0.68f);
    private static readonly Material RampSurface = Material.Of(0.55f, 0.5f, 0.45f);

    /// <summary>Adds the scene to the build list.</summary>
    public static int Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    /// <summary>Builds the track into the world (or the scene being built).</summary>
    public static void Build(World world)
    {
        PhysicsWorld.Prewarm();
        var catalog = VehicleCatalog.LoadDefault();
        world.RenderSettings.FogDensity = 0.0025f;

        Ground(world);
        Road(world);
        Ramp(world);
        Walls(world);
        Triggers(world);
        Crates(world);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = Start + new Vector3(0, 6, 14);
        cameraObject.AddComponent<Camera>().FieldOfView = 60;
        var carCamera = cameraObject.AddComponent<CarCamera>();

        MobileControls.Create(world);
        var hud = Hud(world);
        AdTestPanel.Create(world);

        var director = world.CreateObject("DriveTest").AddComponent<DriveTestDirector>();
        director.Catalog = catalog;
        director.StartPosition = Start;
        director.Camera = carCamera;
        director.Hud = hud;
        director.Select(0);
    }

    private static GameObject Solid(World world, string name, Material material, Vector3 centre, Vector3 size, Quaternion? rotation = null, string? tag = null)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = centre;
        if (rotation is { } r)
            obj.Transform.Rotation = r;
        if (tag is not null)
            obj.Tag = tag;
        obj.AddComponent<BoxCollider>().Size = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box(size);
        renderer.Material = material;
        return obj;
    }

    private static void Ground(World world) =>
        Solid(world, "Ground", Grass, new Vector3(0, -0.5f, -150), new Vector3(800, 1, 800)).GetComponent<MeshRenderer>()!.CastShadows = false;

    private static void Road(World world)
    {
        // Road paint lies on the ground collider; it has no collider of its own.
        Decal(world, "Road", Asphalt, new Vector3(0, 0.01f, -180), new Vector3(14, 0.02f, 520));
        Decal(world, "CrossRoad", Asphalt, new Vector3(0, 0.012f, -60), new Vector3(300, 0.02f, 12));
        for (float z = 60; z > -440; z -= 10)
            Decal(world, "Lane", Paint, new Vector3(0, 0.025f, z), new Vector3(0.25f, 0.02f, 4));
        foreach (float x in new[] { -6.6f, 6.6f })
            Decal(world, "Edge", Paint, new Vector3(x, 0.025f, -180), new Vector3(0.2f, 0.02f, 520));
    }

    private static void Decal(World world, string name, Material material, Vector3 centre, Vector3 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = centre;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box(size);
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    private static void Ramp(World world)
    {
        // A slab pitched up toward −Z whose top surface starts at the road.
        float a = RampAngle * MathX.Deg2Rad, t = 0.6f;
        var centre = new Vector3(0,
            RampLength / 2 * MathF.Sin(a) - t / 2 * MathF.Cos(a),
            RampZ - RampLength / 2 * MathF.Cos(a) - t / 2 * MathF.Sin(a));
        Solid(world, "Ramp", RampSurface, centre, new Vector3(9, t, RampLength), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        float top = RampLength * MathF.Sin(a);
        float back = RampZ - RampLength * MathF.Cos(a);
        Solid(world, "RampSupport", Concrete, new Vector3(0, top / 2 - 0.3f, back + 1), new Vector3(9, top - 0.6f, 2));
    }

    private static void Walls(World world)
    {
        // Low barriers close to the road, then a row of buildings on the right that the chase camera must not enter.
        for (int i = 0; i < 6; i++)
            Solid(world, "Barrier", Concrete, new Vector3(-8.5f, 0.5f, -10 - i * 8), new Vector3(0.6f, 1f, 6), tag: Tags.Env);
        for (int i = 0; i < 8; i++)
        {
            float height = 8 + (i % 3) * 5;
            var color = Material.Of(0.55f + 0.05f * (i % 4), 0.5f, 0.45f + 0.04f * (i % 3));
            Solid(world, "Building", color, new Vector3(13.5f, height / 2, -250 - i * 16), new Vector3(9, height, 13), tag: Tags.Env);
        }
        Solid(world, "EndWall", Concrete, new Vector3(0, 2, -445), new Vector3(30, 4, 1), tag: Tags.Env);
    }

    private static void Triggers(World world)
    {
        foreach (var (name, z) in new[] { ("Gate A", -40f), ("Gate B", -100f), ("Gate C", -230f) })
        {
            var gate = world.CreateObject(name);
            gate.Transform.Position = new Vector3(0, 2, z);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(12, 4, 3);
            box.IsTrigger = true;
            var renderer = gate.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Box(box.Size);
            renderer.CastShadows = false;
            gate.AddComponent<TriggerFlash>();
        }
    }

    private static void Crates(World world)
    {
        var wood = Material.Of(0.6f, 0.42f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            var crate = Solid(world, "Crate", wood, new Vector3(-3 + (i % 3) * 1.3f, 0.5f + (i / 3) * 1.02f, -300), Vector3.One);
            crate.AddComponent<Rigidbody>().Mass = 60;
        }
    }

    private static Label Hud(World world)
    {
        var canvas = world.CreateObject("Hud");
        canvas.AddComponent<Canvas>().SortOrder = 5;
        canvas.AddComponent<UiRect>().Stretch();
        var line = canvas.CreateChild("Status");
        var rect = line.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.Position = new Vector2(0, 12);
        rect.Size = new Vector2(-40, 70);
        var label = line.AddComponent<Label>();
        label.FontSize = 22;
        label.Alignment = TextAlign.TopLeft;
        label.Shadow = true;
        return label;
    }
}
