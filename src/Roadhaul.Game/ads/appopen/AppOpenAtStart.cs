using Roadhaul.Engine.Core;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads.AppOpen;

/// <summary>
/// Shows the app-open ad once at start-up: as soon as <see cref="appOpenManager.instance"/> has a fresh ad, within
/// <see cref="Window"/> real seconds of this component starting. It is the game's only caller of
/// <see cref="appOpenManager.ShowAdIfAvailable"/>, and it chooses what a player would want: no app-open ad on the very
/// first run (the player has just been through the consent screens), none once the player has removed ads
/// ("removeads" 1), and none over another ad or consent form. Checked once a frame without allocating.
/// </summary>
public sealed class AppOpenAtStart : Component
{
    /// <summary>Real seconds after start during which a late ad is still shown; later it waits for the next start.</summary>
    public const float Window = 8f;

    /// <summary>False for the very first run: set by whoever builds the scene before the profile marks the first start done.</summary>
    public bool ReturningPlayer;

    private float waited;
    private bool done;

    protected override void Update()
    {
        if (done)
            return;
        waited += Time.UnscaledDeltaTime;
        if (!ReturningPlayer || waited > Window || Ro_HiddenData.Instance.checkAd == 1)
        {
            done = true;
            return;
        }
        if (appOpenManager.instance is not { IsAdAvailable: true } manager || AdPlatform.Current.IsCoveringGame)
            return;
        done = true;
        manager.ShowAdIfAvailable();
    }
}
