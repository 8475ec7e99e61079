using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Art.Sound;

namespace Roadhaul.Game.Shell;

/// <summary>
/// The one music player of the run: the menu track, the gameplay track and the button click. The first copy to wake
/// becomes <see cref="instance"/> and is kept across scene changes; a copy brought by a later scene removes itself
/// in its wake, so the playing track is never restarted. Callers look it up and stay silent when none exists.
/// The tracks play in the music group and the click in the effects group (<see cref="SoundMix"/>). Both go on while the
/// listener is paused: a paused game holds its own sounds, while its menus keep their music (lowered, see the level's
/// sound pause) and their clicks.
/// </summary>
public sealed class Ro_MangeMusic : Component
{
    /// <summary>Name of the object that carries the menu track; screens set its source's volume by this name.</summary>
    public const string MainMenuObjectName = "MainMenu";

    /// <summary>The menu track's volume in the menus; also its volume from the moment it is built, so the splash sounds as the menu does.</summary>
    public const float MenuTrackVolume = 0.277f;

    static Ro_MangeMusic() => StaticState.Register(static () => instance = null);

    /// <summary>The live player; cleared when a new world starts.</summary>
    public static Ro_MangeMusic? instance;

    /// <summary>The click played for every button press.</summary>
    public AudioClip? buttonMainSound;

    /// <summary>The source clicks play on, as overlapping one-shots.</summary>
    public AudioSource? soundSource;

    /// <summary>The object carrying the menu track; the track plays while the object is on.</summary>
    public GameObject? mainMenuSound;

    /// <summary>The object carrying the gameplay track.</summary>
    public GameObject? gamePlaySound;

    /// <summary>Plays <paramref name="clip"/> once on <see cref="soundSource"/>, over any click still sounding.</summary>
    public void onButtonClickSound(AudioClip? clip) => soundSource?.PlayOneShot(clip);

    /// <summary>Switches the menu track on and the gameplay track off.</summary>
    public void playMainMenuSound()
    {
        mainMenuSound?.SetActive(true);
        gamePlaySound?.SetActive(false);
    }

    /// <summary>Switches the menu track off and the gameplay track on.</summary>
    public void playGamePlaySound()
    {
        mainMenuSound?.SetActive(false);
        gamePlaySound?.SetActive(true);
    }

    /// <summary>Switches the menu track off.</summary>
    public void sTOPmENUsOUND() => mainMenuSound?.SetActive(false);

    /// <summary>
    /// Builds a music player object at the root of the scene being built: the click source on the root, the menu
    /// track on a child named <see cref="MainMenuObjectName"/> and the gameplay track on a child "GamePlay", both
    /// looping, from the engine's synthesised clips.
    /// </summary>
    public static Ro_MangeMusic Create(World world, string name = "MusicPlayer")
    {
        // Built as one batch so the player wakes with its tracks and fields in place.
        world.BeginBatch();
        try
        {
            var root = world.CreateObject(name);
            var click = root.AddComponent<AudioSource>();
            click.PlayOnAwake = false;
            click.IgnoreListenerPause = true;
            click.Group = SoundMix.EffectsGroup;
            click.Volume = SoundMix.Click;
            var music = root.AddComponent<Ro_MangeMusic>();
            music.soundSource = click;
            music.buttonMainSound = SynthClips.Click;
            music.mainMenuSound = Track(root, MainMenuObjectName, SynthClips.MenuMusic);
            music.gamePlaySound = Track(root, "GamePlay", SynthClips.GameplayMusic);
            music.gamePlaySound.SetActive(false);
            return music;
        }
        finally
        {
            world.EndBatch();
        }
    }

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            World.DontDestroyOnLoad(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void Start() => playMainMenuSound();

    private static GameObject Track(GameObject root, string name, AudioClip clip)
    {
        var obj = root.CreateChild(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Group = SoundMix.MusicGroup;
        source.Volume = MenuTrackVolume;
        source.IgnoreListenerPause = true;
        return obj;
    }
}
