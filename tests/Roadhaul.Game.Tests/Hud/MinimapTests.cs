/*
 * Drives the minimap in a headless world and checks what it draws over the career town's road
 * network. Start builds a bus, a route guide and a square HUD panel holding the map, wired to the
 * same network and bus transform. A test sets a target if it needs one and runs frames, because
 * the map places its images as frames pass, then reads marker, road and dot rectangles through
 * Shown. Those rectangles are in panel units with Y growing downward, so north is a smaller Y.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Tests.Hud;

public sealed class MinimapTests
{
    /// <summary>
    /// Side of the square panel in the units of the images' rectangles: drawn roads must stay
    /// within 0 to 240, and the bus marker is centred on 120.
    /// </summary>
    private const float PanelSize = 240f;

    /// <summary>
    /// Returns the host undisposed, so each test takes ownership with a using. No frame runs in
    /// here, which lets a test set the guide's target before the first update.
    /// </summary>
    private static (HeadlessHost Host, Minimap Map, Transform Bus, RouteGuide Guide) Start(Vector3 busAt, float yaw = 0f)
    {
        var host = HeadlessHost.Start();
        var world = host.World;
        var bus = world.CreateObject("Bus");
        bus.Transform.SetPositionAndRotation(busAt, MathX.Euler(0, yaw, 0));
        var guide = world.CreateObject("Guide").AddComponent<RouteGuide>();
        guide.Network = CareerTownLayout.Network;
        guide.Vehicle = bus.Transform;

        var canvas = world.CreateObject("Hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var panelObject = world.CreateObject("Minimap", canvas.Transform);
        var rect = panelObject.AddComponent<UiRect>();
        // Equal anchors pin the panel to one point of the canvas, so Size alone sets its extent
        // and the map stays 240 units square whatever the canvas measures.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(1, 0);
        rect.Position = new Vector2(-20, 20);
        rect.Size = new Vector2(PanelSize, PanelSize);
        panelObject.AddComponent<Panel>();
        var map = panelObject.AddComponent<Minimap>();
        map.Network = CareerTownLayout.Network;
        map.Vehicle = bus.Transform;
        map.Guide = guide;
        return (host, map, bus.Transform, guide);
    }

    /// <summary>
    /// Position is the rectangle's low corner, not its centre. The comparisons are strict, so a
    /// point exactly on an edge counts as outside.
    /// </summary>
    private static bool Contains(UiRect r, Vector2 p) =>
        p.X > r.Position.X && p.X < r.Position.X + r.Size.X && p.Y > r.Position.Y && p.Y < r.Position.Y + r.Size.Y;

    /// <summary>
    /// Collects images by object name and judges visibility by Image.Enabled. Inactive objects are
    /// searched too, so an enabled image under an inactive parent is still listed. The list keeps
    /// the order of the search, which the route dot checks rely on.
    /// </summary>
    private static List<Image> Shown(Minimap map, string name)
    {
        var list = new List<Image>();
        foreach (var image in map.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GameObject.Name == name && image.Enabled)
                list.Add(image);
        }
        return list;
    }

    [Fact]
    public void RoadsAroundTheBusAreDrawnClippedToThePanelWithTheBusInTheMiddle()
    {
        // On Market Avenue, facing east.
        var (host, map, _, _) = Start(new Vector3(50, 0.03f, 5.75f), yaw: 270f);
        using var _host = host;
        host.Frames(2);

        // The map keeps one image per network edge whether drawn or not, so the count stays fixed
        // while the enabled ones vary with the bus's position.
        Assert.Equal(CareerTownLayout.Network.Edges.Count, map.RoadImageCount);
        var roads = Shown(map, "Road");
        Assert.NotEmpty(roads);
        Assert.True(roads.Count < map.RoadImageCount, "roads far from the bus are not drawn");
        foreach (var road in roads)
        {
            var r = road.Rect!;
            Assert.True(r.Position.X >= 0 && r.Position.Y >= 0, $"road at {r.Position}");
            Assert.True(r.Position.X + r.Size.X <= PanelSize + 0.01f && r.Position.Y + r.Size.Y <= PanelSize + 0.01f, $"road to {r.Position + r.Size}");
        }
        // The avenue under the bus runs east-west through the middle of the map, as wide as the avenue at this scale.
        float scale = PanelSize / map.ViewSize;
        // Scale is panel units per metre, so the 15 m avenue should be 15 times scale high. With a
        // view of 160 m, for example, that is 1.5 units per metre and a height of 22.5.
        Assert.Contains(roads, r => Contains(r.Rect!, new Vector2(PanelSize / 2)) && r.Rect!.Size.X > r.Rect.Size.Y
            && MathF.Abs(r.Rect.Size.Y - 15f * scale) < 0.5f);

        var bus = map.BusMarker!.Rect!;
        Assert.Equal(new Vector2(PanelSize / 2), bus.Position + bus.Size / 2);
        Assert.Equal(SpriteNames.ArrowRight, map.BusMarker.Sprite);
        // Facing east the heading pip sits to the right of the marker.
        var pip = Shown(map, "Heading Pip").Single().Rect!;
        Assert.True(pip.Position.X + pip.Size.X / 2 > PanelSize / 2 + 10f);
        Assert.Equal(PanelSize / 2, pip.Position.Y + pip.Size.Y / 2, 2);
    }

    [Fact]
    public void AFarTargetSitsOnTheRimAndTheRouteDotsLeadTowardIt()
    {
        var (host, map, _, guide) = Start(TownLandmarks.DepotBays[1]);
        using var _host = host;
        var market = TownLandmarks.Stop("Central Market");
        guide.SetTarget(market.LanePoint, market.Name, market.Yaw);
        host.Frames(2);

        // The marker's centre is kept 8 units in from the edge, with 0.01 allowed for rounding: on
        // the right side a centre at 232 passes, since the limit is 231.99.
        var target = map.TargetMarker!.Rect!;
        var centre = target.Position + target.Size / 2;
        bool onRim = centre.X <= 8.01f || centre.Y <= 8.01f || centre.X >= PanelSize - 8.01f || centre.Y >= PanelSize - 8.01f;
        Assert.True(onRim, $"target marker at {centre}");

        var dots = Shown(map, "Route Dot");
        Assert.True(dots.Count >= 5);
        // The first dots head north out of the depot: up the map.
        Assert.True(dots[0].Rect!.Position.Y < PanelSize / 2);
        // Neighbours in the list must be neighbours on the route, so this catches a wrong order as
        // well as a missing dot.
        for (int i = 1; i < dots.Count; i++)
            Assert.True(Vector2.Distance(dots[i].Rect!.Position, dots[i - 1].Rect!.Position) < 20f, "dots follow the route without gaps");
    }

    [Fact]
    public void UpdatingTheMapEveryFrameAllocatesNothing()
    {
        var (host, map, bus, guide) = Start(TownLandmarks.DepotBays[1]);
        using var _host = host;
        var market = TownLandmarks.Stop("Central Market");
        guide.SetTarget(market.LanePoint, market.Name, market.Yaw);
        // Warm-up frames let the first layout and route search allocate before the count starts.
        host.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Moving the bus makes the map redraw with changed positions. Over 120 frames it
            // covers 24 m east and 12 m north.
            bus.Position += new Vector3(0.2f, 0, -0.1f);
            host.Frames(1);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.NotNull(map.BusMarker);
    }
}
