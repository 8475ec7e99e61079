using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// A north-up map of the roads around the vehicle, drawn with UI images inside the panel this component sits on (the
/// object needs a <see cref="UiRect"/>; a <see cref="Panel"/> gives it a background). Each road is a thin rectangle
/// (roads that are not axis-aligned become a row of dots), clipped to the panel by hand so nothing spills out. On top: dots
/// along the <see cref="Guide"/>'s route, the target marker (held at the rim when the target is off the map) and the
/// vehicle marker. UI images are not rotated, so the marker is the arrow sprite nearest the heading (up, left, down,
/// right) with a small pip ahead of it on the exact heading. The images are made when the component starts and only
/// moved afterwards: no allocation per frame.
/// </summary>
public sealed class Minimap : Component
{
    private const float DotSpacing = 6f;

    private readonly List<RoadImage> roads = [];
    private readonly List<Image> routeDots = [];
    private Image? busMarker;
    private Image? headingPip;
    private Image? targetMarker;
    private UiRect? rect;

    /// <summary>The roads to draw. Set before the component starts.</summary>
    public RoadNetwork? Network { get; set; }

    /// <summary>The vehicle shown in the middle (when <see cref="FollowVehicle"/>) and as the arrow marker.</summary>
    public Transform? Vehicle { get; set; }

    /// <summary>Source of the target and the route dots; optional.</summary>
    public RouteGuide? Guide { get; set; }

    /// <summary>Metres of the world across the panel's width. Default 260.</summary>
    public float ViewSize { get; set; } = 260f;

    /// <summary>Keep the vehicle in the middle (default); otherwise the map is centred on <see cref="WorldCentre"/>.</summary>
    public bool FollowVehicle { get; set; } = true;

    /// <summary>Centre of a fixed map, world metres (used when <see cref="FollowVehicle"/> is off).</summary>
    public Vector3 WorldCentre { get; set; }

    /// <summary>Thinnest a road is drawn, canvas units. Default 2.5.</summary>
    public float MinRoadThickness { get; set; } = 2.5f;

    public Color RoadColor { get; set; } = new(0.86f, 0.88f, 0.92f, 0.95f);

    public Color AvenueColor { get; set; } = new(1f, 0.86f, 0.45f, 0.95f);

    public Color RouteColor { get; set; } = new(0.45f, 1f, 0.3f, 1f);

    public Color TargetColor { get; set; } = new(1f, 0.3f, 0.25f, 1f);

    public Color BusColor { get; set; } = new(0.3f, 0.75f, 1f, 1f);

    /// <summary>
    /// Sprites of the vehicle marker for headings north, west, south and east (up, left, down, right on the map).
    /// Default the four arrows; the marker shows the one nearest the heading.
    /// </summary>
    public string[] BusSprites { get; set; } = [SpriteNames.ArrowUp, SpriteNames.ArrowLeft, SpriteNames.ArrowDown, SpriteNames.ArrowRight];

    /// <summary>Sprite of the target marker and the route dots. Default "circle".</summary>
    public string DotSprite { get; set; } = SpriteNames.Circle;

    /// <summary>Sprite of the target marker alone, so it can differ from the route dots by its shape; null uses <see cref="DotSprite"/>.</summary>
    public string? TargetSprite { get; set; }

    /// <summary>Size of the target marker on the map, canvas units (four fifths of it when held at the rim); 0 means 14. Default 0.</summary>
    public float TargetSize { get; set; }

    /// <summary>Size of the vehicle marker, canvas units. Default 22.</summary>
    public float BusMarkerSize { get; set; } = 22f;

    /// <summary>Number of route dots drawn ahead of the vehicle. Default 40.</summary>
    public int RouteDotCount { get; set; } = 40;

    /// <summary>Metres between route dots. Default 12.</summary>
    public float RouteDotSpacing { get; set; } = 12f;

    /// <summary>Number of road images (including dots for slanted roads) made at start.</summary>
    public int RoadImageCount
    {
        get
        {
            int n = 0;
            foreach (var r in roads)
                n += r.Images.Length;
            return n;
        }
    }

