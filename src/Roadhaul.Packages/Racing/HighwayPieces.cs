using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The highway's shapes, built once per process and shared by every segment of every race (equal pieces draw
/// instanced). Each mesh is one segment long (<see cref="HighwayLayout.SegmentLength"/>), centred on its segment's
/// middle, and made for the right-hand side of the road; the left-hand side uses the same mesh turned half round.
/// Colours are in the vertices, so one white material draws them; the road's material carries the weather's wetness.
/// </summary>
internal static class HighwayPieces
{
    public const float HalfLength = HighwayLayout.SegmentLength / 2f;

    /// <summary>Height of the street lamps' heads, metres.</summary>
    public const float LampHeight = 9.2f;

    /// <summary>How far in from the rail a lamp's head reaches over the road.</summary>
    public const float LampReach = 2.6f;

    public const int SceneryKinds = 5;

    private static readonly Color Asphalt = new(0.24f, 0.245f, 0.26f);
    private static readonly Color Shoulder = new(0.3f, 0.3f, 0.31f);
    private static readonly Color Gravel = new(0.42f, 0.4f, 0.36f);
    private static readonly Color LineWhite = new(0.92f, 0.92f, 0.9f);
    private static readonly Color LineYellow = new(0.96f, 0.74f, 0.12f);
    private static readonly Color Steel = new(0.66f, 0.68f, 0.7f);
    private static readonly Color DarkSteel = new(0.38f, 0.4f, 0.43f);
    private static readonly Color Concrete = new(0.62f, 0.6f, 0.57f);
    private static readonly Color SignGreen = new(0.05f, 0.38f, 0.2f);

    private static readonly Lazy<MeshData> RoadOneWayMesh = new(() => BuildRoad(twoWay: false));
    private static readonly Lazy<MeshData> RoadTwoWayMesh = new(() => BuildRoad(twoWay: true));
    private static readonly Lazy<MeshData> RailMesh = new(BuildRail);
    private static readonly Lazy<MeshData> LampMesh = new(BuildLamp);
    private static readonly Lazy<MeshData> GantryMesh = new(BuildGantry);
    private static readonly Lazy<MeshData> BridgeMesh = new(BuildBridge);
    private static readonly Lazy<MeshData> ExitMesh = new(BuildExit);
    private static readonly Lazy<MeshData> HillsMesh = new(BuildHills);
    private static readonly Lazy<MeshData[]> SceneryMeshes = new(() => [.. Enumerable.Range(0, SceneryKinds * 2).Select(i => BuildScenery(i % SceneryKinds, i >= SceneryKinds))]);
    private static readonly Lazy<MeshData[]> WindowMeshes = new(() =>
        [.. Enumerable.Range(0, SceneryKinds * 4).Select(i => BuildWindows(i % SceneryKinds, i / SceneryKinds % 2 == 1, i >= SceneryKinds * 2))]);

    public static MeshData RoadOneWay => RoadOneWayMesh.Value;

    public static MeshData RoadTwoWay => RoadTwoWayMesh.Value;

    /// <summary>The guard rail along the right edge, its posts every 4 m.</summary>
    public static MeshData RailRight => RailMesh.Value;

    /// <summary>A street lamp standing beside the right rail at the segment's middle, its arm over the road (lens apart).</summary>
    public static MeshData LampRight => LampMesh.Value;

    /// <summary>Local position of a right-hand lamp's lens, under the end of its arm.</summary>
    public static Vector3 LampHead => new(HighwayLayout.BarrierOffset + 0.6f - LampReach, LampHeight - 0.35f, 0);

    /// <summary>A sign gantry spanning the road (its boards apart, for their text).</summary>
    public static MeshData Gantry => GantryMesh.Value;

    /// <summary>An overpass: deck, piers outside the rails, parapets and embankments.</summary>
    public static MeshData Bridge => BridgeMesh.Value;

    /// <summary>An exit lane peeling off to the right beyond the rail, with its own rail.</summary>
    public static MeshData Exit => ExitMesh.Value;

    /// <summary>A ring of low hills far off round the origin, for the horizon.</summary>
    public static MeshData Hills => HillsMesh.Value;

    /// <summary>Roadside scenery of kind 0 to <see cref="SceneryKinds"/> − 1, for the right side or its mirror for the left.</summary>
    public static MeshData Scenery(int kind, bool left) => SceneryMeshes.Value[kind + (left ? SceneryKinds : 0)];

