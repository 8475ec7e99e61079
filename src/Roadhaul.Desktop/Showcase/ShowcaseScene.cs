/*
 * Builds a demo scene in code from simple shapes, text and UI elements. Register hands Build to
 * the scene registry; when run, Build sets light and fog, then calls one builder each for street,
 * town, props, camera and UI. The road runs along z with its middle at x = 0, and the builders
 * share that layout only through literal coordinates, so moving one thing means checking its
 * neighbours. Solid, Part and Element wrap the repeated object creation.
 */
using System.Numerics;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Desktop.Showcase;

/// <summary>
/// The scene the window opens until the game's menus exist: a lit road through a small town with a bus, a ramp,
/// trees, lamps, smoke and signs under an orbiting camera, and a UI panel with a working button and a fill bar.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Object name of the showcase's button (scripts press it by this name).</summary>
    public const string ButtonName = "ShowcaseButton";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var rs = world.RenderSettings;
        // Reset comes first because it would otherwise undo the sun direction and fog set below.
        rs.Reset();
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.75f, -0.4f));
        rs.FogDensity = 0.0045f;

        BuildStreet(world);
        BuildTown(world);
        BuildProps(world);
        BuildCamera(world);
        BuildUi(world);
        world.CreateObject("ShowcaseBlur").AddComponent<ShowcaseBlur>();
    }

    private static void BuildStreet(World world)
    {
        // Flat colours on the big surfaces: a texture across half the screen costs several milliseconds in software.
        var grass = Material.Of(0.38f, 0.56f, 0.3f);
        var asphalt = Material.Of(0.27f, 0.28f, 0.3f);
        var paint = Material.Of(0.95f, 0.95f, 0.9f);
        var kerb = Material.Of(0.72f, 0.72f, 0.7f);
        Solid(world, "Ground", MeshShape.Plane(2000, 2000), grass, Vector3.Zero).CastShadows = false;
        // Centred at 0.02, the 0.04 slab has its top at 0.04; the paint spans 0.04 to 0.06 and so
        // lies on it, not in it.
        Solid(world, "Road", MeshShape.Box(10, 0.04f, 400), asphalt, new Vector3(0, 0.02f, 0)).CastShadows = false;
        // 67 marks from -198 to 198, each 3 long with gaps of 3; the last ends at 199.5, just
        // inside the road's end.
        for (float z = -198; z < 200; z += 6)
            Solid(world, "LaneMark", MeshShape.Box(0.16f, 0.02f, 3), paint, new Vector3(0, 0.05f, z)).CastShadows = false;
        foreach (float x in (ReadOnlySpan<float>)[-4.6f, 4.6f])
            Solid(world, "EdgeLine", MeshShape.Box(0.12f, 0.02f, 400), paint, new Vector3(x, 0.05f, 0)).CastShadows = false;
        // Each pavement covers 5 to 8 from the middle, starting where the road's half width ends;
        // its top is at 0.18.
        foreach (float x in (ReadOnlySpan<float>)[-6.5f, 6.5f])
            Solid(world, "Pavement", MeshShape.Box(3, 0.18f, 400), kerb, new Vector3(x, 0.09f, 0));
    }

    private static void BuildTown(World world)
    {
        Color[] walls =
        [
            new(0.86f, 0.74f, 0.6f), new(0.75f, 0.42f, 0.35f), new(0.9f, 0.88f, 0.82f), new(0.55f, 0.62f, 0.72f), new(0.82f, 0.66f, 0.42f),
        ];
        var roof = Material.Of(0.35f, 0.25f, 0.22f);
        // Counts placed buildings, not loop steps, and runs on across both sides, so the second
        // side starts at 24 and varies differently.
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            // Of 28 slots per side, those at -22, -8, 6 and 20 are skipped. Walls 11 long in steps
            // of 14 leave gaps of 3.
            for (float z = -190; z <= 190; z += 14)
            {
                // Keep a square open around the props so the orbiting camera never passes through a wall.
                if (MathF.Abs(z) < 34)
                    continue;
                // The remainder shuffles five heights: n = 0 to 4 gives 5, 10, 15, 7.5 and 12.5.
                // Wall colour also repeats every five, so a colour always comes with the same
                // height.
                float height = 5 + (n * 7 % 5) * 2.5f;
                float depth = 9 + n % 3;
                var wall = Material.Of(walls[n % walls.Length]);
                // Adding half the depth keeps the street-side face at 9 whatever the depth, 1
                // beyond the pavement's outer edge.
                var x = side * (8 + 1 + depth / 2);
                Solid(world, "Building", MeshShape.Box(depth, height, 11), wall, new Vector3(x, height / 2, z));
                Solid(world, "Roof", MeshShape.Box(depth + 0.6f, 0.5f, 11.6f), roof, new Vector3(x, height + 0.25f, z));
                n++;
            }
        }
        // A block farther out, to keep the instanced path and culling busy.
        var shed = Material.Of(0.7f, 0.7f, 0.66f);
        // 384 sheds; the nearest faces are at x = 28, beyond the orbiting camera's reach of 22.
        for (int i = 0; i < 24; i++)
        {
            for (int j = 0; j < 16; j++)
                Solid(world, "Shed", MeshShape.Box(4, 3, 4), shed, new Vector3(30 + i * 7, 1.5f, -110 + j * 7));
        }
    }

    private static void BuildProps(World world)
    {
        var trunk = Material.Of(0.42f, 0.3f, 0.2f);
        var leaves = Material.Of(0.25f, 0.5f, 0.22f);
        for (int i = 0; i < 10; i++)
        {
            float z = -60 + i * 13;
            float x = i % 2 == 0 ? -6.8f : 6.8f;
            Solid(world, "Trunk", MeshShape.Cylinder(0.35f, 2.6f), trunk, new Vector3(x, 1.3f, z + 5));
            Solid(world, "Crown", MeshShape.Sphere(2.6f), leaves, new Vector3(x, 3.6f, z + 5));
        }

        var pole = Material.Of(0.3f, 0.32f, 0.35f);
        var lamp = Material.Glowing(new Color(1f, 0.9f, 0.6f));
        for (int i = 0; i < 8; i++)
        {
            float z = -42 + i * 12;
            Solid(world, "LampPost", MeshShape.Cylinder(0.18f, 5f), pole, new Vector3(5.6f, 2.5f, z));
            Solid(world, "Lamp", MeshShape.Sphere(0.5f), lamp, new Vector3(5.6f, 5.2f, z)).CastShadows = false;
        }

        BuildBus(world, new Vector3(-2.4f, 0, 4));

        // Unlike the boxes here, the wedge gets no half height: its y is simply the road's top,
        // 0.04.
        Solid(world, "Ramp", MeshShape.Wedge(4, 1.4f, 7), Material.Of(0.95f, 0.55f, 0.15f), new Vector3(2.6f, 0.04f, -14));
        Solid(world, "Plinth", MeshShape.Cylinder(2f, 0.6f), Material.Of(0.6f, 0.6f, 0.62f), new Vector3(12, 0.3f, 10));
        Solid(world, "Ball", MeshShape.Sphere(1.8f), Material.Of(0.2f, 0.45f, 0.9f), new Vector3(12, 1.5f, 10));
        for (int i = 0; i < 5; i++)
            Solid(world, "Bollard", MeshShape.Cylinder(0.3f, 1f), Material.Of(0.9f, 0.2f, 0.2f), new Vector3(5.3f, 0.5f, 16 + i * 1.5f));
        Solid(world, "Crate", MeshShape.Box(1.2f, 1.2f, 1.2f), new Material(new Color(0.95f, 0.8f, 0.6f), TextureCache.Checker),
            new Vector3(10.5f, 0.6f, 4));
        // The centre is the pavement's top, 0.18, plus half of 1.8, which stands the capsule on
        // the pavement.
        Solid(world, "Passenger", MeshShape.Capsule(0.6f, 1.8f), Material.Of(0.85f, 0.4f, 0.6f), new Vector3(6.2f, 1.08f, 12));
        Solid(world, "Window", MeshShape.Box(3, 2, 0.1f), new Material(new Color(0.6f, 0.8f, 1f, 0.45f), Transparent: true),
            new Vector3(7.3f, 1.4f, 13.5f));
        Solid(world, "ShelterRoof", MeshShape.Box(2, 0.12f, 4), Material.Of(0.3f, 0.3f, 0.34f), new Vector3(7.2f, 2.5f, 12));

        var sign = world.CreateObject("StopSign");
        sign.Transform.Position = new Vector3(7.2f, 3.3f, 12f);
        var signText = sign.AddComponent<TextMesh>();
        signText.Text = "Bus stop";
        signText.CharacterSize = 0.55f;
        signText.Color = new Color(1f, 0.95f, 0.4f);
        signText.Billboard = true;

        var chimney = world.CreateObject("ChimneySmoke");
        // Top of the chimney box below: 2 high and centred at 11, it ends at 12, where the puffs
        // start.
        chimney.Transform.Position = new Vector3(-17, 12, -22);
        chimney.AddComponent<ChimneySmoke>();
        Solid(world, "Chimney", MeshShape.Box(0.8f, 2, 0.8f), Material.Of(0.5f, 0.3f, 0.25f), new Vector3(-17, 11, -22));
    }

    /// <summary>
    /// Parts are children placed relative to a root at ground level under the body's middle, so
    /// moving the root moves the whole bus. The front faces negative z.
    /// </summary>
    private static void BuildBus(World world, Vector3 at)
    {
        var bus = world.CreateObject("Bus");
        bus.Transform.Position = at;
        Part(bus, MeshShape.Box(2.5f, 2.6f, 11f), Material.Of(0.95f, 0.78f, 0.15f), new Vector3(0, 1.75f, 0));
        // Wider than the 2.5 body, so the band stands out 0.03 on each side instead of sharing its
        // faces.
        Part(bus, MeshShape.Box(2.56f, 0.9f, 9.6f), Material.Of(0.12f, 0.16f, 0.22f), new Vector3(0, 2.25f, 0.3f));
        Part(bus, MeshShape.Box(2.3f, 1.1f, 0.06f), Material.Of(0.12f, 0.16f, 0.22f), new Vector3(0, 2.2f, -5.5f));
        var wheel = MeshShape.Cylinder(1f, 0.4f);
        var rubber = Material.Of(0.08f, 0.08f, 0.08f);
        // A quarter turn about z lays the upright cylinder on its side, its axis along x like an
        // axle.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.2f, -3.6f), (1.2f, -3.6f), (-1.2f, 3.4f), (1.2f, 3.4f)])
            Part(bus, wheel, rubber, new Vector3(x, 0.5f, z)).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        // The body ends at -5.5 and the windscreen at -5.53, so -5.56 puts the text in front of
        // both; the half turn suits the front's direction.
        var front = bus.CreateChild("RouteSign", new Vector3(0, 2.95f, -5.56f));
        front.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        var text = front.AddComponent<TextMesh>();
        text.Text = "7 Depot";
        text.CharacterSize = 0.32f;
        text.Color = new Color(1f, 0.6f, 0.1f);
    }

    private static void BuildCamera(World world)
    {
        var obj = world.CreateObject("ShowcaseCamera");
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55;
        camera.Near = 0.2f;
        camera.Far = 1000;
        var orbit = obj.AddComponent<OrbitCamera>();
        // Radius 22 about z = 2 takes the camera from z = -20 to 24, between the nearest wall
        // faces at -30.5 and 28.5. Check BuildTown's gap before changing either value.
        orbit.Target = new Vector3(0, 1.5f, 2);
        orbit.Radius = 22;
        orbit.Height = 9;
    }

    private static void BuildUi(World world)
    {
        var root = world.CreateObject("ShowcaseCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<UiRect>().Stretch();

        // Children keep margins of 24 in this box: their full width is 440 - 48 = 392, and the
        // track ends at 184 + 22 = 206, 24 short of 230.
        var panel = Element(root, "Panel", new Vector2(24, 24), new Vector2(440, 230), anchor: Vector2.Zero);
        panel.AddComponent<Panel>();

        var title = Element(panel, "Title", new Vector2(24, 18), new Vector2(392, 48), anchor: Vector2.Zero);
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "Roadhaul";
        titleLabel.FontSize = 40;
        titleLabel.Bold = true;
        titleLabel.Alignment = TextAlign.Left;

        var status = Element(panel, "Status", new Vector2(24, 70), new Vector2(392, 32), anchor: Vector2.Zero);
        var statusLabel = status.AddComponent<Label>();
        statusLabel.Text = "Press the button.";
        statusLabel.FontSize = 22;
        statusLabel.Alignment = TextAlign.Left;
        statusLabel.Color = new Color(0.85f, 0.88f, 0.95f);

        var buttonObject = Element(panel, ButtonName, new Vector2(24, 112), new Vector2(200, 52), anchor: Vector2.Zero);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Color = new Color(0.96f, 0.62f, 0.14f);
        buttonImage.CornerRadius = 0.3f;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var caption = Element(buttonObject, "Caption", Vector2.Zero, Vector2.Zero, anchor: Vector2.Zero);
        // Replaces the zero size given above with the button's whole area. UiRect cannot be null,
        // as Element adds one.
        caption.GetComponent<UiRect>()!.Stretch();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "Press me";
        captionLabel.FontSize = 24;
        captionLabel.Bold = true;
        captionLabel.Color = new Color(0.1f, 0.08f, 0.05f);

        var track = Element(panel, "FillTrack", new Vector2(24, 184), new Vector2(392, 22), anchor: Vector2.Zero);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = new Color(0.2f, 0.22f, 0.28f);
        trackImage.CornerRadius = 0.5f;
        var fill = Element(track, "FillBar", Vector2.Zero, Vector2.Zero, anchor: Vector2.Zero);
        fill.GetComponent<UiRect>()!.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(0.35f, 0.85f, 0.45f);
        // The bar's rect keeps covering the whole track; the controller changes only FillAmount,
        // which uncovers it along the horizontal.
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.CornerRadius = 0.5f;

        var controller = root.AddComponent<ShowcaseController>();
        controller.Button = button;
        controller.Status = statusLabel;
        controller.Fill = fillImage;
    }

    /// <summary>
    /// One point serves as both anchors and the pivot, so size does not depend on the parent's and
    /// position is the offset between matching points. Callers wanting to fill the parent call
    /// Stretch afterwards.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.Position = position;
        rect.Size = size;
        return obj;
    }

    /// <summary>
    /// Returns the renderer so that callers can switch off shadows. For boxes and cylinders the
    /// position is the centre, hence the half heights passed as y.
    /// </summary>
    private static MeshRenderer Solid(World world, string name, MeshShape shape, Material material, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Child counterpart of Solid, placed relative to the parent; BuildBus uses the returned
    /// renderer to reach and turn the wheels.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, MeshShape shape, Material material, Vector3 localPosition)
    {
        var obj = parent.CreateChild("Part", localPosition);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }
}
