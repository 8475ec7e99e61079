using System.Numerics;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// Triangles whose vertices are rewritten in place while the game runs (a guide line on the road, a trail): a fixed
/// number of vertices with positions, normals and colours, and a fixed index list, all given up front. The owner writes
/// into <see cref="Positions"/>, <see cref="Normals"/> and <see cref="Colors"/> and then calls <see cref="MarkChanged"/>;
/// the renderer uploads the new vertices once, before it next draws the mesh, into the buffers it already holds, so
/// nothing is allocated per change on either side. Unused vertices can be collapsed onto one point (their triangles
/// then cover nothing) or given a colour alpha of 0 under a transparent material.
/// </summary>
/// <remarks>
/// <para>The renderer culls by <see cref="BoundsCenter"/> and <see cref="BoundsRadius"/> (local space), which the owner
/// sets to enclose every position it may write (see <see cref="SetBounds"/>); they default to a sphere of 1 m
/// at the origin. Identity matters: one instance is one mesh on the graphics card; share it only
/// between renderers that must show the same vertices.</para>
/// <para>Main thread only: write and mark between frames' drawing (in updates or late updates).</para>
/// </remarks>
public sealed class DynamicMesh
{
    /// <summary>
    /// A mesh of <paramref name="vertexCount"/> vertices (all at the origin, facing up, white) and the triangles of
    /// <paramref name="indices"/>, three indices a triangle, counter-clockwise seen from the front.
    /// </summary>
    /// <exception cref="ArgumentException">A count outside 1 to 65 535, an index list whose length is not a multiple of
    /// three, or an index past the vertices.</exception>
    public DynamicMesh(int vertexCount, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (vertexCount < 1 || vertexCount > ushort.MaxValue)
            throw new ArgumentException("A dynamic mesh holds 1 to 65535 vertices.", nameof(vertexCount));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException("Indices come three to a triangle.", nameof(indices));
        foreach (ushort i in indices)
        {
            if (i >= vertexCount)
                throw new ArgumentException($"Index {i} is past the {vertexCount} vertices.", nameof(indices));
        }
        Positions = new Vector3[vertexCount];
        Normals = new Vector3[vertexCount];
        Colors = new Color4[vertexCount];
        Array.Fill(Normals, Vector3.UnitY);
        Array.Fill(Colors, new Color4(1, 1, 1));
        Indices = indices;
        BoundsRadius = 1f;
    }

    /// <summary>Vertex positions, local space, metres. Write, then <see cref="MarkChanged"/>.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals (unit length), local space. Default up.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours, multiplied with the material's colour; the alpha counts under a transparent material. Default white.</summary>
    public Color4[] Colors { get; }

    /// <summary>The triangles, fixed for the mesh's life.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    /// <summary>Goes up by one at each <see cref="MarkChanged"/>; the renderer uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Centre of a sphere enclosing every position the owner writes, local space. Default the origin.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of that sphere, metres. Default 1.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Says the vertices were rewritten: the renderer uploads them before it next draws.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets the culling sphere (local space); a radius that is negative or not finite is taken as 0.</summary>
    public void SetBounds(Vector3 center, float radius)
    {
        BoundsCenter = center;
        BoundsRadius = float.IsFinite(radius) && radius > 0 ? radius : 0f;
    }
}
