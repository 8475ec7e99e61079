using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// Text shown in the 3D world (signs, floating labels). The text is centred on the object's position. Its readable side
/// looks back along the object's −forward, running along the object's +X: a camera with the same rotation as the
/// object reads it left to right, the way a sign is read by someone walking along its forward. With
/// <see cref="Billboard"/> the text turns to face the camera every frame instead. Drawn while enabled and active;
/// the object's scale scales it.
/// </summary>
public sealed class TextMesh : Component
{
    /// <summary>The text; "\n" starts a new line. Empty draws nothing. Default empty.</summary>
    public string Text { get; set; } = "";

    /// <summary>Tint of the glyphs, alpha included. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line of text in metres (before the object's scale). Default 0.5.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>When true the text faces the camera instead of following the object's rotation. Default false.</summary>
    public bool Billboard { get; set; }

    /// <summary>
    /// When true the glyphs get a dark edge (not tinted by <see cref="Color"/>), so light or pale text reads against a
    /// light sky or wall. Default false.
    /// </summary>
    public bool Outline { get; set; }
}
