using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>
/// The simulated ad services of one world: the primary network with its consent platform and the fallback network,
/// their behaviour (<see cref="Profile"/>), the network clock, and the full-screen ad or consent form on screen. It is
/// advanced once a frame at the engine's input step by the real frame time (so ads run on while the game is paused):
/// due main-thread answers are called, due primary-network events run on the network thread, and the ad on screen
/// moves on. <see cref="Current"/> makes one on first use from the data file (a file that cannot be read is named in
/// the log and the built-in behaviour is used); a test installs its own with <see cref="Install"/> before anything
/// asks. A new world clears it and stops its thread. Main thread only unless a member says otherwise.
/// </summary>
public sealed class AdPlatform : IInputProcessor, IDisposable
{
    private static AdPlatform? current;

    private readonly World world;
    private readonly Random random;
    private readonly object drawGate = new();
    private readonly List<(double Due, long Order, Action Action)> later = [];
    private long laterOrder;
    private bool disposed;

    static AdPlatform() => StaticState.Register(static () =>
    {
        current?.Dispose();
        current = null;
    });

    private AdPlatform(World world, AdNetworkProfile profile)
    {
        this.world = world;
        Profile = profile;
        random = new Random(profile.Seed ?? world.Random.Range(0, int.MaxValue));
        Primary = new PrimaryAdNetwork(this);
        Fallback = new FallbackAdNetwork(this);
        Consent = new ConsentPlatform(this);
        world.AddInputProcessor(this);
    }

    /// <summary>The running world's ad services, made from the data file on first use.</summary>
    /// <exception cref="InvalidOperationException">No world is running.</exception>
    public static AdPlatform Current
    {
        get
        {
            var w = World.Current ?? throw new InvalidOperationException("The ad networks need a running world.");
            if (current is { } c && c.world == w)
                return c;
            current?.Dispose();
            return current = new AdPlatform(w, LoadProfile());
        }
    }

    /// <summary>True when the running world's ad services exist already.</summary>
    public static bool Exists => current is { } c && c.world == World.Current;

    /// <summary>Replaces the running world's ad services with ones behaving as <paramref name="profile"/> says.</summary>
    public static AdPlatform Install(AdNetworkProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var w = World.Current ?? throw new InvalidOperationException("The ad networks need a running world.");
        current?.Dispose();
        return current = new AdPlatform(w, profile);
    }

    /// <summary>How the networks behave. Changes take effect from the next request.</summary>
    public AdNetworkProfile Profile { get; }

    public PrimaryAdNetwork Primary { get; }

    public FallbackAdNetwork Fallback { get; }

    public ConsentPlatform Consent { get; }

    /// <summary>Where the consent platform keeps the player's answer; the game sets one over its settings.</summary>
    public IConsentStore ConsentStore { get; set; } = new MemoryConsentStore();

    /// <summary>Seconds of real time the networks have run.</summary>
    public double Now { get; private set; }

    /// <summary>The full-screen ad on the player's screen, of either network, or null.</summary>
    public FullScreenSession? Showing { get; private set; }

    /// <summary>True while a full-screen ad or a consent form covers the game.</summary>
    public bool IsCoveringGame => Showing is { IsOpen: true } || Consent.ShowingForm is { IsOpen: true };

    /// <summary>Whether the device counts as connected (the data file's "connected"); the ad framework checks it before requests.</summary>
    public bool HasConnection => Profile.Connected;

    /// <summary>The managed id of the main thread (the one that advances the networks).</summary>
    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    void IInputProcessor.Process(World w)
    {
        if (disposed || w != world)
            return;
        Advance(w.Time.UnscaledDeltaTime);
    }

    /// <summary>Moves the network clock on by <paramref name="seconds"/> (the engine does this every frame).</summary>
    public void Advance(double seconds)
    {
        if (disposed)
            return;
        Now += seconds;
        Showing?.Advance(seconds);
        while (TakeDue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Simulated ad networks: an answer on the main thread threw: {e}");
            }
        }
        Primary.Advance(Now);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        world.RemoveInputProcessor(this);
        Showing?.Abandon();
        Showing = null;
        Consent.Abandon();
        Primary.Dispose();
        later.Clear();
    }

    /// <summary>The behaviour of a request; test units, and every placement in the fallback network's test mode, always fill and open.</summary>
    internal AdUnitBehaviour BehaviourOf(AdKind kind, string unitId, bool testMode = false)
    {
        var b = Profile.Behaviour(kind, unitId);
        if (!Profile.HasOwnBehaviour(unitId) && (testMode || unitId.StartsWith(PrimaryAdNetwork.TestUnitPrefix, StringComparison.Ordinal)))
            b = b with { Fill = 1, FailToOpen = 0 };
        return b;
    }

    /// <summary>One request's fate, drawn at once: fill, latency, failure to open and which house advert it shows.</summary>
    internal (bool Fill, double Latency, bool FailsToOpen, int Creative) Draw(AdUnitBehaviour b)
    {
        lock (drawGate)
        {
            bool fill = random.NextDouble() < b.Fill;
            double latency = b.LatencyMin + random.NextDouble() * (b.LatencyMax - b.LatencyMin);
            bool fails = random.NextDouble() < b.FailToOpen;
            return (fill, latency, fails, random.Next(0, 1000));
        }
    }

    /// <summary>Hands <paramref name="action"/> to the main thread through the world's dispatcher. Any thread.</summary>
    internal void PostToMainThread(Action action)
    {
        if (!disposed)
            world.Dispatcher.Post(action);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="delay"/> more seconds have passed. Main thread.</summary>
    internal void PostToMainThreadAfter(double delay, Action action) => later.Add((Now + delay, laterOrder++, action));

    internal bool TryPresent(FullScreenSession session)
    {
        if (IsCoveringGame)
            return false;
        Showing = session;
        return true;
    }

    internal void EndPresent(FullScreenSession session)
    {
        if (Showing == session)
            Showing = null;
    }

    private static AdNetworkProfile LoadProfile()
    {
        try
        {
            return AdNetworkProfile.LoadDefault();
        }
        catch (AdNetworkDataException e)
        {
            Log.Error($"{e.Message} The simulated ad networks use their built-in behaviour instead.");
            return AdNetworkProfile.BuiltIn();
        }
    }

    private bool TakeDue(out Action action)
    {
        int best = -1;
        for (int i = 0; i < later.Count; i++)
        {
            var p = later[i];
            if (p.Due <= Now && (best < 0 || p.Due < later[best].Due || (p.Due == later[best].Due && p.Order < later[best].Order)))
                best = i;
        }
        if (best < 0)
        {
            action = null!;
            return false;
        }
        action = later[best].Action;
        later.RemoveAt(best);
        return true;
    }

    private sealed class MemoryConsentStore : IConsentStore
    {
        private ConsentStatus status;

        public ConsentStatus Read() => status;

        public void Write(ConsentStatus value) => status = value;
    }
}
