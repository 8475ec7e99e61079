using Roadhaul.Engine.Core;
using Roadhaul.Game.Level;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The boarding sequence's cue for the passengers: on the boarding camera, it starts them walking through the hub's
/// <see cref="GameManger_.ActiveCust"/> <see cref="Delay"/> game seconds after the camera comes on, once the door
/// (opened 1 s in) stands open.
/// </summary>
public sealed class BoardingCue : Component
{
    /// <summary>Game seconds from the camera coming on to the passengers starting. Default 2.</summary>
    public float Delay { get; set; } = 2f;

    /// <summary>Starts the passengers (scheduled by name).</summary>
    public void Board() => GameManger_.instance?.ActiveCust();

    protected override void OnEnable() => Invoke(nameof(Board), Delay);
}
