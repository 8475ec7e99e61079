using System.Globalization;
using System.Numerics;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// Checks the shipped stunt levels for what the loader cannot see: every gap can be cleared at its ramp's speed and is
/// not overshot, a jump that needs more than a plain bus's speed asks for nitro, the weakest bus can build up each
/// jump's speed from the spawn point or the checkpoint before it, the landing leaves room to slow down, no target
/// speed is out of a bus's reach, the fall zones lie under every part of the course (with room either side) without
/// overlapping, the course never runs into itself, time limits are fair but mean something, level names are unique,
/// the levels grow harder one after another (<see cref="Difficulty"/>), and together they use every kind of piece, both
/// pick-ups, a nitro jump, timed and untimed levels. Problems read "file: field: what is wrong".
/// </summary>
public static class StuntContentCheck
{
    /// <summary>Fastest target speed without nitro, m/s: every bus of the fleet reaches it.</summary>
    public const float MaxPlainSpeed = 20f;

    /// <summary>Fastest target speed with nitro, m/s.</summary>
    public const float MaxNitroSpeed = 25f;

    /// <summary>Braking a landing must leave room for, m/s² (the brakes manage about twice that).</summary>
    public const float LandingBraking = 4f;

    /// <summary>How far a fall zone must reach beyond the course on every side, metres.</summary>
    public const float FallMargin = 15f;

    /// <summary>Closest two stretches of course more than <see cref="NeighbourDistance"/> apart may come, metres.</summary>
    public const float MinSeparation = 25f;

    /// <summary>Course distance within which points count as neighbours for <see cref="MinSeparation"/>, metres.</summary>
    public const float NeighbourDistance = 80f;

    /// <summary>A timed level gives at least this many times a fair run: room for a fall or two.</summary>
    public const float MinTimeSlack = 1.8f;

    /// <summary>A timed level gives at most this many times a fair run; beyond it the countdown means nothing.</summary>
    public const float MaxTimeSlack = 3.5f;

