using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Town;

/// <summary>How a building's facades and roof are dressed.</summary>
internal enum BuildingStyle
{
    /// <summary>Ribbon windows on every floor, shop fronts at street level, flat roof with plant.</summary>
    Office,
    /// <summary>Rows of single windows, flat roof with a parapet.</summary>
    Apartment,
    /// <summary>Two floors, single windows, a door, a gable roof.</summary>
    House,
    /// <summary>A tall shed: a strip of high windows, roller doors at the front, roof vents.</summary>
    Warehouse,
}

/// <summary>The colours of one building: facade, window glass, roof, and how tall a gable roof rises (metres).</summary>
internal readonly record struct BuildingLook(Material Facade, Material Glass, Material Roof, int RoofRise = 3)
{
    public static BuildingLook Of(Material facade) => new(facade, TownPalette.WindowDark, TownPalette.Roofs[0]);
}

/// <summary>
/// Builds buildings from a few shared pieces: the body is a plain box in a palette colour, windows are one mesh shared by
/// every building of the same size and style (so equal buildings draw instanced), roofs and rooftop plant are small boxes
/// and cylinders. Sizes are rounded to whole metres to keep the number of distinct meshes small.
/// </summary>
internal sealed class BuildingFactory
{
    public const float FloorHeight = 3.2f;

    private readonly TownKit kit;
    private readonly Dictionary<(int, int, int, BuildingStyle), MeshData> windows = [];
    private readonly Dictionary<(int, int, int), MeshData> gables = [];

    public BuildingFactory(TownKit kit) => this.kit = kit;

    public int DistinctWindowMeshes => windows.Count;

    /// <summary>
    /// A building whose front faces <paramref name="frontYaw"/> (0 faces north, −Z), standing on <paramref name="baseY"/>
    /// at (<paramref name="x"/>, <paramref name="z"/>). <paramref name="width"/> runs along the front, <paramref name="depth"/> back from it.
    /// </summary>
    public GameObject Build(Transform parent, string name, float x, float z, float baseY, float width, float depth, int floors,
        BuildingStyle style, Material facade, float frontYaw) =>
        Build(parent, name, x, z, baseY, width, depth, floors, style, BuildingLook.Of(facade), frontYaw);

    /// <summary>As the other overload, with every colour chosen by <paramref name="look"/>.</summary>
    public GameObject Build(Transform parent, string name, float x, float z, float baseY, float width, float depth, int floors,
        BuildingStyle style, BuildingLook look, float frontYaw)
    {
        int w = Math.Max(4, (int)MathF.Round(width));
        int d = Math.Max(4, (int)MathF.Round(depth));
        floors = Math.Max(1, floors);
        float height = style == BuildingStyle.Warehouse ? 4f + floors * 2.4f : floors * FloorHeight + 0.4f;

        // The object's local −Z is the front: its width runs along X and its depth along Z.
        var root = kit.Anchor(parent, name, new Vector3(x, baseY + height * 0.5f, z), frontYaw);
        kit.AddRenderer(root, MeshShape.Box(w, height, d), look.Facade);
        kit.Solid(root, Vector3.Zero, new Vector3(w, height, d));

        var windowMesh = WindowMesh(w, d, floors, style, height);
        kit.Part(root.Transform, "Windows", Vector3.Zero, MeshShape.FromData(windowMesh), look.Glass, shadows: false, drawDistance: 260f);

        float top = height * 0.5f;
        switch (style)
        {
            case BuildingStyle.House:
                var gable = Gable(w, d, look.RoofRise);
                kit.Part(root.Transform, "Roof", new Vector3(0, top, 0), MeshShape.FromData(gable), look.Roof);
                if (kit.Chance(0.4f))
                    kit.Part(root.Transform, "Chimney", new Vector3(w * 0.25f, top + 2f, d * 0.2f), MeshShape.Box(0.8f, 2.2f, 0.8f), TownPalette.Roofs[0]);
                break;
            case BuildingStyle.Warehouse:
                kit.Part(root.Transform, "Roof", new Vector3(0, top + 0.2f, 0), MeshShape.Box(w + 0.4f, 0.4f, d + 0.4f), TownPalette.RoofFlat);
                for (int i = 0; i < 2; i++)
                    kit.Part(root.Transform, "Vent", new Vector3((i - 0.5f) * w * 0.5f, top + 0.9f, 0), MeshShape.Cylinder(1.2f, 1.2f), TownPalette.Metal, drawDistance: 220f);
                break;
            default:
                kit.Part(root.Transform, "Parapet", new Vector3(0, top + 0.25f, 0), MeshShape.Box(w + 0.4f, 0.5f, d + 0.4f), TownPalette.RoofCap);
                RoofPlant(root.Transform, w, d, top + 0.5f, floors);
                break;
        }
        return root;
    }

