using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Town;

/// <summary>Which sides of a block a builder works on.</summary>
[Flags]
internal enum Sides
{
    None = 0,
    North = 1,
    South = 2,
    West = 4,
    East = 8,
    All = North | South | West | East,
}

/// <summary>The look of a run of buildings along a block's sides.</summary>
internal readonly record struct District(
    BuildingStyle Style, float MinWidth, float MaxWidth, float MinDepth, float MaxDepth, int MinFloors, int MaxFloors,
    float Setback, float MaxGap, bool Towers = false);

/// <summary>One building design of a district: its size and colours. Copies of a design draw instanced.</summary>
internal readonly record struct Prototype(float Width, float Depth, int Floors, BuildingLook Look);

/// <summary>
/// Builds each block: pavements with kerbs (lowered where a yard or forecourt opens onto the road), the lot surface,
/// and what stands on it, by <see cref="BlockKind"/>. The special places live in the other parts of this class.
/// </summary>
internal sealed partial class BlockBuilder
{
    public const float LotY = 0.16f;

    private static readonly District Houses = new(BuildingStyle.House, 9, 12, 9, 11, 1, 2, 4f, 4f);
    private static readonly District Flats = new(BuildingStyle.Apartment, 14, 22, 12, 16, 3, 6, 1.5f, 3f);
    private static readonly District Towers = new(BuildingStyle.Office, 16, 26, 16, 22, 7, 14, 1f, 2f, Towers: true);
    private static readonly District OfficeRow = new(BuildingStyle.Office, 14, 24, 14, 18, 4, 8, 1f, 2f);
    private static readonly District Sheds = new(BuildingStyle.Warehouse, 22, 32, 16, 22, 2, 3, 3f, 6f);

    private readonly TownKit kit;
    private readonly BuildingFactory buildings;
    private readonly PropFactory props;
    private readonly Transform root;
    private readonly Dictionary<District, Prototype[]> designs = [];
    private int serial;

    public BlockBuilder(TownKit kit, BuildingFactory buildings, PropFactory props, Transform root)
    {
        this.kit = kit;
        this.buildings = buildings;
        this.props = props;
        this.root = root;
    }

    public void Build(TownBlock block)
    {
        var group = kit.Group(root, $"{block.Kind} {block.CentreX:0},{block.CentreZ:0}").Transform;
        var lot = block.Lot;
        switch (block.Kind)
        {
            case BlockKind.Depot:
                Pavements(group, block, Sides.North, TownLandmarks.DepotGateMinX, TownLandmarks.DepotGateMaxX);
                Depot(group, block);
                break;
            case BlockKind.PetrolStation:
                Pavements(group, block, Sides.South, TownLandmarks.ForecourtMinX, TownLandmarks.ForecourtMaxX);
                PetrolStation(group, block);
                break;
            default:
                Pavements(group, block, Sides.None, 0, 0);
                LotSurface(group, lot, SurfaceFor(block.Kind), LotY);
                break;
        }

        switch (block.Kind)
        {
            case BlockKind.Green:
                Grove(group, lot, 18);
                break;
            case BlockKind.Residential:
                Perimeter(group, lot, Houses, Sides.All);
                Grove(group, Shrink(lot, 16), 6);
                break;
            case BlockKind.MidRise:
                Perimeter(group, lot, Flats, Sides.All);
                Grove(group, Shrink(lot, 22), 4);
                break;
            case BlockKind.Downtown:
                Perimeter(group, lot, Towers, Sides.All);
                break;
            case BlockKind.Offices:
                Perimeter(group, lot, OfficeRow, Sides.All);
                break;
            case BlockKind.Industrial:
                Perimeter(group, lot, Sheds, Sides.All);
                break;
            case BlockKind.Park:
                Park(group, lot);
                break;
            case BlockKind.Market:
                Market(group, lot);
                break;
            case BlockKind.Hospital:
                Hospital(group, lot);
                break;
            case BlockKind.Station:
                Station(group, lot);
                break;
            case BlockKind.Campus:
                Campus(group, lot);
                break;
            case BlockKind.Stadium:
                Stadium(group, lot);
                break;
            case BlockKind.TownHall:
                TownHall(group, lot);
                break;
            case BlockKind.TollSide:
                Perimeter(group, lot, Sheds with { MaxFloors = 2 }, lot.MinZ < 0 ? Sides.North | Sides.West : Sides.South | Sides.West);
                Grove(group, Shrink(lot, 10), 6);
                break;
        }
    }

    private static Material SurfaceFor(BlockKind kind) => kind switch
    {
        BlockKind.Downtown or BlockKind.Offices or BlockKind.Market or BlockKind.Station or BlockKind.TownHall => TownPalette.Paving,
        BlockKind.Industrial or BlockKind.Stadium => TownPalette.Concrete,
        BlockKind.Park => TownPalette.ParkGrass,
        BlockKind.Green or BlockKind.TollSide => TownPalette.Meadow,
        _ => TownPalette.Grass,
    };

