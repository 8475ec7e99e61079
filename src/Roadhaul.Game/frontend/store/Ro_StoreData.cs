using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Frontend.Store;

/// <summary>
/// The store, the main menu's shop panel ("Ro_StoreData"): coins for rewarded videos (1000 for each video, 5000 for
/// every second one) and the four unlock offers whose videos the main menu counts, shown with the same counters and
/// claimable once their thresholds are met. Nothing in it costs money or coins. It keeps no state of its own: each
/// frame while it is shown it reads the counters from the settings store, so an offer completed elsewhere disappears
/// from it within a frame and its counter texts follow the menu's.
/// </summary>
/// <remarks>
/// The claims: remove ads once "removeads_" &gt; 7 ("removeads" = 1); all levels once "UnLockAlllevels_" &gt; 4
/// ("Level" and "LevelStunt" = 10); all buses once "UnLockAllPlayers_" ≥ 5 (vehicles 0 to 6 owned); everything once
/// "UnLockAll_" ≥ 8 ("Level" and "LevelStunt" = 12 and vehicles 0 to 6 owned; no coins, no ad removal, no modes).
/// Below its threshold a claim does nothing. The store has a remove-ads panel of its own (<see cref="InAppRemove"/>),
/// hidden with its button disabled once "removeads_" &gt; 7, as the menu does with its own; the all-buses panel
/// follows only its own counter. Coin rewards saturate at the largest balance instead of wrapping. Main thread only,
/// except the reward callbacks, which run where the ad service runs them.
/// </remarks>
public sealed class Ro_StoreData : Component
{
    /// <summary>Coins for one earned video of the 1000-coin offer.</summary>
    public const int ThousandReward = 1000;

    /// <summary>Coins for the second earned video of the 5000-coin offer.</summary>
    public const int FiveThousandReward = 5000;

    /// <summary>Videos per grant of the 5000-coin offer.</summary>
    public const int FiveThousandVideosNeeded = 2;

    /// <summary>The level count the all-levels claim writes.</summary>
    public const int AllLevels = 10;

    /// <summary>The level count the everything claim writes; both open every level of a ten-level grid.</summary>
    public const int EverythingLevels = 12;

    /// <summary>Vehicle ids the claims own: 0 to 6.</summary>
    public const int FleetSize = 7;

    public const int RemoveAdsVideosNeeded = 8;
    public const int AllVehiclesVideosNeeded = 5;
    public const int AllLevelsVideosNeeded = 5;
    public const int EverythingVideosNeeded = 8;

    /// <summary>The value of "UnlockedPlayer" + id that means owned.</summary>
    public const string Purchased = "Purchased";

    private readonly int[] shown = [-1, -1, -1, -1, -1];
    private readonly List<Ro_CashVariations> balances = [];

    /// <summary>Shows the 5000-coin offer's video counter ("FiveThousand_").</summary>
    public Label? fiveThousanCoinsAd;

    /// <summary>Show the counters of the all-buses, all-levels and everything offers.</summary>
    public Label? PlayerUN, LEVELSUN, allSUN;

    /// <summary>Shows the remove-ads offer's counter ("removeads_").</summary>
    public Label? RemoveAds;

    /// <summary>The buttons of the all-buses, all-levels and everything offers.</summary>
    public Button? ButtonAllPlyaer, ButtonAllPlyaerlevel, ButtonAll;

    /// <summary>The button of the store's remove-ads offer.</summary>
    public Button? ButtonRemoveAds;

    /// <summary>The panels of the all-buses, all-levels and everything offers.</summary>
    public GameObject? InAppPlAYER, InAppLevels, InAppall;

    /// <summary>The store's remove-ads panel.</summary>
    public GameObject? InAppRemove;

    /// <summary>Shown in place of each offer's panel once that panel is hidden (the offer is done).</summary>
    public GameObject? RemoveDone, PlayersDone, LevelsDone, AllDone;

