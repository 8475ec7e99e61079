namespace Roadhaul.Engine.Tests.Support;

/// <summary>An ordered record of what happened, written by probes and fakes, read back by the assertions.</summary>
internal sealed class Journal
{
    private readonly List<string> entries = [];

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    /// <summary>Everything recorded so far, then forgets it, so the next assertion sees only what follows.</summary>
    public string[] Take()
    {
        var copy = entries.ToArray();
        entries.Clear();
        return copy;
    }

    /// <summary>Like <see cref="Take"/>, keeping only entries stamped with a frame ("id.ping@3"), the lifecycle left out.</summary>
    public string[] TakeStamped() => Take().Where(e => e.Contains('@')).ToArray();

    public int Count(string entry) => entries.Count(e => e == entry);
}
