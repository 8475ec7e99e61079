using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>The claim button's icon: a play sign while a free spin waits, a clock while the countdown runs.</summary>
public sealed class ClaimButtonLook : Component
{
    public TimerForSpin? Timer;

    public Image? Icon;

    protected override void LateUpdate()
    {
        if (Timer is not null && Icon is not null)
            Icon.Sprite = Timer.canClaimReward ? SpriteNames.Play : SpriteNames.Clock;
    }
}
