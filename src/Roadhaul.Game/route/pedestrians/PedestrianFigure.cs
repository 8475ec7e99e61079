using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace PedestrianSystem;

/// <summary>Colours of one pedestrian figure.</summary>
public readonly record struct PedestrianLook(Color Skin, Color Shirt, Color Trousers, Color Hair, Color Shoes);

/// <summary>
/// Builds a pedestrian as a figure of simple parts (legs and arms hung from hip and shoulder pivots, torso, head and
/// hair), about 1.75 m tall, facing −Z, with an <see cref="Animator"/> whose states "Idle", "Walk" and "Run" swing the
/// limbs and follow the integer parameter "MoveState" (0, 1, 2). The clips are built once and shared.
/// </summary>
public static class PedestrianFigure
{
    private const float HipY = 0.92f;
    private const float ShoulderY = 1.45f;

    private static readonly AnimationClip Idle = new AnimationClip("Idle", 2f, loop: true, Ease.InOutSine)
        .Rotation("Body/ArmL", (0f, new Vector3(0, 0, -3)), (1f, new Vector3(0, 0, -5)), (2f, new Vector3(0, 0, -3)))
        .Rotation("Body/ArmR", (0f, new Vector3(0, 0, 3)), (1f, new Vector3(0, 0, 5)), (2f, new Vector3(0, 0, 3)))
        .Rotation("Body/LegL", (0f, Vector3.Zero))
        .Rotation("Body/LegR", (0f, Vector3.Zero))
        .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, -0.01f, 0)), (2f, Vector3.Zero))
        .Rotation("Body", (0f, Vector3.Zero));

    private static readonly AnimationClip Walk = Stride("Walk", 1.0f, legSwing: 28f, armSwing: 22f, bob: 0.035f, lean: -3f);

    private static readonly AnimationClip Run = Stride("Run", 0.62f, legSwing: 48f, armSwing: 42f, bob: 0.07f, lean: -12f);

    /// <summary>Builds a figure object (no collider, body or behaviour) at the root of the world or the scene being built.</summary>
    public static GameObject Build(World world, string name, PedestrianLook look)
    {
        var root = world.CreateObject(name);
        var body = root.CreateChild("Body");
        Limb(body, "LegL", new Vector3(-0.11f, HipY, 0), 0.15f, HipY - 0.06f, look.Trousers, look.Shoes);
        Limb(body, "LegR", new Vector3(0.11f, HipY, 0), 0.15f, HipY - 0.06f, look.Trousers, look.Shoes);
        Part(body, "Torso", new Vector3(0, 1.2f, 0), MeshShape.Box(0.42f, 0.56f, 0.24f), look.Shirt);
        Part(body, "Hips", new Vector3(0, HipY + 0.02f, 0), MeshShape.Box(0.38f, 0.16f, 0.22f), look.Trousers);
        Limb(body, "ArmL", new Vector3(-0.27f, ShoulderY, 0), 0.11f, 0.58f, look.Shirt, look.Skin);
        Limb(body, "ArmR", new Vector3(0.27f, ShoulderY, 0), 0.11f, 0.58f, look.Shirt, look.Skin);
        Part(body, "Neck", new Vector3(0, 1.53f, 0), MeshShape.Cylinder(0.1f, 0.08f), look.Skin);
        Part(body, "Head", new Vector3(0, 1.66f, 0), MeshShape.Sphere(0.24f), look.Skin);
        Part(body, "Hair", new Vector3(0, 1.685f, 0.025f), MeshShape.Sphere(0.255f), look.Hair);

        var animator = root.AddComponent<Animator>();
        animator.AddState(Idle).AddState(Walk).AddState(Run);
        animator.AddTransition(Animator.AnyState, "Idle").WhenEquals(Pedestrian.MoveStateParameter, 0);
        animator.AddTransition(Animator.AnyState, "Walk").WhenEquals(Pedestrian.MoveStateParameter, 1);
        animator.AddTransition(Animator.AnyState, "Run").WhenEquals(Pedestrian.MoveStateParameter, 2);
        return root;
    }

    /// <summary>A limb hung from a pivot: the pivot turns, the drawn parts hang below it.</summary>
    private static void Limb(GameObject parent, string name, Vector3 pivot, float thickness, float length, Color upper, Color end)
    {
        var joint = parent.CreateChild(name, pivot);
        Part(joint, "Upper", new Vector3(0, -length * 0.45f, 0), MeshShape.Box(thickness, length * 0.9f, thickness * 1.1f), upper);
        Part(joint, "End", new Vector3(0, -length * 0.95f, -0.03f), MeshShape.Box(thickness * 0.95f, length * 0.1f, thickness * 1.5f), end);
    }

    private static void Part(GameObject parent, string name, Vector3 position, MeshShape shape, Color color)
    {
        var part = parent.CreateChild(name, position);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = Material.Of(color);
        renderer.MaxDrawDistance = 120f;
    }

    /// <summary>A looping stride: legs and arms swing in opposition, the body bobs twice per cycle and leans forward.</summary>
    private static AnimationClip Stride(string name, float cycle, float legSwing, float armSwing, float bob, float lean)
    {
        float h = cycle / 2f, q = cycle / 4f;
        var forward = new Vector3(legSwing, 0, 0);
        var arm = new Vector3(armSwing, 0, 0);
        return new AnimationClip(name, cycle, loop: true, Ease.InOutSine)
            .Rotation("Body/LegL", (0f, forward), (h, -forward), (cycle, forward))
            .Rotation("Body/LegR", (0f, -forward), (h, forward), (cycle, -forward))
            .Rotation("Body/ArmL", (0f, -arm), (h, arm), (cycle, -arm))
            .Rotation("Body/ArmR", (0f, arm), (h, -arm), (cycle, arm))
            .Position("Body", (0f, Vector3.Zero), (q, new Vector3(0, bob, 0)), (h, Vector3.Zero), (h + q, new Vector3(0, bob, 0)), (cycle, Vector3.Zero))
            .Rotation("Body", (0f, new Vector3(lean, 0, 0)));
    }
}
