using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>The kinds of particle the race throws.</summary>
public enum RaceParticle
{
    /// <summary>Fine water thrown up behind tyres on a wet road.</summary>
    Spray,
    /// <summary>Hot bright streaks off scraped metal.</summary>
    Spark,
    /// <summary>Dark smoke that rises, spreads and thins.</summary>
    Smoke,
    /// <summary>A fireball's flames.</summary>
    Fire,
}

/// <summary>
/// The race's particles (spray, sparks, smoke, fire), simulated in world space in frame updates on game time and
/// drawn through <see cref="IParticleSource"/>. Storage is made once for <see cref="Capacity"/> particles; when it is
/// full, the oldest give way. Follows the floating origin. Main thread.
/// </summary>
public sealed class RaceParticles : Component, IParticleSource, IOriginShiftListener
{
    public const int Capacity = 900;

    private readonly Sim[] sims = new Sim[Capacity];
    private int count;
    private int oldest;
    private uint rng = 0x1234567u;

    public int ParticleCount => count;

    /// <summary>
    /// How bright the scene's light is, 0 to 1 (default 1): smoke and spray are lit by it, so at night they are dark
    /// shapes, not a glowing fog; sparks and flames give their own light.
    /// </summary>
    public float Brightness { get; set; } = 1f;

    public Particle GetParticle(int index)
    {
        ref readonly var s = ref sims[index];
        float t = s.Age / s.Life;
        float size = s.Size0 + (s.Size1 - s.Size0) * t;
        var c = Color.Lerp(s.Start, s.End, t);
        if (s.Kind is RaceParticle.Smoke or RaceParticle.Spray)
            c = new Color(c.R * Brightness, c.G * Brightness, c.B * Brightness, c.A);
        return s.Kind == RaceParticle.Spark
            ? new Particle(s.Position, size, c, s.Velocity * 0.035f)
            : new Particle(s.Position, size, c);
    }

    /// <summary>Throws <paramref name="amount"/> particles of <paramref name="kind"/> from <paramref name="at"/>, carried by <paramref name="carry"/> (m/s) plus their own scatter.</summary>
    public void Emit(RaceParticle kind, Vector3 at, Vector3 carry, int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            ref var s = ref Next();
            s.Kind = kind;
            s.Age = 0;
            s.Position = at + new Vector3(Rand() - 0.5f, Rand() - 0.5f, Rand() - 0.5f) * 0.3f;
            switch (kind)
            {
                case RaceParticle.Spray:
                    s.Velocity = carry * 0.35f + new Vector3((Rand() - 0.5f) * 2.5f, 0.8f + Rand() * 1.8f, (Rand() - 0.5f) * 2f);
                    s.Life = 0.7f + Rand() * 0.5f;
                    s.Size0 = 0.3f;
                    s.Size1 = 1.1f + Rand() * 0.5f;
                    s.Start = new Color(0.82f, 0.85f, 0.9f, 0.22f);
                    s.End = new Color(0.82f, 0.85f, 0.9f, 0f);
                    s.Gravity = 2f;
                    s.Drag = 1.5f;
                    break;
                case RaceParticle.Spark:
                    s.Velocity = carry * 0.5f + new Vector3((Rand() - 0.5f) * 6f, 1.5f + Rand() * 4f, (Rand() - 0.5f) * 6f);
                    s.Life = 0.25f + Rand() * 0.35f;
                    s.Size0 = 0.05f;
                    s.Size1 = 0.03f;
                    s.Start = new Color(1f, 0.85f, 0.4f, 1f);
                    s.End = new Color(1f, 0.35f, 0.05f, 0f);
                    s.Gravity = 9f;
                    s.Drag = 0.5f;
                    break;
                case RaceParticle.Smoke:
                    s.Velocity = carry * 0.2f + new Vector3((Rand() - 0.5f) * 1.2f, 1.6f + Rand() * 1.4f, (Rand() - 0.5f) * 1.2f);
                    s.Life = 2.2f + Rand() * 1.5f;
                    s.Size0 = 0.8f;
                    s.Size1 = 4.5f + Rand() * 2f;
                    float grey = 0.1f + Rand() * 0.12f;
                    s.Start = new Color(grey, grey, grey, 0.55f);
                    s.End = new Color(grey + 0.2f, grey + 0.2f, grey + 0.2f, 0f);
                    s.Gravity = -0.3f;
                    s.Drag = 0.8f;
                    break;
                default:
                    var dir = Vector3.Normalize(new Vector3(Rand() - 0.5f, Rand() * 0.9f + 0.1f, Rand() - 0.5f));
                    s.Velocity = carry * 0.3f + dir * (4f + Rand() * 9f);
                    s.Life = 0.5f + Rand() * 0.6f;
                    s.Size0 = 1.2f + Rand();
                    s.Size1 = 3.5f + Rand() * 2.5f;
                    s.Start = Color.Lerp(new Color(1f, 0.9f, 0.45f, 0.95f), new Color(1f, 0.5f, 0.1f, 0.9f), Rand());
                    s.End = new Color(0.5f, 0.12f, 0.04f, 0f);
                    s.Gravity = -1.5f;
                    s.Drag = 2.5f;
                    break;
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0)
            return;
        for (int i = 0; i < count;)
        {
            ref var s = ref sims[i];
            s.Age += dt;
            if (s.Age >= s.Life)
            {
                sims[i] = sims[--count];
                if (oldest > count)
                    oldest = 0;
                continue;
            }
            s.Velocity.Y -= s.Gravity * dt;
            s.Velocity *= 1f / (1f + s.Drag * dt);
            s.Position += s.Velocity * dt;
            if (s.Kind == RaceParticle.Spark && s.Position.Y < 0.02f)
            {
                s.Position.Y = 0.02f;
                s.Velocity.Y = -s.Velocity.Y * 0.3f;
            }
            i++;
        }
    }

