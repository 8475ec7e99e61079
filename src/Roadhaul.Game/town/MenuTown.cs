/*
 * Fills a World with a fixed street scene and hands back the bus parked in it. Build sets the
 * light, lays the ground and road, adds houses, trees, lamps and the shelter, then spawns the bus.
 * The steps pass nothing to one another; they fit together through hard-coded Z bands: road to ±5,
 * pavement from 5 to 8.2, house fronts at 9.4. Moving one band means moving the others by hand.
 * The layout uses no random numbers, so it comes out the same on each call.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.Town;

/// <summary>
/// The little town behind the main menu and the mode selection: a sunny street running east-west with pavements,
/// colourful houses, trees, lamps and a bus stop where the player's chosen bus waits, under a warm afternoon sky.
/// The bus stands at <see cref="BusPosition"/>, facing −X.
/// </summary>
public static class MenuTown
{
    /// <summary>Where the showcased bus stands, metres.</summary>
    public static readonly Vector3 BusPosition = new(0, 0, 2.6f);

    private static readonly Material Grass = Material.Of(0.42f, 0.66f, 0.32f);
    private static readonly Material Asphalt = Material.Of(0.25f, 0.26f, 0.3f);
    private static readonly Material Paint = Material.Of(0.97f, 0.95f, 0.86f);
    private static readonly Material Kerb = Material.Of(0.8f, 0.79f, 0.76f);
    private static readonly Material Roof = Material.Of(0.62f, 0.28f, 0.22f);
    private static readonly Material Window = Material.Of(0.2f, 0.32f, 0.48f);
    private static readonly Material Trunk = Material.Of(0.45f, 0.31f, 0.2f);
    private static readonly Material Leaves = Material.Of(0.3f, 0.6f, 0.25f);
    private static readonly Material LeavesLight = Material.Of(0.45f, 0.7f, 0.28f);
    private static readonly Material Pole = Material.Of(0.28f, 0.3f, 0.34f);
    private static readonly Material Lamp = Material.Glowing(new Color(1f, 0.92f, 0.65f));

    /// <summary>
    /// Houses takes these in turn by house number modulo the length, so the list may grow or shrink
    /// but must not be empty.
    /// </summary>
    private static readonly Color[] Walls =
    [
        new(0.98f, 0.82f, 0.55f), new(0.55f, 0.75f, 0.9f), new(0.95f, 0.6f, 0.55f), new(0.7f, 0.85f, 0.6f),
        new(0.96f, 0.92f, 0.82f), new(0.85f, 0.7f, 0.9f),
    ];

    /// <summary>Builds the town and returns the showcased bus (the player's chosen one).</summary>
    public static GameObject Build(World world)
    {
        Sky(world);
        Street(world);
        Houses(world);
        Greenery(world);
        BusStop(world);
        // The clamp turns an index outside the fleet into the nearest valid one, for example −1
        // into 0. It needs a fleet of at least one bus, since Math.Clamp throws when the maximum
        // is below the minimum.
        int chosen = Math.Clamp(Ro_HiddenData.Instance.finalPlayer, 0, VehicleCatalog.FleetSize - 1);
        // A quarter turn about +Y swings the forward axis from −Z to −X, along the street.
        var bus = BusFactory.SpawnForDisplay(world, Fleet.Catalog[chosen], BusPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        return bus;
    }

    private static void Sky(World world)
    {
        var rs = world.RenderSettings;
        // Reset has to come first, because it would otherwise wipe the values assigned below.
        rs.Reset();
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.7f, -0.45f));
        rs.SunColor = new Color(1f, 0.93f, 0.8f);
        rs.AmbientColor = new Color(0.5f, 0.52f, 0.62f);
        rs.SkyTop = new Color(0.27f, 0.52f, 0.92f);
        rs.SkyHorizon = new Color(0.98f, 0.86f, 0.72f);
        rs.FogColor = new Color(0.93f, 0.86f, 0.8f);
        rs.FogDensity = 0.006f;
    }

    private static void Street(World world)
    {
        SceneKit.Prop(world, "Ground", MeshShape.Plane(600, 600), Grass, Vector3.Zero, shadows: false);
        SceneKit.Prop(world, "Road", MeshShape.Box(300, 0.04f, 10), Asphalt, new Vector3(0, 0.02f, 0), shadows: false);
        // The side road lies 1 mm higher than the main one (top at 0.041 against 0.04), so the two
        // surfaces do not flicker where they overlap. It covers X −30.5 to −21.5, which Houses
        // must leave free.
        SceneKit.Prop(world, "CrossRoad", MeshShape.Box(9, 0.04f, 120), Asphalt, new Vector3(-26, 0.021f, -60), shadows: false);
        // Dashes of 3 m every 6 m. All paint is centred at 0.05 and 0.02 thick, so its underside
        // rests on the road top at 0.04.
        for (float x = -148; x < 150; x += 6)
            SceneKit.Prop(world, "LaneMark", MeshShape.Box(3, 0.02f, 0.18f), Paint, new Vector3(x, 0.05f, 0), shadows: false);
        foreach (float z in (ReadOnlySpan<float>)[-4.6f, 4.6f])
            SceneKit.Prop(world, "EdgeLine", MeshShape.Box(300, 0.02f, 0.14f), Paint, new Vector3(0, 0.05f, z), shadows: false);
        foreach (float z in (ReadOnlySpan<float>)[-6.6f, 6.6f])
            SceneKit.Prop(world, "Pavement", MeshShape.Box(300, 0.2f, 3.2f), Kerb, new Vector3(0, 0.1f, z));
        for (int i = 0; i < 6; i++)
            SceneKit.Prop(world, "Zebra", MeshShape.Box(0.6f, 0.02f, 8.4f), Paint, new Vector3(-14 + i * 1.1f, 0.05f, 0), shadows: false);
    }

    private static void Houses(World world)
    {
        int n = 0;
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            for (float x = -120; x <= 120; x += 13)
            {
                // Leaves the mouth of the side road open: on the −Z side the house at x = −29 is
                // dropped, while those at −42 and −16 stay. The skip comes before n++, so the
                // variation below continues without a gap.
                if (side < 0 && MathF.Abs(x + 26) < 8)
                    continue;
                // Sizes vary by house number alone: n * 7 % 5 runs 0, 2, 4, 1, 3, giving heights
                // 6, 10.4, 14.8, 8.2 and 12.6, while depth cycles through 9, 10 and 11.
                float height = 6 + (n * 7 % 5) * 2.2f;
                float depth = 9 + n % 3;
                // Adding half the depth keeps each front wall at 9.4 m from the street's centre,
                // however deep the house is.
                float z = side * (8.2f + 1.2f + depth / 2);
                var wall = Material.Of(Walls[n % Walls.Length]);
                SceneKit.Prop(world, "House", MeshShape.Box(11, height, depth), wall, new Vector3(x, height / 2, z));
                SceneKit.Prop(world, "Roof", MeshShape.Box(11.6f, 0.6f, depth + 0.6f), Roof, new Vector3(x, height + 0.3f, z));
                // The panes sit just proud of the front wall, since flush faces would flicker.
                // Each whole 3 m of height gets one row, so a 10.4 m house has three.
                float face = z - side * (depth / 2 + 0.02f);
                for (int floor = 0; floor < (int)(height / 3); floor++)
                {
                    for (int w = -1; w <= 1; w++)
                        SceneKit.Prop(world, "Window", MeshShape.Box(1.6f, 1.4f, 0.06f), Window, new Vector3(x + w * 3.2f, 2 + floor * 3, face), shadows: false);
                }
                n++;
            }
        }
    }

    private static void Greenery(World world)
    {
        for (int i = 0; i < 14; i++)
        {
            float x = -60 + i * 9.5f;
            // Keeps trees off the bus: the ones at x = −3 and 6.5 are left out, so 12 of the 14
            // are planted.
            if (MathF.Abs(x - BusPosition.X) < 7)
                continue;
            float z = i % 2 == 0 ? 6.8f : -6.8f;
            SceneKit.Prop(world, "Trunk", MeshShape.Cylinder(0.35f, 2.6f), Trunk, new Vector3(x, 1.3f, z));
            SceneKit.Prop(world, "Crown", MeshShape.Sphere(2.8f), i % 3 == 0 ? LeavesLight : Leaves, new Vector3(x, 3.7f, z));
        }
        for (int i = 0; i < 10; i++)
        {
            float x = -50 + i * 11;
            SceneKit.Prop(world, "LampPost", MeshShape.Cylinder(0.18f, 5.2f), Pole, new Vector3(x, 2.6f, -5.4f));
            SceneKit.Prop(world, "Lamp", MeshShape.Sphere(0.55f), Lamp, new Vector3(x, 5.3f, -5.4f), shadows: false);
        }
    }

    private static void BusStop(World world)
    {
        var glass = new Material(new Color(0.65f, 0.85f, 1f, 0.45f), Transparent: true);
        var frame = Material.Of(0.2f, 0.36f, 0.7f);
        // Only X follows BusPosition; the Z of 7.2 is fixed on the +Z pavement. The glass back is
        // offset to +Z, which leaves the side facing the bus open.
        var stop = new Vector3(BusPosition.X - 3, 0, 7.2f);
        SceneKit.Prop(world, "ShelterRoof", MeshShape.Box(4.2f, 0.14f, 2f), frame, stop + new Vector3(0, 2.6f, 0));
        SceneKit.Prop(world, "ShelterBack", MeshShape.Box(4f, 2.2f, 0.08f), glass, stop + new Vector3(0, 1.3f, 0.9f), shadows: false);
        SceneKit.Prop(world, "ShelterBench", MeshShape.Box(3f, 0.12f, 0.5f), Material.Of(0.75f, 0.5f, 0.25f), stop + new Vector3(0, 0.55f, 0.5f));
        SceneKit.Prop(world, "SignPole", MeshShape.Cylinder(0.1f, 3f), Pole, stop + new Vector3(-2.8f, 1.5f, -0.6f));
        // The cylinder's axis is upright by default, so the quarter turn about X stands the disc
        // on its edge.
        SceneKit.Prop(world, "SignDisc", MeshShape.Cylinder(0.9f, 0.06f), Material.Of(0.95f, 0.75f, 0.1f), stop + new Vector3(-2.8f, 3.1f, -0.6f))
            .Transform.LocalRotation = MathX.Euler(90, 0, 0);
    }
}
