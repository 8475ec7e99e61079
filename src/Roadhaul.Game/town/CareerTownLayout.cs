using System.Numerics;

namespace Roadhaul.Game.Town;

/// <summary>
/// The fixed plan of the career town: a 5 × 5 grid of streets inside a square ring road, two four-lane avenues crossing
/// at the centre, about 600 m across. X runs east, Z runs south (north is −Z, the engine's forward), metres, the road
/// surface at <see cref="RoadY"/>. Everything the scenery builder, the level files and their checks agree on lives here.
/// </summary>
public static class CareerTownLayout
{
    /// <summary>Half the size of the playable square (the boundary walls stand just inside it), metres.</summary>
    public const float HalfSize = 300f;

    /// <summary>Distance of the ring road from the centre, metres.</summary>
    public const float Ring = 260f;

    /// <summary>Height of the road surface (and the top of the ground collider), metres.</summary>
    public const float RoadY = 0.03f;

    /// <summary>Height of pavements above the ground; the kerb is <see cref="PavementY"/> − <see cref="RoadY"/> high.</summary>
    public const float PavementY = 0.18f;

    /// <summary>Width of the pavement strip along every block, metres.</summary>
    public const float PavementWidth = 3.5f;

    /// <summary>Positions of the grid streets on both axes, metres.</summary>
    public static readonly float[] Grid = [-200f, -100f, 0f, 100f, 200f];

    /// <summary>Every road line on one axis, grid and ring, west (north) to east (south).</summary>
    public static readonly float[] Lines = [-Ring, -200f, -100f, 0f, 100f, 200f, Ring];

    /// <summary>Street names of the north–south lines (by X), then of the east–west lines (by Z), in <see cref="Lines"/> order.</summary>
    private static readonly string[] NorthSouthNames = ["Ring Road", "Elm Street", "Baker Street", "Central Avenue", "Harbour Road", "Mill Lane", "Ring Road"];
    private static readonly string[] EastWestNames = ["Ring Road", "North Street", "Station Road", "Market Avenue", "Park Road", "Depot Road", "Ring Road"];

    /// <summary>Grid segments left out to make double blocks (the park and the campus): (x1, z1, x2, z2).</summary>
    private static readonly (float X1, float Z1, float X2, float Z2)[] Missing =
    [
        (-100f, 100f, -100f, 200f),
        (-200f, -100f, -100f, -100f),
    ];

    /// <summary>Junctions with zebra crossings on every approach.</summary>
    private static readonly (float X, float Z)[] Crossings =
    [
        (0f, 0f), (0f, -100f), (-100f, 0f), (100f, 0f), (0f, 100f), (100f, 100f), (-100f, -200f), (-200f, 0f),
    ];

    private static RoadNetwork? network;

    /// <summary>The town's road network, built on first use and shared (it is immutable).</summary>
    public static RoadNetwork Network => network ??= CreateNetwork();

    /// <summary>True for a line that carries an avenue (two lanes each way).</summary>
    public static bool IsAvenueLine(float line) => line == 0f;

    /// <summary>The <see cref="RoadSpec"/> of an east–west (<paramref name="alongX"/>) or north–south line.</summary>
    public static RoadSpec SpecFor(float line, bool alongX)
    {
        int index = Array.IndexOf(Lines, line);
        string name = alongX ? EastWestNames[index] : NorthSouthNames[index];
        return IsAvenueLine(line)
            ? new RoadSpec(name, LanesPerDirection: 2, MedianWidth: 1f)
            : new RoadSpec(name);
    }

    /// <summary>Half the carriageway width of a road line, metres.</summary>
    public static float HalfWidthOf(float line) => SpecFor(line, true).Width * 0.5f;

    /// <summary>Builds the network afresh (tests and tools; the game uses <see cref="Network"/>).</summary>
    public static RoadNetwork CreateNetwork()
    {
        var builder = new RoadNetworkBuilder();
        var ids = new int[Lines.Length, Lines.Length];
        for (int iz = 0; iz < Lines.Length; iz++)
        {
            for (int ix = 0; ix < Lines.Length; ix++)
                ids[ix, iz] = builder.AddNode(new Vector3(Lines[ix], RoadY, Lines[iz]), NodeName(ix, iz));
        }
        for (int iz = 0; iz < Lines.Length; iz++)
        {
            for (int ix = 0; ix + 1 < Lines.Length; ix++)
            {
                if (!IsMissing(Lines[ix], Lines[iz], Lines[ix + 1], Lines[iz]))
                    builder.AddRoad(ids[ix, iz], ids[ix + 1, iz], SpecFor(Lines[iz], alongX: true));
            }
        }
        for (int ix = 0; ix < Lines.Length; ix++)
        {
            for (int iz = 0; iz + 1 < Lines.Length; iz++)
            {
                if (!IsMissing(Lines[ix], Lines[iz], Lines[ix], Lines[iz + 1]))
                    builder.AddRoad(ids[ix, iz], ids[ix, iz + 1], SpecFor(Lines[ix], alongX: false));
            }
        }
        foreach (var (x, z) in Crossings)
            builder.MarkCrossing(ids[Array.IndexOf(Lines, x), Array.IndexOf(Lines, z)]);
        return builder.Build();
    }

    private static bool IsMissing(float x1, float z1, float x2, float z2)
    {
        foreach (var m in Missing)
        {
            if ((m.X1 == x1 && m.Z1 == z1 && m.X2 == x2 && m.Z2 == z2) || (m.X1 == x2 && m.Z1 == z2 && m.X2 == x1 && m.Z2 == z1))
                return true;
        }
        return false;
    }

    private static string NodeName(int ix, int iz) => $"{NorthSouthNames[ix]} / {EastWestNames[iz]}";
}
