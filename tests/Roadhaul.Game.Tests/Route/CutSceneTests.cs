/*
 * Tests the cut scene from the trigger box that starts it to its clean-up, along with fast
 * forward, skipping and the separate blur button. The nested Story fixture builds an inactive
 * scene and an activator that switches it on when the bus enters; Start must run before any
 * timing, since it drives the bus in and sets the clock's zero. With an end time of 6, the main
 * camera gives way at 2.5 seconds, a second blur comes at 6 and the scene destroys itself at 9.
 * Pause, drag, cameras, play screen and time scale are shared with the game, so the tests check
 * that they're restored.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class CutSceneTests
{
    private const string TriggerText = "' ... OMG, Whats's Happening ...'";

    private sealed class Story : IDisposable
    {
        /// <summary>
        /// Builds the scene inactive so its steps can't start until the activator fires. The
        /// default end time of 6 puts the whole scene at nine seconds.
        /// </summary>
        public Story(float endTime = 6f)
        {
            Rig = new GameplayRig(GameplayOptions.Route).Start();
            FirstPart = Rig.Object("Camera sequence", active: false);
            FirstPart.AddComponent<Camera>();
            Scene = Rig.With<CutSceneManger>("Cut scene", c =>
            {
                c.Blur = Rig.BlurObject;
                c.firstPart = FirstPart;
                c.GAamePlayScreen = Rig.GamePlayScreen;
                c.EndCutSceneTime = endTime;
                c.SkipBtn = Rig.Object("Skip", active: false);
            }, active: false);
            Activator = Rig.Box<CutSceneActivator>("Cut scene trigger", Vector3.Zero, a => a.ActiveCutScene = Scene.GameObject);
            Rig.Steps(1);
        }

        public GameplayRig Rig { get; }

        public CutSceneManger Scene { get; }

        public CutSceneActivator Activator { get; }

        public GameObject FirstPart { get; }

        public float Scale => Rig.World.Time.TimeScale;

        /// <summary>Drives into the trigger; the cut scene starts in that frame's physics step.</summary>
        public void Start()
        {
            // Reading the blur also clears it, so this call drops any earlier one and the tests
            // see only blurs from the scene.
            Rig.TakeBlur();
            Rig.PutBus(Vector3.Zero);
            Rig.Steps(1);
            Rig.Mark();
            // Stops here if the trigger didn't fire, before later checks fail for a less obvious
            // reason.
            Assert.True(Scene.GameObject.ActiveSelf);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void TheSceneRunsItsStepsAndEndsWithEverythingGivenBack()
    {
        using var story = new Story(endTime: 6f);
        var rig = story.Rig;
        story.Start();

        Assert.Equal(TriggerText, rig.ScreenText);
        Assert.True(rig.Manager.TimerPaused);
        Assert.True(story.Scene.SkipBtn!.ActiveSelf);
        Assert.Equal(CutSceneManger.SlowDrag, rig.Body.Drag);
        Assert.True(rig.TakeBlur());
        Assert.False(rig.GamePlayScreen.ActiveSelf);

        // Brackets the camera change at 2.5 seconds: the main camera still shows at 2.45 and the
        // sequence has replaced it at 2.55.
        rig.RunTo(2.45);
        Assert.True(rig.MainCamera.Enabled);
        Assert.False(story.FirstPart.ActiveSelf);
        rig.RunTo(2.55);
        Assert.False(rig.MainCamera.Enabled);
        Assert.True(story.FirstPart.ActiveSelf);

        rig.RunTo(5.95);
        // The opening blur was consumed by the check above, so false means no new one came before
        // the end time.
        Assert.False(rig.TakeBlur());
        rig.RunTo(6.05);
        Assert.True(rig.TakeBlur());

        // The clean-up follows three seconds after the end time, at 6 + 3 = 9.
        rig.RunTo(8.95);
        Assert.False(story.Scene.GameObject.IsDestroyed);
        rig.RunTo(9.1);
        Assert.True(story.Scene.GameObject.IsDestroyed);
        Assert.Equal(0.01f, rig.Body.Drag);
        Assert.True(rig.GamePlayScreen.ActiveSelf);
        Assert.False(rig.Manager.TimerPaused);
        Assert.True(rig.MainCamera.Enabled);
        Assert.False(story.Scene.SkipBtn.ActiveSelf);
        Assert.False(story.FirstPart.ActiveSelf);
        Assert.Equal(1f, story.Scale);
    }

    [Fact]
    public void FastForwardRunsThreeTimesAsFastAndTheEndPutsTheScaleBackToOne()
    {
        using var story = new Story(endTime: 6f);
        var rig = story.Rig;
        story.Start();
        story.Scene.twox();
        Assert.Equal(CutSceneManger.FastForwardScale, story.Scale);

        // Nine game seconds at three times the speed: about three real seconds of frames.
        int frames = 0;
        // The frame limit keeps the test from hanging if the scene never destroys itself.
        while (!story.Scene.GameObject.IsDestroyed && frames < 1000)
        {
            rig.Steps(1);
            frames++;
        }
        // 9 / 3 = 3 seconds; the range leaves room for whole frames and for the step in which the
        // destruction shows.
        Assert.InRange(frames * rig.Host.FrameSeconds, 2.9, 3.2);
        Assert.Equal(1f, story.Scale);
        Assert.True(rig.MainCamera.Enabled);
    }

    /// <summary>
    /// Each skip comes before the camera change at 2.5 seconds. The fast-forward case stays before
    /// it too: 0.7 at triple speed is 2.1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5)]
    [InlineData(false, 2.4)]
    [InlineData(true, 0.7)]
    public void SkippingBeforeTheCameraSequenceNeverTakesTheMainCameraAway(bool fastForward, double skipAt)
    {
        using var story = new Story();
        var rig = story.Rig;
        story.Start();
        if (fastForward)
            story.Scene.twox();
        rig.RunTo(skipAt);

        story.Scene.EndScene();
        // The scale must be back at once, not only when the scene is destroyed.
        Assert.Equal(1f, story.Scale);
        // Watches every frame, since a camera change still pending after the skip would show up
        // late and might be undone by the end.
        for (int i = 0; i < 300; i++)
        {
            rig.Steps(1);
            Assert.True(rig.MainCamera.Enabled);
        }
        Assert.False(story.FirstPart.ActiveSelf);
        Assert.True(story.Scene.GameObject.IsDestroyed);
        Assert.Equal(1f, story.Scale);
        Assert.False(rig.Manager.TimerPaused);
    }

    [Fact]
    public void ASecondPassThroughTheTriggerDoesNothing()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var sceneObject = rig.Object("Plain cut scene", active: false);
        var activator = rig.Box<CutSceneActivator>("Cut scene trigger", Vector3.Zero, a => a.ActiveCutScene = sceneObject);
        rig.PutBus(Vector3.Zero);
        rig.Steps(2);
        Assert.True(sceneObject.ActiveSelf);
        Assert.True(activator.GameObject.IsDestroyed);

        // Undoes the visible results of the first pass, so a second start would show as an active
        // scene or a changed text.
        sceneObject.SetActive(false);
        rig.Hub.ShowScreenText("meanwhile");
        // The bus leaves and comes back, because staying inside would not be a new entry.
        rig.PutBus(GameplayRig.Away);
        rig.Steps(3);
        rig.PutBus(Vector3.Zero);
        rig.Steps(3);

        Assert.False(sceneObject.ActiveSelf);
        Assert.Equal("meanwhile", rig.ScreenText);
    }

    [Fact]
    public void TheBlurButtonPlaysItsStateFromTheStart()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var animator = rig.Object("Blur once").AddComponent<Animator>();
        // With an idle state also present, being in Blur_ shows that the button chose it.
        animator.AddState(new AnimationClip("idle", 1f, loop: true));
        animator.AddState(new AnimationClip("Blur_", 2f));
        var blur = rig.With<BlurConst>("Blur button", b => b.Anim = animator);
        blur.PlayBlurOnce();
        rig.Steps(30);
        Assert.True(animator.IsInState("Blur_"));
        float partWay = animator.GetCurrentStateInfo().NormalizedTime;

        // The second press comes while the state is still playing. Its progress must fall below
        // the earlier value, which shows a restart and not a press ignored because the state is
        // already active.
        blur.PlayBlurOnce();
        rig.Steps(1);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime < partWay);
    }
}
