using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Frontend.Menu;

/// <summary>
/// The four offers earned with rewarded videos. Each counts earned videos in a persisted counter; pressing an offer
/// whose counter has reached its threshold grants the reward again without a video, otherwise it asks the ad service
/// (when one is alive) for a rewarded video whose callback adds one to the counter and grants the reward when the
/// threshold is reached. Without an ad service a press below the threshold does nothing.
/// <list type="table">
/// <item><term>remove ads</term><description>"removeads_", 8 videos: "removeads" = 1, the offer hidden and its button disabled.</description></item>
/// <item><term>all vehicles</term><description>"UnLockAllPlayers_", 5 videos: vehicles 0 to 6 owned, the offer hidden.</description></item>
/// <item><term>all levels</term><description>"UnLockAlllevels_", 5 videos: "Level" and "LevelStunt" = 10, the offer hidden.</description></item>
/// <item><term>everything</term><description>"UnLockAll_", 8 videos: both counters above set to 5, all levels and vehicles, and the coin
/// balance set to exactly 5000; its button is disabled from the next menu start. A repeat grants the levels and
/// vehicles only.</description></item>
/// </list>
/// </summary>
public sealed partial class Ro_GameMenu
{
    public const int RemoveAdsVideosNeeded = 8;
    public const int AllVehiclesVideosNeeded = 5;
    public const int AllLevelsVideosNeeded = 5;
    public const int EverythingVideosNeeded = 8;

    /// <summary>The level count the unlock-all rewards write: every level of a ten-level grid.</summary>
    public const int AllLevels = 10;

    /// <summary>The coin balance the everything reward leaves, whatever it was.</summary>
    public const int EverythingCoins = 5000;

    /// <summary>Vehicle ids the unlock-all rewards own: 0 to 6.</summary>
    public const int FleetSize = 7;

    private readonly int[] shownCounters = [-1, -1, -1, -1];

    /// <summary>Shows the remove-ads counter.</summary>
    public Label? Remove_Text, Remove_Text_BTN;

    /// <summary>Shows the all-vehicles counter.</summary>
    public Label? Plyers_Text;

    /// <summary>Shows the all-levels counter.</summary>
    public Label? levels_Text;

    /// <summary>Shows the everything counter.</summary>
    public Label? All_Text, All_Text_BTN;

    /// <summary>The offer panels.</summary>
    public GameObject? InAppRemove_, InAppPlAYER, InAppLevels, InAppall;

    /// <summary>The buttons of the remove-ads and everything offers.</summary>
    public Button? ButtonRemoveAd, ButtonAll;

    private SettingsStore Store => World.Settings;

    public void Remove_Ads()
    {
        if (Store.GetInt(PrefsKeys.RemoveAdsVideos) > RemoveAdsVideosNeeded - 1)
            GrantRemoveAds();
        else
            Ads?.ShowRewardedAdsBoth(RemoveAdsVideoEarned);
    }

    public void UnLockAllPlayer()
    {
        if (Store.GetInt(PrefsKeys.UnlockAllPlayersVideos) >= AllVehiclesVideosNeeded)
            GrantAllVehicles();
        else
            Ads?.ShowRewardedAdsBoth(AllVehiclesVideoEarned);
    }

    public void UnLocKAllLevels()
    {
        if (Store.GetInt(PrefsKeys.UnlockAllLevelsVideos) > AllLevelsVideosNeeded - 1)
            GrantAllLevels();
        else
            Ads?.ShowRewardedAdsBoth(AllLevelsVideoEarned);
    }

    public void UnLockEverything()
    {
        if (Store.GetInt(PrefsKeys.UnlockAllVideos) >= EverythingVideosNeeded)
        {
            OwnAllLevels();
            OwnAllVehicles();
        }
        else
            Ads?.ShowRewardedAdsBoth(EverythingVideoEarned);
    }

    /// <summary>The remove-ads offer's reward callback: one more video counted.</summary>
    public void RemoveAdsVideoEarned()
    {
        if (Count(PrefsKeys.RemoveAdsVideos) > RemoveAdsVideosNeeded - 1)
            GrantRemoveAds();
    }

    /// <summary>The all-vehicles offer's reward callback.</summary>
    public void AllVehiclesVideoEarned()
    {
        if (Count(PrefsKeys.UnlockAllPlayersVideos) >= AllVehiclesVideosNeeded)
            GrantAllVehicles();
    }

    /// <summary>The all-levels offer's reward callback.</summary>
    public void AllLevelsVideoEarned()
    {
        if (Count(PrefsKeys.UnlockAllLevelsVideos) > AllLevelsVideosNeeded - 1)
            GrantAllLevels();
    }

    /// <summary>The everything offer's reward callback.</summary>
    public void EverythingVideoEarned()
    {
        if (Count(PrefsKeys.UnlockAllVideos) < EverythingVideosNeeded)
            return;
        Store.SetInt(PrefsKeys.UnlockAllLevelsVideos, AllLevelsVideosNeeded);
        Store.SetInt(PrefsKeys.UnlockAllPlayersVideos, AllVehiclesVideosNeeded);
        OwnAllLevels();
        OwnAllVehicles();
        Profile.Coins = EverythingCoins;
    }

    /// <summary>Without a video: all vehicles and levels, racing and free mode unlocked, ads removed.</summary>
    public void UnLockAll()
    {
        OwnAllVehicles();
        OwnAllLevels();
        Store.SetInt(PrefsKeys.UnlockMode3, 2);
        Store.SetInt(PrefsKeys.UnlockMode4, 2);
        Profile.checkAd = 1;
    }

    /// <summary>Without a video: click, ads removed.</summary>
    public void RemoveAds()
    {
        playBtnSound();
        Profile.checkAd = 1;
    }

    /// <summary>Without a video: ads removed.</summary>
    public void UnlockEverything() => Profile.checkAd = 1;

    private int Count(string key)
    {
        int value = Store.GetInt(key) + 1;
        Store.SetInt(key, value);
        return Store.GetInt(key);
    }

    private void GrantRemoveAds()
    {
        Profile.checkAd = 1;
        InAppRemove_?.SetActive(false);
        if (ButtonRemoveAd is not null)
            ButtonRemoveAd.Interactable = false;
    }

    private void GrantAllVehicles()
    {
        OwnAllVehicles();
        InAppPlAYER?.SetActive(false);
    }

    private void GrantAllLevels()
    {
        OwnAllLevels();
        InAppLevels?.SetActive(false);
    }

    private void OwnAllVehicles()
    {
        for (int id = 0; id < FleetSize; id++)
            Store.SetString(PrefsKeys.UnlockedPlayer(id), "Purchased");
    }

    private static void OwnAllLevels()
    {
        Profile.Level = AllLevels;
        Profile.LevelStunt = AllLevels;
    }

    /// <summary>Writes the counters into their texts; a text is rewritten only when its counter changed, so steady frames allocate nothing.</summary>
    private void WriteCounters()
    {
        Write(0, PrefsKeys.RemoveAdsVideos, Remove_Text, Remove_Text_BTN);
        Write(1, PrefsKeys.UnlockAllPlayersVideos, Plyers_Text, null);
        Write(2, PrefsKeys.UnlockAllLevelsVideos, levels_Text, null);
        Write(3, PrefsKeys.UnlockAllVideos, All_Text, All_Text_BTN);
    }

    private void Write(int slot, string key, Label? first, Label? second)
    {
        int value = Store.GetInt(key);
        if (value == shownCounters[slot])
            return;
        shownCounters[slot] = value;
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (first is not null)
            first.Text = text;
        if (second is not null)
            second.Text = text;
    }
}
