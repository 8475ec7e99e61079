/*
 * Adds the upright set pieces to a course after its decks, rails and pillars: checkpoint arches,
 * the finish arch, the end barrier, bridge towers and platform lamps. Landmarks drives it, taking
 * arch poses from the level and sampling the track by distance for the rest. Each helper turns a
 * pose into a heading and a sideways direction, then offsets parts from the deck surface, so
 * heights are relative to the deck and parts stand upright whatever its slope. ConfettiPoints
 * repeats the finish arch's geometry for callers that need the cannon positions without building
 * anything, so the two must change together.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Stunt;

public static partial class StuntCourseBuilder
{
    /// <summary>Height of a checkpoint arch's beam above the deck, metres (clear of the tallest bus).</summary>
    public const float GateHeight = 7f;

    /// <summary>Height of the finish arch's banner above the deck, metres.</summary>
    public const float FinishHeight = 8f;

    /// <summary>
    /// Where the finish arch's confetti cannons fire from, world space: on top of its two posts and the middle of the
    /// banner. The level's confetti emitters stand here.
    /// </summary>
    public static Vector3[] ConfettiPoints(StuntFinish finish)
    {
        // The sideways offset and heights mirror FinishArch: the posts stand at half the width
        // plus 1 m, and the cannons span 9.0 to 9.8 m above the deck, so the outer points at 9.6 m
        // lie just below their tops.
        var p = finish.Pose.Position;
        var right = StuntTrack.DirectionOfYaw(finish.Pose.Yaw - 90f);
        float x = finish.Width / 2 + 1f;
        return
        [
            p - right * x + Vector3.UnitY * (FinishHeight + 1.6f),
            p + right * x + Vector3.UnitY * (FinishHeight + 1.6f),
            p + Vector3.UnitY * (FinishHeight + 2.6f),
        ];
    }

    /// <summary>
    /// Needs at least one piece, because the barrier takes its width from the last one.
    /// </summary>
    private static void Landmarks(StuntKit kit, Transform parent, StuntLevelData level, StuntTheme theme)
    {
        foreach (var gate in level.CheckPoints)
            GateArch(kit, parent, gate.Pose, gate.Width, theme);
        FinishArch(kit, parent, level.Finish, theme);
        var track = level.Track;
        var end = track.EndPosition;
        var yaw = MathX.Euler(0, track.EndYaw, 0);
        var forward = StuntTrack.DirectionOfYaw(track.EndYaw);
        float width = level.Pieces[^1].Width;
        // The barrier stands just past the deck's end, from the slab's underside to 1.6 m above the surface.
        const float barrierHeight = 1.6f + DeckThickness;
        // With a 1.2 m slab the barrier is 2.8 m high and its centre sits 0.2 m above the surface,
        // giving a span from -1.2 to 1.6 m. It is 1.2 m deep and centred 0.75 m on, so its near
        // face is 0.15 m beyond the deck's end.
        var barrier = end + forward * 0.75f + Vector3.UnitY * (barrierHeight / 2 - DeckThickness);
        kit.Block(parent, "End Barrier", barrier, yaw, new Vector3(width, barrierHeight, 1.2f), theme.Trim);
        kit.Part(parent, "End Barrier Lamp", end + forward * 0.75f + Vector3.UnitY * 1.7f, yaw, new Vector3(width, 0.2f, 1.3f), StuntPalette.UnitBox, StuntPalette.LipGlow, shadows: false);

        // Runs by index because PieceStart and PieceEnd look a piece up by its place in the
        // level's list.
        for (int p = 0; p < level.Pieces.Count; p++)
        {
            var piece = level.Pieces[p];
            if (piece.Kind == StuntPieceKind.Bridge)
                BridgeTowers(kit, parent, track, p, piece, theme);
            else if (piece.Kind == StuntPieceKind.Platform)
                PlatformLamps(kit, parent, track, p, piece);
        }
    }

    private static void GateArch(StuntKit kit, Transform parent, PosePoint pose, float width, StuntTheme theme)
    {
        var p = pose.Position;
        var yaw = MathX.Euler(0, pose.Yaw, 0);
        var right = StuntTrack.DirectionOfYaw(pose.Yaw - 90f);
        var forward = StuntTrack.DirectionOfYaw(pose.Yaw);
        // Leaves 0.2 m between the deck edge and the inner face of a 0.7 m post. The outer faces
        // then lie 0.9 m beyond the edge, flush with the ends of the beam, which is 1.8 m wider
        // than the deck.
        float x = width / 2 + 0.55f;
        float postHeight = GateHeight + DeckThickness;
        // Posts start at the slab's underside and end at GateHeight, the beam's centre line, so
        // their tops are buried in the beam. The beam is 1 m deep, which leaves 6.5 m of clearance
        // beneath it.
        foreach (float sign in Sides)
            kit.Part(parent, "Gate Post", p + right * (sign * x) + Vector3.UnitY * (postHeight / 2 - DeckThickness), yaw, new Vector3(0.7f, postHeight, 0.7f), StuntPalette.UnitBox, theme.Trim);
        kit.Part(parent, "Gate Beam", p + Vector3.UnitY * GateHeight, yaw, new Vector3(width + 1.8f, 1f, 0.8f), StuntPalette.UnitBox, theme.Rail);
        // The beam's face is 0.4 m from its centre, so the text floats 0.05 m in front of it; the
        // 0.9 m depth gives the far side the same margin.
        Sign(kit, parent, "Gate Sign", p + Vector3.UnitY * GateHeight - forward * 0.45f, yaw, 0.9f, "CHECKPOINT", 0.8f, StuntPalette.Dark.Color);
    }

    private static void FinishArch(StuntKit kit, Transform parent, StuntFinish finish, StuntTheme theme)
    {
        var p = finish.Pose.Position;
        var yaw = MathX.Euler(0, finish.Pose.Yaw, 0);
        var right = StuntTrack.DirectionOfYaw(finish.Pose.Yaw - 90f);
        var forward = StuntTrack.DirectionOfYaw(finish.Pose.Yaw);
        float w = finish.Width;
        float x = w / 2 + 1f;
        // Brings the post tops to 9.2 m above the deck, level with the top edge of the 2.4 m
        // banner centred at 8 m.
        float postHeight = FinishHeight + 1.2f + DeckThickness;
        foreach (float sign in Sides)
        {
            kit.Part(parent, "Finish Post", p + right * (sign * x) + Vector3.UnitY * (postHeight / 2 - DeckThickness), yaw, new Vector3(1.2f, postHeight, 1.2f), StuntPalette.UnitBox, StuntPalette.Dark);
            kit.Part(parent, "Confetti Cannon", p + right * (sign * x) + Vector3.UnitY * (FinishHeight + 1.4f), yaw, new Vector3(1.1f, 0.8f, 1.1f), StuntPalette.UnitCylinder, theme.Rail);
        }
        float bannerWidth = w + 3.2f;
        kit.Part(parent, "Finish Banner", p + Vector3.UnitY * FinishHeight, yaw, new Vector3(bannerWidth, 2.4f, 0.8f), StuntPalette.UnitBox, StuntPalette.KerbWhite);
        // Rounding down and stretching the cells fills the banner exactly with whole squares of at
        // least 1.2 m. A 12 m finish has a 15.2 m banner: 12 columns of about 1.27 m.
        int columns = (int)MathF.Floor(bannerWidth / 1.2f);
        float cell = bannerWidth / columns;
        for (int row = 0; row < 2; row++)
        {
            for (int c = 0; c < columns; c++)
            {
                // Only the dark squares are placed, since the white banner shows through as the
                // others. They are 0.1 m deeper than the banner, so they stand proud of both faces
                // and don't flicker against it.
                if ((row + c) % 2 != 0)
                    continue;
                var at = p + right * (-bannerWidth / 2 + cell * (c + 0.5f)) + Vector3.UnitY * (FinishHeight - 0.6f + row * 1.2f);
                kit.Part(parent, "Finish Chequer", at, yaw, new Vector3(cell, 1.2f, 0.9f), StuntPalette.UnitBox, StuntPalette.Dark, shadows: false);
            }
        }
        kit.Part(parent, "Finish Sign", p + Vector3.UnitY * (FinishHeight + 2.3f), yaw, new Vector3(7.5f, 1.6f, 0.5f), StuntPalette.UnitBox, StuntPalette.FinishGlow);
        Sign(kit, parent, "Finish Text", p + Vector3.UnitY * (FinishHeight + 2.3f) - forward * 0.3f, yaw, 0.6f, "FINISH", 1.2f, StuntPalette.Dark.Color);

        // A chequered line across the deck where the finish zone begins.
        float lineWidth = w - 0.9f;
        // The line covers the tarmac, which is 0.9 m narrower than the deck. Whole squares are
        // stretched to fit: a 12 m deck gives 11 squares of about 1.01 m.
        int squares = (int)MathF.Floor(lineWidth);
        float size = lineWidth / squares;
        for (int row = 0; row < 2; row++)
        {
            for (int c = 0; c < squares; c++)
            {
                // The rows run forward from the finish pose, two squares deep. At 0.09 m the thin
                // tiles clear the tarmac, whose top is at 0.06 m.
                var at = p + forward * (size * (row + 0.5f)) + right * (-lineWidth / 2 + size * (c + 0.5f)) + Vector3.UnitY * 0.09f;
                var material = (row + c) % 2 == 0 ? StuntPalette.Dark : StuntPalette.KerbWhite;
                kit.Part(parent, "Finish Line", at, yaw, new Vector3(size, 0.02f, size), StuntPalette.UnitBox, material, shadows: false);
            }
        }
    }

    private static void BridgeTowers(StuntKit kit, Transform parent, StuntTrack track, int index, StuntPiece piece, StuntTheme theme)
    {
        float start = track.PieceStart(index), end = track.PieceEnd(index);
        // Both towers' cables run down to this midpoint, so each side of a straight bridge shows a
        // V that meets just above deck level.
        var middle = track.PoseAt((start + end) / 2).Position;
        float x = piece.Width / 2 + 0.5f;
        const float height = 10f;
        foreach (float d in (ReadOnlySpan<float>)[start + 1f, end - 1f])
        {
            var pose = track.PoseAt(d);
            var yaw = MathX.Euler(0, pose.Yaw, 0);
            var right = StuntTrack.DirectionOfYaw(pose.Yaw - 90f);
            foreach (float sign in Sides)
            {
                var foot = pose.Position + right * (sign * x);
                kit.Part(parent, "Bridge Tower", foot + Vector3.UnitY * (height / 2 - DeckThickness), yaw, new Vector3(0.6f, height + DeckThickness, 0.6f), StuntPalette.UnitBox, theme.Rail);
                kit.Part(parent, "Bridge Lamp", foot + Vector3.UnitY * (height + 0.3f), yaw, new Vector3(0.9f), StuntPalette.UnitSphere, StuntPalette.Lamp, shadows: false);
                var top = foot + Vector3.UnitY * (height - 0.5f);
                var anchor = middle + right * (sign * x) + Vector3.UnitY * 0.2f;
                // The cable is a thin box centred between its ends, with its long axis turned
                // along the line joining them and its length set to their distance. Its upper end,
                // at 9.5 m, is hidden inside the beam.
                kit.Part(parent, "Bridge Cable", (top + anchor) / 2, MathX.LookRotation(anchor - top), new Vector3(0.08f, 0.08f, Vector3.Distance(top, anchor)), StuntPalette.UnitBox, StuntPalette.Metal, shadows: false);
            }
            kit.Part(parent, "Bridge Beam", pose.Position + Vector3.UnitY * (height - 0.6f), yaw, new Vector3(piece.Width + 1.6f, 0.5f, 0.5f), StuntPalette.UnitBox, theme.Trim);
        }
    }

    private static void PlatformLamps(StuntKit kit, Transform parent, StuntTrack track, int index, StuntPiece piece)
    {
        float start = track.PieceStart(index), end = track.PieceEnd(index);
        foreach (float d in (ReadOnlySpan<float>)[start + 0.8f, end - 0.8f])
        {
            var pose = track.PoseAt(d);
            var yaw = MathX.Euler(0, pose.Yaw, 0);
            var right = StuntTrack.DirectionOfYaw(pose.Yaw - 90f);
            foreach (float sign in Sides)
            {
                var foot = pose.Position + right * (sign * (piece.Width / 2 + 0.3f));
                // The post reaches from the slab's underside to 3.2 m above the deck, where it
                // ends inside the 0.9 m lamp centred at 3.4 m.
                kit.Part(parent, "Platform Lamp Post", foot + Vector3.UnitY * (1.6f - DeckThickness / 2), yaw, new Vector3(0.3f, 3.2f + DeckThickness, 0.3f), StuntPalette.UnitBox, StuntPalette.Metal);
                kit.Part(parent, "Platform Lamp", foot + Vector3.UnitY * 3.4f, yaw, new Vector3(0.9f), StuntPalette.UnitSphere, StuntPalette.Lamp, shadows: false);
            }
        }
    }

    /// <summary>
    /// Text on both faces of a sign: <paramref name="front"/> is the face seen by a driver approaching along the
    /// sign's forward; the other face, <paramref name="depth"/> metres further on, reads the same from beyond.
    /// </summary>
    private static void Sign(StuntKit kit, Transform parent, string name, Vector3 front, Quaternion rotation, float depth, string text, float size, Color color)
    {
        var forward = Vector3.Transform(Roadhaul.Engine.Mathematics.MathX.Forward, rotation);
        // The half turn is the right-hand factor, so it applies first, about the sign's own up
        // axis, and holds for a tilted sign too.
        var back = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        foreach (var (at, turn) in (ReadOnlySpan<(Vector3, Quaternion)>)[(front, rotation), (front + forward * depth, back)])
        {
            var obj = kit.Place(parent, name, at, turn, Vector3.One);
            var mesh = obj.AddComponent<TextMesh>();
            mesh.Text = text;
            mesh.CharacterSize = size;
            mesh.Color = color;
        }
    }
}
