using System.Globalization;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Art;
using Roadhaul.Game.Platform;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>
/// Vehicle selection ("Ro_SelectPlayers"): one vehicle at a time, browsed with next and previous, its speed, handling
/// and acceleration shown as bars that ease toward the values; an owned vehicle can be played, a locked one bought with
/// coins or gems (a balance equal to the price is enough; a short balance silently does nothing) or unlocked by one
/// rewarded video. Playing saves the vehicle's position as <c>finalPlayer</c> and, 5 s later, loads the mode and
/// level selection in the background, or the gameplay scene directly when "NextDo" is 1.
/// </summary>
public sealed class Ro_SelectPlayers : Component
{
    /// <summary>Game seconds between play (or back) and the scene load.</summary>
    public const float LeaveDelay = 5f;

    /// <summary>The value of "UnlockedPlayer" + id that means owned.</summary>
    public const string Purchased = "Purchased";

    /// <summary>Share of a bar's remaining gap closed per frame at time scale 1.</summary>
    public const float BarEasing = 0.3f;

    static Ro_SelectPlayers() => StaticState.Register(static () => instance = null);

    /// <summary>The live screen, set when it wakes.</summary>
    public static Ro_SelectPlayers? instance;

    /// <summary>Back leads here: the main menu.</summary>
    public Scenes PreviousScene = Scenes.GameMenu;

    /// <summary>Play leads here: mode and level selection.</summary>
    public Scenes NextScene = Scenes.SelectLevel;

    public Selection_Elements Selection_UI = new();

    /// <summary>The vehicles in display order.</summary>
    public PlayerAttributes[] Players = [];

    /// <summary>Position of the browsed vehicle in <see cref="Players"/>.</summary>
    public int current;

    /// <summary>When true, owned vehicles show the customise button.</summary>
    public bool ifCustomization;

    /// <summary>What the customise button runs (it opens the customisation panel).</summary>
    public UiEvent onCustomization = new();

    /// <summary>The object whose animator plays "halfbur".</summary>
    public GameObject? HALFBLUR;

    /// <summary>The set's environment, shown when the screen wakes.</summary>
    public GameObject? Env;

    /// <summary>Scene references that no code of this screen uses.</summary>
    public GameObject? cameraDefaultPosition, defaultPosition, backtoPlayerSelection, IAP, Cam;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    private static AdsHandler? Ads => World.Current?.FindObjectOfType<AdsHandler>();

    /// <summary>The browsed vehicle.</summary>
    public PlayerAttributes Current => Players[current];

    /// <summary>Refreshes the whole screen from <see cref="current"/> and the store.</summary>
    public void GetPlayerInfo()
    {
        var v = Current;
        var ui = Selection_UI;
        for (int i = 0; i < Players.Length; i++)
            Players[i].PlayerObject?.SetActive(i == current);

        if (v.UnlockThroughCoins)
            ShowBuyButtons(coins: true, gems: false, video: false);
        else if (v.UnlockThroughGems)
            ShowBuyButtons(coins: false, gems: true, video: false);
        else
            ShowBuyButtons(coins: false, gems: false, video: v.UnlockThroughWatchVideo);

        if (ui.playerPrice is not null)
            ui.playerPrice.Text = v.CoinsPrice.ToString(CultureInfo.InvariantCulture);

        var store = World.Settings;
        for (int i = 1; i < Players.Length; i++)
            Players[i].Locked = store.GetString(PrefsKeys.UnlockedPlayer(Players[i].playerID)) != Purchased;

        if (v.Locked)
        {
            ui.PlayBtn?.GameObject.SetActive(false);
            ShowUnlockAll(true);
            ui.priceObject?.SetActive(true);
            if (ifCustomization)
                ui.customizedButton?.SetActive(false);
        }
        else
        {
            ui.PlayBtn?.GameObject.SetActive(true);
            ShowBuyButtons(coins: false, gems: false, video: false);
            ShowUnlockAll(false);
            ui.priceObject?.SetActive(false);
            if (ifCustomization)
                ui.customizedButton?.SetActive(true);
        }

        ui.PrevBtn?.SetActive(current > 0);
        ui.NextBtn?.SetActive(current < Players.Length - 1);
        Log.Info("Current_p" + Profile.CurrentPlayer.ToString(CultureInfo.InvariantCulture));
        Log.Info("Final_p" + Profile.finalPlayer.ToString(CultureInfo.InvariantCulture));
        ShowCard(v);
    }

    public void Next()
    {
        current++;
        GetPlayerInfo();
        playBtnSound();
        PlayBlurAnimation();
    }

    public void Previous()
    {
        current--;
        GetPlayerInfo();
        playBtnSound();
        PlayBlurAnimation();
    }

    /// <summary>The coin and gem buy buttons: pays the price when the balance covers it and owns the vehicle.</summary>
    public void buyPlayer()
    {
        var v = Current;
        if (v.UnlockThroughCoins)
        {
            if (Profile.Coins < v.CoinsPrice)
                return;
            Profile.Coins -= v.CoinsPrice;
        }
        else if (v.UnlockThroughGems)
        {
            if (Profile.Gems < v.CoinsPrice)
                return;
            Profile.Gems -= v.CoinsPrice;
        }
        else
            return;
        Own(v);
    }

    /// <summary>Asks the ad service for a rewarded video; the reward owns the vehicle browsed at that moment.</summary>
    public void buyWithWatchVideo() => Ads?.ShowRewardedAdsBoth(VideoEarned);