    /// <summary>The windows of that scenery's buildings (an empty mesh where it has none): dark glass by day, about half lit at night.</summary>
    public static MeshData SceneryWindows(int kind, bool left, bool night) => WindowMeshes.Value[kind + (left ? SceneryKinds : 0) + (night ? SceneryKinds * 2 : 0)];

    /// <summary>Whether scenery of <paramref name="kind"/> has windows.</summary>
    public static bool HasWindows(int kind) => kind == 2;

    private static MeshData BuildRoad(bool twoWay)
    {
        var k = new MeshKit();
        float half = HighwayLayout.HalfWidth;
        float lanesHalf = HighwayLayout.LaneCount * HighwayLayout.LaneWidth / 2f;
        float edge = 0.18f, dash = 0.14f;
        // Strips across the road from left to right: gravel, shoulder, edge line, lanes with their lines, and back.
        k.Flat(-half - 1.2f, -HalfLength, -half, HalfLength, -0.02f, Gravel);
        k.Flat(half, -HalfLength, half + 1.2f, HalfLength, -0.02f, Gravel);
        k.Flat(-half, -HalfLength, -lanesHalf - edge / 2, HalfLength, 0, Shoulder);
        k.Flat(lanesHalf + edge / 2, -HalfLength, half, HalfLength, 0, Shoulder);
        k.Flat(-lanesHalf - edge / 2, -HalfLength, -lanesHalf + edge / 2, HalfLength, 0, LineWhite);
        k.Flat(lanesHalf - edge / 2, -HalfLength, lanesHalf + edge / 2, HalfLength, 0, LineWhite);
        float left = -lanesHalf + edge / 2;
        for (int line = 1; line < HighwayLayout.LaneCount; line++)
        {
            float x = -lanesHalf + line * HighwayLayout.LaneWidth;
            bool centre = twoWay && line == HighwayLayout.LaneCount / 2;
            float lineHalf = centre ? 0.24f : dash / 2;
            k.Flat(left, -HalfLength, x - lineHalf, HalfLength, 0, Asphalt);
            if (centre)
            {
                // Two solid yellow lines with asphalt between.
                k.Flat(x - 0.24f, -HalfLength, x - 0.1f, HalfLength, 0, LineYellow);
                k.Flat(x - 0.1f, -HalfLength, x + 0.1f, HalfLength, 0, Asphalt);
                k.Flat(x + 0.1f, -HalfLength, x + 0.24f, HalfLength, 0, LineYellow);
            }
            else
            {
                // 3 m dashes every 12 m; five to a segment, so the pattern runs on from segment to segment.
                for (int i = 0; i < 5; i++)
                {
                    float z0 = -HalfLength + i * 12f;
                    k.Flat(x - lineHalf, z0, x + lineHalf, z0 + 3f, 0, LineWhite);
                    k.Flat(x - lineHalf, z0 + 3f, x + lineHalf, z0 + 12f, 0, Asphalt);
                }
            }
            left = x + lineHalf;
        }
        k.Flat(left, -HalfLength, lanesHalf - edge / 2, HalfLength, 0, Asphalt);
        return k.Build();
    }

    private static MeshData BuildRail()
    {
        var k = new MeshKit();
        float x = HighwayLayout.BarrierOffset + 0.1f;
        k.Box(new Vector3(x, 0.72f, 0), new Vector3(0.1f, 0.34f, HighwayLayout.SegmentLength), Steel);
        k.Box(new Vector3(x + 0.05f, 0.72f, 0), new Vector3(0.04f, 0.1f, HighwayLayout.SegmentLength), DarkSteel);
        for (int i = 0; i < 15; i++)
            k.Box(new Vector3(x + 0.16f, 0.45f, -HalfLength + 2f + i * 4f), new Vector3(0.14f, 0.9f, 0.14f), DarkSteel);
        return k.Build();
    }

    private static MeshData BuildLamp()
    {
        var k = new MeshKit();
        float x = HighwayLayout.BarrierOffset + 0.6f;
        k.Box(new Vector3(x, 0.15f, 0), new Vector3(0.6f, 0.3f, 0.6f), Concrete);
        k.Prism(new Vector3(x, 0.3f, 0), 0.11f, LampHeight - 0.3f, 6, DarkSteel);
        k.Box(new Vector3(x - LampReach / 2, LampHeight, 0), new Vector3(LampReach + 0.2f, 0.12f, 0.14f), DarkSteel);
        k.Box(new Vector3(x - LampReach, LampHeight - 0.12f, 0), new Vector3(0.9f, 0.22f, 0.42f), DarkSteel);
        return k.Build();
    }

