using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// Keeps <see cref="Target"/> shown exactly while <see cref="Source"/> is active in the hierarchy: the minimap, which
/// draws the town's roads, goes with the town (hidden in stunt mode). Checks every frame; switches only on a change.
/// </summary>
public sealed class ShowWithSource : Component
{
    /// <summary>The object whose state is followed.</summary>
    public GameObject? Source { get; set; }

    /// <summary>The object shown and hidden.</summary>
    public GameObject? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed)
            return;
        bool show = Source is { IsDestroyed: false, ActiveInHierarchy: true };
        if (Target.ActiveSelf != show)
            Target.SetActive(show);
    }
}
