using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Traffic;

/// <summary>How many traffic cars the town keeps alive around the player at each graphics quality preset.</summary>
public static class TrafficDensity
{
    /// <summary>Cars by quality index 0 (Fastest) to 5 (Fantastic).</summary>
    public static readonly int[] CarsByQuality = [6, 9, 12, 16, 20, 26];

    /// <summary>The number of cars for quality <paramref name="level"/> (clamped to the presets).</summary>
    public static int ForQuality(int level) => CarsByQuality[Math.Clamp(level, 0, QualitySettings.Count - 1)];
}
