/*
 * Assembles a person as a small tree of mesh-drawing objects and gives it an animator that the
 * caller steers through bool parameters. Build takes the look's four meshes from MeshesFor, hangs
 * them from the hips through Draw, then adds the four clips and the transitions between them. The
 * clips find their joints by object path, so the names given in Build and the paths in the clips
 * must change together. The mesh cache and the clips are static, filled on first use without a
 * lock and reused by later figures. Each limb mesh hangs down −Y from its joint, so a positive X
 * rotation swings it forward, towards −Z.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Route;

/// <summary>Colours of one figure, and whether it wears a police cap.</summary>
internal readonly record struct FigureLook(Color4 Shirt, Color4 Trousers, Color4 Skin, Color4 Hair, bool PoliceCap = false, bool Bag = false);

/// <summary>
/// Simple jointed people built from boxes and balls, about 1.8 m tall, feet at the origin, facing −Z: hips, two legs,
/// a body with the head, and two arms with an elbow each. Their animator has the states "idle", "walking", "sit" and
/// "salute", entered from any state by the bool parameters of the same names (a later one in that list wins). Meshes
/// are built once per look and shared.
/// </summary>
internal static class FigureBuilder
{
    /// <summary>
    /// Each of these four strings serves as clip name, state name and bool parameter name at once,
    /// so a caller passes the same constant to SetBool.
    /// </summary>
    public const string Idle = "idle";
    public const string Walking = "walking";
    public const string Sit = "sit";
    public const string Salute = "salute";

    /// <summary>
    /// Height of the hip joint above the feet. The clips key the hips' position as an absolute
    /// value, so they repeat this height instead of adding to it.
    /// </summary>
    private const float HipHeight = 0.95f;
    /// <summary>
    /// Right shoulder relative to the hips. Build mirrors it in X for the left arm, and the salute
    /// measures its reach from it.
    /// </summary>
    private static readonly Vector3 ShoulderR = new(0.3f, 0.58f, 0);
    /// <summary>
    /// Keyed by the look's value, flags included: the same colours with and without a bag are two
    /// entries.
    /// </summary>
    private static readonly Dictionary<FigureLook, Parts> Meshes = [];
    private static AnimationClip? idleClip, walkClip, sitClip, saluteClip;

    /// <summary>The passengers' looks: shirts of clear colours so each one reads at a distance.</summary>
    public static readonly FigureLook[] PassengerLooks =
    [
        new(new(0.92f, 0.28f, 0.24f), new(0.2f, 0.24f, 0.36f), new(0.96f, 0.78f, 0.62f), new(0.28f, 0.18f, 0.1f), Bag: true),
        new(new(0.2f, 0.62f, 0.95f), new(0.3f, 0.3f, 0.32f), new(0.62f, 0.42f, 0.28f), new(0.1f, 0.08f, 0.07f)),
        new(new(0.98f, 0.74f, 0.16f), new(0.22f, 0.36f, 0.56f), new(0.88f, 0.66f, 0.5f), new(0.55f, 0.32f, 0.12f), Bag: true),
        new(new(0.4f, 0.8f, 0.36f), new(0.42f, 0.3f, 0.2f), new(0.44f, 0.3f, 0.2f), new(0.08f, 0.06f, 0.05f)),
    ];

    public static readonly FigureLook PoliceLook =
        new(new(0.16f, 0.24f, 0.48f), new(0.1f, 0.13f, 0.26f), new(0.9f, 0.7f, 0.55f), new(0.15f, 0.1f, 0.07f), PoliceCap: true);

    /// <summary>Builds a figure named <paramref name="name"/> under <paramref name="parent"/> at a local position and yaw; returns its animator.</summary>
    public static Animator Build(GameObject parent, string name, FigureLook look, Vector3 position, float yaw)
    {
        var parts = MeshesFor(look);
        // The root alone carries the caller's position and yaw. The clips move only the hips and
        // what hangs below them, so an animation never overwrites where the figure was placed.
        var root = parent.CreateChild(name, position);
        root.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        var hips = root.CreateChild("Hips", new Vector3(0, HipHeight, 0));
        Draw(hips, parts.Body);
        Draw(hips.CreateChild("LegL", new Vector3(-0.11f, 0, 0)), parts.Leg);
        Draw(hips.CreateChild("LegR", new Vector3(0.11f, 0, 0)), parts.Leg);
        foreach (var (side, shoulder) in new[] { ("L", ShoulderR with { X = -ShoulderR.X }), ("R", ShoulderR) })
        {
            var arm = hips.CreateChild("Arm" + side, shoulder);
            Draw(arm, parts.UpperArm);
            // The elbow lies 0.3 down the upper arm; SaluteClip uses the same length to find it.
            Draw(arm.CreateChild("Forearm" + side, new Vector3(0, -0.3f, 0)), parts.Forearm);
        }

        var animator = root.AddComponent<Animator>();
        animator.AddState(IdleClip);
        animator.AddState(WalkClip);
        animator.AddState(SitClip);
        animator.AddState(SaluteClip);
        // The conditions rank the states so that exactly one of the four transitions holds for any
        // mix of parameters. With both "sit" and "walking" true, the walking transition fails on
        // its sit test and the figure sits.
        animator.AddTransition(Animator.AnyState, Salute).WhenTrue(Salute);
        animator.AddTransition(Animator.AnyState, Sit).WhenTrue(Sit).WhenFalse(Salute);
        animator.AddTransition(Animator.AnyState, Walking).WhenTrue(Walking).WhenFalse(Sit).WhenFalse(Salute);
        // Idle is the fallback: it tests that the other three are off and not its own parameter,
        // so leaving another state takes clearing that state's bool.
        animator.AddTransition(Animator.AnyState, Idle).WhenFalse(Walking).WhenFalse(Sit).WhenFalse(Salute);
        animator.SetBool(Idle, true);
        return animator;
    }

    private static void Draw(GameObject obj, MeshData mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromData(mesh);
        // Colours are stored in the mesh vertices, so one material serves every look.
        renderer.Material = TownPalette.VertexColoured;
    }

    /// <summary>
    /// Breathing: the hips rise 0.015 and the arms drift outwards, ending on the starting pose so
    /// the loop has no jump. The single zero keys state straight legs, which the walk and sit clips
    /// turn.
    /// </summary>
    private static AnimationClip IdleClip => idleClip ??= new AnimationClip(Idle, 2.4f, loop: true, Ease.InOutSine)
        .Position("Hips", (0f, new Vector3(0, HipHeight, 0)), (1.2f, new Vector3(0, HipHeight + 0.015f, 0)), (2.4f, new Vector3(0, HipHeight, 0)))
        .Rotation("Hips/ArmL", (0f, new Vector3(0, 0, -4)), (1.2f, new Vector3(3, 0, -6)), (2.4f, new Vector3(0, 0, -4)))
        .Rotation("Hips/ArmR", (0f, new Vector3(0, 0, 4)), (1.2f, new Vector3(3, 0, 6)), (2.4f, new Vector3(0, 0, 4)))
        .Rotation("Hips/LegL", (0f, Vector3.Zero))
        .Rotation("Hips/LegR", (0f, Vector3.Zero))
        .Rotation("Hips/ArmL/ForearmL", (0f, new Vector3(8, 0, 0)))
        .Rotation("Hips/ArmR/ForearmR", (0f, new Vector3(8, 0, 0)));

    /// <summary>
    /// Each arm swings against the leg on its own side: at 0 s the left leg is back (−26) and the
    /// left arm forward (22). The hips peak at 0.2 s and 0.6 s, when the legs pass each other
    /// upright, and are lowest when the stride is widest.
    /// </summary>
    private static AnimationClip WalkClip => walkClip ??= new AnimationClip(Walking, 0.8f, loop: true, Ease.InOutSine)
        .Rotation("Hips/LegL", (0f, new Vector3(-26, 0, 0)), (0.4f, new Vector3(26, 0, 0)), (0.8f, new Vector3(-26, 0, 0)))
        .Rotation("Hips/LegR", (0f, new Vector3(26, 0, 0)), (0.4f, new Vector3(-26, 0, 0)), (0.8f, new Vector3(26, 0, 0)))
        .Rotation("Hips/ArmL", (0f, new Vector3(22, 0, -4)), (0.4f, new Vector3(-22, 0, -4)), (0.8f, new Vector3(22, 0, -4)))
        .Rotation("Hips/ArmR", (0f, new Vector3(-22, 0, 4)), (0.4f, new Vector3(22, 0, 4)), (0.8f, new Vector3(-22, 0, 4)))
        .Rotation("Hips/ArmL/ForearmL", (0f, new Vector3(20, 0, 0)))
        .Rotation("Hips/ArmR/ForearmR", (0f, new Vector3(20, 0, 0)))
        .Position("Hips", (0f, new Vector3(0, HipHeight, 0)), (0.2f, new Vector3(0, HipHeight + 0.04f, 0)),
            (0.4f, new Vector3(0, HipHeight, 0)), (0.6f, new Vector3(0, HipHeight + 0.04f, 0)), (0.8f, new Vector3(0, HipHeight, 0)));

    /// <summary>
    /// The legs have no knee, so they swing up whole to point forward while the hips drop to 0.52
    /// and shift back 0.1.
    /// </summary>
    private static AnimationClip SitClip => sitClip ??= new AnimationClip(Sit, 0.4f, ease: Ease.OutQuad)
        .Position("Hips", (0f, new Vector3(0, HipHeight, 0)), (0.4f, new Vector3(0, 0.52f, 0.1f)))
        .Rotation("Hips/LegL", (0f, Vector3.Zero), (0.4f, new Vector3(90, 0, 0)))
        .Rotation("Hips/LegR", (0f, Vector3.Zero), (0.4f, new Vector3(90, 0, 0)))
        .Rotation("Hips/ArmL/ForearmL", (0.4f, new Vector3(60, 0, 0)))
        .Rotation("Hips/ArmR/ForearmR", (0.4f, new Vector3(60, 0, 0)));

    /// <summary>The right hand raised to the brow: the upper arm out and forward, the forearm bent back to the temple.</summary>
    private static AnimationClip SaluteClip
    {
        get
        {
            if (saluteClip is not null)
                return saluteClip;
            // Limbs hang along this direction at rest, so each joint's rotation is the turn from
            // it to the wanted direction.
            var down = -Vector3.UnitY;
            var upperDir = Vector3.Normalize(new Vector3(0.5f, 0.25f, -0.83f));
            var upper = FromTo(down, upperDir);
            var elbow = ShoulderR + upperDir * 0.3f;
            var brow = new Vector3(0.1f, 0.93f, -0.15f);
            // The forearm is a child of the upper arm, so the elbow-to-brow direction, known in
            // hip space, is first turned back by the upper arm's rotation. Without that the upper
            // arm's turn would count twice. Only the direction matters here, not the distance to
            // the brow.
            var fore = FromTo(down, Vector3.Transform(Vector3.Normalize(brow - elbow), Quaternion.Inverse(upper)));
            return saluteClip = new AnimationClip(Salute, 0.35f, ease: Ease.OutBack)
                .Rotation("Hips/ArmR", (0f, new Vector3(0, 0, 4)), (0.35f, Signed(MathX.ToEuler(upper))))
                .Rotation("Hips/ArmR/ForearmR", (0f, Vector3.Zero), (0.35f, Signed(MathX.ToEuler(fore))))
                .Rotation("Hips/ArmL", (0.35f, new Vector3(0, 0, -3)));
        }
    }

    /// <summary>
    /// Shortest rotation from one unit vector to another; both must have length 1 for the dot
    /// product to be the cosine. From straight down to −Z the cross product is +X and the dot 0,
    /// giving 90° about X.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel vectors leave no axis to normalize. For opposite ones the half turn about X is
        // right only when the starting vector is perpendicular to X, as straight down is.
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Euler angles in (−180, 180], so a clip turns the short way from zero.</summary>
    private static Vector3 Signed(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    /// <summary>
    /// Takes off a single turn: 350 becomes −10, while 180 stays as it is.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static Parts MeshesFor(FigureLook look)
    {
        if (Meshes.TryGetValue(look, out var parts))
            return parts;
        var shoe = new Color4(0.12f, 0.1f, 0.1f);

        var body = new MeshBuilder();
        body.Box(new Vector3(0, 0.05f, 0), new Vector3(0.42f, 0.2f, 0.24f), look.Trousers);
        body.Box(new Vector3(0, 0.38f, 0), new Vector3(0.48f, 0.5f, 0.27f), look.Shirt);
        body.Box(new Vector3(0, 0.66f, 0), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        body.Sphere(new Vector3(0, 0.85f, 0), 0.32f, 12, 8, look.Skin);
        // Flattened, raised and set back 0.04 so the hair caps the skull and leaves the face on
        // the −Z side clear.
        body.Sphere(new Vector3(0, 0.94f, 0.04f), 0.34f, 12, 8, look.Hair, squashY: 0.66f);
        body.Sphere(new Vector3(-0.06f, 0.87f, -0.15f), 0.045f, 6, 4, new Color4(0.1f, 0.08f, 0.08f));
        body.Sphere(new Vector3(0.06f, 0.87f, -0.15f), 0.045f, 6, 4, new Color4(0.1f, 0.08f, 0.08f));
        if (look.PoliceCap)
        {
            body.Cylinder(new Vector3(0, 1.02f, 0), 0.36f, 0.1f, 12, look.Trousers);
            body.Box(new Vector3(0, 0.99f, -0.17f), new Vector3(0.3f, 0.03f, 0.14f), new Color4(0.05f, 0.05f, 0.08f));
            body.Box(new Vector3(0, 1.03f, -0.175f), new Vector3(0.08f, 0.06f, 0.02f), new Color4(1f, 0.82f, 0.2f));
            body.Box(new Vector3(0, 0.38f, -0.14f), new Vector3(0.46f, 0.06f, 0.02f), new Color4(1f, 1f, 1f));
            body.Box(new Vector3(-0.13f, 0.5f, -0.14f), new Vector3(0.08f, 0.08f, 0.02f), new Color4(1f, 0.82f, 0.2f));
        }
        // The bag sits on the back (+Z), sunk slightly into the shirt so no gap shows.
        if (look.Bag)
            body.Box(new Vector3(0, 0.4f, 0.2f), new Vector3(0.34f, 0.4f, 0.16f), new Color4(0.45f, 0.3f, 0.2f));

        // One mesh serves both legs, with its origin at the hip joint. The trouser box ends 0.84
        // below it and the shoe 0.94 below, which keeps the sole 0.01 above the ground at the
        // standing hip height.
        var leg = new MeshBuilder();
        leg.Box(new Vector3(0, -0.42f, 0), new Vector3(0.17f, 0.84f, 0.2f), look.Trousers);
        leg.Box(new Vector3(0, -0.89f, -0.04f), new Vector3(0.18f, 0.1f, 0.28f), shoe);

        var upperArm = new MeshBuilder();
        upperArm.Box(new Vector3(0, -0.15f, 0), new Vector3(0.13f, 0.32f, 0.14f), look.Shirt);
        var forearm = new MeshBuilder();
        // The police cap flag also means long sleeves; other looks have bare forearms.
        forearm.Box(new Vector3(0, -0.13f, 0), new Vector3(0.11f, 0.28f, 0.12f), look.PoliceCap ? look.Shirt : look.Skin);
        forearm.Sphere(new Vector3(0, -0.3f, 0), 0.11f, 8, 5, look.Skin);

        parts = new Parts(body.Build(), leg.Build(), upperArm.Build(), forearm.Build());
        Meshes[look] = parts;
        return parts;
    }

    private sealed record Parts(MeshData Body, MeshData Leg, MeshData UpperArm, MeshData Forearm);
}
