using System.Numerics;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Route.Hazards;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// Reads stunt level files (<c>stunt01.json</c> … <c>stunt10.json</c>, shipped in <c>level/data</c> beside the game) into
/// <see cref="StuntLevelData"/>, with the strictness of the career loader: text that is not JSON, a missing field, a
/// field it does not know (for a piece: one its kind does not take) or given twice, a wrong type or range, a course
/// whose pieces do not fit together (a ramp not followed by a gap, a gap after a gap), a course that leaves the stunt
/// area, and things placed where they cannot work (a gate on a slope, gates out of order, a finish with no run-out)
/// are each refused with a <see cref="LevelDataException"/> naming the file and the field. Whether the jumps can be
/// made and the fall zones catch every fall is the business of the stunt content check.
/// </summary>
public static class StuntLevelLoader
{
    /// <summary>Number of stunt levels shipped.</summary>
    public const int StuntLevelCount = 10;

    /// <summary>Largest spacing of the driving line's points, metres.</summary>
    public const float PathSpacing = 4f;

    /// <summary>How far from the centre the course may reach in x and z, metres.</summary>
    public const float AreaLimit = 4000f;

    /// <summary>Lowest and highest height of the driving surface, metres above the sea.</summary>
    public const float MinHeight = 55f;

    public const float MaxHeight = 300f;

    /// <summary>Deck that must lie level on either side of a placed bus (spawn point or gate), metres: about half a long coach.</summary>
    public const float StandingRoom = 7f;

    /// <summary>Deck the bus needs beyond the finish zone to come to a stop, metres.</summary>
    public const float FinishRunOut = 20f;

    /// <summary>How far under the lowest deck of its stretch a fall zone's top lies, metres: below any jump's flight.</summary>
    public const float FallClearance = 10f;

    /// <summary>Height of a fall zone, metres (less where the sea comes first).</summary>
    public const float FallDepth = 40f;

    private static readonly string[] LevelFields = LevelHeader.FieldsWith(
        "Theme", "Start", "Width", "Course", "SpawnPoint", "CheckPoints", "Finish", "FallZones", "Collectables");

    /// <summary>The shortest countdown a timed stunt level may have, seconds.</summary>
    public const int MinimumTimedSeconds = 20;

    private static readonly string[] PieceFields =
        ["piece", "length", "rise", "drop", "angle", "radius", "bank", "width", "rails", "speed", "nitro"];

    /// <summary>The fields each kind of piece takes besides "piece".</summary>
    private static readonly Dictionary<StuntPieceKind, string[]> KindFields = new()
    {
        [StuntPieceKind.Straight] = ["length", "speed", "width", "rails", "nitro"],
        [StuntPieceKind.Slope] = ["length", "rise", "speed", "width", "rails", "nitro"],
        [StuntPieceKind.Ramp] = ["length", "rise", "speed", "width", "nitro"],
        [StuntPieceKind.Gap] = ["length", "drop"],
        [StuntPieceKind.Turn] = ["angle", "radius", "bank", "rise", "speed", "width", "rails", "nitro"],
        [StuntPieceKind.Bridge] = ["length", "speed", "width", "rails", "nitro"],
        [StuntPieceKind.Platform] = ["length", "width", "speed", "rails", "nitro"],
    };

    private static readonly Vector3 AreaMin = new(-AreaLimit, MinHeight, -AreaLimit);
    private static readonly Vector3 AreaMax = new(AreaLimit, MaxHeight, AreaLimit);

    /// <summary>The file name of stunt level <paramref name="index"/> (zero-based): stunt01.json for 0.</summary>
    public static string StuntFileName(int index) => $"stunt{index + 1:00}.json";

    /// <summary>Loads every stunt level from <paramref name="folder"/> (the shipped folder when null), in level order.</summary>
    public static IReadOnlyList<StuntLevelData> LoadStunt(string? folder = null)
    {
        folder ??= LevelFile.DefaultFolder;
        var levels = new List<StuntLevelData>(StuntLevelCount);
        for (int i = 0; i < StuntLevelCount; i++)
            levels.Add(Load(Path.Combine(folder, StuntFileName(i))));
        return levels;
    }

