using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.Manager;

/// <summary>
/// The game's ad unit tables, which the splash hands to the manager. The release ids are the ones the data file
/// (<see cref="AdNetworkProfile.RelativePath"/>) may tune one by one; the test ids are the primary network's test
/// units, which always fill and open.
/// </summary>
public static class AdUnitTables
{
    /// <summary>The app-open unit of the release build.</summary>
    public const string AppOpen = "roadhaul/app-open";

    /// <summary>The units the game ships with.</summary>
    public static QzADMobID Release() => new()
    {
        FallbackGameId = "5409612",
        Fallback_Interstitial_ID = "Interstitial_Roadhaul",
        Fallback_RewardedVideo = "Rewarded_Roadhaul",
        AdmobAPPID = "roadhaul-app~1001",
        Intersitial = "roadhaul/interstitial",
        SmallBanner_1_Medium_Ecpm = "roadhaul/banner-1-medium",
        Small_banners_1_Low_Ecpm = "roadhaul/banner-1-low",
        SmallBanner_2_Medium_Ecpm = "roadhaul/banner-2-medium",
        Small_banners_2_Low_Ecpm = "roadhaul/banner-2-low",
        MediumBanner_Medium_Ecpm = "roadhaul/mrec-medium",
        MediumBanner_Low_Ecpm = "roadhaul/mrec-low",
        RewardedVideo = "roadhaul/rewarded",
        RewardedInt = "roadhaul/rewarded-interstitial",
    };

    /// <summary>The primary network's test units, for <c>EnableTestModeAds</c>.</summary>
    public static QzADMobID Test() => new()
    {
        FallbackGameId = "5409612",
        Fallback_Interstitial_ID = "Interstitial_Roadhaul",
        Fallback_RewardedVideo = "Rewarded_Roadhaul",
        AdmobAPPID = "sim-test-app~0",
        Intersitial = PrimaryAdNetwork.TestUnitPrefix + "interstitial",
        SmallBanner_1_Medium_Ecpm = PrimaryAdNetwork.TestUnitPrefix + "banner",
        Small_banners_1_Low_Ecpm = PrimaryAdNetwork.TestUnitPrefix + "banner",
        SmallBanner_2_Medium_Ecpm = PrimaryAdNetwork.TestUnitPrefix + "banner",
        Small_banners_2_Low_Ecpm = PrimaryAdNetwork.TestUnitPrefix + "banner",
        MediumBanner_Medium_Ecpm = PrimaryAdNetwork.TestUnitPrefix + "mrec",
        MediumBanner_Low_Ecpm = PrimaryAdNetwork.TestUnitPrefix + "mrec",
        RewardedVideo = PrimaryAdNetwork.TestUnitPrefix + "rewarded",
        RewardedInt = PrimaryAdNetwork.TestUnitPrefix + "rewarded-interstitial",
    };
}
