/*
 * Bakes the prop meshes once in the constructor and then places copies of them on request. Each
 * public method puts a part under the given parent, adds child parts where another material is
 * needed, and attaches a collision box through the kit. The baked meshes have their origin at
 * ground level, so positions are points on the ground, and child offsets and boxes are in the
 * prop's own space and turn with its yaw. A change to a mesh's size therefore has to be matched by
 * hand in the child offsets and the box of its placing method.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Town;

/// <summary>
/// Street furniture and trees, each one renderer of a mesh shared by every copy (drawn instanced) plus, where the bus
/// could hit it, a solid box tagged "Env". Yaw in degrees; a prop's local −Z is its front (a bench's seat side, a
/// street light's arm, a shelter's open side).
/// </summary>
internal sealed class PropFactory
{
    /// <summary>
    /// Draw distance for benches, bins, park lamps and the shelter's timetable; trees, street
    /// lights and the shelter itself keep the kit's default.
    /// </summary>
    private const float SmallPropDistance = 150f;

    private static readonly Color4 Bark = new(0.45f, 0.32f, 0.22f);
    private static readonly Color4[] Leaves = [new(0.30f, 0.55f, 0.25f), new(0.42f, 0.62f, 0.26f), new(0.24f, 0.46f, 0.28f)];
    private static readonly Color4 Steel = new(0.30f, 0.32f, 0.35f);
    private static readonly Color4 Timber = new(0.62f, 0.42f, 0.24f);

    private readonly TownKit kit;
    private readonly MeshData[] trees;
    private readonly MeshData streetLight;
    private readonly MeshData bench;
    private readonly MeshData shelter;
    private readonly MeshData parkLamp;

    public PropFactory(TownKit kit)
    {
        this.kit = kit;
        // The order here is the kind index taken by Tree: 0 and 1 are round, 2 and 3 conifers, 4
        // the poplar. Reordering changes what callers with a fixed kind get, and repeating a shape
        // raises its share of the random picks.
        trees = [RoundTree(Leaves[0], 4.2f), RoundTree(Leaves[1], 3.4f), Conifer(Leaves[2]), Conifer(Leaves[0]), Poplar(Leaves[1])];
        streetLight = StreetLightMesh();
        bench = BenchMesh();
        shelter = ShelterMesh();
        parkLamp = ParkLampMesh();
    }

    /// <summary>Number of tree kinds; pass an index in [0, TreeKinds) to <see cref="Tree"/>, or −1 for a random one.</summary>
    public int TreeKinds => trees.Length;

    public GameObject Tree(Transform parent, Vector3 position, int kind = -1)
    {
        // Any negative kind means random, while one at or above TreeKinds fails on the array
        // index. A random pick uses up a number from kit.Random, so switching a call between fixed
        // and random shifts the draws that follow.
        if (kind < 0)
            kind = kit.Random.Range(0, trees.Length);
        var obj = kit.Part(parent, "Tree", position, MeshShape.FromData(trees[kind]), TownPalette.VertexColoured, kit.Range(0, 360));
        // The box covers the trunk up to 3 m; the wider crown is not solid, so vehicles can pass
        // under or through the leaves.
        kit.Solid(obj, new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3f, 0.6f));
        return obj;
    }

    /// <summary>A street light on the pavement whose arm reaches toward <paramref name="yaw"/> (over the road).</summary>
    public GameObject StreetLight(Transform parent, Vector3 position, float yaw)
    {
        var obj = kit.Part(parent, "Street Light", position, MeshShape.FromData(streetLight), TownPalette.VertexColoured, yaw);
        // The lamp is a separate part because it needs its own material. Its top at 6.87 reaches
        // just into the lamp head, whose underside is at 6.85, so no gap shows; it must move
        // together with the head in StreetLightMesh.
        kit.Part(obj.Transform, "Lamp", new Vector3(0, 6.8f, -1.75f), MeshShape.Box(0.42f, 0.14f, 0.8f), TownPalette.Lamp, shadows: false);
        // Solid for the pole alone; the arm reaching over the road has no collision.
        kit.Solid(obj, new Vector3(0, 3.5f, 0), new Vector3(0.35f, 7f, 0.35f));
        return obj;
    }

    /// <summary>A short lamp post with a glowing globe, for parks and plazas.</summary>
    public GameObject ParkLamp(Transform parent, Vector3 position)
    {
        var obj = kit.Part(parent, "Park Lamp", position, MeshShape.FromData(parkLamp), TownPalette.VertexColoured, drawDistance: SmallPropDistance);
        // Uses the post's draw distance, so that globe and post disappear together.
        kit.Part(obj.Transform, "Globe", new Vector3(0, 3.3f, 0), MeshShape.Sphere(0.5f), TownPalette.Lamp, shadows: false, drawDistance: SmallPropDistance);
        kit.Solid(obj, new Vector3(0, 1.7f, 0), new Vector3(0.3f, 3.4f, 0.3f));
        return obj;
    }

    public GameObject Bench(Transform parent, Vector3 position, float yaw)
    {
        var obj = kit.Part(parent, "Bench", position, MeshShape.FromData(bench), TownPalette.VertexColoured, yaw, drawDistance: SmallPropDistance);
        // Shifted 0.1 m back so that one box, from −0.25 to 0.45 in depth, takes in both seat and
        // backrest.
        kit.Solid(obj, new Vector3(0, 0.5f, 0.1f), new Vector3(1.9f, 1f, 0.7f));
        return obj;
    }

    public GameObject Bin(Transform parent, Vector3 position)
    {
        // The cylinder is centred on its origin, so it is raised by half its 0.9 m height to stand
        // on the ground. For the same reason the box below has no offset, and the returned object
        // sits 0.45 m above the given position.
        var obj = kit.Part(parent, "Bin", position + new Vector3(0, 0.45f, 0), MeshShape.Cylinder(0.55f, 0.9f), TownPalette.Green, drawDistance: SmallPropDistance);
        kit.Solid(obj, Vector3.Zero, new Vector3(0.55f, 0.9f, 0.55f));
        return obj;
    }

    /// <summary>A bus shelter standing on <paramref name="position"/>, open side toward <paramref name="yaw"/>, with its stop sign.</summary>
    public GameObject Shelter(Transform parent, string name, Vector3 position, float yaw)
    {
        var obj = kit.Part(parent, name, position, MeshShape.FromData(shelter), TownPalette.VertexColoured, yaw);
        kit.Part(obj.Transform, "Timetable", new Vector3(2.05f, 1.3f, 0.1f), MeshShape.Box(0.08f, 1.4f, 1.0f), TownPalette.SignGlow, shadows: false, drawDistance: SmallPropDistance);
        // A single box fills the shelter, including the space under the roof. It ends at x = 2.2,
        // so the sign pole at 2.9 stays outside it.
        kit.Solid(obj, new Vector3(0, 1.3f, 0.2f), new Vector3(4.4f, 2.6f, 1.6f));
        return obj;
    }

    /// <summary>
    /// Crown offsets grow with the crown size, so both sizes keep the same outline. The smaller,
    /// lighter second ball sits off-centre to break the symmetry. The trunk goes without end caps,
    /// as one end is on the ground and the other inside the crown.
    /// </summary>
    private static MeshData RoundTree(Color4 leaves, float crown)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 1.4f, 0), 0.35f, 2.8f, 6, Bark, caps: false);
        b.Sphere(new Vector3(0, 2.6f + crown * 0.42f, 0), crown, 8, 5, leaves, 0.9f);
        b.Sphere(new Vector3(crown * 0.22f, 2.4f + crown * 0.65f, crown * 0.1f), crown * 0.6f, 7, 4, Scale(leaves, 1.1f));
        return b.Build();
    }

    /// <summary>
    /// Three overlapping cones, each higher one narrower and lighter; both brightness factors apply
    /// to the base colour, not to the tier below.
    /// </summary>
    private static MeshData Conifer(Color4 leaves)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.9f, 0), 0.3f, 1.8f, 6, Bark, caps: false);
        b.Cone(new Vector3(0, 1.3f, 0), 3.6f, 3.6f, 8, leaves);
        b.Cone(new Vector3(0, 3.1f, 0), 2.8f, 3.2f, 8, Scale(leaves, 1.08f));
        b.Cone(new Vector3(0, 4.7f, 0), 1.9f, 2.7f, 8, Scale(leaves, 1.16f));
        return b.Build();
    }

    private static MeshData Poplar(Color4 leaves)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 1.2f, 0), 0.3f, 2.4f, 6, Bark, caps: false);
        b.Sphere(new Vector3(0, 5.0f, 0), 2.6f, 8, 6, leaves, 2.3f);
        return b.Build();
    }

    private static MeshData StreetLightMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.36f, 0.6f, 8, Steel);
        b.Cylinder(new Vector3(0, 3.6f, 0), 0.16f, 6.6f, 8, Steel, caps: false);
        // Centred at half its 1.9 m length, so the arm starts at the pole's axis and runs toward
        // −Z, the direction StreetLight's yaw points.
        b.Box(new Vector3(0, 6.95f, -0.95f), new Vector3(0.12f, 0.12f, 1.9f), Steel);
        b.Box(new Vector3(0, 6.95f, -1.75f), new Vector3(0.5f, 0.2f, 0.9f), Steel);
        return b.Build();
    }

    private static MeshData ParkLampMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.2f, 0), 0.3f, 0.4f, 8, Steel);
        b.Cylinder(new Vector3(0, 1.6f, 0), 0.1f, 3.0f, 6, Steel, caps: false);
        b.Cylinder(new Vector3(0, 3.05f, 0), 0.3f, 0.1f, 8, Steel);
        return b.Build();
    }

    private static MeshData BenchMesh()
    {
        var b = new MeshBuilder();
        // Slats 0.12 deep at a 0.16 pitch leave gaps of 0.04.
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, 0.45f, -0.15f + i * 0.16f), new Vector3(1.8f, 0.05f, 0.12f), Timber);
        b.Box(new Vector3(0, 0.75f, 0.3f), new Vector3(1.8f, 0.3f, 0.05f), Timber, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.Box(new Vector3(x, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.5f), Steel);
            b.Box(new Vector3(x, 0.6f, 0.3f), new Vector3(0.06f, 0.5f, 0.06f), Steel);
        }
        return b.Build();
    }

    private static MeshData ShelterMesh()
    {
        var b = new MeshBuilder();
        var frame = new Color4(0.25f, 0.28f, 0.32f);
        var glass = new Color4(0.62f, 0.78f, 0.86f);
        var roof = new Color4(0.85f, 0.85f, 0.86f);
        var sign = new Color4(0.98f, 0.78f, 0.12f);
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            foreach (float z in new[] { -0.6f, 0.7f })
                b.Box(new Vector3(x, 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f), frame);
        }
        b.Box(new Vector3(0, 2.58f, 0.05f), new Vector3(4.6f, 0.16f, 1.8f), roof);
        // Glass closes the back (+Z) and the −X end; the front stays open, and the +X end is where
        // Shelter hangs the timetable.
        b.Box(new Vector3(0, 1.35f, 0.7f), new Vector3(4.1f, 1.9f, 0.05f), glass);
        b.Box(new Vector3(-2.1f, 1.35f, 0.05f), new Vector3(0.05f, 1.9f, 1.2f), glass);
        b.Box(new Vector3(0, 0.5f, 0.45f), new Vector3(3.4f, 0.08f, 0.4f), new Color4(0.62f, 0.42f, 0.24f));
        // The stop sign: a pole beside the shelter with a yellow plate.
        b.Cylinder(new Vector3(2.9f, 1.4f, -0.5f), 0.08f, 2.8f, 6, frame, caps: false);
        // Thin along X, so its broad faces look up and down the street when the open side faces
        // the road.
        b.Box(new Vector3(2.9f, 2.85f, -0.5f), new Vector3(0.08f, 0.6f, 0.7f), sign);
        return b.Build();
    }

    /// <summary>
    /// Brightens a colour, capping each channel at 1 and leaving alpha as it is.
    /// </summary>
    private static Color4 Scale(Color4 c, float f) => new(MathF.Min(1, c.R * f), MathF.Min(1, c.G * f), MathF.Min(1, c.B * f), c.A);
}
