using System.Text.RegularExpressions;

namespace Roadhaul.Game.Tests.Architecture;

/// <summary>
/// Which top-level folders of the game use which, read from the <c>using</c> lines of its source. A folder is known by
/// the namespaces its files declare (namespaces follow folders; a few keep an odd fixed name, such as the pedestrians'
/// "PedestrianSystem"), so a using line names the folder that declares that namespace, or, for <c>using static</c> and
/// aliases of a type, the one that declares the type's namespace. Files at the assembly root count as one folder,
/// "(root)". Usings of namespaces no game file declares (System, the engine, the packages) are not edges.
/// </summary>
internal sealed partial class FolderGraph
{
    public const string Root = "(root)";

    private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> edges = new(StringComparer.Ordinal);

    private FolderGraph(IReadOnlyList<(string Path, string Text)> files)
    {
        var folderOf = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            Folders.Add(TopFolder(path));
            foreach (Match m in NamespaceLine().Matches(text))
            {
                if (!folderOf.TryGetValue(m.Groups[1].Value, out var set))
                    folderOf[m.Groups[1].Value] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add(TopFolder(path));
            }
        }
        foreach (var (path, text) in files)
        {
            string from = TopFolder(path);
            foreach (Match m in UsingLine().Matches(text))
            {
                string name = m.Groups[1].Value;
                int dot = name.LastIndexOf('.');
                if (!folderOf.TryGetValue(name, out var targets) && (dot < 0 || !folderOf.TryGetValue(name[..dot], out targets)))
                    continue;
                foreach (string to in targets)
                {
                    if (to != from)
                        Edge(from, to).Add(path);
                }
            }
        }
    }

    /// <summary>Every top-level folder holding a source file.</summary>
    public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);

    /// <summary>Folder pairs "from → to" with the files of "from" whose using lines make the edge.</summary>
    public IEnumerable<(string From, string To, IReadOnlyCollection<string> Files)> Edges
    {
        get
        {
            foreach (var (from, targets) in edges)
            {
                foreach (var (to, files) in targets)
                    yield return (from, to, files);
            }
        }
    }

    /// <summary>Reads every .cs file under <paramref name="root"/>, skipping build output.</summary>
    public static FolderGraph Read(string root)
    {
        var files = new List<(string, string)>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
                continue;
            files.Add((relative, File.ReadAllText(file)));
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return new FolderGraph(files);
    }

    /// <summary>A graph of the given sources; paths relative to the assembly root, separated by '/'.</summary>
    public static FolderGraph Of(params (string Path, string Text)[] files) => new(files);

    /// <summary>
    /// Each group of folders that reach one another (a circle), as one circle through the group's first folder: the
    /// folders in order, the first repeated at the end.
    /// </summary>
    public List<List<string>> Circles()
    {
        var circles = new List<List<string>>();
        foreach (var group in StronglyConnectedGroups())
        {
            if (group.Count > 1)
                circles.Add(CircleThrough(group));
        }
        return circles;
    }

    /// <summary>"a → b (a/X.cs, a/Y.cs) → a (b/Z.cs)": the circle with the files that make each step.</summary>
    public string Describe(IReadOnlyList<string> circle)
    {
        var text = new System.Text.StringBuilder(circle[0]);
        for (int i = 1; i < circle.Count; i++)
            text.Append(" → ").Append(circle[i]).Append(" (").AppendJoin(", ", edges[circle[i - 1]][circle[i]]).Append(')');
        return text.ToString();
    }

    private static string TopFolder(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? Root : path[..slash];
    }

    private SortedSet<string> Edge(string from, string to)
    {
        if (!edges.TryGetValue(from, out var targets))
            edges[from] = targets = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        if (!targets.TryGetValue(to, out var files))
            targets[to] = files = new SortedSet<string>(StringComparer.Ordinal);
        return files;
    }

    private IEnumerable<string> Targets(string from) => edges.TryGetValue(from, out var targets) ? targets.Keys : [];

    /// <summary>Tarjan's algorithm over the folders; each group in folder order.</summary>
    private List<List<string>> StronglyConnectedGroups()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<List<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (string w in Targets(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            if (low[v] != index[v])
                return;
            var group = new List<string>();
            string top;
            do
            {
                top = stack.Pop();
                onStack.Remove(top);
                group.Add(top);
            }
            while (top != v);
            group.Sort(StringComparer.Ordinal);
            groups.Add(group);
        }

        foreach (string folder in Folders)
        {
            if (!index.ContainsKey(folder))
                Visit(folder);
        }
        return groups;
    }

    /// <summary>The shortest way from the group's first folder back to itself, inside the group.</summary>
    private List<string> CircleThrough(List<string> group)
    {
        var inGroup = new HashSet<string>(group, StringComparer.Ordinal);
        string start = group[0];
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            string v = queue.Dequeue();
            foreach (string w in Targets(v))
            {
                if (!inGroup.Contains(w))
                    continue;
                if (w == start)
                {
                    var circle = new List<string> { start };
                    for (string at = v; at != start; at = cameFrom[at])
                        circle.Insert(1, at);
                    circle.Add(start);
                    return circle;
                }
                if (cameFrom.TryAdd(w, v))
                    queue.Enqueue(w);
            }
        }
        return [.. group, start];
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
