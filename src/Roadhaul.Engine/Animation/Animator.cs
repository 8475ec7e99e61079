using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Animation;

/// <summary>
/// Plays named states (each an <see cref="AnimationClip"/>) on layers, switched by <see cref="Play"/> or by
/// transitions on bool, integer, float and trigger parameters. States and transitions are defined in code.
/// <para>
/// Timing: the animator advances in its update, by the frame's game time × <see cref="Speed"/> (or real time with
/// <see cref="UseUnscaledTime"/>), then writes its tracks, so later updates and late updates see the animated pose.
/// A state that does not loop writes its last values once when it ends and then stops writing, so code may change
/// those properties afterwards. Layers are written in order (a later layer wins on a shared property).
/// </para>
/// The first state added to a layer is its default; the layer enters it when the animator is enabled (or updates) and
/// the layer is playing nothing yet. Play on an unknown state logs a warning and changes nothing. Setting a parameter that was never
/// set before creates it; reading an unknown one gives false, 0 or 0f.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The source name that makes a transition apply from any state.</summary>
    public const string AnyState = "Any State";

    private readonly List<Layer> layers = [];
    private readonly Dictionary<string, float> numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Multiplier on the animation speed, 0 and up. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance in real time, ignoring the game's time scale (for UI that animates while the game is paused). Default false.</summary>
    public bool UseUnscaledTime { get; set; }

    public int LayerCount => layers.Count;

    /// <summary>Adds a state named after its clip to <paramref name="layer"/> (layers are created as needed).</summary>
    public Animator AddState(AnimationClip clip, int layer = 0) => AddState(clip.Name, clip, layer);

    public Animator AddState(string name, AnimationClip clip, int layer = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        while (layers.Count <= layer)
            layers.Add(new Layer());
        var l = layers[layer];
        if (l.FindState(name) is not null)
            throw new InvalidOperationException($"Layer {layer} already has a state '{name}'.");
        l.States.Add(new State(name, clip, new GameObject?[clip.TrackCount]));
        l.DefaultState ??= name;
        return this;
    }

    /// <summary>The state a layer enters when the animator is enabled with nothing playing; null enters none.</summary>
    public void SetDefaultState(string? name, int layer = 0)
    {
        if (name is not null && FindLayer(layer)?.FindState(name) is null)
            throw new InvalidOperationException($"Layer {layer} has no state '{name}'.");
        if (FindLayer(layer) is { } l)
            l.DefaultState = name;
    }

    /// <summary>True when a state of that name exists on <paramref name="layer"/> (−1: on any layer).</summary>
    public bool HasState(string name, int layer = -1) => ResolveLayer(name, layer) >= 0;

    /// <summary>
    /// Switches <paramref name="layer"/> to <paramref name="state"/> at <paramref name="normalizedTime"/> (fractions of
    /// its length; 0 restarts it). A layer of −1 picks the first layer that has the state. A negative normalised time
    /// also restarts, except <see cref="float.NegativeInfinity"/>, which keeps the time when the state is already playing.
    /// The new pose is written at the animator's next update.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        int index = ResolveLayer(state, layer);
        if (index < 0)
        {
            Log.Warning($"{this} has no state '{state}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
            return;
        }
        var l = layers[index];
        var target = l.FindState(state)!;
        if (float.IsNegativeInfinity(normalizedTime) && l.Current == target)
            return;
        float n = float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime : 0f;
        Enter(l, target, n * target.Clip.Length);
    }

    /// <summary>The name of the state playing on <paramref name="layer"/>, or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => FindLayer(layer)?.Current?.Name;

    public bool IsInState(string name, int layer = 0) => GetCurrentStateName(layer) == name;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = FindLayer(layer);
        if (l?.Current is not { } s)
            return new AnimatorStateInfo("", 0f, 0f, false);
        float length = s.Clip.Length;
        float normalized = s.Clip.Loop ? l.Time / length : Math.Min(l.Time / length, 1f);
        return new AnimatorStateInfo(s.Name, normalized, length, s.Clip.Loop);
    }

    /// <summary>Adds a transition on <paramref name="layer"/> from state <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, int layer = 0)
    {
        var l = FindLayer(layer) ?? throw new InvalidOperationException($"{this} has no layer {layer}.");
        if (l.FindState(to) is null)
            throw new InvalidOperationException($"Layer {layer} has no state '{to}'.");
        if (from != AnyState && l.FindState(from) is null)
            throw new InvalidOperationException($"Layer {layer} has no state '{from}'.");
        var transition = new AnimatorTransition(from, to, layer);
        if (from == AnyState)
            l.AnyTransitions.Add(transition);
        else
            l.Transitions.Add(transition);
        return transition;
    }

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetInteger(string name, int value) => numbers[name] = value;

    public int GetInteger(string name) => numbers.TryGetValue(name, out float v) ? (int)v : 0;

    public void SetFloat(string name, float value) => numbers[name] = value;

    public float GetFloat(string name) => numbers.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Sets a trigger: a bool that the first transition consuming it resets.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    protected internal override void OnEnable()
    {
        foreach (var l in layers)
        {
            if (l.Current is null && l.DefaultState is { } name)
                Enter(l, l.FindState(name)!, 0f);
        }
    }

    protected internal override void Update()
    {
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Math.Max(0f, Speed);
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            // States are often added after the animator was enabled; the default starts at the first update then.
            if (l.Current is null && l.DefaultState is { } name)
                Enter(l, l.FindState(name)!, 0f);
            TryTransitions(l);
            if (l.Current is not { } state)
                continue;
            if (l.Written && !state.Clip.Loop && l.Time >= state.Clip.Length)
                continue;
            if (l.Written)
                l.Time += dt;
            Write(state, l);
        }
    }

    private void Write(State state, Layer l)
    {
        var clip = state.Clip;
        float t = clip.Loop ? l.Time % clip.Length : Math.Min(l.Time, clip.Length);
        l.Written = true;
        clip.Sample(state.Targets, t);
    }

    /// <summary>Resolves the tracks' target paths; done on entering a state so that the per-frame writes never search.</summary>
    private void Bind(State state)
    {
        var targets = state.Targets;
        for (int i = 0; i < targets.Length; i++)
        {
            string path = state.Clip.TrackPath(i);
            targets[i] = path.Length == 0 ? GameObject : Transform.Find(path)?.GameObject;
        }
    }

    private void TryTransitions(Layer l)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? l.AnyTransitions : l.Transitions;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (pass == 1 && l.Current?.Name != t.From)
                    continue;
                if (l.Current?.Name == t.To || !Holds(t, l))
                    continue;
                foreach (var c in t.ConditionList)
                    triggers.Remove(c.Parameter);
                Enter(l, l.FindState(t.To)!, 0f);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, Layer l)
    {
        if (t.HasExitTime)
        {
            if (l.Current is not { } s || l.Time / s.Clip.Length < t.ExitTime)
                return false;
        }
        foreach (var c in t.ConditionList)
        {
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => GetBool(c.Parameter) || triggers.Contains(c.Parameter),
                AnimatorConditionMode.IfNot => !GetBool(c.Parameter),
                AnimatorConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                AnimatorConditionMode.Equals => GetInteger(c.Parameter) == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => GetInteger(c.Parameter) != (int)c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Enter(Layer l, State state, float time)
    {
        Bind(state);
        l.Current = state;
        l.Time = time;
        l.Written = false;
    }

    private Layer? FindLayer(int layer) => layer >= 0 && layer < layers.Count ? layers[layer] : null;

    private int ResolveLayer(string state, int layer)
    {
        if (layer >= 0)
            return FindLayer(layer)?.FindState(state) is not null ? layer : -1;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].FindState(state) is not null)
                return i;
        }
        return -1;
    }

    private sealed record State(string Name, AnimationClip Clip, GameObject?[] Targets);

    private sealed class Layer
    {
        public List<State> States { get; } = [];

        public List<AnimatorTransition> Transitions { get; } = [];

        public List<AnimatorTransition> AnyTransitions { get; } = [];

        public string? DefaultState { get; set; }

        public State? Current { get; set; }

        /// <summary>Seconds into the current state.</summary>
        public float Time { get; set; }

        /// <summary>False until the current state has been written once since it was entered.</summary>
        public bool Written { get; set; }

        public State? FindState(string name)
        {
            foreach (var s in States)
            {
                if (s.Name == name)
                    return s;
            }
            return null;
        }
    }
}
