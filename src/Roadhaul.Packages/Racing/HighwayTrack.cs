using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The endless highway: a fixed pool of road segments (<see cref="HighwayLayout.SegmentLength"/> long) kept from
/// <see cref="KeepBehind"/> metres behind the player to the weather's view distance ahead. A segment that falls behind
/// is moved to the front and dressed again for its new place: scenery on each side, and now and then a sign gantry,
/// an overpass or an exit. What a place looks like follows from its segment number and <see cref="Seed"/> alone. The
/// road bed and the two guard rails are static colliders long enough to span everywhere the player can be between two
/// shifts of the origin; being the same all along, they never move (moving a static body costs the physics engine a
/// rebuild of its tree).
/// <para>
/// Floating origin: once the player is <see cref="RecentreDistance"/> metres down the road from the world's origin,
/// every root object of the scene is moved back by that much along Z, in one frame, and every
/// <see cref="IOriginShiftListener"/> is told, so positions stay small and precise however long a race runs. Track
/// distances (<see cref="DistanceOf"/>) are unaffected. Recycling and shifting move objects and switch children on
/// and off; nothing is built or freed once the scene has started. Main thread; works in frame updates.
/// </para>
/// </summary>
public sealed class HighwayTrack : Component
{
    /// <summary>Metres of road kept behind the player.</summary>
    public const float KeepBehind = 120f;

    /// <summary>Distance from the origin at which the world is moved back; a whole number of segments.</summary>
    public const float RecentreDistance = 1800f;

    /// <summary>Length of the road-bed and rail colliders: from well behind the origin to well past the point of a shift.</summary>
    public const float ColliderLength = RecentreDistance + 2000f;

    private static readonly Material VertexColours = Material.Of(Color.White);
    private static readonly Material LampLensDay = Material.Of(0.82f, 0.84f, 0.86f);
    private static readonly Material LampLensNight = Material.Glowing(new Color(1f, 0.9f, 0.66f));
    private static readonly Material SignBoard = Material.Of(0.05f, 0.38f, 0.2f);
    private static readonly Material WindowsNight = new(Color.White, Unlit: true);

    private static readonly string[] Destinations =
    [
        "NORTH BAY  12\nHARBOR CITY  48", "AIRPORT  EXIT 21", "LAKESIDE  7\nRIVERTON  32", "SPEED LIMIT\nNONE TODAY",
        "PINE VALLEY  18\nCAPITAL  95", "REST AREA  2",
    ];

    /// <summary>Exit numbers in turn down the road; made once, so dressing a segment builds no text.</summary>
    private static readonly string[] ExitNames = [.. Enumerable.Range(10, 80).Select(static n => $"EXIT {n}")];

    private static readonly string[] Billboards = ["ROADHAUL\nFREIGHT", "BIG BUS\nBURGERS", "SUNSET\nMOTEL", "DRIVE SAFE\nARRIVE HAPPY"];

    private readonly List<Segment> segments = [];
    private readonly List<IOriginShiftListener> listeners = new(16);
    private readonly List<Vector3> lampHeads = [];
    private GameObject? colliders;
    private GameObject? hills;
    private long firstIndex;

    /// <summary>The vehicle the road is kept around (set by the scene before it wakes).</summary>
    public Transform? Player { get; set; }

    /// <summary>The camera the horizon follows; the player when null.</summary>
    public Transform? View { get; set; }

    /// <summary>The weather, for the road's wetness, lamps and the segment count.</summary>
    public WeatherLook Look { get; set; } = WeatherLook.Sunny;

    /// <summary>The race type: two-way races have a double yellow line in the middle.</summary>
    public RaceType RaceType { get; set; }

    /// <summary>Seed of the dressing; two tracks with one seed look alike everywhere.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Track distance at world Z = 0; grows by <see cref="RecentreDistance"/> at each shift.</summary>
    public double OriginDistance { get; private set; }

