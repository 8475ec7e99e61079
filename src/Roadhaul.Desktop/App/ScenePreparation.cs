using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Scenes;

namespace Roadhaul.Desktop.App;

/// <summary>
/// The window's <see cref="SceneManager.PrepareSwitch"/>: while a background load's loading panel is on screen, the
/// new scene's meshes, textures, 3D texts and interface font sizes are made a slice per frame (<see cref="MillisecondsPerFrame"/> at most,
/// on top of the panel's own frame), then one frame collects the garbage the build left, and only then does the scene
/// switch in. Without it the new scene's first frame made every mesh at once, and the first collection after a large
/// build (which moves every object the build made) fell among the new scene's starts. Main thread.
/// </summary>
internal sealed class ScenePreparation(RaylibFrameRenderer renderer, Roadhaul.Desktop.Ui.UiDrawer ui)
{
    /// <summary>Time a loading frame may spend preparing the next scene's drawing.</summary>
    public const double MillisecondsPerFrame = 8;

    private Scene? collectedFor;
    private Scene? fontsFor;
    private int fontsNext;

    /// <summary>True once <paramref name="scene"/> is ready to switch in; false to be asked again next frame.</summary>
    public bool Prepare(Scene scene)
    {
        if (!renderer.PrepareScene(scene, MillisecondsPerFrame))
            return false;
        if (!ReferenceEquals(fontsFor, scene))
        {
            fontsFor = scene;
            fontsNext = 0;
        }
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(MillisecondsPerFrame * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        if (!ui.PrepareFonts(scene.StagedObjects, ref fontsNext, deadline))
            return false;
        if (ReferenceEquals(collectedFor, scene))
            return true;
        collectedFor = scene;
        // The build's survivors are young; collecting them here, in a frame of their own behind the panel, moves them
        // out of the way of the collections the new scene's first frames would otherwise run.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        return false;
    }
}
