using System.Numerics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Matrices for drawing. The engine's matrices are System.Numerics row-vector matrices (a point is transformed as
/// <c>v * M</c>); raylib stores its column-vector matrices in the same struct, which makes raylib's layout the
/// transpose. Projections here are OpenGL's (clip depth −1 to 1), which System.Numerics' own are not.
/// </summary>
internal static class RaylibMatrices
{
    /// <summary>The raylib layout of an engine matrix (for DrawMesh, instance transforms, shader uniforms, rlgl).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>World-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>
    /// (looking down its −Z, up +Y, as OpenGL's view space), row-vector layout.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inverse);
    }

    /// <summary>OpenGL perspective projection (row-vector layout); <paramref name="fovY"/> in radians.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of a <paramref name="width"/> × <paramref name="height"/> box centred on
    /// the view axis (row-vector layout).</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The largest factor by which <paramref name="m"/> stretches any direction (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
