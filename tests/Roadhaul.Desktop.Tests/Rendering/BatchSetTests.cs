/*
 * Exercises the bookkeeping of BatchSet without a window: batches are registered under a key, and
 * each frame calls BeginFrame, then touches a batch before adding an instance to it. Active lists
 * what the current frame touched, and a batch left untouched long enough loses its key.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Rendering;
using EngineMaterial = Roadhaul.Engine.Rendering.Material;

namespace Roadhaul.Desktop.Tests.Rendering;

public class BatchSetTests
{
    /// <summary>
    /// The mesh is a default value with nothing uploaded, which is enough because these tests never
    /// draw.
    /// </summary>
    private static DrawBatch NewBatch() =>
        new(new GpuMesh(default(Mesh), Vector3.Zero, 1), EngineMaterial.Of(Roadhaul.Engine.Ui.Color.White), null);

    private static void Add(BatchSet<int> set, DrawBatch batch, long frame, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Touching before each instance, not once per batch, checks that repeats neither list
            // the batch twice nor clear the instances already added.
            set.Touch(batch, frame);
            batch.Add(Matrix4x4.CreateTranslation(i, 0, 0));
        }
    }

    [Fact]
    public void EachFrameListsTheBatchesUsedOnceWithAllTheirInstances()
    {
        var set = new BatchSet<int>();
        DrawBatch a = NewBatch(), b = NewBatch();
        set.Add(1, a);
        set.Add(2, b);

        set.BeginFrame(1);
        Add(set, a, 1, count: 5);
        Add(set, b, 1, count: 2);
        Assert.Equal([a, b], set.Active);
        Assert.Equal(5, a.Count);
        Assert.Equal(new Vector3(4, 0, 0), a.Transforms[4].Translation);

        set.BeginFrame(2);
        Add(set, b, 2);
        Assert.Equal([b], set.Active);
        Assert.Equal(0, a.Count);
        Assert.Equal(1, b.Count);
    }

    [Fact]
    public void BatchesUnusedForAWhileAreDroppedSoChangingMaterialsCannotPileUp()
    {
        var set = new BatchSet<int>();
        DrawBatch kept = NewBatch(), stale = NewBatch();
        set.Add(1, kept);
        set.Add(2, stale);
        set.BeginFrame(1);
        Add(set, kept, 1);
        Add(set, stale, 1);

        // The stale batch goes 479 frames unused, so the test allows a drop at any point up to
        // there.
        for (long frame = 2; frame <= 480; frame++)
        {
            set.BeginFrame(frame);
            Add(set, kept, frame);
        }

        Assert.True(set.TryGet(1, out _));
        Assert.False(set.TryGet(2, out _));
    }
}
