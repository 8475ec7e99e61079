using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Animation;

/// <summary>The properties animation clips and tweens can drive.</summary>
public enum AnimatedProperty
{
    /// <summary>A UI element's <see cref="UiRect.Position"/> (X, Y) when it has one, else the local position.</summary>
    Position,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>The local Euler angles in degrees (values past 360 spin further).</summary>
    Rotation,
    /// <summary>Opacity: a <see cref="CanvasGroup"/>'s alpha when there is one, else the alpha of every UI element and sprite on the object.</summary>
    Alpha,
    /// <summary>The fill amount of the object's first <see cref="Image"/>.</summary>
    Fill,
    /// <summary>The object's own active flag (a value of 0.5 and up is active).</summary>
    Active,
    /// <summary>The <see cref="BlurEffect.Amount"/> of the object's blur effect.</summary>
    Blur,
}

/// <summary>Reads and writes <see cref="AnimatedProperty"/> values on objects; absent targets are skipped silently.</summary>
public static class AnimatedProperties
{
    public static Vector3 Get(GameObject obj, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                if (obj.GetComponent<UiRect>() is { } rect)
                    return new Vector3(rect.Position, 0);
                return obj.Transform.LocalPosition;
            case AnimatedProperty.Scale:
                return obj.Transform.LocalScale;
            case AnimatedProperty.Rotation:
                return obj.Transform.LocalEulerAngles;
            case AnimatedProperty.Alpha:
                return new Vector3(GetAlpha(obj), 0, 0);
            case AnimatedProperty.Fill:
                return new Vector3(obj.GetComponent<Image>()?.FillAmount ?? 0f, 0, 0);
            case AnimatedProperty.Active:
                return new Vector3(obj.ActiveSelf ? 1 : 0, 0, 0);
            case AnimatedProperty.Blur:
                return new Vector3(obj.GetComponent<BlurEffect>()?.Amount ?? 0f, 0, 0);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Writes <paramref name="value"/>; the scalar properties use its X.</summary>
    public static void Set(GameObject obj, AnimatedProperty property, Vector3 value)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                if (obj.GetComponent<UiRect>() is { } rect)
                    rect.Position = new Vector2(value.X, value.Y);
                else
                    obj.Transform.LocalPosition = value;
                break;
            case AnimatedProperty.Scale:
                obj.Transform.LocalScale = value;
                break;
            case AnimatedProperty.Rotation:
                obj.Transform.LocalEulerAngles = value;
                break;
            case AnimatedProperty.Alpha:
                SetAlpha(obj, value.X);
                break;
            case AnimatedProperty.Fill:
                if (obj.GetComponent<Image>() is { } image)
                    image.FillAmount = value.X;
                break;
            case AnimatedProperty.Active:
                obj.SetActive(value.X >= 0.5f);
                break;
            case AnimatedProperty.Blur:
                if (obj.GetComponent<BlurEffect>() is { } blur)
                    blur.Amount = value.X;
                break;
        }
    }

    private static float GetAlpha(GameObject obj)
    {
        if (obj.GetComponent<CanvasGroup>() is { } group)
            return group.Alpha;
        if (obj.GetComponent<UiElement>() is { } element)
            return element.Color.A;
        return obj.GetComponent<SpriteRenderer>()?.Color.A ?? 1f;
    }

    private static void SetAlpha(GameObject obj, float alpha)
    {
        if (obj.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiElement e:
                    e.Color = e.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
                    break;
                case SpriteRenderer s:
                    s.Color = s.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
                    break;
            }
        }
    }
}
