/*
 * Checks how scenes are registered, loaded at once or in the background, held back, replaced and
 * refused. StartInMenu registers Menu and Game, makes Menu active and empties the journal; a test
 * then requests a load, runs frames and compares the active scene, the operation's state and the
 * journal. A background load of Game builds for four frames and switches on the fifth at the
 * earliest, and many of the frame counts follow from that. Tests that expect logged errors attach
 * a MemoryLogSink before the host starts.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    private readonly Journal log = new();

    /// <summary>"Menu" (one ticking object) at position 0 and "Game" at 1, whose build takes four frames.</summary>
    private HeadlessHost StartInMenu(out TickingProbe menu)
    {
        var host = HeadlessHost.Start();
        var scenes = host.World.Scenes;
        scenes.Register("Menu", w => w.CreateObject("menu").AddComponent(new TickingProbe(log, "menu")));
        scenes.Register("Game", BuildGame);
        scenes.LoadScene("Menu");
        // The first frame ends with the switch to Menu and the second runs its start calls, so
        // neither is left in the journal for the tests.
        host.Frames(2);
        menu = host.World.Find("menu")!.GetComponent<TickingProbe>()!;
        log.Take();
        return host;
    }

    /// <summary>
    /// Three yields make four steps: the fourth resumes after 0.75 and runs to the end. A yielded
    /// value is the share of the build done so far.
    /// </summary>
    private IEnumerable<float> BuildGame(World w)
    {
        w.CreateObject("a").AddComponent(new Probe(log, "a"));
        yield return 0.25f;
        w.CreateObject("b").AddComponent(new Probe(log, "b"));
        yield return 0.5f;
        w.CreateObject("c").AddComponent(new Probe(log, "c"));
        yield return 0.75f;
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = StartInMenu(out var menu);
        var world = host.World;
        var op = world.Scenes.LoadSceneAsync("Game")!;
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Frames(1);
            progress.Add(op.Progress);
        }

        // Building fills the first 90 percent, so the yields show up as 0.25 × 0.9 = 0.225, 0.45
        // and 0.675, and the finished build as 0.9. Progress then holds until the scene is
        // activated.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress, new FloatNear());
        Assert.False(op.IsDone);
        Assert.Equal("Menu", world.Scenes.ActiveSceneName);
        // Staged objects can't be found through the world and haven't been woken; the journal
        // shows only the menu ticking.
        Assert.Null(world.Find("a"));
        Assert.Equal(Enumerable.Repeat(new[] { "menu.update", "menu.late" }, 10).SelectMany(x => x), log.Take());

        // Allows activation in the middle of a frame. The handler clears itself so that it runs
        // once, and the scene must not change under the running update.
        menu.OnUpdated = p =>
        {
            p.OnUpdated = null;
            op.AllowSceneActivation = true;
            Assert.Equal("Menu", p.World.Scenes.ActiveSceneName);
        };
        host.Frames(1);

        // The menu finishes its frame and is gone before the first new object wakes, and all three
        // wake before any is enabled. Their starts wait for the next frame.
        Assert.Equal(
            ["menu.update", "menu.late", "menu.disable", "menu.destroy",
             "a.wake", "b.wake", "c.wake", "a.enable", "b.enable", "c.enable"],
            log.Take());
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", world.Scenes.ActiveSceneName);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);

        host.Frames(1);
        Assert.Equal(["a.start", "b.start", "c.start"], log.Take());
    }

    [Fact]
    public void BackgroundLoadLeftToActivateSwitchesAsSoonAsItIsBuilt()
    {
        using var host = StartInMenu(out _);
        var op = host.World.Scenes.LoadSceneAsync(1)!;
        // Four frames finish the build without switching; the switch takes the fifth.
        host.Frames(4);
        Assert.Equal("Menu", host.World.Scenes.ActiveSceneName);
        host.Frames(1);
        Assert.Equal("Game", host.World.Scenes.ActiveSceneName);
        Assert.True(op.IsDone);
    }

    /// <summary>
    /// The host's preparation hook holds a built scene back while it answers false (the old scene keeps running, the
    /// staged objects are there to look at), lets it switch the frame it answers true, gives up waiting after its
    /// frame limit, and a hook that throws lets the scene switch.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3, 4)]
    [InlineData(int.MaxValue, false, SceneManager.MaxPrepareFrames, SceneManager.MaxPrepareFrames)]
    [InlineData(0, true, 0, 1)]
    public void PreparationHookHoldsTheSwitchUntilItIsDone(int framesToPrepare, bool throws, int expectedWait, int expectedAsked)
    {
        using var host = StartInMenu(out _);
        var scenes = host.World.Scenes;
        int asked = 0;
        var seen = new List<string>();
        // Answers false for the first framesToPrepare calls. With 3, calls 1 to 3 hold the scene
        // and call 4 lets it switch, which gives 3 waiting frames and 4 calls. The list is cleared
        // each time, so it ends up with the staged names of the last call only.
        scenes.PrepareSwitch = scene =>
        {
            asked++;
            if (throws)
                throw new InvalidOperationException("no preparing today");
            seen.Clear();
            foreach (var obj in scene.StagedObjects)
                seen.Add(obj.Name);
            return asked > framesToPrepare;
        };
        var op = scenes.LoadSceneAsync("Game")!;
        host.Frames(4);
        Assert.Equal(0, asked);

        for (int i = 0; i < expectedWait; i++)
        {
            host.Frames(1);
            Assert.Equal("Menu", scenes.ActiveSceneName);
            Assert.Equal(0.9f, op.Progress, 0.0001f);
        }
        // When the limit is reached, this frame switches without asking again, so the calls equal
        // MaxPrepareFrames. A throwing hook is asked once, in this frame, and the switch still
        // happens in it.
        host.Frames(1);

        Assert.Equal("Game", scenes.ActiveSceneName);
        Assert.True(op.IsDone);
        Assert.Empty(op.Scene.StagedObjects);
        if (!throws)
            Assert.Equal(["a", "b", "c"], seen);
        Assert.Equal(expectedAsked, asked);
    }

    [Fact]
    public void ImmediateLoadBuildsTheWholeSceneAtTheEndOfTheFrame()
    {
        using var host = StartInMenu(out var menu);
        string? sceneInsideFrame = null;
        menu.OnUpdated = p =>
        {
            p.OnUpdated = null;
            // True means that the request was accepted, not that the scene has changed: the name
            // read next is still Menu.
            Assert.True(p.World.Scenes.LoadScene("Game"));
            sceneInsideFrame = p.World.Scenes.ActiveSceneName;
        };

        // One frame is enough, because an immediate load runs through all of BuildGame's steps
        // without spreading them over frames.
        host.Frames(1);

        Assert.Equal("Menu", sceneInsideFrame);
        Assert.Equal(
            ["menu.update", "menu.late", "menu.disable", "menu.destroy",
             "a.wake", "b.wake", "c.wake", "a.enable", "b.enable", "c.enable"],
            log.Take());
        Assert.Equal("Game", host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ALaterLoadReplacesAnUnfinishedBackgroundLoad()
    {
        using var host = StartInMenu(out _);
        var first = host.World.Scenes.LoadSceneAsync("Game")!;
        first.AllowSceneActivation = false;
        // By now Game is fully built and only waits for permission, so the next request has to
        // discard finished objects that never woke.
        host.Frames(5);

        Assert.True(host.World.Scenes.LoadScene("Menu"));
        host.Frames(2);

        Assert.True(first.IsCancelled);
        Assert.False(first.IsDone);
        Assert.Equal("Menu", host.World.Scenes.ActiveSceneName);
        Assert.DoesNotContain(log.Take(), e => e.StartsWith("a.", StringComparison.Ordinal));
    }

    /// <summary>Requests that name no registered scene: the request is refused and logged, the scene and its objects stay.</summary>
    [Theory]
    [InlineData("Nowhere", false)]
    [InlineData("menu", false)]
    [InlineData("Game ", false)]
    [InlineData("", false)]
    [InlineData("Nowhere", true)]
    [InlineData("game", true)]
    public void UnknownSceneNameIsRefusedAndTheSceneStays(string name, bool background)
    {
        var sink = new MemoryLogSink();
        using var detach = Log.AddSink(sink);
        using var host = StartInMenu(out _);

        bool accepted = background ? host.World.Scenes.LoadSceneAsync(name) is not null : host.World.Scenes.LoadScene(name);
        // Six frames are more than the five a background load of Game needs, so a name accepted as
        // Game would have switched by now.
        host.Frames(6);

        Assert.False(accepted);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{name}'", StringComparison.Ordinal));
        Assert.Equal("Menu", host.World.Scenes.ActiveSceneName);
        Assert.NotNull(host.World.Find("menu"));
    }

    /// <summary>Background or immediate load; the builder throws before its first step (a plain method) or after two.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ABuilderThatThrowsLeavesTheCurrentSceneInPlaceAndNothingOfItsOwn(bool background, bool partWay)
    {
        var sink = new MemoryLogSink();
        using var detach = Log.AddSink(sink);
        using var host = StartInMenu(out _);
        var scenes = host.World.Scenes;
        // BrokenPartWay is an iterator, so its exception comes while the build is being stepped;
        // BrokenAtOnce throws from the call itself. Both must end the same way.
        scenes.Register("Broken", partWay ? BrokenPartWay : BrokenAtOnce);
        var failures = new List<string>();
        scenes.SceneLoadFailed += (scene, error) => failures.Add(scene.Name + ": " + error.Message);

        var op = background ? scenes.LoadSceneAsync("Broken") : null;
        if (!background)
            scenes.LoadScene("Broken");
        host.Frames(6);

        Assert.Equal("Menu", scenes.ActiveSceneName);
        Assert.NotNull(host.World.Find("menu"));
        Assert.Null(host.World.Find("half"));
        Assert.Equal(["Broken: the bridge is out"], failures);
        Assert.DoesNotContain(log.Take(), e => e.StartsWith("half.", StringComparison.Ordinal));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Broken'", StringComparison.Ordinal)
            && l.Message.Contains("staying in 'Menu'", StringComparison.Ordinal));
        if (op is not null)
        {
            Assert.True(op.IsFailed);
            Assert.False(op.IsDone);
        }

        // The scene list still works: a good scene loads as usual afterwards.
        scenes.LoadScene("Game");
        host.Frames(2);
        Assert.Equal("Game", scenes.ActiveSceneName);
    }

    /// <summary>
    /// Throws on the third step, when two objects are already staged; neither may reach the world.
    /// </summary>
    private IEnumerable<float> BrokenPartWay(World w)
    {
        w.CreateObject("half").AddComponent(new Probe(log, "half"));
        yield return 0.3f;
        w.CreateObject("half").AddComponent(new Probe(log, "half"));
        yield return 0.6f;
        throw new InvalidOperationException("the bridge is out");
    }

    /// <summary>
    /// There is no yield here, so the body runs as soon as the method is called, before there is a
    /// sequence to step through.
    /// </summary>
    private IEnumerable<float> BrokenAtOnce(World w)
    {
        w.CreateObject("half").AddComponent(new Probe(log, "half"));
        throw new InvalidOperationException("the bridge is out");
    }

    /// <summary>
    /// Menu and Game hold positions 0 and 1, so -1 and 2 are the nearest values outside the list.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void UnknownBuildPositionIsRefusedAndTheSceneStays(int index)
    {
        var sink = new MemoryLogSink();
        using var detach = Log.AddSink(sink);
        using var host = StartInMenu(out _);

        Assert.False(host.World.Scenes.LoadScene(index));
        Assert.Null(host.World.Scenes.LoadSceneAsync(index));
        host.Frames(6);

        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(index.ToString(), StringComparison.Ordinal));
        Assert.Equal("Menu", host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void RefusedRequestLeavesABackgroundLoadRunning()
    {
        using var host = StartInMenu(out _);
        var op = host.World.Scenes.LoadSceneAsync("Game")!;
        host.Frames(1);

        // One frame before the refused request and four after it make the five an undisturbed load
        // needs; a restart or a pause would leave it unfinished.
        host.World.Scenes.LoadScene("Nowhere");
        host.Frames(4);

        Assert.True(op.IsDone);
        Assert.Equal("Game", host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void BuildListGivesPositionsInRegistrationOrder()
    {
        using var host = StartInMenu(out _);
        var scenes = host.World.Scenes;

        Assert.Equal(0, scenes.IndexOf("Menu"));
        Assert.Equal(1, scenes.IndexOf("Game"));
        // Names are matched with case, and an unknown one gives -1.
        Assert.Equal(-1, scenes.IndexOf("game"));
        Assert.Equal("Game", scenes.NameAt(1));
        Assert.Equal(2, scenes.Register("Highway", _ => { }));

        Assert.True(scenes.LoadScene(1));
        host.Frames(1);
        Assert.Equal("Game", scenes.ActiveSceneName);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Nearly equal floats can have different hashes, so a constant keeps items that compare
        /// equal on equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
