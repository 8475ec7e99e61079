/*
 * Builds the meshes for two numbered sets of faces from flat strokes and fills plus a few solid
 * shapes. HappyMesh and SadMesh look up a Lazy entry, whose first use runs BuildHappy or BuildSad
 * for that index; later calls return the same MeshData, so a change to it would show in every
 * copy. Each build starts a fresh FaceSketch, adds features through the small helpers and ends
 * with Build. Order matters within a design: details that overlap earlier shapes are drawn after a
 * call to Layer.
 */
using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;
using static Roadhaul.Game.Level.Feedback.FaceSketch;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// The emoji faces the feedback hub pops above the bus: eleven happy and seven sad designs, each one mesh built on
/// first use and shared by every copy.
/// </summary>
internal static class EmojiFaces
{
    /// <summary>
    /// Must agree with the cases of BuildHappy and the length of HappyNames. Raising it without
    /// adding a case would make the extra index fall to the default and repeat the last face.
    /// </summary>
    public const int HappyCount = 11;
    public const int SadCount = 7;

    private static readonly Lazy<MeshData>[] Happy = Make(HappyCount, BuildHappy);
    private static readonly Lazy<MeshData>[] Sad = Make(SadCount, BuildSad);

    /// <summary>
    /// Position is the design's index, so this order must follow the cases of BuildHappy: 3 is
    /// "Heart Eyes" in both.
    /// </summary>
    public static readonly string[] HappyNames =
        ["Smile", "Grin", "Laugh", "Heart Eyes", "Star Struck", "Wink", "Cool", "Blush", "Kiss", "Party", "Tongue Out"];

    public static readonly string[] SadNames = ["Frown", "Crying", "Angry", "Shocked", "Dizzy", "Worried", "Grimace"];

    /// <summary>
    /// An index outside 0 to HappyCount - 1 throws IndexOutOfRangeException.
    /// </summary>
    public static MeshData HappyMesh(int index) => Happy[index].Value;

    public static MeshData SadMesh(int index) => Sad[index].Value;

    private static Lazy<MeshData>[] Make(int count, Func<int, MeshData> build)
    {
        var list = new Lazy<MeshData>[count];
        for (int i = 0; i < count; i++)
        {
            // Each lambda needs its own copy. Capturing i would leave them all seeing its final
            // value, 11 for the happy set, and every entry would build the default face.
            int index = i;
            list[i] = new Lazy<MeshData>(() => build(index));
        }
        return list;
    }

    /// <summary>
    /// Returns the sketch so that calls nest, as in Smile(DotEyes(f)).
    /// </summary>
    private static FaceSketch DotEyes(FaceSketch f) =>
        f.Dot(-0.16f, 0.1f, 0.055f, 0.085f, Ink).Dot(0.16f, 0.1f, 0.055f, 0.085f, Ink);

    /// <summary>
    /// Angles 200 to 340 pass through 270, the bottom of the ellipse, so the line curves downward;
    /// the frowns use 20 to 160 for the opposite curve.
    /// </summary>
    private static FaceSketch Smile(FaceSketch f, float width = 0.2f, float depth = 0.13f) =>
        f.Stroke(Ink, 0.045f, Arc(0, -0.08f, width, depth, 200, 340));

    /// <summary>
    /// Draws the lower half of an ellipse, flat edge up at y -0.07, with a band of teeth hanging
    /// from the same edge. At the default depth of 0.18 the teeth reach down about 0.05, and the
    /// tongue is centred near -0.20, above the mouth's lowest point at -0.25.
    /// </summary>
    private static FaceSketch OpenMouth(FaceSketch f, float width = 0.22f, float depth = 0.18f, bool tongue = true)
    {
        var outline = Arc(0, -0.07f, width, depth, 180, 360, 13);
        f.Fill(MouthRed, outline);
        f.Layer().Fill(White, Arc(0, -0.07f, width * 0.92f, depth * 0.28f, 180, 360, 9));
        if (tongue)
            f.Dot(0, -0.07f - depth * 0.72f, width * 0.45f, depth * 0.26f, Tongue);
        return f;
    }