    /// <summary>
    /// Loads each stunt level from <paramref name="folder"/> (<see cref="LevelFile.Folder"/> when null), in level order;
    /// a file that cannot be used is logged with its file and field and gives null, leaving the others playable.
    /// </summary>
    public static IReadOnlyList<StuntLevelData?> LoadStuntEach(string? folder = null) =>
        LevelFile.LoadEach(folder ?? LevelFile.Folder, StuntLevelCount, StuntFileName, Load, "stunt");

    /// <summary>Reads and checks one stunt level file.</summary>
    public static StuntLevelData Load(string path) => LevelFile.Load(path, LevelFields, Read);

    /// <summary>Checks and reads the text of a stunt level file; <paramref name="file"/> names it in messages.</summary>
    public static StuntLevelData Parse(string json, string file) => LevelFile.Parse(json, file, LevelFields, Read);

    private static StuntLevelData Read(JsonFieldReader r, string file)
    {
        var header = LevelHeader.Read(r, file, MinimumTimedSeconds);

        int theme = r.Int("Theme", 0, StuntPalette.Themes.Count - 1);
        var startReader = r.Object("Start", "position", "yaw");
        var start = startReader.Vector("position", AreaMin, AreaMax);
        float startYaw = startReader.Float("yaw", -360f, 360f);
        float width = r.Float("Width", 6f, 20f);

        var pieces = ReadPieces(r, width);
        var track = new StuntTrack(start, startYaw, pieces);
        CheckHeights(r, track);

        var spawnReader = r.Object("SpawnPoint", "piece", "at");
        float spawnAt = StandingPlace(spawnReader, track, pieces);
        var spawnPose = track.PoseAt(spawnAt);

        var checkpoints = new List<StuntCheckPoint>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        float previous = spawnAt;
        foreach (var c in r.Objects("CheckPoints", optional: true, "id", "piece", "at"))
        {
            string id = c.String("id");
            if (!ids.Add(id))
                throw c.Fail(c.FieldPath("id"), $"duplicate id \"{id}\"");
            float at = StandingPlace(c, track, pieces);
            if (at <= previous + StandingRoom * 2)
                throw c.Fail(c.FieldPath("at"), $"at {at:0.#} m along the course, must lie more than {StandingRoom * 2:0} m beyond the spawn point or the gate before it ({previous:0.#} m)");
            previous = at;
            var pose = track.PoseAt(at);
            checkpoints.Add(new StuntCheckPoint(id, at, new PosePoint(pose.Position, pose.Yaw), pieces[track.PieceAt(at)].Width));
        }

        var finishReader = r.Object("Finish", "piece", "at", "depth");
        float depth = finishReader.Float("depth", 4f, 20f, 8f);
        var (finishPiece, finishAt) = Place(finishReader, track, pieces);
        if (!pieces[finishPiece].IsFlat)
            throw finishReader.Fail(finishReader.FieldPath("piece"), $"the finish lies on a {Name(pieces[finishPiece].Kind)} piece; it must be on a straight, bridge or platform piece");
        if (finishAt + depth > track.PieceEnd(finishPiece))
            throw finishReader.Fail(finishReader.FieldPath("at"), $"the finish zone ({depth:0.#} m deep) runs off the end of Course[{finishPiece}]");
        if (finishAt <= previous + StandingRoom)
            throw finishReader.Fail(finishReader.FieldPath("at"), $"at {finishAt:0.#} m along the course, must lie beyond the spawn point and every gate ({previous:0.#} m)");
        if (track.Length - (finishAt + depth) < FinishRunOut)
            throw finishReader.Fail(finishReader.FieldPath("at"), $"leaves {track.Length - finishAt - depth:0.#} m of course after the finish zone; a bus needs {FinishRunOut:0} m to stop");
        var finishPose = track.PoseAt(finishAt);
        var finish = new StuntFinish(finishAt, new PosePoint(finishPose.Position, finishPose.Yaw), pieces[finishPiece].Width, depth);

        var zones = new List<StuntFallZone>();
        var zoneReaders = r.Objects("FallZones", optional: false, "from", "to", "margin");
        if (zoneReaders.Count is < 1 or > 8)
            throw r.Fail("FallZones", $"must list 1 to 8 fall zones, not {zoneReaders.Count}");
        foreach (var z in zoneReaders)
        {
            // A zone that leaves out an end reaches that end of the course.
            float from = z.Float("from", 0f, track.Length, 0f);
            float to = z.Float("to", 0f, track.Length, track.Length);
            if (to <= from)
                throw z.Fail(z.FieldPath("to"), $"must lie beyond \"from\" ({from:0.#} m)");
            zones.Add(ResolveZone(track, from, to, z.Float("margin", 10f, 150f, 35f)));
        }

        var collectables = new List<StuntCollectable>();
        foreach (var c in r.Objects("Collectables", optional: true, "kind", "piece", "at", "offset", "height"))
        {
            string kind = c.String("kind");
            if (Array.IndexOf(CollectableData.Kinds, kind) < 0)
                throw c.Fail(c.FieldPath("kind"), $"unknown collectable kind \"{kind}\" (expected one of {string.Join(", ", CollectableData.Kinds)})");
            var (index, at) = Place(c, track, pieces);
            var piece = pieces[index];
            float reach = piece.Kind == StuntPieceKind.Gap ? 2f : piece.Width / 2 - 0.75f;
            float offset = c.Float("offset", -reach, reach, 0f);
            float height = c.Float("height", 0f, 12f, 1.2f);
            var pose = track.PoseAt(at);
            var right = StuntTrack.DirectionOfYaw(pose.Yaw - 90f);
            collectables.Add(new StuntCollectable(kind, at, offset, height, pose.Position + right * offset + Vector3.UnitY * height));
        }

        return new StuntLevelData
        {
            Header = header,
            Theme = theme,
            StartPosition = start,
            StartYaw = startYaw,
            Pieces = pieces,
            Track = track,
            SpawnPoint = new PosePoint(spawnPose.Position, spawnPose.Yaw),
            SpawnDistance = spawnAt,
            CheckPoints = checkpoints,
            FallZones = zones,
            Finish = finish,
            Collectables = collectables,
            Path = BuildPath(track, pieces),
        };
    }

