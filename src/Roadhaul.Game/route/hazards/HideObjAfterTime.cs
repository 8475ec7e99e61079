using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// Switches its own object off <see cref="Delay"/> game seconds after each time it is switched on. A new switch-on
/// schedules another hide and leaves a pending one in place. Main thread.
/// </summary>
public sealed class HideObjAfterTime : Component
{
    /// <summary>Game seconds from switch-on to hide.</summary>
    public const float Delay = 3f;

    protected override void OnEnable() => Invoke(nameof(Hide), Delay);

    /// <summary>Switches the object off; scheduled by name.</summary>
    public void Hide() => GameObject.SetActive(false);
}
