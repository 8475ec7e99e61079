using System.Numerics;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// One straight stretch of a resolved course: a deck from <see cref="Start"/> to <see cref="End"/> (points on the
/// centre line of the driving surface, world space) or, for a gap, the open air between them. Turns are laid as
/// several chords. <see cref="Bank"/> tilts the deck about its centre line, degrees, positive with the right edge lower.
/// </summary>
public readonly record struct StuntSegment(
    int Piece,
    StuntPieceKind Kind,
    Vector3 Start,
    Vector3 End,
    float Width,
    float Bank,
    bool Rails,
    float StartDistance)
{
    /// <summary>Horizontal length, metres.</summary>
    public float Run => Flat(End - Start).Length();

    public float EndDistance => StartDistance + Run;

    /// <summary>Horizontal unit direction of travel.</summary>
    public Vector3 Forward => Vector3.Normalize(Flat(End - Start));

    /// <summary>Horizontal unit vector to the right of the direction of travel.</summary>
    public Vector3 Right
    {
        get
        {
            var f = Forward;
            return new Vector3(-f.Z, 0, f.X);
        }
    }

    /// <summary>Heading in degrees about Y, the engine's convention (0 faces −Z, 90 faces −X).</summary>
    public float Yaw => StuntTrack.YawOf(Forward);

    /// <summary>Pitch of the deck in degrees, positive climbing.</summary>
    public float Pitch => MathF.Atan2(End.Y - Start.Y, Run) * MathX.Rad2Deg;

    public bool IsGap => Kind == StuntPieceKind.Gap;

    /// <summary>Unit normal of the driving surface (up, tilted by pitch and bank).</summary>
    public Vector3 SurfaceNormal
    {
        get
        {
            var along = Vector3.Normalize(End - Start);
            var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
            var up = Vector3.Normalize(Vector3.Cross(side, along));
            float b = Bank * MathX.Deg2Rad;
            return Vector3.Normalize(up * MathF.Cos(b) + side * MathF.Sin(b));
        }
    }

    /// <summary>The deck's rotation: local −Z along the slope, local +Y the surface normal.</summary>
    public Quaternion Rotation => MathX.LookRotation(Vector3.Normalize(End - Start), SurfaceNormal);

    /// <summary>The centre-line point <paramref name="distance"/> metres along the course, clamped to this segment.</summary>
    public Vector3 PointAt(float distance)
    {
        float run = Run;
        float t = run <= 1e-6f ? 0f : Math.Clamp((distance - StartDistance) / run, 0f, 1f);
        return Vector3.Lerp(Start, End, t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>A point of the centre line at a course distance: where it is and which way it runs.</summary>
/// <param name="Position">The centre of the driving surface, world space, metres.</param>
/// <param name="Yaw">Heading in degrees about Y (0 faces −Z, 90 faces −X).</param>
/// <param name="Segment">Index of the segment the point lies on.</param>
public readonly record struct StuntTrackPose(Vector3 Position, float Yaw, int Segment);

/// <summary>
/// A course resolved from its pieces: the segments laid one after another from the start pose, the course length, and
/// look-ups by distance. Distances are metres along the centre line in plan (heights do not count), from the course
/// start. Turns are laid in chords of at most <see cref="TurnStepDegrees"/> degrees; a turn's bank eases in over its
/// first third and out over its last. A ramp is two chords: an entry of <see cref="RampEntry"/> metres at half its
/// average angle, then a little steeper up to the lip. Immutable.
/// </summary>
public sealed class StuntTrack
{
    /// <summary>Largest turn of one chord of a curve, degrees.</summary>
    public const float TurnStepDegrees = 5f;

    /// <summary>Run of a ramp's eased entry, metres (a third of the ramp when that is shorter).</summary>
    public const float RampEntry = 3f;

    private readonly StuntSegment[] segments;
    private readonly float[] pieceStarts;

    public StuntTrack(Vector3 start, float yaw, IReadOnlyList<StuntPiece> pieces)
    {
        var list = new List<StuntSegment>();
        pieceStarts = new float[pieces.Count + 1];
        var p = start;
        float heading = yaw;
        float distance = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            pieceStarts[i] = distance;
            if (piece.Kind == StuntPieceKind.Turn)
            {
                int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(piece.Angle) / TurnStepDegrees - 1e-4f));
                float step = piece.Angle / steps;
                float chord = 2f * piece.Radius * MathF.Sin(MathF.Abs(step) * MathX.Deg2Rad / 2f);
                float rise = piece.Rise / steps;
                float ease = Math.Max(1f, steps / 3f);
                for (int s = 0; s < steps; s++)
                {
                    float mid = heading - step / 2f;
                    var end = p + DirectionOfYaw(mid) * chord + Vector3.UnitY * rise;
                    float share = MathF.Min(1f, MathF.Min((s + 0.5f) / ease, (steps - s - 0.5f) / ease));
                    float bank = MathF.Sign(piece.Angle) * piece.Bank * share;
                    list.Add(new StuntSegment(i, piece.Kind, p, end, piece.Width, bank, piece.Rails, distance));
                    distance += chord;
                    p = end;
                    heading -= step;
                }
                continue;
            }
            if (piece.Kind == StuntPieceKind.Ramp)
            {
                // A kicker eases in: its first metres climb at half its average angle, so a bus's front overhang
                // clears the foot; the rest climbs a little steeper to the lip.
                float entry = MathF.Min(RampEntry, piece.Length / 3f);
                float ease = entry * MathF.Tan(MathF.Atan2(piece.Rise, piece.Length) / 2f);
                var bend = p + DirectionOfYaw(heading) * entry + Vector3.UnitY * ease;
                var lip = p + DirectionOfYaw(heading) * piece.Length + Vector3.UnitY * piece.Rise;
                list.Add(new StuntSegment(i, piece.Kind, p, bend, piece.Width, 0f, false, distance));
                list.Add(new StuntSegment(i, piece.Kind, bend, lip, piece.Width, 0f, false, distance + entry));
                distance += piece.Length;
                p = lip;
                continue;
            }
            var rising = piece.Kind == StuntPieceKind.Gap ? -piece.Drop : piece.Rise;
            var next = p + DirectionOfYaw(heading) * piece.Length + Vector3.UnitY * rising;
            list.Add(new StuntSegment(i, piece.Kind, p, next, piece.Width, 0f, piece.Rails, distance));
            distance += piece.Length;
            p = next;
        }
        pieceStarts[pieces.Count] = distance;
        segments = [.. list];
        Length = distance;
        EndPosition = p;
        EndYaw = heading;
    }

    public IReadOnlyList<StuntSegment> Segments => segments;

    /// <summary>Course length, metres.</summary>
    public float Length { get; }

    /// <summary>The centre of the surface where the last piece ends.</summary>
    public Vector3 EndPosition { get; }

    /// <summary>Heading at the end of the last piece, degrees.</summary>
    public float EndYaw { get; }

    /// <summary>Distance at which piece <paramref name="piece"/> starts; the course length for the index past the last.</summary>
    public float PieceStart(int piece) => pieceStarts[piece];

    public float PieceEnd(int piece) => pieceStarts[piece + 1];

    /// <summary>The index of the piece that covers <paramref name="distance"/> (the later one at a joint), or −1 off the course.</summary>
    public int PieceAt(float distance)
    {
        if (distance < 0 || distance > Length)
            return -1;
        for (int i = pieceStarts.Length - 2; i >= 0; i--)
        {
            if (distance >= pieceStarts[i])
                return i;
        }
        return 0;
    }

    /// <summary>The centre-line pose at <paramref name="distance"/> (clamped to the course).</summary>
    public StuntTrackPose PoseAt(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int index = segments.Length - 1;
        for (int i = 0; i < segments.Length; i++)
        {
            if (distance < segments[i].EndDistance)
            {
                index = i;
                break;
            }
        }
        var s = segments[index];
        return new StuntTrackPose(s.PointAt(distance), s.Yaw, index);
    }

    /// <summary>Horizontal unit direction of a heading in degrees (0 is −Z, 90 is −X).</summary>
    public static Vector3 DirectionOfYaw(float yaw)
    {
        float r = yaw * MathX.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    /// <summary>Heading in degrees of a horizontal direction, in (−180, 180].</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * MathX.Rad2Deg;
}
