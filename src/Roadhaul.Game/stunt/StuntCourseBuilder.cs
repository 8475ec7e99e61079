using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// Builds one stunt level's course high over the sea: the decks of its pieces (tarmac on a coloured slab, kerbs on the
/// turns, white lines on the straights), wedge kickers with a glowing lip, guard rails where the level asks for them,
/// pillars down to the sea, bridge towers, platform lamps, the checkpoint arches, the finish arch, a barrier at the
/// far end and the scenery around it (<see cref="StuntBackdrop"/>). Every deck, kicker surface, rail, pillar and
/// barrier is solid; nothing on the course is tagged, so touching a rail is not a scenery hit. Parts are scaled unit
/// shapes (<see cref="StuntPalette"/>), so the renderer draws them instanced.
/// The builder adds no batch of its own: inside a scene build the parts wake with the scene, on a live parent each
/// part is live at once. The result is the same every time for the same level. Main thread only.
/// </summary>
public static partial class StuntCourseBuilder
{
    /// <summary>Name of the course's root object.</summary>
    public const string RootName = "Stunt Course";

    /// <summary>Thickness of a deck slab under its driving surface, metres.</summary>
    public const float DeckThickness = 1.2f;

    /// <summary>Height of a guard rail above the deck, metres.</summary>
    public const float RailHeight = 1.1f;

    /// <summary>Height of the sea surface, metres.</summary>
    public const float SeaLevel = 0f;

    /// <summary>Distance out to which decks, kickers and pillars are drawn whatever the quality preset, metres: the course reads from end to end.</summary>
    public const float FarParts = 900f;

    /// <summary>Spacing of the pillars under a deck, metres.</summary>
    public const float PillarSpacing = 26f;

    /// <summary>
    /// Physics layer of the kickers' sloped surfaces. A bus's wheels ride up them as on any deck, but its body passes
    /// them: at speed the front springs give as the front wheels meet the slope, and the nose, hanging ahead of the
    /// wheels, would otherwise catch on the ramp and jolt the bus just before the jump.
    /// </summary>
    public const int KickerLayer = 13;

    /// <summary>Builds the course of <paramref name="level"/> under a new root object (under <paramref name="parent"/> when given) and returns it.</summary>
    public static GameObject Build(World world, StuntLevelData level, Transform? parent = null)
    {
        PhysicsWorld.For(world).IgnoreLayerCollision(KickerLayer, CarController.VehicleLayer);
        var root = world.CreateObject(RootName, parent);
        var kit = new StuntKit(world, Seed(level));
        var theme = StuntPalette.Themes[level.Theme];
        Decks(kit, kit.Group(root.Transform, "Decks").Transform, level, theme);
        Rails(kit, kit.Group(root.Transform, "Rails").Transform, level, theme);
        Pillars(kit, kit.Group(root.Transform, "Pillars").Transform, level, theme);
        Landmarks(kit, kit.Group(root.Transform, "Landmarks").Transform, level, theme);
        StuntBackdrop.Build(kit, kit.Group(root.Transform, "Backdrop").Transform, level);
        var info = root.AddComponent<StuntCourseInfo>();
        info.RendererCount = kit.RendererCount;
        info.ColliderCount = kit.ColliderCount;
        return root;
    }

