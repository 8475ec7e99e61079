using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.TestKit;

/// <summary>
/// The whole game without a window, from the splash on: a headless host with the game's build list, a recording
/// analytics client and a sound output that counts clicks. Buttons are pressed by object name, as the desktop's
/// scripts press them. For the gameplay scene alone (or a part of it) use <see cref="GameplayRig"/>.
/// </summary>
/// <remarks>
/// A run over a new data folder starts with today's daily-calendar reward already collected, so that the main menu
/// opens without the calendar's pop-up (and its coins) unless <c>calendarCollected</c> is false: a real first start.
/// </remarks>
public sealed class GameRun : IDisposable
{
    private readonly HeadlessHost host;

    public GameRun(string? dataFolder = null, bool calendarCollected = true)
    {
        host = HeadlessHost.Start(dataFolder);
        Prepare();
        if (dataFolder is null && calendarCollected)
        {
            Settings.SetString(PrefsKeys.DateInitialized, Game.Rewards.StoredDates.Format(World.WallClock.Now));
            Settings.SetInt(PrefsKeys.RewardGiven(0), 1);
        }
    }

    public World World => host.World;

    /// <summary>The keys, mouse and gamepad the game reads; they hold until changed.</summary>
    public Engine.Testing.ManualInput Input => host.Input;

    public SettingsStore Settings => World.Settings;

    public string DataFolder => host.DataFolder;

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public RecordingAudio Audio { get; private set; } = null!;

    public static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>Button clicks heard since the world started.</summary>
    public int Clicks => Audio.Starts(SynthClips.Click);

    /// <summary>Loads <paramref name="scene"/> (as the host does at start-up) and runs the frame that switches to it and the next.</summary>
    public void Open(string scene)
    {
        Assert.True(World.Scenes.LoadScene(scene));
        host.Frames(2);
        Assert.Equal(scene, Scene);
    }

    /// <summary>An application restart over the same data folder.</summary>
    public void Restart()
    {
        host.Restart();
        Prepare();
    }

    public void Frames(int n = 1) => host.Frames(n);

    /// <summary>Holds <paramref name="key"/> down for one frame, then lets it go for one.</summary>
    public void Tap(Engine.Input.Key key)
    {
        host.Input.Press(key);
        host.Frames(1);
        host.Input.Release(key);
        host.Frames(1);
    }

    public void Seconds(double seconds) => host.Seconds(seconds);

    /// <summary>
    /// Runs frames until <paramref name="scene"/> is active, then one more so that its components have started; returns
    /// the seconds until the switch.
    /// </summary>
    public double RunUntilScene(string scene, double maxSeconds = 30)
    {
        double start = World.Time.UnscaledTime;
        Assert.True(host.RunUntil(() => Scene == scene, maxSeconds), $"'{scene}' was not reached within {maxSeconds} s; the scene is '{Scene}'.");
        double took = World.Time.UnscaledTime - start;
        host.Frames(1);
        return took;
    }

    /// <summary>Clicks the active button named <paramref name="name"/>; fails when there is none or it cannot be clicked.</summary>
    public void Press(string name)
    {
        var button = World.Find(name)?.GetComponent<Button>();
        Assert.True(button is not null, $"No active button named '{name}' in '{Scene}'.");
        Assert.True(button.Click(), $"The button '{name}' cannot be clicked now.");
    }

    public bool IsShown(string name) => World.Find(name) is not null;

    public T Get<T>() where T : class => World.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in '{Scene}'.");

    /// <summary>
    /// Adds an ad service that lives across scene changes, with the interstitial, the medium banner and both rewarded
    /// kinds loaded, and every rewarded show paying at once (set <see cref="FakeAds.RewardAtOnce"/> false to refuse).
    /// </summary>
    public FakeAds AddAds()
    {
        var ads = FakeAds.Add(World);
        ads.InterstitialLoaded = ads.MediumBannerLoaded = true;
        ads.RewardedVideoLoaded = ads.RewardedInterstitialLoaded = true;
        ads.RewardAtOnce = true;
        return ads;
    }

    public void Dispose() => host.Dispose();

    private void Prepare()
    {
        GameScenes.Register(World);
        Analytics = new RecordingAnalytics();
        Platform.Analytics.Client = Analytics;
        Audio = new RecordingAudio();
        World.Audio.Backend = Audio;
    }
}
