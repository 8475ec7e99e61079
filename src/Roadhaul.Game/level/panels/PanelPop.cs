using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Level.Panels;

/// <summary>
/// Pops a panel in each time it is shown: from 85 % to full size with a slight overshoot over <see cref="Duration"/>
/// real seconds, so it animates while the game is paused (level end and pause panels set the time scale to 0). With
/// <see cref="BlurOnShow"/> the screen behind gives a quick half blur ("halfbur" on the "blur" object) as it comes up.
/// </summary>
public sealed class PanelPop : Component
{
    private float elapsed;

    /// <summary>Play the half blur behind the panel each time it is shown. Default false.</summary>
    public bool BlurOnShow { get; set; }

    /// <summary>Seconds of real time the pop takes. Default 0.22.</summary>
    public float Duration { get; set; } = 0.22f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        if (BlurOnShow)
            World.Find(PlayGameNames.Blur)?.GetComponent<Animator>()?.Play(BlurEffect.HalfBlurState, 0, 0f);
    }

    protected override void Update()
    {
        if (elapsed >= Duration)
            return;
        elapsed += Time.UnscaledDeltaTime;
        float s = 0.85f + 0.15f * Easing.Evaluate(Ease.OutBack, Math.Clamp(elapsed / Duration, 0f, 1f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