    /// <summary>Checks every stunt file in <paramref name="folder"/> (the shipped folder when null); returns the problems found, or none.</summary>
    public static IReadOnlyList<string> Run(string? folder = null)
    {
        folder ??= LevelFile.DefaultFolder;
        var problems = new List<string>();
        var levels = new List<StuntLevelData>();
        for (int i = 0; i < StuntLevelLoader.StuntLevelCount; i++)
        {
            string name = StuntLevelLoader.StuntFileName(i);
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                problems.Add($"{name}: file: is missing from {folder}");
                continue;
            }
            try
            {
                levels.Add(StuntLevelLoader.Load(path));
            }
            catch (LevelDataException e)
            {
                problems.Add(e.Message);
            }
        }
        var weakest = StuntDrivingModel.WeakestBus(VehicleCatalog.LoadDefault());
        foreach (var level in levels)
            CheckLevel(level, weakest, problems);
        CheckSet(levels, problems);
        return problems;
    }

    /// <summary>
    /// How hard a level is, on an open scale: each jump counts 1 and more for its length beyond 12 m, a nitro jump 1
    /// more; each narrow bridge 1 (1.5 below 4.5 m); each turn without rails 0.5, each open platform 0.25; every 400 m
    /// of course 1; a countdown 1.
    /// </summary>
    public static float Difficulty(StuntLevelData level)
    {
        float score = level.Track.Length / 400f + (level.Header.isTimeBased ? 1f : 0f);
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            score += p.Kind switch
            {
                StuntPieceKind.Gap => 1f + MathF.Max(0f, p.Length - 12f) * 0.05f + (level.Pieces[i - 1].Nitro ? 1f : 0f),
                StuntPieceKind.Bridge => p.Width < 4.5f ? 1.5f : 1f,
                StuntPieceKind.Turn when !p.Rails => 0.5f,
                StuntPieceKind.Platform => 0.25f,
                _ => 0f,
            };
        }
        return score;
    }

    private static void CheckLevel(StuntLevelData level, (float TopSpeed, float Acceleration) weakest, List<string> problems)
    {
        void Problem(string field, string message) => problems.Add($"{level.Header.File}: {field}: {message}");
        var pieces = level.Pieces;
        var track = level.Track;

        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            // A landing deck may carry the speed the bus flew in with; every other deck's speed must be reachable.
            bool landing = i > 0 && pieces[i - 1].Kind == StuntPieceKind.Gap;
            float cap = p.Nitro ? MaxNitroSpeed : landing ? MathF.Max(MaxPlainSpeed, pieces[i - 1].Speed) : MaxPlainSpeed;
            if (p.Kind != StuntPieceKind.Gap && p.Speed > cap)
                Problem($"Course[{i}].speed", p.Nitro
                    ? $"{p.Speed:0.#} m/s is beyond any bus even with nitro (at most {MaxNitroSpeed:0})"
                    : $"{p.Speed:0.#} m/s is beyond the slower buses without nitro (at most {MaxPlainSpeed:0}, or ask for nitro)");
            if (p.Kind == StuntPieceKind.Gap)
                CheckJump(level, i, weakest, Problem);
        }

        var zones = level.FallZones;
        for (int i = 0; i < zones.Count; i++)
        {
            for (int j = i + 1; j < zones.Count; j++)
            {
                if (Overlap(zones[i], zones[j]))
                    Problem($"FallZones[{j}]", $"overlaps FallZones[{i}]: a bus falling through both would lose two lives at once");
            }
        }
        foreach (var point in level.Path)
        {
            if (!Caught(level, point.Position))
            {
                int piece = track.PieceAt(point.Distance);
                Problem("FallZones", $"no fall zone lies under Course[{piece}] at {point.Distance:0} m with {FallMargin:0} m to spare on every side and {StuntLevelLoader.FallClearance:0} m below the deck");
                break;
            }
        }

        var path = level.Path;
        for (int i = 0; i < path.Count; i++)
        {
            for (int j = i + 1; j < path.Count; j++)
            {
                if (path[j].Distance - path[i].Distance < NeighbourDistance)
                    continue;
                float d = Vector2.Distance(new Vector2(path[i].Position.X, path[i].Position.Z), new Vector2(path[j].Position.X, path[j].Position.Z));
                if (d < MinSeparation)
                {
                    Problem($"Course[{track.PieceAt(path[j].Distance)}]", $"runs within {d:0.#} m of Course[{track.PieceAt(path[i].Distance)}] (at {path[j].Distance:0} m and {path[i].Distance:0} m); keep stretches of course {MinSeparation:0} m apart so a fall is never onto the deck below");
                    i = path.Count;
                    break;
                }
            }
        }

        if (level.Header.isTimeBased)
        {
            float fair = StuntDrivingModel.FairSeconds(level);
            float limit = level.Header.LevelSeconds;
            if (limit < fair * MinTimeSlack)
                Problem("Minutes", $"{Clock(limit)} is too tight: a fair run takes about {Clock(fair)}; give at least {Clock(fair * MinTimeSlack)}");
            else if (limit > fair * MaxTimeSlack)
                Problem("Minutes", $"{Clock(limit)} is so long that the countdown means nothing (a fair run takes about {Clock(fair)}; at most {Clock(fair * MaxTimeSlack)})");
        }
    }

    /// <summary>The jump over the gap <paramref name="gap"/>: cleared at its ramp's speed, not overshot, reachable from the last standing place, and followed by room to slow down.</summary>
    private static void CheckJump(StuntLevelData level, int gap, (float TopSpeed, float Acceleration) weakest, Action<string, string> problem)
    {
        var pieces = level.Pieces;
        var track = level.Track;
        var g = pieces[gap];
        var before = pieces[gap - 1];
        float pitch = track.Segments[LastSegmentOf(track, gap - 1)].Pitch;
        float lip = before.Speed * StuntDrivingModel.LipEfficiency;
        float needed = StuntDrivingModel.SpeedToClear(g.Length, pitch, g.Drop);
        string field = $"Course[{gap}]";
        if (lip < needed)
        {
            problem(field, $"a {g.Length:0.#} m gap is not cleared at {before.Speed:0.#} m/s off a {pitch:0}° lip (a bus needs about {needed / StuntDrivingModel.LipEfficiency:0.#} m/s); speed up the ramp or shorten the gap");
            return;
        }
        if (needed > MaxPlainSpeed * StuntDrivingModel.LipEfficiency && !before.Nitro)
            problem($"Course[{gap - 1}].nitro", $"clearing the {g.Length:0.#} m gap takes {needed / StuntDrivingModel.LipEfficiency:0.#} m/s, more than a bus manages without nitro");

        float landing = 0f;
        for (int i = gap + 1; i < pieces.Count && pieces[i].Kind is not (StuntPieceKind.Gap or StuntPieceKind.Turn or StuntPieceKind.Ramp); i++)
            landing += pieces[i].Run;
        float longest = StuntDrivingModel.JumpRange(before.Speed * 1.05f, pitch, g.Drop);
        if (longest > g.Length + landing)
            problem(field, $"a bus at {before.Speed * 1.05f:0.#} m/s flies {longest:0} m, past the {landing:0} m of deck beyond the {g.Length:0.#} m gap");

        // The run-up: from the last place a bus can stand still before the jump (spawn or checkpoint).
        float takeOff = track.PieceStart(gap);
        float start = level.SpawnDistance;
        foreach (var c in level.CheckPoints)
        {
            if (c.Distance < takeOff)
                start = c.Distance;
        }
        float reached = StuntDrivingModel.RunUpSpeed(level.Path, start, takeOff, weakest.TopSpeed, weakest.Acceleration);
        if (reached * StuntDrivingModel.LipEfficiency < needed)
            problem(field, $"from a standstill at {start:0} m the slowest bus reaches only {reached:0.#} m/s by the lip at {takeOff:0} m; the jump needs {needed / StuntDrivingModel.LipEfficiency:0.#} m/s: lengthen the run-up or add nitro");

        // After the landing the bus must slow to what comes next.
        float land = track.PieceEnd(gap);
        foreach (var p in level.Path)
        {
            if (p.Distance <= land || p.Airborne)
                continue;
            if (p.Distance > land + 200f)
                break;
            float slowest = MathF.Sqrt(MathF.Max(0f, before.Speed * before.Speed - 2f * LandingBraking * (p.Distance - land)));
            if (slowest > p.Speed + 0.5f)
            {
                problem($"Course[{track.PieceAt(p.Distance)}]", $"comes too soon after the jump at {field}: a bus cannot slow from {before.Speed:0.#} to {p.Speed:0.#} m/s in {p.Distance - land:0} m");
                break;
            }
        }
    }

    private static int LastSegmentOf(StuntTrack track, int piece)
    {
        int last = 0;
        for (int i = 0; i < track.Segments.Count; i++)
        {
            if (track.Segments[i].Piece == piece)
                last = i;
        }
        return last;
    }

    private static bool Caught(StuntLevelData level, Vector3 point)
    {
        foreach (var zone in level.FallZones)
        {
            var min = zone.Min;
            var max = zone.Max;
            if (point.X - FallMargin >= min.X && point.X + FallMargin <= max.X && point.Z - FallMargin >= min.Z && point.Z + FallMargin <= max.Z
                && max.Y <= point.Y - StuntLevelLoader.FallClearance + 0.01f)
                return true;
        }
        return false;
    }

    private static bool Overlap(StuntFallZone a, StuntFallZone b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    private static void CheckSet(List<StuntLevelData> levels, List<string> problems)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            if (!names.TryAdd(level.Header.Name, level.Header.File))
                problems.Add($"{level.Header.File}: name: duplicate level name \"{level.Header.Name}\" (also in {names[level.Header.Name]})");
        }
        if (levels.Count < StuntLevelLoader.StuntLevelCount)
            return;
        for (int i = 1; i < levels.Count; i++)
        {
            float previous = Difficulty(levels[i - 1]), now = Difficulty(levels[i]);
            if (now < previous)
                problems.Add($"{levels[i].Header.File}: Course: is easier than the level before it (difficulty {now:0.0} after {previous:0.0}); the stunt levels grow harder one by one");
        }
        foreach (var kind in Enum.GetValues<StuntPieceKind>())
            Require(levels.Exists(l => l.Pieces.Any(p => p.Kind == kind)), $"no level has a {StuntLevelLoader.Name(kind)} piece");
        foreach (var kind in CollectableData.Kinds)
            Require(levels.Exists(l => l.Collectables.Any(c => c.Kind == kind)), $"no level has a \"{kind}\"");
        Require(levels.Exists(l => l.Pieces.Any(p => p.Kind == StuntPieceKind.Ramp && p.Nitro)), "no level has a nitro jump");
        Require(levels.Exists(l => l.Pieces.Any(p => p.Kind == StuntPieceKind.Turn && p.Bank > 0)), "no level has a banked turn");
        Require(levels.Exists(l => l.Header.isTimeBased), "no stunt level is timed");
        Require(levels.Exists(l => !l.Header.isTimeBased), "every stunt level is timed");

        void Require(bool condition, string message)
        {
            if (!condition)
                problems.Add($"stunt levels: {message}");
        }
    }

    private static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
