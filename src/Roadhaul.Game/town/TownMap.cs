using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Town;

/// <summary>
/// Sits on the career map's root object ("CareerEnviroment") and tells the rest of the game about the map it heads:
/// the road network, and what the builder placed. Set by <see cref="CareerTownBuilder"/>; read-only for everyone else.
/// </summary>
public sealed class TownMap : Component
{
    /// <summary>The roads of this map.</summary>
    public RoadNetwork Network { get; internal set; } = CareerTownLayout.Network;

    /// <summary>Every solid scenery box the builder placed, in world space (ground and pavements included).</summary>
    public IReadOnlyList<TownBlocker> Blockers { get; internal set; } = [];

    /// <summary>Number of mesh renderers in the map.</summary>
    public int RendererCount { get; internal set; }
}
