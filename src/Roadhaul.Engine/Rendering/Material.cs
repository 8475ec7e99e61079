using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (multiplied with vertex colours and the texture), an optional texture, an emission
/// colour added after lighting (lamps, screens), and flags. Materials compare by value so equal ones batch together.
/// </summary>
public readonly record struct Material(Color Color, string? Texture = null, Color Emission = default, bool Unlit = false, bool Transparent = false)
{
    public static Material Of(Color color) => new(color);

    public static Material Of(float r, float g, float b) => new(new Color(r, g, b));

    public static Material Glowing(Color color) => new(color, Emission: color, Unlit: true);
}
