/*
 * Turns a traffic kind into a template whose build step puts together a complete vehicle object.
 * Build lays down the root, body and collider, then hands each visible part's renderer to the
 * TrafficVehicle component, which later swaps their materials to show paint and lamps. Geometry is
 * made on first use and shared: body and trim meshes once per kind, lamp meshes through a locked
 * cache. Since meshes and materials are shared between vehicles, a vehicle's look must change by
 * assigning another material, not by altering a shared one.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>The kinds of highway traffic.</summary>
public enum TrafficKind
{
    /// <summary>
    /// The numeric values index Bodies and Trims, so they must stay contiguous from zero; an
    /// explicit value that left a gap would pick the wrong mesh or run past the array.
    /// </summary>
    Saloon,
    Hatchback,
    Van,
    Pickup,
    /// <summary>A box lorry: long, tall and slow.</summary>
    Lorry,
}

/// <summary>
/// Builds the highway's traffic: each vehicle is a root tagged <see cref="HighwayTraffic.CarTag"/> with a kinematic
/// body and one solid box on the vehicle layer, a <see cref="TrafficVehicle"/>, a painted body, one trim mesh (glass,
/// bumpers, wheels in vertex colours), and four lamp groups whose materials switch (head, tail and brake, left and right
/// indicators). Root origin on the road under the vehicle's middle; forward −Z.
/// </summary>
internal static class TrafficModels
{
    /// <summary>
    /// Must stay above PaintMaterials: static initialisers run in textual order, and that one reads
    /// this array.
    /// </summary>
    public static readonly Color[] Paints =
    [
        new(0.78f, 0.1f, 0.12f), new(0.12f, 0.3f, 0.72f), new(0.93f, 0.93f, 0.9f), new(0.13f, 0.13f, 0.14f),
        new(0.56f, 0.58f, 0.61f), new(0.95f, 0.7f, 0.1f), new(0.16f, 0.48f, 0.3f), new(0.45f, 0.2f, 0.55f),
    ];

    public static readonly Material[] PaintMaterials = [.. Paints.Select(static c => new Material(c, Gloss: 0.35f))];

    /// <summary>
    /// White, so that the vertex colours written by BuildTrim supply the colour.
    /// </summary>
    public static readonly Material Trim = new(Color.White, Gloss: 0.4f);
    public static readonly Material HeadOff = Material.Of(0.85f, 0.86f, 0.82f);
    public static readonly Material HeadOn = Material.Glowing(new Color(1f, 0.97f, 0.86f));
    /// <summary>
    /// Even the unlit daytime state is a dim glowing red. TrafficVehicle.ShowLamps picks among the
    /// three tail materials, with Brake winning over TailNight and TailNight over this one.
    /// </summary>
    public static readonly Material TailOff = Material.Glowing(new Color(0.42f, 0.03f, 0.03f));
    public static readonly Material TailNight = Material.Glowing(new Color(0.8f, 0.05f, 0.04f));
    public static readonly Material Brake = Material.Glowing(new Color(1f, 0.16f, 0.12f));
    public static readonly Material IndicatorOff = Material.Of(0.55f, 0.36f, 0.1f);
    public static readonly Material IndicatorOn = Material.Glowing(new Color(1f, 0.6f, 0.08f));

    private static readonly Color Glass = new(0.1f, 0.14f, 0.2f);
    private static readonly Color Rubber = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Chrome = new(0.5f, 0.52f, 0.55f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.13f);

    /// <summary>Size of a kind: length, width, height, metres.</summary>
    public static Vector3 Size(TrafficKind kind) => kind switch
    {
        TrafficKind.Hatchback => new(3.9f, 1.74f, 1.48f),
        TrafficKind.Van => new(5.2f, 1.98f, 2.25f),
        TrafficKind.Pickup => new(5.3f, 1.9f, 1.8f),
        TrafficKind.Lorry => new(9.2f, 2.45f, 3.6f),
        _ => new(4.6f, 1.8f, 1.45f),
    };

    /// <summary>
    /// Each entry builds its mesh when a vehicle of that kind is first built, and Lazy's default
    /// mode runs the builder once even if several threads ask together.
    /// </summary>
    private static readonly Lazy<MeshData>[] Bodies = [.. Enum.GetValues<TrafficKind>().Select(k => new Lazy<MeshData>(() => BuildBody(k)))];
    /// <summary>
    /// Kept apart from Bodies so that a repaint replaces the body's material alone and leaves
    /// glass, bumpers and wheels as they are.
    /// </summary>
    private static readonly Lazy<MeshData>[] Trims = [.. Enum.GetValues<TrafficKind>().Select(k => new Lazy<MeshData>(() => BuildTrim(k)))];

    public static Template Template(TrafficKind kind) => new($"Highway {kind}", w => Build(w, kind));

    private static GameObject Build(World world, TrafficKind kind)
    {
        // Size is not in axis order: X is length, Y width and Z height, while the vehicle's own
        // axes are X across, Y up and Z along.
        var size = Size(kind);
        var root = world.CreateObject(kind.ToString());
        root.Tag = HighwayTraffic.CarTag;
        var body = root.AddComponent<Rigidbody>();
        // HighwayTraffic sets the motion, so forces and gravity must not move the body.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = kind == TrafficKind.Lorry ? 9000f : 1500f;
        var box = root.AddComponent<BoxCollider>();
        // Reorders the size into axis order and leaves the lowest 0.2 m open. A saloon 1.45 high
        // gets a box 1.25 tall centred at 0.825, spanning 0.2 to 1.45 above the road.
        box.Size = new Vector3(size.Y, size.Z - 0.2f, size.X);
        box.Center = new Vector3(0, 0.2f + (size.Z - 0.2f) / 2, 0);
        // CarController's wheel rays and CarCamera's occlusion ray both mask this layer out, so a
        // wheel does not take a vehicle for ground and traffic does not pull the camera in.
        box.Layer = CarController.VehicleLayer;

        var car = root.AddComponent<TrafficVehicle>();
        car.Kind = kind;
        car.Length = size.X;
        car.Width = size.Y;
        car.Height = size.Z;
        car.Body = body;
        // The first paint only fills the slot until SetPaint is called; the component remembers no
        // paint yet, so that first call goes through even for this same material.
        car.Paint = Part(root, "Body", Bodies[(int)kind].Value, PaintMaterials[0]);
        car.Trim = Part(root, "Trim", Trims[(int)kind].Value, Trim);
        float halfL = size.X / 2, halfW = size.Y / 2;
        float lampY = kind switch { TrafficKind.Lorry => 0.9f, TrafficKind.Van => 0.8f, _ => 0.72f };
        // Forward is −Z, so the nose is at −halfL. The extra 0.01 makes the lamp stand proud of
        // the body: on a saloon it is centred at z −2.31 and reaches −2.335, against a body end at
        // −2.3.
        car.HeadLamps = Lamps(root, "HeadLamps", HeadOff, new Vector3(halfW - 0.32f, lampY, -halfL - 0.01f), new Vector3(0.34f, 0.15f, 0.05f));
        car.TailLamps = Lamps(root, "TailLamps", TailOff, new Vector3(halfW - 0.25f, lampY + 0.08f, halfL + 0.01f), new Vector3(0.28f, 0.16f, 0.05f));
        car.LeftIndicator = Indicator(root, "IndicatorLeft", -1, halfW, halfL, lampY);
        car.RightIndicator = Indicator(root, "IndicatorRight", 1, halfW, halfL, lampY);
        return root;
    }

    /// <summary>
    /// Meshes are modelled in the root's space, so the child needs no placement of its own.
    /// </summary>
    private static MeshRenderer Part(GameObject root, string name, MeshData mesh, Material material)
    {
        var renderer = root.CreateChild(name).AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromData(mesh);
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Shared by Lamps and Indicator, and read or written only under its lock. Keys compare floats
    /// exactly, which works because vehicles of one kind compute identical values.
    /// </summary>
    private static readonly Dictionary<(Vector3, Vector3), MeshData> LampMeshes = [];

    /// <summary>A mirrored pair of lamp boxes as one renderer.</summary>
    private static MeshRenderer Lamps(GameObject root, string name, Material material, Vector3 right, Vector3 size)
    {
        MeshData mesh;
        lock (LampMeshes)
        {
            if (!LampMeshes.TryGetValue((right, size), out mesh!))
            {
                var k = new MeshKit();
                k.Box(right, size, Color.White);
                // Both lamps lie in one mesh under one material, so the pair can only switch
                // together.
                k.Box(right with { X = -right.X }, size, Color.White);
                LampMeshes[(right, size)] = mesh = k.Build();
            }
        }
        var renderer = Part(root, name, mesh, material);
        renderer.CastShadows = false;
        return renderer;
    }

    private static MeshRenderer Indicator(GameObject root, string name, int side, float halfW, float halfL, float y)
    {
        var front = new Vector3(side * (halfW - 0.06f), y, -halfL - 0.015f);
        // The second vector is not a size here. Its X of ±1 keeps these keys apart from those of
        // Lamps, whose sizes have an X of 0.34 or 0.28.
        var key = (front, new Vector3(side, halfL, y));
        MeshData mesh;
        lock (LampMeshes)
        {
            if (!LampMeshes.TryGetValue(key, out mesh!))
            {
                var k = new MeshKit();
                k.Box(front, new Vector3(0.12f, 0.1f, 0.05f), Color.White);
                k.Box(new Vector3(side * (halfW - 0.06f), y - 0.12f, halfL + 0.015f), new Vector3(0.12f, 0.1f, 0.05f), Color.White);
                // The side repeater, 0.9 m behind the nose. On a saloon it spans x 0.89 to 0.93,
                // so 0.03 shows outside the flank at 0.9.
                k.Box(new Vector3(side * (halfW + 0.01f), y + 0.05f, -halfL + 0.9f), new Vector3(0.04f, 0.07f, 0.2f), Color.White);
                LampMeshes[key] = mesh = k.Build();
            }
        }
        var renderer = Part(root, name, mesh, IndicatorOff);
        renderer.CastShadows = false;
        return renderer;
    }

    /// <summary>The painted shell: a lower body and, for cars, a roof over the cabin; lorries a cab and a box.</summary>
    private static MeshData BuildBody(TrafficKind kind)
    {
        var k = new MeshKit();
        var s = Size(kind);
        float l = s.X, w = s.Y, h = s.Z;
        // Underside of the shell above the road. BuildTrim repeats the value and stacks its glass
        // on it, so change both together.
        const float sill = 0.42f;
        switch (kind)
        {
            case TrafficKind.Van:
                // The tall part runs from 0.6 m behind the nose to the tail (z −2.0 to 2.6); the
                // next box fills that 0.6 m with a low bonnet.
                k.Box(new Vector3(0, (sill + h) / 2, 0.3f), new Vector3(w, h - sill, l - 0.6f), Color.White);
                k.Box(new Vector3(0, sill + 0.38f, -l / 2 + 0.3f), new Vector3(w - 0.04f, 0.76f, 0.6f), Color.White);
                break;
            case TrafficKind.Lorry:
                // Only the cab takes the paint; the cargo box is part of the trim.
                k.Box(new Vector3(0, 1.7f, -l / 2 + 1.1f), new Vector3(w, 2.4f, 2.2f), Color.White);
                break;
            case TrafficKind.Pickup:
                k.Box(new Vector3(0, sill + 0.34f, 0), new Vector3(w, 0.68f, l), Color.White);
                k.Box(new Vector3(0, sill + 0.95f, -0.45f), new Vector3(w - 0.1f, 0.06f, 1.6f), Color.White);
                break;
            default:
                k.Box(new Vector3(0, sill + 0.33f, 0), new Vector3(w, 0.66f, l), Color.White);
                // Cabin length and centre are repeated in BuildTrim and must match, or the roof no
                // longer sits over its glass. The roof's underside, sill + 0.99, is exactly where
                // the glass ends.
                float cabin = kind == TrafficKind.Hatchback ? 2.0f : 2.3f;
                float cz = kind == TrafficKind.Hatchback ? 0.35f : 0.15f;
                k.Box(new Vector3(0, sill + 1.02f, cz), new Vector3(w - 0.14f, 0.06f, cabin - 0.25f), Color.White);
                break;
        }
        return k.Build();
    }

    /// <summary>Glass, pillars, bumpers, grille and wheels, in their own colours.</summary>
    private static MeshData BuildTrim(TrafficKind kind)
    {
        var k = new MeshKit();
        var s = Size(kind);
        float l = s.X, w = s.Y, h = s.Z;
        const float sill = 0.42f;
        float wheel = kind == TrafficKind.Lorry ? 0.5f : kind == TrafficKind.Van ? 0.36f : 0.33f;
        switch (kind)
        {
            case TrafficKind.Van:
                k.Box(new Vector3(0, sill + 1.15f, -l / 2 + 0.62f), new Vector3(w - 0.16f, 0.62f, 0.06f), Glass);
                k.Box(new Vector3(0, sill + 1.15f, -l / 2 + 1.1f), new Vector3(w + 0.02f, 0.55f, 0.9f), Glass);
                break;
            case TrafficKind.Lorry:
                k.Box(new Vector3(0, 2.2f, -l / 2 - 0.01f), new Vector3(w - 0.3f, 0.9f, 0.04f), Glass);
                k.Box(new Vector3(0, 2.2f, -l / 2 + 1.1f), new Vector3(w + 0.02f, 0.8f, 1.4f), Glass);
                k.Box(new Vector3(0, 0.6f, 1.15f), new Vector3(w - 0.1f, 0.3f, l - 2.4f), Dark);
                // Runs from z −2.25 to 4.55, leaving a 0.15 m gap behind the cab, which ends at
                // −2.4.
                k.Box(new Vector3(0, 0.9f + (h - 0.9f) / 2 + 0.05f, 1.15f), new Vector3(w + 0.05f, h - 0.9f, l - 2.4f), new Color(0.9f, 0.9f, 0.88f));
                // A stripe 0.01 proud of the cargo box on each side, but 0.05 short of it at each
                // end, so it shows on the flanks only.
                k.Box(new Vector3(0, 1.45f, 1.15f), new Vector3(w + 0.07f, 0.35f, l - 2.5f), new Color(0.85f, 0.3f, 0.12f));
                break;
            case TrafficKind.Pickup:
                k.Box(new Vector3(0, sill + 0.68f, -0.45f), new Vector3(w - 0.16f, 0.56f, 1.5f), Glass);
                k.Box(new Vector3(0, sill + 0.72f, 1.55f), new Vector3(w - 0.2f, 0.1f, 1.9f), Dark);
                break;
            default:
                float cabin = kind == TrafficKind.Hatchback ? 2.0f : 2.3f;
                float cz = kind == TrafficKind.Hatchback ? 0.35f : 0.15f;
                k.Box(new Vector3(0, sill + 0.82f, cz), new Vector3(w - 0.18f, 0.34f, cabin), Glass);
                break;
        }
        k.Box(new Vector3(0, sill + 0.02f, -l / 2 - 0.05f), new Vector3(w, 0.2f, 0.12f), Dark);
        k.Box(new Vector3(0, sill + 0.02f, l / 2 + 0.05f), new Vector3(w, 0.2f, 0.12f), Dark);
        k.Box(new Vector3(0, sill + 0.34f, -l / 2 - 0.02f), new Vector3(w * 0.42f, 0.14f, 0.05f), Chrome);
        float axle = l / 2 - (kind == TrafficKind.Lorry ? 1.3f : 0.8f);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                // Sets the wheel just inside the flank: on a saloon its centre is at x 0.76 and
                // its outer face at 0.89, with the body side at 0.9.
                var at = new Vector3(side * (w / 2 - 0.14f), 0, end * axle);
                // A wheel: an eight-sided prism lying across the car.
                k.Offset = at + new Vector3(0, wheel, 0);
                WheelPrism(k, wheel, 0.26f);
                k.Offset = Vector3.Zero;
            }
        }
        return k.Build();
    }

    /// <summary>
    /// Builds the wheel around the X axis, each step adding one tread quad and one wedge of each
    /// hub face.
    /// </summary>
    private static void WheelPrism(MeshKit k, float radius, float width)
    {
        const int sides = 8;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var p1 = new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            var hw = new Vector3(width / 2, 0, 0);
            k.Quad(p0 + hw, p1 + hw, p1 - hw, p0 - hw, Rubber);
            k.Triangle(hw, p1 + hw, p0 + hw, Chrome);
            // Takes its corners in the opposite order to the wedge above, so that this face points
            // outward on the −X side.
            k.Triangle(-hw, p0 - hw, p1 - hw, Chrome);
        }
    }
}
