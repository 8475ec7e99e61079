using System.Text;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Frame rate and draw counts in the top-right corner; F3 shows and hides it (through the engine's input, so scripts
/// can show it too). Hidden at start. The text is rebuilt every 30 frames and drawn from a kept UTF-8 buffer.
/// </summary>
internal sealed class DebugOverlay(RaylibFrameRenderer renderer) : IOverlayDrawer
{
    private const int FontSize = 18;
    private const int Window = 30;

    private byte[] utf8 = [0];
    private int textWidth;
    private int frames;
    private double seconds;

    public bool Visible { get; set; }

    public unsafe void Draw(World world)
    {
        if (world.Input.IsKeyPressed(Key.F3))
            Visible = !Visible;
        frames++;
        seconds += world.Time.UnscaledDeltaTime;
        if (frames >= Window)
        {
            if (Visible)
                Rebuild(world, frames / Math.Max(seconds, 1e-6));
            frames = 0;
            seconds = 0;
        }
        if (!Visible || utf8.Length <= 1)
            return;
        int width = Raylib.GetScreenWidth();
        Raylib.DrawRectangle(width - textWidth - 20, 8, textWidth + 12, 26, new Color(0, 0, 0, 150));
        fixed (byte* text = utf8)
            Raylib.DrawText((sbyte*)text, width - textWidth - 14, 12, FontSize, Color.RayWhite);
    }

    private unsafe void Rebuild(World world, double fps)
    {
        var s = renderer.Stats;
        var preset = world.Quality.Current;
        var text = $"{fps:0} fps  {s.DrawCalls} draws  {s.Drawn}/{s.Renderers} shown  {s.ShadowCasters} casters  {s.Particles} particles  {s.Lights} lights  [{preset.Name}]";
        utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, utf8);
        fixed (byte* p = utf8)
            textWidth = Raylib.MeasureText((sbyte*)p, FontSize);
    }
}
