/*
 * Drives a tween by frames of 0.1 s and checks the value it writes after play, pause, rewind,
 * restart and completion. The constructor builds a linear move from x = 0 to x = 10 over 1 s, so
 * one frame is worth one unit of x. Most checks read the position through X; the last test makes
 * its own fade on a UI label instead.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly Tween tween;

    public TweenTests()
    {
        host.FrameSeconds = 0.1;
        var door = host.World.CreateObject("door1");
        tween = door.AddComponent<Tween>();
        tween.Kind = TweenKind.Move;
        tween.EndValue = new Vector3(10, 0, 0);
        tween.Duration = 1f;
        tween.Ease = Ease.Linear;
        // Switched off before the first frame runs, so the tween is started but stays at 0 until a
        // test plays it.
        tween.AutoPlay = false;
        host.Frames(1);
    }

    public void Dispose() => host.Dispose();

    private float X => tween.Transform.LocalPosition.X;

    /// <summary>
    /// The control is applied at x = 5, so three frames give 5 + 3 = 8 forward, 5 - 3 = 2 backward
    /// and 0 + 3 = 3 after a restart.
    /// </summary>
    public static TheoryData<string, Action<Tween>, int, float> Controls => new()
    {
        // Each case: play 0.5 s forward, then a control, then 3 frames (0.3 s).
        { "play forward continues from the middle", t => t.PlayForward(), 3, 8f },
        { "restart rewinds and plays again", t => t.Restart(), 3, 3f },
        { "pause holds", t => t.Pause(), 3, 5f },
        { "play backwards returns", t => t.PlayBackwards(), 3, 2f },
        { "rewind goes to the start and holds", t => t.Rewind(), 3, 0f },
        { "complete jumps to the end", t => t.Complete(), 3, 10f },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void ControlsActFromWhereTheTweenIs(string name, Action<Tween> control, int frames, float expectedX)
    {
        tween.PlayForward();
        host.Frames(5);
        Assert.Equal(5f, X, 3);

        control(tween);
        host.Frames(frames);

        // The case name goes into the message, since the delegate in the test data says little
        // when a case fails.
        Assert.True(MathF.Abs(expectedX - X) < 1e-3f, $"{name}: x = {X}");
    }

    [Fact]
    public void PlayForwardAtTheEndDoesNothingButRestartReplays()
    {
        tween.PlayForward();
        // Ten frames finish the move; two more keep rounding in the summed time from leaving it
        // unfinished.
        host.Frames(12);
        Assert.True(tween.IsComplete);

        tween.PlayForward();
        host.Frames(2);
        Assert.Equal(10f, X, 3);

        tween.Restart();
        Assert.Equal(0f, X, 3); // the start value is written at once
        host.Frames(2);
        Assert.Equal(2f, X, 3);
    }

    [Fact]
    public void TheStartValueIsTakenAtTheFirstPlayAndKept()
    {
        tween.Transform.LocalPosition = new Vector3(4, 0, 0);
        tween.PlayForward();
        host.Frames(12);
        // Moving the object after the first play must not change the stored start, so the restart
        // returns to 4 and not to -50.
        tween.Transform.LocalPosition = new Vector3(-50, 0, 0);

        tween.Restart();

        Assert.Equal(4f, X, 3);
    }

    [Fact]
    public void DelayYoyoLoopsAndCompletionEvent()
    {
        int completions = 0;
        tween.OnComplete.AddListener(() => completions++);
        tween.Delay = 0.3f;
        tween.Loops = 2;
        tween.LoopType = LoopType.Yoyo;

        // The first three frames use up the 0.3 s delay, during which x stays at the start value.
        tween.Restart();
        host.Frames(3);
        Assert.Equal(0f, X, 3);
        host.Frames(10); // 1 s into the tween: the end of the first loop
        Assert.Equal(10f, X, 3);
        // Half of the second loop, which runs backwards from 10, so x is 5.
        host.Frames(5);
        Assert.Equal(5f, X, 3);
        // Only 0.5 s is left; the extra frames show that x rests at 0 and that the event fires
        // once for both loops, not once per loop.
        host.Frames(10);
        Assert.Equal(0f, X, 3);
        Assert.Equal(1, completions);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void AutoPlayRunsOnceAtStartAndUiFadesUseTheElementAlpha()
    {
        var label = UiFactory.CreateLabel(UiFactory.CreateCanvas(host.World, "Canvas").Transform, "Text", "Hi", 20, new Vector2(100, 40));
        var fade = label.GameObject.AddComponent<Tween>();
        fade.Kind = TweenKind.Fade;
        fade.StartValue = Vector3.Zero;
        fade.EndValue = Vector3.One;
        fade.Duration = 0.5f;
        fade.Ease = Ease.Linear;

        // AutoPlay is left at its default here, and 0.4 s of a 0.5 s fade gives an alpha of 0.8.
        host.Frames(4); // the start plays it from 0, then four updates of 0.1 s

        Assert.Equal(0.8f, label.Color.A, 3);
    }
}