    /// <summary>Progress bars (fills, 0 to 1) of the 5000-coin, remove-ads, all-buses, all-levels and everything offers.</summary>
    public Image? FiveThousandBar, RemoveBar, PlayersBar, LevelsBar, AllBar;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    private static AdsHandler? Ads => World.Current?.FindObjectOfType<AdsHandler>();

    private SettingsStore Store => World.Settings;

    /// <summary>The 1000-coin offer: a rewarded video whose reward adds 1000 coins. Without an ad service nothing happens.</summary>
    public void HundredCoins() => Ads?.ShowRewardedAdsBoth(ThousandCoinsEarned);

    /// <summary>The 1000-coin offer's reward callback.</summary>
    public void ThousandCoinsEarned() => Profile.AddCoins(ThousandReward);

    /// <summary>
    /// The 5000-coin offer: a counter above 1 is put back to 0 without a video; otherwise a rewarded video whose reward
    /// counts one, and on the second pays 5000 coins and puts the counter back to 0.
    /// </summary>
    public void FiveThousandCoins()
    {
        if (Store.GetInt(PrefsKeys.FiveThousandVideos) > FiveThousandVideosNeeded - 1)
        {
            Store.SetInt(PrefsKeys.FiveThousandVideos, 0);
            return;
        }
        Ads?.ShowRewardedAdsBoth(FiveThousandVideoEarned);
    }

    /// <summary>The 5000-coin offer's reward callback.</summary>
    public void FiveThousandVideoEarned()
    {
        int count = Store.GetInt(PrefsKeys.FiveThousandVideos) + 1;
        Store.SetInt(PrefsKeys.FiveThousandVideos, count);
        if (count > FiveThousandVideosNeeded - 1)
        {
            Profile.AddCoins(FiveThousandReward);
            Store.SetInt(PrefsKeys.FiveThousandVideos, 0);
        }
    }

    /// <summary>Puts "Thousand_" back to 0 when it is above 1; shows no video and grants nothing.</summary>
    public void ThousandCoins()
    {
        if (Store.GetInt(PrefsKeys.ThousandVideos) > 1)
            Store.SetInt(PrefsKeys.ThousandVideos, 0);
    }

    /// <summary>
    /// Adds <paramref name="coins"/> to the balance, saturating at the largest balance. A negative amount is refused
    /// with a log line: this adds coins, it never takes them.
    /// </summary>
    public void addCoins(int coins)
    {
        if (coins < 0)
        {
            Log.Warning($"Store: refused to add {coins} coins; an amount to add cannot be negative.");
            return;
        }
        Profile.AddCoins(coins);
    }

    public void removeAds() => TryRemoveAds();

    public void unlockAllLevels() => TryUnlockAllLevels();

    public void unlockAllPlayers() => TryUnlockAllPlayers();

    public void unlockEverything() => TryUnlockEverything();

    /// <summary>The remove-ads claim; true when its threshold was met and it granted.</summary>
    public bool TryRemoveAds()
    {
        if (Store.GetInt(PrefsKeys.RemoveAdsVideos) <= RemoveAdsVideosNeeded - 1)
            return false;
        Profile.checkAd = 1;
        return true;
    }

    /// <summary>The all-levels claim; true when its threshold was met and it granted.</summary>
    public bool TryUnlockAllLevels()
    {
        if (Store.GetInt(PrefsKeys.UnlockAllLevelsVideos) <= AllLevelsVideosNeeded - 1)
            return false;
        Profile.Level = AllLevels;
        Profile.LevelStunt = AllLevels;
        return true;
    }

    /// <summary>The all-buses claim; true when its threshold was met and it granted.</summary>
    public bool TryUnlockAllPlayers()
    {
        if (Store.GetInt(PrefsKeys.UnlockAllPlayersVideos) < AllVehiclesVideosNeeded)
            return false;
        OwnAllVehicles();
        return true;
    }

    /// <summary>The everything claim; true when its threshold was met and it granted.</summary>
    public bool TryUnlockEverything()
    {
        if (Store.GetInt(PrefsKeys.UnlockAllVideos) < EverythingVideosNeeded)
            return false;
        Profile.Level = EverythingLevels;
        Profile.LevelStunt = EverythingLevels;
        OwnAllVehicles();
        return true;
    }

