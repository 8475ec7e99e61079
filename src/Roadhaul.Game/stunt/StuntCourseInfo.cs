using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Stunt;

/// <summary>On a built course's root: what the builder placed, for checks and the preview's overlay.</summary>
public sealed class StuntCourseInfo : Component
{
    /// <summary>Mesh renderers placed by the builder.</summary>
    public int RendererCount { get; set; }

    /// <summary>Solid colliders placed by the builder.</summary>
    public int ColliderCount { get; set; }
}
