using Roadhaul.Engine.Core;
using Roadhaul.Game.Ads;

namespace Roadhaul.Game.Route;

/// <summary>
/// The route's rewarded-ad requests. The ad object is looked up each time and the request is skipped when there is
/// none. The fallback ad network reports a completed show on a thread of its own, and game code runs on the main thread
/// only, so the reward is always handed to the world's dispatcher and runs during a later frame's dispatch step, whichever
/// thread the ad object calls back on.
/// </summary>
internal static class RewardedAds
{
    /// <summary>Asks the live <see cref="AdsHandler"/> for a rewarded ad; false when there is none (nothing happens then).</summary>
    public static bool Request(World world, Action reward)
    {
        var ads = world.FindObjectOfType<AdsHandler>();
        if (ads is null)
            return false;
        var dispatcher = world.Dispatcher;
        ads.ShowRewardedAdsBoth(() => dispatcher.Post(reward));
        return true;
    }
}
