namespace Roadhaul.Game.Traffic;

/// <summary>
/// A scene object that belongs to a pool. When the route code would destroy it (a traffic car hit by the bus), it
/// calls <see cref="Recycle"/> instead, which switches the object off and hands it back to its owner for reuse.
/// </summary>
public interface IRecyclable
{
    /// <summary>Switches the object off at once and returns it to its pool. Calling it again does nothing.</summary>
    void Recycle();
}
