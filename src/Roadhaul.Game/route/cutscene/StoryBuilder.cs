using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>
/// A story cut scene: a breakdown at the roadside (a car with its bonnet smoking, cones, a patrol car with flashing
/// lights and an officer), the trigger box on the road that starts it, and the cut scene itself, whose camera
/// sequence sweeps from above the bus down past the wreck, under letterbox bars with the Skip and fast-forward buttons.
/// </summary>
internal static class StoryBuilder
{
    public static void Build(PlaySceneRefs refs, GameObject level, CutSceneTriggerData data)
    {
        // Where the road runs here and which side of it the trigger lies on: the breakdown stands on that kerb.
        var road = refs.Network.Nearest(data.Position);
        var edge = road.Edge >= 0 ? refs.Network.Edge(road.Edge) : null;
        var along = edge?.Direction ?? Vector3.UnitZ;
        var right = edge?.Right ?? Vector3.UnitX;
        float side = road.Lateral >= 0 ? 1f : -1f;
        float halfWidth = edge is null ? 7f : edge.Spec.Width * 0.5f;
        var kerb = road.CentrePoint + right * side * (halfWidth + 1.6f);
        kerb.Y = CareerTownLayout.PavementY;
        float yaw = RoadNetwork.YawOf(along);

        var site = StopBuilder.Place(level, $"Breakdown {data.Id}", kerb, yaw);
        Breakdown(site, side);

        var story = level.CreateChild($"Story {data.Id}", data.Position);
        var manager = story.AddComponent<CutSceneManger>();
        manager.Blur = refs.Blur;
        manager.GAamePlayScreen = refs.GamePlayScreen;
        manager.EndCutSceneTime = data.EndCutSceneTime;
        manager.firstPart = CameraSequence(story, site, data.EndCutSceneTime + CutSceneManger.EndDelay - CutSceneManger.ShowCutDelay);
        manager.SkipBtn = Controls(story, manager);
        story.SetActive(false);

        var trigger = level.CreateChild($"CutScene {data.Id}", data.Position);
        var box = trigger.AddComponent<Roadhaul.Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = data.Size;
        box.Center = new Vector3(0, data.Size.Y * 0.5f, 0);
        trigger.AddComponent<CutSceneActivator>().ActiveCutScene = story;
    }

