using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Core;

/// <summary>
/// Removal in a scene of tens of thousands of objects: whichever entries go, the oldest or the newest, and however many,
/// what remains in the lookups and the per-frame passes is in creation order. A behaviour test; nothing here is timed.
/// Object i is named "n{i % 5}", tagged "Lamp" when i % 3 == 0, and carries a <see cref="Plain"/> and a
/// <see cref="Ticker"/> with id i.
/// </summary>
public sealed class LargeSceneRemovalTests : IDisposable
{
    private const int Count = 30_000;

    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly CallLog calls = new();
    private readonly List<GameObject> objects = [];
    private readonly List<Ticker> tickers = [];
    private readonly List<bool> objectAlive = [];
    private readonly List<bool> tickerAlive = [];

    public LargeSceneRemovalTests() => host.FrameSeconds = 0.02; // one physics step per frame

    private World World => host.World;

    public void Dispose() => host.Dispose();

    [Fact]
    public void DestroyingEarlyAndLateEntriesKeepsLookupsAndCallbackOrder()
    {
        Build(Count);
        AssertWorldMatchesModel();

        // A few at both ends: the lists hold holes for now.
        for (int i = 0; i < 5; i++)
            DestroyTicker(i);
        DestroyTicker(Count - 1);
        DestroyObject(5);
        DestroyObject(Count - 2);
        AssertWorldMatchesModel();

        // Thousands: the oldest and the newest components, every tenth between, and whole objects from both ends.
        for (int i = 0; i < Count; i++)
        {
            if (i < 3000 || i >= Count - 3000 || i % 10 == 7)
                DestroyTicker(i);
        }
        for (int i = 3000; i < 6000; i += 2)
            DestroyObject(i);
        for (int i = Count - 6000; i < Count - 3000; i++)
            DestroyObject(i);
        AssertWorldMatchesModel();

        // Newcomers go after the survivors; renamed and retagged objects leave their old lists.
        Build(100);
        int renamed = FirstAlive(i => i % 5 == 1);
        objects[renamed].Name = "moved";
        int retagged = FirstAlive(i => i % 3 == 0);
        objects[retagged].Tag = "Spare";
        Assert.Same(objects[renamed], World.Find("moved"));
        Assert.Same(objects[retagged], World.FindWithTag("Spare"));
        AssertWorldMatchesModel(renamed, retagged);

        // Everything that is left goes, newest first, and the lists are empty, not merely full of holes.
        for (int i = objects.Count - 1; i >= 0; i--)
            DestroyObject(i);
        AssertWorldMatchesModel(renamed, retagged);
        Assert.Equal(0, World.LiveObjectCount);
    }

    [Fact]
    public void ComponentsDestroyedDuringAnUpdateMissTheRestOfThatFrame()
    {
        int half = Count / 4;
        Build(half);
        var hitman = World.CreateObject("hitman").AddComponent(new Hitman(calls));
        Build(half);
        host.Frames(1);
        Assert.Equal(half, calls.Updates.IndexOf(Hitman.Id));
        int built = tickers.Count;
        hitman.Job = () =>
        {
            // Over half the pass, some already updated this frame, some not yet, and the very next one.
            for (int i = 0; i < 5000; i++)
                DestroyTicker(i);
            for (int i = built - 4000; i < built; i++)
                DestroyTicker(i);
            DestroyObject(half);
            Assert.Same(tickers[5000], World.FindObjectOfType<Ticker>());
            Build(3);
        };
        calls.Clear();

        host.Frames(1);

        // Updates up to the hitman had run; after it only the survivors run, and the newcomers wait for their start.
        var survivorsAfter = Enumerable.Range(half, built - half).Where(i => tickerAlive[i]).ToList();
        Assert.Equal(Enumerable.Range(0, half).Append(Hitman.Id).Concat(survivorsAfter), calls.Updates);
        Assert.Equal(Enumerable.Range(0, half).Where(i => tickerAlive[i]).Append(Hitman.Id).Concat(survivorsAfter), calls.Lates);

        World.Destroy(hitman.GameObject); // the model holds the tickers' objects only
        AssertWorldMatchesModel();
    }

