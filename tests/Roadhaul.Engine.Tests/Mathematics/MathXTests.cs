/*
 * Pins down the angle and stepping conventions of MathX with tables of inputs and expected
 * results. Euler builds a quaternion from degrees and ToEuler reads it back; the tests check the
 * direction of turn, then the round trip for canonical angles, then for angles that have no unique
 * reading. MoveTowards and DeltaAngle are checked against worked values, including steps that
 * would overshoot and turns that cross 0°.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Mathematics;

public sealed class MathXTests
{
    /// <summary>What each Euler axis does to a basis vector: the conventions everything else leans on.</summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f, -1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void EulerAxesTurnVectorsTheDocumentedWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // The rows with two angles fix the order: Z first, then X, then Y. With (90, 0, 90), +X
        // goes to +Y by the Z turn and then to +Z by the X turn; the other order would leave it at
        // +Y.
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(x, y, z));
        TransformAssert.Near(new Vector3(ex, ey, ez), turned);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(271f, 123f, 4f)]
    [InlineData(330f, 0f, 180f)]
    [InlineData(0f, 359.5f, 0f)]
    public void CanonicalEulerAnglesReadBackUnchanged(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var back = MathX.ToEuler(MathX.Euler(angles));
        TransformAssert.SameAngles(angles, back);
        // Reading back must give angles from 0 up to but not including 360, so a zero that comes
        // back as 360 or as a tiny negative fails even though it is the same direction.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    /// <summary>Angles outside the canonical range (pitch beyond ±90°, negative, gimbal lock) read back as the same rotation.</summary>
    [Theory]
    [InlineData(-30f, -90f, 0f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(720f, -45f, 400f)]
    [InlineData(180f, 180f, 180f)]
    public void AnyEulerAnglesReadBackAsTheSameRotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // Rotations are compared, not angles, because several triples can describe one rotation:
        // pitch 120 equals (60, 180, 180), and at pitch ±90 yaw and roll turn about the same axis.
        TransformAssert.SameRotation(q, MathX.Euler(MathX.ToEuler(q)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 20f, 10f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 5f, 4f, 2.5f, 1f, 3f, 2.5f)]
    [InlineData(2f, 2f, 2f, 2f, 2f, 2f, 1f, 2f, 2f, 2f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5f, 3f, 4f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 0f, 0f, 0f, 0f)]
    public void MoveTowardsStepsAlongTheLineAndNeverPastTheTarget(
        float cx, float cy, float cz, float tx, float ty, float tz, float maxDelta, float ex, float ey, float ez)
    {
        // From (1, 1, 1) to (1, 5, 4) the distance is 5, so a step of 2.5 lands halfway at (1, 3,
        // 2.5). When start and target coincide there is no direction to follow, and the target
        // itself must come back.
        var moved = MathX.MoveTowards(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), maxDelta);
        TransformAssert.Near(new Vector3(ex, ey, ez), moved);
    }

    /// <summary>
    /// The step is a positive size and the target decides its sign: 10 towards 0 by 3 gives 7. A
    /// step larger than the gap stops at the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 1f, 5f, 1f)]
    [InlineData(-2f, -2f, 1f, -2f)]
    public void ScalarMoveTowards(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// From 350 to 10 is +20, not -340. An exact half turn could go either way; both such rows
    /// expect +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 4);
}