    private void RoofPlant(Transform roof, int w, int d, float top, int floors)
    {
        int items = floors >= 6 ? 2 : 1;
        for (int i = 0; i < items; i++)
        {
            float px = kit.Range(-w * 0.3f, w * 0.3f);
            float pz = kit.Range(-d * 0.3f, d * 0.3f);
            switch (kit.Random.Range(0, 4))
            {
                case 0:
                    kit.Part(roof, "Air Plant", new Vector3(px, top + 0.6f, pz), MeshShape.Box(2.4f, 1.2f, 1.6f), TownPalette.Metal, drawDistance: 240f);
                    break;
                case 1:
                    kit.Part(roof, "Water Tank", new Vector3(px, top + 1.5f, pz), MeshShape.Cylinder(2.6f, 3f), TownPalette.Wood, drawDistance: 240f);
                    break;
                case 2:
                    kit.Part(roof, "Stair Hut", new Vector3(px, top + 1.3f, pz), MeshShape.Box(3f, 2.6f, 3f), TownPalette.RoofCap, drawDistance: 240f);
                    break;
                default:
                    kit.Part(roof, "Antenna", new Vector3(px, top + 3f, pz), MeshShape.Cylinder(0.15f, 6f), TownPalette.DarkMetal, drawDistance: 240f);
                    break;
            }
        }
    }

    private MeshData Gable(int w, int d, int height)
    {
        if (gables.TryGetValue((w, d, height), out var mesh))
            return mesh;
        var b = new MeshBuilder();
        // Ridge along the depth, eaves overhanging by half a metre.
        b.Gable(Vector3.Zero, w + 1f, d + 1f, height, new Color4(1, 1, 1), new Color4(0.85f, 0.8f, 0.75f));
        return gables[(w, d, height)] = b.Build();
    }

    /// <summary>Window quads a few centimetres proud of the facades, centred on the body's centre.</summary>
    private MeshData WindowMesh(int w, int d, int floors, BuildingStyle style, float height)
    {
        var key = (w, d, floors, style);
        if (windows.TryGetValue(key, out var mesh))
            return mesh;
        var b = new MeshBuilder();
        float bottom = -height * 0.5f;
        var white = new Color4(1, 1, 1);
        var door = new Color4(0.45f, 0.35f, 0.3f);
        const float proud = 0.04f;

        // Faces: front (−Z), back (+Z), left (−X), right (+X): outward normal and the half sizes.
        Span<(Vector3 Normal, Vector3 Along, float Half, float Out)> faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, w * 0.5f, d * 0.5f),
            (Vector3.UnitZ, Vector3.UnitX, w * 0.5f, d * 0.5f),
            (-Vector3.UnitX, Vector3.UnitZ, d * 0.5f, w * 0.5f),
            (Vector3.UnitX, Vector3.UnitZ, d * 0.5f, w * 0.5f),
        ];
        for (int f = 0; f < faces.Length; f++)
        {
            var (n, along, half, outDistance) = faces[f];
            var origin = n * (outDistance + proud);
            switch (style)
            {
                case BuildingStyle.Office:
                    // Ribbon windows split into panes by slim mullions; the street floor is one tall shop window per bay.
                    int panes = Math.Max(1, (int)((half * 2f - 1.2f) / 1.6f));
                    float pane = (half * 2f - 1.2f) / panes;
                    for (int floor = 0; floor < floors; floor++)
                    {
                        float y0 = bottom + floor * FloorHeight + (floor == 0 ? 0.3f : 0.9f);
                        float y1 = bottom + floor * FloorHeight + (floor == 0 ? 2.9f : 2.6f);
                        int step = floor == 0 ? 3 : 1;
                        for (int i = 0; i + step <= panes; i += step)
                        {
                            float c = -half + 0.6f + (i + step * 0.5f) * pane;
                            Rect(b, origin, along, n, c, step * pane * 0.5f - 0.09f, y0, y1, white);
                        }
                    }
                    break;
                case BuildingStyle.Warehouse:
                    Band(b, origin, along, n, half - 1f, bottom + height - 2.2f, bottom + height - 1.2f, white);
                    if (f == 0)
                    {
                        int doors = Math.Max(1, (int)(half * 2f / 9f));
                        for (int i = 0; i < doors; i++)
                        {
                            float c = -half + (i + 0.5f) * (half * 2f / doors);
                            Rect(b, origin, along, n, c, 2.1f, bottom, bottom + 4.5f, door);
                        }
                    }
                    break;
                default:
                    int columns = Math.Max(1, (int)((half * 2f - 1.5f) / 3.2f));
                    float spacing = (half * 2f) / columns;
                    for (int floor = 0; floor < floors; floor++)
                    {
                        float y0 = bottom + floor * FloorHeight + 1.0f;
                        float y1 = y0 + 1.5f;
                        for (int i = 0; i < columns; i++)
                        {
                            float c = -half + (i + 0.5f) * spacing;
                            bool doorway = floor == 0 && f == 0 && i == columns / 2;
                            if (doorway)
                                Rect(b, origin, along, n, c, 0.75f, bottom, bottom + 2.3f, door);
                            else
                                Rect(b, origin, along, n, c, 0.7f, y0, y1, white);
                        }
                    }
                    break;
            }
        }
        return windows[key] = b.Build();
    }

    private static void Band(MeshBuilder b, Vector3 origin, Vector3 along, Vector3 n, float half, float y0, float y1, Color4 color) =>
        Rect(b, origin, along, n, 0f, half, y0, y1, color);

    private static void Rect(MeshBuilder b, Vector3 origin, Vector3 along, Vector3 n, float centre, float half, float y0, float y1, Color4 color)
    {
        var p0 = origin + along * (centre - half);
        var p1 = origin + along * (centre + half);
        b.Quad(p0 + new Vector3(0, y0, 0), p1 + new Vector3(0, y0, 0), p1 + new Vector3(0, y1, 0), p0 + new Vector3(0, y1, 0), n, color);
    }
}
