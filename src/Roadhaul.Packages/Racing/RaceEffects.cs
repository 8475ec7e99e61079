/*
 * Turns the state of a race into sound, particles, camera changes and props on the bus. The scene
 * builder sets Race and the other references and then calls Dress, which creates only the props
 * and sounds this race needs and leaves the other fields null. Start subscribes to the race's
 * Ended event, whose handler fires the one-off bursts and sets the smoke timer and the exploded
 * flag. Update then polls the race each frame, drives whatever exists, and lets those two values
 * shape the aftermath.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// What the race looks and sounds like beyond its rules: the engine's drone following the speed, the rain's hiss,
/// spray off the tyres on a wet road, sparks and a grinding noise along a rail, the crash (sparks, smoke, a jolt of the
/// camera) and the bomb (a blinking charge on the roof, then a fireball that throws the bus and leaves it charred), a
/// wider view at speed, the time-attack checkpoint gate, and the wipers in the cockpit view in rain. Frame updates,
/// game time. Main thread.
/// </summary>
public sealed class RaceEffects : Component
{
    private static readonly Material BombBody = Material.Of(0.15f, 0.15f, 0.16f);
    private static readonly Material BombLampOn = Material.Glowing(new Color(1f, 0.1f, 0.05f));
    private static readonly Material BombLampOff = Material.Of(0.35f, 0.05f, 0.04f);
    private static readonly Material GateMaterial = new(new Color(0.1f, 0.75f, 0.35f), Emission: new Color(0.05f, 0.3f, 0.12f));
    private static readonly Material GatePost = Material.Of(0.9f, 0.9f, 0.92f);
    private static readonly Material Wiper = Material.Of(0.04f, 0.04f, 0.05f);

    private AudioSource? engine;
    private AudioSource? rain;
    private AudioSource? scrape;
    /// <summary>
    /// Seconds of smoke still to come after a crash or explosion; Update counts it down.
    /// </summary>
    private float smoke;
    /// <summary>
    /// Fraction of a particle owed from earlier frames, which keeps the emission rate independent
    /// of the frame rate; sparkCarry works the same way.
    /// </summary>
    private float sprayCarry;
    private float sparkCarry;
    private MeshRenderer? bombLamp;
    private GameObject? gate;
    private Transform? wipers;
    private Transform? wiperLeft;
    private Transform? wiperRight;
    private float wiperTime;
    /// <summary>
    /// Set once by Explode and not cleared here: it silences the engine and lets fire come before
    /// smoke in Update.
    /// </summary>
    private bool exploded;

    /// <summary>
    /// Has to be set before Dress and Start run, since both return at once without it, and kept
    /// afterwards, since OnDestroy unsubscribes from whichever race is held then.
    /// </summary>
    public HighwayRace? Race { get; set; }

    public RaceParticles? Particles { get; set; }

    public CarCamera? FollowCamera { get; set; }

    public Camera? Camera { get; set; }

    public CameraShake? Shake { get; set; }

    /// <summary>The view's field of view at a standstill, degrees; it widens by up to 9° at top speed.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>Adds the pieces that sit on the bus (head lamps, the bomb, the wipers) and the sound sources; call once from the scene builder.</summary>
    public void Dress(World world)
    {
        // Without a player nothing is created; Update checks each prop and sound for null, so it
        // can still run.
        if (Race?.Player is not { } player)
            return;
        var bus = player.Controller.GameObject;
        var look = Race.Look;
        if (look.Headlamps)
        {
            // Placed 0.3 m in front of the nose, clear of the bus's own body.
            var lamp = bus.CreateChild("RaceHeadLamps", new Vector3(0, 1.1f, -player.Length / 2 - 0.3f)).AddComponent<Light>();
            lamp.Type = LightType.Spot;
            lamp.SpotAngle = 64f;
            lamp.Range = look.LampsLit ? 62f : 45f;
            lamp.Intensity = look.LampsLit ? 2.6f : 1.2f;
            lamp.Color = new Color(1f, 0.95f, 0.85f);
            // A negative turn about X tips the forward direction, −Z, down toward the road by 7°.
            lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -7f * MathF.PI / 180f);
        }
        if (Race.Type == RaceType.Bomb)
        {
            // The 0.14 is half the charge's height of 0.28, so the box rests on the roof.
            var charge = bus.CreateChild("Bomb", new Vector3(0, player.Height + 0.14f, 0.5f));
            var box = charge.AddComponent<MeshRenderer>();
            box.Shape = MeshShape.Box(0.9f, 0.28f, 0.6f);
            box.Material = BombBody;
            bombLamp = charge.CreateChild("BombLamp", new Vector3(0, 0.2f, 0)).AddComponent<MeshRenderer>();
            bombLamp.Shape = MeshShape.Sphere(0.22f);
            bombLamp.Material = BombLampOff;
            bombLamp.CastShadows = false;
        }
        if (look.Raining)
            BuildWipers(bus, player);
        if (Race.Type == RaceType.TimeAttack)
            gate = BuildGate(world);

        engine = Source(bus, RacingSounds.EngineLoop, 0.45f);
        // Loops silently from the start; Update only raises and drops its volume while the bus
        // scrapes.
        scrape = Source(bus, RacingSounds.ScrapeLoop, 0f);
        if (look.Raining)
            rain = Source(GameObject, RacingSounds.RainLoop, 0.5f);
    }

    private static AudioSource Source(GameObject on, AudioClip clip, float volume)
    {
        var source = on.CreateChild("Sound " + clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.PlayOnAwake = true;
        return source;
    }

    private void BuildWipers(GameObject bus, PlayerCar player)
    {
        var eye = player.Controller.CockpitOffset;
        // Hung from the driver's eye point, 0.62 m below and 0.95 m ahead of it, so the wipers
        // follow the cockpit of whichever bus is driven.
        wipers = bus.CreateChild("Wipers", eye + new Vector3(0, -0.62f, -0.95f)).Transform;
        wiperLeft = Blade(wipers, new Vector3(-0.55f, 0, 0));
        wiperRight = Blade(wipers, new Vector3(0.5f, 0, 0));
        // Hidden until Update finds the camera in the cockpit view.
        wipers.GameObject.SetActive(false);
    }

    private static Transform Blade(Transform parent, Vector3 pivot)
    {
        var arm = parent.GameObject.CreateChild("WiperArm", pivot);
        // The blade is 1.1 m long and its centre lies 0.55 m out, so one end sits on the arm's
        // pivot and turning the arm sweeps it like a real wiper.
        var blade = arm.CreateChild("Blade", new Vector3(0.55f, 0, 0)).AddComponent<MeshRenderer>();
        blade.Shape = MeshShape.Box(1.1f, 0.035f, 0.03f);
        blade.Material = Wiper;
        blade.CastShadows = false;
        return arm.Transform;
    }

    private static GameObject BuildGate(World world)
    {
        // A root object rather than a child of the bus, as it stands on the road; it stays at the
        // origin until Update places it.
        var gate = world.CreateObject("CheckpointGate");
        float x = HighwayLayout.HalfWidth + 0.3f;
        for (int side = -1; side <= 1; side += 2)
        {
            var post = gate.CreateChild("Post", new Vector3(side * x, 3.2f, 0)).AddComponent<MeshRenderer>();
            post.Shape = MeshShape.Box(0.5f, 6.4f, 0.5f);
            post.Material = GatePost;
        }
        var banner = gate.CreateChild("Banner", new Vector3(0, 6.1f, 0)).AddComponent<MeshRenderer>();
        // The posts are centred at ±x and 0.5 m wide, so this width reaches exactly to their outer
        // faces.
        banner.Shape = MeshShape.Box(2 * x + 0.5f, 1.3f, 0.3f);
        banner.Material = GateMaterial;
        // The banner's face is at z 0.15, so the text floats 5 cm before it, on the +Z side from
        // which the bus arrives.
        var text = gate.CreateChild("Text", new Vector3(0, 6.1f, 0.2f)).AddComponent<TextMesh>();
        text.Text = "CHECKPOINT";
        text.CharacterSize = 1.15f;
        text.Color = Color.White;
        var line = gate.CreateChild("Line", new Vector3(0, 0.02f, 0)).AddComponent<MeshRenderer>();
        line.Shape = MeshShape.Box(2 * HighwayLayout.HalfWidth, 0.02f, 0.8f);
        line.Material = Material.Glowing(new Color(0.3f, 1f, 0.5f));
        line.CastShadows = false;
        return gate;
    }

    protected override void Start()
    {
        if (Race is null)
            return;
        Race.Ended += OnEnded;
        // The camera's own setting replaces any value given to BaseFieldOfView before Start.
        if (Camera is not null)
            BaseFieldOfView = Camera.FieldOfView;
    }

    protected override void OnDestroy()
    {
        if (Race is not null)
            Race.Ended -= OnEnded;
    }

    private void OnEnded(RaceEnd reason)
    {
        if (Race?.Player is not { } player)
            return;
        var t = player.Controller.Transform;
        var front = t.TransformPoint(new Vector3(0, 1.2f, -player.Length / 2));
        var velocity = player.Controller.Rigidbody.Velocity;
        // Any other reason for the end has no burst or jolt.
        switch (reason)
        {
            case RaceEnd.Crash:
                Particles?.Emit(RaceParticle.Spark, front, velocity, 60);
                Particles?.Emit(RaceParticle.Smoke, front, velocity, 8);
                smoke = 3f;
                Jolt(0.45f, 0.6f);
                break;
            case RaceEnd.Exploded:
                Explode(player);
                break;
        }
    }

    private void Explode(PlayerCar player)
    {
        // Update reads this flag together with the timer set below: from 8 s down to 5 s it emits
        // fire, then smoke for the remaining 5 s.
        exploded = true;
        var t = player.Controller.Transform;
        var roof = t.TransformPoint(new Vector3(0, player.Height + 0.4f, 0.5f));
        var back = t.TransformPoint(new Vector3(0, player.Height * 0.6f, player.Length / 2 + 0.5f));
        var velocity = player.Controller.Rigidbody.Velocity;
        // From the charge on the roof, and round the back where the chase camera sees it.
        Particles?.Emit(RaceParticle.Fire, roof, velocity, 60);
        Particles?.Emit(RaceParticle.Fire, back, velocity, 40);
        Particles?.Emit(RaceParticle.Spark, roof, velocity, 70);
        Particles?.Emit(RaceParticle.Smoke, roof, velocity, 20);
        smoke = 8f;
        Jolt(1.1f, 1.2f);
        // The blast lifts the bus and throws it half round.
        var body = player.Controller.Rigidbody;
        // As velocity changes these are speeds, not forces, so a heavy bus is thrown as hard as a
        // light one.
        body.AddForce(new Vector3(0, 6.5f, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0.6f, 0.3f, 1.2f), ForceMode.VelocityChange);
        // What is left is charred.
        var renderers = player.Controller.GameObject.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            var m = r.Material;
            // The with expression makes a new material, so the static ones shared with other
            // objects keep their colours. White ends at about 0.21, 0.19, 0.18, and black at 0.03
            // rather than fully black.
            r.Material = m with { Color = new Color(m.Color.R * 0.18f + 0.03f, m.Color.G * 0.16f + 0.03f, m.Color.B * 0.15f + 0.03f, m.Color.A), Emission = default, Gloss = 0f };
        }
        if (bombLamp is not null)
            bombLamp.GameObject.SetActive(false);
    }

    private void Jolt(float magnitude, float decay)
    {
        if (Shake is null)
            return;
        Shake.Magnitude = magnitude;
        Shake.DecayTime = decay;
        // Off and on again, so the component goes through its enabling step even when it was
        // already enabled; magnitude and decay are set first for that reason.
        Shake.Enabled = false;
        Shake.Enabled = true;
    }

    protected override void Update()
    {
        if (Race?.Player is not { } player)
            return;
        float dt = Time.DeltaTime;
        var car = player.Controller;
        var t = car.Transform;
        float speed = MathF.Abs(Race.SpeedKmh) / 3.6f;
        float top = MathF.Max(car.MaxForwardSpeed, 1f);
        // May pass 1 when the bus exceeds its normal top speed: 30 m/s against 25 gives 1.2. The
        // cap of 1.3 keeps the engine's pitch just under 2 at full throttle.
        float fraction = Math.Clamp(speed / top, 0f, 1.3f);

        if (engine is not null)
        {
            engine.Pitch = exploded ? 0.4f : 0.55f + fraction * 1.05f + car.Input.Throttle * 0.08f;
            engine.Volume = exploded ? 0f : 0.28f + 0.22f * fraction;
        }
        if (scrape is not null)
            scrape.Volume = Race.Scraping ? 0.55f : 0f;
        // Only outside views widen, by at most 9° even when fraction is above 1; the cockpit view,
        // or a missing FollowCamera, gets the base value.
        if (Camera is not null && FollowCamera is { View: not CameraView.Cockpit })
            Camera.FieldOfView = BaseFieldOfView + 9f * MathF.Min(1f, fraction);
        else if (Camera is not null)
            Camera.FieldOfView = BaseFieldOfView;

        // With no game time passing, the smoke timer would stand still while its particles kept
        // coming.
        if (Particles is not null && dt > 0)
        {
            var velocity = car.Rigidbody.Velocity;
            if (Race.Look.Raining && speed > 4f)
            {
                // 0.7 particles per metre driven: at 20 m/s and 60 frames a second that adds 0.23
                // a frame, or one particle about every fourth or fifth frame.
                sprayCarry += dt * speed * 0.7f;
                while (sprayCarry >= 1f)
                {
                    sprayCarry -= 1f;
                    // Even frames give −1 and odd frames +1, so spray alternates between the two
                    // sides near the rear wheels.
                    int side = (int)(Time.FrameCount & 1) * 2 - 1;
                    Particles.Emit(RaceParticle.Spray, t.TransformPoint(new Vector3(side * (player.Width / 2 - 0.3f), 0.35f, player.Length / 2 - 2f)), velocity, 1);
                }
            }
            if (Race.Scraping)
            {
                sparkCarry += dt * 40f;
                float side = MathF.Sign(t.Position.X);
                // World coordinates: x is 5 cm inside the barrier on the bus's side of the road,
                // and the frame count spreads z from 2 m ahead of the bus's middle to 1.6 m behind
                // it.
                var at = new Vector3(side * (HighwayLayout.BarrierOffset - 0.05f), 0.7f, t.Position.Z + (float)(Time.FrameCount % 7) * 0.6f - 2f);
                for (; sparkCarry >= 1f; sparkCarry -= 1f)
                    Particles.Emit(RaceParticle.Spark, at, velocity * 0.4f, 1);
            }
            if (smoke > 0)
            {
                smoke -= dt;
                // Emitted with zero velocity, so the puffs stay behind as the bus rolls on.
                if (Time.FrameCount % 3 == 0)
                    Particles.Emit(exploded && smoke > 5f ? RaceParticle.Fire : RaceParticle.Smoke, t.TransformPoint(new Vector3(0, player.Height * 0.6f, -player.Length * 0.3f)), Vector3.Zero, 1);
            }
        }

        if (bombLamp is not null && Race.State != RaceState.Ended)
        {
            // Blinks slowly while safe, fast while the fuse burns, steady red just before the end.
            float period = !Race.BombArmed ? 1.2f : Race.Fuse < RaceRules.BombFuse ? 0.1f + 0.25f * Race.Fuse / RaceRules.BombFuse : 0.6f;
            // Lit for the first half of each period. While the fuse burns, the period shrinks from
            // 0.35 s at a full fuse to 0.225 s at half and 0.1 s at none.
            bool on = Time.Time % period < period * 0.5f;
            var wanted = on ? BombLampOn : BombLampOff;
            if (bombLamp.Material != wanted)
                bombLamp.Material = wanted;
        }

        if (gate is not null && Race.Track is not null)
        {
            // The checkpoint counts when the bus's middle reaches it: the gate stands half a bus further on, so the nose crosses it then.
            var z = Race.Track.ZOf(Race.NextCheckpointDistance + (Race.Player?.Length ?? 0) / 2);
            // Worked out afresh each frame, because z changes with the next checkpoint and with
            // each shift of the floating origin; the position is written only when it differs.
            var p = gate.Transform.Position;
            if (p.Z != z)
                gate.Transform.Position = new Vector3(0, 0, z);
        }

        if (wipers is not null && FollowCamera is not null)
        {
            bool cockpit = FollowCamera.View == CameraView.Cockpit;
            if (wipers.GameObject.ActiveSelf != cockpit)
                wipers.GameObject.SetActive(cockpit);
            if (cockpit)
            {
                // Advances only in the cockpit view, so the sweep resumes where it stopped.
                wiperTime += dt;
                // Swings 68° either side of 80°, from 12° to 148°, there and back in 1.3 s.
                float angle = (80f + 68f * MathF.Sin(wiperTime * MathF.Tau / 1.3f)) * MathF.PI / 180f;
                // Both arms are assigned in BuildWipers along with wipers, so they cannot be null
                // here.
                wiperLeft!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                wiperRight!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            }
        }
        if (rain is not null)
            rain.Volume = 0.45f;
    }
}
