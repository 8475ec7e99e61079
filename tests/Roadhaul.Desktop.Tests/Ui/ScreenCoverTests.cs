/*
 * Puts one backdrop on a canvas in a headless world, alters it in one way for each case, and asks
 * ScreenCover whether it hides the world behind it. Only the unaltered opaque rectangle may answer
 * yes, since each other kind could let part of the scene show.
 */
using System.Numerics;
using Roadhaul.Desktop.Ui;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Desktop.Tests.Ui;

public sealed class ScreenCoverTests
{
    public enum Backdrop
    {
        Opaque,
        Translucent,
        FadedGroup,
        RoundedPanel,
        Sprite,
        ProgressFill,
        Inset,
        Hidden,
    }

    [Theory]
    [InlineData(Backdrop.Opaque, true)]
    [InlineData(Backdrop.Translucent, false)]
    [InlineData(Backdrop.FadedGroup, false)]
    [InlineData(Backdrop.RoundedPanel, false)]
    [InlineData(Backdrop.Sprite, false)]
    [InlineData(Backdrop.ProgressFill, false)]
    [InlineData(Backdrop.Inset, false)]
    [InlineData(Backdrop.Hidden, false)]
    public void OnlyAnOpaquePlainRectangleOverTheWholeWindowHidesTheWorld(Backdrop kind, bool covers)
    {
        using var host = HeadlessHost.Start();
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        // An inset of 40 leaves a strip uncovered along the window's edges.
        var rect = UiFactory.CreateStretched(canvas.Transform, "Backdrop", inset: kind == Backdrop.Inset ? 40f : 0f);
        // A Panel is also an Image, so it must be refused for its rounded corners even at full
        // alpha.
        Image image = kind == Backdrop.RoundedPanel ? rect.GameObject.AddComponent<Panel>() : rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.05f, 0.08f, 0.17f, kind == Backdrop.Translucent ? 0.8f : 1f);
        if (kind == Backdrop.RoundedPanel)
            image.Color = image.Color with { A = 1f };
        if (kind == Backdrop.Sprite)
            image.Sprite = "Glow";
        if (kind == Backdrop.ProgressFill)
        {
            image.FillMethod = FillMethod.Horizontal;
            image.FillAmount = 0.4f;
        }
        // The image's own alpha stays 1 here; the transparency comes from the group alone.
        if (kind == Backdrop.FadedGroup)
            rect.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        if (kind == Backdrop.Hidden)
            rect.GameObject.SetActive(false);
        host.Frames(1);

        var cover = new ScreenCover();
        // The three sizes have different proportions, and one ScreenCover answers for them in
        // turn, so its answer must hold for each shape.
        foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(2560, 1080), new Vector2(1024, 768) })
            Assert.Equal(covers, cover.Covers(host.World, screen));
    }
}
