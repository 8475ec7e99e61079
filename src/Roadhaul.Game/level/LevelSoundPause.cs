using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Art.Sound;

namespace Roadhaul.Game.Level;

/// <summary>
/// Makes the level's sounds pause with the game. While the game stands still (the time scale is 0: the pause menu,
/// the refuel offer, the low-fuel panel, the level's end panels) or the pause menu is up (an interstitial asked for
/// on pause sets the time scale back to 1 behind it), the listener is paused, which holds the engine, the horn and
/// every effect where they are; the music and the menus' clicks go on, the music lowered to
/// <see cref="SoundMix.PausedMusic"/>. Everything picks up where it was when the game runs again, and the listener is
/// let go when the gameplay scene ends, so no pause reaches another screen. Checked every frame (updates run at time
/// scale 0 too); it touches the listener only when the state changes.
/// </summary>
public sealed class LevelSoundPause : Component
{
    private AudioDuck? musicDuck;

    /// <summary>The level's pause menu; while it is shown the game's sounds hold even if time runs.</summary>
    public GameObject? PauseMenu;

    /// <summary>True while the game's sounds are held.</summary>
    public bool Holding { get; private set; }

    protected override void Update()
    {
        bool frozen = Time.TimeScale <= 0f || PauseMenu is { ActiveInHierarchy: true };
        if (frozen != Holding)
            Hold(frozen);
    }

    protected override void OnDisable()
    {
        if (Holding)
            Hold(false);
    }

    private void Hold(bool value)
    {
        Holding = value;
        World.Audio.Paused = value;
        musicDuck?.Release();
        musicDuck = value ? World.Audio.GetGroup(SoundMix.MusicGroup).Duck(SoundMix.PausedMusic, SoundMix.PauseFadeSeconds) : null;
    }
}