    protected override void OnEnable()
    {
        var store = Store;
        if (store.GetInt(PrefsKeys.UnlockAllPlayersVideos) > AllVehiclesVideosNeeded - 1)
            Disable(ButtonAllPlyaer);
        if (store.GetInt(PrefsKeys.UnlockAllLevelsVideos) > AllLevelsVideosNeeded - 1)
            Disable(ButtonAllPlyaerlevel);
        if (store.GetInt(PrefsKeys.UnlockAllVideos) > EverythingVideosNeeded - 1)
            Disable(ButtonAll);
        // The first refresh runs now, not next frame, so a completed offer is never drawn for a frame.
        Refresh();
        // Balance displays follow changes only while shown; the balances may have moved while the store was closed.
        GameObject.GetComponentsInChildren(balances, includeInactive: true);
        foreach (var display in balances)
            display.updateCash();
        balances.Clear();
    }

    protected override void Update() => Refresh();

    /// <summary>The per-frame refresh: counter resets, finished offers hidden and disabled, counter texts written.</summary>
    private void Refresh()
    {
        var store = Store;
        int five = store.GetInt(PrefsKeys.FiveThousandVideos);
        if (five > FiveThousandVideosNeeded - 1)
        {
            store.SetInt(PrefsKeys.FiveThousandVideos, 0);
            five = 0;
        }
        int remove = store.GetInt(PrefsKeys.RemoveAdsVideos);
        int players = store.GetInt(PrefsKeys.UnlockAllPlayersVideos);
        int levels = store.GetInt(PrefsKeys.UnlockAllLevelsVideos);
        int all = store.GetInt(PrefsKeys.UnlockAllVideos);
        if (remove > RemoveAdsVideosNeeded - 1)
            Finish(InAppRemove, ButtonRemoveAds);
        if (players > AllVehiclesVideosNeeded - 1)
            Finish(InAppPlAYER, ButtonAllPlyaer);
        if (levels > AllLevelsVideosNeeded - 1)
            Finish(InAppLevels, ButtonAllPlyaerlevel);
        if (all > EverythingVideosNeeded - 1)
            Finish(InAppall, ButtonAll);
        Follow(InAppRemove, RemoveDone);
        Follow(InAppPlAYER, PlayersDone);
        Follow(InAppLevels, LevelsDone);
        Follow(InAppall, AllDone);

        Write(0, five, FiveThousandVideosNeeded, fiveThousanCoinsAd, FiveThousandBar);
        Write(1, players, AllVehiclesVideosNeeded, PlayerUN, PlayersBar);
        Write(2, levels, AllLevelsVideosNeeded, LEVELSUN, LevelsBar);
        Write(3, all, EverythingVideosNeeded, allSUN, AllBar);
        Write(4, remove, RemoveAdsVideosNeeded, RemoveAds, RemoveBar);
    }

    private static void Finish(GameObject? panel, Button? button)
    {
        if (panel is { ActiveSelf: true })
            panel.SetActive(false);
        Disable(button);
    }

    private static void Disable(Button? button)
    {
        if (button is not null)
            button.Interactable = false;
    }

    private static void Follow(GameObject? panel, GameObject? done)
    {
        if (panel is null || done is null)
            return;
        bool finished = !panel.ActiveSelf;
        if (done.ActiveSelf != finished)
            done.SetActive(finished);
    }

    /// <summary>Writes a counter into its text and bar; only when it changed, so steady frames allocate nothing.</summary>
    private void Write(int slot, int value, int needed, Label? text, Image? bar)
    {
        if (value == shown[slot])
            return;
        shown[slot] = value;
        if (text is not null)
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        if (bar is not null)
            bar.FillAmount = Math.Clamp(value / (float)needed, 0f, 1f);
    }

    private void OwnAllVehicles()
    {
        for (int id = 0; id < FleetSize; id++)
            Store.SetString(PrefsKeys.UnlockedPlayer(id), Purchased);
    }
}
