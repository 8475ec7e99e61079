using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Desktop.Diagnostics;

/// <summary>
/// The main thread's managed allocation per frame in the settled part of the last scene shown: counted from
/// <see cref="SettleSeconds"/> after that scene became active (and never in the run's first second), started over at
/// every scene change. A scene's first seconds build what it uses first (traffic filling the streets, pedestrians built
/// ahead of need, draw batches and text textures made on first sight); what is left after them is what every further
/// frame of play costs, the figure that must stay at zero. Main thread; reading the counter allocates nothing.
/// </summary>
internal sealed class SettledAllocation
{
    /// <summary>Seconds after a scene becomes active before its frames count.</summary>
    public const double SettleSeconds = 4;

    private Scene? scene;
    private double countFrom = 1;
    private bool counting;
    private long frames;
    private long allocatedAtStart;

    /// <summary>Call once a frame, after the world's frame, with the seconds since the loop started.</summary>
    public void AfterFrame(World world, double now)
    {
        // Each load makes a new scene, so a level played again starts the count over too.
        var active = world.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            counting = false;
            countFrom = Math.Max(1, now + SettleSeconds);
            return;
        }
        if (counting)
        {
            frames++;
        }
        else if (now >= countFrom)
        {
            counting = true;
            frames = 0;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>
    /// "N bytes allocated a frame once 'SCENE' had settled", or why there is no figure (the last scene was not shown
    /// long enough).
    /// </summary>
    public string Summary()
    {
        if (!counting || frames == 0)
            return $"no allocation figure: the last scene was shown for less than {SettleSeconds:0} s";
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)frames;
        return $"{perFrame:0} bytes allocated a frame once '{scene?.Name}' had settled, over {frames} frames";
    }
}
