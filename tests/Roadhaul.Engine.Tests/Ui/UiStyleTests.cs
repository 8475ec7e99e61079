/*
 * Checks how the UI factory takes its colours and corner radii from the style held by the world,
 * and how that style behaves over the world's lifetime. One test sets a custom style before
 * building a widget of each kind and compares the results; the other follows the style through an
 * assignment, a host restart and a null assignment.
 */
using System.Numerics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Tests.Ui;

public sealed class UiStyleTests
{
    /// <summary>
    /// Each colour set here differs from the others, so a widget that reads the wrong field fails
    /// its assertion.
    /// </summary>
    private static readonly UiStyle Bright = UiStyle.Default with
    {
        Dim = new Color(0.1f, 0, 0, 0.5f),
        Panel = new Color(0, 0.2f, 0),
        PanelCorner = 30f,
        Text = new Color(0.3f, 0.3f, 0),
        Well = new Color(0, 0, 0.4f),
        Primary = new Color(1, 0.5f, 0),
        Cancel = new Color(1, 0, 0.5f),
        ButtonRadius = 0.5f,
    };

    [Fact]
    public void TheFactoryBuildsWithTheWorldsStyle()
    {
        using var host = HeadlessHost.Start();
        // Set before any widget is created, because the assertions read the values the widgets got
        // while being built.
        host.World.UiStyle = Bright;
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");

        var dimmer = UiFactory.CreateDimmer(canvas.Transform);
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", new Vector2(300, 200));
        var label = UiFactory.CreateLabel(canvas.Transform, "Label", "Hi", 20, new Vector2(100, 30));
        var play = UiFactory.CreateButton(canvas.Transform, "Play", "Play", ButtonStyle.Primary, new Vector2(200, 80));
        var quit = UiFactory.CreateButton(canvas.Transform, "Quit", "Quit", ButtonStyle.Cancel, new Vector2(200, 80));
        var fill = UiFactory.CreateFillBar(canvas.Transform, "Bar", new Vector2(200, 20), Color.White, 0.5f);

        Assert.Equal(Bright.Dim, dimmer.Color);
        Assert.Equal(Bright.Panel, panel.Color);
        // The radius is a fraction of half the shorter side: 30 / (200 / 2) = 0.3, compared to
        // four decimals.
        Assert.Equal(0.3f, panel.CornerRadius, 4); // 30 units on a 200-unit side
        Assert.Equal(Bright.Text, label.Color);
        Assert.Equal(Bright.Primary, play.GetComponent<Image>()!.Color);
        Assert.Equal(0.5f, play.GetComponent<Image>()!.CornerRadius);
        Assert.Equal(Bright.Cancel, quit.GetComponent<Image>()!.Color);
        Assert.Equal(Bright.Text, quit.Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Color);
        // The factory returns the fill itself; the well is the image on its parent.
        Assert.Equal(Bright.Well, fill.Transform.Parent!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void EveryWorldStartsWithTheNeutralStyle()
    {
        using var first = HeadlessHost.Start();
        Assert.Same(UiStyle.Default, first.World.UiStyle);
        first.World.UiStyle = Bright;

        // The custom style must not survive the restart, so the world is read from the host again
        // afterwards.
        first.Restart();

        Assert.Same(UiStyle.Default, first.World.UiStyle);
        Assert.Throws<ArgumentNullException>(() => first.World.UiStyle = null!);
    }
}