    /// <summary>Times the origin has shifted.</summary>
    public int Shifts { get; private set; }

    /// <summary>Segments in the pool.</summary>
    public int SegmentCount => segments.Count;

    /// <summary>Segments moved to the front since the scene started.</summary>
    public long Recycled { get; private set; }

    /// <summary>Track distance of the far end of the road ahead.</summary>
    public double RoadEnd => (firstIndex + segments.Count) * (double)HighwayLayout.SegmentLength;

    /// <summary>Track distance of the near end of the road behind.</summary>
    public double RoadStart => firstIndex * (double)HighwayLayout.SegmentLength;

    /// <summary>Positions of the lamp heads now lit (empty by day), for the glow around them. Read-only view; refreshed each frame.</summary>
    public IReadOnlyList<Vector3> LitLampHeads => lampHeads;

    /// <summary>World Z of track distance <paramref name="distance"/>.</summary>
    public float ZOf(double distance) => HighwayLayout.ZOf(distance, OriginDistance);

    /// <summary>Track distance of world Z <paramref name="z"/>.</summary>
    public double DistanceOf(float z) => HighwayLayout.DistanceOf(z, OriginDistance);

    /// <summary>The player's track distance (0 without a player).</summary>
    public double PlayerDistance => Player is null ? 0 : DistanceOf(Player.Position.Z);

    /// <summary>Segments the pool needs for <paramref name="look"/>: behind, the view ahead, and one spare.</summary>
    public static int SegmentsFor(WeatherLook look) =>
        (int)MathF.Ceiling((look.ViewDistance + KeepBehind) / HighwayLayout.SegmentLength) + 1;

    /// <summary>
    /// Builds the pool, the colliders and the horizon under this object. Call once, from the scene builder, with
    /// <see cref="Look"/>, <see cref="RaceType"/> and <see cref="Seed"/> set; the road then starts at track distance
    /// <paramref name="startDistance"/> − <see cref="KeepBehind"/>.
    /// </summary>
    public void Build(double startDistance = 0)
    {
        if (segments.Count > 0)
            return;
        var root = GameObject;
        // Centred on the stretch the player drives between two shifts: from the origin to RecentreDistance ahead.
        colliders = World.CreateObject(ColliderObject);
        colliders.Transform.Position = new Vector3(0, 0, -RecentreDistance / 2);
        StaticBox(colliders, RoadBedName, new Vector3(0, -0.5f, 0), new Vector3(2 * (HighwayLayout.HalfWidth + 10f), 1f, ColliderLength));
        float railX = HighwayLayout.BarrierOffset + 0.55f;
        StaticBox(colliders, RailName, new Vector3(-railX, 0.8f, 0), new Vector3(1f, 1.6f, ColliderLength));
        StaticBox(colliders, RailName, new Vector3(railX, 0.8f, 0), new Vector3(1f, 1.6f, ColliderLength));
        hills = root.CreateChild("Horizon");
        var hillRenderer = hills.AddComponent<MeshRenderer>();
        hillRenderer.Shape = MeshShape.FromData(HighwayPieces.Hills);
        hillRenderer.Material = VertexColours;
        hillRenderer.CastShadows = false;
        hillRenderer.MaxDrawDistance = 2000f;

        int count = SegmentsFor(Look);
        firstIndex = (long)Math.Floor((startDistance - KeepBehind) / HighwayLayout.SegmentLength);
        for (int i = 0; i < count; i++)
        {
            var segment = BuildSegment(root, i);
            segments.Add(segment);
            Place(segment, firstIndex + i);
        }
    }

    /// <summary>Name of the root object holding the road bed and rail colliders (it stays put when the origin shifts).</summary>
    public const string ColliderObject = "HighwayColliders";

    /// <summary>Names of the collider objects under <see cref="ColliderObject"/>.</summary>
    public const string RoadBedName = "RoadBed", RailName = "Rail";

