using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// Builds styled UI objects in one call each, with the colours and sizes of the world's <see cref="UiStyle"/>
/// (<c>world.UiStyle</c>), read when the element is built. Every element is placed at <c>anchor</c> of its parent (fractions, 0,0 the
/// top-left; default the centre) with its pivot at the same fraction of itself, offset by <c>position</c> canvas units
/// (y down), so an anchor of (1, 0) with position (−20, 20) puts an element 20 units in from the top-right corner.
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root canvas object.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<UiRect>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A plain child object with a rectangle.</summary>
    public static UiRect CreateRect(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        var a = anchor ?? Centre;
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.Pivot = a;
        rect.Size = size;
        rect.Position = position;
        return rect;
    }

    /// <summary>A rectangle stretched over its whole parent, less <paramref name="inset"/> on every side.</summary>
    public static UiRect CreateStretched(Transform parent, string name, float inset = 0f)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Stretch();
        rect.Size = new Vector2(-2 * inset, -2 * inset);
        return rect;
    }

    /// <summary>A full-screen dimmer that also blocks the pointer for everything below it.</summary>
    public static Image CreateDimmer(Transform parent, string name = "Dimmer")
    {
        var image = CreateStretched(parent, name).GameObject.AddComponent<Image>();
        image.Color = StyleOf(parent).Dim;
        return image;
    }

    /// <summary>A panel in the style's panel colour, with rounded corners, an outline and a drop shadow.</summary>
    public static Panel CreatePanel(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var style = StyleOf(parent);
        var panel = CreateRect(parent, name, size, position, anchor).GameObject.AddComponent<Panel>();
        panel.Color = style.Panel;
        panel.CornerRadius = UiStyle.Roundness(style.PanelCorner, size);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = style.PanelBorder.WithAlpha(0.55f);
        return panel;
    }

    public static Label CreateLabel(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default,
        Vector2? anchor = null, TextAlign alignment = TextAlign.Center, bool bold = false, Color? color = null)
    {
        var label = CreateRect(parent, name, size, position, anchor).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Color = color ?? StyleOf(parent).Text;
        label.Shadow = true;
        return label;
    }

    /// <summary>
    /// A raised, rounded game button with a bold caption and an optional icon left of it (or centred when
    /// <paramref name="text"/> is empty). The button's object is named <paramref name="name"/>; its caption is the child "Label", its icon "Icon".
    /// </summary>
    public static Button CreateButton(Transform parent, string name, string text, ButtonStyle style, Vector2 size, Vector2 position = default,
        Vector2? anchor = null, string? icon = null)
    {
        var look = StyleOf(parent);
        var rect = CreateRect(parent, name, size, position, anchor);
        var face = rect.GameObject.AddComponent<Image>();
        face.Color = look.ButtonFace(style);
        face.Style = ImageStyle.Raised;
        face.CornerRadius = look.ButtonRadius;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;

        float lip = size.Y * look.ButtonLip;
        float iconSize = MathF.Min(size.Y * 0.56f, 64f);
        bool hasText = text.Length > 0;
        if (icon is not null)
        {
            float x = hasText ? -size.X / 2 + size.Y * 0.5f : 0;
            var image = CreateRect(rect.Transform, "Icon", new Vector2(iconSize), new Vector2(x, -lip / 2)).GameObject.AddComponent<Image>();
            image.Sprite = icon;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        if (hasText)
        {
            float left = icon is not null ? size.Y * 0.8f : 0;
            var label = CreateLabel(rect.Transform, "Label", text, Math.Min(look.ButtonTextSize, size.Y * 0.42f),
                new Vector2(size.X - left - 16, size.Y - lip), new Vector2(left / 2, -lip / 2), bold: true);
            label.ShrinkToFit = true;
            label.OutlineWidth = 2f;
            label.OutlineColor = UiStyle.Darken(look.ButtonFace(style), 0.55f).WithAlpha(0.85f);
        }
        return button;
    }

    /// <summary>A square icon of <paramref name="size"/> units.</summary>
    public static Image CreateIcon(Transform parent, string name, string sprite, float size, Vector2 position = default, Vector2? anchor = null, Color? color = null)
    {
        var image = CreateRect(parent, name, new Vector2(size), position, anchor).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A pill-shaped progress bar: a sunken track (the object <paramref name="name"/>) with a horizontal fill child "Fill", which is returned.</summary>
    public static Image CreateFillBar(Transform parent, string name, Vector2 size, Color fill, float amount, Vector2 position = default, Vector2? anchor = null)
    {
        var style = StyleOf(parent);
        var track = CreateRect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        track.Color = style.Well;
        track.Style = ImageStyle.Inset;
        track.CornerRadius = style.BarRadius;
        track.RaycastTarget = false;
        float inset = MathF.Max(3f, size.Y * 0.14f);
        var fillImage = CreateStretched(track.Transform, "Fill", inset).GameObject.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.Style = ImageStyle.Gradient;
        fillImage.CornerRadius = style.BarRadius;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = amount;
        fillImage.RaycastTarget = false;
        return fillImage;
    }

    /// <summary>A slider, drawn by the renderer with the style's track, fill and handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float value = 0f, Vector2 position = default, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    private static UiStyle StyleOf(Transform parent) => parent.GameObject.World.UiStyle;
}
