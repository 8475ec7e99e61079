using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// A flat 2D sprite (the prize wheel's disc, segments, bulbs and pointer). It is drawn in <see cref="SpriteSpace"/>, a
/// screen-space layer that shares one ordering with the canvases: items with a lower order draw first, where a sprite's
/// order is its <see cref="SortingOrder"/> and a canvas's its <see cref="Canvas.SortOrder"/>; on a tie sprites draw
/// before canvases. Sprites never catch the UI pointer. Drawn while enabled and active in the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Name of a sprite known to the renderer (the game names its sprites; the engine only passes the key on); null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's own colours. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawing order among sprites and canvases; higher draws on top. Default 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Size in world units before the transform's scale; one unit is <see cref="SpriteSpace.CanvasUnitsPerUnit"/> canvas units. Default 1×1.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }
}

/// <summary>
/// The space sprites are drawn in: world X right and Y up, in units of <see cref="CanvasUnitsPerUnit"/> reference-canvas
/// units, with the world origin at the centre of the window. A rotation about the world Z axis turns a sprite
/// counter-clockwise on screen. Sprites therefore scale with the window exactly as canvases do.
/// </summary>
public static class SpriteSpace
{
    /// <summary>Canvas units per world unit (the common 100 pixels per unit at the 1280×720 reference).</summary>
    public const float CanvasUnitsPerUnit = 100f;

    /// <summary>Converts a world position to canvas units (y down) for a canvas of <paramref name="canvasSize"/>.</summary>
    public static Vector2 WorldToCanvas(Vector3 world, Vector2 canvasSize) =>
        new(canvasSize.X / 2 + world.X * CanvasUnitsPerUnit, canvasSize.Y / 2 - world.Y * CanvasUnitsPerUnit);

    public static Vector2 CanvasToWorld(Vector2 canvas, Vector2 canvasSize) =>
        new((canvas.X - canvasSize.X / 2) / CanvasUnitsPerUnit, (canvasSize.Y / 2 - canvas.Y) / CanvasUnitsPerUnit);

    /// <summary>Converts a window pixel position to a world XY point of sprite space, for a window of <paramref name="screen"/> pixels.</summary>
    public static Vector2 ScreenToWorld(Vector2 screen, Vector2 windowSize)
    {
        float scale = Canvas.ScaleFor(windowSize);
        return CanvasToWorld(screen / scale, windowSize / scale);
    }

    /// <summary>The counter-clockwise turn of a transform about the world Z axis, in degrees.</summary>
    public static float RotationZ(Transform transform)
    {
        var right = transform.Right;
        return MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
    }
}
