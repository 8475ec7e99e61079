namespace Roadhaul.Game.Traffic;

/// <summary>
/// One junction's right of way: an all-way stop served first come, first served. Cars waiting at any of its stop lines
/// queue in arrival order; the junction is held by at most one car at a time, from the moment it may go until it has
/// driven a few metres onto its new lane.
/// </summary>
internal sealed class JunctionQueue
{
    public readonly List<TrafficCar> Waiting = new(8);

    /// <summary>The car crossing now, or null.</summary>
    public TrafficCar? Holder;

    public void Remove(TrafficCar car)
    {
        Waiting.Remove(car);
        if (Holder == car)
            Holder = null;
    }
}
