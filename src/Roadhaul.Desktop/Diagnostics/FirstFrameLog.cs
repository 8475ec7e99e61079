using System.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Diagnostics;

/// <summary>
/// Logs, once per process, how long after the process started the first frame of a scene was shown:
/// "First frame of scene 'NAME' shown N ms after the process started." The start-up scene is built at the end of the
/// window's very first frame, so that frame shows only the clear colour and is not the one reported. The benchmark
/// reads this line; players see it in the log. Main thread, after the frame is presented.
/// </summary>
internal sealed class FirstFrameLog
{
    private bool logged;

    public void AfterPresent(World world)
    {
        if (logged)
            return;
        var scene = world.Scenes.ActiveScene;
        // Build index −1 is the world's empty start-up scene: nothing of the game has been drawn yet.
        if (scene.BuildIndex < 0)
            return;
        logged = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"First frame of scene '{scene.Name}' shown {ms:0} ms after the process started.");
    }
}
