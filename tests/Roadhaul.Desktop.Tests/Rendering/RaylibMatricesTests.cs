/*
 * Compares the matrices that RaylibMatrices converts or builds with the same ones built by
 * Raymath, element by element within a tolerance. The model and view tests share one fixed pose,
 * while the projection tests pass matching arguments to both sides. The depth and largest-scale
 * tests use numbers worked out by hand instead of a raylib reference.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Desktop.Tests.Rendering;

/// <summary>
/// The engine's row-vector matrices must reach raylib in its own layout; raylib's math library (native, no window
/// needed) is the reference.
/// </summary>
public class RaylibMatricesTests
{
    /// <summary>
    /// Position and scale differ on each axis and the rotation turns about all three, so a swapped
    /// axis or a transposed matrix changes the result.
    /// </summary>
    private static readonly Vector3 Position = new(3, -2, 7);
    private static readonly Quaternion Rotation = Quaternion.Normalize(MathX.Euler(20, -35, 10));
    private static readonly Vector3 Scale = new(2, 0.5f, 3);

    [Fact]
    public void AModelMatrixMovesPointsInRaylibAsInTheEngine()
    {
        // With row vectors the leftmost factor acts first: scale, then rotation, then translation.
        // Another order would scale or turn the offset too.
        var engine = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        var raylib = Raymath.MatrixMultiply(
            Raymath.MatrixMultiply(Raymath.MatrixScale(Scale.X, Scale.Y, Scale.Z), Raymath.QuaternionToMatrix(Rotation)),
            Raymath.MatrixTranslate(Position.X, Position.Y, Position.Z));

        AssertClose(raylib, RaylibMatrices.ToRaylib(engine));
        var p = new Vector3(0.3f, -1.1f, 2);
        // Beyond equal elements, the same point must land in the same place when each library
        // applies the matrix by its own convention.
        AssertClose(Vector3.Transform(p, engine), Raymath.Vector3Transform(p, RaylibMatrices.ToRaylib(engine)));
    }

    [Fact]
    public void TheViewMatchesALookAtAlongTheCamerasForward()
    {
        var forward = Vector3.Transform(MathX.Forward, Rotation);
        var up = Vector3.Transform(MathX.Up, Rotation);
        // The 10 only puts the target somewhere ahead; a look-at normalises the direction, so any
        // positive distance gives the same view.
        var expected = Raymath.MatrixLookAt(Position, Position + forward * 10, up);
        AssertClose(expected, RaylibMatrices.ToRaylib(RaylibMatrices.View(Position, Rotation)));
    }

    [Theory]
    [InlineData(60f, 16f / 9f, 0.1f, 1000f)]
    [InlineData(35f, 1f, 2f, 50f)]
    public void ThePerspectiveIsOpenGlsAsRaylibBuildsIt(float fovDegrees, float aspect, float near, float far)
    {
        var expected = Raymath.MatrixPerspective(fovDegrees * MathX.Deg2Rad, aspect, near, far);
        AssertClose(expected, RaylibMatrices.ToRaylib(RaylibMatrices.Perspective(fovDegrees * MathX.Deg2Rad, aspect, near, far)), 1e-4f);
    }

    [Fact]
    public void TheOrthographicBoxIsRaylibs()
    {
        // A box 40 wide and 30 high centred on the view axis has edges at ±20 and ±15.
        var expected = Raymath.MatrixOrtho(-20, 20, -15, 15, 1, 200);
        AssertClose(expected, RaylibMatrices.ToRaylib(RaylibMatrices.Orthographic(40, 30, 1, 200)));
    }

    [Fact]
    public void NearAndFarPlanesMapToTheEdgesOfClipDepth()
    {
        var projection = RaylibMatrices.Perspective(1f, 1.5f, 0.5f, 80f);
        // The view looks down −Z, so a point on the near plane has z = −0.5. OpenGL's depth runs
        // from −1 to 1: here clip z is −0.5 and w is 0.5, giving −1, and at −80 both are 80,
        // giving 1.
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, -0.5f), projection).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, -80f), projection).Z, 4);
    }

    [Fact]
    public void MaxScaleIsTheLargestStretch()
    {
        var m = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        // The scale is (2, 0.5, 3); rotation and translation change no lengths, so the largest
        // stretch stays 3.
        Assert.Equal(3f, RaylibMatrices.MaxScale(m), 4);
    }

    private static Vector3 Ndc(Vector3 viewPoint, Matrix4x4 projection)
    {
        // A perspective matrix puts the distance ahead of the camera into w, and dividing by it
        // gives normalised coordinates. The point must not lie in the camera's own plane, where w
        // is 0.
        var clip = Vector4.Transform(new Vector4(viewPoint, 1), projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// The tolerance is absolute, for each element. A NaN fails too, because its comparison is
    /// false.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-5f)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance, $"[{r},{c}] expected {expected[r, c]} got {actual[r, c]}");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected} got {actual}");
}
