using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// Draws a shape with a material at its object's world pose. Drawn while enabled and active in the hierarchy.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box(1, 1, 1);

    public Material Material { get; set; } = Material.Of(Ui.Color.White);

    /// <summary>Whether this renderer throws a shadow (where the graphics quality draws shadows). Default true.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Cull this renderer beyond this many metres from the camera; 0 uses the quality preset's draw distance.</summary>
    public float MaxDrawDistance { get; set; }
}
