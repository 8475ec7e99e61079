using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Scenes;

/// <summary>
/// Builds a scene's objects. It may yield progress values in [0, 1] to spread a background build over several frames;
/// an immediate load runs it to the end at once.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(World world);

/// <summary>
/// The build list of scenes and the loading of them. Scenes are registered by name, taking positions in order.
/// An immediate load replaces the active scene at the end of the frame; a background load builds the new scene (one
/// builder step per frame) while the current one keeps running. Either way, at the switch every object of the old
/// scene is destroyed except those kept across scenes, then the new scene's objects wake (all wakes, then all enables).
/// Unknown names and positions are refused with a log line and the current scene stays. A builder that throws leaves
/// nothing behind: its half-built objects are dropped without waking, the error is logged, the current scene stays, and
/// <see cref="SceneLoadFailed"/> lets the game decide where to go from there. Main thread only.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, SceneBuilder Builder)> buildList = [];
    private string? pendingImmediate;
    private SceneLoadOperation? pendingAsync;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene("", -1);
    }

    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The scene whose builder is running now; objects created without a parent go into it.</summary>
    internal Scene? StagingScene { get; private set; }

    public int SceneCount => buildList.Count;

    /// <summary>True while a scene change is under way: a load queued for the end of this frame, or a background load not yet switched to.</summary>
    public bool IsLoading => pendingImmediate is not null || pendingAsync is not null;

    /// <summary>Frames a background load may wait for <see cref="PrepareSwitch"/> before it switches in regardless.</summary>
    public const int MaxPrepareFrames = 300;

    /// <summary>
    /// Asked at the end of each frame once a background load has finished building and its activation is allowed:
    /// true lets the new scene switch in at the end of that frame, false holds it (the old scene, with its loading
    /// panel, keeps running, and progress stays at 0.9) to be asked again next frame. A host sets it to prepare the
    /// staged scene's resources (<see cref="Scene.StagedObjects"/>) a slice per frame behind the loading panel, so
    /// that the new scene's first frames do not do that work all at once. After <see cref="MaxPrepareFrames"/> frames
    /// of false the scene switches in anyway. Null (the default, and headless): the scene switches at once. What it
    /// throws is logged and counts as true. Main thread.
    /// </summary>
    public Func<Scene, bool>? PrepareSwitch { get; set; }

    /// <summary>Fires after a new scene has become active and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Fires, at the end of the frame, when a scene's builder threw: the scene that could not be built and what it
    /// threw. The scene that was active stays active; a background load's operation reports <see cref="SceneLoadOperation.IsFailed"/>.
    /// </summary>
    public event Action<Scene, Exception>? SceneLoadFailed;

    /// <summary>Adds a scene at the next build position and returns that position.</summary>
    public int Register(string name, SceneBuilder builder)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        buildList.Add((name, builder));
        return buildList.Count - 1;
    }

    /// <summary>Adds a scene whose builder runs in one go.</summary>
    public int Register(string name, Action<World> build) => Register(name, w => Once(build, w));

    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    public string NameAt(int index) => buildList[index].Name;

    /// <summary>Replaces the active scene at the end of this frame. False (and a log line) for an unknown name.</summary>
    public bool LoadScene(string name)
    {
        if (IndexOf(name) < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list; staying in '{ActiveSceneName}'.");
            return false;
        }
        CancelAsync();
        pendingImmediate = name;
        return true;
    }

    public bool LoadScene(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"There is no scene at build position {index}; staying in '{ActiveSceneName}'.");
            return false;
        }
        return LoadScene(buildList[index].Name);
    }

    /// <summary>Starts building a scene in the background. Null (and a log line) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list; staying in '{ActiveSceneName}'.");
            return null;
        }
        CancelAsync();
        pendingImmediate = null;
        var scene = new Scene(name, index) { IsStaging = true };
        var op = new SceneLoadOperation(scene);
        pendingAsync = op;
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"There is no scene at build position {index}; staying in '{ActiveSceneName}'.");
            return null;
        }
        return LoadSceneAsync(buildList[index].Name);
    }

    /// <summary>End-of-frame work: one build step of a background load, then a due switch.</summary>
    internal void EndOfFrame()
    {
        if (pendingImmediate is { } name)
        {
            pendingImmediate = null;
            var scene = new Scene(name, IndexOf(name)) { IsStaging = true };
            IEnumerator<float>? steps = null;
            if (RunBuilder(scene, ref steps, toEnd: true, out _) is { } error)
            {
                Fail(scene, error);
                return;
            }
            SwitchTo(scene);
            return;
        }

        if (pendingAsync is not { } op)
            return;
        if (!op.BuildFinished)
        {
            var steps = op.Steps;
            var error = RunBuilder(op.Scene, ref steps, toEnd: false, out float reported);
            op.Steps = steps;
            if (error is not null)
            {
                pendingAsync = null;
                op.IsFailed = true;
                Fail(op.Scene, error);
                return;
            }
            if (op.BuildFinished = reported < 0)
                op.Progress = 0.9f;
            else
                op.Progress = Math.Clamp(reported, 0f, 1f) * 0.9f;
            return;
        }
        if (!op.AllowSceneActivation || !Prepared(op))
            return;
        pendingAsync = null;
        SwitchTo(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private bool Prepared(SceneLoadOperation op)
    {
        if (PrepareSwitch is not { } prepare || op.PrepareFrames >= MaxPrepareFrames)
            return true;
        op.PrepareFrames++;
        try
        {
            return prepare(op.Scene);
        }
        catch (Exception e)
        {
            Log.Error($"Preparing scene '{op.Scene.Name}' for its switch failed; switching without it: {e}");
            return true;
        }
    }

    /// <summary>
    /// Runs builder steps with the scene staged, starting the builder first when <paramref name="steps"/> is null.
    /// <paramref name="progress"/> is the last progress reported, or −1 once the builder has finished. Returns what the
    /// builder threw (starting it included), or null.
    /// </summary>
    private Exception? RunBuilder(Scene scene, ref IEnumerator<float>? steps, bool toEnd, out float progress)
    {
        StagingScene = scene;
        progress = -1f;
        try
        {
            var enumerator = steps ??= buildList[scene.BuildIndex].Builder(world).GetEnumerator();
            do
            {
                if (!enumerator.MoveNext())
                    return null;
            }
            while (toEnd);
            progress = enumerator.Current;
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
        finally
        {
            StagingScene = null;
        }
    }

    /// <summary>Drops a scene whose builder threw: none of its objects ever wakes, and the active scene stays.</summary>
    private void Fail(Scene scene, Exception error)
    {
        scene.Staged.Clear();
        Log.Error($"Building scene '{scene.Name}' failed, so it was not switched in; staying in '{ActiveSceneName}': {error}");
        SceneLoadFailed?.Invoke(scene, error);
    }

    private void SwitchTo(Scene scene)
    {
        var old = ActiveScene;
        var doomed = new List<GameObject>();
        foreach (var root in world.RootObjects)
        {
            if (root.RootScene == old)
                doomed.Add(root);
        }
        foreach (var obj in doomed)
            world.Destroy(obj);
        world.Lifecycle.FlushDestroys();

        ActiveScene = scene;
        scene.IsStaging = false;
        var staged = new List<GameObject>(scene.Staged);
        scene.Staged.Clear();
        world.Lifecycle.GoLive(staged);
        Log.Info($"Scene '{scene.Name}' is active ({world.LiveObjectCount} objects).");
        SceneLoaded?.Invoke(scene);
    }

    private void CancelAsync()
    {
        if (pendingAsync is null)
            return;
        pendingAsync.IsCancelled = true;
        pendingAsync.Scene.Staged.Clear();
        pendingAsync = null;
    }

    private static IEnumerable<float> Once(Action<World> build, World w)
    {
        build(w);
        yield break;
    }
}
