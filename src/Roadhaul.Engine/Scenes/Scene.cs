using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, its build position, and while it is being built, its staged objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; −1 for the world's start-up scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is being built: its objects exist but are not yet awake or found by lookups.</summary>
    public bool IsStaging { get; internal set; }

    internal List<GameObject> Staged { get; } = [];

    /// <summary>
    /// Every object the builder has created so far (children included), in creation order, while the scene is being
    /// built or waits to switch in; empty once it is active. For a host preparing what the scene will draw; objects
    /// must not be changed through it.
    /// </summary>
    public IReadOnlyList<GameObject> StagedObjects => Staged;

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

/// <summary>
/// A background scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene is built; with
/// <see cref="AllowSceneActivation"/> false it stops there; once allowed, the switch happens at the end of that frame
/// and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>0 to 1; holds at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>Default true: switch as soon as the build is done.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the new scene is the active one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a later load replaced this one before it finished.</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>True when the scene's builder threw: the load has ended, and the scene that was active stays.</summary>
    public bool IsFailed { get; internal set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool BuildFinished { get; set; }

    /// <summary>Frames the switch has waited for the scene manager's preparation hook.</summary>
    internal int PrepareFrames { get; set; }
}