    /// <summary>
    /// Two spheres form the lobes and a wedge forms the point below them. The wedge has front, back
    /// and two slanting sides but no top face, since the lobes sit there. It takes a mesh builder
    /// and a 3D centre, so the caller chooses the depth.
    /// </summary>
    private static void HeartShape(MeshBuilder m, Vector3 at, float size, Color4 color)
    {
        m.Sphere(at + new Vector3(-size * 0.28f, size * 0.12f, 0), size * 0.62f, 10, 7, color);
        m.Sphere(at + new Vector3(size * 0.28f, size * 0.12f, 0), size * 0.62f, 10, 7, color);
        var tip = at + new Vector3(0, -size * 0.62f, 0);
        var l = at + new Vector3(-size * 0.58f, size * 0.02f, 0);
        var r = at + new Vector3(size * 0.58f, size * 0.02f, 0);
        var front = new Vector3(0, 0, size * 0.22f);
        m.Triangle(l + front, tip + front, r + front, Vector3.UnitZ, color);
        // The back lists its corners in the opposite order to the front, so that it faces the
        // other way.
        m.Triangle(l - front, r - front, tip - front, -Vector3.UnitZ, color);
        m.Quad(l + front, l - front, tip - front, tip + front, Vector3.Normalize(new Vector3(-1, -0.7f, 0)), color);
        m.Quad(r + front, tip + front, tip - front, r - front, Vector3.Normalize(new Vector3(1, -0.7f, 0)), color);
    }

