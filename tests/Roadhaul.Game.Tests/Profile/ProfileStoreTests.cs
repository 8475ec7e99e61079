/*
 * Checks Ro_HiddenData as a front for the integer settings of the current world, plus two events
 * that tell of coin and gem writes. The table-driven tests name a property by string, reach it
 * through the reflection helpers Get and Set, and compare it with the store behind it.
 * CurrentLevel and CurrentPlayer are not kept in the store and last only for the run. The events
 * are static, but a host restart drops their subscribers along with the old profile instance.
 */
using System.Reflection;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Tests.Profile;

public sealed class ProfileStoreTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    /// <summary>
    /// Looked up again on each use, because a restart replaces the instance.
    /// </summary>
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    public void Dispose() => host.Dispose();

    /// <summary>Each persisted property, its key, and what it reads before anything was written.</summary>
    [Theory]
    [InlineData(nameof(Ro_HiddenData.Coins), "coins", 0)]
    [InlineData(nameof(Ro_HiddenData.Gems), "gems", 0)]
    [InlineData(nameof(Ro_HiddenData.Level), "Level", 1)]
    [InlineData(nameof(Ro_HiddenData.LevelStunt), "LevelStunt", 1)]
    [InlineData(nameof(Ro_HiddenData.finalPlayer), "selectedPlayer", 0)]
    [InlineData(nameof(Ro_HiddenData.ModeID), "playMode", 1)]
    [InlineData(nameof(Ro_HiddenData.checkAd), "removeads", 0)]
    public void FirstLaunchReadsDefaultsWithoutWritingAnything(string property, string key, int expected)
    {
        // The read comes first, so a getter that saved its default would be caught by the key
        // check after it.
        Assert.Equal(expected, Get(property));
        Assert.False(host.World.Settings.HasKey(key));
    }

    [Fact]
    public void FirstLaunchRunValues()
    {
        // These are also the values that a restart brings back, as the restart test shows.
        Assert.Equal(1, Profile.CurrentLevel);
        Assert.Equal(0, Profile.CurrentPlayer);
    }

    [Theory]
    [InlineData(nameof(Ro_HiddenData.Coins), "coins")]
    [InlineData(nameof(Ro_HiddenData.Gems), "gems")]
    [InlineData(nameof(Ro_HiddenData.Level), "Level")]
    [InlineData(nameof(Ro_HiddenData.LevelStunt), "LevelStunt")]
    [InlineData(nameof(Ro_HiddenData.finalPlayer), "selectedPlayer")]
    [InlineData(nameof(Ro_HiddenData.ModeID), "playMode")]
    [InlineData(nameof(Ro_HiddenData.checkAd), "removeads")]
    public void EachPropertyReadsAndWritesOnlyItsKeyOnEveryAccess(string property, string key)
    {
        var store = host.World.Settings;

        Set(property, 42);
        Assert.Equal(42, store.GetInt(key));
        // The store starts empty, so any other key found here was created by this one write.
        Assert.All(OtherKeys(key), k => Assert.False(store.HasKey(k)));

        // The store is changed behind the property: reading −7 rather than 42 shows that the value
        // is not cached, and that negatives are not clamped.
        store.SetInt(key, -7);
        Assert.Equal(-7, Get(property));
    }

    /// <summary>How many coin and gem events one write of each property fires, with the value it already holds.</summary>
    [Theory]
    [InlineData(nameof(Ro_HiddenData.Coins), 1, 0)]
    [InlineData(nameof(Ro_HiddenData.Gems), 0, 1)]
    [InlineData(nameof(Ro_HiddenData.Level), 0, 0)]
    [InlineData(nameof(Ro_HiddenData.LevelStunt), 0, 0)]
    [InlineData(nameof(Ro_HiddenData.finalPlayer), 0, 0)]
    [InlineData(nameof(Ro_HiddenData.ModeID), 0, 0)]
    [InlineData(nameof(Ro_HiddenData.checkAd), 0, 0)]
    public void WritesFireOnlyTheirOwnEventEvenForAnUnchangedValue(string property, int cashEvents, int gemsEvents)
    {
        int cash = 0, gems = 0;
        Ro_HiddenData.allCashUpdate += () => cash++;
        Ro_HiddenData.allGemsUpdate += () => gems++;

        // Writing back the value just read changes nothing, yet coins and gems still fire once
        // each for their own property.
        Set(property, Get(property));

        Assert.Equal((cashEvents, gemsEvents), (cash, gems));
    }

    [Theory]
    [InlineData(nameof(Ro_HiddenData.Coins), "coins")]
    [InlineData(nameof(Ro_HiddenData.Gems), "gems")]
    public void SubscribersReadTheNewValueBackInsideTheEvent(string property, string key)
    {
        var seen = new List<(int Property, int Stored)>();
        // Records the property and the raw setting from inside the callback, which shows that the
        // value is stored before the event fires.
        void Record() => seen.Add((Get(property), host.World.Settings.GetInt(key)));
        if (property == nameof(Ro_HiddenData.Coins))
            Ro_HiddenData.allCashUpdate += Record;
        else
            Ro_HiddenData.allGemsUpdate += Record;

        Set(property, Get(property) + 50);
        Set(property, Get(property) - 20);

        // The balance starts at 0, so +50 and then −20 must be seen as 50 and 30, in that order.
        Assert.Equal([(50, 50), (30, 30)], seen);
    }

    /// <summary>Subscription steps ("a+" subscribes callback a, "a-" unsubscribes it) and the calls one write then makes.</summary>
    [Theory]
    [InlineData("a+", "a")]
    [InlineData("a+ b+", "a b")]
    [InlineData("b+ a+", "b a")]
    [InlineData("a+ a+", "a a")]
    [InlineData("a+ a+ a-", "a")]
    [InlineData("a+ a-", "")]
    [InlineData("a+ b+ a-", "b")]
    [InlineData("b+ a+ b+ b-", "b a")]
    [InlineData("a-", "")]
    [InlineData("a+ a- a+", "a")]
    public void SubscribeAndUnsubscribe(string steps, string expectedCalls)
    {
        // Both events have to follow the same rules, so the steps run once for coins and once for
        // gems. Callbacks left on the coin event do no harm in the second pass: that pass writes
        // only gems, and its list is new.
        foreach (var coins in new[] { true, false })
        {
            var calls = new List<string>();
            Action a = () => calls.Add("a");
            Action b = () => calls.Add("b");
            foreach (var step in steps.Split(' '))
            {
                // The same delegate objects are used for adding and removing, since removal works
                // by equality. It takes out the last match: after "b+ a+ b+ b-" the calls are b,
                // then a.
                var callback = step[0] == 'a' ? a : b;
                bool subscribe = step[1] == '+';
                if (coins && subscribe)
                    Ro_HiddenData.allCashUpdate += callback;
                else if (coins)
                    Ro_HiddenData.allCashUpdate -= callback;
                else if (subscribe)
                    Ro_HiddenData.allGemsUpdate += callback;
                else
                    Ro_HiddenData.allGemsUpdate -= callback;
            }

            if (coins)
                Profile.Coins = 10;
            else
                Profile.Gems = 10;

            // Dropping empty entries turns "" into an empty list; a plain split would expect one
            // empty call.
            Assert.Equal(expectedCalls.Split(' ', StringSplitOptions.RemoveEmptyEntries), calls);
        }
    }

    [Fact]
    public void SubscriptionsFromManyThreadsAtOnceAreAllKept()
    {
        // 8 × 500 makes 4,000 subscriptions. Adding a handler is a read, a combine and a write
        // back, so without synchronisation threads could overwrite one another's additions and the
        // count would fall short.
        const int threads = 8, perThread = 500;
        int calls = 0;
        var callbacks = Enumerable.Range(0, threads * perThread).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();

        RunOnThreads(threads, t =>
        {
            // Thread t works on its own slice, from t × 500 to t × 500 + 499, so no array element
            // is shared between threads.
            for (int i = 0; i < perThread; i++)
                Ro_HiddenData.allCashUpdate += callbacks[t * perThread + i];
        });
        Profile.Coins = 1;
        Assert.Equal(threads * perThread, calls);

        // Removal is raced in the same way; a lost update would leave handlers behind.
        RunOnThreads(threads, t =>
        {
            for (int i = 0; i < perThread; i++)
                Ro_HiddenData.allCashUpdate -= callbacks[t * perThread + i];
        });
        // The first write left the count at 4,000, so it is cleared before checking that nobody is
        // called any more.
        calls = 0;
        Profile.Coins = 2;
        Assert.Equal(0, calls);
    }

    /// <summary>Keys that differ from a profile key only in case, or name a neighbouring value: writing them leaves the profile alone.</summary>
    [Theory]
    [InlineData(nameof(Ro_HiddenData.Coins), "coins", "Coins")]
    [InlineData(nameof(Ro_HiddenData.Coins), "coins", "COINS_COUNT")]
    [InlineData(nameof(Ro_HiddenData.checkAd), "removeads", "RemoveAds")]
    [InlineData(nameof(Ro_HiddenData.checkAd), "removeads", "removeads_")]
    [InlineData(nameof(Ro_HiddenData.ModeID), "playMode", "Mode")]
    [InlineData(nameof(Ro_HiddenData.Level), "Level", "level")]
    [InlineData(nameof(Ro_HiddenData.finalPlayer), "selectedPlayer", "SelectedPlayerCarIndex")]
    public void LookAlikeKeysAreIndependent(string property, string key, string lookAlike)
    {
        var store = host.World.Settings;
        int cash = 0;
        Ro_HiddenData.allCashUpdate += () => cash++;
        // Nothing has been written yet, so this is the property's default.
        int before = Get(property);

        store.SetInt(lookAlike, 5000);
        Assert.Equal(before, Get(property));
        // Writing the store directly raises no coin event, since events come from the profile's
        // setters.
        Assert.Equal(0, cash);

        // The other direction: a write through the property reaches its own key and leaves the
        // look-alike at 5000.
        Set(property, 12);
        Assert.Equal(5000, store.GetInt(lookAlike));
        Assert.Equal(12, store.GetInt(key));
    }

    [Theory]
    [InlineData(nameof(Ro_HiddenData.Coins), 1250)]
    [InlineData(nameof(Ro_HiddenData.Gems), 17)]
    [InlineData(nameof(Ro_HiddenData.Level), 10)]
    [InlineData(nameof(Ro_HiddenData.LevelStunt), 4)]
    [InlineData(nameof(Ro_HiddenData.finalPlayer), 6)]
    [InlineData(nameof(Ro_HiddenData.ModeID), 2)]
    [InlineData(nameof(Ro_HiddenData.checkAd), 1)]
    [InlineData(nameof(Ro_HiddenData.Coins), -20)]
    public void ValuesSurviveARestartWhileTheRunValuesStartOver(string property, int value)
    {
        Set(property, value);
        // Both values differ from the defaults 1 and 0, so the reset after the restart can be
        // seen.
        Profile.CurrentLevel = 7;
        Profile.CurrentPlayer = 3;
        var before = Profile;
        // These handlers are added after the write above, so any call they count must come from
        // after the restart.
        int staleCalls = 0;
        Ro_HiddenData.allCashUpdate += () => staleCalls++;
        Ro_HiddenData.allGemsUpdate += () => staleCalls++;

        host.Restart();

        Assert.Equal(value, Get(property));
        Assert.NotSame(before, Profile);
        Assert.Equal(1, Profile.CurrentLevel);
        Assert.Equal(0, Profile.CurrentPlayer);
        // These writes come after the value check because they overwrite the balance being tested.
        // They would reach the old handlers if the restart had kept them.
        Profile.Coins = 1;
        Profile.Gems = 1;
        Assert.Equal(0, staleCalls);
    }

    /// <summary>
    /// A wrong name fails with a message that names it, instead of a null reference later on.
    /// </summary>
    private static PropertyInfo PropertyOf(string name) =>
        typeof(Ro_HiddenData).GetProperty(name) ?? throw new ArgumentException("No profile property " + name);

    /// <summary>
    /// The cast requires an int property. Profile is evaluated at the call, so after a restart this
    /// reads the new instance.
    /// </summary>
    private static int Get(string property) => (int)PropertyOf(property).GetValue(Profile)!;

    private static void Set(string property, int value) => PropertyOf(property).SetValue(Profile, value);

    /// <summary>
    /// The seven persisted keys and three look-alikes. The filter is case-sensitive, so for "coins"
    /// the key "Coins" stays in the list.
    /// </summary>
    private static IEnumerable<string> OtherKeys(string key) =>
        new[] { "coins", "gems", "Level", "LevelStunt", "selectedPlayer", "playMode", "removeads", "Coins", "Mode", "RemoveAds" }
            .Where(k => k != key);

    private static void RunOnThreads(int count, Action<int> work)
    {
        // The threads wait at this gate until all have been started, which makes their work
        // overlap as much as possible. The joins mean that all work is done when the method
        // returns.
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, count).Select(t => new Thread(() =>
        {
            go.Wait();
            work(t);
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());
    }
}
