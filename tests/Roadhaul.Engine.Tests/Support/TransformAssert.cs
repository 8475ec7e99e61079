using System.Numerics;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Engine.Tests.Support;

/// <summary>Comparisons for poses, with tolerances that float math over a few parents stays well inside.</summary>
internal static class TransformAssert
{
    public const float Tolerance = 1e-4f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Both quaternions turn space the same way (q and −q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        // The angle of the rotation between them, by atan2: acos of a dot product near 1 loses most float precision.
        var between = Quaternion.Conjugate(Quaternion.Normalize(expected)) * Quaternion.Normalize(actual);
        float vector = new Vector3(between.X, between.Y, between.Z).Length();
        float angle = 2f * MathF.Atan2(vector, MathF.Abs(between.W)) * MathX.Rad2Deg;
        if (angle > degrees)
            Assert.Fail($"Expected rotation {expected}, got {actual} ({angle}° apart).");
    }

    /// <summary>Euler angles in degrees, equal when wrapped into [0, 360).</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(MathX.DeltaAngle(expected[i], actual[i]));
            if (d > tolerance)
                Assert.Fail($"Expected angles {expected}, got {actual}.");
        }
    }
}
