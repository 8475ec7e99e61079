using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Testing;

/// <summary>
/// Runs a world frame by frame without a window, with a chosen real frame time. Tests, the benchmark and the autopilot
/// drive the engine through it. Each host starts a fresh world (fresh registries, static state reset) over its own
/// empty settings folder unless one is given, and removes that folder when disposed.
/// <para>
/// The world's <see cref="Core.World.WallClock"/> starts at <see cref="StartTimeUtc"/> in UTC (zone
/// <see cref="TimeZoneInfo.Utc"/>), whatever the machine's date and zone, and moves on by <see cref="FrameSeconds"/>
/// with every frame run; tests jump it with <see cref="Clock"/>. It carries over a <see cref="Restart"/>.
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownedFolder;
    private readonly bool throwOnCallbackException;

    private HeadlessHost(World world, string dataFolder, string? ownedFolder, bool throwOnCallbackException)
    {
        World = world;
        DataFolder = dataFolder;
        this.ownedFolder = ownedFolder;
        this.throwOnCallbackException = throwOnCallbackException;
        world.InputSource = Input;
        world.WallClock.LocalZone = TimeZoneInfo.Utc;
        world.WallClock.SetUtc(StartTimeUtc);
    }

    /// <summary>Where the wall clock of a new host stands: a Monday morning, a quarter second past the minute.</summary>
    public static readonly DateTime StartTimeUtc = new(2025, 3, 10, 9, 30, 0, 250, DateTimeKind.Utc);

    public World World { get; private set; }

    /// <summary>The settings folder of this host's world.</summary>
    public string DataFolder { get; }

    /// <summary>Real seconds per frame. Default 1/60.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>The world's wall clock: set it, move it, or give it a time zone. Each frame moves it on by <see cref="FrameSeconds"/>.</summary>
    public WallClock Clock => World.WallClock;

    /// <summary>Keys, buttons and pointer that the next frames will see.</summary>
    public ManualInput Input { get; } = new();

    /// <summary>
    /// Starts a host. Without <paramref name="dataFolder"/> a new empty temporary folder is used (and deleted at dispose).
    /// By default callback exceptions are rethrown so that tests see them.
    /// </summary>
    public static HeadlessHost Start(string? dataFolder = null, int seed = 12345, bool throwOnCallbackException = true)
    {
        string? owned = null;
        if (dataFolder is null)
        {
            owned = Path.Combine(Path.GetTempPath(), "roadhaul-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(owned);
            dataFolder = owned;
        }
        var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = seed, ThrowOnCallbackException = throwOnCallbackException });
        return new HeadlessHost(world, dataFolder, owned, throwOnCallbackException);
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real frame time have passed.</summary>
    public void Seconds(double seconds)
    {
        int count = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Frames(Math.Max(count, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or the real-time budget runs out.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
                return false;
            Frame();
            elapsed += FrameSeconds;
        }
        return true;
    }

    /// <summary>
    /// Ends this world (saving its settings) and starts a new one over the same folder: an application restart.
    /// Static state is reset as at any new world; the new world reports callback exceptions the way this host's first did.
    /// </summary>
    public void Restart(int seed = 12345)
    {
        var clock = World.WallClock;
        var zone = clock.LocalZone;
        DateTime? utc = clock.IsManual ? clock.UtcNow : null;
        World.Dispose();
        World = new World(new WorldOptions { DataFolder = DataFolder, Seed = seed, ThrowOnCallbackException = throwOnCallbackException });
        World.InputSource = Input;
        World.WallClock.LocalZone = zone;
        if (utc is { } t)
            World.WallClock.SetUtc(t);
    }

    private void Frame()
    {
        // The wall clock is real time: it moves by the whole frame, even where the game clock caps a long one.
        if (World.WallClock.IsManual)
            World.WallClock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        World.RunFrame(FrameSeconds);
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownedFolder is not null)
        {
            try
            {
                Directory.Delete(ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}

/// <summary>An input source whose state the caller sets by hand (keyboard, mouse and one gamepad); it holds until changed.</summary>
public sealed class ManualInput : IInputSource
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<MouseButton> buttons = [];
    private readonly HashSet<GamepadButton> pad = [];
    private readonly float[] axes = new float[(int)GamepadAxis.Count];
    private System.Numerics.Vector2 mouse;
    private float wheel;

    /// <summary>Whether a gamepad is plugged in. Default false; pressing a pad button or moving an axis plugs one in.</summary>
    public bool GamepadConnected { get; set; }

    public void PressPad(GamepadButton button)
    {
        GamepadConnected = true;
        pad.Add(button);
    }

    public void ReleasePad(GamepadButton button) => pad.Remove(button);

    /// <summary>Holds an axis at <paramref name="value"/> (sticks −1 to 1, triggers 0 to 1).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        axes[(int)axis] = value;
    }

    public void Press(Key key) => keys.Add(key);

    public void Release(Key key) => keys.Remove(key);

    public void PressMouse(MouseButton button) => buttons.Add(button);

    public void ReleaseMouse(MouseButton button) => buttons.Remove(button);

    public void MoveMouse(System.Numerics.Vector2 position) => mouse = position;

    public void Scroll(float notches) => wheel += notches;

    public void ReleaseAll()
    {
        keys.Clear();
        buttons.Clear();
        pad.Clear();
        Array.Clear(axes);
    }

    public void Sample(InputState state)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            state.SetKey(k, keys.Contains(k));
        for (var b = (MouseButton)0; b < MouseButton.Count; b++)
            state.SetMouseButton(b, buttons.Contains(b));
        state.SetMousePosition(mouse);
        state.AddMouseWheel(wheel);
        wheel = 0;
        state.SetGamepad(GamepadConnected);
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            state.SetGamepadButton(b, GamepadConnected && pad.Contains(b));
        for (var a = (GamepadAxis)0; a < GamepadAxis.Count; a++)
            state.SetAxis(a, GamepadConnected ? axes[(int)a] : 0f);
    }
}
