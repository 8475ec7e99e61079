using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// One point of a stunt level's driving line: the centre of the deck (or, over a gap, the straight line from the lip
/// to the landing), the speed to hold there in m/s and whether to burn nitro. <see cref="Distance"/> is metres along the
/// course from its start; <see cref="Airborne"/> marks points over a gap, where the wheels have nothing to steer on.
/// </summary>
public readonly record struct StuntPathPoint(Vector3 Position, float Speed, bool Nitro, float Distance, bool Airborne);

/// <summary>A checkpoint gate across the deck, facing the way of travel.</summary>
/// <param name="Id">Unique among the level's gates.</param>
/// <param name="Distance">Metres along the course.</param>
/// <param name="Pose">Where the gate stands: the centre of the deck surface, and the heading (the bus is put back here facing it).</param>
/// <param name="Width">Width of the deck there, metres: the gate spans it.</param>
public sealed record StuntCheckPoint(string Id, float Distance, PosePoint Pose, float Width);

/// <summary>
/// A fall zone: an axis-aligned box (world space, metres) under the stretch of course from <see cref="From"/> to
/// <see cref="To"/>; a bus that drops into it has fallen off.
/// </summary>
public sealed record StuntFallZone(float From, float To, Vector3 Centre, Vector3 Size)
{
    public Vector3 Min => Centre - Size / 2;

    public Vector3 Max => Centre + Size / 2;

    /// <summary>True when <paramref name="point"/> lies inside the box.</summary>
    public bool Contains(Vector3 point) => point == Vector3.Clamp(point, Min, Max);
}

/// <summary>The finish zone: <see cref="Depth"/> metres of deck starting at <see cref="Distance"/>, across the deck's width.</summary>
public sealed record StuntFinish(float Distance, PosePoint Pose, float Width, float Depth);

/// <summary>A pick-up on or above the course.</summary>
/// <param name="Kind">"Gems Box" (5 gems) or "Coin Collectable" (50 coins).</param>
/// <param name="Distance">Metres along the course.</param>
/// <param name="Offset">Metres to the right of the centre line (negative: left).</param>
/// <param name="Height">Metres above the driving line (over a gap, above the straight line from lip to landing).</param>
/// <param name="Position">The pick-up's centre, world space.</param>
public sealed record StuntCollectable(string Kind, float Distance, float Offset, float Height, Vector3 Position);

/// <summary>
/// One stunt level as stored in its data file (<c>stuntNN.json</c>): the course it is played on, laid piece by piece
/// from <see cref="StartPosition"/>, what the level manager needs for its <c>Level_Data</c> record, and everything the
/// level places along the course, each already resolved to a world pose. Built only by <see cref="StuntLevelLoader"/>,
/// which has checked every field, and immutable.
/// </summary>
public sealed record StuntLevelData
{
    /// <summary>The title, objective, countdown and reward every level file starts with.</summary>
    public required LevelHeader Header { get; init; }

    /// <summary>Index into <see cref="StuntPalette.Themes"/>: the colours of the course.</summary>
    public required int Theme { get; init; }

    /// <summary>Where the course starts: the centre of the first deck's surface, world space.</summary>
    public required Vector3 StartPosition { get; init; }

    /// <summary>Heading of the course at its start, degrees.</summary>
    public required float StartYaw { get; init; }

    public required IReadOnlyList<StuntPiece> Pieces { get; init; }

    /// <summary>The course resolved from <see cref="Pieces"/>.</summary>
    public required StuntTrack Track { get; init; }

    /// <summary>Where the bus starts, on the deck facing along the course; also the first reset point.</summary>
    public required PosePoint SpawnPoint { get; init; }

    /// <summary>Course distance of the spawn point, metres.</summary>
    public required float SpawnDistance { get; init; }

    /// <summary>The gates in the order they are driven through.</summary>
    public required IReadOnlyList<StuntCheckPoint> CheckPoints { get; init; }

    public required IReadOnlyList<StuntFallZone> FallZones { get; init; }

    public required StuntFinish Finish { get; init; }

    public required IReadOnlyList<StuntCollectable> Collectables { get; init; }

    /// <summary>
    /// The driving line from the start of the course to its end, at most <see cref="StuntLevelLoader.PathSpacing"/>
    /// metres between points, with every piece's speed and nitro hint; an autopilot that follows it finishes the level.
    /// </summary>
    public required IReadOnlyList<StuntPathPoint> Path { get; init; }

}
