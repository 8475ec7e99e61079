namespace Roadhaul.Game.Ads.Manager;

/// <summary>
/// One table of ad unit ids for both networks. Scene data: the splash sets the release and test tables
/// (<see cref="AdUnitTables"/>); no field has a value in code.
/// </summary>
public sealed class QzADMobID
{
    /// <summary>Fallback network: the game id passed at start-up.</summary>
    public string FallbackGameId = "";

    /// <summary>Fallback network: the interstitial placement.</summary>
    public string Fallback_Interstitial_ID = "";

    /// <summary>Fallback network: the rewarded video placement.</summary>
    public string Fallback_RewardedVideo = "";

    /// <summary>Primary network: the application id; read by no code.</summary>
    public string AdmobAPPID = "";

    /// <summary>Primary network: the interstitial unit (its only tier).</summary>
    public string Intersitial = "";

    public string SmallBanner_1_Medium_Ecpm = "";

    public string Small_banners_1_Low_Ecpm = "";

    public string SmallBanner_2_Medium_Ecpm = "";

    public string Small_banners_2_Low_Ecpm = "";

    public string MediumBanner_Medium_Ecpm = "";

    public string MediumBanner_Low_Ecpm = "";

    /// <summary>Primary network: the rewarded video unit.</summary>
    public string RewardedVideo = "";

    /// <summary>Primary network: the rewarded interstitial unit.</summary>
    public string RewardedInt = "";
}