    /// <summary>
    /// The stunt courses' light: a high, warm sun, bright ambient light so the coloured decks glow, a deep blue sky
    /// fading to a pale horizon, and thin haze that softens the far islands.
    /// </summary>
    public static void ApplyLook(Roadhaul.Engine.Rendering.RenderSettings settings)
    {
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.45f));
        settings.SunColor = new Roadhaul.Engine.Ui.Color(1f, 0.96f, 0.86f);
        settings.SunIntensity = 1.1f;
        settings.AmbientColor = new Roadhaul.Engine.Ui.Color(0.52f, 0.58f, 0.68f);
        settings.FogColor = new Roadhaul.Engine.Ui.Color(0.70f, 0.86f, 0.98f);
        settings.FogDensity = 0.0011f;
        settings.SkyTop = new Roadhaul.Engine.Ui.Color(0.14f, 0.42f, 0.92f);
        settings.SkyHorizon = new Roadhaul.Engine.Ui.Color(0.72f, 0.88f, 1f);
    }

    /// <summary>A seed that depends only on the level's content, so every run of a level looks the same.</summary>
    private static int Seed(StuntLevelData level)
    {
        int seed = 17 + level.Theme;
        foreach (char c in level.Header.Name)
            seed = seed * 31 + c;
        return seed & 0x7fffffff;
    }

    private static void Decks(StuntKit kit, Transform parent, StuntLevelData level, StuntTheme theme)
    {
        var segments = level.Track.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (s.IsGap)
                continue;
            var piece = level.Pieces[s.Piece];
            if (s.Kind == StuntPieceKind.Ramp)
            {
                int first = i;
                while (first > 0 && segments[first - 1].Piece == s.Piece)
                    first--;
                bool lip = i + 1 >= segments.Count || segments[i + 1].Piece != s.Piece;
                Kicker(kit, parent, s, segments[first].Start.Y, lip, theme);
                continue;
            }
            var n = s.SurfaceNormal;
            var rotation = s.Rotation;
            var along = s.End - s.Start;
            // Chords of a curve are lengthened so their outer corners meet; the inner corners overlap unseen.
            float extra = s.Kind == StuntPieceKind.Turn ? s.Width * MathF.Tan(TurnStep(piece) * MathX.Deg2Rad / 2f) : 0.1f;
            float length = along.Length() + extra;
            var mid = (s.Start + s.End) / 2;
            var side = Vector3.Normalize(Vector3.Cross(along, n));
            float w = s.Width;

            kit.Block(parent, "Deck", mid - n * (DeckThickness / 2), rotation, new Vector3(w, DeckThickness, length), theme.Deck, drawDistance: FarParts);
            kit.Part(parent, "Tarmac", mid + n * 0.02f, rotation, new Vector3(w - 0.9f, 0.08f, length), StuntPalette.UnitBox, StuntPalette.Tarmac, shadows: false);
            if (s.Kind == StuntPieceKind.Turn)
            {
                var kerb = i % 2 == 0 ? StuntPalette.KerbRed : StuntPalette.KerbWhite;
                foreach (float sign in Sides)
                    kit.Part(parent, "Kerb", mid + n * 0.05f + side * (sign * (w / 2 - 0.25f)), rotation, new Vector3(0.5f, 0.12f, length), StuntPalette.UnitBox, kerb, shadows: false);
                continue;
            }
            foreach (float sign in Sides)
                kit.Part(parent, "Edge Line", mid + n * 0.09f + side * (sign * (w / 2 - 0.75f)), rotation, new Vector3(0.15f, 0.02f, length), StuntPalette.UnitBox, StuntPalette.Paint, shadows: false);
            if (s.Kind == StuntPieceKind.Platform)
                continue;
            var unit = Vector3.Normalize(along);
            for (float d = 5f; d < along.Length() - 2f; d += 10f)
                kit.Part(parent, "Centre Dash", s.Start + unit * d + n * 0.09f, rotation, new Vector3(0.2f, 0.02f, 3f), StuntPalette.UnitBox, StuntPalette.Paint, shadows: false);
        }
    }

    /// <summary>
    /// One chord of a kicker: a wedge on a flat slab at the kicker's foot height (<paramref name="foot"/>), raised on a
    /// block where the chord starts higher, its sloped surface solid; the last chord carries a glowing strip on the lip.
    /// </summary>
    private static void Kicker(StuntKit kit, Transform parent, StuntSegment s, float foot, bool lip, StuntTheme theme)
    {
        var forward = s.Forward;
        float run = s.Run;
        float rise = s.End.Y - s.Start.Y;
        var yaw = MathX.LookRotation(forward);
        var flatMid = new Vector3(s.Start.X, foot, s.Start.Z) + forward * (run / 2);
        kit.Block(parent, "Deck", flatMid - Vector3.UnitY * (DeckThickness / 2), yaw, new Vector3(s.Width, DeckThickness, run + 0.1f), theme.Deck, drawDistance: FarParts);
        float raised = s.Start.Y - foot;
        if (raised > 0.01f)
            kit.Part(parent, "Kicker Base", flatMid + Vector3.UnitY * (raised / 2), yaw, new Vector3(s.Width, raised, run), StuntPalette.UnitBox, theme.Trim, drawDistance: FarParts);
        kit.Part(parent, "Kicker", flatMid + Vector3.UnitY * raised, yaw, new Vector3(s.Width, rise, run), StuntPalette.UnitWedge, theme.Trim, drawDistance: FarParts);
        var n = s.SurfaceNormal;
        var slope = s.Rotation;
        var mid = (s.Start + s.End) / 2;
        float length = (s.End - s.Start).Length();
        kit.Hidden(parent, "Kicker Surface", mid - n * 0.25f, slope, new Vector3(s.Width, 0.5f, length + 0.05f)).GetComponent<BoxCollider>()!.Layer = KickerLayer;
        var side = s.Right;
        foreach (float sign in Sides)
            kit.Part(parent, "Kicker Stripe", mid + n * 0.02f + side * (sign * s.Width / 4), slope, new Vector3(0.5f, 0.04f, length), StuntPalette.UnitBox, StuntPalette.Paint, shadows: false);
        if (lip)
            kit.Part(parent, "Lip", s.End - n * 0.06f, slope, new Vector3(s.Width, 0.14f, 0.35f), StuntPalette.UnitBox, StuntPalette.LipGlow, shadows: false);
    }

    private static void Rails(StuntKit kit, Transform parent, StuntLevelData level, StuntTheme theme)
    {
        var segments = level.Track.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (!s.Rails || s.IsGap)
                continue;
            var n = s.SurfaceNormal;
            // Rails follow the deck's edges from joint to joint, so the chords of a curve leave no holes between them.
            var startSide = JointSide(segments, i, i - 1);
            var endSide = JointSide(segments, i, i + 1);
            bool lastOfRun = i + 1 >= segments.Count || !segments[i + 1].Rails || segments[i + 1].IsGap;
            foreach (float sign in Sides)
            {
                float off = sign * (s.Width / 2 - 0.2f);
                var a = s.Start + startSide * off;
                var b = s.End + endSide * off;
                float length = Vector3.Distance(a, b);
                var rotation = MathX.LookRotation(b - a, n);
                var centre = (a + b) / 2;
                kit.Hidden(parent, "Rail Guard", centre + n * (RailHeight / 2), rotation, new Vector3(0.3f, RailHeight, length));
                kit.Part(parent, "Rail", centre + n * (RailHeight - 0.2f), rotation, new Vector3(0.3f, 0.34f, length + 0.05f), StuntPalette.UnitBox, theme.Rail);
                int posts = Math.Max(1, (int)MathF.Ceiling(length / 5f));
                for (int k = 0; k < posts + (lastOfRun ? 1 : 0); k++)
                {
                    var at = Vector3.Lerp(a, b, k / (float)posts);
                    kit.Part(parent, "Rail Post", at + n * 0.42f, rotation, new Vector3(0.18f, 0.84f, 0.18f), StuntPalette.UnitBox, StuntPalette.Metal, shadows: false);
                }
            }
        }
    }

    /// <summary>The sideways direction at the end of segment <paramref name="own"/> it shares with <paramref name="other"/>: the average where both belong to one turn.</summary>
    private static Vector3 JointSide(IReadOnlyList<StuntSegment> segments, int own, int other)
    {
        var right = segments[own].Right;
        if (other < 0 || other >= segments.Count || segments[other].Piece != segments[own].Piece)
            return right;
        return Vector3.Normalize(right + segments[other].Right);
    }

    private static void Pillars(StuntKit kit, Transform parent, StuntLevelData level, StuntTheme theme)
    {
        var track = level.Track;
        for (int p = 0; p < level.Pieces.Count; p++)
        {
            var piece = level.Pieces[p];
            if (piece.Kind == StuntPieceKind.Gap)
                continue;
            float start = track.PieceStart(p), run = track.PieceEnd(p) - start;
            int count = Math.Max(1, (int)MathF.Round(run / PillarSpacing));
            float diameter = Math.Clamp(piece.Width * 0.24f, 1.3f, 5f);
            for (int k = 0; k < count; k++)
            {
                float d = start + run * (k + 0.5f) / count;
                var pose = track.PoseAt(d);
                var segment = track.Segments[pose.Segment];
                float deckY = piece.Kind == StuntPieceKind.Ramp ? segment.Start.Y : pose.Position.Y;
                float top = deckY - DeckThickness - MathF.Abs(MathF.Sin(segment.Bank * MathX.Deg2Rad)) * piece.Width / 2;
                float bottom = SeaLevel - 2f;
                var yaw = MathX.Euler(0, pose.Yaw, 0);
                var foot = new Vector3(pose.Position.X, 0, pose.Position.Z);
                var pillar = kit.Part(parent, "Pillar", foot + Vector3.UnitY * ((top + bottom) / 2), yaw, new Vector3(diameter, top - bottom, diameter), StuntPalette.UnitCylinder, theme.Pillar, drawDistance: FarParts);
                kit.Solid(pillar);
                kit.Part(parent, "Pillar Head", foot + Vector3.UnitY * (top - 0.3f), yaw, new Vector3(MathF.Max(diameter + 1f, piece.Width * 0.7f), 0.6f, diameter + 0.6f), StuntPalette.UnitBox, theme.Trim);
                kit.Part(parent, "Pillar Foot", foot + Vector3.UnitY * (SeaLevel + 0.6f), yaw, new Vector3(diameter * 1.8f, 2.4f, diameter * 1.8f), StuntPalette.UnitCylinder, StuntPalette.Rock, shadows: false);
            }
        }
    }

    private static float TurnStep(StuntPiece piece)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(piece.Angle) / StuntTrack.TurnStepDegrees - 1e-4f));
        return MathF.Abs(piece.Angle) / steps;
    }

    private static readonly float[] Sides = [-1f, 1f];
}
