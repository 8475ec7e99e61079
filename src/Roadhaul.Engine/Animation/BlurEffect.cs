using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Animation;

/// <summary>
/// Asks the renderer to blur the 3D image behind the UI by <see cref="Amount"/> (the renderer uses the largest amount
/// of the active effects). Usually driven by an <see cref="Animator"/> playing the blur states defined here; see
/// <see cref="AddWithAnimator"/>.
/// <list type="bullet">
/// <item>"blur": a full transition: in to 1 over 0.3 s, held 0.3 s, out over 0.4 s (1 s).</item>
/// <item>"halfbur": a quick half pulse for panel changes: up to 0.5 in 0.1 s and back to 0 by 0.35 s.</item>
/// <item>"Blur_": a cover for camera cuts: in to 1 in 0.15 s, held 0.75 s (the cut happens under it), out over 0.5 s (1.4 s).</item>
/// <item>"idle": the default state, no blur.</item>
/// </list>
/// </summary>
public sealed class BlurEffect : Component, IScreenBlurSource
{
    public const string IdleState = "idle";
    public const string BlurState = "blur";
    public const string HalfBlurState = "halfbur";
    public const string CutBlurState = "Blur_";

    private float amount;

    /// <summary>Blur strength in [0, 1]. Default 0.</summary>
    public float Amount
    {
        get => amount;
        set => amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : amount;
    }

    /// <summary><see cref="Amount"/> while active and enabled, else 0.</summary>
    public float BlurAmount => IsActiveAndEnabled ? amount : 0f;

    public static AnimationClip IdleClip { get; } = new AnimationClip(IdleState, 0.1f).Blur("", (0f, 0f));

    public static AnimationClip BlurClip { get; } =
        new AnimationClip(BlurState, 1f, ease: Ease.InOutSine).Blur("", (0f, 0f), (0.3f, 1f), (0.6f, 1f), (1f, 0f));

    public static AnimationClip HalfBlurClip { get; } =
        new AnimationClip(HalfBlurState, 0.35f, ease: Ease.OutSine).Blur("", (0f, 0f), (0.1f, 0.5f), (0.35f, 0f));

    public static AnimationClip CutBlurClip { get; } =
        new AnimationClip(CutBlurState, 1.4f, ease: Ease.InOutSine).Blur("", (0f, 0f), (0.15f, 1f), (0.9f, 1f), (1.4f, 0f));

    /// <summary>Adds the idle and the three blur states to <paramref name="animator"/> (idle first, so it is the default).</summary>
    public static void AddStates(Animator animator, int layer = 0)
    {
        animator.AddState(IdleClip, layer);
        animator.AddState(BlurClip, layer);
        animator.AddState(HalfBlurClip, layer);
        animator.AddState(CutBlurClip, layer);
    }

    /// <summary>
    /// Gives <paramref name="obj"/> a blur effect and an animator with the blur states (reusing ones already there).
    /// The animator runs in real time, so blurs play while the game is paused.
    /// </summary>
    public static Animator AddWithAnimator(GameObject obj)
    {
        if (obj.GetComponent<BlurEffect>() is null)
            obj.AddComponent<BlurEffect>();
        var animator = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        if (!animator.HasState(BlurState))
            AddStates(animator);
        return animator;
    }
}