    public void OnOriginShifted(float dz)
    {
        for (int i = 0; i < count; i++)
            sims[i].Position.Z += dz;
    }

    private ref Sim Next()
    {
        if (count < Capacity)
            return ref sims[count++];
        // Full: the slot after the last one reused gives way, round the whole store in turn.
        oldest = (oldest + 1) % Capacity;
        return ref sims[oldest];
    }

    private float Rand()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }

    private struct Sim
    {
        public RaceParticle Kind;
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age, Life, Size0, Size1, Gravity, Drag;
        public Color Start, End;
    }
}

/// <summary>
/// Falling rain round the camera: a fixed set of drops in a box that follows the view (mostly ahead of it), each
/// falling and drifting with the wind through world space and wrapping round the box, so the rain streams past a
/// moving bus. Drops are drawn as thin streaks along their motion as the camera sees it, so they slant toward the
/// bus. Nothing is simulated per drop: a drop's place is worked out from the time when the renderer asks for it, so
/// the rain costs nothing where nothing is drawn (headless). Main thread; late update, after the camera moved.
/// </summary>
public sealed class RainField : Component, IParticleSource
{
    public const int Drops = 1100;

    private const float Box = 50f, Height = 20f;

    private static readonly Vector3 Fall = new(1.2f, -14f, 0.4f);
    private static readonly Color DropColor = new(0.78f, 0.82f, 0.9f, 0.33f);

    private readonly Vector4[] drops = new Vector4[Drops];
    private Vector3 centre;
    private Vector3 lastCamera;
    private Vector3 cameraVelocity;
    private Vector3 streak;
    private float time;
    private bool placed;

    public RainField()
    {
        uint rng = 0xC0FFEEu;
        for (int i = 0; i < drops.Length; i++)
            drops[i] = new Vector4(Next(ref rng) * Box, Next(ref rng) * Box, Next(ref rng) * Height, 0.85f + 0.3f * Next(ref rng));
    }

    /// <summary>The camera the rain falls round.</summary>
    public Transform? View { get; set; }

    public int ParticleCount => placed ? drops.Length : 0;

    public Particle GetParticle(int index)
    {
        var d = drops[index];
        float fall = time * -Fall.Y * d.W;
        float y = Height - Wrap(d.Z + fall, Height);
        float x = Around(d.X + Fall.X * time, centre.X);
        float z = Around(d.Y + Fall.Z * time, centre.Z);
        return new Particle(new Vector3(x, y, z), 0.022f, DropColor, streak);
    }

    protected override void LateUpdate()
    {
        if (View is null)
            return;
        var eye = View.Position;
        float dt = Time.DeltaTime;
        var forward = View.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        centre = eye + forward * 18f;
        if (placed && dt > 0)
            cameraVelocity = Vector3.Lerp(cameraVelocity, (eye - lastCamera) / dt, 0.3f);
        lastCamera = eye;
        placed = true;
        time += dt;
        // A big jump (the floating origin moving the world) is not motion.
        if (cameraVelocity.LengthSquared() > 100f * 100f)
            cameraVelocity = Vector3.Zero;
        streak = (Fall - cameraVelocity) * 0.045f;
    }

    /// <summary>The world coordinate <paramref name="value"/> wrapped into the box's span round <paramref name="middle"/>.</summary>
    private static float Around(float value, float middle)
    {
        float low = middle - Box / 2;
        return low + Wrap(value - low, Box);
    }

    private static float Wrap(float value, float span)
    {
        float r = value % span;
        return r < 0 ? r + span : r;
    }

    private static float Next(ref uint rng)
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }
}

