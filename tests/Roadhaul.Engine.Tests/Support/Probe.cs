using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Support;

/// <summary>
/// Records its lifecycle callbacks as "id.wake", "id.enable", "id.start", "id.disable", "id.destroy". It overrides no
/// per-frame callback, so the engine leaves it out of the update passes like any idle component.
/// </summary>
internal class Probe(Journal journal, string id) : Component
{
    public string Id { get; } = id;

    public Journal Journal { get; } = journal;

    /// <summary>Runs inside the wake callback, after it is recorded.</summary>
    public Action<Probe>? OnWake { get; set; }

    public Action<Probe>? OnStarted { get; set; }

    /// <summary>A value the test sets before the object wakes; <see cref="SeenAtWake"/> shows what wake saw.</summary>
    public int Setting { get; set; }

    public int SeenAtWake { get; private set; } = -1;

    public void Record(string what) => Journal.Add(Id + "." + what);

    /// <summary>A parameterless operation for scheduled calls; records the frame it ran in.</summary>
    public void Ping() => Record("ping@" + Time.FrameCount);

    public void Pong() => Record("pong@" + Time.FrameCount);

    /// <summary>A scheduled operation that schedules <see cref="Ping"/> with no delay.</summary>
    public void Relay()
    {
        Record("relay@" + Time.FrameCount);
        Invoke(nameof(Ping), 0f);
    }

    /// <summary>Records "id.seq" after one frame, then "id.eof" after the end of the following draw.</summary>
    public IEnumerator FrameThenEndOfFrame()
    {
        yield return null;
        Record("seq");
        yield return WaitForEndOfFrame.Instance;
        Record("eof");
    }

    /// <summary>Records "id.step@frame" every frame, forever.</summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            Record("step@" + Time.FrameCount);
        }
    }

    /// <summary>Records "id.waited@frame" after <paramref name="seconds"/> game seconds.</summary>
    public IEnumerator AfterSeconds(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Record("waited@" + Time.FrameCount);
    }

    protected internal override void Awake()
    {
        SeenAtWake = Setting;
        Record("wake");
        OnWake?.Invoke(this);
    }

    protected internal override void OnEnable() => Record("enable");

    protected internal override void Start()
    {
        Record("start");
        OnStarted?.Invoke(this);
    }

    protected internal override void OnDisable() => Record("disable");

    protected internal override void OnDestroy() => Record("destroy");
}

/// <summary>
/// A <see cref="Probe"/> that also records "id.update" and "id.late" (and "id.fixed" when asked: how many physics steps a
/// frame owes depends on the frame time), with hooks inside them.
/// </summary>
internal sealed class TickingProbe(Journal journal, string id) : Probe(journal, id)
{
    public Action<TickingProbe>? OnUpdated { get; set; }

    public Action<TickingProbe>? OnFixed { get; set; }

    public Action<TickingProbe>? OnLate { get; set; }

    /// <summary>When false the per-frame callbacks run their hooks but record nothing.</summary>
    public bool RecordTicks { get; set; } = true;

    public bool RecordFixed { get; set; }

    protected internal override void FixedUpdate()
    {
        if (RecordFixed)
            Record("fixed");
        OnFixed?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (RecordTicks)
            Record("update");
        OnUpdated?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordTicks)
            Record("late");
        OnLate?.Invoke(this);
    }
}