    private static MeshData BuildGantry()
    {
        var k = new MeshKit();
        float x = HighwayLayout.BarrierOffset + 0.9f;
        for (int side = -1; side <= 1; side += 2)
        {
            k.Box(new Vector3(side * x, 0.3f, 0), new Vector3(1.2f, 0.6f, 1.2f), Concrete);
            k.Box(new Vector3(side * x, 4.2f, -0.45f), new Vector3(0.3f, 7.8f, 0.3f), Steel);
            k.Box(new Vector3(side * x, 4.2f, 0.45f), new Vector3(0.3f, 7.8f, 0.3f), Steel);
        }
        k.Box(new Vector3(0, 7.7f, -0.45f), new Vector3(2 * x + 0.3f, 0.25f, 0.25f), Steel);
        k.Box(new Vector3(0, 8.6f, -0.45f), new Vector3(2 * x + 0.3f, 0.25f, 0.25f), Steel);
        k.Box(new Vector3(0, 7.7f, 0.45f), new Vector3(2 * x + 0.3f, 0.25f, 0.25f), Steel);
        k.Box(new Vector3(0, 8.6f, 0.45f), new Vector3(2 * x + 0.3f, 0.25f, 0.25f), Steel);
        for (int i = -5; i <= 5; i++)
            k.Box(new Vector3(i * x / 5.5f, 8.15f, 0), new Vector3(0.1f, 0.9f, 0.95f), DarkSteel);
        return k.Build();
    }

    private static MeshData BuildBridge()
    {
        var k = new MeshKit();
        const float deckY = 7.4f, deckDepth = 11f, span = 34f;
        k.Box(new Vector3(0, deckY, 0), new Vector3(2 * span, 1.1f, deckDepth), Concrete, bottom: true);
        k.Flat(-span, -deckDepth / 2 + 1f, span, deckDepth / 2 - 1f, deckY + 0.56f, Asphalt);
        k.Box(new Vector3(0, deckY + 1.05f, -deckDepth / 2 + 0.25f), new Vector3(2 * span, 0.9f, 0.5f), Concrete);
        k.Box(new Vector3(0, deckY + 1.05f, deckDepth / 2 - 0.25f), new Vector3(2 * span, 0.9f, 0.5f), Concrete);
        k.Box(new Vector3(0, deckY - 0.7f, 0), new Vector3(2 * span, 0.3f, deckDepth - 2f), DarkSteel);
        for (int side = -1; side <= 1; side += 2)
        {
            float pier = side * (HighwayLayout.BarrierOffset + 2.5f);
            for (int i = -1; i <= 1; i++)
                k.Prism(new Vector3(pier, 0, i * 3.4f), 0.55f, deckY - 0.55f, 8, Concrete, cap: false);
            k.Box(new Vector3(pier, deckY - 0.85f, 0), new Vector3(1.6f, 0.6f, deckDepth - 1f), Concrete);
            // Embankments the side road climbs onto the deck by.
            float footX = side * span;
            var grass = new Color(0.33f, 0.5f, 0.24f);
            var top0 = new Vector3(footX, deckY, -deckDepth / 2);
            var top1 = new Vector3(footX, deckY, deckDepth / 2);
            var foot1 = new Vector3(footX + side * 26f, 0, deckDepth / 2 + 4f);
            var foot0 = new Vector3(footX + side * 26f, 0, -deckDepth / 2 - 4f);
            if (side > 0)
                k.Quad(top0, top1, foot1, foot0, grass);
            else
                k.Quad(top1, top0, foot0, foot1, grass);
            k.Box(new Vector3(footX - side * 1.5f, deckY / 2, 0), new Vector3(3f, deckY, deckDepth), Concrete);
        }
        return k.Build();
    }

