namespace Roadhaul.Game.Level;

/// <summary>How the level in play stands: still being played, or ended one way or the other (for good).</summary>
public enum LevelOutcome
{
    /// <summary>Neither completed nor failed yet.</summary>
    Playing,

    /// <summary>Completed: a failure can no longer follow.</summary>
    Completed,

    /// <summary>Failed: a completion can no longer follow.</summary>
    Failed,
}
