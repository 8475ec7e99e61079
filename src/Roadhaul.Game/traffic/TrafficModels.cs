using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// The traffic fleet: a saloon, a hatchback and a van, each built from boxes and cylinders with a root tagged "Car",
/// a kinematic body, one solid box collider lifted clear of the road and a <see cref="TrafficCar"/> (the scene adds
/// its reaction to the bus through <see cref="TrafficManager.PrepareCar"/>). The root's origin is on the road under the middle of the car; forward is −Z. Paint comes
/// from <see cref="Paints"/> and is chosen each time a car is placed.
/// </summary>
public static class TrafficModels
{
    /// <summary>Clearance between the road and the bottom of a car's collider, metres.</summary>
    public const float ColliderClearance = 0.15f;

    /// <summary>Body colours a car is painted in.</summary>
    public static readonly Color[] Paints =
    [
        new(0.78f, 0.10f, 0.12f), new(0.12f, 0.30f, 0.70f), new(0.92f, 0.92f, 0.90f), new(0.15f, 0.15f, 0.16f),
        new(0.55f, 0.57f, 0.60f), new(0.95f, 0.72f, 0.12f), new(0.18f, 0.48f, 0.28f),
    ];

    private static readonly Material Glass = new(new Color(0.16f, 0.22f, 0.30f, 0.8f), Transparent: true);
    private static readonly Material Rubber = Material.Of(0.06f, 0.06f, 0.06f);
    private static readonly Material Trim = Material.Of(0.12f, 0.12f, 0.13f);
    private static readonly Material HeadLamp = Material.Glowing(new Color(1f, 0.96f, 0.82f));
    private static readonly Material TailLamp = Material.Glowing(new Color(0.9f, 0.06f, 0.04f));

    /// <summary>A four-door saloon, 4.5 m long.</summary>
    public static readonly Template Saloon = new("Traffic Saloon", w => Build(w, CarShape.Saloon));

    /// <summary>A small hatchback, 3.8 m long.</summary>
    public static readonly Template Hatchback = new("Traffic Hatchback", w => Build(w, CarShape.Hatchback));

    /// <summary>A delivery van, 5.2 m long and 2.2 m high.</summary>
    public static readonly Template Van = new("Traffic Van", w => Build(w, CarShape.Van));

    /// <summary>The whole fleet, saloons twice as common as the others.</summary>
    public static readonly Template[] All = [Saloon, Hatchback, Saloon, Van];

    private enum CarShape
    {
        Saloon,
        Hatchback,
        Van,
    }

    private static GameObject Build(World world, CarShape shape)
    {
        var (length, width, height, wheel) = shape switch
        {
            CarShape.Hatchback => (3.8f, 1.72f, 1.45f, 0.31f),
            CarShape.Van => (5.2f, 1.95f, 2.2f, 0.36f),
            _ => (4.5f, 1.8f, 1.45f, 0.32f),
        };
        var root = world.CreateObject(shape.ToString());
        root.Tag = Tags.Car;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = shape == CarShape.Van ? 2200f : 1300f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height - ColliderClearance, length);
        box.Center = new Vector3(0, ColliderClearance + (height - ColliderClearance) / 2, 0);
        box.Layer = CarController.VehicleLayer;

        var car = root.AddComponent<TrafficCar>();
        car.Length = length;
        car.Width = width;
        car.WheelRadius = wheel;

        float sill = wheel + 0.12f;
        if (shape == CarShape.Van)
        {
            car.AddPaint(Part(root, "Body", new Vector3(0, (sill + height) / 2, 0.25f), MeshShape.Box(width, height - sill, length - 0.5f)));
            car.AddPaint(Part(root, "Bonnet", new Vector3(0, sill + 0.35f, -length / 2 + 0.35f), MeshShape.Box(width - 0.04f, 0.7f, 0.7f)));
            Part(root, "Windscreen", new Vector3(0, sill + 1.05f, -length / 2 + 0.53f), MeshShape.Box(width - 0.2f, 0.62f, 0.06f), Glass);
            Part(root, "SideWindows", new Vector3(0, sill + 1.05f, -length / 2 + 1.05f), MeshShape.Box(width + 0.02f, 0.55f, 0.9f), Glass);
        }
        else
        {
            float cabinLength = shape == CarShape.Hatchback ? 2.0f : 2.3f;
            float cabinZ = shape == CarShape.Hatchback ? 0.35f : 0.2f;
            car.AddPaint(Part(root, "Body", new Vector3(0, sill + 0.33f, 0), MeshShape.Box(width, 0.66f, length)));
            Part(root, "Cabin", new Vector3(0, sill + 0.93f, cabinZ), MeshShape.Box(width - 0.16f, 0.54f, cabinLength), Glass);
            car.AddPaint(Part(root, "Roof", new Vector3(0, sill + 1.23f, cabinZ), MeshShape.Box(width - 0.14f, 0.07f, cabinLength - 0.2f)));
        }
        Part(root, "FrontBumper", new Vector3(0, sill + 0.05f, -length / 2 - 0.04f), MeshShape.Box(width, 0.18f, 0.1f), Trim);
        Part(root, "RearBumper", new Vector3(0, sill + 0.05f, length / 2 + 0.04f), MeshShape.Box(width, 0.18f, 0.1f), Trim);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(root, "HeadLight", new Vector3(side * (width / 2 - 0.25f), sill + 0.42f, -length / 2 - 0.01f), MeshShape.Box(0.32f, 0.14f, 0.04f), HeadLamp);
            Part(root, "TailLight", new Vector3(side * (width / 2 - 0.2f), sill + 0.45f, length / 2 + 0.01f), MeshShape.Box(0.26f, 0.16f, 0.04f), TailLamp);
        }
        float axle = length / 2 - (shape == CarShape.Van ? 0.85f : 0.75f);
        float track = width / 2 - 0.12f;
        car.AddWheel(Wheel(root, new Vector3(-track, wheel, -axle), wheel));
        car.AddWheel(Wheel(root, new Vector3(track, wheel, -axle), wheel));
        car.AddWheel(Wheel(root, new Vector3(-track, wheel, axle), wheel));
        car.AddWheel(Wheel(root, new Vector3(track, wheel, axle), wheel));
        return root;
    }

    private static Transform Wheel(GameObject root, Vector3 centre, float radius)
    {
        var wheel = root.CreateChild("Wheel", centre);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Part(wheel, "Tyre", Vector3.Zero, MeshShape.Cylinder(radius * 2, 0.24f), Rubber).Transform.LocalRotation = axle;
        // A dark bar across the tyre's face shows it turning.
        Part(wheel, "Spoke", new Vector3(MathF.Sign(centre.X) * 0.125f, 0, 0), MeshShape.Box(0.02f, 0.1f, radius * 1.6f), Trim);
        return wheel.Transform;
    }

    private static MeshRenderer Part(GameObject parent, string name, Vector3 position, MeshShape shape, Material? material = null)
    {
        var part = parent.CreateChild(name, position);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material ?? Material.Of(Paints[0]);
        return renderer;
    }
}
