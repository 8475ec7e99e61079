namespace Roadhaul.Engine.Ui;

/// <summary>How an <see cref="Image"/> without a sprite is shaded by the renderer.</summary>
public enum ImageStyle
{
    /// <summary>One flat colour.</summary>
    Flat,

    /// <summary>
    /// A raised game button: a darker lip under the face and a soft sheen on its upper half. When the image is the
    /// target of a pressed button the face sinks onto the lip.
    /// </summary>
    Raised,

    /// <summary>A sunken well (bar tracks, input fields): darker, with an inner shadow along the top edge.</summary>
    Inset,

    /// <summary>A vertical gradient from the colour (top) to a darker shade of it (bottom).</summary>
    Gradient,
}

/// <summary>Where a radial fill starts.</summary>
public enum RadialOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
