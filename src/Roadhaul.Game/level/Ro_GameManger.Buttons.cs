using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Level;

// The gameplay panel's buttons.
public sealed partial class Ro_GameManger
{
    /// <summary>Skipping a level raises the unlocked count only while it is at most this, so skipping never unlocks beyond 10.</summary>
    public const int SkipLevelBound = 9;

    /// <summary>
    /// Double-reward button: doubles the current level's amounts in place (career or stunt; other modes do nothing),
    /// shows the doubled amounts and pays the other half (the single reward was paid at completion), then hides the
    /// button. Without a gem text on the panel no gems are added, as at completion.
    /// </summary>
    public void doubleTheReward()
    {
        var record = Mode switch
        {
            1 => CareerRecord(),
            2 => StuntRecord(),
            _ => null,
        };
        if (record is null)
            return;
        var ui = Game_Elements;
        record.coinReward = Ro_HiddenData.SaturatingAdd(record.coinReward, record.coinReward);
        record.gemReward = Ro_HiddenData.SaturatingAdd(record.gemReward, record.gemReward);
        if (ui.levelCompleteReward is { } coinText)
            coinText.Text = Number(record.coinReward);
        Profile.AddCoins(record.coinReward / 2);
        if (ui.levelCompleteGem is { } gemText)
        {
            gemText.Text = Number(record.gemReward);
            Profile.AddGems(record.gemReward / 2);
        }
        else
        {
            Log.Warning("Level manager: the completion panel offers the double reward but has no gem text; no gems are added.");
        }
        ui.doubleRewardBtn?.SetActive(false);
    }

    /// <summary>
    /// Next-level button: sets "NextDo" to 1; in career mode moves to the next level (or, once the last playable level
    /// is unlocked or reached, a random one from 0 to <see cref="playableLevels"/> − 2) and reloads the gameplay scene;
    /// in stunt mode does the same on the stunt count and goes through vehicle selection, which forwards straight back.
    /// </summary>
    public void NextBtn()
    {
        World.Settings.SetInt(PrefsKeys.NextDo, 1);
        var profile = Profile;
        switch (Mode)
        {
            case (int)GameMode.Career:
                PlayButtonSound();
                profile.CurrentLevel = NextLevelIndex(profile.Level);
                LoadThroughPanel(World.Scenes.ActiveSceneName);
                break;
            case (int)GameMode.Stunt:
                PlayButtonSound();
                profile.CurrentLevel = NextLevelIndex(profile.LevelStunt);
                LoadThroughPanel(SceneNames.SelectPlayers);
                break;
        }
    }

    /// <summary>
    /// Skip-level button: in career or stunt mode, while the unlocked count is at most <see cref="SkipLevelBound"/>,
    /// unlocks one more level and moves to the next index; in every mode then reloads the gameplay scene.
    /// </summary>
    public void MoveNextLevel()
    {
        var profile = Profile;
        switch (Mode)
        {
            case 1 when profile.Level <= SkipLevelBound:
                profile.Level += 1;
                profile.CurrentLevel += 1;
                break;
            case 2 when profile.LevelStunt <= SkipLevelBound:
                profile.LevelStunt += 1;
                profile.CurrentLevel += 1;
                break;
        }
        PlayButtonSound();
        LoadThroughPanel(World.Scenes.ActiveSceneName);
    }

    /// <summary>Restart button: reloads the gameplay scene with the same level.</summary>
    public void restart()
    {
        PlayButtonSound();
        LoadThroughPanel(World.Scenes.ActiveSceneName);
    }

    /// <summary>Main-menu button: loads <see cref="MainMenu"/>.</summary>
    public void mainMenu()
    {
        PlayButtonSound();
        LoadThroughPanel(MainMenu.Name());
    }

    /// <summary>
    /// Pause button: asks for an interstitial, freezes the game and shows the pause menu. The interstitial call sets
    /// the time scale to 1, so the freeze comes after it: a paused level must not run on (and time out) behind its menu.
    /// </summary>
    public void gamePause()
    {
        FindObjectOfType<AdsCallingFn>()?.ShowInterstitial();
        Time.TimeScale = 0f;
        Game_Elements.PauseMenu?.SetActive(true);
    }

    /// <summary>Resume button: time scale 1 and the pause menu hidden.</summary>
    public void resume()
    {
        Time.TimeScale = 1f;
        Game_Elements.PauseMenu?.SetActive(false);
    }

    /// <summary>Sound-on button: listener volume 1, "sound" = "on".</summary>
    public void soundOn()
    {
        World.Audio.Volume = 1f;
        soundOffBtn?.SetActive(true);
        soundOnBtn?.SetActive(false);
        World.Settings.SetString(PrefsKeys.Sound, "on");
        PlayButtonSound();
    }

    /// <summary>Sound-off button: listener volume 0, "sound" = "off".</summary>
    public void soundOff()
    {
        World.Audio.Volume = 0f;
        soundOffBtn?.SetActive(false);
        soundOnBtn?.SetActive(true);
        World.Settings.SetString(PrefsKeys.Sound, "off");
        PlayButtonSound();
    }

    /// <summary>Bound to a button; does nothing.</summary>
    public void skip_Level()
    {
    }

    /// <summary>Bound to a button; does nothing.</summary>
    public void doubleRewardBtn()
    {
    }

    private int NextLevelIndex(int unlocked)
    {
        int current = Profile.CurrentLevel;
        if (current < playableLevels - 1 && unlocked < playableLevels)
            return current + 1;
        return World.Random.Range(0, playableLevels - 1);
    }

    private void PlayButtonSound()
    {
        if (FindObjectOfType<Ro_MangeMusic>() is { } music)
            music.onButtonClickSound(music.buttonMainSound);
    }

    /// <summary>
    /// Hands <paramref name="sceneName"/> to the loading panel and shows it. A scene without its loading panel still
    /// changes scene, at once, rather than leaving the player on a dead button.
    /// </summary>
    private void LoadThroughPanel(string sceneName)
    {
        ReadyNextScene.SceneName = sceneName;
        if (Game_Elements.LoadingScreen is { } panel)
        {
            panel.SetActive(true);
            return;
        }
        Log.Error($"Level manager: the gameplay scene has no loading panel; loading '{sceneName}' at once.");
        World.Scenes.LoadScene(sceneName);
    }
}
