/*
 * Feeds FrameHitches an invented run of frames, one Record call each, and compares the summary and
 * the logged slow-frame lines with exact text. The scene names and the flags in each call decide
 * how a frame is counted, so the order of the calls is part of the test: moving one can alter the
 * figures expected at the end.
 */
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Tests.Diagnostics;

/// <summary>Which frames the hitch watch counts as a scene change's, and the summary the benchmark reads.</summary>
public sealed class FrameHitchesTests
{
    /// <summary>
    /// Half the total goes to drawing and the report shows the rest as updating, so Ms(90) reads as
    /// 45 and 45.
    /// </summary>
    private static FrameCost Ms(double ms) => new(ms, ms / 2, 0, 0, 0, 0, 0);

    [Fact]
    public void LoadingSwitchAndTheNewScenesFirstFramesCountAsTheChangeAndStartUpAndCapturesDoNot()
    {
        var lines = new MemoryLogSink();
        using var sink = Log.AddSink(lines);
        var hitches = new FrameHitches();

        // Start-up: the window's first frame, then the first scene's first frames.
        hitches.Record("", false, "Splash", false, Ms(400));
        for (int i = 0; i < 3; i++)
            hitches.Record("Splash", false, "Splash", false, Ms(300));
        hitches.Record("Splash", false, "Splash", false, Ms(60));
        hitches.Record("Splash", true, "Splash", false, Ms(70));
        hitches.Record("Splash", true, "Menu", false, Ms(30));
        hitches.Record("Menu", false, "Menu", false, Ms(90));
        hitches.Record("Menu", false, "Menu", false, Ms(20));
        // The third frame after the switch no longer belongs to the change: its 80 ms counts among
        // the other frames, while the 90 and 20 before it count for the change.
        hitches.Record("Menu", false, "Menu", false, Ms(80));
        hitches.Record("Menu", false, "Menu", captured: true, Ms(500));
        // A second change into a scene seen before keeps one entry per change.
        hitches.Record("Menu", true, "Menu", false, Ms(40));
        hitches.Record("Menu", true, "Splash", false, Ms(45));
        hitches.Record("Splash", true, "Menu", false, Ms(35));

        // The 7 frames are 70, 30, 90 and 20, then 40, 45 and 35. The second switch to 'Menu', at
        // 35 ms, leaves that entry's longest at 90.
        Assert.Equal(
            "Scene changes: 7 frames, the longest 90 ms while 'Splash' changed to 'Menu' (45 ms drawing, 45 ms updating; 0 ms compiling 0 methods, "
            + "0 new meshes, 0 collections (0 ms)), 2 over 50 ms; each change's longest: 'Splash' loaded the next scene 70 ms, "
            + "'Splash' changed to 'Menu' 90 ms, 'Menu' loaded the next scene 40 ms, 'Menu' changed to 'Splash' 45 ms; "
            + "other frames: the longest 80 ms (40 ms drawing, 40 ms updating; 0 ms compiling 0 methods, 0 new meshes, 0 collections (0 ms)).",
            hitches.Summary());
        // Only frames over 50 ms are logged, in the order recorded. The start-up frames and the
        // 500 ms capture are longer, yet stay out.
        Assert.Equal(
            ["Slow frame: 60 ms (30 ms drawing, 30 ms updating; 0 ms compiling 0 methods, 0 new meshes, 0 collections (0 ms)) in 'Splash'.",
             "Slow frame: 70 ms (35 ms drawing, 35 ms updating; 0 ms compiling 0 methods, 0 new meshes, 0 collections (0 ms)) while 'Splash' loaded the next scene.",
             "Slow frame: 90 ms (45 ms drawing, 45 ms updating; 0 ms compiling 0 methods, 0 new meshes, 0 collections (0 ms)) while 'Splash' changed to 'Menu'.",
             "Slow frame: 80 ms (40 ms drawing, 40 ms updating; 0 ms compiling 0 methods, 0 new meshes, 0 collections (0 ms)) in 'Menu'."],
            lines.Lines.Select(l => l.Message));
    }
}
