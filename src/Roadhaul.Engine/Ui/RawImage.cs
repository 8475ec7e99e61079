using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// A UI element that shows a <see cref="Rendering.Texture"/> made at run time (a downloaded picture, a screen capture),
/// stretched over its rectangle or fitted into it, tinted by <see cref="UiElement.Color"/>. Without a texture it draws
/// nothing. The window keeps the texture's upload while it is drawn and lets it go a few seconds after it no longer is.
/// </summary>
public sealed class RawImage : UiElement
{
    /// <summary>The picture shown; null draws nothing.</summary>
    public Texture? Texture { get; set; }

    /// <summary>True fits the whole picture inside the rectangle, keeping its proportions (centred); false stretches it. Default true.</summary>
    public bool PreserveAspect { get; set; } = true;
}