    /// <summary>Whether <paramref name="collider"/> is one of the guard rails.</summary>
    public static bool IsRail(Collider collider) => collider.GameObject.Name == RailName && collider.Transform.Parent?.GameObject.Name == ColliderObject;

    protected override void Update()
    {
        if (Player is null || segments.Count == 0)
            return;
        if (Player.Position.Z < -RecentreDistance)
            Shift(RecentreDistance);
        double player = PlayerDistance;
        long wantedFirst = (long)Math.Floor((player - KeepBehind) / HighwayLayout.SegmentLength);
        // Move the segments that fell behind to the front; never more than the pool (a teleport far ahead re-dresses all).
        for (int moved = 0; firstIndex < wantedFirst && moved < segments.Count; moved++)
        {
            var segment = segments[0];
            segments.RemoveAt(0);
            segments.Add(segment);
            firstIndex++;
            Place(segment, firstIndex + segments.Count - 1);
            Recycled++;
        }
        if (firstIndex < wantedFirst)
        {
            firstIndex = wantedFirst;
            for (int i = 0; i < segments.Count; i++)
                Place(segments[i], firstIndex + i);
        }
    }

    protected override void LateUpdate()
    {
        var view = View ?? Player;
        if (hills is not null && view is not null)
            hills.Transform.Position = new Vector3(0, 0, view.Position.Z);
        lampHeads.Clear();
        if (!Look.LampsLit)
            return;
        foreach (var segment in segments)
        {
            lampHeads.Add(segment.LeftLens.Position);
            lampHeads.Add(segment.RightLens.Position);
        }
    }

