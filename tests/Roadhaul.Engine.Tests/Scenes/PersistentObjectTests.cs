/*
 * Checks which objects outlive a scene change after DontDestroyOnLoad, and how a singleton built
 * on it behaves. StartInMenu brings up a host in the Menu scene with an emptied journal; most
 * tests then load scenes, run frames and look at the surviving objects and the entries the probes
 * wrote. MusicPlayer keeps its instance in a static property that outlives a host, so it registers
 * a reset with StaticState for the next world.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Scenes;

public sealed class PersistentObjectTests
{
    private readonly Journal log = new();

    /// <summary>"Menu" holds a music player (with a child speaker) and a backdrop; "Game" holds a bus.</summary>
    private HeadlessHost StartInMenu()
    {
        var host = HeadlessHost.Start();
        int copies = 0;
        host.World.Scenes.Register("Menu", w =>
        {
            var music = w.CreateObject("music");
            // The counter goes up with each build of Menu, so the first build makes music1 and
            // speaker1 and a reload makes music2 and speaker2.
            music.AddComponent(new MusicPlayer(log, "music" + ++copies));
            music.CreateChild("speaker").AddComponent(new Probe(log, "speaker" + copies));
            w.CreateObject("backdrop").AddComponent(new Probe(log, "backdrop"));
        });
        host.World.Scenes.Register("Game", w => w.CreateObject("bus").AddComponent(new Probe(log, "bus")));
        host.World.Scenes.LoadScene("Menu");
        host.Frames(2);
        // Drops the start-up entries, so a test sees only what it causes itself.
        log.Take();
        return host;
    }

    [Fact]
    public void KeptObjectAndItsChildrenSurviveASceneChange()
    {
        using var host = StartInMenu();
        var music = host.World.Find("music")!;

        host.World.Scenes.LoadScene("Game");
        host.Frames(1);

        // The old scene's objects are gone before the new ones wake. The bus has no start entry
        // yet, as only one frame has run.
        Assert.Equal(["backdrop.disable", "backdrop.destroy", "bus.wake", "bus.enable"], log.Take());
        Assert.Same(music, host.World.Find("music"));
        Assert.NotNull(host.World.Find("speaker"));
        Assert.Null(host.World.Find("backdrop"));
        Assert.Null(music.Scene);
        Assert.False(music.IsDestroyed);
    }

    [Fact]
    public void ALaterCopyOfAKeptSingletonRemovesItself()
    {
        using var host = StartInMenu();
        var original = MusicPlayer.Instance;
        host.World.Scenes.LoadScene("Game");
        host.Frames(1);
        log.Take();

        host.World.Scenes.LoadScene("Menu");
        host.Frames(2);

        Assert.Same(original, MusicPlayer.Instance);
        Assert.Same(original, host.World.FindObjectOfType<MusicPlayer>());
        Assert.Single(host.World.FindObjectsOfType<MusicPlayer>());
        var entries = log.Take();
        Assert.Contains("music2.copy removes itself", entries);
        // The copy and its child never enable or start; they only leave.
        Assert.DoesNotContain("music2.enable", entries);
        Assert.DoesNotContain("speaker2.enable", entries);
        Assert.DoesNotContain("music2.start", entries);
        Assert.Equal(1, entries.Count(e => e == "music2.destroy"));
        Assert.DoesNotContain(entries, e => e.StartsWith("music1.", StringComparison.Ordinal));
        // MusicPlayer derives from Probe, so the kept player is found here too; the backdrop is
        // the one rebuilt with Menu.
        Assert.Equal(["music1", "speaker1", "backdrop"], host.World.FindObjectsOfType<Probe>().Select(p => p.Id));
    }

    [Fact]
    public void KeepingAChildKeepsItsWholeHierarchy()
    {
        using var host = StartInMenu();
        var backdrop = host.World.Find("backdrop")!;
        var frame = backdrop.CreateChild("frame");
        // The call names just the child, but its parent has to survive with it.
        host.World.DontDestroyOnLoad(frame);

        host.World.Scenes.LoadScene("Game");
        host.Frames(1);

        Assert.Same(backdrop, host.World.Find("backdrop"));
        Assert.Same(frame, host.World.Find("frame"));
    }

    [Fact]
    public void NewWorldClearsTheSingletonsStaticInstance()
    {
        using (StartInMenu())
            Assert.NotNull(MusicPlayer.Instance);
        using var fresh = HeadlessHost.Start();
        Assert.Null(MusicPlayer.Instance);
    }

    /// <summary>The usual keep-alive singleton: the first copy keeps itself across scenes, later copies remove themselves.</summary>
    private sealed class MusicPlayer(Journal journal, string id) : Probe(journal, id)
    {
        /// <summary>
        /// A static constructor runs once per process, so this single registration has to serve
        /// each world started later.
        /// </summary>
        static MusicPlayer() => StaticState.Register(() => Instance = null);

        public static MusicPlayer? Instance { get; private set; }

        protected internal override void Awake()
        {
            base.Awake();
            if (Instance is not null && Instance != this)
            {
                // Returning after this leaves Instance on the first player and skips
                // DontDestroyOnLoad for the copy.
                Record("copy removes itself");
                World.Destroy(GameObject);
                return;
            }
            Instance = this;
            World.DontDestroyOnLoad(GameObject);
        }

        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            // A copy that removes itself passes through here too; without the check it would clear
            // the reference to the kept player.
            if (Instance == this)
                Instance = null;
        }
    }
}
