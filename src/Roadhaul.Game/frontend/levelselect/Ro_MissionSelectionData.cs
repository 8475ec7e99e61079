using System.Globalization;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Level;
using Roadhaul.Game.Platform;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.LevelSelect;

/// <summary>
/// Mode and level selection ("Ro_SelectLevel"). It opens on the panel of the four play modes (1 career, 2 stunt,
/// 3 racing, 4 free, stored under "Mode"); career and stunt open a grid of numbered level buttons whose locks follow
/// "Level" and "LevelStunt"; a level, or free mode, starts the gameplay scene behind the loading panel; racing records
/// the mode and hands over to the racing menu. Level buttons are found under <see cref="LevelsPanel"/> and
/// <see cref="LevelsPanelStunt"/>: each is named by its level number ("1" to "10") and has the open-level look as its
/// first child and the lock icon as its second.
/// </summary>
public sealed class Ro_MissionSelectionData : Component
{
    /// <summary>The stored value of "UnlockMode3" and "UnlockMode4" that means unlocked.</summary>
    public const int ModeUnlocked = 2;

    /// <summary>Game seconds the waiting panel stays before the opening interstitial is asked for.</summary>
    public const float InterstitialDelay = 3f;

    /// <summary>Game seconds the pretend-loading panel stays before going back.</summary>
    public const float BackDelay = 5f;

    /// <summary>The level count <see cref="UnLOCKaLLlEVEL"/> writes.</summary>
    public const int AllLevels = 10;

    static Ro_MissionSelectionData() => StaticState.Register(static () => instance = null);

    /// <summary>The live screen, set when it wakes.</summary>
    public static Ro_MissionSelectionData? instance;

    /// <summary>Back leads here: vehicle selection.</summary>
    public Scenes PreviousScene = Scenes.SelectPlayers;

    /// <summary>Levels are played here: the gameplay scene.</summary>
    public Scenes NextScene = Scenes.PlayGame;

    /// <summary>True: the grids follow the player's progress. False: every existing level is open.</summary>
    public bool Locked = true;

    /// <summary>Levels that exist in each grid; buttons at or past this position are never playable. Default 6.</summary>
    public int PlayableLevels = 6;

    /// <summary>The loading panel; it carries a <see cref="ReadyNextScene"/>.</summary>
    public GameObject? LoadingScreen;

    /// <summary>The containers whose buttons form the career and stunt grids (they must be active when the screen starts).</summary>
    public GameObject? LevelsPanel, LevelsPanelStunt;

    public GameObject? ModeSelection;

    /// <summary>The career and stunt grid panels.</summary>
    public GameObject? LevelSelection, LevelSelectionStunt;

    /// <summary>The racing weather panel; this screen never touches it.</summary>
    public GameObject? WeatherSelection;

    /// <summary>Lock overlays over the racing and free-mode buttons.</summary>
    public GameObject? mode3Locked, mode4locked;

    /// <summary>The object whose animator plays "halfbur".</summary>
    public GameObject? HALFBLUR;

    /// <summary>
    /// Which career and stunt levels can be played, by zero-based index; null means every level can. A level that
    /// cannot (its file is damaged) shows its <see cref="UnavailableLookName"/> child instead of the lock, is never
    /// playable, and does not hold back the levels after it (see <see cref="LevelUnlocks"/>).
    /// </summary>
    public bool[]? CareerPlayable, StuntPlayable;

    /// <summary>Name of a level button's child shown when its level cannot be played.</summary>
    public const string UnavailableLookName = "Unavailable";

    /// <summary>The grid buttons, filled and ordered when the screen starts.</summary>
    public List<Button> LevelButtons = [], LevelButtonsStunt = [];

    /// <summary>Shown while the screen's opening interstitial is due.</summary>
    public GameObject? WaitAdsIsLoading;

    /// <summary>Shown while the screen waits to go back.</summary>
    public GameObject? fakeloading;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    private static AdsHandler? Ads => World.Current?.FindObjectOfType<AdsHandler>();

