using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The look of a stop ring on the road: a glowing outer band, a slowly turning dashed inner band, a soft column of
/// light that can be seen down the street, a disc that grows with the progress, and the screen's progress ring
/// (an <see cref="Image"/> with a radial fill on a small canvas of its own) that the route component fills.
/// </summary>
internal static class RingVisuals
{
    private static readonly Dictionary<(float, float, int), MeshData> Bands = [];

    /// <summary>Half the side of the trigger box in the ring's middle, metres: the bus must stand over the ring's centre.</summary>
    public const float TriggerHalfSize = 1.6f;

    /// <summary>
    /// Builds the ring under <paramref name="root"/> (at its origin, on the road) in <paramref name="colour"/> and
    /// returns the progress image, drawn at the screen's lower middle with <paramref name="caption"/> under it. A
    /// <paramref name="label"/> floats over the ring's hoop, so the stop is told by its name too.
    /// </summary>
    public static Image Build(GameObject root, float radius, Color colour, string caption, string? label = null)
    {
        var glow = Material.Glowing(colour);
        Part(root, "Ring Band", MeshShape.FromData(Band(radius, 0.55f, 48, dashed: false)), glow, new Vector3(0, 0.03f, 0));
        var dashes = Part(root, "Ring Dashes", MeshShape.FromData(Band(radius - 1.1f, 0.3f, 24, dashed: true)), glow, new Vector3(0, 0.035f, 0));
        Spin(dashes, 7f);

        var beam = Part(root, "Ring Beam", MeshShape.Cylinder(radius * 2f - 0.2f, 3.2f),
            new Material(colour.WithAlpha(0.2f), Emission: colour, Unlit: true, Transparent: true), new Vector3(0, 1.62f, 0));
        // A glowing hoop at the top of the column marks the stop over parked cars and down long streets.
        var hoop = Part(beam, "Ring Hoop", MeshShape.FromData(Hoop(radius - 0.1f, 0.32f, 40)), glow, new Vector3(0, 1.45f, 0));
        hoop.GetComponent<MeshRenderer>()!.MaxDrawDistance = 900f;
        if (label is not null)
            Label(root, colour, label);
        var breathe = beam.AddComponent<Tween>();
        breathe.Kind = TweenKind.Scale;
        breathe.StartValue = new Vector3(1f, 1f, 1f);
        breathe.EndValue = new Vector3(1.04f, 1.12f, 1.04f);
        breathe.Duration = 1.1f;
        breathe.Loops = -1;
        breathe.LoopType = LoopType.Yoyo;
        breathe.Ease = Ease.InOutSine;

        var disc = Part(root, "Ring Fill", MeshShape.Cylinder(radius * 2f - 1.2f, 0.02f),
            new Material(colour.WithAlpha(0.5f), Emission: colour, Unlit: true, Transparent: true), new Vector3(0, 0.04f, 0));
        disc.Transform.LocalScale = Vector3.Zero;

        var trigger = root.AddComponent<Roadhaul.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TriggerHalfSize * 2f, 4f, TriggerHalfSize * 2f);
        trigger.Center = new Vector3(0, 2f, 0);

