/*
 * Checks how canvas units relate to window pixels, and how anchors, scale, fill and pointer tests
 * build on that. Most tests set a screen size where it matters, build widgets through UiFactory on
 * a headless host, then read rectangles or pick results directly; only the pointer-over test steps
 * frames. Layout works in units of a 1280×720 reference, and pixels are canvas units times the
 * canvas scale.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Tests.Ui;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, and the canvas size is the window
    /// divided by it. For 2560×1080 that is min(2, 1.5) = 1.5, giving 2560/1.5 = 1706.67 by 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    // The tighter dimension sets the scale, so the 1280×720 layout always fits and the other dimension grows.
    [InlineData(1000, 1000, 0.78125f, 1280, 1280)]
    [InlineData(2560, 720, 1f, 2560, 720)]
    [InlineData(1024, 768, 0.8f, 1280, 960)]
    [InlineData(2560, 1080, 1.5f, 1706.67f, 720)]
    [InlineData(3440, 1440, 2f, 1720, 720)]
    [InlineData(3840, 2160, 3f, 1280, 720)]
    public void TheReferenceLayoutAlwaysFitsInsideTheWindow(float w, float h, float scale, float canvasW, float canvasH)
    {
        using var host = HeadlessHost.Start();
        host.World.Input.SetScreenSize(new Vector2(w, h));
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");

        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);
    }

    [Theory]
    // An element 20 units in from the top-right corner, 100 × 50.
    [InlineData(1280, 720, 1160, 20)]
    [InlineData(1920, 1080, 1160, 20)]
    [InlineData(1000, 1000, 1160, 20)]
    [InlineData(2560, 1080, 1586.67f, 20)]
    public void AnchorsFollowTheCanvasSize(float w, float h, float x, float y)
    {
        using var host = HeadlessHost.Start();
        host.World.Input.SetScreenSize(new Vector2(w, h));
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        // Anchored to the top-right, the element has its right edge 20 units inside the canvas, so
        // x is the canvas width less 120: 1280 − 120 = 1160, or 1706.67 − 120 = 1586.67 on the
        // wide window.
        var rect = UiFactory.CreateRect(canvas.Transform, "Corner", new Vector2(100, 50), new Vector2(-20, 20), anchor: new Vector2(1, 0));

        var r = rect.GetCanvasRect();

        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal((100f, 50f), (r.Width, r.Height));
    }

    [Theory]
    // 1920×1080 (scale 1.5): a 100-unit button centred at (690, 410) covers pixels x 960–1110, y 540–690.
    [InlineData(1920, 1080, 0.5f, 50, 1065, 615, true)]
    [InlineData(1920, 1080, 0.5f, 50, 1140, 560, false)]
    // 1000×1000 (scale 0.78125): a 100-unit button at (10, 10) from the top-left covers pixels 7.8–85.9.
    [InlineData(1000, 1000, 0f, 10, 84, 84, true)]
    [InlineData(1000, 1000, 0f, 10, 88, 88, false)]
    public void ClicksAreMappedFromWindowPixelsToCanvasUnits(float w, float h, float anchor, float offset, float x, float y, bool hits)
    {
        using var host = HeadlessHost.Start();
        host.World.Input.SetScreenSize(new Vector2(w, h));
        var ui = UiInput.Attach(host.World);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var button = UiFactory.CreateButton(canvas.Transform, "B", "B", ButtonStyle.Primary, new Vector2(100, 100),
            new Vector2(offset, offset), new Vector2(anchor, anchor));

        // Pick takes window pixels and divides by the scale. At 1.5, x 1140 becomes 760, beyond
        // the button's right edge at 740. At 0.78125, 84 becomes 107.5 and hits, while 88 becomes
        // 112.6 and misses the edge at 110. A miss returns null.
        Assert.Equal(hits ? button : null, ui.Pick(host.World, new Vector2(x, y)));
    }

    [Fact]
    public void ScaleAppliesAboutThePivotAndCarriesToChildren()
    {
        using var host = HeadlessHost.Start();
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var parent = UiFactory.CreateRect(canvas.Transform, "Parent", new Vector2(200, 100));
        var child = UiFactory.CreateRect(parent.Transform, "Child", new Vector2(50, 50), new Vector2(0, 0), anchor: new Vector2(0, 0));
        // Set after the child exists and without stepping a frame, so the draw rectangles must be
        // worked out from the current scale.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        // Unscaled, the parent is 200×100 at (540, 310). Doubling about its centre (640, 360)
        // moves the corner to (440, 260); the child, pinned to that corner, moves with it and
        // doubles from 50 to 100.
        Assert.Equal(new Rect(440, 260, 400, 200), UiSpace.GetDrawRect(parent));
        Assert.Equal(new Rect(440, 260, 100, 100), UiSpace.GetDrawRect(child));
        // Layout alone ignores the scale.
        Assert.Equal(new Rect(540, 310, 50, 50), child.GetCanvasRect());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(float.PositiveInfinity, 0.6f)]
    public void FillAmountClampsAndIgnoresNonNumbers(float set, float expected)
    {
        // Starts at 0.6, which no clamp can produce, so a rejected value can be told from one
        // clamped to 0 or 1. Infinity is rejected like NaN, whereas 2.5 is clamped to 1.
        var image = new Image { FillAmount = 0.6f };

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void PointerOverUiIsReportedForPlainPanelsToo()
    {
        using var host = HeadlessHost.Start();
        var ui = UiInput.Attach(host.World);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        UiFactory.CreatePanel(canvas.Transform, "Panel", new Vector2(300, 300));

        host.Input.MoveMouse(new Vector2(640, 360));
        host.Frames(1);
        // Kept now because the property changes with the next processed frame. The centred 300×300
        // panel covers x 490–790 and y 210–510, so (640, 360) is inside it and (10, 10) is not.
        bool over = ui.IsPointerOverUi;
        host.Input.MoveMouse(new Vector2(10, 10));
        // The button goes down off the panel, so a press alone must not count as being over the
        // UI.
        host.Input.PressMouse(MouseButton.Left);
        host.Frames(1);

        Assert.True(over);
        Assert.False(ui.IsPointerOverUi);
    }
}
