/*
 * Checks the Animator by stepping a headless host in fixed 0.1 s frames, so each expected value
 * can be worked out by counting frames. AnimatorTests plays clips directly and reads the position,
 * rotation or active flag they write. AnimatorTransitionTests sets parameters instead and looks at
 * which state the transitions lead to. In both, the first frame after Play or a state change
 * matters: Play's first update writes the start time, and only later frames move it on.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A fresh host for each test, since xUnit creates a new instance of the class per test;
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly GameObject obj;
    private readonly GameObject child;
    private readonly Animator animator;

    public AnimatorTests()
    {
        // The frame counts and expected values below all rest on this step; changing it means
        // working them out again.
        host.FrameSeconds = 0.1;
        obj = host.World.CreateObject("Figure");
        child = obj.CreateChild("Arm");
        animator = obj.AddComponent<Animator>();
        // 0 → 10 along X over 1 s, once; a looping spin of the child; and a do-nothing idle.
        animator.AddState(new AnimationClip("idle", 1f, loop: true).Scale("", (0f, Vector3.One)));
        // Covers 10 units in 1 s, so one frame moves the object by 1 unit.
        animator.AddState(new AnimationClip("slide", 1f).Position("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))));
        // Turns 200 degrees in 2 s, or 10 degrees a frame. The end differs from the start, so a
        // wrap shows as a jump back.
        animator.AddState(new AnimationClip("spin", 2f, loop: true).Rotation("Arm", (0f, Vector3.Zero), (2f, new Vector3(0, 0, 200))));
        // The switch at 0.3 s comes before the clip's end at 0.5 s, so the step is tested apart
        // from the end of the clip.
        animator.AddState(new AnimationClip("hide", 0.5f).Active("Arm", (0f, true), (0.3f, false)));
    }

    public void Dispose() => host.Dispose();

    private float X => obj.Transform.LocalPosition.X;

    /// <summary>
    /// Expected X is 10 * n + (frames - 1), with n first brought into 0 to 1 and the result held at
    /// 10. So 0.5 with 3 frames gives 5 + 2 = 7, -1 starts from 0, and 3 starts at the end.
    /// </summary>
    [Theory]
    // Played at normalised time n, the first update writes n exactly; each later 0.1 s frame adds 1 unit.
    [InlineData(0f, 1, 0f)]
    [InlineData(0f, 4, 3f)]
    [InlineData(0.5f, 1, 5f)]
    [InlineData(0.5f, 3, 7f)]
    [InlineData(0.5f, 20, 10f)]
    [InlineData(-1f, 2, 1f)]
    [InlineData(3f, 1, 10f)]
    public void PlayStartsAStateAtANormalisedTime(float normalizedTime, int frames, float expectedX)
    {
        host.Frames(1);
        animator.Play("slide", 0, normalizedTime);
        host.Frames(frames);

        Assert.Equal(expectedX, X, 3);
        Assert.True(animator.IsInState("slide"));
    }

    [Fact]
    public void StateInfoReportsNameAndNormalisedTime()
    {
        // 0.25 of 2 s is 0.5 s. Of the 11 frames the first only writes that start and ten add 1 s,
        // so the clip stands at 1.5 s: 0.75 of its length and 150 degrees.
        host.Frames(1);
        animator.Play("spin", 0, 0.25f);
        host.Frames(11);

        var info = animator.GetCurrentStateInfo();

        Assert.True(info.IsName("spin"));
        Assert.Equal(0.75f, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);
        Assert.Equal(150f, child.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void LoopingStatesWrapAndOnceStatesHoldTheirEnd()
    {
        host.Frames(1);
        animator.Play("spin");
        host.Frames(25); // 2.4 s into a 2 s loop
        // 2.4 s wraps to 0.4 s, which is 40 degrees. The normalised time below is not wrapped: 2.4
        // / 2 = 1.2, so it also counts finished loops.
        Assert.Equal(40f, child.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1.2f, animator.GetCurrentStateInfo().NormalizedTime, 3);

        animator.Play("slide");
        // 1.4 s would be past the end of the 1 s clip, yet the time reported stays at exactly 1.
        host.Frames(15);
        Assert.Equal(1f, animator.GetCurrentStateInfo().NormalizedTime);
        // A finished once-state stops writing, so code may move the object afterwards.
        obj.Transform.LocalPosition = new Vector3(-4, 0, 0);
        // This frame is the real check: an animator still writing would put X back to 10.
        host.Frames(1);
        Assert.Equal(-4f, X);
    }

    [Fact]
    public void ActiveTracksStepAndCanSwitchAChildOff()
    {
        host.Frames(1);
        animator.Play("hide");
        // These frames write 0, 0.1 and 0.2 s, all before the key at 0.3 s; the fourth frame
        // reaches it and switches the child off.
        host.Frames(3);
        Assert.True(child.ActiveSelf);
        host.Frames(1);
        Assert.False(child.ActiveSelf);
    }

    /// <summary>
    /// The default is the state added first, with no Play call needed. Playing an unknown name must
    /// neither throw nor leave the current state.
    /// </summary>
    [Fact]
    public void TheFirstStateIsTheDefaultAndUnknownStatesChangeNothing()
    {
        host.Frames(1);
        Assert.Equal("idle", animator.GetCurrentStateName());

        animator.Play("no such state");
        host.Frames(1);

        Assert.Equal("idle", animator.GetCurrentStateName());
        Assert.False(animator.HasState("no such state"));
    }

    [Fact]
    public void ScaledAnimatorsStopAtTimeScaleZeroUnlessUnscaled()
    {
        host.Frames(1);
        animator.Play("slide");
        // The first frame writes 0 and the second 1, so X is 1 when time stops. The three frames
        // at scale zero add nothing; the three unscaled ones bring X to 4.
        host.Frames(2);
        host.World.Time.TimeScale = 0;
        host.Frames(3);
        float frozen = X;
        animator.UseUnscaledTime = true;
        host.Frames(3);

        Assert.Equal(1f, frozen, 3);
        Assert.Equal(4f, X, 3);
    }

    [Fact]
    public void ParametersDefaultToFalseAndZeroAndKeepWhatWasSet()
    {
        // Names never set can be read without declaring them first.
        Assert.False(animator.GetBool("walking"));
        Assert.Equal(0, animator.GetInteger("MoveState"));

        animator.SetBool("walking", true);
        animator.SetInteger("MoveState", 2);
        animator.SetFloat("speed", 1.5f);

        Assert.True(animator.GetBool("walking"));
        Assert.Equal(2, animator.GetInteger("MoveState"));
        Assert.Equal(1.5f, animator.GetFloat("speed"));
    }
}

/// <summary>
/// Follows the state graph built in the constructor. All clips are alike except that wave does not
/// loop, so only the parameters and the exit time decide the state.
/// </summary>
public sealed class AnimatorTransitionTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly Animator animator;

    public AnimatorTransitionTests()
    {
        host.FrameSeconds = 0.1;
        animator = host.World.CreateObject("Passenger").AddComponent<Animator>();
        // wave plays once because its way back to idle waits for the end of the clip; it lasts 0.5
        // s, or five frames.
        foreach (string name in new[] { "idle", "walking", "running", "sit", "wave" })
            animator.AddState(new AnimationClip(name, 0.5f, loop: name != "wave").Scale("", (0f, Vector3.One)));
        animator.AddTransition("idle", "walking").WhenTrue("walking");
        animator.AddTransition("walking", "idle").WhenFalse("walking");
        // Leaves from whichever state is current, so no separate transition from walking is
        // needed.
        animator.AddTransition(Animator.AnyState, "sit").WhenTrue("sit");
        // Starts from idle only and needs the exact value: 2 leads to running, while 1 leaves the
        // state alone.
        animator.AddTransition("idle", "running").WhenEquals("MoveState", 2);
        animator.AddTransition("idle", "wave").WhenTrue("hello");
        animator.AddTransition("wave", "idle").AfterExitTime();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row holds a label, the steps applied in order and the state expected at the end. The
    /// trigger row ends in idle because wave has finished by then;
    /// ATriggerIsConsumedByTheTransitionItFires checks that wave was entered.
    /// </summary>
    public static TheoryData<string, Action<Animator>[], string> Cases => new()
    {
        { "stays in the default", [], "idle" },
        { "bool starts walking", [a => a.SetBool("walking", true)], "walking" },
        { "bool cleared returns", [a => a.SetBool("walking", true), a => a.SetBool("walking", false)], "idle" },
        { "any state wins from walking", [a => a.SetBool("walking", true), a => a.SetBool("sit", true)], "sit" },
        { "integer equals", [a => a.SetInteger("MoveState", 2)], "running" },
        { "integer differs", [a => a.SetInteger("MoveState", 1)], "idle" },
        { "trigger fires once and exit time returns", [a => a.SetTrigger("hello")], "idle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TransitionsFollowParameters(string name, Action<Animator>[] steps, string expected)
    {
        host.Frames(1);
        foreach (var step in steps)
        {
            // Two frames after each step let its transition happen before the next change;
            // otherwise setting and clearing a bool would cancel out unseen.
            step(animator);
            host.Frames(2);
        }
        host.Frames(8); // long enough for any exit-time transition

        // The label goes into the message, so a failure tells which row broke and where it ended.
        Assert.True(expected == animator.GetCurrentStateName(), $"{name}: in {animator.GetCurrentStateName()}");
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFires()
    {
        host.Frames(1);
        animator.SetTrigger("hello");
        host.Frames(1);
        Assert.Equal("wave", animator.GetCurrentStateName());
        // 1 s is ample for the 0.5 s clip. A trigger still set would send idle back into wave.
        host.Frames(10);
        Assert.Equal("idle", animator.GetCurrentStateName());
    }
}
