using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.Town;

/// <summary>The one place the town turns a solid box into an engine collider, so scenery code never names collider types.</summary>
internal static class TownColliders
{
    /// <summary>Adds a static, solid box collider of full <paramref name="size"/> at <paramref name="centre"/> in the object's space.</summary>
    public static void AddBox(GameObject obj, Vector3 centre, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
