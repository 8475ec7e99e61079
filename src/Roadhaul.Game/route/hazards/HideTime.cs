using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Timing;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// Destroys its own object <see cref="time"/> game seconds after each time it is switched on (a timed sequence, so it
/// stops if the object is switched off first and waits while the game is paused). Main thread.
/// </summary>
public sealed class HideTime : Component
{
    /// <summary>Game seconds to wait before the object destroys itself.</summary>
    public float time;

    protected override void OnEnable() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(time);
        Destroy(GameObject);
    }
}
