using Raylib_cs;

namespace Roadhaul.Bench.Windowed;

/// <summary>
/// The floor of this machine: an empty 1280×720 window opened with the game's window flags (and anti-aliasing when
/// asked), cleared and shown as fast as it will go.
/// </summary>
public static class EmptyWindow
{
    public static int Run(double seconds, bool msaa)
    {
        var flags = ConfigFlags.VSyncHint;
        if (msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Roadhaul bench: empty window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }
        var sky = new Color(150, 190, 230, 255);
        double fps = FrameRateProbe.Run(seconds, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.EndDrawing();
        }, () => Raylib.WindowShouldClose());
        Raylib.CloseWindow();
        FrameRateProbe.Report(new { fps });
        return 0;
    }
}
