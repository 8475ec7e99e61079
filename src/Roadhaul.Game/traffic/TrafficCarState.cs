namespace Roadhaul.Game.Traffic;

/// <summary>What a traffic car is doing.</summary>
public enum TrafficCarState
{
    /// <summary>Following its lane toward the next stop line or bend.</summary>
    Driving,

    /// <summary>Standing at a junction's stop line, waiting for its turn.</summary>
    Waiting,

    /// <summary>Crossing a junction it holds, or taking a bend where two roads meet (no permission needed there).</summary>
    Turning,
}