/// <summary>
/// Soft halos round the lamps that are lit: the street lamps at night, and the traffic's and the bus's lamps at night
/// and in rain (head lamps white, tail lamps red, brighter when braking; an oncoming car's head lamps flare when they
/// face the camera). Halos fade with distance as the fog does. On a wet road (rain, and a little at night) each lamp
/// also throws a streak of reflection along the road toward the viewer. Gathered into a fixed store once a frame, when
/// the renderer first asks, so a headless world pays nothing for them.
/// </summary>
public sealed class GlowField : Component, IParticleSource
{
    private const int Capacity = 440;

    private readonly Particle[] glows = new Particle[Capacity];
    private int count;

    public HighwayTrack? Track { get; set; }

    public HighwayTraffic? Traffic { get; set; }

    public PlayerCar? Player { get; set; }

    public Transform? View { get; set; }

    public WeatherLook Look { get; set; } = WeatherLook.Sunny;

    /// <summary>The halos of this frame, gathered the first time the renderer asks (so nothing is done headless).</summary>
    public int ParticleCount
    {
        get
        {
            long frame = Time.FrameCount;
            if (frame != builtFrame)
            {
                builtFrame = frame;
                Gather();
            }
            return count;
        }
    }

    public Particle GetParticle(int index) => glows[index];

    private long builtFrame = -1;

    private void Gather()
    {
        count = 0;
        if (View is null)
            return;
        var eye = View.Position;
        float fog = World.RenderSettings.FogDensity;
        bool night = Look.LampsLit;
        if (Track is not null)
        {
            var lamps = Track.LitLampHeads;
            for (int i = 0; i < lamps.Count; i++)
            {
                var lampColor = new Color(1f, 0.82f, 0.5f, 0.38f);
                Add(lamps[i] + new Vector3(0, -0.25f, 0), 3.4f, lampColor, eye, fog);
                Reflect(lamps[i], 2.2f, lampColor, eye, fog, 14f);
            }
        }
        if (!night && !Look.Raining)
            return;
        float strength = night ? 1f : 0.55f;
        if (Traffic is not null)
        {
            var cars = Traffic.Active;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                var forward = car.Transform.Forward;
                for (int side = -1; side <= 1; side += 2)
                {
                    var head = car.LampPoint(front: true, side);
                    float facing = MathF.Max(0, Vector3.Dot(forward, Vector3.Normalize(eye - head)));
                    var headColor = new Color(1f, 0.96f, 0.86f, (0.35f + 0.4f * facing) * strength);
                    Add(head, 0.9f + 2.6f * facing * facing, headColor, eye, fog);
                    bool brake = car.Crashed || car.Acceleration < TrafficVehicle.BrakeLampThreshold;
                    var tail = car.LampPoint(front: false, side);
                    var tailColor = new Color(1f, 0.1f, 0.06f, (brake ? 0.75f : 0.42f) * strength);
                    Add(tail, brake ? 1.3f : 0.8f, tailColor, eye, fog);
                    Reflect(facing > 0.3f ? head : tail, 0.55f, facing > 0.3f ? headColor : tailColor, eye, fog, 5f);
                }
            }
        }
        if (Player is { } p)
        {
            var t = p.Controller.Transform;
            for (int side = -1; side <= 1; side += 2)
                Add(t.TransformPoint(new Vector3(side * (p.Width / 2 - 0.25f), 1.25f, p.Length / 2 + 0.06f)), 0.9f, new Color(1f, 0.1f, 0.06f, 0.45f * strength), eye, fog);
        }
    }

    /// <summary>A lamp's reflection on a wet road: a faint streak from under it toward the viewer.</summary>
    private void Reflect(Vector3 lamp, float width, Color color, Vector3 eye, float fog, float length)
    {
        float wet = Look.Raining ? 1f : Look.Road.Gloss;
        if (wet < 0.1f)
            return;
        // A reflection lies on the road along the line from under the lamp toward the viewer, which the viewer sees
        // straight down the screen from the lamp.
        var toward = new Vector3(eye.X - lamp.X, 0, eye.Z - lamp.Z);
        float distance = toward.Length();
        if (distance < 1f)
            return;
        toward /= distance;
        length = MathF.Min(length, distance * 0.6f);
        var middle = new Vector3(lamp.X, 0.04f, lamp.Z) + toward * (length * 0.5f);
        Add(middle, width, color.WithAlpha(color.A * 0.55f * wet), eye, fog, toward * length);
    }

    private void Add(Vector3 at, float size, Color color, Vector3 eye, float fog, Vector3 streak = default)
    {
        if (count == Capacity)
            return;
        float distance = Vector3.Distance(at, eye);
        float fade = MathF.Exp(-fog * distance * 0.7f) * Math.Clamp(1f - distance / Look.ViewDistance, 0f, 1f);
        if (fade < 0.02f)
            return;
        glows[count++] = new Particle(at, size, color.WithAlpha(color.A * fade), streak);
    }
}
