using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Diagnostics;

/// <summary>The parts of a window frame that <see cref="FrameProfiler"/> times, in the order a frame runs them.</summary>
internal enum FrameSection
{
    /// <summary>The world's frame outside drawing: physics, input, scripts, sequences, scene work.</summary>
    Update,

    /// <summary>Gathering, culling and batching the 3D drawables, and the local lights.</summary>
    Gather,

    /// <summary>The sun's depth map.</summary>
    Shadow,

    /// <summary>The sky gradient, sun and stars.</summary>
    Sky,

    /// <summary>Opaque and blended 3D surfaces, 3D text and particles.</summary>
    World,

    /// <summary>The screen blur of transitions (the copies and the two passes).</summary>
    Blur,

    /// <summary>The UI: canvases, sprites and sprite texts (its parts are in <see cref="UiPart"/>).</summary>
    Ui,

    /// <summary>The debug line and screen captures.</summary>
    Overlay,

    /// <summary>Handing the finished image to the window system (the swap).</summary>
    Present,
}

/// <summary>The parts of the UI pass that <see cref="FrameProfiler"/> tells apart.</summary>
internal enum UiPart
{
    /// <summary>Labels and sprite texts with their shadows and outlines.</summary>
    Text,

    /// <summary>Panels and images drawn as rounded boxes: faces, lips, sheens, outlines, sliders.</summary>
    Panels,

    /// <summary>Soft drop shadows under panels, raised buttons and icons.</summary>
    Shadows,

    /// <summary>The game's painted sprites (icons) and pictures.</summary>
    Icons,

    /// <summary>Still parts of the UI shown from their cached layers (and drawing those layers when they change).</summary>
    Layers,

    /// <summary>The rest: collecting and walking the canvases, laying out.</summary>
    Other,
}

/// <summary>
/// Where a window frame's time goes, pass by pass. On a sampled frame every boundary between sections waits for the
/// GPU to finish what was queued (<c>glFinish</c>), so each section is charged its own drawing, fragment work
/// included; other frames are not touched. Software OpenGL shades fragments on its own threads when a batch is
/// flushed, so without that wait the cost of a pass would land wherever the next flush happens to be.
/// Sampling is off unless asked for: the debug overlay (F3) samples every 4th frame while it is shown, and
/// <c>ROADHAUL_FRAME_PROFILE=N</c> samples every Nth frame for the whole run and logs the averages when the game
/// closes ("Frame timing over N sampled frames: ..."), a line the benchmark reads. Main thread, inside the window loop.
/// </summary>
internal sealed class FrameProfiler
{
    public const string Variable = "ROADHAUL_FRAME_PROFILE";

    private const int OverlayEvery = 4;
    private static readonly int SectionCount = Enum.GetValues<FrameSection>().Length;

    private static readonly int PartCount = Enum.GetValues<UiPart>().Length;

    private readonly double[] window = new double[2 * SectionCount + 2 * PartCount];
    private readonly double[] run = new double[2 * SectionCount + 2 * PartCount];
    private readonly double[] last = new double[2 * SectionCount + 2 * PartCount];
    private readonly int environmentEvery;
    private long frame;
    private long stamp;
    private FrameSection current;
    private UiPart part;
    private long partStamp;
    private double partPixels;
    private int windowFrames;
    private long runFrames;
    private int slowLogged;

    public FrameProfiler(int every = 0)
    {
        environmentEvery = Math.Max(0, every);
    }

