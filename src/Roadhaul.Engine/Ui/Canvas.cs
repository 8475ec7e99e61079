using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// The root of a screen-space UI. Layout is authored for a 1280×720 reference; the canvas scales it by whichever of the
/// window's width and height is the tighter fit, so the whole reference layout always fits inside the window and the
/// canvas grows in units along the other dimension (a 21:9 window is 1707 units wide, a 4:3 one 960 units tall).
/// Elements anchored to an edge stay at that edge; the scale follows every change of the window's size at once.
/// Canvases with a higher <see cref="SortOrder"/> draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen)
    {
        float byWidth = Math.Max(1f, screen.X) / ReferenceWidth;
        float byHeight = Math.Max(1f, screen.Y) / ReferenceHeight;
        return Math.Min(byWidth, byHeight);
    }

    /// <summary>Window pixels per canvas unit now.</summary>
    public float Scale => ScaleFor(World.Input.ScreenSize);

    /// <summary>The canvas's size in canvas units for the current window.</summary>
    public Vector2 Size => World.Input.ScreenSize / Scale;

    /// <summary>Converts a window pixel position to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;
}