    /// <summary>The video purchase's reward callback.</summary>
    public void VideoEarned() => Own(Current);

    /// <summary>Owns every vehicle of <see cref="Players"/>.</summary>
    public void unlockAllPlayers()
    {
        foreach (var p in Players)
            World.Settings.SetString(PrefsKeys.UnlockedPlayer(p.playerID), Purchased);
        GetPlayerInfo();
    }

    /// <summary>The play button: saves the vehicle, shows the loading panel and leaves 5 s later.</summary>
    public void PlayLevel()
    {
        playBtnSound();
        Profile.finalPlayer = current;
        Selection_UI.LoadingScreen?.SetActive(true);
        Invoke(nameof(Leave), LeaveDelay);
        Ads?.ShowMediumBanner(AdPosition.BottomLeft);
        Analytics.LogEvent("selectplayer" + current.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The scheduled leave step: with "NextDo" 1 it resets it and loads the gameplay scene in the background; with 0 it
    /// loads <see cref="NextScene"/> in the background; any other value loads nothing.
    /// </summary>
    public void Leave()
    {
        var store = World.Settings;
        int nextDo = store.GetInt(PrefsKeys.NextDo);
        if (nextDo == 1)
        {
            store.SetInt(PrefsKeys.NextDo, 0);
            World.Scenes.LoadSceneAsync(SceneNames.PlayGame);
        }
        else if (nextDo == 0)
            World.Scenes.LoadSceneAsync(NextScene.Name());
    }

    /// <summary>Back to the main menu after 5 s behind the loading panel.</summary>
    public void BackBtn()
    {
        playBtnSound();
        PlayBlurAnimation();
        Ads?.ShowMediumBanner(AdPosition.BottomLeft);
        Invoke(nameof(GoBack), LeaveDelay);
        Selection_UI.LoadingScreen?.SetActive(true);
    }

    /// <summary>The scheduled back step: an immediate load of <see cref="PreviousScene"/>.</summary>
    public void GoBack() => World.Scenes.LoadScene(PreviousScene.Name());

    /// <summary>The customise button: click, then <see cref="onCustomization"/>.</summary>
    public void cutmizationActive()
    {
        playBtnSound();
        onCustomization.Invoke();
    }

    /// <summary>Asks the scene's interstitial caller for an interstitial.</summary>
    public void ShowInt() => FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();

    /// <summary>Plays the quick half blur on <see cref="HALFBLUR"/>.</summary>
    public void PlayBlurAnimation() => HALFBLUR?.GetComponent<Animator>()?.Play(BlurEffect.HalfBlurState);

    /// <summary>The music player's button click, if the music player is alive.</summary>
    public void playBtnSound() => MenuSound.Click();

    protected override void Awake()
    {
        instance = this;
        Env?.SetActive(true);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        World.Audio.Paused = false;
        GetPlayerInfo();
        World.Settings.SetInt(PrefsKeys.DR, 1);
        Analytics.LogEvent("PlayerSelection");
    }

    protected override void Update()
    {
        if (Players.Length == 0)
            return;
        var v = Current;
        float k = Math.Clamp(Time.TimeScale * BarEasing, 0f, 1f);
        Ease(Selection_UI.Speed_Bar, v.Speed, k);
        Ease(Selection_UI.Handling_Bar, v.Health, k);
        Ease(Selection_UI.Acceleration_Bar, v.Acceleration, k);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private static void Ease(Image? bar, int value, float k)
    {
        if (bar is not null)
            bar.FillAmount += (value / 100f - bar.FillAmount) * k;
    }

    private void Own(PlayerAttributes v)
    {
        World.Settings.SetString(PrefsKeys.UnlockedPlayer(v.playerID), Purchased);
        v.Locked = false;
        GetPlayerInfo();
        playBtnSound();
    }

    private void ShowBuyButtons(bool coins, bool gems, bool video)
    {
        Selection_UI.BuyButton?.GameObject.SetActive(coins);
        Selection_UI.buywithGems?.GameObject.SetActive(gems);
        Selection_UI.buywithWatchVideo?.GameObject.SetActive(video);
    }

    private void ShowUnlockAll(bool shown)
    {
        if (Selection_UI.unlockAllPlayersBtn is not { } image)
            return;
        image.Enabled = shown;
        if (image.Transform.ChildCount > 0)
            image.Transform.GetChild(0).GameObject.SetActive(shown);
    }

    /// <summary>The name, the price tag's icon for the way to unlock, and the owned badge; display only.</summary>
    private void ShowCard(PlayerAttributes v)
    {
        var ui = Selection_UI;
        if (ui.playerName is not null)
            ui.playerName.Text = v.Name;
        bool video = !v.UnlockThroughCoins && !v.UnlockThroughGems && v.UnlockThroughWatchVideo;
        ui.priceCoinIcon?.SetActive(v.UnlockThroughCoins);
        ui.priceGemIcon?.SetActive(!v.UnlockThroughCoins && v.UnlockThroughGems);
        ui.priceVideoIcon?.SetActive(video);
        ui.priceVideoCaption?.SetActive(video);
        ui.playerPrice?.GameObject.SetActive(!video);
        if (ui.playerPrice is not null)
        {
            int balance = v.UnlockThroughCoins ? Profile.Coins : Profile.Gems;
            ui.playerPrice.Color = !video && balance < v.CoinsPrice ? Theme.Warning : Theme.Text;
        }
        ui.ownedBadge?.SetActive(!v.Locked);
        ui.lockedBadge?.SetActive(v.Locked);
    }
}