    /// <summary>The profiler the environment asks for (sampling every Nth frame), else one that samples only for the overlay.</summary>
    public static FrameProfiler FromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text))
            return new FrameProfiler();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int every) && every > 0)
            return new FrameProfiler(every);
        Log.Warning($"{Variable} needs a whole number of frames (sample every Nth), not '{text}'; frame profiling stays off.");
        return new FrameProfiler();
    }

    /// <summary>True while the debug overlay shows the figures (it then samples every 4th frame).</summary>
    public bool OverlayWants { get; set; }

    /// <summary>True inside a sampled frame: section boundaries wait for the GPU.</summary>
    public bool Sampling { get; private set; }

    /// <summary>
    /// Slots in the figures <see cref="TakeWindow"/> fills: the sections' milliseconds, then each UI part's
    /// main-thread milliseconds, then each part's filled pixels, then each section's main-thread milliseconds.
    /// </summary>
    public static int FigureCount => 2 * SectionCount + 2 * PartCount;

    /// <summary>The slot of a section's main-thread milliseconds (its time up to the wait for the GPU) in the figures.</summary>
    public static int SectionCpu(FrameSection section) => SectionCount + 2 * PartCount + (int)section;

    /// <summary>The slot of a UI part's main-thread milliseconds in the figures.</summary>
    public static int PartMilliseconds(UiPart p) => SectionCount + (int)p;

    /// <summary>The slot of a UI part's filled pixels in the figures.</summary>
    public static int PartPixels(UiPart p) => SectionCount + PartCount + (int)p;

    /// <summary>
    /// Pixels the UI has asked to fill so far (each shape's area in window pixels, counted by the drawers while a
    /// frame is sampled); the profiler reads the growth between part switches.
    /// </summary>
    public static double FilledPixels { get; set; }

    /// <summary>True while a sampled frame is being drawn (drawers count their pixels then).</summary>
    public static bool Counting { get; private set; }

    /// <summary>Adds <paramref name="pixels"/> (a shape's area in window pixels) to <see cref="FilledPixels"/> while a frame is sampled.</summary>
    public static void Fill(double pixels)
    {
        if (Counting)
            FilledPixels += pixels * FillScale;
    }

    /// <summary>Window pixels per unit of area that <see cref="Fill"/> is given in (1; the icon painter counts in its design box's units).</summary>
    public static double FillScale { get; set; } = 1;

    /// <summary>Starts a frame, before the world's frame runs; decides whether it is sampled.</summary>
    public void BeginFrame()
    {
        frame++;
        Sampling = (environmentEvery > 0 && frame % environmentEvery == 0) || (OverlayWants && frame % OverlayEvery == 0);
        if (!Sampling)
            return;
        Array.Clear(last);
        current = FrameSection.Update;
        stamp = Stopwatch.GetTimestamp();
        Counting = true;
    }

    /// <summary>Ends the section running so far and starts <paramref name="section"/>; nothing outside sampled frames.</summary>
    public void Enter(FrameSection section)
    {
        if (!Sampling || section == current)
            return;
        Charge();
        current = section;
    }

    /// <summary>Starts the UI pass's part <paramref name="next"/>; the first call of a frame starts the UI's tally.</summary>
    public void EnterUi(UiPart next)
    {
        if (!Sampling)
            return;
        if (current != FrameSection.Ui)
        {
            Enter(FrameSection.Ui);
            part = next;
            partStamp = Stopwatch.GetTimestamp();
            partPixels = FilledPixels;
            return;
        }
        if (next == part)
            return;
        ChargePart();
        part = next;
    }

    /// <summary>Ends a frame after its image was presented.</summary>
    public void EndFrame()
    {
        if (!Sampling)
            return;
        Charge();
        Sampling = false;
        Counting = false;
        for (int i = 0; i < last.Length; i++)
        {
            window[i] += last[i];
            run[i] += last[i];
        }
        windowFrames++;
        runFrames++;
        if (environmentEvery > 0 && slowLogged < 20)
        {
            double total = 0;
            for (int i = 0; i < SectionCount; i++)
                total += last[i];
            if (total > FrameHitches.SlowMilliseconds)
            {
                slowLogged++;
                Log.Info($"Slow sampled frame: {Describe(last)}.");
            }
        }
    }

    /// <summary>Mean milliseconds per section over the frames sampled since the last call, then starts a new window; false when none were.</summary>
    public bool TakeWindow(Span<double> means)
    {
        if (windowFrames == 0)
            return false;
        for (int i = 0; i < window.Length; i++)
        {
            means[i] = window[i] / windowFrames;
            window[i] = 0;
        }
        windowFrames = 0;
        return true;
    }

    /// <summary>Logs the run's averages when the environment asked for sampling.</summary>
    public void LogSummary()
    {
        if (environmentEvery == 0 || runFrames == 0)
            return;
        Span<double> means = stackalloc double[run.Length];
        for (int i = 0; i < run.Length; i++)
            means[i] = run[i] / runFrames;
        Log.Info($"Frame timing over {runFrames} sampled frames: {Describe(means)}.");
    }

    /// <summary>
    /// "update 1.20 ms (cpu 1.20), gather 0.40 ms (cpu 0.40), ..., present 0.70 ms (cpu 0.10); total 9.10 ms; ui parts:
    /// text 0.30 ms 0.52 Mpx, ...": the sections in frame order with the main thread's share of each (the rest is
    /// waiting for the GPU), then each UI part's main-thread time and the megapixels it filled.
    /// </summary>
    public static string Describe(ReadOnlySpan<double> figures)
    {
        var parts = new List<string>();
        double total = 0;
        for (int i = 0; i < SectionCount; i++)
        {
            total += figures[i];
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Name((FrameSection)i)} {figures[i]:0.00} ms (cpu {figures[SectionCpu((FrameSection)i)]:0.00})"));
        }
        var ui = new List<string>();
        foreach (var p in Enum.GetValues<UiPart>())
        {
            ui.Add(string.Create(CultureInfo.InvariantCulture,
                $"{p.ToString().ToLowerInvariant()} {figures[PartMilliseconds(p)]:0.00} ms {figures[PartPixels(p)] / 1e6:0.00} Mpx"));
        }
        return string.Join(", ", parts) + string.Create(CultureInfo.InvariantCulture, $"; total {total:0.00} ms; ui parts: ") + string.Join(", ", ui);
    }

    /// <summary>The section's name in the log and the overlay.</summary>
    public static string Name(FrameSection section) => section.ToString().ToLowerInvariant();

    private void ChargePart()
    {
        long now = Stopwatch.GetTimestamp();
        last[PartMilliseconds(part)] += Stopwatch.GetElapsedTime(partStamp, now).TotalMilliseconds;
        last[PartPixels(part)] += FilledPixels - partPixels;
        partStamp = now;
        partPixels = FilledPixels;
    }

    private void Charge()
    {
        if (current == FrameSection.Ui)
            ChargePart();
        Rlgl.DrawRenderBatchActive();
        long queued = Stopwatch.GetTimestamp();
        GpuFence.Finish();
        long now = Stopwatch.GetTimestamp();
        last[(int)current] += Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds;
        last[SectionCpu(current)] += Stopwatch.GetElapsedTime(stamp, queued).TotalMilliseconds;
        stamp = now;
    }
}

/// <summary>
/// Waits until the GPU has finished everything queued so far (raylib's pending 2D batch included). raylib exposes no
/// glFinish, so it is found in the GL loader's table inside raylib's library (where the context's functions were
/// loaded), or in the system's OpenGL library. Without either it only flushes raylib's batch.
/// </summary>
internal static unsafe class GpuFence
{
    private static delegate* unmanaged<void> finish;
    private static bool resolved;

    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (!resolved)
            Resolve();
        if (finish != null)
            finish();
    }

    private static void Resolve()
    {
        resolved = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFinish", out var slot) && slot != IntPtr.Zero)
        {
            finish = *(delegate* unmanaged<void>*)slot;
            if (finish != null)
                return;
        }
        foreach (string name in (ReadOnlySpan<string>)["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFinish", out var f))
            {
                finish = (delegate* unmanaged<void>)f;
                return;
            }
        }
        Log.Warning("glFinish could not be found; frame timings charge fragment work to whichever section flushes it.");
    }
}
