/*
 * Runs one short scene from load to ticking, then checks a delayed call and a coroutine on the
 * same component. The recorder appends to one static list that is not emptied between the steps,
 * so later assertions also contain the earlier events.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Core;

public sealed class SmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so it outlives a host; the test has to clear it before it builds its scene.
        /// </summary>
        public static readonly List<string> Events = [];
        public string Id = "";

        protected internal override void Awake() => Events.Add(Id + ".wake");
        protected internal override void OnEnable() => Events.Add(Id + ".enable");
        protected internal override void Start() => Events.Add(Id + ".start");
        protected internal override void Update() => Events.Add(Id + ".update");
        public void Ping() => Events.Add(Id + ".ping@" + Time.FrameCount);

        public System.Collections.IEnumerator Seq()
        {
            Events.Add(Id + ".seq0");
            yield return new WaitForSeconds(1);
            Events.Add(Id + ".seq1@" + Time.FrameCount);
        }
    }

    [Fact]
    public void SceneBuildWakesEverythingBeforeStart()
    {
        Recorder.Events.Clear();
        using var host = HeadlessHost.Start();
        host.World.Scenes.Register("A", w =>
        {
            // Id is set only after AddComponent returns. The wake entry still carries it because
            // the scene build delays waking until everything is built.
            w.CreateObject("a").AddComponent<Recorder>().Id = "a";
            w.CreateObject("b").AddComponent<Recorder>().Id = "b";
        });
        host.World.Scenes.LoadScene("A");
        host.Frames(1);
        Assert.Equal(["a.wake", "b.wake", "a.enable", "b.enable"], Recorder.Events);
        host.Frames(1);
        Assert.Equal(["a.wake", "b.wake", "a.enable", "b.enable", "a.start", "b.start", "a.update", "b.update"], Recorder.Events);
        var a = host.World.Find("a")!.GetComponent<Recorder>()!;
        a.Invoke(nameof(Recorder.Ping), 0);
        a.StartCoroutine(a.Seq());
        // Two frames have already run. The call with zero delay lands in the next one, frame 3,
        // and the one-second wait is expected to end in frame 62, 60 frames after the start; 61
        // frames leave one to spare.
        host.Frames(61);
        Assert.Contains("a.ping@3", Recorder.Events);
        Assert.Contains("a.seq1@62", Recorder.Events);
    }
}
