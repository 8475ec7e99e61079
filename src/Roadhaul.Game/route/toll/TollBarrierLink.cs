using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Route.Toll;

/// <summary>
/// Closes the town's toll barrier for a level that has a toll. On the toll's barrier object (which stands at the toll,
/// facing the way of travel), when the level comes into play: of the town's barrier arms ("Toll Barrier East" and
/// "Toll Barrier West") that stand ahead, it takes the one whose lowered arm passes closest to the toll's lane, points
/// the barrier tween at it and rewinds the tween, which lowers the arm across the lane until the toll lifts it. Without
/// a town arm the level's own arm (<see cref="OwnArm"/>) is used.
/// </summary>
public sealed class TollBarrierLink : Component
{
    /// <summary>Names of the town's barrier arms (their hinges).</summary>
    public static readonly string[] TownArms = ["Toll Barrier East", "Toll Barrier West"];

    /// <summary>Length of a town arm, metres.</summary>
    public const float ArmLength = 7f;

    /// <summary>The arm's raised angle as the town builds it: 80° up about X, toward the side it reaches.</summary>
    public const float RaisedDegrees = 80f;

    /// <summary>The level's own arm, shown only when the town has none; its tween values are set for it at build time.</summary>
    public GameObject? OwnArm { get; set; }

    /// <summary>The town arm chosen, or null when the level's own arm is used.</summary>
    public GameObject? TownArm { get; private set; }

    protected override void Awake()
    {
        var lift = GetComponent<Tween>();
        TownArm = Choose();
        if (TownArm is not null && lift is not null)
        {
            lift.Target = TownArm;
            lift.StartValue = Vector3.Zero;
            lift.EndValue = new Vector3(-ReachSide(TownArm) * RaisedDegrees, 0, 0);
            OwnArm?.SetActive(false);
        }
        lift?.Rewind();
    }

    private GameObject? Choose()
    {
        var at = Transform.Position;
        var forward = Transform.Forward;
        forward.Y = 0;
        GameObject? chosen = null;
        float best = float.MaxValue;
        foreach (string name in TownArms)
        {
            if (World.Find(name) is not { } arm)
                continue;
            var pivot = arm.Transform.Position;
            var ahead = pivot - at;
            ahead.Y = 0;
            if (Vector3.Dot(ahead, forward) <= 0f)
                continue;
            var reach = new Vector3(0, 0, ReachSide(arm));
            float along = Math.Clamp(Vector3.Dot(at - pivot, reach), 0f, ArmLength);
            var nearest = pivot + reach * along;
            var offset = at - nearest;
            var lateral = offset - forward * Vector3.Dot(offset, forward);
            lateral.Y = 0;
            float score = lateral.LengthSquared() + 0.01f * ahead.LengthSquared();
            if (score < best)
            {
                best = score;
                chosen = arm;
            }
        }
        return chosen;
    }

    /// <summary>
    /// Which way a town arm reaches when lowered, +1 toward +Z or −1 toward −Z: the town hinges them about X and raises
    /// them by −side × 80°, so the sign of the raised rotation tells the side.
    /// </summary>
    private static float ReachSide(GameObject arm) => arm.Transform.LocalRotation.X < 0 ? 1f : -1f;
}