    /// <summary>The mode buttons: 1 career, 2 stunt, 3 racing, 4 free; other numbers only click.</summary>
    public void playMode(int modeID)
    {
        Profile.ModeID = modeID;
        var store = World.Settings;
        switch (modeID)
        {
            case (int)GameMode.Career:
                ModeSelection?.SetActive(false);
                LevelSelection?.SetActive(true);
                store.SetInt(PrefsKeys.Mode, (int)GameMode.Career);
                Analytics.LogEvent("CareerMode");
                break;
            case (int)GameMode.Stunt:
                ModeSelection?.SetActive(false);
                LevelSelectionStunt?.SetActive(true);
                store.SetInt(PrefsKeys.Mode, (int)GameMode.Stunt);
                Analytics.LogEvent("StutMode");
                break;
            case (int)GameMode.Racing:
                store.SetInt(PrefsKeys.Mode, (int)GameMode.Racing);
                Analytics.LogEvent("RaceMode");
                break;
            case (int)GameMode.Free:
                store.SetInt(PrefsKeys.UnlockMode4, ModeUnlocked);
                ModeSelection?.SetActive(false);
                LoadingScreen?.SetActive(true);
                PlayLevel(0);
                store.SetInt(PrefsKeys.Mode, (int)GameMode.Free);
                Analytics.LogEvent("FreeMode");
                break;
        }
        PlayBtnSound();
    }

    /// <summary>Plays level index <paramref name="level"/> (zero-based) behind the loading panel.</summary>
    public void PlayLevel(int level)
    {
        Profile.CurrentLevel = level;
        LoadingScreen?.SetActive(true);
        ReadyNextScene.SceneName = NextScene.Name();
        Ads?.ShowMediumBanner(AdPosition.BottomLeft);
    }

    /// <summary>Back to vehicle selection after 5 s behind the pretend-loading panel.</summary>
    public void BackBtn()
    {
        fakeloading?.SetActive(true);
        Invoke(nameof(GoBack), BackDelay);
        if (Profile.checkAd != 1)
            Ads?.ShowMediumBanner(AdPosition.BottomLeft);
    }

    /// <summary>The scheduled back step: an immediate load of <see cref="PreviousScene"/>.</summary>
    public void GoBack()
    {
        fakeloading?.SetActive(true);
        World.Scenes.LoadScene(PreviousScene.Name());
    }

    /// <summary>Unlocks racing (3) or free mode (4); any other number does nothing.</summary>
    public void unlockMode(int modeNumber)
    {
        if (modeNumber == (int)GameMode.Free)
        {
            mode4locked?.SetActive(false);
            World.Settings.SetInt(PrefsKeys.UnlockMode4, ModeUnlocked);
        }
        else if (modeNumber == (int)GameMode.Racing)
        {
            mode3Locked?.SetActive(false);
            World.Settings.SetInt(PrefsKeys.UnlockMode3, ModeUnlocked);
        }
    }

    /// <summary>Unlocks every level of both grids and both locked modes; the grids show it at their next build.</summary>
    public void UnLOCKaLLlEVEL()
    {
        Profile.Level = AllLevels;
        Profile.LevelStunt = AllLevels;
        instance?.unlockMode((int)GameMode.Racing);
        instance?.unlockMode((int)GameMode.Free);
    }

    /// <summary>Sets the career grid's locks and returns to the mode panel.</summary>
    public void LevelsInit() => InitGrid(LevelSelection, LevelButtons, Profile.Level, CareerPlayable);

    /// <summary>Sets the stunt grid's locks and returns to the mode panel.</summary>
    public void LevelsInitStunt() => InitGrid(LevelSelectionStunt, LevelButtonsStunt, Profile.LevelStunt, StuntPlayable);

    /// <summary>Asks the scene's interstitial caller for an interstitial.</summary>
    public void SHowInt() => FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();

    /// <summary>Plays the quick half blur on <see cref="HALFBLUR"/>.</summary>
    public void PlayBlur() => HALFBLUR?.GetComponent<Animator>()?.Play(BlurEffect.HalfBlurState);

