using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// The engine note of a <see cref="CarController"/> on the same object: two looping recordings of the engine, one
/// made at a low engine speed (<see cref="LowClip"/> at <see cref="LowClipRpm"/>) and one at a high one
/// (<see cref="HighClip"/> at <see cref="HighClipRpm"/>), each pitched by the engine speed over its own recording speed
/// and cross-faded between the two (equal power), so the note follows <see cref="CarController.EngineRpm"/> (speed,
/// gear changes, revving) without stretching either recording far. The load (<see cref="CarController.EngineLoad"/>,
/// the throttle) makes it louder: from <see cref="CoastVolume"/> of <see cref="Volume"/> with the pedal up to all of it
/// under full load. Silent while the controller is switched off (a bus on show) or the engine has stopped (an empty
/// tank). The sources sit on a child object "Engine Sound" in the mixing group <see cref="Group"/>. Set the clips before the
/// object wakes; the game supplies them. Updated in late update; allocation free.
/// </summary>
public sealed class CarEngineSound : Component
{
    /// <summary>Name of the child object that carries the two sources.</summary>
    public const string SourceObjectName = "Engine Sound";

    private AudioSource? low;
    private AudioSource? high;
    private CarController? car;
    private string? group;

    /// <summary>The low-speed loop. Without it, or without <see cref="HighClip"/>, the engine is silent.</summary>
    public AudioClip? LowClip { get; set; }

    /// <summary>Engine speed the low loop was made at, rpm. Default 800.</summary>
    public float LowClipRpm { get; set; } = 800f;

    /// <summary>The high-speed loop.</summary>
    public AudioClip? HighClip { get; set; }

    /// <summary>Engine speed the high loop was made at, rpm. Default 1800.</summary>
    public float HighClipRpm { get; set; } = 1800f;

    /// <summary>Volume of the note under full load, 0 to 1. Default 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Share of <see cref="Volume"/> left with the pedal up, 0 to 1. Default 0.5.</summary>
    public float CoastVolume { get; set; } = 0.5f;

    /// <summary>The mixing group of the two sources (<see cref="AudioSource.Group"/>); null plays in the world's default group.</summary>
    public string? Group
    {
        get => group;
        set
        {
            group = value;
            if (low is not null)
                low.Group = value;
            if (high is not null)
                high.Group = value;
        }
    }

    /// <summary>The source playing the low loop, once awake.</summary>
    public AudioSource? LowSource => low;

    /// <summary>The source playing the high loop, once awake.</summary>
    public AudioSource? HighSource => high;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        var holder = GameObject.CreateChild(SourceObjectName);
        low = Loop(holder, LowClip);
        high = Loop(holder, HighClip);
    }

    protected override void OnDisable()
    {
        low?.Stop();
        high?.Stop();
    }

    protected override void LateUpdate()
    {
        if (low is null || high is null)
            return;
        bool running = car is { IsActiveAndEnabled: true, IsEngineRunning: true } && LowClip is not null && HighClip is not null;
        if (!running)
        {
            low.Stop();
            high.Stop();
            return;
        }
        float rpm = MathF.Max(car!.EngineRpm, 1f);
        float lowRpm = MathF.Max(LowClipRpm, 1f);
        float highRpm = MathF.Max(HighClipRpm, lowRpm + 1f);
        float blend = Math.Clamp((rpm - lowRpm) / (highRpm - lowRpm), 0f, 1f);
        float level = Math.Clamp(Volume, 0f, 1f) * (Math.Clamp(CoastVolume, 0f, 1f) + (1f - Math.Clamp(CoastVolume, 0f, 1f)) * car.EngineLoad);
        Drive(low, rpm / lowRpm, level * MathF.Cos(blend * MathF.PI / 2f));
        Drive(high, rpm / highRpm, level * MathF.Sin(blend * MathF.PI / 2f));
    }

    private AudioSource Loop(GameObject holder, AudioClip? clip)
    {
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = clip;
        source.Group = Group;
        source.Volume = 0f;
        return source;
    }

    private static void Drive(AudioSource source, float pitch, float volume)
    {
        // Small steps are not worth a call into the sound device every frame.
        if (MathF.Abs(source.Pitch - pitch) > 0.002f)
            source.Pitch = pitch;
        if (MathF.Abs(source.Volume - volume) > 0.002f)
            source.Volume = volume;
        if (!source.IsPlaying && source.Clip is not null)
            source.Play();
    }
}