    private static List<StuntPiece> ReadPieces(JsonFieldReader r, float levelWidth)
    {
        var readers = r.Objects("Course", optional: false, PieceFields);
        if (readers.Count is < 2 or > 200)
            throw r.Fail("Course", $"must list 2 to 200 pieces, not {readers.Count}");
        var pieces = new List<StuntPiece>(readers.Count);
        for (int i = 0; i < readers.Count; i++)
        {
            var p = readers[i];
            var kind = Kind(p);
            foreach (var field in PieceFields)
            {
                if (field != "piece" && p.Has(field) && Array.IndexOf(KindFields[kind], field) < 0)
                    throw p.Fail(p.FieldPath(field), $"is not a field of a {Name(kind)} piece (it takes {string.Join(", ", KindFields[kind])})");
            }
            var previous = i > 0 ? pieces[i - 1] : null;
            if (kind == StuntPieceKind.Gap && (previous is null || previous.Kind is StuntPieceKind.Gap or StuntPieceKind.Turn))
                throw p.Fail(p.FieldPath("piece"), "a gap must follow a straight, slope, ramp, bridge or platform piece");
            if (previous is { Kind: StuntPieceKind.Ramp } && kind != StuntPieceKind.Gap)
                throw p.Fail(p.FieldPath("piece"), "a ramp must be followed by a gap");
            pieces.Add(ReadPiece(p, kind, levelWidth, previous));
        }
        if (pieces[^1].Kind is StuntPieceKind.Gap or StuntPieceKind.Ramp)
            throw readers[^1].Fail(readers[^1].FieldPath("piece"), "the course cannot end in the air: the last piece must be a deck");
        return pieces;
    }