    private static void Breakdown(GameObject site, float side)
    {
        // The site's frame: −Z along the road, +X away from the road on the right-hand kerb (flipped for the left).
        var car = site.CreateChild("Broken Car", new Vector3(-side * 0.6f, 0.1f, 0));
        car.Transform.LocalRotation = MathX.Euler(0, 12f, -side * 4f);
        var body = new MeshBuilder();
        body.Box(new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.7f, 4.3f), new Color4(0.85f, 0.2f, 0.18f));
        body.Box(new Vector3(0, 1.15f, 0.3f), new Vector3(1.7f, 0.55f, 2.2f), new Color4(0.78f, 0.18f, 0.16f));
        body.Box(new Vector3(0, 1.16f, 0.3f), new Vector3(1.72f, 0.4f, 2.0f), new Color4(0.2f, 0.28f, 0.36f));
        body.Box(new Vector3(0, 0.98f, -1.6f), new Vector3(1.8f, 0.08f, 1.1f), new Color4(0.9f, 0.24f, 0.2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            foreach (float z in new[] { -1.4f, 1.4f })
                body.Cylinder(new Vector3(x, 0.33f, z), 0.66f, 0.24f, 10, new Color4(0.1f, 0.1f, 0.1f));
        }
        var renderer = car.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromData(body.Build());
        renderer.Material = TownPalette.VertexColoured;
        var smoke = car.CreateChild("Smoke", new Vector3(0, 1.1f, -1.9f)).AddComponent<ParticleBurst>();
        smoke.Preset = ParticlePreset.Smoke;
        smoke.EmissionRate = 18f;

        for (int i = 0; i < 4; i++)
        {
            var cone = site.CreateChild("Cone", new Vector3(-side * (2.2f - i * 0.15f), 0, -4.5f + i * 2.8f)).AddComponent<MeshRenderer>();
            cone.Shape = MeshShape.Cylinder(0.35f, 0.7f);
            cone.Material = TownPalette.Orange;
            cone.Transform.LocalPosition += new Vector3(0, 0.35f, 0);
        }

        var patrol = site.CreateChild("Patrol Car", new Vector3(side * 0.4f, 0.1f, 7.5f));
        var patrolBody = new MeshBuilder();
        patrolBody.Box(new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.7f, 4.4f), new Color4(0.95f, 0.95f, 0.96f));
        patrolBody.Box(new Vector3(0, 0.56f, 0), new Vector3(1.92f, 0.22f, 4.42f), new Color4(0.15f, 0.3f, 0.8f));
        patrolBody.Box(new Vector3(0, 1.12f, 0.2f), new Vector3(1.7f, 0.5f, 2.2f), new Color4(0.2f, 0.28f, 0.36f));
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            foreach (float z in new[] { -1.4f, 1.4f })
                patrolBody.Cylinder(new Vector3(x, 0.33f, z), 0.66f, 0.24f, 10, new Color4(0.1f, 0.1f, 0.1f));
        }
        var patrolRenderer = patrol.AddComponent<MeshRenderer>();
        patrolRenderer.Shape = MeshShape.FromData(patrolBody.Build());
        patrolRenderer.Material = TownPalette.VertexColoured;
        var red = Light(patrol, "Red Light", new Vector3(-0.35f, 1.45f, 0.2f), new Color(1f, 0.15f, 0.15f));
        var blue = Light(patrol, "Blue Light", new Vector3(0.35f, 1.45f, 0.2f), new Color(0.2f, 0.45f, 1f));
        var flash = patrol.AddComponent<Animator>();
        flash.AddState(new AnimationClip("flash", 0.5f, loop: true)
            .Active(red.Name, (0f, true), (0.25f, false))
            .Active(blue.Name, (0f, false), (0.25f, true)));

        var officer = FigureBuilder.Build(site, "Officer", FigureBuilder.PoliceLook, new Vector3(-side * 1.8f, 0, 4f), side > 0 ? 90f : -90f);
        officer.SetBool(FigureBuilder.Salute, true);
    }

    private static GameObject Light(GameObject car, string name, Vector3 at, Color colour)
    {
        var light = car.CreateChild(name, at);
        var renderer = light.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box(0.5f, 0.18f, 0.3f);
        renderer.Material = Material.Glowing(colour);
        renderer.CastShadows = false;
        return light;
    }

    /// <summary>
    /// The camera sequence: high above the road looking down at the breakdown, a sweep down along the road, then a low
    /// pass beside the wreck. Keys are set in the story object's frame from the site's world pose.
    /// </summary>
    private static GameObject CameraSequence(GameObject story, GameObject site, float seconds)
    {
        var part = story.CreateChild("firstPart");
        var cam = part.CreateChild("Sequence Camera");
        var camera = cam.AddComponent<Camera>();
        camera.Priority = 10;
        camera.FieldOfView = 50f;

        var origin = story.Transform.Position;
        var t = site.Transform;
        Vector3 Local(Vector3 siteLocal) => t.TransformPoint(siteLocal) - origin;
        var focus = Local(new Vector3(0, 1f, 0));
        var poses = new[]
        {
            Local(new Vector3(-6f, 14f, -26f)),
            Local(new Vector3(-10f, 6f, -10f)),
            Local(new Vector3(-5f, 2.2f, 9f)),
        };
        var positions = new (float, Vector3)[poses.Length];
        var angles = new (float, Vector3)[poses.Length];
        var previous = Vector3.Zero;
        for (int i = 0; i < poses.Length; i++)
        {
            float time = seconds * i / (poses.Length - 1);
            var euler = MathX.ToEuler(MathX.LookRotation(focus - poses[i]));
            if (i > 0)
                euler = Nearest(euler, previous);
            previous = euler;
            positions[i] = (time, poses[i]);
            angles[i] = (time, euler);
        }
        var animator = cam.AddComponent<Animator>();
        animator.AddState(new AnimationClip("sequence", MathF.Max(seconds, 0.5f), ease: Ease.InOutSine)
            .Position("", positions)
            .Rotation("", angles));
        part.SetActive(false);
        return part;
    }

    /// <summary>Euler angles equal to <paramref name="e"/> but each within 180° of <paramref name="reference"/>, so a clip turns the short way.</summary>
    private static Vector3 Nearest(Vector3 e, Vector3 reference) =>
        new(reference.X + MathX.DeltaAngle(reference.X, e.X), reference.Y + MathX.DeltaAngle(reference.Y, e.Y), reference.Z + MathX.DeltaAngle(reference.Z, e.Z));

    /// <summary>The cut scene's screen: letterbox, a caption, fast-forward and Skip (the manager shows Skip).</summary>
    private static GameObject Controls(GameObject story, CutSceneManger manager)
    {
        var canvas = PlayUi.Canvas(story.World, "Story Screen", 35, story.Transform);
        StopBuilder.Letterbox(canvas.Transform);
        PlayUi.Text(canvas.Transform, "Caption", "What's happening up ahead?", 34, new Vector2(800, 60), new Vector2(0, 13), MenuUi.Top, color: Theme.Gold);
        var faster = PlayUi.Button(canvas.Transform, PlayGameNames.FastForwardBtn, "x3", ButtonStyle.Secondary, new Vector2(150, 64), new Vector2(-210, -11),
            manager.twox, new Vector2(1, 1), SpriteNames.Play);
        var skip = PlayUi.Button(canvas.Transform, PlayGameNames.SkipBtn, "SKIP", ButtonStyle.Primary, new Vector2(170, 64), new Vector2(-24, -11),
            manager.EndScene, new Vector2(1, 1), SpriteNames.ArrowRight);
        PlayUi.Keys(canvas, skip, skip, fallbacks: faster);
        skip.GameObject.SetActive(false);
        return skip.GameObject;
    }
}
