using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>
/// Fades and locks a whole subtree of UI at once: the renderer multiplies every element's alpha below it by
/// <see cref="Alpha"/> (groups nest by multiplying), and the pointer handling honours the two switches.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, in [0, 1]. Default 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    /// <summary>When false no button or slider below reacts to the pointer. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false nothing below catches or blocks the pointer. Default true.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