    private static void Star(FaceSketch f, float x, float y, float r, Color4 color)
    {
        // Slot 0 is the centre and slots 1 to 10 the rim. Rim points stand 36 degrees apart from
        // the top, alternating between r and 0.45 r: 0.12 and 0.054 for the star eyes.
        var points = new Vector2[11];
        for (int i = 0; i < 10; i++)
        {
            float a = (90 + i * 36) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            points[i + 1] = new Vector2(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        // In the fan below, i % 10 + 1 gives the next rim point and turns 10 back into 1, closing
        // the star.
        points[0] = new Vector2(x, y);
        // A fan from the centre covers the concave star.
        for (int i = 1; i <= 10; i++)
            f.Fill(color, points[0], points[i], points[i % 10 + 1]);
    }

    private static MeshData BuildHappy(int index)
    {
        var f = new FaceSketch(Yellow);
        switch (index)
        {
            case 0:
                Smile(DotEyes(f));
                break;
            case 1:
                OpenMouth(DotEyes(f), tongue: false);
                break;
            case 2:
                // Arched strokes replace the dots as eyes squeezed shut. The tears go at x ±0.33,
                // clear of the mouth, which ends at ±0.25.
                f.Stroke(Ink, 0.045f, Arc(-0.16f, 0.08f, 0.08f, 0.07f, 20, 160, 7));
                f.Stroke(Ink, 0.045f, Arc(0.16f, 0.08f, 0.08f, 0.07f, 20, 160, 7));
                OpenMouth(f, 0.25f, 0.2f);
                f.Layer().Dot(-0.33f, 0.02f, 0.05f, 0.09f, TearBlue).Dot(0.33f, 0.02f, 0.05f, 0.09f, TearBlue);
                break;
            case 3:
                // DotEyes is left out because the hearts take the eyes' places at x ±0.16, y 0.1.
                Smile(f, 0.22f, 0.15f);
                HeartShape(f.Extra, new Vector3(-0.16f, 0.1f, 0.47f), 0.2f, Heart);
                HeartShape(f.Extra, new Vector3(0.16f, 0.1f, 0.47f), 0.2f, Heart);
                break;
            case 4:
                Star(f, -0.16f, 0.1f, 0.12f, new Color4(1f, 0.55f, 0.05f));
                Star(f, 0.16f, 0.1f, 0.12f, new Color4(1f, 0.55f, 0.05f));
                OpenMouth(f, 0.2f, 0.16f);
                break;
            case 5:
                f.Dot(-0.16f, 0.1f, 0.055f, 0.085f, Ink);
                f.Stroke(Ink, 0.045f, Arc(0.16f, 0.06f, 0.08f, 0.05f, 20, 160, 7));
                Smile(f);
                // The smile's lowest point is -0.08 - 0.13 = -0.21, so the tongue centred at -0.23
                // overlaps the line and needs its own layer.
                f.Layer().Dot(0.07f, -0.23f, 0.07f, 0.06f, Tongue);
                break;
            case 6:
                // The lenses mirror each other in shape, yet both lists start at the top left and
                // run the same way round. A short stroke then bridges the gap between them.
                f.Fill(Ink, new(-0.3f, 0.18f), new(-0.04f, 0.18f), new(-0.06f, 0.04f), new(-0.18f, 0.0f), new(-0.29f, 0.06f));
                f.Fill(Ink, new(0.04f, 0.18f), new(0.3f, 0.18f), new(0.29f, 0.06f), new(0.18f, 0.0f), new(0.06f, 0.04f));
                f.Stroke(Ink, 0.035f, new Vector2(-0.06f, 0.15f), new Vector2(0.06f, 0.15f));
                f.Stroke(Ink, 0.045f, Arc(0.02f, -0.1f, 0.17f, 0.08f, 210, 330));
                break;
            case 7:
                // The cheeks are drawn before the Layer call, so the eyes and smile belong to the
                // layer after them.
                f.Dot(-0.24f, -0.07f, 0.08f, 0.05f, Blush).Dot(0.24f, -0.07f, 0.08f, 0.05f, Blush);
                f.Layer();
                f.Stroke(Ink, 0.04f, Arc(-0.16f, 0.08f, 0.07f, 0.06f, 20, 160, 7));
                f.Stroke(Ink, 0.04f, Arc(0.16f, 0.08f, 0.07f, 0.06f, 20, 160, 7));
                Smile(f, 0.15f, 0.1f);
                break;
            case 8:
                DotEyes(f);
                f.Stroke(Ink, 0.04f, new Vector2(-0.03f, -0.08f), new Vector2(0.05f, -0.13f), new Vector2(-0.03f, -0.18f));
                HeartShape(f.Extra, new Vector3(0.3f, -0.24f, 0.42f), 0.16f, Heart);
                break;
            case 9:
                Smile(DotEyes(f));
                // The hat and its ball are solid shapes in Extra. Move them together: the cone
                // starts at y 0.38 and the ball is centred at 0.82.
                f.Extra.Cone(new Vector3(0.12f, 0.38f, 0), 0.34f, 0.42f, 10, new Color4(0.3f, 0.45f, 1f));
                f.Extra.Sphere(new Vector3(0.12f, 0.82f, 0), 0.11f, 8, 6, new Color4(1f, 0.3f, 0.5f));
                break;
            // Index 10, the last happy face. The built-in tongue is turned off because a longer
            // one follows, centred at -0.22, below the shallow mouth's edge at -0.17.
            default:
                DotEyes(f);
                OpenMouth(f, 0.2f, 0.1f, tongue: false);
                f.Layer().Dot(0.04f, -0.22f, 0.09f, 0.1f, Tongue);
                break;
        }
        return f.Build();
    }

    private static MeshData BuildSad(int index)
    {
        // The skin colour is passed to the constructor, so the angry face's red is chosen here and
        // not in its case.
        var f = new FaceSketch(index == 2 ? new Color4(0.96f, 0.38f, 0.2f) : Yellow);
        switch (index)
        {
            case 0:
                DotEyes(f);
                f.Stroke(Ink, 0.045f, Arc(0, -0.26f, 0.17f, 0.1f, 20, 160));
                break;
            case 1:
                f.Stroke(Ink, 0.045f, Arc(-0.16f, 0.13f, 0.08f, 0.05f, 200, 340, 7));
                f.Stroke(Ink, 0.045f, Arc(0.16f, 0.13f, 0.08f, 0.05f, 200, 340, 7));
                // Angles 0 to 180 take the upper half of the ellipse, giving a wailing mouth with
                // its flat edge at the bottom.
                f.Fill(MouthRed, Arc(0, -0.28f, 0.17f, 0.14f, 0, 180, 11));
                f.Layer().Dot(-0.2f, -0.06f, 0.05f, 0.14f, TearBlue).Dot(0.2f, -0.06f, 0.05f, 0.14f, TearBlue);
                break;
            case 2:
                DotEyes(f);
                // The inner brow ends are lower than the outer ones, 0.2 against 0.28, which reads
                // as anger. The worried face reverses the slope, with inner ends at 0.27 and outer
                // at 0.22.
                f.Stroke(Ink, 0.05f, new Vector2(-0.28f, 0.28f), new Vector2(-0.08f, 0.2f));
                f.Stroke(Ink, 0.05f, new Vector2(0.28f, 0.28f), new Vector2(0.08f, 0.2f));
                f.Stroke(Ink, 0.05f, Arc(0, -0.28f, 0.16f, 0.08f, 20, 160));
                break;
            case 3:
                f.Dot(-0.16f, 0.12f, 0.1f, 0.11f, White).Dot(0.16f, 0.12f, 0.1f, 0.11f, White);
                // The pupils need a layer above the whites they sit on.
                f.Layer().Dot(-0.16f, 0.11f, 0.045f, 0.05f, Ink).Dot(0.16f, 0.11f, 0.045f, 0.05f, Ink);
                f.Dot(0, -0.18f, 0.08f, 0.1f, MouthRed);
                break;
            case 4:
                // Each eye is a cross of two strokes meeting at (x, 0.1), the height of the
                // ordinary dot eyes.
                foreach (float x in new[] { -0.16f, 0.16f })
                {
                    f.Stroke(Ink, 0.04f, new Vector2(x - 0.06f, 0.16f), new Vector2(x + 0.06f, 0.04f));
                    f.Stroke(Ink, 0.04f, new Vector2(x - 0.06f, 0.04f), new Vector2(x + 0.06f, 0.16f));
                }
                f.Stroke(Ink, 0.04f, new Vector2(-0.16f, -0.18f), new Vector2(-0.08f, -0.13f), new Vector2(0f, -0.18f),
                    new Vector2(0.08f, -0.13f), new Vector2(0.16f, -0.18f));
                break;
            case 5:
                DotEyes(f);
                f.Stroke(Ink, 0.035f, new Vector2(-0.24f, 0.22f), new Vector2(-0.1f, 0.27f));
                f.Stroke(Ink, 0.035f, new Vector2(0.24f, 0.22f), new Vector2(0.1f, 0.27f));
                f.Stroke(Ink, 0.04f, Arc(0, -0.24f, 0.1f, 0.06f, 20, 160));
                // A sweat drop beside the brow, stretched by half in height so it does not look
                // like a ball.
                f.Extra.Sphere(new Vector3(0.36f, 0.26f, 0.3f), 0.09f, 8, 6, TearBlue, squashY: 1.5f);
                break;
            default:
                DotEyes(f);
                // Clenched teeth in three steps: a dark block, a white block inset to leave a dark
                // rim, and a line at -0.17, halfway between the white's edges at -0.125 and
                // -0.215. Each step covers part of the one before, hence the Layer calls.
                f.Fill(Ink, new(-0.2f, -0.1f), new(0.2f, -0.1f), new(0.2f, -0.24f), new(-0.2f, -0.24f));
                f.Layer().Fill(White, new(-0.17f, -0.125f), new(0.17f, -0.125f), new(0.17f, -0.215f), new(-0.17f, -0.215f));
                f.Layer().Stroke(Ink, 0.02f, new Vector2(-0.17f, -0.17f), new Vector2(0.17f, -0.17f));
                break;
        }
        return f.Build();
    }
}
