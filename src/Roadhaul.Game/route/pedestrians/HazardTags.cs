namespace PedestrianSystem;

/// <summary>Tags the pedestrian system tests besides its own.</summary>
internal static class HazardTags
{
    /// <summary>The player's bus.</summary>
    public const string Player = "Player";
}
