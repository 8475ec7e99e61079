using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>
/// Plays a panel's entrance every time its object is switched on: it pops from a little smaller to full size with a
/// slight overshoot while fading in. Runs in real time, so panels shown over a paused game animate too. Add it with
/// <see cref="AddTo"/>, which also adds the two tweens and the canvas group it drives.
/// </summary>
public sealed class PanelIntro : Component
{
    /// <summary>Seconds of the pop. Default 0.3.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>Seconds of the fade. Default 0.18.</summary>
    public const float FadeSeconds = 0.18f;

    /// <summary>The scale the pop starts from. Default 0.86.</summary>
    public const float StartScale = 0.86f;

    public Tween? Pop;

    public Tween? Fade;

    /// <summary>Adds the entrance to <paramref name="panel"/> (usually a dialog's card).</summary>
    public static PanelIntro AddTo(GameObject panel, float startScale = StartScale)
    {
        if (panel.GetComponent<CanvasGroup>() is null)
            panel.AddComponent<CanvasGroup>();
        var pop = panel.AddComponent<Tween>();
        pop.Kind = TweenKind.Scale;
        pop.StartValue = new Vector3(startScale, startScale, 1f);
        pop.EndValue = Vector3.One;
        pop.Duration = PopSeconds;
        pop.Ease = Ease.OutBack;
        pop.AutoPlay = false;
        pop.IgnoreTimeScale = true;
        var fade = panel.AddComponent<Tween>();
        fade.Kind = TweenKind.Fade;
        fade.StartValue = Vector3.Zero;
        fade.EndValue = Vector3.One;
        fade.Duration = FadeSeconds;
        fade.Ease = Ease.OutQuad;
        fade.AutoPlay = false;
        fade.IgnoreTimeScale = true;
        var intro = panel.AddComponent<PanelIntro>();
        intro.Pop = pop;
        intro.Fade = fade;
        return intro;
    }

    protected override void OnEnable()
    {
        Pop?.Restart();
        Fade?.Restart();
    }
}
