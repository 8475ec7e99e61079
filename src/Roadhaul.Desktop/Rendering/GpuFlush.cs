using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Hands the drawing queued so far to the graphics driver every so many vertices, so that it starts rasterising the
/// first part of a pass while the game is still submitting the rest. A software rasteriser (Mesa's llvmpipe, which a
/// machine without a graphics card falls back to) otherwise transforms and bins the whole pass on the game's thread
/// before its worker threads shade a pixel: measured in the town at Medium, flushing every 20 000 vertices raised the
/// frame rate by about a fifth; a hardware driver treats the flushes as the hints they are. Where the system's OpenGL
/// library or its <c>glFlush</c> cannot be found, nothing is flushed early. Main thread, inside a frame.
/// </summary>
internal static class GpuFlush
{
    /// <summary>Vertices (times instances) to queue between flushes.</summary>
    public const int VertexBudget = 20_000;

    private static readonly unsafe delegate* unmanaged<void> Flush = Resolve();

    private static int queued;

    /// <summary>Counts <paramref name="vertices"/> just submitted and flushes once the budget is spent.</summary>
    public static unsafe void Queued(int vertices)
    {
        queued += vertices;
        if (queued < VertexBudget || Flush == null)
            return;
        // Raylib keeps its own batch of immediate-mode vertices; they go first so the order on screen holds.
        Now();
    }

    /// <summary>Flushes what is queued now (at the end of a pass, before the next one is prepared).</summary>
    public static unsafe void Now()
    {
        queued = 0;
        if (Flush == null)
            return;
        Rlgl.DrawRenderBatchActive();
        Flush();
    }

    /// <summary>Starts counting afresh (at the start of a pass: a change of target flushes anyway).</summary>
    public static void Reset() => queued = 0;

    private static unsafe delegate* unmanaged<void> Resolve()
    {
        foreach (var name in OperatingSystem.IsWindows() ? ["opengl32.dll"] : new[] { "libGL.so.1", "libGL.so" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
