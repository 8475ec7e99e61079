using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Art.Sound;

/// <summary>
/// The game's sound mix in one place: the two mixing groups (music, and effects for everything else: engine, horn, clicks,
/// pick-ups, crashes, cheers), how loud each sits, and every sound's own level. The figures aim the output of the
/// desktop build (mono clips panned to the middle of a stereo device) at these loudness targets, measured as sox does
/// over a recording at the default volumes:
/// <list type="bullet">
/// <item>menus: the music at about −20 dBFS RMS, clicks peaking near −6 dBFS over it;</item>
/// <item>driving: about −18 dBFS RMS (the engine under load near −19, the music bed near −24);</item>
/// <item>the loudest moments (the horn, a crash, the level's cheer, over engine and music): peaks near −3 dBFS;</item>
/// <item>nothing above −1 dBFS: the desktop's limiter turns a rare pile-up down rather than let it clip.</item>
/// </list>
/// Levels are source volumes (0 to 1) in the effects group, whose trim (<see cref="EffectsTrim"/>) lifts them all; the
/// music's trim makes up for the quiet source volumes the screens give the menu track (0.277 in the menus, 0.177 in
/// the gameplay scene). The player's own volumes sit on top (master, music, effects, 0 to 1 each) and only lower.
/// </summary>
public static class SoundMix
{
    /// <summary>The group of the music tracks.</summary>
    public const string MusicGroup = "Music";

    /// <summary>The group of every other sound; also the world's default group, so a source that names none plays here.</summary>
    public const string EffectsGroup = "Effects";

    /// <summary>The music group's trim (+6.4 dB).</summary>
    public const float MusicTrim = 2.1f;

    /// <summary>The effects group's trim (+2.9 dB).</summary>
    public const float EffectsTrim = 1.4f;

    /// <summary>The button click.</summary>
    public const float Click = 0.83f;

    /// <summary>The bus's horn, held as long as the horn button is.</summary>
    public const float Horn = 0.62f;

    /// <summary>The engine note under full load; with the pedal up it drops to <see cref="EngineCoastShare"/> of this.</summary>
    public const float Engine = 0.4f;

    /// <summary>Share of <see cref="Engine"/> left with the pedal up (about −6 dB).</summary>
    public const float EngineCoastShare = 0.5f;

    /// <summary>The coin and gem pick-ups and their bursts.</summary>
    public const float Coin = 0.66f;

    /// <summary>The cheer of a checkpoint and of the level's end.</summary>
    public const float Cheer = 0.62f;

    /// <summary>A crash.</summary>
    public const float Crash = 0.62f;

    /// <summary>The sad reactions (a crash, a low horn, a falling whoosh), a little under the sounds that earned them.</summary>
    public const float Sad = 0.6f;

    /// <summary>Where the music sits while the game is paused (the pause menu, a frozen panel): half (−6 dB).</summary>
    public const float PausedMusic = 0.5f;

    /// <summary>Where everything sits under a full-screen advert: a fifth (−14 dB), so the advert has the room.</summary>
    public const float UnderAdvert = 0.2f;

    /// <summary>Real seconds the advert duck takes to fade in, and out again when the advert closes.</summary>
    public const float AdvertFadeSeconds = 0.25f;

    /// <summary>Real seconds the paused music takes to fade down, and back up on resume.</summary>
    public const float PauseFadeSeconds = 0.3f;

    /// <summary>
    /// Sets up <paramref name="world"/>'s mixing groups for the game: music and effects at their trims, and effects
    /// as the default group. Call once per world, before the first scene plays; the player's volumes come after (see the
    /// shell's sound settings).
    /// </summary>
    public static void Setup(World world)
    {
        var audio = world.Audio;
        audio.GetGroup(MusicGroup).Gain = MusicTrim;
        var effects = audio.GetGroup(EffectsGroup);
        effects.Gain = EffectsTrim;
        audio.DefaultGroup = effects;
    }

    /// <summary>
    /// Ducks everything under a full-screen advert: call when the advert appears and release the duck when it closes
    /// (the game's own sounds fade back in over <see cref="AdvertFadeSeconds"/>).
    /// </summary>
    public static AudioDuck DuckForFullScreenAdvert(World world) => world.Audio.Duck(UnderAdvert, AdvertFadeSeconds);
}