    /// <summary>The vehicle marker's image (for tests and styling); null before start.</summary>
    public Image? BusMarker => busMarker;

    /// <summary>The target marker's image; null before start.</summary>
    public Image? TargetMarker => targetMarker;

    /// <summary>Map position (canvas units from the panel's top-left) of a world point, for the current view.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var size = PanelSize();
        var centre = ViewCentre();
        float scale = size.X / MathF.Max(ViewSize, 1f);
        return new Vector2((world.X - centre.X) * scale + size.X * 0.5f, (world.Z - centre.Z) * scale + size.Y * 0.5f);
    }

    protected override void Start()
    {
        rect = GetComponent<UiRect>();
        if (Network is { } network)
        {
            var layer = Layer("Roads");
            foreach (var e in network.Edges)
            {
                bool axisAligned = MathF.Abs(e.Direction.X) > 0.999f || MathF.Abs(e.Direction.Z) > 0.999f;
                int count = axisAligned ? 1 : Math.Max(2, (int)(e.Length / DotSpacing) + 1);
                var images = new Image[count];
                for (int i = 0; i < count; i++)
                    images[i] = MakeImage(layer, "Road", null, e.IsAvenue ? AvenueColor : RoadColor);
                roads.Add(new RoadImage(e, images, axisAligned));
            }
        }
        var marks = Layer("Markers");
        for (int i = 0; i < RouteDotCount; i++)
            routeDots.Add(MakeImage(marks, "Route Dot", DotSprite, RouteColor));
        targetMarker = MakeImage(marks, "Target Marker", TargetSprite ?? DotSprite, TargetColor);
        headingPip = MakeImage(marks, "Heading Pip", DotSprite, BusColor);
        busMarker = MakeImage(marks, "Bus Marker", BusSprites[0], BusColor);
        Redraw();
    }

    protected override void LateUpdate() => Redraw();

    private void Redraw()
    {
        if (busMarker is null)
            return;
        var size = PanelSize();
        float scale = size.X / MathF.Max(ViewSize, 1f);
        var centre = ViewCentre();

        foreach (var road in roads)
            DrawRoad(road, centre, scale, size);
        DrawRoute(size);

        if (Guide?.Target is { } target)
        {
            var p = ToMap(target);
            var inset = new Vector2(8f, 8f);
            var clamped = Vector2.Clamp(p, inset, size - inset);
            float marker = TargetSize > 0 ? TargetSize : 14f;
            Place(targetMarker!, clamped, new Vector2(clamped == p ? marker : marker * 0.8f));
        }
        else
            Hide(targetMarker!);

        if (Vehicle is { } vehicle)
        {
            var at = ToMap(vehicle.Position);
            var forward = vehicle.Forward;
            var heading = new Vector2(forward.X, forward.Z);
            if (heading.LengthSquared() > 1e-6f)
                heading = Vector2.Normalize(heading);
            Place(busMarker, at, new Vector2(BusMarkerSize));
            if (BusSprites.Length > 0)
            {
                int quarter = (int)MathF.Round(RoadNetwork.YawOf(forward) / 90f) % 4;
                busMarker.Sprite = BusSprites[quarter % BusSprites.Length];
            }
            Place(headingPip!, at + heading * (BusMarkerSize * 0.75f), new Vector2(BusMarkerSize * 0.3f));
        }
        else
        {
            Hide(busMarker);
            Hide(headingPip!);
        }
    }

    private void DrawRoad(RoadImage road, Vector3 centre, float scale, Vector2 size)
    {
        var e = road.Edge;
        float thickness = MathF.Max(MinRoadThickness, e.Width * scale);
        if (road.AxisAligned)
        {
            // Overhang by half a width at both ends so that roads meeting at a junction fill its box.
            var a = e.FromPosition - e.Direction * e.HalfWidth;
            var b = e.ToPosition + e.Direction * e.HalfWidth;
            var pa = Map(a, centre, scale, size);
            var pb = Map(b, centre, scale, size);
            var min = Vector2.Min(pa, pb);
            var max = Vector2.Max(pa, pb);
            if (MathF.Abs(e.Direction.X) > 0.5f)
            {
                min.Y -= thickness * 0.5f;
                max.Y += thickness * 0.5f;
            }
            else
            {
                min.X -= thickness * 0.5f;
                max.X += thickness * 0.5f;
            }
            min = Vector2.Max(min, Vector2.Zero);
            max = Vector2.Min(max, size);
            var image = road.Images[0];
            if (max.X - min.X < 0.5f || max.Y - min.Y < 0.5f)
            {
                Hide(image);
                return;
            }
            Show(image);
            var r = image.Rect!;
            r.Position = min;
            r.Size = max - min;
            return;
        }
        int count = road.Images.Length;
        for (int i = 0; i < count; i++)
        {
            var p = Map(e.PointAt(e.Length * i / (count - 1f)), centre, scale, size);
            var half = new Vector2(thickness * 0.5f);
            if (p.X - half.X < 0 || p.Y - half.Y < 0 || p.X + half.X > size.X || p.Y + half.Y > size.Y)
                Hide(road.Images[i]);
            else
                Place(road.Images[i], p, new Vector2(thickness));
        }
    }

    private void DrawRoute(Vector2 size)
    {
        var points = Guide?.RoutePoints;
        int used = 0;
        if (points is not null && points.Count > 1 && Guide!.Target is not null && Vehicle is not null)
        {
            // Walk the route from the vehicle's position, one dot every RouteDotSpacing metres.
            int i = Math.Max(1, Guide.NextPointIndex);
            var from = Vehicle.Position;
            float carry = RouteDotSpacing;
            while (i < points.Count && used < routeDots.Count)
            {
                var to = points[i];
                var step = new Vector3(to.X - from.X, 0, to.Z - from.Z);
                float length = step.Length();
                if (carry > length)
                {
                    carry -= length;
                    from = to;
                    i++;
                    continue;
                }
                from += step * (carry / length);
                carry = RouteDotSpacing;
                var p = ToMap(from);
                if (p.X < 3 || p.Y < 3 || p.X > size.X - 3 || p.Y > size.Y - 3)
                    break;
                Place(routeDots[used++], p, new Vector2(5f));
            }
        }
        for (int k = used; k < routeDots.Count; k++)
            Hide(routeDots[k]);
    }

    private Vector3 ViewCentre() => FollowVehicle && Vehicle is not null ? Vehicle.Position : WorldCentre;

    private Vector2 PanelSize()
    {
        rect ??= GetComponent<UiRect>();
        if (rect is null)
            return new Vector2(200, 200);
        var r = rect.GetCanvasRect();
        return new Vector2(MathF.Max(r.Width, 1f), MathF.Max(r.Height, 1f));
    }

    private static Vector2 Map(Vector3 world, Vector3 centre, float scale, Vector2 size) =>
        new((world.X - centre.X) * scale + size.X * 0.5f, (world.Z - centre.Z) * scale + size.Y * 0.5f);

    private Transform Layer(string name)
    {
        var obj = World.CreateObject(name, Transform);
        obj.AddComponent<UiRect>().Stretch();
        return obj.Transform;
    }

    private Image MakeImage(Transform layer, string name, string? sprite, Color color)
    {
        var obj = World.CreateObject(name, layer);
        var r = obj.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.Size = Vector2.Zero;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        image.PreserveAspect = sprite is not null;
        return image;
    }

    /// <summary>Puts an image's centre at <paramref name="centre"/> with the given size.</summary>
    private static void Place(Image image, Vector2 centre, Vector2 size)
    {
        Show(image);
        var r = image.Rect!;
        r.Position = centre - size * 0.5f;
        r.Size = size;
    }

    private static void Show(Image image)
    {
        if (!image.Enabled)
            image.Enabled = true;
    }

    private static void Hide(Image image)
    {
        if (image.Enabled)
            image.Enabled = false;
    }

    private sealed record RoadImage(RoadEdge Edge, Image[] Images, bool AxisAligned);
}