    private static MeshData BuildExit()
    {
        var k = new MeshKit();
        float x0 = HighwayLayout.BarrierOffset + 0.5f;
        // The exit lane starts hard by the rail at the segment's back and bends away to the right ahead.
        const int steps = 10;
        for (int i = 0; i < steps; i++)
        {
            float t0 = i / (float)steps, t1 = (i + 1) / (float)steps;
            float z0 = HalfLength - t0 * HighwayLayout.SegmentLength, z1 = HalfLength - t1 * HighwayLayout.SegmentLength;
            float o0 = 9f * t0 * t0, o1 = 9f * t1 * t1;
            k.Quad(new Vector3(x0 + o0, 0.01f, z0), new Vector3(x0 + o0 + 4.6f, 0.01f, z0),
                new Vector3(x0 + o1 + 4.6f, 0.01f, z1), new Vector3(x0 + o1, 0.01f, z1), Asphalt);
            k.Quad(new Vector3(x0 + o0 + 4.6f, 0.015f, z0), new Vector3(x0 + o0 + 4.8f, 0.015f, z0),
                new Vector3(x0 + o1 + 4.8f, 0.015f, z1), new Vector3(x0 + o1 + 4.6f, 0.015f, z1), LineWhite);
            float len = MathF.Sqrt((z0 - z1) * (z0 - z1) + (o1 - o0) * (o1 - o0));
            var mid = new Vector3(x0 + (o0 + o1) / 2 + 5.1f, 0.72f, (z0 + z1) / 2);
            k.Box(mid, new Vector3(0.1f, 0.34f, len + 0.1f), Steel);
            k.Box(mid with { Y = 0.45f }, new Vector3(0.14f, 0.9f, 0.14f), DarkSteel);
        }
        // The exit sign at the gore.
        k.Prism(new Vector3(x0 + 1.2f, 0, -HalfLength + 8f), 0.09f, 4.6f, 6, Steel);
        k.Prism(new Vector3(x0 + 3.8f, 0, -HalfLength + 8f), 0.09f, 4.6f, 6, Steel);
        k.Box(new Vector3(x0 + 2.5f, 4.1f, -HalfLength + 7.9f), new Vector3(3.6f, 1.5f, 0.12f), SignGreen);
        return k.Build();
    }

    /// <summary>Where the exit sign's text sits, local to the segment, facing the driver.</summary>
    public static Vector3 ExitSignText => new(HighwayLayout.BarrierOffset + 3f, 4.1f, -HalfLength + 8f + 0.08f);

    /// <summary>Where the gantry's boards sit: four boards, two over each side of the road.</summary>
    public static Vector3 GantryBoard(int i) => new((i - 1.5f) * 4.4f, 8.1f, 0.62f);

    private static MeshData BuildHills()
    {
        var k = new MeshKit();
        var random = new Scatter(77);
        var near = new Color(0.36f, 0.5f, 0.34f);
        var far = new Color(0.42f, 0.5f, 0.52f);
        for (int i = 0; i < 44; i++)
        {
            float angle = i / 44f * MathF.Tau + random.Range(-0.05f, 0.05f);
            float distance = random.Range(560f, 660f);
            var centre = new Vector3(MathF.Cos(angle) * distance, -2f, MathF.Sin(angle) * distance);
            float radius = random.Range(60f, 120f), height = random.Range(30f, 75f);
            k.Frustum(centre, radius, radius * 0.35f, height, Color.Lerp(near, far, random.Value), sides: 7);
        }
        return k.Build();
    }

