using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Art.Sound;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// Ready-made route objects for the scene builders: checkpoint gates, gem and coin boxes, stunt fall zones and finish
/// zones, each a static trigger with its component set up and a model where the player should see one, plus the
/// effect and sound templates they spawn. Positions are world space (the parent's pose is kept out of it), yaw in
/// degrees (0 faces −Z), sizes in metres. Objects are built through the world, so inside a scene build they wake with
/// the scene and otherwise at once. Main thread.
/// </summary>
public static class RoutePieces
{
    private static readonly Material GatePost = Material.Of(0.93f, 0.93f, 0.95f);
    private static readonly Material GateBanner = Material.Glowing(new Color(0.15f, 0.85f, 0.35f));
    private static readonly Material GemGlass = new(new Color(0.65f, 0.25f, 0.95f, 0.9f), Emission: new Color(0.25f, 0.05f, 0.35f));
    private static readonly Material CrateWood = Material.Of(0.62f, 0.43f, 0.22f);
    private static readonly Material Gold = new(new Color(1f, 0.8f, 0.15f), Emission: new Color(0.3f, 0.22f, 0.02f));
    private static readonly Material FinishArch = Material.Glowing(new Color(1f, 0.82f, 0.1f));

    /// <summary>A burst of gems that removes itself after two seconds (every pick-up's effect).</summary>
    public static readonly Template GemBurst = Burst("Pick-up Sparkle", ParticlePreset.Gems);

    /// <summary>A shower of coins that removes itself after two seconds.</summary>
    public static readonly Template CoinBurst = Burst("Coin Shower", ParticlePreset.Coins);

    /// <summary>A cheer played once where a checkpoint is passed.</summary>
    public static readonly Template CheckPointSound = Sound("CheckPoint Sound", SynthSound.Cheer, SoundMix.Cheer);

    /// <summary>A coin chime played once where a box is taken.</summary>
    public static readonly Template PickUpSound = Sound("Pick-up Sound", SynthSound.Coin, SoundMix.Coin);

    /// <summary>
    /// A checkpoint gate across the road: two posts and a glowing banner over a trigger <paramref name="width"/> wide,
    /// 6 high and 3 deep, named "CheckPoint" plus <paramref name="label"/>. When the bus passes it becomes the hub's reset
    /// point, with this position and yaw, and disappears.
    /// </summary>
    public static CheckPointScript Checkpoint(World world, Transform? parent, Vector3 position, float yaw, float width = 12f, string label = "")
    {
        var gate = Trigger(world, parent, CheckPointScript.CheckPointWord + label, position, yaw, new Vector3(width, 6f, 3f), new Vector3(0, 3f, 0));
        for (int side = -1; side <= 1; side += 2)
            Part(gate, "Post", new Vector3(side * width / 2, 2.6f, 0), MeshShape.Box(0.35f, 5.2f, 0.35f), GatePost);
        Part(gate, "Banner", new Vector3(0, 5f, 0), MeshShape.Box(width, 0.7f, 0.12f), GateBanner);
        var script = gate.AddComponent<CheckPointScript>();
        script.GemParticle = GemBurst;
        script.CheckPointSound = CheckPointSound;
        return script;
    }

    /// <summary>The checkpoint gate of a career level file's entry, named "CheckPoint " and its id.</summary>
    public static CheckPointScript Checkpoint(World world, Transform? parent, CheckPointData data) =>
        Checkpoint(world, parent, data.Position, data.Yaw, label: " " + data.Id);

    /// <summary>
    /// The collectable of a career level file's entry: a gem box when its kind names one ("Gems Box"), a coin box for
    /// "Coin Collectable"; any other kind gets a plain crate of that name, which only disappears when touched.
    /// </summary>
    public static CheckPointScript Collectable(World world, Transform? parent, CollectableData data)
    {
        if (data.Kind.Contains(CheckPointScript.GemsBoxWord, StringComparison.Ordinal))
            return GemsBox(world, parent, data.Position);
        if (data.Kind.Contains(CheckPointScript.CoinWord, StringComparison.Ordinal))
            return CoinBox(world, parent, data.Position);
        var crate = Trigger(world, parent, data.Kind, data.Position, 0f, new Vector3(2.4f, 3f, 2.4f), new Vector3(0, 1.5f, 0));
        Part(crate, "Crate", new Vector3(0, 0.5f, 0), MeshShape.Box(1f, 1f, 1f), CrateWood);
        return crate.AddComponent<CheckPointScript>();
    }