    /// <summary>
    /// Pavement strips round the block with a kerb line at the road edge. On <paramref name="gapSide"/> the pavement is
    /// left out between <paramref name="gapFrom"/> and <paramref name="gapTo"/> (X) and a road-level apron lets vehicles in.
    /// </summary>
    private void Pavements(Transform group, TownBlock b, Sides gapSide, float gapFrom, float gapTo)
    {
        const float w = CareerTownLayout.PavementWidth;
        float y = CareerTownLayout.PavementY;
        StripX(group, b.MinX, b.MaxX, b.MinZ, b.MinZ + w, b.MinZ, gapSide == Sides.North, gapFrom, gapTo);
        StripX(group, b.MinX, b.MaxX, b.MaxZ - w, b.MaxZ, b.MaxZ, gapSide == Sides.South, gapFrom, gapTo);
        Slab(group, "Pavement", new Vector3(b.MinX + w * 0.5f, 0, b.CentreZ), new Vector2(w, b.Depth - 2 * w), y, TownPalette.Pavement, solid: true);
        Slab(group, "Pavement", new Vector3(b.MaxX - w * 0.5f, 0, b.CentreZ), new Vector2(w, b.Depth - 2 * w), y, TownPalette.Pavement, solid: true);
        Kerb(group, new Vector3(b.MinX, 0, b.CentreZ), new Vector2(0.26f, b.Depth - 0.6f), -0.01f, 0);
        Kerb(group, new Vector3(b.MaxX, 0, b.CentreZ), new Vector2(0.26f, b.Depth - 0.6f), 0.01f, 0);
    }

    private void StripX(Transform group, float x0, float x1, float z0, float z1, float kerbZ, bool gapped, float gapFrom, float gapTo)
    {
        float y = CareerTownLayout.PavementY;
        float zc = (z0 + z1) * 0.5f, depth = z1 - z0;
        float kerbOut = kerbZ == z0 ? -0.01f : 0.01f;
        void Piece(float a, float c)
        {
            if (c - a < 0.5f)
                return;
            Slab(group, "Pavement", new Vector3((a + c) * 0.5f, 0, zc), new Vector2(c - a, depth), y, TownPalette.Pavement, solid: true);
            Kerb(group, new Vector3((a + c) * 0.5f, 0, kerbZ), new Vector2(c - a, 0.26f), 0, kerbOut);
        }
        if (!gapped)
        {
            Piece(x0, x1);
            return;
        }
        Piece(x0, gapFrom);
        Piece(gapTo, x1);
        Slab(group, "Apron", new Vector3((gapFrom + gapTo) * 0.5f, 0, zc), new Vector2(gapTo - gapFrom, depth),
            CareerTownLayout.RoadY, TownPalette.Asphalt, solid: false);
    }

    /// <summary>A slab from the ground up to <paramref name="top"/>, <paramref name="size"/> in X and Z, centred on <paramref name="centre"/>.</summary>
    private GameObject Slab(Transform group, string name, Vector3 centre, Vector2 size, float top, Material material, bool solid)
    {
        var obj = kit.Part(group, name, new Vector3(centre.X, top * 0.5f, centre.Z), MeshShape.Box(size.X, top, size.Y), material, shadows: false);
        if (solid)
            kit.Solid(obj, Vector3.Zero, new Vector3(size.X, top, size.Y), env: false);
        return obj;
    }

    /// <summary>
    /// A kerb stone line of <paramref name="size"/> (X, Z) whose road-side face lies on the road edge through
    /// <paramref name="centre"/>, pushed a centimetre out toward the road (<paramref name="outX"/> or <paramref name="outZ"/>,
    /// signed) and a centimetre and a half above the pavement, so its faces never fight the pavement's.
    /// </summary>
    private void Kerb(Transform group, Vector3 centre, Vector2 size, float outX, float outZ)
    {
        float top = CareerTownLayout.PavementY + 0.015f;
        kit.Part(group, "Kerb", new Vector3(centre.X + outX - MathF.Sign(outX) * size.X * 0.5f, top * 0.5f, centre.Z + outZ - MathF.Sign(outZ) * size.Y * 0.5f),
            MeshShape.Box(size.X, top, size.Y), TownPalette.Kerb, shadows: false);
    }

    private void LotSurface(Transform group, TownBlock lot, Material material, float top) =>
        Slab(group, "Lot", new Vector3(lot.CentreX, 0, lot.CentreZ), new Vector2(lot.Width, lot.Depth), top, material, solid: true);