    /// <summary>
    /// The kinds of roadside: 0 fir forest, 1 farmland with a barn and hay, 2 a small town, 3 open grass with bushes
    /// and a billboard, 4 poplars along a field. All stand beyond the rail, within 12 to 140 m of the road.
    /// </summary>
    private static MeshData BuildScenery(int kind, bool left)
    {
        var k = new MeshKit { MirrorX = left };
        var random = new Scatter(1000 + kind * 31);
        float rail = HighwayLayout.BarrierOffset + 3f;
        switch (kind)
        {
            case 0:
                for (int i = 0; i < 16; i++)
                    Fir(k, new Vector3(rail + 4f + random.Range(0f, 90f), 0, random.Range(-HalfLength, HalfLength)), random.Range(0.8f, 1.4f), random);
                break;
            case 1:
                Barn(k, new Vector3(rail + 45f, 0, random.Range(-12f, 12f)));
                for (int i = 0; i < 6; i++)
                    k.Prism(new Vector3(rail + 14f + random.Range(0f, 60f), 0, random.Range(-HalfLength, HalfLength)), 0.8f, 1.1f, 8, new Color(0.85f, 0.72f, 0.35f));
                Fence(k, rail + 6f);
                break;
            case 2:
                for (int i = 0; i < 4; i++)
                {
                    float height = random.Range(9f, 26f);
                    var size = new Vector3(random.Range(12f, 20f), height, random.Range(10f, 14f));
                    var at = new Vector3(rail + 22f + i % 2 * 26f + random.Range(0f, 6f), height / 2, -HalfLength + 8f + i * 14f);
                    var facade = Color.Lerp(new Color(0.75f, 0.7f, 0.62f), new Color(0.55f, 0.6f, 0.68f), random.Value);
                    k.Box(at, size, facade, top: new Color(0.35f, 0.35f, 0.37f));
                }
                break;
            case 3:
                for (int i = 0; i < 10; i++)
                    k.Crown(new Vector3(rail + 2f + random.Range(0f, 70f), 0.7f, random.Range(-HalfLength, HalfLength)), random.Range(0.8f, 1.6f), random.Range(1.2f, 2f),
                        Color.Lerp(new Color(0.2f, 0.42f, 0.18f), new Color(0.34f, 0.5f, 0.2f), random.Value));
                Billboard(k, BillboardAt);
                break;
            default:
                for (int i = 0; i < 7; i++)
                    Poplar(k, new Vector3(rail + 8f, 0, -HalfLength + 4f + i * 8.6f), random);
                for (int i = 0; i < 5; i++)
                    Fir(k, new Vector3(rail + 60f + random.Range(0f, 50f), 0, random.Range(-HalfLength, HalfLength)), random.Range(1f, 1.5f), random);
                break;
        }
        return k.Build();
    }

    private static MeshData BuildWindows(int kind, bool left, bool night)
    {
        var k = new MeshKit { MirrorX = left };
        if (kind != 2)
            return k.Build();
        // The same buildings as scenery kind 2 (same random draws), windows just outside the facades a driver sees.
        var random = new Scatter(1000 + kind * 31);
        var lights = new Scatter(77 + (left ? 1 : 0));
        float rail = HighwayLayout.BarrierOffset + 3f;
        for (int i = 0; i < 4; i++)
        {
            float height = random.Range(9f, 26f);
            var size = new Vector3(random.Range(12f, 20f), height, random.Range(10f, 14f));
            var at = new Vector3(rail + 22f + i % 2 * 26f + random.Range(0f, 6f), height / 2, -HalfLength + 8f + i * 14f);
            _ = random.Value;
            int floors = (int)(height / 3.2f);
            float x0 = at.X - size.X / 2, z0 = at.Z - size.Z / 2;
            for (int f = 0; f < floors; f++)
            {
                float y = at.Y - height / 2 + 1.7f + f * 3.2f;
                // Toward the road (−X), then the end facing the coming traffic (+Z) and the far end (−Z).
                for (float z = z0 + 1.2f; z + 1.4f < z0 + size.Z - 0.8f; z += 2.4f)
                    Window(k, night, lights, new Vector3(x0 - 0.03f, y, z + 0.7f), new Vector3(0, 0, 1.4f));
                for (float x = x0 + 1.2f; x + 1.4f < x0 + size.X - 0.8f; x += 2.4f)
                {
                    Window(k, night, lights, new Vector3(x + 0.7f, y, at.Z + size.Z / 2 + 0.03f), new Vector3(1.4f, 0, 0));
                    Window(k, night, lights, new Vector3(x + 0.7f, y, z0 - 0.03f), new Vector3(-1.4f, 0, 0));
                }
            }
        }
        return k.Build();
    }

