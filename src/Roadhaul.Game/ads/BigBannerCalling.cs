using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads;

/// <summary>Shows the medium banner at bottom-left while its object is active; hides it again when the object goes inactive.</summary>
public sealed class BigBannerCalling : Component
{
    protected override void OnEnable()
    {
        if (Ro_HiddenData.Instance.checkAd != 1)
            FindObjectOfType<AdsHandler>()?.ShowMediumBanner(AdPosition.BottomLeft);
    }

    protected override void OnDisable()
    {
        if (Ro_HiddenData.Instance.checkAd != 1)
            FindObjectOfType<AdsHandler>()?.HideMediumBannerEvent();
    }
}
