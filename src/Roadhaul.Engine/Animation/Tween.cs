using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Animation;

/// <summary>What a <see cref="Tween"/> animates.</summary>
public enum TweenKind
{
    /// <summary>Position (a UI element's <see cref="UiRect.Position"/>, else the local position).</summary>
    Move,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local Euler angles, degrees, interpolated as numbers (so 0 → 720 spins twice).</summary>
    Rotate,
    /// <summary>Opacity (see <see cref="AnimatedProperty.Alpha"/>); uses X of the values.</summary>
    Fade,
    /// <summary>An image's fill amount; uses X of the values.</summary>
    Fill,
}

/// <summary>How a tween with several loops repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts over from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forward and back.</summary>
    Yoyo,
}

/// <summary>
/// A prepared animation of one property of an object, from a start value to <see cref="EndValue"/>, with a delay,
/// easing and loops, controlled like the tween components of popular tween libraries:
/// <list type="bullet">
/// <item><see cref="Restart"/> rewinds to the start (writing the start value at once) and plays forward, delay included.</item>
/// <item><see cref="PlayForward"/> continues forward from where it is; a tween already at its end stays there.</item>
/// <item><see cref="PlayBackwards"/> runs back towards the start; <see cref="Pause"/> holds; <see cref="Rewind"/> goes to the start and holds; <see cref="Complete"/> jumps to the end.</item>
/// </list>
/// The start value is <see cref="StartValue"/> when given, else the property's value when the tween first needs it
/// (its first play), kept from then on. With <see cref="AutoPlay"/> it plays once by itself at start. It advances in its
/// update by game time (or real time with <see cref="IgnoreTimeScale"/>) and only while enabled and active.
/// </summary>
public sealed class Tween : Component
{
    private Vector3 start;
    private bool startKnown;
    private float position;
    private float delayLeft;
    private bool playing;
    private bool backwards;

    public TweenKind Kind { get; set; }

    /// <summary>The value the tween ends at (X alone for fades and fills); with <see cref="Relative"/>, an offset from the start.</summary>
    public Vector3 EndValue { get; set; }

    /// <summary>The value it starts from; null takes the property's value at the first play.</summary>
    public Vector3? StartValue { get; set; }

    public bool Relative { get; set; }

    /// <summary>Seconds per loop, above 0. Default 1.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds waited before the first loop when played from the start. Default 0.</summary>
    public float Delay { get; set; }

    /// <summary>Default <see cref="Animation.Ease.OutQuad"/>.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Number of loops; −1 loops for ever. Default 1.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    /// <summary>Plays by itself once, when the component starts. Default true.</summary>
    public bool AutoPlay { get; set; } = true;

    public bool IgnoreTimeScale { get; set; }

    /// <summary>The object animated; null animates the tween's own object.</summary>
    public GameObject? Target { get; set; }

    /// <summary>Called when a forward play reaches the end.</summary>
    public UiEvent OnComplete { get; } = new();

    public bool IsPlaying => playing;

    /// <summary>Seconds into the tween (delay excluded), from 0 to the total of all loops.</summary>
    public float Elapsed => position;

    /// <summary>True when the tween stands at its end (forward).</summary>
    public bool IsComplete => Loops >= 0 && position >= TotalDuration;

    private float TotalDuration => Loops < 0 ? float.PositiveInfinity : Math.Max(1, Loops) * SafeDuration;

    private float SafeDuration => Duration > 0 && float.IsFinite(Duration) ? Duration : 1e-4f;

    private GameObject Animated => Target ?? GameObject;

    /// <summary>Rewinds and plays forward from the start, delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
        EnsureStart();
        position = 0;
        delayLeft = includeDelay ? Math.Max(0, Delay) : 0;
        backwards = false;
        playing = true;
        Apply();
    }

    /// <summary>Plays forward from the current position; nothing happens at the end.</summary>
    public void PlayForward()
    {
        EnsureStart();
        if (IsComplete)
            return;
        if (position <= 0 && !playing)
            delayLeft = Math.Max(0, Delay);
        backwards = false;
        playing = true;
    }

    /// <summary>Plays back towards the start from the current position.</summary>
    public void PlayBackwards()
    {
        EnsureStart();
        if (position <= 0)
            return;
        delayLeft = 0;
        backwards = true;
        playing = true;
    }

    /// <summary>Resumes in the direction it last played.</summary>
    public void Play()
    {
        if (backwards)
            PlayBackwards();
        else
            PlayForward();
    }

    public void Pause() => playing = false;

    /// <summary>Goes to the start (writing the start value) and holds.</summary>
    public void Rewind()
    {
        EnsureStart();
        position = 0;
        playing = false;
        backwards = false;
        Apply();
    }

    /// <summary>Jumps to the end (writing the end value) and holds; an endless tween ends its current loop.</summary>
    public void Complete()
    {
        EnsureStart();
        position = Loops < 0 ? MathF.Ceiling(position / SafeDuration + 1e-6f) * SafeDuration : TotalDuration;
        playing = false;
        Apply();
        OnComplete.Invoke();
    }

    protected internal override void Start()
    {
        if (AutoPlay && !playing && position == 0)
            Restart();
    }

    protected internal override void Update()
    {
        if (!playing)
            return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0)
                return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (backwards)
        {
            position = Math.Max(0, position - dt);
            if (position <= 0)
                playing = false;
            Apply();
            return;
        }
        position += dt;
        bool finished = position >= TotalDuration;
        if (finished)
        {
            position = TotalDuration;
            playing = false;
        }
        Apply();
        if (finished)
            OnComplete.Invoke();
    }

    /// <summary>The value the tween writes at its current position.</summary>
    public Vector3 CurrentValue()
    {
        EnsureStart();
        float d = SafeDuration;
        float loops = position / d;
        int loop = (int)MathF.Floor(loops);
        float local = loops - loop;
        if (position > 0 && local == 0 && (Loops < 0 || position >= TotalDuration))
        {
            // Exactly at a loop's end: show that loop's end, not the next loop's start.
            loop -= 1;
            local = 1f;
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            local = 1f - local;
        var end = Relative ? start + EndValue : EndValue;
        return Vector3.Lerp(start, end, Easing.Evaluate(Ease, local));
    }

    private void EnsureStart()
    {
        if (startKnown)
            return;
        start = StartValue ?? AnimatedProperties.Get(Animated, Property);
        startKnown = true;
    }

    private AnimatedProperty Property => Kind switch
    {
        TweenKind.Move => AnimatedProperty.Position,
        TweenKind.Scale => AnimatedProperty.Scale,
        TweenKind.Rotate => AnimatedProperty.Rotation,
        TweenKind.Fade => AnimatedProperty.Alpha,
        _ => AnimatedProperty.Fill,
    };

    private void Apply()
    {
        var target = Animated;
        if (!target.IsDestroyed)
            AnimatedProperties.Set(target, Property, CurrentValue());
    }
}
