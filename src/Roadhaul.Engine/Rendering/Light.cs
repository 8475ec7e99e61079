using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>The kinds of local light.</summary>
public enum LightType
{
    /// <summary>Shines equally in every direction from the object's position.</summary>
    Point,

    /// <summary>A cone along the object's forward (−Z), like a headlamp or a street lamp's head.</summary>
    Spot,
}

/// <summary>
/// A local light (street lamps, headlamps) at its object's world position, lighting lit surfaces within
/// <see cref="Range"/> metres with a smooth fall-off to nothing at the range. Local lights add to the sun and cast no
/// shadows. The renderer lights each frame with at most <see cref="MaxPerFrame"/> of them (fewer at the lower graphics
/// qualities): the enabled, active ones nearest the camera whose reach is in view; the rest are left out for that
/// frame, and the farthest ones chosen fade out as the next one left out draws level with them, so lights come and go
/// without popping (keep far-off ones from mattering: their own glowing meshes still show). Read on the main thread
/// during drawing.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Local lights the renderer uses in one frame.</summary>
    public const int MaxPerFrame = 8;

    private float range = 12f;
    private float intensity = 1f;
    private float spotAngle = 60f;

    /// <summary>Point or spot. Default point.</summary>
    public LightType Type { get; set; }

    /// <summary>The light's colour; alpha is ignored. Default warm white.</summary>
    public Color Color { get; set; } = new(1f, 0.92f, 0.78f);

    /// <summary>Brightness at the light, 0 and up; a surface facing the light at its position gets colour × intensity. Default 1.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? MathF.Max(0f, value) : intensity;
    }

    /// <summary>Metres beyond which the light adds nothing, above 0. Default 12.</summary>
    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) ? MathF.Max(0.01f, value) : range;
    }

    /// <summary>Full opening of a spot light's cone, degrees, 1 to 179; the edge softens over its outer fifth. Default 60.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : spotAngle;
    }
}
