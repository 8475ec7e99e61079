using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// What the checkpoint, stunt and hazard components share: the tags they test, the two scene managers they report to,
/// and how a hit object leaves the scene. Main thread only.
/// </summary>
internal static class HazardScene
{

    /// <summary>True when the collider's own object carries the tag "Player".</summary>
    public static bool IsPlayer(Collider other) => other.GameObject.CompareTag(Tags.Player);

    /// <summary>
    /// The feedback hub. A level scene always has one; when a hand-built scene lacks it the call is skipped and the
    /// omission logged, so a missing hub never stops the frame.
    /// </summary>
    public static GameManger_? Hub(Component caller)
    {
        var hub = GameManger_.instance;
        if (hub is null)
            Log.Warning($"{caller} found no feedback hub; its feedback is skipped.");
        return hub;
    }

    /// <summary>The level manager, as <see cref="Hub"/> finds the hub.</summary>
    public static Ro_GameManger? Manager(Component caller)
    {
        var manager = Ro_GameManger.instance;
        if (manager is null)
            Log.Warning($"{caller} found no level manager; the level cannot end from here.");
        return manager;
    }

    /// <summary>
    /// Takes a hit object out of the scene: a pooled object (one with an <see cref="IRecyclable"/> on it or above it)
    /// goes back to its pool at once, anything else is destroyed at the end of the frame. Either way lookups stop
    /// finding it from this call on.
    /// </summary>
    public static void Remove(GameObject target)
    {
        if (target.GetComponentInParent<IRecyclable>() is { } pooled)
            pooled.Recycle();
        else
            Component.Destroy(target);
    }
}