    private static StuntPiece ReadPiece(JsonFieldReader p, StuntPieceKind kind, float levelWidth, StuntPiece? previous)
    {
        switch (kind)
        {
            case StuntPieceKind.Gap:
                return new StuntPiece
                {
                    Kind = kind,
                    Length = p.Float("length", 4f, 80f),
                    Drop = p.Float("drop", -2f, 15f),
                    // Over the gap the bus keeps what it took off with.
                    Width = previous!.Width,
                    Speed = previous.Speed,
                };
            case StuntPieceKind.Turn:
            {
                float angle = p.Float("angle", -270f, 270f);
                if (MathF.Abs(angle) < 10f)
                    throw p.Fail(p.FieldPath("angle"), $"must turn at least 10 degrees either way, not {angle:0.#}");
                float radius = p.Float("radius", 12f, 300f);
                float run = MathF.Abs(angle) * MathF.PI / 180f * radius;
                return new StuntPiece
                {
                    Kind = kind,
                    Angle = angle,
                    Radius = radius,
                    Bank = p.Float("bank", 0f, 20f, 0f),
                    Rise = p.Float("rise", -0.12f * run, 0.12f * run, 0f),
                    Width = Width(p, levelWidth, 6f, 20f),
                    Rails = OptionalBool(p, "rails", true),
                    Speed = Speed(p),
                    Nitro = OptionalBool(p, "nitro", false),
                };
            }
            default:
            {
                var (minLength, maxLength) = kind switch
                {
                    StuntPieceKind.Straight => (5f, 400f),
                    StuntPieceKind.Slope => (8f, 200f),
                    StuntPieceKind.Ramp => (6f, 40f),
                    StuntPieceKind.Bridge => (10f, 300f),
                    _ => (10f, 120f),
                };
                float length = p.Float("length", minLength, maxLength);
                float rise = 0f;
                if (kind == StuntPieceKind.Slope)
                    rise = p.Float("rise", -0.25f * length, 0.25f * length);
                else if (kind == StuntPieceKind.Ramp)
                    rise = p.Float("rise", 0.5f, 0.36f * length);
                float width = kind switch
                {
                    StuntPieceKind.Bridge => Width(p, MathF.Min(levelWidth, 5f), 3.6f, 8f),
                    StuntPieceKind.Platform => p.Float("width", 12f, 60f),
                    _ => Width(p, levelWidth, 6f, 20f),
                };
                bool railsByDefault = kind is StuntPieceKind.Straight or StuntPieceKind.Slope;
                return new StuntPiece
                {
                    Kind = kind,
                    Length = length,
                    Rise = rise,
                    Width = width,
                    Rails = kind != StuntPieceKind.Ramp && OptionalBool(p, "rails", railsByDefault),
                    Speed = Speed(p),
                    Nitro = OptionalBool(p, "nitro", false),
                };
            }
        }
    }

    private static StuntPieceKind Kind(JsonFieldReader p)
    {
        string text = p.String("piece");
        foreach (var kind in Enum.GetValues<StuntPieceKind>())
        {
            if (Name(kind) == text)
                return kind;
        }
        throw p.Fail(p.FieldPath("piece"), $"unknown piece \"{text}\" (expected one of {string.Join(", ", Enum.GetValues<StuntPieceKind>().Select(Name))})");
    }

    /// <summary>The name a level file gives a kind of piece: "straight", "slope", "ramp", "gap", "turn", "bridge", "platform".</summary>
    public static string Name(StuntPieceKind kind) => kind.ToString().ToLowerInvariant();

    private static float Speed(JsonFieldReader p) => p.Float("speed", 3f, 30f);

    private static float Width(JsonFieldReader p, float fallback, float min, float max) => p.Float("width", min, max, fallback);

    private static bool OptionalBool(JsonFieldReader p, string name, bool fallback) => p.Has(name) ? p.Bool(name) : fallback;

