using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Shell;

/// <summary>The player's three volumes.</summary>
public enum SoundVolume
{
    /// <summary>Everything (the master group), under the "sound" on/off switch.</summary>
    Master,

    /// <summary>The music tracks.</summary>
    Music,

    /// <summary>Every other sound: engine, horn, clicks, pick-ups, crashes, cheers.</summary>
    Effects,
}

/// <summary>
/// The player's sound settings kept in the settings store: the "sound" switch ("on" or "off", the listener's volume 1
/// or 0, as the menus' sound buttons set it) and three volumes in whole percent (master, music, effects; absent means
/// 100), which set the volumes of the master group and of <see cref="SoundMix"/>'s two groups. <see cref="Apply"/> puts
/// all of it into a world at start-up, so the sound a player chose holds from the first frame of the next run;
/// <see cref="Set"/> stores one volume and applies it at once.
/// </summary>
public static class SoundSettings
{
    /// <summary>What a volume is while its key is absent: full.</summary>
    public const int DefaultPercent = 100;

    /// <summary>The stored volume, 0 to 1 (a stored value outside 0 to 100 % counts as the nearer end).</summary>
    public static float Get(World world, SoundVolume which) =>
        Math.Clamp(world.Settings.GetInt(KeyOf(which), DefaultPercent), 0, 100) / 100f;

    /// <summary>Stores <paramref name="value"/> (0 to 1, kept in whole percent) and applies it at once. A non-finite value changes nothing.</summary>
    public static void Set(World world, SoundVolume which, float value)
    {
        if (!float.IsFinite(value))
            return;
        int percent = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);
        world.Settings.SetInt(KeyOf(which), percent);
        GroupOf(world, which).Volume = percent / 100f;
    }

    /// <summary>
    /// Applies the stored settings to <paramref name="world"/>: the three volumes, and a stored "off" silences the
    /// listener ("on", absent or any other text leaves it as it is, as the menus do).
    /// </summary>
    public static void Apply(World world)
    {
        foreach (var which in Enum.GetValues<SoundVolume>())
            GroupOf(world, which).Volume = Get(world, which);
        if (world.Settings.GetString(PrefsKeys.Sound) == "off")
            world.Audio.Volume = 0f;
    }

    private static string KeyOf(SoundVolume which) => which switch
    {
        SoundVolume.Music => PrefsKeys.MusicVolume,
        SoundVolume.Effects => PrefsKeys.EffectsVolume,
        _ => PrefsKeys.MasterVolume,
    };

    private static AudioGroup GroupOf(World world, SoundVolume which) => which switch
    {
        SoundVolume.Music => world.Audio.GetGroup(SoundMix.MusicGroup),
        SoundVolume.Effects => world.Audio.GetGroup(SoundMix.EffectsGroup),
        _ => world.Audio.Master,
    };
}
