using Roadhaul.Engine.Core;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Level;

/// <summary>The scene-wide objects the level builders wire their route components to.</summary>
internal sealed class PlaySceneRefs
{
    public required World World { get; init; }

    /// <summary>The HUD with the driving controls, hidden by pumps and cut scenes.</summary>
    public required GameObject GamePlayScreen { get; init; }

    /// <summary>The object named "blur" with the blur animator.</summary>
    public required GameObject Blur { get; init; }

    /// <summary>The roads, for placing things beside them.</summary>
    public required RoadNetwork Network { get; init; }
}
