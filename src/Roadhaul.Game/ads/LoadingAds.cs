using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Game.Ads;

/// <summary>
/// The short loading overlay in front of an interstitial (<see cref="AdsHandler.ShowInt"/>). Each time its object is
/// switched on: 0.2 s later it requests the interstitial from <see cref="handler"/>; 0.1 s after that it hides itself
/// (at once when <see cref="IsTimeScaled"/>, otherwise 0.1 s later still) and runs <see cref="Notify"/>. All delays
/// are game seconds.
/// </summary>
public sealed class LoadingAds : Component
{
    static LoadingAds() => StaticState.Register(static () => Notify = null);

    /// <summary>The ad object whose interstitial is requested. Scene value.</summary>
    public AdsHandler? handler;

    /// <summary>True hides the overlay as soon as <see cref="Notify"/> runs; false leaves it up 0.1 s longer.</summary>
    public bool IsTimeScaled;

    /// <summary>Run when the overlay finishes; kept (not cleared) until replaced. Process-wide, cleared when a new world starts.</summary>
    public static AdsHandler.AfterLoading? Notify;

    /// <summary>Switches the overlay's object off.</summary>
    public void DisableLoading() => GameObject.SetActive(false);

    protected override void OnEnable() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(0.2f);
        handler?.ShowInterstitialAd();
        yield return new WaitForSeconds(0.1f);
        if (IsTimeScaled)
            GameObject.SetActive(false);
        else
            Invoke(nameof(DisableLoading), 0.1f);
        Notify?.Invoke();
    }
}