    /// <summary>
    /// Moves every root object of the active scene by <paramref name="dz"/> along Z and tells the listeners. The
    /// track's own bookkeeping follows, so track distances keep their meaning.
    /// </summary>
    public void Shift(float dz)
    {
        var scene = World.Scenes.ActiveScene;
        var roots = World.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || !ReferenceEquals(root.Scene, scene) || root.GetComponent<Canvas>() is not null || ReferenceEquals(root, colliders))
                continue;
            root.Transform.Position += new Vector3(0, 0, dz);
        }
        OriginDistance += dz;
        Shifts++;
        listeners.Clear();
        World.FindObjectsOfType(listeners);
        foreach (var listener in listeners)
            listener.OnOriginShifted(dz);
        listeners.Clear();
        // No log line here: a shift comes every minute or so of driving, and building the line would allocate.
    }

    private static GameObject StaticBox(GameObject parent, string name, Vector3 position, Vector3 size)
    {
        var obj = parent.CreateChild(name, position);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private Segment BuildSegment(GameObject parent, int number)
    {
        var root = parent.CreateChild($"Segment{number}");
        var road = Part(root, "Road", Vector3.Zero, RaceType.HasOncomingTraffic() ? HighwayPieces.RoadTwoWay : HighwayPieces.RoadOneWay, Look.Road);
        road.CastShadows = false;
        Part(root, "RailRight", Vector3.Zero, HighwayPieces.RailRight, VertexColours);
        var leftRailPart = Part(root, "RailLeft", Vector3.Zero, HighwayPieces.RailRight, VertexColours);
        leftRailPart.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var grass = Material.Of(Look.Grass);
        float groundX = HighwayLayout.HalfWidth + 1.2f + 210f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var ground = root.CreateChild("Ground", new Vector3(side * groundX, -0.03f, 0)).AddComponent<MeshRenderer>();
            ground.Shape = MeshShape.Plane(420f, HighwayLayout.SegmentLength);
            ground.Material = grass;
            ground.CastShadows = false;
        }

        var (leftLamp, leftLens, leftLight) = Lamp(root, left: true);
        var (rightLamp, rightLens, rightLight) = Lamp(root, left: false);
        _ = leftLamp;
        _ = rightLamp;

        var gantry = root.CreateChild("Gantry");
        Part(gantry, "Frame", Vector3.Zero, HighwayPieces.Gantry, VertexColours);
        var boards = new TextMesh[4];
        for (int i = 0; i < 4; i++)
        {
            var board = gantry.CreateChild("Board", HighwayPieces.GantryBoard(i)).AddComponent<MeshRenderer>();
            board.Shape = MeshShape.Box(4.1f, 2.3f, 0.2f);
            board.Material = SignBoard;
            boards[i] = Text(board.GameObject, new Vector3(0, 0, 0.12f), 0.5f);
        }
        var bridge = root.CreateChild("Bridge");
        Part(bridge, "Deck", Vector3.Zero, HighwayPieces.Bridge, VertexColours);
        var exit = root.CreateChild("Exit");
        Part(exit, "Lane", Vector3.Zero, HighwayPieces.Exit, VertexColours);
        var exitText = Text(exit, HighwayPieces.ExitSignText, 0.55f);

        var scenery = new GameObject[2, HighwayPieces.SceneryKinds];
        var billboards = new TextMesh[2];
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            for (int kind = 0; kind < HighwayPieces.SceneryKinds; kind++)
            {
                var holder = root.CreateChild(left ? "SceneryLeft" : "SceneryRight");
                var mesh = Part(holder, "Scenery", Vector3.Zero, HighwayPieces.Scenery(kind, left), VertexColours);
                mesh.MaxDrawDistance = 900f;
                if (HighwayPieces.HasWindows(kind))
                {
                    var w = Part(holder, "Windows", Vector3.Zero, HighwayPieces.SceneryWindows(kind, left, Look.LampsLit), Look.LampsLit ? WindowsNight : VertexColours);
                    w.CastShadows = false;
                }
                if (kind == 3)
                {
                    var at = HighwayPieces.BillboardAt + new Vector3(-0.3f, 7.5f, 0);
                    float turn = HighwayPieces.BillboardTurn;
                    if (left)
                        (at, turn) = (at with { X = -at.X }, -turn);
                    // The text faces where the board faces: the road and the traffic coming toward the board.
                    var text = Text(holder, at, 0.9f);
                    text.Transform.LocalRotation = MathX.LookRotation(Facing(left, turn));
                    text.Color = new Color(0.1f, 0.1f, 0.14f);
                    billboards[side] = text;
                }
                holder.SetActive(false);
                scenery[side, kind] = holder;
            }
        }
        gantry.SetActive(false);
        bridge.SetActive(false);
        exit.SetActive(false);
        leftLight.Enabled = Look.LampsLit;
        rightLight.Enabled = Look.LampsLit;
        return new Segment(root, gantry, boards, bridge, exit, exitText, scenery, billboards, leftLens.Transform, rightLens.Transform);
    }

    /// <summary>The direction a reader of the billboard looks: into the board's face.</summary>
    private static Vector3 Facing(bool left, float turn)
    {
        // The right-hand board's face points −X turned by +turn about Y; the reader looks the other way.
        float a = turn * MathX.Deg2Rad;
        var normal = new Vector3(-MathF.Cos(a), 0, MathF.Sin(a));
        if (left)
            normal.X = -normal.X;
        return -normal;
    }

    private (GameObject Pole, MeshRenderer Lens, Light Light) Lamp(GameObject root, bool left)
    {
        // Right-hand lamps stand at the segment's middle, left-hand ones at its start: one every 30 m, sides in turn.
        var at = new Vector3(0, 0, left ? HighwayPieces.HalfLength : 0);
        var pole = Part(root, left ? "LampLeft" : "LampRight", at, HighwayPieces.LampRight, VertexColours);
        if (left)
            pole.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var lens = pole.GameObject.CreateChild("Lens", HighwayPieces.LampHead).AddComponent<MeshRenderer>();
        lens.Shape = MeshShape.Box(0.8f, 0.06f, 0.34f);
        lens.Material = Look.LampsLit ? LampLensNight : LampLensDay;
        lens.CastShadows = false;
        var light = lens.GameObject.CreateChild("Light", new Vector3(0, -0.1f, 0)).AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 124f;
        light.Range = 22f;
        light.Intensity = 2.6f;
        light.Color = new Color(1f, 0.86f, 0.62f);
        light.Transform.Rotation = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return (pole.GameObject, lens, light);
    }

    private static MeshRenderer Part(GameObject parent, string name, Vector3 position, MeshData mesh, Material material)
    {
        var renderer = parent.CreateChild(name, position).AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromData(mesh);
        renderer.Material = material;
        return renderer;
    }

    private static TextMesh Text(GameObject parent, Vector3 position, float size)
    {
        var text = parent.CreateChild("Text", position).AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Color = new Color(0.96f, 0.97f, 0.95f);
        return text;
    }

    /// <summary>Puts <paramref name="segment"/> at segment number <paramref name="index"/> and dresses it for that place.</summary>
    private void Place(Segment segment, long index)
    {
        segment.Index = index;
        double middle = (index + 0.5) * HighwayLayout.SegmentLength;
        segment.Root.Transform.Position = new Vector3(0, 0, ZOf(middle));

        uint h = Hash(index, Seed);
        bool gantry = index % 7 == 3;
        bool bridge = !gantry && h % 100 < 9;
        bool exit = !gantry && !bridge && h / 100 % 100 < 9 && index % 7 != 4;
        SetActive(segment.Gantry, gantry);
        SetActive(segment.Bridge, bridge);
        SetActive(segment.Exit, exit);
        if (gantry)
        {
            for (int i = 0; i < 4; i++)
                segment.Boards[i].Text = Destinations[(int)((h >> (i * 3)) % (uint)Destinations.Length)];
        }
        if (exit)
            segment.ExitText.Text = ExitNames[(int)(index % ExitNames.Length)];

        for (int side = 0; side < 2; side++)
        {
            // Roadside kinds run in stretches of four segments (240 m), each side its own.
            int kind = (int)(Hash(index / 4 + side * 7919, Seed + 17) % HighwayPieces.SceneryKinds);
            // The exit's lane needs the right-hand side clear of buildings.
            if (exit && side == 1 && kind == 2)
                kind = 3;
            for (int k = 0; k < HighwayPieces.SceneryKinds; k++)
                SetActive(segment.Scenery[side, k], k == kind);
            if (kind == 3)
                segment.Billboards[side].Text = Billboards[(int)(Hash(index / 4, Seed + side) % (uint)Billboards.Length)];
        }
    }

    private static void SetActive(GameObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
            obj.SetActive(active);
    }

    private static uint Hash(long index, int seed)
    {
        ulong x = (ulong)index * 0x9E3779B97F4A7C15ul + (ulong)(uint)seed * 0xBF58476D1CE4E5B9ul;
        x ^= x >> 31;
        x *= 0x94D049BB133111EBul;
        x ^= x >> 29;
        return (uint)x;
    }

    /// <summary>One pooled segment and its switchable parts.</summary>
    private sealed class Segment(GameObject root, GameObject gantry, TextMesh[] boards, GameObject bridge, GameObject exit, TextMesh exitText,
        GameObject[,] scenery, TextMesh[] billboards, Transform leftLens, Transform rightLens)
    {
        public GameObject Root { get; } = root;
        public GameObject Gantry { get; } = gantry;
        public TextMesh[] Boards { get; } = boards;
        public GameObject Bridge { get; } = bridge;
        public GameObject Exit { get; } = exit;
        public TextMesh ExitText { get; } = exitText;
        public GameObject[,] Scenery { get; } = scenery;
        public TextMesh[] Billboards { get; } = billboards;
        public Transform LeftLens { get; } = leftLens;
        public Transform RightLens { get; } = rightLens;
        public long Index { get; set; }
    }
}
