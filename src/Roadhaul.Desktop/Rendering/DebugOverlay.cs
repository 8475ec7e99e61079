using System.Globalization;
using System.Text;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Frame rate, draw counts and where the frame's time goes, in the top-right corner; F3 shows and hides it (through
/// the engine's input, so scripts can show it too). Hidden at start. The first line is the frame rate and what the
/// last frame drew; the second the mean milliseconds of each pass over the frames the profiler sampled (every 4th
/// while the overlay shows: sampling waits for the GPU at each pass, so the frame rate shown drops a little); the
/// third the megapixels each part of the UI fills and, in brackets, the main thread's milliseconds for it. The lines are rebuilt every 30 frames into kept buffers: showing it allocates nothing.
/// </summary>
internal sealed class DebugOverlay(RaylibFrameRenderer renderer, FrameProfiler profiler) : IOverlayDrawer
{
    private const int FontSize = 18;
    private const int LineHeight = 24;
    private const int Window = 30;
    private const int Lines = 3;

    private readonly char[] chars = new char[256];
    private readonly byte[][] utf8 = [new byte[512], new byte[512], new byte[512]];
    private readonly int[] widths = new int[Lines];
    private readonly double[] means = new double[FrameProfiler.FigureCount];
    private int lineCount;
    private int frames;
    private double seconds;

    public bool Visible { get; set; }

    public unsafe void Draw(World world)
    {
        if (world.Input.IsKeyPressed(Key.F3))
            Visible = !Visible;
        profiler.OverlayWants = Visible;
        frames++;
        seconds += world.Time.UnscaledDeltaTime;
        if (frames >= Window)
        {
            if (Visible)
                Rebuild(world, frames / Math.Max(seconds, 1e-6));
            frames = 0;
            seconds = 0;
        }
        if (!Visible || lineCount == 0)
            return;
        int width = Raylib.GetScreenWidth();
        int widest = 0;
        for (int i = 0; i < lineCount; i++)
            widest = Math.Max(widest, widths[i]);
        Raylib.DrawRectangle(width - widest - 20, 8, widest + 12, 8 + lineCount * LineHeight - 6, new Color(0, 0, 0, 150));
        for (int i = 0; i < lineCount; i++)
        {
            fixed (byte* text = utf8[i])
                Raylib.DrawText((sbyte*)text, width - widths[i] - 14, 12 + i * LineHeight, FontSize, Color.RayWhite);
        }
    }

    private void Rebuild(World world, double fps)
    {
        var s = renderer.Stats;
        var preset = world.Quality.Current;
        var line = new Writer(chars);
        line = line.Add(fps, "0").Add(" fps  ").Add(s.DrawCalls).Add(" draws  ").Add(s.Drawn).Add("/").Add(s.Renderers).Add(" shown  ")
            .Add(s.ShadowCasters).Add(" casters  ").Add(s.Particles).Add(" particles  ").Add(s.Lights).Add(" lights  [").Add(preset.Name).Add("]");
        lineCount = 0;
        Store(line);
        if (!profiler.TakeWindow(means))
            return;
        double total = 0;
        for (int i = 0; i <= (int)FrameSection.Present; i++)
            total += means[i];
        line = new Writer(chars);
        line = line.Add("ms: update ").Add(means[(int)FrameSection.Update], "0.0")
            .Add("  gather ").Add(means[(int)FrameSection.Gather], "0.0")
            .Add("  shadow ").Add(means[(int)FrameSection.Shadow], "0.0")
            .Add("  sky ").Add(means[(int)FrameSection.Sky], "0.0")
            .Add("  3D ").Add(means[(int)FrameSection.World], "0.0")
            .Add("  blur ").Add(means[(int)FrameSection.Blur], "0.0")
            .Add("  UI ").Add(means[(int)FrameSection.Ui], "0.0")
            .Add("  present ").Add(means[(int)FrameSection.Present], "0.0")
            .Add("  = ").Add(total, "0.0");
        Store(line);
        line = new Writer(chars);
        line = line.Add("UI Mpx (CPU ms): text ");
        line = Part(line, UiPart.Text).Add("  panels ");
        line = Part(line, UiPart.Panels).Add("  shadows ");
        line = Part(line, UiPart.Shadows).Add("  icons ");
        line = Part(line, UiPart.Icons).Add("  layers ");
        line = Part(line, UiPart.Layers).Add("  other ");
        line = Part(line, UiPart.Other);
        Store(line);
    }

    private Writer Part(Writer line, UiPart part) =>
        line.Add(means[FrameProfiler.PartPixels(part)] / 1e6, "0.00").Add(" (").Add(means[FrameProfiler.PartMilliseconds(part)], "0.0").Add(")");

    private unsafe void Store(in Writer line)
    {
        var bytes = utf8[lineCount];
        int n = Encoding.UTF8.GetBytes(line.Text, bytes.AsSpan(0, bytes.Length - 1));
        bytes[n] = 0;
        fixed (byte* p = bytes)
            widths[lineCount] = Raylib.MeasureText((sbyte*)p, FontSize);
        lineCount++;
    }

    /// <summary>Appends text and numbers into a kept character buffer, cutting off what does not fit; each call returns the writer grown, so chains are assigned back.</summary>
    private ref struct Writer(Span<char> buffer)
    {
        private readonly Span<char> buffer = buffer;
        private int length;

        public readonly ReadOnlySpan<char> Text => buffer[..length];

        public Writer Add(ReadOnlySpan<char> text)
        {
            int n = Math.Min(text.Length, buffer.Length - length);
            text[..n].CopyTo(buffer[length..]);
            length += n;
            return this;
        }

        public Writer Add(int value)
        {
            if (value.TryFormat(buffer[length..], out int n, default, CultureInfo.InvariantCulture))
                length += n;
            return this;
        }

        public Writer Add(double value, string format)
        {
            if (value.TryFormat(buffer[length..], out int n, format, CultureInfo.InvariantCulture))
                length += n;
            return this;
        }
    }
}
