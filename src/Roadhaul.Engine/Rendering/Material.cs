using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (multiplied with vertex colours and the texture), an optional texture, an emission
/// colour added after lighting (lamps, screens), and flags. Materials compare by value so equal ones batch together.
/// <see cref="Gloss"/>, in [0, 1] (default 0, matte), makes a lit surface shiny: a sharp highlight of the sun and of
/// the local lights (<see cref="Light"/>), and a sheen of the sky's colour that grows toward grazing angles, the way a
/// wet road mirrors the sky and the lamps ahead. Values outside [0, 1] are clamped when drawn.
/// </summary>
public readonly record struct Material(Color Color, string? Texture = null, Color Emission = default, bool Unlit = false, bool Transparent = false,
    float Gloss = 0f)
{
    public static Material Of(Color color) => new(color);

    public static Material Of(float r, float g, float b) => new(new Color(r, g, b));

    public static Material Glowing(Color color) => new(color, Emission: color, Unlit: true);
}