        var image = ProgressHud(root, colour, caption);
        var follower = disc.AddComponent<RingFillFollower>();
        follower.Source = image;
        follower.FullScale = Vector3.One;
        return image;
    }

    /// <summary>
    /// <paramref name="label"/> over the ring's glowing hoop, turned to the camera, in the ring's colour with a dark
    /// edge so it reads against the sky from down the street.
    /// </summary>
    private static void Label(GameObject root, Color colour, string label)
    {
        // High enough to clear the guidance arrow over the bus in the chase view on the way in.
        var sign = root.CreateChild("Ring Label", new Vector3(0, 7f, 0));
        var text = sign.AddComponent<TextMesh>();
        text.Text = label;
        text.CharacterSize = 1.1f;
        text.Color = colour;
        text.Billboard = true;
        text.Outline = true;
    }

    /// <summary>
    /// A post with a blue board carrying <paramref name="text"/> on both faces, at <paramref name="local"/> in the ring's
    /// frame, its board across the road so drivers coming either way read it.
    /// </summary>
    public static void StopSign(GameObject root, Vector3 local, string text)
    {
        var sign = root.CreateChild("Bus Stop Sign", local);
        Part(sign, "Post", MeshShape.Cylinder(0.12f, 3.2f), Material.Of(0.75f, 0.77f, 0.8f), new Vector3(0, 1.6f, 0));
        var board = Part(sign, "Board", MeshShape.Box(1.3f, 0.9f, 0.08f), Material.Of(0.12f, 0.42f, 0.85f), new Vector3(0, 2.85f, 0));
        board.GetComponent<MeshRenderer>()!.CastShadows = true;
        Part(board, "Stripe", MeshShape.Box(1.32f, 0.16f, 0.1f), Material.Glowing(new Color(1f, 0.8f, 0.15f)), new Vector3(0, -0.3f, 0));
        foreach (float z in new[] { 0.05f, -0.05f })
        {
            var label = board.CreateChild("Sign Text", new Vector3(0, 0.1f, z));
            if (z < 0)
                label.Transform.LocalRotation = Roadhaul.Engine.Mathematics.MathX.Euler(0, 180f, 0);
            var tm = label.AddComponent<TextMesh>();
            tm.Text = text;
            tm.CharacterSize = 0.22f;
            tm.Color = Color.White;
        }
    }

    private static Image ProgressHud(GameObject root, Color colour, string caption)
    {
        var canvas = PlayUi.Canvas(root.World, "Ring Progress", 8, root.Transform);
        var holder = UiFactory.CreateRect(canvas.Transform, "Progress", new Vector2(260, 180), new Vector2(0, 150), MenuUi.Top);
        var track = UiFactory.CreateIcon(holder.Transform, "Track", SpriteNames.Ring, 130, new Vector2(0, 0), MenuUi.Top, new Color(1f, 1f, 1f, 0.3f));
        var fill = UiFactory.CreateIcon(holder.Transform, "Fill", SpriteNames.Ring, 130, new Vector2(0, 0), MenuUi.Top, colour);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = RadialOrigin.Top;
        fill.FillAmount = 0f;
        var chip = PlayUi.Chip(holder.Transform, "Caption", new Vector2(260, 40), new Vector2(0, 0), MenuUi.Bottom);
        PlayUi.Text(chip.Transform, "Text", caption, 24, new Vector2(240, 34), Vector2.Zero, MenuUi.Centre);
        var show = holder.GameObject.AddComponent<ProgressHudVisibility>();
        show.Fill = fill;
        show.Parts = [track.GameObject, chip.GameObject];
        return fill;
    }

    private static GameObject Part(GameObject parent, string name, MeshShape shape, Material material, Vector3 position)
    {
        var obj = parent.CreateChild(name, position);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadows = false;
        return obj;
    }

    private static void Spin(GameObject obj, float secondsPerTurn)
    {
        var spin = obj.AddComponent<Tween>();
        spin.Kind = TweenKind.Rotate;
        spin.StartValue = Vector3.Zero;
        spin.EndValue = new Vector3(0, 360f, 0);
        spin.Duration = secondsPerTurn;
        spin.Loops = -1;
        spin.Ease = Ease.Linear;
    }

    /// <summary>A short open tube of <paramref name="radius"/> and <paramref name="height"/>, with faces on both sides so the far wall shows through the near one.</summary>
    private static MeshData Hoop(float radius, float height, int segments)
    {
        var key = (radius, height, 1000 + segments);
        if (Bands.TryGetValue(key, out var cached))
            return cached;
        var b = new MeshBuilder();
        var white = new Color4(1, 1, 1);
        var up = new Vector3(0, height * 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            var n = Vector3.Normalize(p0 + p1);
            b.Quad(p0 - up, p1 - up, p1 + up, p0 + up, n, white);
            b.Quad(p0 - up, p1 - up, p1 + up, p0 + up, -n, white);
        }
        return Bands[key] = b.Build();
    }

    /// <summary>A flat band on the ground from <paramref name="outer"/> − <paramref name="width"/> to <paramref name="outer"/>, whole or in dashes.</summary>
    private static MeshData Band(float outer, float width, int segments, bool dashed)
    {
        var key = (outer, width, dashed ? -segments : segments);
        if (Bands.TryGetValue(key, out var cached))
            return cached;
        var b = new MeshBuilder();
        var white = new Color4(1, 1, 1);
        float inner = outer - width;
        for (int i = 0; i < segments; i++)
        {
            if (dashed && i % 2 == 1)
                continue;
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            b.Quad(d0 * inner, d1 * inner, d1 * outer, d0 * outer, Vector3.UnitY, white);
        }
        return Bands[key] = b.Build();
    }
}

/// <summary>Grows a ring's inner disc with the progress image's fill, so the ring on the road shows the progress too.</summary>
public sealed class RingFillFollower : Component
{
    /// <summary>The progress image whose fill (0 to 1) sets the scale.</summary>
    public Image? Source { get; set; }

    /// <summary>The scale at a full ring. Default one.</summary>
    public Vector3 FullScale { get; set; } = Vector3.One;

    protected override void LateUpdate()
    {
        float fill = Source is { IsDestroyed: false } s && s.IsActiveAndEnabled ? s.FillAmount : 0f;
        Transform.LocalScale = new Vector3(FullScale.X * fill, FullScale.Y, FullScale.Z * fill);
    }
}

/// <summary>Shows a progress ring's track and caption only while its fill is above 0, so an empty ring leaves the screen clear.</summary>
public sealed class ProgressHudVisibility : Component
{
    /// <summary>The radial fill image watched.</summary>
    public Image? Fill { get; set; }

    /// <summary>The objects shown with it.</summary>
    public GameObject[] Parts { get; set; } = [];

    protected override void LateUpdate()
    {
        bool show = Fill is { IsDestroyed: false } f && f.IsActiveAndEnabled && f.FillAmount > 0f;
        foreach (var part in Parts)
        {
            if (part.ActiveSelf != show)
                part.SetActive(show);
        }
    }
}
