using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Rendering;
using EngineMaterial = Roadhaul.Engine.Rendering.Material;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Renderers that share a shape and a material, drawn together (instanced when more than one).</summary>
internal sealed class DrawBatch(GpuMesh mesh, EngineMaterial material, Texture2D? texture)
{
    private Matrix4x4[] transforms = new Matrix4x4[4];

    public GpuMesh Mesh { get; } = mesh;

    public Color Color { get; } = Colors.ToRaylib(material.Color);

    public Vector3 Emission { get; } = Colors.Rgb(material.Emission);

    public bool Unlit { get; } = material.Unlit;

    /// <summary>The material's gloss, clamped to [0, 1].</summary>
    public float Gloss { get; } = float.IsFinite(material.Gloss) ? Math.Clamp(material.Gloss, 0f, 1f) : 0f;

    public Texture2D? Texture { get; } = texture;

    /// <summary>Model matrices in raylib's layout; the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms => transforms;

    public int Count { get; private set; }

    public long LastUsedFrame { get; set; }

    /// <summary>The shadow batch of this batch's shape, once it has cast a shadow (kept in use while this batch is).</summary>
    public DrawBatch? ShadowBatch { get; set; }

    /// <summary>Distance from the camera to the nearest of this frame's instances, metres (for draw order).</summary>
    public float Nearest { get; set; }

    public void Add(in Matrix4x4 raylibTransform)
    {
        if (Count == transforms.Length)
            Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = raylibTransform;
    }

    /// <summary>Corners of a box holding this frame's instances (their bounding spheres), world space.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>See <see cref="BoundsMin"/>.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Widens the bounds by the sphere of the instance just added.</summary>
    public void Grow(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        if (Count <= 1)
        {
            BoundsMin = center - r;
            BoundsMax = center + r;
            return;
        }
        BoundsMin = Vector3.Min(BoundsMin, center - r);
        BoundsMax = Vector3.Max(BoundsMax, center + r);
    }

    public void Clear() => Count = 0;
}

/// <summary>A blended surface, drawn after everything opaque, farthest first.</summary>
internal readonly record struct BlendedItem(GpuMesh Mesh, Color Color, Texture2D? Texture, Vector3 Emission, bool Unlit, Matrix4x4 Transform, float Distance,
    float Gloss = 0f);

/// <summary>The key of a <see cref="DrawBatch"/>.</summary>
internal readonly record struct BatchKey(MeshShape Shape, EngineMaterial Material);

/// <summary>
/// Batches by key, reused from frame to frame; those no renderer has asked for in a while are dropped so that materials
/// which change every frame (a blinking lamp) cannot pile up.
/// </summary>
internal sealed class BatchSet<TKey> where TKey : notnull
{
    private const long UnusedFramesBeforeDrop = 240;

    private readonly Dictionary<TKey, DrawBatch> byKey = [];
    private readonly List<DrawBatch> active = [];
    private readonly List<TKey> doomed = [];

    /// <summary>Batches with something to draw this frame, in the order first touched.</summary>
    public List<DrawBatch> Active => active;

    public bool TryGet(in TKey key, out DrawBatch batch) => byKey.TryGetValue(key, out batch!);

    public void Add(in TKey key, DrawBatch batch) => byKey.Add(key, batch);

    /// <summary>Marks a batch as used this frame (call before adding to it).</summary>
    public void Touch(DrawBatch batch, long frame)
    {
        batch.LastUsedFrame = frame;
        if (batch.Count == 0)
            active.Add(batch);
    }

    /// <summary>Empties every batch for a new frame; every so often drops the long-unused ones.</summary>
    public void BeginFrame(long frame)
    {
        foreach (var batch in active)
            batch.Clear();
        active.Clear();
        if (frame % 120 != 0)
            return;
        foreach (var (key, batch) in byKey)
        {
            if (frame - batch.LastUsedFrame > UnusedFramesBeforeDrop)
                doomed.Add(key);
        }
        foreach (var key in doomed)
            byKey.Remove(key);
        doomed.Clear();
    }
}
