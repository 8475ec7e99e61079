using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws each frame of the world into the window: the 3D world from the active camera (blurred when some
/// <see cref="IScreenBlurSource"/> asks for it), then every <see cref="IOverlayDrawer"/> in registration order, then
/// hands the finished image to pending screen captures, and shows it. Set as <c>world.Renderer</c>; the world calls
/// it in the drawing step of its frame. Create after the window is open; dispose before it closes.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly WorldRenderer worldRenderer = new();
    private readonly BlurPostEffect blur = new();
    private readonly List<IOverlayDrawer> overlays = [];
    private readonly List<IScreenBlurSource> blurSources = [];
    private readonly List<Action<byte[]?>> captures = [];
    private readonly List<Action<byte[]?>> capturing = [];
    private readonly FirstFrameLog firstFrame = new();
    private bool pending;
    private readonly Roadhaul.Desktop.Ui.ScreenCover cover = new();
    private Roadhaul.Engine.Scenes.Scene? preparing;
    private int preparedUpTo, preparedMeshes, prepareFrames, warmUpSteps;
    private bool prepareDone;

    /// <summary>Registers an overlay; overlays draw in registration order.</summary>
    public void AddOverlay(IOverlayDrawer overlay) => overlays.Add(overlay);

    public void RemoveOverlay(IOverlayDrawer overlay) => overlays.Remove(overlay);

    /// <summary>
    /// Reads the whole window once the next frame is drawn (overlays included), at the window's size then, and hands
    /// <paramref name="done"/> a 24-bit RGB PNG (no alpha), or null. Called back inside that frame's drawing.
    /// </summary>
    public void RequestCapture(Action<byte[]?> done) => captures.Add(done);

    /// <summary>What the last frame drew.</summary>
    internal RenderStats Stats => worldRenderer.Stats;

    /// <summary>Times the frame's passes on sampled frames (see <see cref="FrameProfiler"/>); null times nothing.</summary>
    internal FrameProfiler? Profiler
    {
        get => worldRenderer.Profiler;
        set => worldRenderer.Profiler = value;
    }

    /// <summary>Meshes built and uploaded since the renderer was made.</summary>
    internal long MeshUploads => worldRenderer.MeshUploads;

    /// <summary>True when the last frame read the screen for a capture (a frame slowed on purpose).</summary>
    public bool CapturedLastFrame { get; private set; }

    /// <summary>The blur amount of the last frame, in [0, 1].</summary>
    public float LastBlurAmount { get; private set; }

    /// <summary>Milliseconds the last frame's drawing took (this call, presenting included).</summary>
    public double LastDrawMilliseconds { get; private set; }

    public void Render(World world)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var profiler = Profiler;
        profiler?.Enter(FrameSection.Gather);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var camera = width > 0 && height > 0 ? Camera.Active(world) : null; // a minimised window has no size
        // Behind an opaque full-window panel (a loading screen) nothing of the world shows: only the interface is drawn.
        if (camera is not null && cover.Covers(world, new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())))
            camera = null;
        // Gathering and the shadow map (drawn into a texture of its own) come before the last frame is shown, so
        // that they too overlap the driver finishing it.
        if (camera is not null)
            worldRenderer.Prepare(world, camera, width, height);
        PresentPending(world);
        profiler?.Enter(FrameSection.World);
        Raylib.BeginDrawing();
        if (camera is null)
        {
            Raylib.ClearBackground(Colors.ToRaylib(world.RenderSettings.SkyHorizon));
        }
        else
        {
            float amount = BlurAmount(world);
            LastBlurAmount = amount;
            if (amount > 0.001f)
            {
                blur.BeginScene(width, height);
                worldRenderer.Draw(world, width, height);
                profiler?.Enter(FrameSection.Blur);
                blur.EndScene(amount);
            }
            else
            {
                worldRenderer.Draw(world, width, height);
            }
        }

        foreach (var overlay in overlays)
        {
            try
            {
                profiler?.Enter(FrameSection.Overlay);
                overlay.Draw(world);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {overlay.GetType().Name} failed: {e}");
            }
        }

        CapturedLastFrame = captures.Count > 0;
        if (captures.Count > 0)
        {
            profiler?.Enter(FrameSection.Overlay);
            Capture();
        }
        // The frame is handed to the driver but shown only at the start of the next one, after the world's update:
        // a software rasteriser shades it meanwhile instead of the game waiting for it here (see PresentPending).
        GpuFlush.Now();
        pending = true;
        // What the world does after drawing (destroys, scene switches) belongs to its update.
        profiler?.Enter(FrameSection.Update);
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Shows the frame drawn last (raylib's end of drawing: the swap, then the window's input events), if one waits.
    /// Presenting one update late lets the graphics driver finish the frame while the game updates the next one; on a
    /// software rasteriser that overlap is a fifth of the frame, and the cost is one frame of delay between input and
    /// picture. Called at the start of each frame's drawing.
    /// </summary>
    private void PresentPending(World world)
    {
        if (!pending)
            return;
        pending = false;
        Profiler?.Enter(FrameSection.Present);
        Raylib.EndDrawing();
        firstFrame.AfterPresent(world);
    }

    /// <summary>
    /// Does the next piece of first-use drawing work ahead of need (see <see cref="WorldRenderer.WarmUp"/>), one piece a
    /// call; false once all are done. Call outside the frame's drawing (after the world's frame), while the splash waits.
    /// </summary>
    public bool WarmUpStep(World world)
    {
        worldRenderer.QualityForWarmUp = world.Quality.Current;
        return worldRenderer.WarmUp(warmUpSteps++);
    }

    /// <summary>
    /// Prepares a staged scene's meshes, textures and 3D texts for its first frames, spending at most about
    /// <paramref name="budgetMilliseconds"/> now; true once all are ready. Meant for
    /// <see cref="Roadhaul.Engine.Scenes.SceneManager.PrepareSwitch"/>: a background load then waits behind its
    /// loading panel while this runs a slice per frame, instead of the new scene's first frame doing it all. Logs
    /// "Prepared scene 'NAME' to draw: N new meshes over F frames." once done. Main thread, with the window open.
    /// </summary>
    public bool PrepareScene(Roadhaul.Engine.Scenes.Scene scene, double budgetMilliseconds)
    {
        if (!ReferenceEquals(scene, preparing))
        {
            preparing = scene;
            preparedUpTo = 0;
            preparedMeshes = 0;
            prepareFrames = 0;
            prepareDone = false;
        }
        if (prepareDone)
            return true;
        prepareFrames++;
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp()
            + (long)(budgetMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        bool done = worldRenderer.PrepareAhead(scene.StagedObjects, ref preparedUpTo, deadline, out int uploads);
        preparedMeshes += uploads;
        if (done)
        {
            Log.Info($"Prepared scene '{scene.Name}' to draw: {preparedMeshes} new meshes over {prepareFrames} frames.");
            prepareDone = true;
        }
        return done;
    }

    public void Dispose()
    {
        worldRenderer.Dispose();
        blur.Dispose();
    }

    private float BlurAmount(World world)
    {
        blurSources.Clear();
        world.FindObjectsOfType(blurSources);
        float amount = 0;
        foreach (var source in blurSources)
        {
            float a = source.BlurAmount;
            if (float.IsFinite(a) && a > amount)
                amount = a;
        }
        blurSources.Clear();
        return Math.Min(amount, 1f);
    }

    private unsafe void Capture()
    {
        // The back buffer is read before it is shown: after the swap its content is undefined.
        Rlgl.DrawRenderBatchActive();
        capturing.AddRange(captures);
        captures.Clear();
        byte[]? png = null;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The back buffer's alpha says nothing about what the player sees; the share wants plain RGB.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data != null && size > 0)
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
            }
            else
            {
                Log.Warning("Reading the screen into a PNG failed.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        foreach (var done in capturing)
        {
            try
            {
                done(png is null ? null : (byte[])png.Clone());
            }
            catch (Exception e)
            {
                Log.Error($"A screen capture callback failed: {e}");
            }
        }
        capturing.Clear();
    }
}