    /// <summary>
    /// One window centred at <paramref name="centre"/>, <paramref name="across"/> its width along the facade (the
    /// winding makes it face outward). By day every window is dark glass; at night about half are lit, warm or cool.
    /// </summary>
    private static void Window(MeshKit k, bool night, Scatter lights, Vector3 centre, Vector3 across)
    {
        float lit = lights.Value;
        if (night && lit > 0.55f)
            return;
        var color = !night ? new Color(0.2f, 0.27f, 0.36f)
            : lit < 0.4f ? Color.Lerp(new Color(1f, 0.82f, 0.5f), new Color(0.95f, 0.62f, 0.32f), lit / 0.4f)
            : new Color(0.55f, 0.68f, 0.95f);
        var half = across / 2;
        var up = new Vector3(0, 0.75f, 0);
        // Seen from outside the facade the corners run left to right; the facade's normal is across × up.
        var a = centre - half - up;
        var b = centre + half - up;
        var c = centre + half + up;
        var d = centre - half + up;
        var normal = Vector3.Cross(across, Vector3.UnitY);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0)
            k.Quad(a, b, c, d, color);
        else
            k.Quad(b, a, d, c, color);
    }

    private static void Fir(MeshKit k, Vector3 at, float scale, Scatter random)
    {
        var trunk = new Color(0.36f, 0.25f, 0.16f);
        var green = Color.Lerp(new Color(0.1f, 0.3f, 0.14f), new Color(0.2f, 0.42f, 0.18f), random.Value);
        k.Prism(at, 0.25f * scale, 2f * scale, 5, trunk, cap: false);
        k.Cone(at + new Vector3(0, 1.6f * scale, 0), 2.3f * scale, 4.5f * scale, 7, green);
        k.Cone(at + new Vector3(0, 4f * scale, 0), 1.7f * scale, 3.8f * scale, 7, green);
    }

    private static void Poplar(MeshKit k, Vector3 at, Scatter random)
    {
        k.Prism(at, 0.2f, 2f, 5, new Color(0.4f, 0.3f, 0.2f), cap: false);
        float h = random.Range(8f, 11f);
        k.Frustum(at + new Vector3(0, 1.6f, 0), 1.2f, 0.4f, h, new Color(0.26f, 0.44f, 0.2f), sides: 6);
    }

    private static void Barn(MeshKit k, Vector3 at)
    {
        var red = new Color(0.62f, 0.16f, 0.12f);
        var roof = new Color(0.3f, 0.3f, 0.32f);
        k.Box(at + new Vector3(0, 3f, 0), new Vector3(10f, 6f, 16f), red);
        // A pitched roof along Z.
        var a = at + new Vector3(-5.3f, 6f, -8.3f);
        var b = at + new Vector3(0, 9f, -8.3f);
        var c = at + new Vector3(5.3f, 6f, -8.3f);
        var d = new Vector3(0, 0, 16.6f);
        k.Quad(a + d, b + d, b, a, roof);
        k.Quad(b + d, c + d, c, b, roof);
        k.Triangle(a, b, c, red);
        k.Triangle(c + d, b + d, a + d, red);
        k.Prism(at + new Vector3(-9f, 0, 4f), 2f, 9f, 10, new Color(0.8f, 0.8f, 0.78f));
    }

    private static void Fence(MeshKit k, float x)
    {
        var wood = new Color(0.55f, 0.42f, 0.28f);
        k.Box(new Vector3(x, 0.9f, 0), new Vector3(0.08f, 0.12f, HighwayLayout.SegmentLength), wood);
        k.Box(new Vector3(x, 0.5f, 0), new Vector3(0.08f, 0.12f, HighwayLayout.SegmentLength), wood);
        for (int i = 0; i < 10; i++)
            k.Box(new Vector3(x, 0.55f, -HalfLength + 3f + i * 6f), new Vector3(0.14f, 1.1f, 0.14f), wood);
    }

    /// <summary>Where scenery kind 3's billboard stands (right side), and its turn toward the coming traffic, degrees.</summary>
    public static readonly Vector3 BillboardAt = new(HighwayLayout.BarrierOffset + 12f, 0, 0);

    public const float BillboardTurn = 40f;

    private static void Billboard(MeshKit k, Vector3 at)
    {
        // Turned to face the road and the traffic coming toward it.
        var (offset, turn) = (k.Offset, k.Turn);
        k.Offset = at;
        k.Turn = BillboardTurn;
        k.Prism(new Vector3(0, 0, -3f), 0.2f, 6f, 6, DarkSteel);
        k.Prism(new Vector3(0, 0, 3f), 0.2f, 6f, 6, DarkSteel);
        k.Box(new Vector3(0.1f, 7.5f, 0), new Vector3(0.3f, 4f, 10f), new Color(0.95f, 0.95f, 0.92f));
        k.Box(new Vector3(-0.08f, 7.5f, 0), new Vector3(0.05f, 3.4f, 9.2f), new Color(0.9f, 0.45f, 0.1f));
        (k.Offset, k.Turn) = (offset, turn);
    }

    /// <summary>A small deterministic random source for laying out the pieces.</summary>
    private sealed class Scatter(int seed)
    {
        private uint state = (uint)seed * 2654435761u + 1u;

        public float Value
        {
            get
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                return (state & 0xFFFFFF) / (float)0x1000000;
            }
        }

        public float Range(float min, float max) => min + Value * (max - min);
    }
}
