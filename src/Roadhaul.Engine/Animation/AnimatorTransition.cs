namespace Roadhaul.Engine.Animation;

/// <summary>How an <see cref="AnimatorTransition"/> condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool (or trigger) is set.</summary>
    If,
    /// <summary>A bool is not set.</summary>
    IfNot,
    /// <summary>A number is above the threshold.</summary>
    Greater,
    /// <summary>A number is below the threshold.</summary>
    Less,
    /// <summary>An integer equals the threshold.</summary>
    Equals,
    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition: parameter, mode and threshold (ignored by the bool modes).</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A switch from one state (or from any state, see <see cref="Animator.AnyState"/>) to another when every condition
/// holds and, with <see cref="HasExitTime"/>, once the source state has reached <see cref="ExitTime"/> (normalised).
/// The switch is instant. Transitions are tried in the order they were added, any-state ones first; a transition
/// never re-enters the state it would leave. Triggers it tests are reset when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(string from, string to, int layer)
    {
        From = from;
        To = to;
        Layer = layer;
    }

    public string From { get; }

    public string To { get; }

    public int Layer { get; }

    /// <summary>Waits for the source state's normalised time to reach <see cref="ExitTime"/>. Default false.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which an exit-time transition may fire. Default 1 (the end).</summary>
    public float ExitTime { get; set; } = 1f;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal List<AnimatorCondition> ConditionList => conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Makes this an exit-time transition at <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>A snapshot of a layer's current state.</summary>
/// <param name="Name">The state's name, or "" when the layer plays nothing.</param>
/// <param name="NormalizedTime">Time in state lengths: 0 at the start, 1 at the end; looping states keep counting (2.5 is halfway through the third pass).</param>
/// <param name="Length">The state's clip length in seconds.</param>
/// <param name="Loop">Whether the state loops.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
