using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// Tells whether the interface hides the whole window this frame behind an opaque plain rectangle (a loading screen's
/// backdrop), so the 3D world beneath need not be drawn: on a software rasteriser that is most of a loading frame.
/// Only a top canvas's own image and its direct children's count, and only a flat, square, unfilled, sprite-less
/// image of full opacity (its own and its groups') laid out over every pixel; anything less certain draws the world
/// as usual. Laid out as the UI drawer lays it out (<see cref="Canvas.ScaleFor"/>). Main thread; no allocation once
/// its list has grown.
/// </summary>
internal sealed class ScreenCover
{
    private readonly List<Canvas> canvases = [];

    /// <summary>True when an opaque rectangle covers a window of <paramref name="screen"/> pixels.</summary>
    public bool Covers(World world, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0)
            return false;
        float scale = Canvas.ScaleFor(screen);
        var size = screen / scale;
        var bounds = new Rect(0, 0, size.X, size.Y);
        var rootMap = new UiTransform2D(new Vector2(scale), Vector2.Zero);
        canvases.Clear();
        world.FindObjectsOfType(canvases);
        bool covered = false;
        foreach (var canvas in canvases)
        {
            var root = canvas.Transform;
            var obj = root.GameObject;
            // A canvas inside another is laid out by it (and faded by its groups): only top canvases are judged.
            if (!obj.ActiveInHierarchy || root.Parent?.GameObject.GetComponentInParent<Canvas>() is not null)
                continue;
            float alpha = GroupAlpha(obj, 1f);
            covered = Opaque(obj, alpha) && Fills(rootMap.Apply(bounds), screen);
            for (int i = 0; i < root.ChildCount && !covered; i++)
            {
                var child = root.GetChild(i).GameObject;
                if (!child.ActiveInHierarchy || child.GetComponent<UiRect>() is not { } rect || !Opaque(child, GroupAlpha(child, alpha)))
                    continue;
                var layout = rect.LayoutIn(bounds);
                covered = Fills(UiSpace.ChildTransform(rootMap, rect, layout).Apply(layout), screen);
            }
            if (covered)
                break;
        }
        canvases.Clear();
        return covered;
    }

    private static float GroupAlpha(GameObject obj, float alpha) =>
        obj.GetComponent<CanvasGroup>() is { Enabled: true } group ? alpha * group.Alpha : alpha;

    private static bool Opaque(GameObject obj, float alpha)
    {
        // A button tints its image; a panel rounds its corners and casts a shadow.
        if (alpha < 0.999f || obj.GetComponent<Button>() is not null)
            return false;
        return obj.GetComponent<Image>() is { Enabled: true } image && image is not Panel && image.Sprite is null
            && image.CornerRadius <= 0 && image.FillMethod == FillMethod.None && image.Style == ImageStyle.Flat
            && image.Color.A >= 0.999f;
    }

    private static bool Fills(Rect drawn, Vector2 screen) =>
        drawn.X <= 0.5f && drawn.Y <= 0.5f && drawn.X + drawn.Width >= screen.X - 0.5f && drawn.Y + drawn.Height >= screen.Y - 0.5f;
}
