namespace Roadhaul.Packages.Racing;

/// <summary>
/// A component that keeps world positions of its own (particles, smoothed camera points, planned paths) and must move
/// them when the highway's floating origin shifts. <see cref="HighwayTrack"/> first moves every root object of the
/// scene by the shift, then calls each active listener, in the same frame.
/// </summary>
public interface IOriginShiftListener
{
    /// <summary>Everything moved by <paramref name="dz"/> metres along world Z (positive: toward the player's back).</summary>
    void OnOriginShifted(float dz);
}