    private static void CheckHeights(JsonFieldReader r, StuntTrack track)
    {
        foreach (var s in track.Segments)
        {
            var end = s.End;
            if (end.Y < MinHeight || end.Y > MaxHeight)
                throw r.Fail($"Course[{s.Piece}]", $"takes the deck to a height of {end.Y:0.#} m (the course stays between {MinHeight:0} and {MaxHeight:0} m)");
            if (MathF.Abs(end.X) > AreaLimit || MathF.Abs(end.Z) > AreaLimit)
                throw r.Fail($"Course[{s.Piece}]", $"leaves the stunt area at [{end.X:0}, {end.Z:0}] (x and z within ±{AreaLimit:0})");
        }
    }

    /// <summary>
    /// A place given as a piece and the metres into it ("piece", "at"), so a place keeps to its piece when pieces before
    /// it change length. Returns the piece and the course distance.
    /// </summary>
    private static (int Piece, float Distance) Place(JsonFieldReader r, StuntTrack track, List<StuntPiece> pieces)
    {
        int piece = r.Int("piece", 0, pieces.Count - 1);
        float run = track.PieceEnd(piece) - track.PieceStart(piece);
        float at = r.Float("at", 0f, MathF.Floor(run * 10f) / 10f);
        return (piece, track.PieceStart(piece) + at);
    }

    /// <summary>A place where a bus can stand: on a flat piece with room for the whole bus on it. Returns the course distance.</summary>
    private static float StandingPlace(JsonFieldReader r, StuntTrack track, List<StuntPiece> pieces)
    {
        var (piece, distance) = Place(r, track, pieces);
        var kind = pieces[piece].Kind;
        if (!pieces[piece].IsFlat)
            throw r.Fail(r.FieldPath("piece"), $"Course[{piece}] is a {Name(kind)} piece; a bus can only be placed on a straight, bridge or platform piece");
        float at = distance - track.PieceStart(piece), run = track.PieceEnd(piece) - track.PieceStart(piece);
        if (at < StandingRoom || run - at < StandingRoom)
            throw r.Fail(r.FieldPath("at"), $"{at:0.#} m into the {run:0.#} m {Name(kind)} piece Course[{piece}] leaves less than {StandingRoom:0} m of it on one side of the bus");
        return distance;
    }

    /// <summary>The box under the stretch <paramref name="from"/> to <paramref name="to"/>, widened by <paramref name="margin"/>.</summary>
    private static StuntFallZone ResolveZone(StuntTrack track, float from, float to, float margin)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in track.Segments)
        {
            if (s.EndDistance < from || s.StartDistance > to)
                continue;
            var a = s.PointAt(MathF.Max(from, s.StartDistance));
            var b = s.PointAt(MathF.Min(to, s.EndDistance));
            min = Vector3.Min(min, Vector3.Min(a, b));
            max = Vector3.Max(max, Vector3.Max(a, b));
        }
        float top = min.Y - FallClearance;
        float bottom = MathF.Max(1f, top - FallDepth);
        var lo = new Vector3(min.X - margin, bottom, min.Z - margin);
        var hi = new Vector3(max.X + margin, top, max.Z + margin);
        return new StuntFallZone(from, to, (lo + hi) / 2, hi - lo);
    }

    private static List<StuntPathPoint> BuildPath(StuntTrack track, List<StuntPiece> pieces)
    {
        var path = new List<StuntPathPoint>();
        foreach (var s in track.Segments)
        {
            var piece = pieces[s.Piece];
            bool air = s.IsGap;
            int steps = Math.Max(1, (int)MathF.Ceiling(s.Run / PathSpacing - 1e-4f));
            for (int k = 0; k < steps; k++)
            {
                float d = s.StartDistance + s.Run * k / steps;
                path.Add(new StuntPathPoint(s.PointAt(d), piece.Speed, piece.Nitro && !air, d, air));
            }
        }
        var last = pieces[^1];
        path.Add(new StuntPathPoint(track.EndPosition, last.Speed, false, track.Length, false));
        return path;
    }
}