    /// <summary>Buildings in a row along each chosen side, fronts to the street, corners kept by the north and south rows.</summary>
    private void Perimeter(Transform group, TownBlock lot, District style, Sides sides, float? fromX = null, float? toX = null)
    {
        float cornerDepth = style.MaxDepth + style.Setback + 2f;
        if (sides.HasFlag(Sides.North))
            Row(group, style, fromX ?? lot.MinX, toX ?? lot.MaxX, lot.MinZ, alongX: true, outward: -1);
        if (sides.HasFlag(Sides.South))
            Row(group, style, fromX ?? lot.MinX, toX ?? lot.MaxX, lot.MaxZ, alongX: true, outward: 1);
        float z0 = lot.MinZ + (sides.HasFlag(Sides.North) ? cornerDepth : 0f);
        float z1 = lot.MaxZ - (sides.HasFlag(Sides.South) ? cornerDepth : 0f);
        if (sides.HasFlag(Sides.West))
            Row(group, style, z0, z1, lot.MinX, alongX: false, outward: -1);
        if (sides.HasFlag(Sides.East))
            Row(group, style, z0, z1, lot.MaxX, alongX: false, outward: 1);
    }

    /// <summary>
    /// A row of buildings from <paramref name="from"/> to <paramref name="to"/> along the lot edge at <paramref name="edge"/>,
    /// fronts facing out of the lot (<paramref name="outward"/> −1 toward smaller coordinates). Each building is one of the
    /// district's designs that still fits.
    /// </summary>
    private void Row(Transform group, District style, float from, float to, float edge, bool alongX, int outward)
    {
        float yaw = alongX ? (outward < 0 ? 0f : 180f) : (outward < 0 ? 90f : 270f);
        var choices = Designs(style);
        float cursor = from + kit.Range(0, style.MaxGap);
        while (true)
        {
            int first = kit.Random.Range(0, choices.Length);
            Prototype? fit = null;
            for (int i = 0; i < choices.Length && fit is null; i++)
            {
                var candidate = choices[(first + i) % choices.Length];
                if (cursor + candidate.Width <= to)
                    fit = candidate;
            }
            if (fit is not { } design)
                break;
            float along = cursor + design.Width * 0.5f;
            float across = edge - outward * (style.Setback + design.Depth * 0.5f);
            float x = alongX ? along : across, z = alongX ? across : along;
            buildings.Build(group, $"Building {serial++}", x, z, LotY, design.Width, design.Depth, design.Floors, style.Style, design.Look, yaw);
            if (style.Style == BuildingStyle.House && kit.Chance(0.5f))
            {
                float gardenAcross = edge - outward * (style.Setback * 0.5f);
                float gardenAlong = along + (kit.Chance(0.5f) ? -1 : 1) * design.Width * 0.3f;
                props.Tree(group, alongX ? new Vector3(gardenAlong, LotY, gardenAcross) : new Vector3(gardenAcross, LotY, gardenAlong), 1);
            }
            cursor += design.Width + kit.Range(0.5f, style.MaxGap);
        }
    }

    /// <summary>The district's designs, drawn once from the town's seed: eight sizes, each with its own colours.</summary>
    private Prototype[] Designs(District style)
    {
        if (designs.TryGetValue(style, out var list))
            return list;
        list = new Prototype[8];
        var facades = style.Towers ? TownPalette.TowerFacades : TownPalette.Facades;
        for (int i = 0; i < list.Length; i++)
        {
            float width = MathF.Round(style.MinWidth + (style.MaxWidth - style.MinWidth) * i / (list.Length - 1f));
            float depth = MathF.Round(kit.Range(style.MinDepth, style.MaxDepth));
            int floors = kit.Random.Range(style.MinFloors, style.MaxFloors + 1);
            var glass = style.Style == BuildingStyle.Office && i % 3 == 1 ? TownPalette.ShopFront : TownPalette.WindowDark;
            list[i] = new Prototype(width, depth, floors, new BuildingLook(facades[(i * 3 + kit.Random.Range(0, 3)) % facades.Length], glass,
                TownPalette.Roofs[i % TownPalette.Roofs.Length], 3 + i % 2));
        }
        return designs[style] = list;
    }

    /// <summary>Scattered trees inside <paramref name="area"/>, kept a few metres apart.</summary>
    private void Grove(Transform group, TownBlock area, int count)
    {
        if (area.Width < 4 || area.Depth < 4)
            return;
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(kit.Range(area.MinX, area.MaxX), LotY, kit.Range(area.MinZ, area.MaxZ));
            props.Tree(group, p);
        }
    }

    private static TownBlock Shrink(TownBlock b, float by) =>
        b with { MinX = b.MinX + by, MinZ = b.MinZ + by, MaxX = b.MaxX - by, MaxZ = b.MaxZ - by };
}
