using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Shell;

/// <summary>Finding objects inside a tree by name while the scene is still being built (lookups see only live objects).</summary>
internal static class SceneSearch
{
    /// <summary>The first object named <paramref name="name"/> in <paramref name="root"/>'s tree, depth first in child order; null when none.</summary>
    public static GameObject? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name)
            return root.GameObject;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (Find(root.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Appends every object in the tree whose name starts with <paramref name="prefix"/>.</summary>
    public static void FindAll(Transform root, string prefix, List<GameObject> results)
    {
        if (root.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal))
            results.Add(root.GameObject);
        for (int i = 0; i < root.ChildCount; i++)
            FindAll(root.GetChild(i), prefix, results);
    }
}
