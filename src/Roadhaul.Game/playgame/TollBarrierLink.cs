using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.PlayGame;

/// <summary>
/// Closes the town's toll barrier for a level that has a toll: when the level comes into play, the barrier tween on
/// this object (which animates the town's barrier arm) is rewound, lowering the arm across the lane until the toll
/// lifts it.
/// </summary>
public sealed class TollBarrierLink : Component
{
    protected override void Awake() => GetComponent<Tween>()?.Rewind();
}
