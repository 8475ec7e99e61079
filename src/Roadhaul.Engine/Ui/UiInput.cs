using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// The UI's pointer handling: once per frame, right after input is sampled, it finds the widget under the mouse and
/// drives hover, press, click and slider drags. Register it once per world with <see cref="Attach"/>; the desktop host
/// (or whatever sets a scene up for play) does this, headless tests do it themselves.
/// <para>
/// Picking works like mainstream UI systems: canvases are searched from the highest <see cref="Canvas.SortOrder"/> down
/// (a later-created canvas first on a tie); inside a canvas the element drawn last (later in depth-first child order)
/// is tested first. Only elements with <see cref="UiElement.RaycastTarget"/> catch the pointer; the first one under it
/// decides: the nearest enabled <see cref="Button"/> or <see cref="Slider"/> on it or above it gets the pointer if it is
/// interactable, otherwise nothing does, so a panel drawn over a button shields it. A button or slider whose object has
/// no graphic at all catches the pointer with its own rectangle.
/// </para>
/// A click is a left press and a left release over the same button. Main thread only; allocation free per frame.
/// </summary>
public sealed class UiInput : IInputProcessor
{
    private readonly List<Canvas> canvases = [];
    private Button? hovered;
    private Button? pressedButton;
    private Slider? draggedSlider;

    /// <summary>True when the pointer was over an element that catches it at the last processed frame (the game may then ignore the click).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The button under the pointer at the last processed frame, or null.</summary>
    public Button? HoveredButton => hovered;

    /// <summary>Creates the pointer handling and registers it with <paramref name="world"/>.</summary>
    public static UiInput Attach(World world)
    {
        var ui = new UiInput();
        world.AddInputProcessor(ui);
        return ui;
    }

    public void Process(World world)
    {
        var input = world.Input;
        var target = Pick(world, input.MousePosition, out bool overUi);
        IsPointerOverUi = overUi;
        var button = target as Button;

        if (input.IsMousePressed(MouseButton.Left))
        {
            pressedButton = button;
            draggedSlider = target as Slider;
        }

        if (draggedSlider is not null)
        {
            if (!draggedSlider.IsActiveAndEnabled || !draggedSlider.Interactable || !input.IsMouseDown(MouseButton.Left))
                draggedSlider = null;
            else
                DragSlider(draggedSlider, input.MousePosition);
        }

        if (pressedButton is not null && (!pressedButton.IsActiveAndEnabled || !pressedButton.Interactable))
            pressedButton = null;

        if (hovered != button)
        {
            if (hovered is not null && hovered != pressedButton)
                hovered.SetPointerState(false, false);
            hovered = button;
        }
        if (pressedButton is not null && pressedButton != button)
            pressedButton.SetPointerState(false, false);
        hovered?.SetPointerState(true, hovered == pressedButton && input.IsMouseDown(MouseButton.Left));

        if (input.IsMouseReleased(MouseButton.Left))
        {
            var released = pressedButton;
            pressedButton = null;
            if (released is not null)
            {
                released.SetPointerState(released == button, false);
                if (released == button)
                    world.Guard(released, static b => ((Button)b).Click());
            }
        }
    }

    /// <summary>
    /// The button or slider that would take the pointer at <paramref name="windowPosition"/> (window pixels), or null when
    /// none would (nothing there, or a non-interactable widget or a plain graphic on top).
    /// </summary>
    public Component? Pick(World world, Vector2 windowPosition) => Pick(world, windowPosition, out _);

    private Component? Pick(World world, Vector2 windowPosition, out bool overUi)
    {
        overUi = false;
        CollectCanvases(world);
        // Highest sort order first; on a tie the later-created canvas is on top.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var p = canvas.ScreenToCanvas(windowPosition);
            var bounds = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            if (Hit(canvas.Transform, bounds, bounds, UiTransform2D.Identity, p, isRoot: true, out var target))
            {
                overUi = true;
                canvases.Clear();
                return target;
            }
        }
        canvases.Clear();
        return null;
    }

    private void CollectCanvases(World world)
    {
        canvases.Clear();
        world.FindObjectsOfType(canvases);
        // Nested canvases belong to the canvas around them.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null)
                canvases.RemoveAt(i);
        }
        SortBySortOrder(canvases);
    }

    /// <summary>Stable insertion sort by <see cref="Canvas.SortOrder"/>, ascending (few canvases; no allocation).</summary>
    internal static void SortBySortOrder(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortOrder > item.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool Hit(Transform t, Rect canvasBounds, Rect parentLayout, UiTransform2D parentMap, Vector2 p, bool isRoot, out Component? target)
    {
        target = null;
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy)
            return false;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false })
            return false;

        var rect = obj.GetComponent<UiRect>();
        Rect layout = isRoot || obj.GetComponent<Canvas>() is not null ? canvasBounds : rect?.LayoutIn(parentLayout) ?? parentLayout;
        var map = rect is null || isRoot ? parentMap : UiSpace.ChildTransform(parentMap, rect, layout);

        var children = t.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (Hit(children[i], canvasBounds, layout, map, p, isRoot: false, out target))
                return true;
        }

        if (isRoot || !CatchesPointer(obj) || !map.Apply(layout).Contains(p))
            return false;
        target = HandlerFor(obj);
        return true;
    }

    private static bool CatchesPointer(GameObject obj)
    {
        bool anyGraphic = false;
        bool handler = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiElement e when !e.IsDestroyed:
                    anyGraphic = true;
                    if (e.Enabled && e.RaycastTarget)
                        return true;
                    break;
                case Button { Enabled: true, IsDestroyed: false }:
                case Slider { Enabled: true, IsDestroyed: false }:
                    handler = true;
                    break;
            }
        }
        return handler && !anyGraphic;
    }

    /// <summary>The nearest enabled button or slider on <paramref name="obj"/> or above it, when it is interactable now.</summary>
    private static Component? HandlerFor(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Button { Enabled: true, IsDestroyed: false } b:
                        return b.Interactable && GroupsAllowInteraction(t) ? b : null;
                    case Slider { Enabled: true, IsDestroyed: false } s:
                        return s.Interactable && GroupsAllowInteraction(t) ? s : null;
                }
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
                break;
        }
        return null;
    }

    private static bool GroupsAllowInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                return false;
        }
        return true;
    }

    private static void DragSlider(Slider slider, Vector2 windowPosition)
    {
        var rect = slider.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
            return;
        var drawn = UiSpace.GetDrawRect(rect);
        var p = canvas.ScreenToCanvas(windowPosition);
        if (drawn.Width <= 0)
            return;
        slider.NormalizedValue = Math.Clamp((p.X - drawn.X) / drawn.Width, 0f, 1f);
    }
}
