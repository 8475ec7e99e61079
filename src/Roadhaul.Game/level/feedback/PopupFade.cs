using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// Ends a reward pop-up ("+50", "+5", "-20") after it was shown: it stays opaque, fades out over its last
/// <see cref="FadeSeconds"/> and then switches its object off, ready to be shown again. The object's own tween (which the
/// feedback hub restarts) moves it meanwhile; a restart of that tween while the pop-up is up starts its time over.
/// Game time: a paused game holds the pop-up.
/// </summary>
public sealed class PopupFade : Component
{
    private float elapsed;
    private float lastTweenTime;

    /// <summary>Seconds from being shown to being switched off. Default 1.6.</summary>
    public float Lifetime { get; set; } = 1.6f;

    /// <summary>Seconds of fading at the end of <see cref="Lifetime"/>. Default 0.5.</summary>
    public float FadeSeconds { get; set; } = 0.5f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        lastTweenTime = 0f;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        // Shown again while still up: the hub restarts the tween without switching the object off and on.
        if (GetComponent<Tween>() is { } tween)
        {
            if (tween.Elapsed < lastTweenTime)
                OnEnable();
            lastTweenTime = tween.Elapsed;
        }
        elapsed += Time.DeltaTime;
        float left = Lifetime - elapsed;
        if (left <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        if (left < FadeSeconds)
            SetAlpha(left / FadeSeconds);
    }

    private void SetAlpha(float alpha)
    {
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
        else
            AnimatedProperties.Set(GameObject, AnimatedProperty.Alpha, new System.Numerics.Vector3(alpha, 0, 0));
    }
}
