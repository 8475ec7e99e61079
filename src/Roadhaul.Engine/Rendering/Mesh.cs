using System.Numerics;

namespace Roadhaul.Engine.Rendering;

/// <summary>The procedural shapes the renderer can build. Sizes come from <see cref="MeshShape"/>.</summary>
public enum PrimitiveKind
{
    /// <summary>Box of <see cref="MeshShape.Size"/> (full extents), centred.</summary>
    Box,
    /// <summary>Cylinder along Y: diameter Size.X, height Size.Y, centred.</summary>
    Cylinder,
    /// <summary>Sphere of diameter Size.X, centred.</summary>
    Sphere,
    /// <summary>Capsule along Y: diameter Size.X, total height Size.Y, centred.</summary>
    Capsule,
    /// <summary>Horizontal plane Size.X by Size.Z, facing up, centred.</summary>
    Plane,
    /// <summary>A ramp: Size.X wide, rising from 0 at local +Z/2 to Size.Y at −Z/2 (it climbs toward forward), Size.Z long.</summary>
    Wedge,
    /// <summary>A mesh given as triangles in <see cref="MeshShape.Custom"/>.</summary>
    Custom,
    /// <summary>Triangles whose vertices the game rewrites in place, in <see cref="MeshShape.Dynamic"/>.</summary>
    Dynamic,
}

/// <summary>
/// What a mesh renderer draws: a primitive with its size, custom triangles, or a <see cref="DynamicMesh"/>. Shapes
/// compare by value (custom and dynamic meshes by their instance), so the renderer builds each distinct shape once and
/// shares it (and draws equal shapes instanced).
/// </summary>
public readonly record struct MeshShape(PrimitiveKind Kind, Vector3 Size, MeshData? Custom = null, DynamicMesh? Dynamic = null)
{
    public static MeshShape Box(Vector3 size) => new(PrimitiveKind.Box, size);

    public static MeshShape Box(float x, float y, float z) => new(PrimitiveKind.Box, new Vector3(x, y, z));

    public static MeshShape Cylinder(float diameter, float height) => new(PrimitiveKind.Cylinder, new Vector3(diameter, height, diameter));

    public static MeshShape Sphere(float diameter) => new(PrimitiveKind.Sphere, new Vector3(diameter));

    public static MeshShape Capsule(float diameter, float height) => new(PrimitiveKind.Capsule, new Vector3(diameter, height, diameter));

    public static MeshShape Plane(float x, float z) => new(PrimitiveKind.Plane, new Vector3(x, 0, z));

    public static MeshShape Wedge(float width, float height, float length) => new(PrimitiveKind.Wedge, new Vector3(width, height, length));

    public static MeshShape FromData(MeshData data) => new(PrimitiveKind.Custom, Vector3.One, data);

    public static MeshShape FromDynamic(DynamicMesh mesh) => new(PrimitiveKind.Dynamic, Vector3.One, null, mesh);
}

/// <summary>
/// Triangles with per-vertex normals and colours, for meshes built from parts. Identity matters: build one instance and
/// share it between renderers. Immutable once handed to a renderer.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Color4[] colors, ushort[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Positions, normals and colours must have the same length.");
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length == 0 ? Vector3.Zero : min;
        BoundsMax = positions.Length == 0 ? Vector3.Zero : max;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color4[] Colors { get; }

    public ushort[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }
}

/// <summary>A vertex colour with components in [0, 1].</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f);
