using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio;

/// <summary>
/// The listener's global volume and pause, for the world now running (<see cref="World.Current"/>): shortcuts to
/// <c>World.Current.Audio</c>. With no world, reads give the defaults and writes are ignored.
/// </summary>
public static class AudioListener
{
    /// <summary>Global volume in [0, 1]. Default 1.</summary>
    public static float Volume
    {
        get => World.Current?.Audio.Volume ?? 1f;
        set
        {
            if (World.Current is { } world)
                world.Audio.Volume = value;
        }
    }

    /// <summary>Holds every sound still while true. Default false.</summary>
    public static bool Pause
    {
        get => World.Current?.Audio.Paused ?? false;
        set
        {
            if (World.Current is { } world)
                world.Audio.Paused = value;
        }
    }
}
