/*
 * Checks how many fixed physics steps a frame runs and which delta time callbacks see. A counting
 * component and a counting stepper are driven through host frames, or through direct world frames
 * where a test needs one odd length. Game time is real time multiplied by the scale, and steps
 * follow game time up to a cap per frame. Tests that count steps first run a warm-up frame so that
 * the component has started, then reset the count.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Engine.Tests.Timing;

public sealed class PhysicsStepTests
{
    /// <summary>
    /// Physics-step callbacks over a stretch of frames: 50 per game second at any frame rate, except where a frame owes
    /// more than the cap (a 0.25 s frame owes 12.5 steps and runs 10).
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02, 50, 50)]
    [InlineData(1f, 1.0 / 60, 60, 50)]
    [InlineData(1f, 1.0 / 144, 144, 50)]
    [InlineData(1f, 0.1, 10, 50)]
    [InlineData(1f, 0.25, 4, 40)]
    [InlineData(3f, 1.0 / 60, 60, 150)]
    [InlineData(3f, 0.02, 50, 150)]
    [InlineData(0.5f, 0.02, 100, 50)]
    [InlineData(0f, 1.0 / 60, 120, 0)]
    public void StepsFollowGameTime(float scale, double frameSeconds, int frames, int expectedSteps)
    {
        using var host = HeadlessHost.Start();
        host.FrameSeconds = frameSeconds;
        var world = host.World;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();
        var stepper = new CountingStepper();
        world.Physics = stepper;
        // Starts run before updates, not before the physics steps of the same frame: let it start first.
        host.Frames(1);
        counter.Steps = 0;
        stepper.Steps = 0;

        world.Time.TimeScale = scale;
        // At scale 3 and 1/60 s, a frame adds 0.05 game seconds, or 2.5 steps, so 60 frames make
        // 150.
        host.Frames(frames);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedSteps, stepper.Steps);
    }

    [Fact]
    public void ASlowFrameRunsAtMostTheCapAndDoesNotCatchUpLater()
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();
        host.Frames(1);
        counter.Steps = 0;

        world.Time.TimeScale = 3f;
        // At triple speed the longest frame owes more steps than the cap allows.
        world.RunFrame(GameClock.MaximumDeltaTime);
        Assert.Equal(GameClock.MaxPhysicsStepsPerFrame, counter.Steps);

        world.Time.TimeScale = 1f;
        world.RunFrame(0.02);
        // The count was not reset, so it is the cap plus the single step owed by 0.02 s. Had the
        // excess been carried over, this frame would have run more.
        Assert.Equal(GameClock.MaxPhysicsStepsPerFrame + 1, counter.Steps);
    }

    [Fact]
    public void AStallCountsAsTheLongestFrameTheClockAccepts()
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();
        host.Frames(1);
        counter.Steps = 0;
        // The warm-up frame has already moved the clock, so only the difference is compared.
        double before = world.Time.Time;

        world.RunFrame(5.0);

        Assert.Equal(GameClock.MaximumDeltaTime, world.Time.Time - before, 5);
        Assert.Equal(GameClock.MaxPhysicsStepsPerFrame, counter.Steps);
    }

    [Fact]
    public void CallbacksSeeTheFixedStepAndUpdatesTheScaledFrame()
    {
        using var host = HeadlessHost.Start();
        host.FrameSeconds = 0.25;
        var counter = host.World.CreateObject("counter").AddComponent<StepCounter>();
        host.World.Time.TimeScale = 0.5f;
        host.Frames(3);

        Assert.Equal(GameClock.FixedDeltaTime, counter.FixedDelta);
        // 0.25 × 0.5 is exact in binary, so no tolerance is needed.
        Assert.Equal(0.125f, counter.UpdateDelta);
        Assert.Equal(0.25f, host.World.Time.UnscaledDeltaTime);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; set; }

        public float FixedDelta { get; private set; }

        public float UpdateDelta { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            // The same property is read in both callbacks: it gives the fixed step here and the
            // scaled frame time in Update.
            FixedDelta = Time.DeltaTime;
        }

        protected internal override void Update() => UpdateDelta = Time.DeltaTime;
    }

    private sealed class CountingStepper : IPhysicsStepper
    {
        public int Steps { get; set; }

        public void Step(float deltaTime)
        {
            // Checked inside the step, so a wrong delta fails at the step that received it.
            Assert.Equal(GameClock.FixedDeltaTime, deltaTime);
            Steps++;
        }
    }
}