    /// <summary>The music player's button click, if the music player is alive.</summary>
    public void PlayBtnSound() => MenuSound.Click();

    /// <summary>The scheduled end of the waiting panel: hide it and ask for the opening interstitial.</summary>
    public void ShowOpeningInterstitial()
    {
        WaitAdsIsLoading?.SetActive(false);
        SHowInt();
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var store = World.Settings;
        store.SetInt(PrefsKeys.SelectedPlayerCarIndex, Profile.finalPlayer);
        Ads?.HideMediumBannerEvent();
        Time.TimeScale = 1f;
        World.Audio.Paused = false;
        LoadingScreen?.SetActive(false);
        BuildGrid(LevelsPanel, LevelButtons);
        BuildGrid(LevelsPanelStunt, LevelButtonsStunt);
        LevelsInit();
        LevelsInitStunt();
        mode3Locked?.SetActive(store.GetInt(PrefsKeys.UnlockMode3) != ModeUnlocked);
        mode4locked?.SetActive(store.GetInt(PrefsKeys.UnlockMode4) != ModeUnlocked);
        if (Profile.checkAd != 1)
        {
            WaitAdsIsLoading?.SetActive(true);
            Invoke(nameof(ShowOpeningInterstitial), InterstitialDelay);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private void InitGrid(GameObject? grid, List<Button> buttons, int unlocked, bool[]? playable)
    {
        ModeSelection?.SetActive(true);
        grid?.SetActive(false);
        if (Locked)
        {
            unlocked = LevelUnlocks.OpenCount(unlocked, playable);
            foreach (var button in buttons)
            {
                button.Interactable = false;
                LockIcon(button)?.SetActive(true);
            }
            for (int i = 0; i < buttons.Count && i < unlocked && i < PlayableLevels; i++)
            {
                buttons[i].Interactable = true;
                LockIcon(buttons[i])?.SetActive(false);
            }
        }
        else
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                bool open = i < PlayableLevels;
                buttons[i].Interactable = open;
                if (open)
                    OpenLook(buttons[i])?.SetActive(true);
            }
        }
        Button? furthest = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool broken = playable is not null && i < playable.Length && !playable[i];
            if (!broken && buttons[i].Interactable)
                furthest = buttons[i];
            if (SceneSearch.Find(buttons[i].Transform, UnavailableLookName) is { } look)
                look.SetActive(broken);
            if (!broken)
                continue;
            buttons[i].Interactable = false;
            LockIcon(buttons[i])?.SetActive(false);
            OpenLook(buttons[i])?.SetActive(false);
        }
        // The keyboard's highlight starts on the furthest level the player can play.
        if (grid?.GetComponent<NavScope>() is { } scope)
            scope.Primary = furthest;
    }

    /// <summary>Collects the grid's buttons (active ones only), orders them by the number in their names and binds each to its position.</summary>
    private void BuildGrid(GameObject? panel, List<Button> buttons)
    {
        if (panel is null)
            return;
        var found = new List<Button>();
        panel.GetComponentsInChildren(found);
        buttons.AddRange(found);
        var ordered = buttons.Select((b, i) => (Button: b, Number: NumberOf(b), Order: i)).OrderBy(e => e.Number).ThenBy(e => e.Order).Select(e => e.Button).ToList();
        buttons.Clear();
        buttons.AddRange(ordered);
        for (int i = 0; i < buttons.Count; i++)
        {
            int index = i;
            buttons[i].OnClick.AddListener(() =>
            {
                PlayBtnSound();
                PlayLevel(index);
            });
        }
    }

    private static int NumberOf(Button button)
    {
        if (int.TryParse(button.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            return number;
        Log.Error($"Level button '{button.Name}' is not named by a level number; it is placed last.");
        return int.MaxValue;
    }

    private static GameObject? OpenLook(Button button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;

    private static GameObject? LockIcon(Button button) => button.Transform.ChildCount > 1 ? button.Transform.GetChild(1).GameObject : null;
}
