using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Frame rate and draw counts in the top-right corner; F3 shows and hides it. Hidden at start.</summary>
internal sealed class DebugOverlay(RaylibFrameRenderer renderer) : IOverlayDrawer
{
    private string text = "";
    private long lastFrame = -1;

    public bool Visible { get; set; }

    public void Draw(World world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
            Visible = !Visible;
        if (!Visible)
            return;
        // Rebuild the text twice a second, not every frame.
        long frame = world.Time.FrameCount;
        if (lastFrame < 0 || frame - lastFrame >= 30)
        {
            lastFrame = frame;
            var s = renderer.Stats;
            var preset = world.Quality.Current;
            text = $"{Raylib.GetFPS()} fps  {s.DrawCalls} draws  {s.Drawn}/{s.Renderers} shown  {s.ShadowCasters} casters  {s.Particles} particles  [{preset.Name}]";
        }
        int width = Raylib.GetScreenWidth();
        int textWidth = Raylib.MeasureText(text, 18);
        Raylib.DrawRectangle(width - textWidth - 20, 8, textWidth + 12, 26, new Color(0, 0, 0, 150));
        Raylib.DrawText(text, width - textWidth - 14, 12, 18, Color.RayWhite);
    }
}
