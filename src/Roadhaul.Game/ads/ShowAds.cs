using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads;

/// <summary>
/// Put on a panel object: each time the object is switched on it requests one interstitial 2 s of game time later and
/// then switches itself off. With ads removed it switches itself off at once.
/// </summary>
public sealed class ShowAds : Component
{
    /// <summary>Game seconds between the object being switched on and the interstitial request.</summary>
    public const float Delay = 2f;

    /// <summary>Requests the interstitial through the scene's <see cref="AdsCallingFn"/>, when there is one, and switches the object off.</summary>
    public void Show()
    {
        FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Ro_HiddenData.Instance.checkAd == 1)
        {
            GameObject.SetActive(false);
            return;
        }
        Invoke(nameof(Show), Delay);
    }
}
