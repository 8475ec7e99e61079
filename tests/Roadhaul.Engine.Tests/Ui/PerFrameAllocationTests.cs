/*
 * Measures the managed memory that per-frame engine work allocates. Each case builds a scene and
 * returns an action standing for one frame; the test runs it to warm up, then runs it again
 * between two readings of the thread's allocation counter and expects no difference. Building the
 * scene may allocate freely, but whatever is put inside a returned action counts against the
 * limit. The host is shared by the builder and its action and is disposed with the test instance.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics2D;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>The UI, animation, contact and audio work done every frame allocates nothing once warmed up.</summary>
public sealed class PerFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// Collects values read inside the frame actions, so those reads have a use.
    /// </summary>
    private float sink;

    /// <summary>
    /// Runs before any builder, so frames stepped while building already last 0.02 s.
    /// </summary>
    public PerFrameAllocationTests() => host.FrameSeconds = 0.02;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("ui pointer")]
    [InlineData("animator and tween")]
    [InlineData("particles")]
    [InlineData("2d contacts")]
    [InlineData("audio")]
    public void HotPathsAllocateNothing(string system)
    {
        // Names not listed fall through to the audio scene, so a new case needs its own arm or it
        // will silently measure audio.
        Action frame = system switch
        {
            "ui pointer" => BuildUi(),
            "animator and tween" => BuildAnimation(),
            "particles" => BuildParticles(),
            "2d contacts" => BuildContacts(),
            _ => BuildAudio(),
        };
        // One-time costs such as compiling methods, filling caches and growing buffers belong in
        // these 20 runs, outside the measurement.
        for (int i = 0; i < 20; i++)
            frame();

        // The counter is cumulative and covers this thread alone, so tests running in parallel do
        // not disturb it, but work moved to another thread would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private Action BuildUi()
    {
        // Driven directly through Process, not attached to the world, so the measurement covers
        // pointer handling and not a whole host frame.
        var ui = new UiInput();
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", new Vector2(600, 400));
        for (int i = 0; i < 6; i++)
            UiFactory.CreateButton(panel.Transform, "B" + i, "Button", ButtonStyle.Primary, new Vector2(160, 60), new Vector2(-200 + i * 80, 0));
        UiFactory.CreateSlider(panel.Transform, "Slider", new Vector2(300, 30), 0.5f, new Vector2(0, 120));
        int n = 0;
        return () =>
        {
            // The pointer moves one pixel per call and the button alternates three calls down and
            // three up. Over the 70 calls x goes from 401 to 470, across overlapping buttons, so
            // hover changes, presses and releases are all measured.
            n++;
            host.World.Input.SetMousePosition(new Vector2(400 + n % 400, 360));
            host.World.Input.SetMouseButton(MouseButton.Left, n % 6 < 3);
            ui.Process(host.World);
        };
    }

    private Action BuildAnimation()
    {
        var obj = host.World.CreateObject("Animated");
        obj.CreateChild("Arm");
        var animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimationClip("spin", 1f, loop: true).Rotation("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 360)))
            .Scale("", (0f, Vector3.One), (0.5f, new Vector3(1.2f)), (1f, Vector3.One)));
        animator.AddState(new AnimationClip("walk", 1f, loop: true).Position("", (0f, Vector3.Zero), (1f, Vector3.One)));
        animator.AddTransition("spin", "walk").WhenTrue("walking");
        var tween = obj.AddComponent<Tween>();
        tween.Kind = TweenKind.Rotate;
        tween.EndValue = new Vector3(0, 360, 0);
        tween.Loops = -1;
        // Gives the new components two ordinary frames before the action starts calling Update on
        // them directly.
        host.Frames(2);
        return () =>
        {
            animator.Update();
            tween.Update();
        };
    }

    private Action BuildParticles()
    {
        var burst = host.World.CreateObject("Smoke").AddComponent<ParticleBurst>();
        // A steady emitter: particles are born and die every frame.
        burst.Capacity = 96;
        // A rate of 24 with lifetimes up to 2.6 keeps at most about 62 particles alive, below the
        // capacity of 96. At 0.02 s a frame that is 0.48 births per update, or roughly one in two
        // updates.
        burst.EmissionRate = 24;
        burst.LifetimeMin = 1.6f;
        burst.LifetimeMax = 2.6f;
        host.Frames(1); // the clock's frame time stays 0.02 s for the direct updates below
        return () =>
        {
            burst.Update();
            // Reads the live particles as well as updating them, so GetParticle is covered by the
            // measurement.
            for (int i = 0; i < burst.ParticleCount; i++)
                sink += burst.GetParticle(i).Size;
        };
    }

    private Action BuildContacts()
    {
        var disc = host.World.CreateObject("Disc");
        disc.AddComponent<Rigidbody2D>();
        for (int i = 0; i < 8; i++)
        {
            var segment = disc.CreateChild("Segment" + i);
            // Eight steps of 0.785 radians, about 45° each, spread the segments evenly round a
            // circle of radius 1.
            segment.Transform.LocalPosition = new Vector3(MathF.Cos(i * 0.785f), MathF.Sin(i * 0.785f), 0);
            segment.AddComponent<BoxCollider2D>().IsTrigger = true;
        }
        host.World.CreateObject("Pointer").AddComponent<CircleCollider2D>().Radius = 0.3f;
        host.World.Physics2D.Step();
        return () =>
        {
            // Turning the disc between steps moves its triggers, so each step works on new
            // collider positions and not on a scene at rest.
            disc.Transform.Rotate(new Vector3(0, 0, 7));
            host.World.Physics2D.Step();
        };
    }

    private Action BuildAudio()
    {
        // 441 samples at 44100 per second last 10 ms, shorter than one 20 ms update.
        var clip = new AudioClip("tick", new float[441], 1, 44100);
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        int n = 0;
        return () =>
        {
            // Starts a sound on calls 0, 3, 6 and so on, leaving time for it to run out, so the
            // measurement includes starting, mixing and finishing.
            if (n++ % 3 == 0)
                source.PlayOneShot(clip);
            host.World.Audio.Update(0.02f);
            sink += source.IsPlaying ? 1 : 0;
        };
    }
}
