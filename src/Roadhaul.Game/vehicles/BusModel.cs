/*
 * Assembles a bus's visible model as a tree of simple meshes under a given root, sized from its
 * BusLook. Build makes a short-lived BusModel that holds the root, the look and three paints, then
 * runs one method for each group of parts. Those methods work out root-local positions from the
 * shared dimensions and the window band, and pass them through Box or directly to Part, which
 * creates the objects. None of them reads a part that another has made, so they are tied together
 * by shared numbers, not by call order. The four wheel transforms go back to BusFactory, which
 * hands them to the customisation parts and the CarController; doors and passenger figures are
 * left in their starting state for other code to drive.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Vehicles;

/// <summary>
/// Builds the visible parts of a bus from boxes, cylinders and capsules under its root: body, windows, windscreen,
/// lights, bumpers, mirrors, the wheel objects the controller turns (empty: the tyre sets the player can choose are
/// hung on them by <see cref="Customization.CustomizationParts"/>), the doors, seats and the seated passenger figures.
/// The root's origin is on the road under the middle of the bus; forward is −Z.
/// </summary>
internal sealed class BusModel
{
    /// <summary>
    /// These materials are the same for all looks, so they are static and shared between buses; the
    /// paints that depend on the look are instance fields set in the constructor.
    /// </summary>
    private static readonly Material Dark = Material.Of(0.08f, 0.08f, 0.09f);
    private static readonly Material Rubber = Material.Of(0.06f, 0.06f, 0.06f);
    private static readonly Material Metal = Material.Of(0.62f, 0.64f, 0.68f);
    private static readonly Material Glass = new(BusLook.Glass.WithAlpha(0.62f), Transparent: true);
    /// <summary>
    /// Thinner tint than Glass (alpha 0.3 against 0.62), used for the windscreens, so the view
    /// forward from the cockpit point behind them is less darkened than the side windows.
    /// </summary>
    private static readonly Material ClearGlass = new(BusLook.Glass.WithAlpha(0.3f), Transparent: true);
    private static readonly Material Plate = Material.Of(0.95f, 0.85f, 0.15f);
    private static readonly Material RoofGear = Material.Of(0.55f, 0.57f, 0.6f);
    private static readonly Material HeadLamp = Material.Glowing(new Color(1f, 0.97f, 0.85f));
    private static readonly Material TailLamp = Material.Glowing(new Color(0.95f, 0.08f, 0.05f));
    private static readonly Material Indicator = Material.Glowing(new Color(1f, 0.55f, 0.05f));
    private static readonly Material Sign = Material.Glowing(new Color(1f, 0.62f, 0.1f));
    private static readonly Material Seat = Material.Of(0.12f, 0.2f, 0.45f);
    private static readonly Material Passenger = Material.Of(0.85f, 0.55f, 0.4f);

    private readonly GameObject root;
    private readonly BusLook look;
    private readonly Material body;
    private readonly Material stripe;
    private readonly Material roof;

    private BusModel(GameObject root, BusLook look)
    {
        this.root = root;
        this.look = look;
        body = Material.Of(look.Body);
        // Only the night bus gets a glowing stripe. Body reuses this material for its underglow
        // and roof strip, so those glow too.
        stripe = look.Style == BusStyle.Night ? Material.Glowing(look.Stripe) : Material.Of(look.Stripe);
        roof = Material.Of(look.Roof);
    }

    private float L => look.Length;
    private float W => look.Width;
    private float H => look.Height;
    private float C => look.Clearance;
    /// <summary>
    /// Forward is −Z, so the front face has the negative value: "Front - 0.03f" is just ahead of
    /// the bus, while "Back + 0.03f" is just behind it.
    /// </summary>
    private float Front => -L / 2;
    private float Back => L / 2;

    /// <summary>Where the front door's middle sits along the bus (local Z), metres.</summary>
    public float DoorZ => DoorZOf(look);

    /// <summary>Where the front door's middle sits along a bus of <paramref name="look"/> (local Z), metres.</summary>
    internal static float DoorZOf(BusLook look) => look.Style == BusStyle.School ? -look.Length / 2 + 2.3f : -look.Length / 2 + 0.95f;

    /// <summary>Heights of the bottom and top of the side windows of a bus of <paramref name="look"/> (the lower deck's on a double decker), metres.</summary>
    internal static (float Bottom, float Top) WindowBandOf(BusLook look)
    {
        // Bottoms are measured up from the clearance, and tops mostly down from the roof. The city
        // bus, with clearance 0.45 and height 3.1, gets 1.35 to 2.7. The double decker's top is
        // measured from the clearance instead, because its roof lies a whole deck higher.
        // Clearance < Bottom < Top < Height must hold, or the boxes sized from the differences get
        // zero or negative heights.
        float c = look.Clearance;
        return look.Style switch
        {
            BusStyle.DoubleDecker => (c + 0.85f, c + 1.75f),
            BusStyle.Coach => (c + 1.35f, look.Height - 0.35f),
            BusStyle.Mini => (c + 0.95f, look.Height - 0.3f),
            _ => (c + 0.9f, look.Height - 0.4f),
        };
    }

    /// <summary>The passenger compartment starts here (the school bus has a bonnet in front of it).</summary>
    private float CabinFront => look.Style == BusStyle.School ? Front + 1.6f : Front;

    /// <summary>Builds every part; returns the four wheel objects in the order front-left, front-right, rear-left, rear-right.</summary>
    public static Transform[] Build(GameObject root, BusLook look, Vector3 frontAxle, Vector3 rearAxle)
    {
        // The model object is needed only during this call; what remains is the object tree under
        // the root.
        var model = new BusModel(root, look);
        model.Body();
        model.Roof();
        model.Windows();
        model.Rear();
        model.Lights();
        model.Trim();
        model.Fenders(frontAxle, rearAxle);
        model.Doors();
        model.Cabin();
        // The order matters: BusFactory takes these by index and pairs 0 and 1 with the steered
        // front mounts and 2 and 3 with the driven rear ones. The axle points arrive for the right
        // side (+X), and the left wheels are made by negating X.
        return
        [
            model.Wheel("WheelFL", frontAxle with { X = -frontAxle.X }),
            model.Wheel("WheelFR", frontAxle),
            model.Wheel("WheelRL", rearAxle with { X = -rearAxle.X }),
            model.Wheel("WheelRR", rearAxle),
        ];
    }

    /// <summary>
    /// Creates one object with a mesh and a material, placed relative to its parent. No collider is
    /// added, so changing parts here alters the look but not the physics; the bus's solid shape is
    /// the hull box set up in BusFactory. Without a rotation the new object keeps the one it was
    /// created with.
    /// </summary>
    private GameObject Part(Transform parent, string name, MeshShape shape, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var obj = root.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r)
            obj.Transform.LocalRotation = r;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return obj;
    }

    /// <summary>
    /// Shorthand for an unrotated box, hung directly on the root unless another parent is given.
    /// The size is the full extent on each axis, not half of it.
    /// </summary>
    private GameObject Box(string name, Material material, Vector3 centre, Vector3 size, Transform? parent = null) =>
        Part(parent ?? root.Transform, name, MeshShape.Box(size), material, centre);

    private (float Bottom, float Top) WindowBand => WindowBandOf(look);

    /// <summary>
    /// Leaves the height between the window band's bottom and top open, so the glass from Windows
    /// fills the gap and the cabin shows through. Lengths run from CabinFront, which on the school
    /// bus lies 1.6 m behind the nose.
    /// </summary>
    private void Body()
    {
        var (low, high) = WindowBand;
        float cabin = Back - CabinFront;
        float mid = (CabinFront + Back) / 2;
        Box("Body", body, new Vector3(0, (C + low) / 2, mid), new Vector3(W, low - C, cabin));
        Box("BodyUpper", body, new Vector3(0, (high + H - 0.06f) / 2, mid), new Vector3(W, H - 0.06f - high, cabin));
        // The slab spans H − 0.07 to H + 0.01 and the upper body ends at H − 0.06, so the two
        // overlap by a centimetre and leave no slit.
        Box("Roof", roof, new Vector3(0, H - 0.03f, mid), new Vector3(W - 0.16f, 0.08f, cabin - 0.3f));
        // Being 0.03 wider than the body makes the stripe stand 1.5 cm proud on each side. At
        // equal width its faces would coincide with the body's and flicker. The other trims that
        // run across the whole width use the same trick, one box showing on both sides.
        Box("Stripe", stripe, new Vector3(0, low - 0.28f, mid), new Vector3(W + 0.03f, 0.2f, cabin - 0.1f));

        switch (look.Style)
        {
            case BusStyle.School:
                // The bonnet is 1.6 long and centred 0.8 behind the nose, so it ends exactly at
                // CabinFront. Change its length and the 1.6 in CabinFront together, or a gap or
                // overlap appears at the windscreen.
                Box("Bonnet", body, new Vector3(0, C + 0.55f, Front + 0.8f), new Vector3(W - 0.35f, 1.0f, 1.6f));
                Box("Grille", Dark, new Vector3(0, C + 0.55f, Front - 0.01f), new Vector3(W - 0.9f, 0.7f, 0.04f));
                Box("StripeLow", stripe, new Vector3(0, C + 0.35f, mid), new Vector3(W + 0.03f, 0.1f, cabin - 0.1f));
                Box("StopSign", Material.Of(0.85f, 0.05f, 0.05f), new Vector3(-W / 2 - 0.05f, low - 0.1f, CabinFront + 1.6f), new Vector3(0.04f, 0.45f, 0.45f));
                break;
            case BusStyle.DoubleDecker:
                // C + 2.05 is halfway between the lower windows' top (C + 1.75) and the upper
                // windows' bottom (C + 2.35).
                Box("DeckStripe", stripe, new Vector3(0, C + 2.05f, mid), new Vector3(W + 0.03f, 0.14f, L - 0.1f));
                break;
            case BusStyle.Coach:
                // Door centres are 2.2 apart and each door is 1.9 long, which leaves 0.3 of body
                // showing between neighbours.
                for (int i = 0; i < 3; i++)
                    Box("LuggageDoor", Material.Of(look.Body.R * 0.8f, look.Body.G * 0.8f, look.Body.B * 0.8f),
                        new Vector3(0, C + 0.55f, Front + 3.6f + i * 2.2f), new Vector3(W + 0.02f, 0.75f, 1.9f));
                break;
            case BusStyle.Mountain:
                Box("RackLeft", Metal, new Vector3(-W / 2 + 0.2f, H + 0.12f, 0), new Vector3(0.06f, 0.06f, L - 1.5f));
                Box("RackRight", Metal, new Vector3(W / 2 - 0.2f, H + 0.12f, 0), new Vector3(0.06f, 0.06f, L - 1.5f));
                Box("Luggage", Material.Of(0.25f, 0.3f, 0.2f), new Vector3(0, H + 0.35f, -1), new Vector3(W - 0.6f, 0.45f, 2.6f));
                Box("Luggage", Material.Of(0.45f, 0.3f, 0.15f), new Vector3(0.2f, H + 0.3f, 2.2f), new Vector3(W - 1f, 0.35f, 1.6f));
                Box("BullBar", Metal, new Vector3(0, C + 0.45f, Front - 0.25f), new Vector3(W - 0.3f, 0.7f, 0.1f));
                // The cylinder's axis is upright by default; the quarter turn about X lays it
                // along the bus, so the wheel's flat face looks backwards. Its diameter is 1.8
                // radii, 1.08 m for a 0.6 m wheel, a little smaller than the road wheels.
                Part(root.Transform, "SpareWheel", MeshShape.Cylinder(look.WheelRadius * 1.8f, 0.3f), Rubber,
                    new Vector3(0, C + 1.1f, Back + 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                break;
            case BusStyle.Night:
                Box("Underglow", stripe, new Vector3(0, C + 0.05f, 0), new Vector3(W + 0.03f, 0.06f, L - 0.6f));
                Box("RoofStrip", stripe, new Vector3(0, H + 0.02f, 0), new Vector3(0.12f, 0.04f, L - 1.2f));
                break;
        }
    }

    private void Windows()
    {
        var (low, high) = WindowBand;
        float cabin = Back - CabinFront;
        float mid = (CabinFront + Back) / 2;
        Band(low, high, mid, cabin);
        if (look.Style == BusStyle.DoubleDecker)
        {
            // The upper deck's glass runs from C + 2.35 to H − 0.3, and the same two limits are
            // repeated in the upper windscreen and rear window below, so change all three
            // together. BodyUpper fills this height on a double decker, so these panes lie over
            // solid body and do not open onto an interior.
            Band(C + 2.35f, H - 0.3f, mid, cabin);
            Box("UpperWindscreen", ClearGlass, new Vector3(0, (C + 2.35f + H - 0.3f) / 2, Front - 0.02f), new Vector3(W - 0.3f, H - 0.3f - C - 2.35f, 0.05f));
            Box("UpperRearWindow", Glass, new Vector3(0, (C + 2.35f + H - 0.3f) / 2, Back + 0.02f), new Vector3(W - 0.5f, H - 0.3f - C - 2.35f, 0.05f));
        }

        // Windscreen: the coach's leans back, the others stand upright.
        float screenLow = look.Style == BusStyle.School ? low : C + 0.75f;
        // The screen hangs on CabinFront rather than Front, which puts the school bus's behind its
        // bonnet. That bus also starts it at the window band's bottom, since the bonnet reaches up
        // to C + 1.05.
        var screenCentre = new Vector3(0, (screenLow + high) / 2, CabinFront - 0.02f);
        var screenSize = new Vector3(W - 0.2f, high - screenLow, 0.05f);
        if (look.Style == BusStyle.Coach)
            Part(root.Transform, "Windscreen", MeshShape.Box(screenSize), ClearGlass, screenCentre + new Vector3(0, 0, 0.15f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathX.Deg2Rad));
        else
            Box("Windscreen", ClearGlass, screenCentre, screenSize);
        foreach (float side in new[] { -1f, 1f })
            Part(root.Transform, "Wiper", MeshShape.Box(0.04f, 0.75f, 0.03f), Dark,
                new Vector3(side * W * 0.2f, screenLow + 0.4f, CabinFront - 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f));
        // The pane's lower edge is raised 0.2 above the side windows' and its top is level with
        // theirs, hence the 0.2 in both the centre and the height.
        Box("RearWindow", Glass, new Vector3(0, (low + 0.2f + high) / 2, Back + 0.02f), new Vector3(W - 0.5f, high - low - 0.2f, 0.05f));

        if (look.Style is BusStyle.City or BusStyle.Night or BusStyle.DoubleDecker or BusStyle.Coach)
            Box("DestinationSign", Sign, new Vector3(0, high + 0.18f, Front - 0.03f), new Vector3(W * 0.62f, 0.24f, 0.05f));
    }

    /// <summary>A glass band down both sides with body-coloured pillars between the panes.</summary>
    private void Band(float low, float high, float mid, float cabin)
    {
        Box("Windows", Glass, new Vector3(0, (low + high) / 2, mid), new Vector3(W + 0.02f, high - low, cabin - 0.3f));
        // Aims at panes about 1.45 m long, with at least two. An 11 m cabin gives 7.59, rounded to
        // 8 panes of 1.3375 m, with 7 pillars between them. The pillars start from CabinFront +
        // 0.15 because the glass is 0.3 shorter than the cabin and centred on it.
        int panes = Math.Max(2, (int)MathF.Round(cabin / 1.45f));
        float pitch = (cabin - 0.3f) / panes;
        for (int i = 1; i < panes; i++)
            Box("Pillar", body, new Vector3(0, (low + high) / 2, CabinFront + 0.15f + i * pitch), new Vector3(W + 0.05f, high - low, 0.12f));
    }

    /// <summary>Air-conditioning unit, hatches and a darker rim, so the roof reads as a bus roof from the chase camera.</summary>
    private void Roof()
    {
        float mid = (CabinFront + Back) / 2;
        if (look.Style is BusStyle.City or BusStyle.Night or BusStyle.Coach or BusStyle.DoubleDecker)
        {
            // The unit's base is at H and its top at H + 0.28, where the 2 cm grille rests. The
            // 1.2 offset moves it behind the middle, between the two hatches.
            Box("AirConditioner", RoofGear, new Vector3(0, H + 0.14f, mid + 1.2f), new Vector3(W * 0.55f, 0.28f, 2.6f));
            Box("AirConditionerGrille", Dark, new Vector3(0, H + 0.29f, mid + 1.2f), new Vector3(W * 0.4f, 0.02f, 1.8f));
        }
        foreach (float z in new[] { CabinFront + 2.2f, Back - 2.4f })
            Box("RoofHatch", Dark, new Vector3(0, H + 0.03f, z), new Vector3(0.75f, 0.06f, 0.75f));
        // Each rim covers the strip that the roof slab, 0.16 narrower than the body, leaves bare
        // along the edge. Its colour is the roof's at three quarters brightness.
        foreach (float side in new[] { -1f, 1f })
            Box("RoofRim", Material.Of(look.Roof.R * 0.75f, look.Roof.G * 0.75f, look.Roof.B * 0.75f),
                new Vector3(side * (W / 2 - 0.04f), H - 0.02f, mid), new Vector3(0.1f, 0.1f, Back - CabinFront - 0.1f));
    }

    /// <summary>The back as the chase camera sees it: stripe, engine grille, number plate, route number and high brake light.</summary>
    private void Rear()
    {
        var (low, high) = WindowBand;
        Box("StripeRear", stripe, new Vector3(0, low - 0.28f, Back + 0.02f), new Vector3(W - 0.02f, 0.2f, 0.04f));
        for (int i = 0; i < 4; i++)
            Box("EngineGrille", Dark, new Vector3(0, C + 0.4f + i * 0.12f, Back + 0.025f), new Vector3(W * 0.45f, 0.05f, 0.03f));
        // The rear bumper's outer face is at Back + 0.19, so the plate has to sit at Back + 0.2 to
        // show on it; closer to the body it would be buried in the bumper.
        Box("NumberPlate", Plate, new Vector3(0, C + 0.13f, Back + 0.2f), new Vector3(0.52f, 0.13f, 0.02f));
        Box("HighBrakeLight", TailLamp, new Vector3(0, H - 0.22f, Back + 0.03f), new Vector3(0.7f, 0.07f, 0.04f));
        if (look.Style is BusStyle.City or BusStyle.Night or BusStyle.DoubleDecker)
            Box("RouteNumber", Sign, new Vector3(W / 2 - 0.55f, high + 0.16f, Back + 0.03f), new Vector3(0.6f, 0.22f, 0.04f));
        if (look.Style == BusStyle.Mini)
            Box("RearDoorLine", Dark, new Vector3(0, (C + high) / 2, Back + 0.03f), new Vector3(0.03f, high - C - 0.2f, 0.02f));
    }

    /// <summary>Dark wheel-arch rims above each wheel.</summary>
    private void Fenders(Vector3 frontAxle, Vector3 rearAxle)
    {
        // The axles are at height r, so a tyre's top is at 2r. The rim's centre at 2r + 0.1 and
        // its height of 0.16 leave 2 cm above the tyre when the bus is at rest, and it reaches 0.2
        // past the tyre at either end. Only the axles' Z is used; the sides come from the body
        // width.
        float r = look.WheelRadius;
        foreach (var axle in new[] { frontAxle, rearAxle })
        {
            foreach (float side in new[] { -1f, 1f })
                Box("Fender", Dark, new Vector3(side * (W / 2 + 0.02f), 2 * r + 0.1f, axle.Z), new Vector3(0.05f, 0.16f, 2 * r + 0.4f));
        }
    }

    private void Lights()
    {
        // A holder that groups the lamps. It is given no position of its own, and the lamps under
        // it use the same root-based coordinates as the other parts; moving it would shift them
        // all off the body.
        var lights = root.World.CreateObject("Lights", root.Transform);
        float x = W / 2 - 0.35f;
        float frontZ = look.Style == BusStyle.School ? Front - 0.02f : Front - 0.03f;
        foreach (float side in new[] { -1f, 1f })
        {
            Box("HeadLight", HeadLamp, new Vector3(side * x, C + 0.5f, frontZ), new Vector3(0.38f, 0.2f, 0.05f), lights.Transform);
            Box("Indicator", Indicator, new Vector3(side * (x + 0.22f), C + 0.5f, frontZ), new Vector3(0.1f, 0.14f, 0.05f), lights.Transform);
            Box("TailLight", TailLamp, new Vector3(side * (W / 2 - 0.2f), C + 0.75f, Back + 0.03f), new Vector3(0.24f, 0.55f, 0.05f), lights.Transform);
            Box("RearIndicator", Indicator, new Vector3(side * (W / 2 - 0.2f), C + 1.12f, Back + 0.03f), new Vector3(0.24f, 0.16f, 0.05f), lights.Transform);
        }
    }

    private void Trim()
    {
        Box("FrontBumper", Dark, new Vector3(0, C + 0.12f, Front - 0.08f), new Vector3(W + 0.06f, 0.3f, 0.22f));
        // The school bus already has a grille on its bonnet, made in Body.
        if (look.Style != BusStyle.School)
            Box("FrontGrille", Dark, new Vector3(0, C + 0.5f, Front - 0.025f), new Vector3(W * 0.4f, 0.22f, 0.03f));
        Box("RearBumper", Dark, new Vector3(0, C + 0.12f, Back + 0.08f), new Vector3(W + 0.06f, 0.3f, 0.22f));
        // Mirrors follow the window band's top and CabinFront, so on the school bus they stand
        // beside the windscreen and not on the nose. The mirror's upper edge, mirrorY + 0.225,
        // meets the underside of its arm.
        float mirrorY = WindowBand.Top - 0.3f;
        foreach (float side in new[] { -1f, 1f })
        {
            Box("MirrorArm", Dark, new Vector3(side * (W / 2 + 0.15f), mirrorY + 0.25f, CabinFront + 0.1f), new Vector3(0.3f, 0.05f, 0.05f));
            Box("Mirror", Dark, new Vector3(side * (W / 2 + 0.3f), mirrorY, CabinFront + 0.1f), new Vector3(0.06f, 0.45f, 0.22f));
        }
    }

    private void Doors()
    {
        float top = WindowBand.Top;
        var size = new Vector3(0.06f, top - C - 0.1f, 1.1f);
        // The door spans C + 0.1 to the window top on the right side. BusFactory.AddBoardingPoints
        // repeats the numbers behind DoorZ for the walking path, so a change to one must be made
        // in the other, or passengers walk through the wall beside the door. For the city bus both
        // give −4.55.
        var centre = new Vector3(W / 2 + 0.03f, (C + 0.1f + top) / 2, DoorZ);
        var doorMaterial = new Material(new Color(0.2f, 0.26f, 0.32f, 0.8f), Transparent: true);
        // Boarding restarts these tweens: the door slides out and back along the body to open, and the closing door
        // (shown only when boarding ends) slides from there into the doorway again.
        var open = centre + new Vector3(0.08f, 0, size.Z * 0.95f);
        // The object names "door1" and "door1a" are what the boarding code looks for, so renaming
        // them breaks boarding. With AutoPlay off, the door stays shut until something starts its
        // tween.
        var opening = Box("door1", doorMaterial, centre, size).AddComponent<Tween>();
        opening.Kind = TweenKind.Move;
        opening.StartValue = centre;
        opening.EndValue = open;
        opening.Duration = 0.8f;
        opening.Ease = Ease.InOutQuad;
        opening.AutoPlay = false;
        var closingDoor = Box("door1a", doorMaterial, centre, size);
        // This door starts in the same place as door1, so with both drawn the two see-through
        // panels would blend into a darker one.
        closingDoor.GetComponent<MeshRenderer>()!.Enabled = false;
        var closing = closingDoor.AddComponent<Tween>();
        closing.Kind = TweenKind.Move;
        // Start and end are door1's swapped, with equal duration and easing. Keep the two tweens
        // mirrored, or the door jumps when one panel takes over from the other.
        closing.StartValue = open;
        closing.EndValue = centre;
        closing.Duration = 0.8f;
        closing.Ease = Ease.InOutQuad;
        closing.AutoPlay = false;
        Box("DoorFrame", Dark, centre + new Vector3(0.01f, size.Y / 2 + 0.04f, 0), new Vector3(0.07f, 0.08f, 1.2f));
    }

    private void Cabin()
    {
        // The floor's top surface. BusFactory uses the same C + 0.25 for the boarding path's
        // points inside the bus, so keep them equal or the walkers float or sink.
        float floor = C + 0.25f;
        Box("Floor", Dark, new Vector3(0, floor - 0.05f, (CabinFront + Back) / 2), new Vector3(W - 0.1f, 0.1f, Back - CabinFront - 0.2f));
        float firstRow = DoorZ + 1.4f;
        // Rows are 0.9 apart, starting 1.4 behind the door's middle, and the cast drops the
        // fraction. For the city bus the first row is at −3.15, and 7.85 / 0.9 = 8.72 gives 8
        // rows. The minimum of two ensures that the four figures below have seats.
        int rows = Math.Max(2, (int)((Back - 0.8f - firstRow) / 0.9f));
        for (int i = 0; i < rows; i++)
        {
            foreach (float side in new[] { -1f, 1f })
                Box("Seat", Seat, new Vector3(side * (W / 2 - 0.55f), floor + 0.25f, firstRow + i * 0.9f), new Vector3(0.8f, 0.5f, 0.5f));
        }
        // The seated passengers appear when the walkers reach their seats; their renderers start off.
        string[] names = ["C1", "C2", "C3", "C4"];
        for (int i = 0; i < names.Length; i++)
        {
            // Even indexes sit on the left and odd ones on the right, while i / 2 is an integer
            // division that picks the row: C1 and C2 share the first, C3 and C4 the second.
            float side = i % 2 == 0 ? -1f : 1f;
            var figure = Part(root.Transform, names[i], MeshShape.Capsule(0.42f, 1.15f), Passenger,
                new Vector3(side * (W / 2 - 0.55f), floor + 0.75f, firstRow + (i / 2) * 0.9f - 0.05f));
            figure.GetComponent<MeshRenderer>()!.Enabled = false;
        }
        // X and Z match the CockpitOffset set in BusFactory, including the school bus, where
        // CabinFront + 1.3 equals its 2.9 from the nose. Move the seat and that offset together to
        // keep the driver's view above the seat.
        Box("DriverSeat", Seat, new Vector3(-W / 2 + 0.7f, floor + 0.25f, CabinFront + 1.3f), new Vector3(0.6f, 0.5f, 0.55f));
        Box("Dashboard", Dark, new Vector3(0, C + 1.1f, CabinFront + 0.4f), new Vector3(W - 0.3f, 0.3f, 0.55f));
        Part(root.Transform, "SteeringWheel", MeshShape.Cylinder(0.45f, 0.05f), Dark, new Vector3(-W / 2 + 0.7f, C + 1.35f, CabinFront + 0.85f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathX.Deg2Rad));
    }

    /// <summary>An empty wheel object at the axle end; the controller turns it and the tyre sets hang under it.</summary>
    private Transform Wheel(string name, Vector3 centre)
    {
        // The object carries no mesh of its own, so a bus without a tyre set shown appears to have
        // no wheels.
        var wheel = root.World.CreateObject(name, root.Transform);
        wheel.Transform.LocalPosition = centre;
        return wheel.Transform;
    }
}
