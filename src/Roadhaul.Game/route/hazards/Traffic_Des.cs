using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// A traffic car or obstacle that vanishes when the bus (tag "Player") collides with it, with the text
/// "... Silly Man ..." and the sad reaction. A pooled car goes back to its pool; anything else is destroyed.
/// Main thread; runs in the physics step's contact callbacks.
/// </summary>
public sealed class Traffic_Des : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player))
            return;
        var hub = HazardScene.Hub(this);
        hub?.ShowScreenText("... Silly Man ...");
        hub?.HittingSad();
        HazardScene.Remove(GameObject);
    }
}
