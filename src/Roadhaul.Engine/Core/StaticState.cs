namespace Roadhaul.Engine.Core;

/// <summary>
/// Resets for process-wide static state (scene managers' static <c>instance</c> fields, static events).
/// Classes register a reset from their static constructor; a fresh <see cref="World"/> runs them all, so nothing
/// leaks from one test's world into the next.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Resets)
            Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Resets)
            copy = [.. Resets];
        foreach (var reset in copy)
            reset();
    }
}
