/*
 * Checks which widget receives the pointer and what presses, drags and failing handlers do to it.
 * Input goes in through the host's simulated mouse and takes effect when Frames steps the world,
 * where the attached UiInput handles it; button listeners then add names to a shared list that the
 * tests compare. Order matters: a mouse change that is overwritten before a frame is stepped is
 * never seen by the UI. Coordinates are window pixels, equal to canvas units at the default size,
 * with the centre at (640, 360).
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Tests.Ui;

public sealed class UiInputTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// Names of clicked buttons in click order. The test framework creates a new instance per case,
    /// so the list starts empty.
    /// </summary>
    private readonly List<string> clicks = [];

    public UiInputTests() => UiInput.Attach(host.World);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two canvases: "Back" (order 0) holds a button at the centre; "Front" (order 5) holds an overlapping button
    /// shifted right, so (640, 360) is covered by both and (560, 360) by Back only.
    /// </summary>
    private (Canvas Back, Canvas Front, Button BackButton, Button FrontButton) BuildLayers()
    {
        var back = UiFactory.CreateCanvas(host.World, "BackCanvas");
        var backButton = AddButton(back.Transform, "Back", new Vector2(0, 0));
        var front = UiFactory.CreateCanvas(host.World, "FrontCanvas", sortOrder: 5);
        // Centred at x 740 and 200 wide, it covers x 640–840 while the back button covers 540–740.
        // The shared test point x = 640 lies exactly on this button's left edge, so the tests also
        // rely on that edge counting as inside.
        var frontButton = AddButton(front.Transform, "Front", new Vector2(100, 0));
        return (back, front, backButton, frontButton);
    }

    private Button AddButton(Roadhaul.Engine.Core.Transform parent, string name, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, name, ButtonStyle.Primary, new Vector2(200, 80), position);
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private void ClickAt(float x, float y)
    {
        // Move, press and release are given a frame each, so hovering is settled before the press
        // and the press is seen before the release.
        host.Input.MoveMouse(new Vector2(x, y));
        host.Frames(1);
        host.Input.PressMouse(MouseButton.Left);
        host.Frames(1);
        host.Input.ReleaseMouse(MouseButton.Left);
        host.Frames(1);
    }

    [Theory]
    [InlineData("as built", 640, 360, "Front")]
    [InlineData("as built", 560, 360, "Back")]
    [InlineData("as built", 100, 100, null)]
    [InlineData("front not interactable shields the back", 640, 360, null)]
    [InlineData("front object inactive", 640, 360, "Back")]
    [InlineData("front graphic not a raycast target", 640, 360, "Back")]
    [InlineData("front canvas lets rays through", 640, 360, "Back")]
    [InlineData("front canvas group not interactable", 640, 360, null)]
    [InlineData("front canvas disabled", 640, 360, "Back")]
    [InlineData("back sorted above front", 640, 360, "Back")]
    [InlineData("panel drawn over back button", 560, 360, null)]
    [InlineData("panel drawn under back button", 560, 360, "Back")]
    [InlineData("label over back button", 560, 360, "Back")]
    [InlineData("front button shrunk to nothing", 640, 360, "Back")]
    public void PointerGoesToTheTopmostInteractableWidget(string setup, float x, float y, string? expected)
    {
        // "as built" matches no case below and uses the layers unchanged.
        var (back, front, _, frontButton) = BuildLayers();
        switch (setup)
        {
            case "front not interactable shields the back":
                // The button stops reacting but still takes the pointer, so the click is lost
                // instead of falling through to the back button.
                frontButton.Interactable = false;
                break;
            case "front object inactive":
                frontButton.GameObject.SetActive(false);
                break;
            case "front graphic not a raycast target":
                // The image is what the pointer hits; without it as a target the front button is
                // passed over and the back one gets the click.
                frontButton.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "front canvas lets rays through":
                // Differs from the next case: a group that does not block rays lets the pointer
                // through, while one that is only not interactable swallows the click.
                front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "front canvas group not interactable":
                front.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "front canvas disabled":
                front.GameObject.SetActive(false);
                break;
            case "back sorted above front":
                // 9 beats the front canvas's 5, so the order must be read when the pointer is
                // handled and not fixed at creation.
                back.SortOrder = 9;
                break;
            case "panel drawn over back button":
                // Created after the button, so it is drawn on top. Centred at 400×300 it covers x
                // 440–840, and a plain panel absorbs the click at x = 560.
                UiFactory.CreatePanel(back.Transform, "Cover", new Vector2(400, 300));
                break;
            case "panel drawn under back button":
                // The same panel moved to first sibling is drawn behind the button, so sibling
                // order alone decides the result.
                UiFactory.CreatePanel(back.Transform, "Cover", new Vector2(400, 300)).Transform.SetAsFirstSibling();
                break;
            case "label over back button":
                // Lies over the button like the panel, but a label does not take the pointer.
                UiFactory.CreateLabel(back.Transform, "Caption", "Hello", 30, new Vector2(400, 300));
                break;
            case "front button shrunk to nothing":
                // Zero scale leaves no area to hit, so the pointer must pass to the back button
                // without an error from dividing by the scale.
                frontButton.Transform.LocalScale = Vector3.Zero;
                break;
        }

        ClickAt(x, y);

        // Null stands for no click at all, so a click on the wrong button fails these cases too.
        Assert.Equal(expected is null ? [] : [expected], clicks);
    }

    [Fact]
    public void ATieInSortOrderGoesToTheLaterCanvas()
    {
        var first = UiFactory.CreateCanvas(host.World, "First", sortOrder: 2);
        AddButton(first.Transform, "First", Vector2.Zero);
        var second = UiFactory.CreateCanvas(host.World, "Second", sortOrder: 2);
        AddButton(second.Transform, "Second", Vector2.Zero);

        ClickAt(640, 360);

        Assert.Equal(["Second"], clicks);
    }

    [Fact]
    public void AnIconInsideAButtonClicksTheButton()
    {
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "Play", "", ButtonStyle.Primary, new Vector2(120, 120), icon: "play");
        // Makes the icon the topmost thing hit, so the click has to be passed up from the child
        // image to the button that contains it.
        button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        button.OnClick.AddListener(() => clicks.Add("Play"));

        ClickAt(640, 360);

        Assert.Equal(["Play"], clicks);
    }

    /// <summary>
    /// Each step is a pointer position and whether the button is down, followed by one frame. A
    /// spans x 440–640 and B 640–840, so 540 and 740 are their centres, and (900, 600) is off both.
    /// </summary>
    public static TheoryData<string, (float X, float Y, bool Down)[], string[]> PressSequences => new()
    {
        { "press and release on A", [(540, 360, false), (540, 360, true), (540, 360, false)], ["A"] },
        { "press on A, release off it", [(540, 360, true), (900, 600, true), (900, 600, false)], [] },
        { "press elsewhere, release on A", [(900, 600, true), (540, 360, true), (540, 360, false)], [] },
        { "press on A, release on B", [(540, 360, true), (740, 360, true), (740, 360, false)], [] },
        { "press on A, leave and come back", [(540, 360, true), (900, 600, true), (540, 360, true), (540, 360, false)], ["A"] },
        { "two clicks", [(540, 360, true), (540, 360, false), (740, 360, true), (740, 360, false)], ["A", "B"] },
    };

    [Theory]
    [MemberData(nameof(PressSequences))]
    public void AClickIsAPressAndAReleaseOverTheSameButton(string name, (float X, float Y, bool Down)[] steps, string[] expected)
    {
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        AddButton(canvas.Transform, "A", new Vector2(-100, 0));
        AddButton(canvas.Transform, "B", new Vector2(100, 0));

        foreach (var (x, y, down) in steps)
        {
            // Position and button state are both set before the frame is stepped, so a step that
            // does both reaches the UI as a single change.
            host.Input.MoveMouse(new Vector2(x, y));
            if (down)
                host.Input.PressMouse(MouseButton.Left);
            else
                host.Input.ReleaseMouse(MouseButton.Left);
            host.Frames(1);
        }

        // Compared by hand so that a failure shows the case name and the clicks received.
        Assert.True(expected.SequenceEqual(clicks), $"{name}: got [{string.Join(", ", clicks)}]");
    }

    [Fact]
    public void HoverAndPressStatesFollowThePointer()
    {
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var a = AddButton(canvas.Transform, "A", Vector2.Zero);

        host.Input.MoveMouse(new Vector2(640, 360));
        host.Frames(1);
        Assert.Equal((true, false), (a.IsHovered, a.IsPressed));

        host.Input.PressMouse(MouseButton.Left);
        host.Frames(1);
        Assert.Equal((true, true), (a.IsHovered, a.IsPressed));

        // Leaving with the button held clears both states, but the press is remembered: coming
        // back restores IsPressed without a new press, which is what lets "leave and come back"
        // count as a click.
        host.Input.MoveMouse(new Vector2(10, 10));
        host.Frames(1);
        Assert.Equal((false, false), (a.IsHovered, a.IsPressed));

        host.Input.MoveMouse(new Vector2(640, 360));
        host.Frames(1);
        Assert.Equal((true, true), (a.IsHovered, a.IsPressed));

        // Releasing ends the press only; the pointer is still over the button, so it stays
        // hovered.
        host.Input.ReleaseMouse(MouseButton.Left);
        host.Frames(1);
        Assert.Equal((true, false), (a.IsHovered, a.IsPressed));
    }

    [Theory]
    [InlineData(true, 0.25f, 0.75f, 0.75f)]
    [InlineData(true, 0.5f, 1.4f, 1f)]
    [InlineData(true, 0.5f, -0.4f, 0f)]
    [InlineData(false, 0.25f, 0.75f, 0.1f)]
    public void SlidersFollowADragStartedOnThem(bool interactable, float pressAt, float dragTo, float expected)
    {
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var slider = UiFactory.CreateSlider(canvas.Transform, "Volume", new Vector2(400, 40), value: 0.1f);
        slider.Interactable = interactable;
        // The slider is 400 wide and centred, so it spans x 440–840 and a fraction f lies at 440 +
        // 400·f. Dragging to 0.75 means x = 740; dragging to 1.4 means x = 1000, past the end, and
        // the value is held at 1.
        float left = 640 - 200;

        host.Input.MoveMouse(new Vector2(left + 400 * pressAt, 360));
        host.Input.PressMouse(MouseButton.Left);
        host.Frames(1);
        // The drag keeps going outside the slider's own rectangle.
        host.Input.MoveMouse(new Vector2(left + 400 * dragTo, 500));
        host.Frames(1);
        host.Input.ReleaseMouse(MouseButton.Left);
        host.Frames(1);

        // The slider that is not interactable keeps its initial 0.1, so neither the press nor the
        // drag may touch it.
        Assert.Equal(expected, slider.Value, 3);
    }
}

/// <summary>
/// Kept apart from the tests above because it needs a host that reports callback exceptions instead
/// of throwing them.
/// </summary>
public sealed class UiInputFailureTests
{
    [Fact]
    public void ClickHandlersThatThrowAreReportedAndTheFrameGoesOn()
    {
        // With throwing turned off, the handler's exception is counted by the world and Frames
        // returns normally.
        using var host = HeadlessHost.Start(throwOnCallbackException: false);
        UiInput.Attach(host.World);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "Bad", "Bad", ButtonStyle.Cancel, new Vector2(200, 80));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        host.Input.MoveMouse(new Vector2(640, 360));
        host.Input.PressMouse(MouseButton.Left);
        host.Frames(1);
        host.Input.ReleaseMouse(MouseButton.Left);
        // The click is raised in the first of these frames; the second shows that the handler is
        // not called again, since the count must stay at 1.
        host.Frames(2);

        Assert.Equal(1, host.World.ExceptionCount);
        // The pressed state has to be cleared although the handler threw, or the button would stay
        // stuck down.
        Assert.False(button.IsPressed);
    }
}
