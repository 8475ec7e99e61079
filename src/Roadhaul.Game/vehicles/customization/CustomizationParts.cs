using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>
/// Hangs the customisable parts on a bus model while it is built, and the <see cref="PlayerCustomization"/> that
/// chooses among them: every tyre set on every wheel (a rubber cylinder with the set's face), the spoilers on the rear
/// of the roof and the decals along the sides, as many of each as <see cref="PartCatalog"/> sells. All start hidden;
/// the customisation shows the saved ones when the bus is switched on. The parts carry no colliders, so the bus
/// drives the same whatever it wears.
/// </summary>
public static class CustomizationParts
{
    private static readonly Material Paint = Material.Of(Engine.Ui.Color.White);

    /// <summary>
    /// Adds the parts under <paramref name="root"/> (a bus of <paramref name="data"/> built with <paramref name="look"/>)
    /// and its <paramref name="wheels"/> (front-left, front-right, rear-left, rear-right, x outward from the middle).
    /// </summary>
    public static PlayerCustomization AddTo(GameObject root, VehicleData data, BusLook look, IReadOnlyList<Transform> wheels)
    {
        var world = root.World;
        int sets = Math.Min(PartCatalog.For(PartKind.Tyres).Count, TyreSets.Count);
        var positions = new TyresModel[wheels.Count];
        for (int w = 0; w < wheels.Count; w++)
        {
            var wheel = wheels[w];
            float outward = wheel.LocalPosition.X < 0 ? -1f : 1f;
            // The sets are built with the axle along +Y and the face at +Y: turned about Z so the face looks outward.
            var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -outward * MathF.PI / 2);
            var models = new GameObject[sets];
            for (int s = 0; s < sets; s++)
            {
                var set = world.CreateObject(TyreName(s), wheel);
                set.Transform.LocalRotation = axle;
                Renderer(set, MeshShape.Cylinder(2 * look.WheelRadius, TyreSets.Width(s)), TyreSets.Rubber);
                Renderer(world.CreateObject("Face", set.Transform), MeshShape.FromData(TyreSets.Face(s, look.WheelRadius)), TyreSets.Faces);
                float glow = TyreSets.GlowDiameter(s, look.WheelRadius);
                if (glow > 0)
                {
                    var ring = world.CreateObject("Glow", set.Transform);
                    ring.Transform.LocalPosition = new Vector3(0, TyreSets.Width(s) / 2 + 0.005f, 0);
                    Renderer(ring, MeshShape.Cylinder(glow, 0.01f), TyreSets.NeonGlow, shadows: false);
                }
                set.SetActive(false);
                models[s] = set;
            }
            positions[w] = new TyresModel { name = wheel.GameObject.Name, Models = models };
        }

        var spoilers = new GameObject[Math.Min(PartCatalog.For(PartKind.Spoiler).Count, BodyParts.SpoilerCount)];
        for (int i = 0; i < spoilers.Length; i++)
            spoilers[i] = Part(root, "Spoiler", i, MeshShape.FromData(BodyParts.Spoiler(look, i)), shadows: true);
        var decals = new GameObject[Math.Min(PartCatalog.For(PartKind.Decal).Count, BodyParts.DecalCount)];
        for (int i = 0; i < decals.Length; i++)
            decals[i] = Part(root, "Decal", i, MeshShape.FromData(BodyParts.Decal(look, i)), shadows: false);

        var customization = root.AddComponent<PlayerCustomization>();
        customization.playerID = data.Id;
        customization.defaultColor = look.Body;
        customization.tyres = positions;
        customization.spoilers = spoilers;
        customization.decals = decals;
        return customization;
    }

    private static string TyreName(int set) => set switch
    {
        0 => "TyresStandard",
        1 => "TyresSport",
        2 => "TyresOffRoad",
        3 => "TyresWhitewall",
        _ => "TyresNeon",
    };

    private static GameObject Part(GameObject root, string kind, int index, MeshShape shape, bool shadows)
    {
        var part = root.World.CreateObject(kind + index.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
        Renderer(part, shape, Paint, shadows);
        part.SetActive(false);
        return part;
    }

    private static void Renderer(GameObject obj, MeshShape shape, Material material, bool shadows = true)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadows = shadows;
    }
}