    private void Build(int count)
    {
        for (int n = 0; n < count; n++)
        {
            int i = objects.Count;
            var obj = World.CreateObject("n" + i % 5);
            if (i % 3 == 0)
                obj.Tag = "Lamp";
            obj.AddComponent<Plain>();
            tickers.Add(obj.AddComponent(new Ticker(i, calls)));
            objects.Add(obj);
            objectAlive.Add(true);
            tickerAlive.Add(true);
        }
    }

    private void DestroyTicker(int i)
    {
        World.Destroy(tickers[i]);
        tickerAlive[i] = false;
    }

    private void DestroyObject(int i)
    {
        World.Destroy(objects[i]);
        objectAlive[i] = false;
        tickerAlive[i] = false;
    }

    private int FirstAlive(Func<int, bool> match)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objectAlive[i] && match(i))
                return i;
        }
        return -1;
    }

    private IEnumerable<int> AliveTickerIds() => Enumerable.Range(0, tickers.Count).Where(i => tickerAlive[i]);

    private IEnumerable<GameObject> AliveObjects(Func<int, bool> match) =>
        Enumerable.Range(0, objects.Count).Where(i => objectAlive[i] && match(i)).Select(i => objects[i]);

    /// <summary>Runs a frame (removals happen, newcomers start), then compares one more frame and every lookup with the model.</summary>
    private void AssertWorldMatchesModel(int renamed = -1, int retagged = -1)
    {
        host.Frames(1);
        calls.Clear();
        host.Frames(1);

        var expected = AliveTickerIds().ToList();
        Assert.Equal(expected, calls.Fixed);
        Assert.Equal(expected, calls.Updates);
        Assert.Equal(expected, calls.Lates);
        Assert.Equal(expected, World.FindObjectsOfType<IBeacon>().Select(b => b.Id));
        Assert.Equal(expected.Count == 0 ? null : tickers[expected[0]], World.FindObjectOfType<Ticker>());

        var live = AliveObjects(_ => true).ToList();
        Assert.Equal(live, World.RootObjects);
        Assert.Equal(live.Count, World.LiveObjectCount);
        Assert.Equal(live.Select(o => o.GetComponent<Plain>()!), World.FindObjectsOfType<Plain>());
        Assert.Equal(live.Count + expected.Count, World.FindObjectsOfType<Component>(includeInactive: true).Count);
        if (live.Count > 0)
            Assert.Equal(live.Count - 1, live[^1].Transform.GetSiblingIndex());

        for (int k = 0; k < 5; k++)
            Assert.Same(AliveObjects(i => i % 5 == k && i != renamed).FirstOrDefault(), World.Find("n" + k));
        Assert.Equal(AliveObjects(i => i % 3 == 0 && i != retagged), World.FindObjectsWithTag("Lamp"));
    }

    private interface IBeacon
    {
        int Id { get; }
    }

    private sealed class CallLog
    {
        public readonly List<int> Fixed = new(Count);
        public readonly List<int> Updates = new(Count);
        public readonly List<int> Lates = new(Count);

        public void Clear()
        {
            Fixed.Clear();
            Updates.Clear();
            Lates.Clear();
        }
    }

    private sealed class Plain : Component;

    private sealed class Ticker(int id, CallLog calls) : Component, IBeacon
    {
        public int Id { get; } = id;

        protected internal override void FixedUpdate() => calls.Fixed.Add(Id);

        protected internal override void Update() => calls.Updates.Add(Id);

        protected internal override void LateUpdate() => calls.Lates.Add(Id);
    }

    /// <summary>Runs its job inside one update, in the middle of the pass.</summary>
    private sealed class Hitman(CallLog calls) : Component
    {
        public const int Id = -1;

        public Action? Job { get; set; }

        protected internal override void Update()
        {
            calls.Updates.Add(Id);
            var job = Job;
            Job = null;
            job?.Invoke();
        }

        protected internal override void LateUpdate() => calls.Lates.Add(Id);
    }
}
