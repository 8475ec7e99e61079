/*
 * Feeds simulated keyboard and mouse events to a headless host and checks what the world's input
 * state answers. Events go in through host.Input, host.Frames runs the world, and only then are
 * the answers read from host.World.Input, so the tests inject, step, then assert. The last test
 * goes through the action map, where bindings can change while keys stay held.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void PressedAndReleasedLastOneFrameAndDownLastsWhileHeld()
    {
        using var host = HeadlessHost.Start();
        var input = host.World.Input;
        var seen = new List<string>();
        // Records down/pressed/released after a single frame. The first frame after the press
        // gives "True/True/False", the next only keeps down, and the frame after the release gives
        // "False/False/True".
        void Frame()
        {
            host.Frames(1);
            seen.Add($"{input.IsKeyDown(Key.Space)}/{input.IsKeyPressed(Key.Space)}/{input.IsKeyReleased(Key.Space)}");
        }

        host.Input.Press(Key.Space);
        Frame();
        Frame();
        host.Input.Release(Key.Space);
        Frame();
        Frame();

        Assert.Equal(["True/True/False", "True/False/False", "False/False/True", "False/False/False"], seen);
    }

    [Fact]
    public void PointerDeltaAndWheelAreForOneFrame()
    {
        using var host = HeadlessHost.Start();
        var input = host.World.Input;
        // This first move sets a known starting point, so the second move yields (110, 40) - (100,
        // 50) = (10, -10).
        host.Input.MoveMouse(new Vector2(100, 50));
        host.Frames(1);
        host.Input.MoveMouse(new Vector2(110, 40));
        host.Input.Scroll(2);
        host.Input.PressMouse(MouseButton.Left);
        host.Frames(1);

        Assert.Equal(new Vector2(110, 40), input.MousePosition);
        Assert.Equal(new Vector2(10, -10), input.MouseDelta);
        Assert.Equal(2f, input.MouseWheel);
        Assert.True(input.IsMousePressed(MouseButton.Left));

        // With no new events the delta, wheel and pressed flag must clear, while the button stays
        // down because it was not released.
        host.Frames(1);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0f, input.MouseWheel);
        Assert.False(input.IsMousePressed(MouseButton.Left));
        Assert.True(input.IsMouseDown(MouseButton.Left));
    }

    [Fact]
    public void AnyButtonPressedIsTrueForTheFrameSomethingWentDownAndAnyButtonDownWhileHeld()
    {
        using var host = HeadlessHost.Start();
        var input = host.World.Input;
        var seen = new List<string>();
        void Frame()
        {
            host.Frames(1);
            seen.Add($"{input.AnyButtonPressed()}/{input.AnyButtonDown()}");
        }

        Frame();
        host.Input.Press(Key.F7);
        Frame();
        Frame();
        // F7 is still held here, so AnyButtonPressed has to react to the new button alone.
        host.Input.PressMouse(MouseButton.Right);
        Frame();
        host.Input.ReleaseAll();
        Frame();

        Assert.Equal(["False/False", "True/True", "False/True", "True/True", "False/False"], seen);
    }

    /// <summary>
    /// Slot 0 is Space and slot 1 is J; the rebinding below replaces slot 1.
    /// </summary>
    private static readonly InputAction Jump = new("Jump", "Jump", [Key.Space, Key.J], [GamepadButton.South]);

    [Fact]
    public void AnActionAnswersToItsDefaultsUntilRebound()
    {
        using var host = HeadlessHost.Start();
        var input = host.World.Input;
        var map = input.Map;
        host.Input.Press(Key.J);
        host.Frames(1);
        Assert.True(input.IsPressed(Jump) && input.IsDown(Jump));
        Assert.True(map.IsDefault(Jump));

        int version = map.Version;
        // J is still held when K takes its slot, so the action going up shows that the binding
        // changed, not the key.
        map.SetKey(Jump, 1, Key.K);
        host.Frames(1);
        Assert.False(input.IsDown(Jump));
        Assert.False(map.IsDefault(Jump));
        Assert.True(map.Version > version);
        host.Input.Press(Key.K);
        host.Frames(1);
        Assert.True(input.IsPressed(Jump));

        // Reset brings J back into slot 1. Two slots exist, so index 2 is out of range and must
        // throw.
        map.Reset(Jump);
        Assert.Equal(Key.J, map.KeyAt(Jump, 1));
        Assert.Equal(GamepadButton.South, map.ButtonOf(Jump));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SetKey(Jump, 2, Key.A));
    }
}
