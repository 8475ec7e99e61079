namespace Roadhaul.Game.Level;

/// <summary>
/// A place on the route that sells fuel (a petrol pump), as the feedback hub sees it: while one is serving the bus
/// (it is pulling in, offering, or refuelling) the hub's own low-fuel panel stays away, since the stop offers fuel
/// itself and two offers at once would stack. Found by the hub through the world's lookup by interface.
/// </summary>
public interface IFuelStop
{
    /// <summary>True from the bus's arrival until it leaves again (declined, or refuelled).</summary>
    bool IsServing { get; }
}
