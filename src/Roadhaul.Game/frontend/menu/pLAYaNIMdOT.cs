using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend.Menu;

/// <summary>
/// A small menu marker: each time its object is switched on it moves to the current world position of
/// <see cref="CarPos"/> (the showcased bus). It does nothing per frame.
/// </summary>
public sealed class pLAYaNIMdOT : Component
{
    /// <summary>The transform whose position the marker takes.</summary>
    public Transform? CarPos;

    protected override void OnEnable()
    {
        if (CarPos is not null)
            Transform.Position = CarPos.Position;
    }
}
