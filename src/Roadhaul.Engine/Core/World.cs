using System.Numerics;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics2D;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Threading;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Core;

/// <summary>Steps physics; the engine calls it once per fixed step after the physics-step callbacks.</summary>
public interface IPhysicsStepper
{
    /// <summary>Advances the simulation by <paramref name="deltaTime"/> game seconds and delivers the step's contact callbacks.</summary>
    void Step(float deltaTime);
}

/// <summary>Draws a frame of the world (the desktop window); headless worlds have none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}

/// <summary>A per-frame service of the engine that runs right after input is sampled (the UI's pointer handling, for one).</summary>
public interface IInputProcessor
{
    void Process(World world);
}

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the settings file; null keeps settings in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed for the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// When true an exception thrown by a component callback is rethrown out of <see cref="World.RunFrame"/> (tests);
    /// otherwise it is logged and the frame goes on (the game).
    /// </summary>
    public bool ThrowOnCallbackException { get; init; }
}

/// <summary>
/// One running engine: objects, scenes, time, scheduling, input, settings and the frame loop. There is one world per
/// process at a time; <see cref="Current"/> names it for plain objects (the player profile) that have no component to
/// ask. Creating a world resets registered static state (<see cref="StaticState"/>). Main thread only, except
/// <see cref="Dispatcher"/>.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> batch = [];
    private readonly List<IInputProcessor> inputProcessors = [];
    // Made once: a lambda at the call site would capture this world and allocate a delegate every frame.
    private readonly Action<Action> guardDispatched;
    private readonly bool throwOnException;
    private int batchDepth;
    private long nextSerial;
    private bool disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        throwOnException = options.ThrowOnCallbackException;
        guardDispatched = Guard;
        if (Current is { disposed: false })
            Log.Warning("A new world replaces one that was not disposed.");
        StaticState.ResetAll();
        Current = this;
        Time = new GameClock();
        Random = new GameRandom(options.Seed);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Dispatcher = new MainThreadDispatcher();
        Input = new InputState();
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Settings = options.DataFolder is null ? SettingsStore.InMemory() : SettingsStore.Open(options.DataFolder);
        Scenes = new SceneManager(this);
        Physics2D = new Physics2DSystem(this);
        Audio = new Audio.AudioSystem();
    }

    /// <summary>The world now running, or null before the first and after the last is disposed.</summary>
    public static World? Current { get; private set; }

    public GameClock Time { get; }

    public GameRandom Random { get; }

    /// <summary>The date and time of day (UTC and local), which tests set; see <see cref="WallClock"/>.</summary>
    public WallClock WallClock { get; } = new();

    public Scheduler Scheduler { get; }

    public CoroutineRunner Coroutines { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public InputState Input { get; }

    public SettingsStore Settings { get; }

    public SceneManager Scenes { get; }

    internal ObjectRegistry Objects { get; }

    internal List<Rendering.Camera> CameraScratch { get; } = [];

    /// <summary>Sun, ambient, fog and sky of the active scene.</summary>
    public Rendering.RenderSettings RenderSettings { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>Contacts of the 2D colliders of sprite space, found once per physics step.</summary>
    public Physics2DSystem Physics2D { get; }

    /// <summary>Listener volume and pause, the playing voices and the sound output (none when headless).</summary>
    public Audio.AudioSystem Audio { get; }

    /// <summary>Steps physics; set by the physics system when it attaches.</summary>
    public IPhysicsStepper? Physics { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    public IInputSource? InputSource { get; set; }

    /// <summary>Exceptions thrown by component callbacks so far (each also logged).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host loop ends the application when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Number of objects currently in the world (staged objects of a loading scene excluded).</summary>
    public int LiveObjectCount => Objects.LiveObjectCount;

    /// <summary>
    /// Root objects of the live world, in the order they became roots; a view that holds until the roots next change,
    /// so copy it before destroying or re-parenting roots one by one.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => Objects.Roots;

    public void AddInputProcessor(IInputProcessor processor) => inputProcessors.Add(processor);

    public void RemoveInputProcessor(IInputProcessor processor) => inputProcessors.Remove(processor);

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Creates an object under <paramref name="parent"/> (or at the root of the scene being built, else the active
    /// scene). Outside a batch or scene build it is live at once: components added to it wake immediately.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, nextSerial++);
        var staging = Scenes.StagingScene;
        if (parent is null)
            obj.RootScene = staging ?? Scenes.ActiveScene;
        else
            obj.Transform.SetParent(parent, worldPositionStays: false);

        bool stagedScene = obj.Scene is { IsStaging: true };
        if (stagedScene)
            obj.Scene!.Staged.Add(obj);
        else if (batchDepth > 0)
            batch.Add(obj);
        else
        {
            obj.IsLive = true;
            Objects.AddObject(obj);
        }
        return obj;
    }

    /// <summary>Holds back waking of the objects created until the matching <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => batchDepth++;

    /// <summary>Ends a batch; the outermost end brings its objects to life (all wakes, then all enables).</summary>
    public void EndBatch()
    {
        if (batchDepth == 0)
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--batchDepth > 0)
            return;
        var objects = new List<GameObject>(batch);
        batch.Clear();
        Lifecycle.GoLive(objects);
    }

    /// <summary>Builds a copy of <paramref name="template"/> placed at a world pose, under a parent or at the root.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    public GameObject Spawn(Template template, Transform? parent = null) => Spawn(template, Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>Destroys an object and its children at the end of the frame; lookups stop returning it at once.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        Lifecycle.MarkDestroyed(obj);
        Lifecycle.QueueDestroy(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
            return;
        Lifecycle.MarkDestroyed(component);
        Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) alive when the scene is replaced.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root != obj)
            Log.Warning($"Keeping {obj} across scenes keeps its whole hierarchy from {root}.");
        root.RootScene = null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.FirstOfType<T>(includeInactive);

    /// <summary>Appends every live component of the type to <paramref name="results"/> in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Objects.AllOfType(results, includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Objects.AllOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with exactly this name.</summary>
    public GameObject? Find(string name) => Objects.FirstByName(name);

    /// <summary>The first active object with exactly this tag.</summary>
    public GameObject? FindWithTag(string tag) => Objects.FirstByTag(tag);

    public void FindObjectsWithTag(string tag, List<GameObject> results) => Objects.AllByTag(tag, results);

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Objects.AllByTag(tag, list);
        return list;
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused) => Lifecycle.DeliverApplicationPause(paused);

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>: physics steps, input, starts, scheduled calls, updates, timed
    /// sequences, late updates, dispatched work, drawing, end-of-frame waits, destroys, then a pending scene change.
    /// </summary>
    public void RunFrame(double realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int steps = Time.BeginFrame(realSeconds);
        long frame = Time.FrameCount;

        for (int i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            Lifecycle.RunFixedUpdates();
            Physics?.Step(GameClock.FixedDeltaTime);
            Physics2D.Step();
            Time.InPhysicsStep = false;
            Time.CompletePhysicsStep();
        }

        Input.BeginSample();
        InputSource?.Sample(Input);
        foreach (var processor in inputProcessors)
            processor.Process(this);

        Lifecycle.RunStarts(frame);
        if (Time.TimeScale > 0)
            Scheduler.Tick(Time.Time, frame);
        Lifecycle.RunUpdates();
        Coroutines.ResumeAfterUpdate();
        Lifecycle.RunLateUpdates();
        Audio.Update(Time.UnscaledDeltaTime);
        Dispatcher.RunPending(guardDispatched);
        Renderer?.Render(this);
        Coroutines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.EndOfFrame();
        Lifecycle.FlushDestroys();
        Settings.Tick(realSeconds);
    }

    internal void Guard(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    internal void Guard<TState>(Component c, TState state, Action<Component, TState> callback)
    {
        try
        {
            callback(c, state);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(null, e);
        }
    }

    internal bool Guard(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            ReportException(null, e);
            return false;
        }
    }

    internal void ReportException(Component? source, Exception e)
    {
        ExceptionCount++;
        Log.Error($"{(source is null ? "Engine callback" : source.ToString())} threw: {e}");
        if (throwOnException)
            throw new CallbackException(source, e);
    }

    /// <summary>Saves settings and detaches this world from <see cref="Current"/>.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Settings.Dispose();
        (Physics as IDisposable)?.Dispose();
        if (Current == this)
            Current = null;
    }
}

/// <summary>A component callback failed while the world was told to rethrow (tests).</summary>
public sealed class CallbackException(Component? source, Exception inner)
    : Exception($"{(source is null ? "An engine callback" : source.ToString())} threw: {inner.Message}", inner);
