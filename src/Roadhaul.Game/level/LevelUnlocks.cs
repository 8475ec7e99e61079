namespace Roadhaul.Game.Level;

/// <summary>
/// How a stored unlock count ("Level", "LevelStunt": the number of levels open from the first) reads when some levels
/// cannot be played because their files are damaged. Such a level is passed over: it does not use up an unlock, so the
/// level after it opens as it would have after it, and a player is never held back by a level nobody can play. With
/// every level playable the open count is the stored count, as it has always been.
/// </summary>
public static class LevelUnlocks
{
    /// <summary>
    /// The number of levels open from the first for <paramref name="stored"/>, counting each unplayable level among
    /// them as passed over. <paramref name="playable"/> tells whether the level at a zero-based index can be played
    /// (null: all can); indices past its end count as playable.
    /// </summary>
    public static int OpenCount(int stored, IReadOnlyList<bool>? playable)
    {
        if (playable is null)
            return stored;
        int open = stored;
        for (int i = 0; i < open && i < playable.Count; i++)
        {
            if (!playable[i])
                open++;
        }
        return open;
    }
}
