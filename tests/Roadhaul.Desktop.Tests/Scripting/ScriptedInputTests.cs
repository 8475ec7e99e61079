/*
 * Plays scripts through a headless host and checks the input state, button clicks, files and quit
 * request that result. Play wraps a fake window source in a ScriptedInput and installs it as the
 * world's input source; FrameAt then sets the script clock and runs one frame, in which the due
 * steps take effect. Time moves only through FrameAt, so a test calls Play first and then steps
 * forward through the moments it checks. The fake window's size, mouse and held key can be changed
 * between frames to act as the real devices.
 */
using System.Numerics;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Input.Scripting;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Desktop.Tests.Scripting;

public sealed class ScriptedInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so host, window and clock start
    /// afresh, and Dispose ends the host afterwards.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly ScreenSizeSource window = new();
    /// <summary>
    /// The script's clock in seconds. The scripted input gets a lambda that reads this field, so a
    /// new value is seen without installing the input again.
    /// </summary>
    private double now;

    public void Dispose() => host.Dispose();

    private InputState Input => host.World.Input;

    /// <summary>Plays <paramref name="script"/> over the host's hand-set input inside a window of the given size.</summary>
    private ScriptedInput Play(string script, Vector2? screen = null)
    {
        // At the default 1280 by 720 the canvas scale is 1, so click positions in scripts equal
        // window pixels.
        window.Size = screen ?? new Vector2(1280, 720);
        var scripted = new ScriptedInput(InputScript.Parse(script, "test.txt"), host.World, () => now, window);
        host.World.InputSource = scripted;
        return scripted;
    }

    /// <summary>Runs one frame with the script clock at <paramref name="seconds"/>.</summary>
    private void FrameAt(double seconds)
    {
        // The clock is set before the frame, because the steps due are decided while the frame
        // runs.
        now = seconds;
        host.Frames(1);
    }

    [Fact]
    public void AResizeGoesToTheWindowWhenThereIsOne()
    {
        var sizes = new List<(int, int)>();
        host.World.InputSource = new ScriptedInput(InputScript.Parse("at 1 resize 960 540", "test.txt"), host.World, () => now, window,
            (w, h) => sizes.Add((w, h)));
        FrameAt(0.5);
        Assert.Empty(sizes);
        FrameAt(1);
        // A further frame past the due time must not resize again; the list below holds a single
        // entry.
        FrameAt(2);
        Assert.Equal([(960, 540)], sizes);

        var lines = new Roadhaul.Engine.Diagnostics.MemoryLogSink();
        using var sink = Roadhaul.Engine.Diagnostics.Log.AddSink(lines);
        // Play passes no resize callback, so this step has no window to act on and must leave a
        // log line instead of failing.
        Play("at 3 resize 800 600");
        FrameAt(3);
        Assert.Contains(lines.Lines, l => l.Message.Contains("no window to resize to 800x600", StringComparison.Ordinal));
    }

    [Fact]
    public void AHeldKeyIsDownFromItsTimeUntilItsRelease()
    {
        Play("at 1 key down Up\nat 2 key up Up");

        FrameAt(0.99);
        Assert.False(Input.IsKeyDown(Key.Up));
        // A step is due once the clock reaches its time, equality included. Pressed holds just for
        // the frame in which the key goes down, so at 1.5 the key is down but no longer pressed.
        FrameAt(1.0);
        Assert.True(Input.IsKeyPressed(Key.Up));
        FrameAt(1.5);
        Assert.True(Input.IsKeyDown(Key.Up));
        Assert.False(Input.IsKeyPressed(Key.Up));
        FrameAt(2.0);
        Assert.True(Input.IsKeyReleased(Key.Up));
        FrameAt(2.5);
        Assert.False(Input.IsKeyDown(Key.Up));
    }

    [Fact]
    public void ATapLastsExactlyOneFrame()
    {
        Play("at 1 key tap Space");
        FrameAt(1);
        Assert.True(Input.IsKeyPressed(Key.Space));
        // The tap's length is counted in frames, not seconds: the next frame releases the key
        // though only 0.01 s has passed.
        FrameAt(1.01);
        Assert.True(Input.IsKeyReleased(Key.Space));
    }

    [Fact]
    public void TheRealKeyboardStillCountsWhileAScriptRuns()
    {
        Play("at 1 key down A\nat 2 key up A");
        // The fake window reports A as up in every frame, so A reads as down only if the script's
        // keys are laid over the real ones, and W must survive that.
        window.Held = Key.W;
        FrameAt(1);
        Assert.True(Input.IsKeyDown(Key.W));
        Assert.True(Input.IsKeyDown(Key.A));
        FrameAt(2);
        Assert.True(Input.IsKeyDown(Key.W));
        Assert.False(Input.IsKeyDown(Key.A));
    }

    /// <summary>
    /// Script positions are in canvas units and are multiplied by the canvas scale. A 1920 by 1080
    /// window has scale 1.5, so (640, 360) becomes (960, 540); at 640 by 360 the scale is 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360)]
    [InlineData(1920, 1080, 960, 540)]
    [InlineData(640, 360, 320, 180)]
    public void AClickIsPlacedByTheCanvasScaleAndHeldForOneFrame(float width, float height, float x, float y)
    {
        Play("at 1 click 640 360", new Vector2(width, height));
        FrameAt(1);
        Assert.Equal(new Vector2(x, y), Input.MousePosition);
        Assert.True(Input.IsMousePressed(MouseButton.Left));
        FrameAt(1.01);
        Assert.True(Input.IsMouseReleased(MouseButton.Left));
        // The pointer must still be on the spot in the release frame, although the window itself
        // reports (−1, −1).
        Assert.Equal(new Vector2(x, y), Input.MousePosition);
    }

    [Fact]
    public void AClickOnAWideWindowFollowsTheCanvasScaleNotTheWidthAlone()
    {
        // This window is twice as wide as 1280 but no higher than 720. Scaling by width alone
        // would give (200, 200), so the expected value comes from the canvas's own rule.
        var screen = new Vector2(2560, 720);
        Play("at 1 click 100 100", screen);
        FrameAt(1);
        Assert.Equal(new Vector2(100, 100) * Canvas.ScaleFor(screen), Input.MousePosition);
    }

    [Fact]
    public void TheScriptedPointerStaysUntilTheRealMouseMoves()
    {
        Play("at 1 click 100 200");
        FrameAt(1);
        FrameAt(1.01);
        FrameAt(1.02);
        Assert.Equal(new Vector2(100, 200), Input.MousePosition);
        // The real mouse stood still at (−1, −1) until now; a change in its own position is what
        // takes the pointer back from the script.
        window.Mouse = new Vector2(5, 6);
        FrameAt(1.03);
        Assert.Equal(new Vector2(5, 6), Input.MousePosition);
    }

    [Fact]
    public void ClicksDueTogetherRunOneAfterTheOtherWithStepsBetweenInOrder()
    {
        // All three steps are due at 1, but a click needs one frame to press and one to release.
        // The first click and Enter therefore run in the first frame, and the second click waits
        // for the third.
        Play("at 1 click 10 10\nat 1 key down Enter\nat 1 click 20 20");
        FrameAt(1);
        Assert.True(Input.IsMousePressed(MouseButton.Left));
        Assert.Equal(new Vector2(10, 10), Input.MousePosition);
        Assert.True(Input.IsKeyDown(Key.Enter));

        FrameAt(1.01);
        Assert.True(Input.IsMouseReleased(MouseButton.Left));
        Assert.Equal(new Vector2(10, 10), Input.MousePosition);

        FrameAt(1.02);
        Assert.True(Input.IsMousePressed(MouseButton.Left));
        Assert.Equal(new Vector2(20, 20), Input.MousePosition);
    }

    [Fact]
    public void PressClicksTheNamedButtonOnceAndOnlyWhenItCanBeClicked()
    {
        int go = 0, off = 0;
        var goButton = host.World.CreateObject("Go").AddComponent<Button>();
        goButton.OnClick.AddListener(() => go++);
        var offButton = host.World.CreateObject("Off").AddComponent<Button>();
        offButton.OnClick.AddListener(() => off++);
        offButton.Interactable = false;
        // Plain has no Button and no object is called Missing. Together with the disabled Off,
        // these are presses that can click nothing, yet they must be used up so that the script
        // finishes.
        host.World.CreateObject("Plain");
        var scripted = Play("at 1 press \"Go\"\nat 1 press \"Off\"\nat 1 press \"Plain\"\nat 1 press \"Missing\"");

        FrameAt(0.5);
        Assert.Equal(0, go);
        FrameAt(1);
        // This later frame shows that a press already carried out is not repeated.
        FrameAt(2);
        Assert.Equal(1, go);
        Assert.Equal(0, off);
        Assert.True(scripted.IsFinished);
    }

    [Fact]
    public void AScreenshotStepWritesTheCapturedPng()
    {
        // The path is quoted in the script because a data folder may contain spaces, which would
        // otherwise split it into several words.
        var path = Path.Combine(host.DataFolder, "shots", "one.png");
        Play($"at 1 screenshot \"{path}\"");
        FrameAt(1);
        FrameAt(1.1); // the capture is delivered after the frame it was asked in
        Assert.Equal(HeadlessDeviceServices.MinimalPng, File.ReadAllBytes(path));
    }

    [Fact]
    public void QuitEndsTheApplicationAtItsTime()
    {
        Play("at 3 quit");
        FrameAt(2.9);
        Assert.False(host.World.QuitRequested);
        FrameAt(3);
        Assert.True(host.World.QuitRequested);
    }

    /// <summary>Stands in for the window: a screen size, a mouse position and at most one held key.</summary>
    private sealed class ScreenSizeSource : IInputSource
    {
        public Vector2 Size { get; set; } = new(1280, 720);

        /// <summary>
        /// The starting point lies outside the window, so the pointer rests on nothing until a
        /// script or a test moves it.
        /// </summary>
        public Vector2 Mouse { get; set; } = new(-1, -1);

        public Key Held { get; set; }

        public void Sample(InputState state)
        {
            state.SetScreenSize(Size);
            state.SetMousePosition(Mouse);
            // Writes each key, up as well as down, so changing Held also releases the key held
            // before. None lies outside the loop, so setting Held to it leaves no key down.
            for (var k = Key.None + 1; k < Key.Count; k++)
                state.SetKey(k, k == Held);
            // The real button is up in every frame, so a press seen by a test can only come from
            // the script.
            state.SetMouseButton(MouseButton.Left, false);
        }
    }
}
