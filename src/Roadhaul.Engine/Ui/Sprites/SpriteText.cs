using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// A short text drawn in <see cref="SpriteSpace"/> like a sprite: centred on its object, turned with its transform's
/// rotation about Z and scaled with it, so that it stays printed on whatever it belongs to (a prize on a turning wheel's
/// segment). It shares the sprites' drawing order (<see cref="SortingOrder"/>, see <see cref="SpriteRenderer"/>) and
/// never catches the pointer. Drawn on one line while enabled and active in the hierarchy.
/// </summary>
public sealed class SpriteText : Component
{
    /// <summary>The text; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Letter size in world units before the transform's scale (0.3 is 30 reference-canvas units). Default 0.3.</summary>
    public float FontSize { get; set; } = 0.3f;

    /// <summary>Width in world units the text is centred in and shrunk to fit when longer; 0 never shrinks. Default 0.</summary>
    public float MaxWidth { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Outline thickness in world units; 0 draws none. Default 0.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0.06f, 0.08f, 0.16f, 0.9f);

    /// <summary>Drawing order among sprites and canvases; higher draws on top. Default 0.</summary>
    public int SortingOrder { get; set; }
}