    /// <summary>A spinning gem over a small crate, named "Gems Box": 5 gems once.</summary>
    public static CheckPointScript GemsBox(World world, Transform? parent, Vector3 position, string label = "") =>
        Box(world, parent, CheckPointScript.GemsBoxWord + label, position, MeshShape.Sphere(0.9f), GemGlass, wide: false);

    /// <summary>A spinning golden coin stack, named "Coin Collectable": 50 coins once.</summary>
    public static CheckPointScript CoinBox(World world, Transform? parent, Vector3 position, string label = "") =>
        Box(world, parent, CheckPointScript.CoinWord + label, position, MeshShape.Cylinder(1.1f, 0.25f), Gold, wide: true);

    /// <summary>
    /// A stunt fall zone: an invisible trigger box centred at <paramref name="centre"/>, usually under a jump or a
    /// platform. The first two falls hide a life icon each and reset the bus; the third fails the level.
    /// </summary>
    public static StuntFail FallZone(World world, Transform? parent, Vector3 centre, Vector3 size, GameObject?[] lifes, GameObject? gamePlay,
        string name = "Fall Zone")
    {
        var zone = Trigger(world, parent, name, centre, 0f, size, Vector3.Zero);
        var fail = zone.AddComponent<StuntFail>();
        fail.lifes = lifes;
        fail.GamePlay = gamePlay;
        return fail;
    }

    /// <summary>
    /// A stunt finish: a glowing arch over a trigger <paramref name="width"/> wide (8 high, 6 deep) and a confetti
    /// fountain that switches on when the bus arrives. The level completes at once.
    /// </summary>
    public static Stunt_Complete Finish(World world, Transform? parent, Vector3 position, float yaw, GameObject? gamePlay, float width = 14f)
    {
        var finish = Trigger(world, parent, "Finish", position, yaw, new Vector3(width, 8f, 6f), new Vector3(0, 4f, 0));
        for (int side = -1; side <= 1; side += 2)
            Part(finish, "Pillar", new Vector3(side * width / 2, 3.5f, 0), MeshShape.Box(0.6f, 7f, 0.6f), FinishArch);
        Part(finish, "Arch", new Vector3(0, 7.2f, 0), MeshShape.Box(width + 0.6f, 0.8f, 0.6f), FinishArch);
        var confetti = world.CreateObject("Confetti", finish.Transform);
        confetti.Transform.LocalPosition = new Vector3(0, 7.5f, 0);
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.Preset = ParticlePreset.Confetti;
        confetti.SetActive(false);
        var complete = finish.AddComponent<Stunt_Complete>();
        complete.Confety = confetti;
        complete.GamePlay = gamePlay;
        return complete;
    }

    private static CheckPointScript Box(World world, Transform? parent, string name, Vector3 position, MeshShape shape, Material look, bool wide)
    {
        var box = Trigger(world, parent, name, position, 0f, new Vector3(2.4f, 3f, 2.4f), new Vector3(0, 1.5f, 0));
        if (!wide)
            Part(box, "Crate", new Vector3(0, 0.35f, 0), MeshShape.Box(0.7f, 0.7f, 0.7f), CrateWood);
        var spinner = world.CreateObject("Spinner", box.Transform);
        spinner.Transform.LocalPosition = new Vector3(0, wide ? 1.4f : 1.5f, 0);
        if (wide)
            spinner.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        Part(spinner, "Shape", Vector3.Zero, shape, look);
        spinner.AddComponent<Rotate>();
        var script = box.AddComponent<CheckPointScript>();
        script.GemParticle = wide ? CoinBurst : GemBurst;
        script.gemsouund = PickUpSound;
        return script;
    }

    private static GameObject Trigger(World world, Transform? parent, string name, Vector3 position, float yaw, Vector3 size, Vector3 centre)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.SetPositionAndRotation(position, MathX.Euler(0, yaw, 0));
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = centre;
        return obj;
    }

    private static void Part(GameObject parent, string name, Vector3 localPosition, MeshShape shape, Material material)
    {
        var renderer = parent.CreateChild(name, localPosition).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }

    private static Template Burst(string name, ParticlePreset preset) => new(name, w =>
    {
        var obj = w.CreateObject(name);
        obj.AddComponent<ParticleBurst>().Preset = preset;
        obj.AddComponent<HideTime>().time = 2f;
        return obj;
    });

    private static Template Sound(string name, SynthSound sound, float volume) => new(name, w =>
    {
        var obj = w.CreateObject(name);
        var clip = SynthClips.Get(sound);
        var source = obj.AddComponent<AudioSource>();
        source.Volume = volume;
        source.Clip = clip;
        obj.AddComponent<HideTime>().time = clip.Length + 0.2f;
        return obj;
    });
}
