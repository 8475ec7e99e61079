namespace Roadhaul.Game.Town;

/// <summary>What fills a block of the town.</summary>
internal enum BlockKind
{
    Green,
    Residential,
    MidRise,
    Downtown,
    Offices,
    Industrial,
    Depot,
    Park,
    Market,
    PetrolStation,
    Hospital,
    Station,
    Campus,
    Stadium,
    TownHall,
    TollSide,
}

/// <summary>
/// A block between roads: <see cref="MinX"/>..<see cref="MaxX"/> × <see cref="MinZ"/>..<see cref="MaxZ"/> is the kerb line
/// (where the pavement starts), metres.
/// </summary>
internal readonly record struct TownBlock(BlockKind Kind, float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public float CentreX => (MinX + MaxX) * 0.5f;

    public float CentreZ => (MinZ + MaxZ) * 0.5f;

    /// <summary>The block inside its pavement.</summary>
    public TownBlock Lot => this with
    {
        MinX = MinX + CareerTownLayout.PavementWidth,
        MinZ = MinZ + CareerTownLayout.PavementWidth,
        MaxX = MaxX - CareerTownLayout.PavementWidth,
        MaxZ = MaxZ - CareerTownLayout.PavementWidth,
    };
}

/// <summary>The block plan of the career town: which cell of the road grid holds what.</summary>
internal static class TownBlocks
{
    // Rows are the cells between consecutive road lines from north (−Z) to south; columns from west to east.
    private static readonly BlockKind[,] Plan =
    {
        { BlockKind.Green, BlockKind.Residential, BlockKind.Station, BlockKind.MidRise, BlockKind.Residential, BlockKind.Green },
        { BlockKind.Residential, BlockKind.Campus, BlockKind.MidRise, BlockKind.Offices, BlockKind.Stadium, BlockKind.Industrial },
        { BlockKind.Residential, BlockKind.Campus, BlockKind.TownHall, BlockKind.Downtown, BlockKind.PetrolStation, BlockKind.TollSide },
        { BlockKind.Residential, BlockKind.MidRise, BlockKind.Downtown, BlockKind.Market, BlockKind.Offices, BlockKind.TollSide },
        { BlockKind.Residential, BlockKind.Park, BlockKind.Park, BlockKind.MidRise, BlockKind.Hospital, BlockKind.Industrial },
        { BlockKind.Green, BlockKind.Depot, BlockKind.Residential, BlockKind.Residential, BlockKind.Residential, BlockKind.Industrial },
    };

    /// <summary>Every block, with cells merged where a grid segment is missing (the park and the campus).</summary>
    public static List<TownBlock> All()
    {
        var lines = CareerTownLayout.Lines;
        var network = CareerTownLayout.Network;
        int cells = lines.Length - 1;
        var taken = new bool[cells, cells];
        var blocks = new List<TownBlock>();
        for (int row = 0; row < cells; row++)
        {
            for (int col = 0; col < cells; col++)
            {
                if (taken[row, col])
                    continue;
                int lastCol = col, lastRow = row;
                while (lastCol + 1 < cells && !HasRoad(network, lines[lastCol + 1], lines[row], lines[lastCol + 1], lines[row + 1]))
                    lastCol++;
                while (lastRow + 1 < cells && !HasRoad(network, lines[col], lines[lastRow + 1], lines[col + 1], lines[lastRow + 1]))
                    lastRow++;
                for (int r = row; r <= lastRow; r++)
                {
                    for (int c = col; c <= lastCol; c++)
                        taken[r, c] = true;
                }
                float x0 = lines[col], x1 = lines[lastCol + 1], z0 = lines[row], z1 = lines[lastRow + 1];
                blocks.Add(new TownBlock(Plan[row, col],
                    x0 + CareerTownLayout.HalfWidthOf(x0), z0 + CareerTownLayout.HalfWidthOf(z0),
                    x1 - CareerTownLayout.HalfWidthOf(x1), z1 - CareerTownLayout.HalfWidthOf(z1)));
            }
        }
        return blocks;
    }

    /// <summary>True when a road runs from (x1, z1) to (x2, z2) in the network (either way).</summary>
    private static bool HasRoad(RoadNetwork network, float x1, float z1, float x2, float z2)
    {
        foreach (var e in network.Edges)
        {
            var a = e.FromPosition;
            var b = e.ToPosition;
            if ((Near(a.X, x1) && Near(a.Z, z1) && Near(b.X, x2) && Near(b.Z, z2)) ||
                (Near(a.X, x2) && Near(a.Z, z2) && Near(b.X, x1) && Near(b.Z, z1)))
                return true;
        }
        return false;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
