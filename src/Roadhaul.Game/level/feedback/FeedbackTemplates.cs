using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Art.Sound;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// The templates the feedback hub spawns: the emoji faces, the sad sounds paired with the sad faces, the coin and gem
/// bursts and the crash smoke. Every copy removes itself when it is done.
/// </summary>
public static class FeedbackTemplates
{
    /// <summary>
    /// Each sad sound, paired by index with the sad faces: a crash, a low horn, a falling whoosh, a thud; its pitch and
    /// its share of the sad reactions' level (<see cref="SoundMix.Sad"/>).
    /// </summary>
    private static readonly (SynthSound Sound, float Pitch, float Share)[] SadSounds =
    [
        (SynthSound.Crash, 1f, 1f),
        (SynthSound.Horn, 0.7f, 0.75f),
        (SynthSound.Crash, 0.75f, 1f),
        (SynthSound.Whoosh, 0.8f, 1f),
        (SynthSound.Horn, 0.55f, 0.7f),
        (SynthSound.Whoosh, 0.6f, 1f),
        (SynthSound.Crash, 1.3f, 0.9f),
    ];

    /// <summary>Material of the faces: their vertex colours, lit, with a little glow so they read in shade.</summary>
    private static readonly Material FaceMaterial = new(Color.White, Emission: new Color(0.16f, 0.13f, 0.04f));

    /// <summary>The eleven happy emoji templates.</summary>
    public static List<Template> HappyEmojis()
    {
        var list = new List<Template>(EmojiFaces.HappyCount);
        for (int i = 0; i < EmojiFaces.HappyCount; i++)
        {
            int index = i;
            list.Add(new Template("Emoji " + EmojiFaces.HappyNames[i], w => Emoji(w, EmojiFaces.HappyNames[index], EmojiFaces.HappyMesh(index))));
        }
        return list;
    }

    /// <summary>The seven sad emoji templates.</summary>
    public static List<Template> SadEmojis()
    {
        var list = new List<Template>(EmojiFaces.SadCount);
        for (int i = 0; i < EmojiFaces.SadCount; i++)
        {
            int index = i;
            list.Add(new Template("Emoji " + EmojiFaces.SadNames[i], w => Emoji(w, EmojiFaces.SadNames[index], EmojiFaces.SadMesh(index))));
        }
        return list;
    }

    /// <summary>The seven sad sound templates, paired by index with <see cref="SadEmojis"/>.</summary>
    public static List<Template> SadSoundTemplates()
    {
        var list = new List<Template>(SadSounds.Length);
        for (int i = 0; i < SadSounds.Length; i++)
        {
            var (sound, pitch, share) = SadSounds[i];
            list.Add(new Template($"Sad Sound {i + 1}", w =>
            {
                var obj = w.CreateObject($"Sad Sound {i + 1}");
                var source = obj.AddComponent<AudioSource>();
                source.PlayOnAwake = false;
                source.Pitch = pitch;
                source.Volume = SoundMix.Sad * share;
                obj.AddComponent<OneShotSound>().Clip = SynthClips.Get(sound);
                return obj;
            }));
        }
        return list;
    }

    /// <summary>A shower of gold coins with the coin sound.</summary>
    public static Template CoinBurst { get; } = new("Coins Particle", w => Burst(w, "Coins Particle", ParticlePreset.Coins, SynthSound.Coin));

    /// <summary>A burst of gems with the coin sound, higher.</summary>
    public static Template GemBurst { get; } = new("Gems Particle", w => Burst(w, "Gems Particle", ParticlePreset.Gems, SynthSound.Coin, 1.3f));

    /// <summary>Confetti and a cheer, for the end of a level.</summary>
    public static Template Celebration { get; } = new("Celebration", Celebrate);

    /// <summary>A thick puff of smoke with debris sparks, and the crash sound.</summary>
    public static Template CrashSmoke { get; } = new("Crash Smoke", Crash);

    private static GameObject Emoji(World world, string name, MeshData mesh)
    {
        var obj = world.CreateObject("Emoji " + name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromData(mesh);
        renderer.Material = FaceMaterial;
        renderer.CastShadows = false;
        obj.AddComponent<EmojiPop>();
        return obj;
    }

    private static GameObject Burst(World world, string name, ParticlePreset preset, SynthSound sound, float pitch = 1f)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<ParticleBurst>().Preset = preset;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Pitch = pitch;
        source.Volume = SoundMix.Coin;
        var shot = obj.AddComponent<OneShotSound>();
        shot.Clip = SynthClips.Get(sound);
        shot.DestroyWhenDone = false;
        obj.AddComponent<TimedDestroy>().Lifetime = 2f;
        return obj;
    }

    private static GameObject Celebrate(World world)
    {
        var obj = world.CreateObject("Celebration");
        var confetti = obj.AddComponent<ParticleBurst>();
        confetti.Preset = ParticlePreset.Confetti;
        confetti.BurstCount = 200;
        confetti.Capacity = 260;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = SoundMix.Cheer;
        var shot = obj.AddComponent<OneShotSound>();
        shot.Clip = SynthClips.Cheer;
        shot.DestroyWhenDone = false;
        obj.AddComponent<TimedDestroy>().Lifetime = 4f;
        return obj;
    }

    private static GameObject Crash(World world)
    {
        var obj = world.CreateObject("Crash Smoke");
        var smoke = obj.AddComponent<ParticleBurst>();
        smoke.Preset = ParticlePreset.Smoke;
        smoke.BurstCount = 24;
        smoke.EmissionRate = 40f;
        smoke.SizeEnd = 2.2f;
        smoke.SpeedMax = 2f;
        var sparks = obj.CreateChild("Sparks", new Vector3(0, 0.5f, 0)).AddComponent<ParticleBurst>();
        sparks.Preset = ParticlePreset.Coins;
        sparks.Palette = [Color.FromBytes(255, 150, 40), Color.FromBytes(255, 220, 120), Color.FromBytes(90, 90, 96)];
        sparks.BurstCount = 30;
        sparks.SizeStart = 0.12f;
        sparks.SizeEnd = 0.05f;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = SoundMix.Crash;
        var shot = obj.AddComponent<OneShotSound>();
        shot.Clip = SynthClips.Crash;
        shot.DestroyWhenDone = false;
        var end = obj.AddComponent<TimedDestroy>();
        end.StopEmittingAfter = 1.2f;
        end.Lifetime = 4f;
        return obj;
    }
}
