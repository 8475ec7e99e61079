using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads;

/// <summary>
/// The ad manager's own ads switch, "RemoveAds" (not the player's "removeads"). Nothing in the game writes it, so ads
/// stay allowed unless a tool sets it. Reads and writes the running world's settings store; with no world, ads count
/// as allowed and writes are dropped.
/// </summary>
public static class PreferenceManager
{
    /// <summary>The key this switch is stored under.</summary>
    public const string RemoveAds = PrefsKeys.AdManagerRemoveAds;

    /// <summary>True when the stored int (absent reads 0) is 0, that is, when interstitials and banners are allowed.</summary>
    public static bool GetAdsStatus() => (World.Current?.Settings.GetInt(RemoveAds) ?? 0) == 0;

    /// <summary>Stores <paramref name="value"/> under <see cref="RemoveAds"/>; anything but 0 stops interstitials and banners.</summary>
    public static void SetAdsStatus(int value) => World.Current?.Settings.SetInt(RemoveAds, value);
}
