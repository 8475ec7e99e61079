using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>Plays a one-shot blur ("Blur_") on request, for a button or an animation event. Main thread only.</summary>
public sealed class BlurConst : Component
{
    /// <summary>Animator with a state "Blur_".</summary>
    public Animator? Anim;

    /// <summary>Plays "Blur_" from its start, on the first layer that has it.</summary>
    public void PlayBlurOnce() => Anim?.Play("Blur_", -1, 0f);
}
