using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace PedestrianSystem;

/// <summary>
/// A manager's switched-off pedestrians, kept for reuse so that walking people coming and going allocate nothing once
/// the pool has grown to the population. A released pedestrian rests for two physics steps before reuse: its collider
/// left the physics when it was switched off, and the exits that follows must reach the old walker, not a new one.
/// </summary>
internal sealed class PedestrianPool
{
    private const int RestSteps = 2;

    private readonly List<Pedestrian> idle = [];

    /// <summary>Switched-off pedestrians waiting for reuse.</summary>
    public int IdleCount => idle.Count;

    /// <summary>
    /// A rested pedestrian switched on at the pose, of <paramref name="template"/> when one is free and otherwise of any
    /// other template (the pick was random anyway), or a fresh copy of <paramref name="template"/> when none is free.
    /// So the pool never holds more pedestrians than were out at once, plus those resting.
    /// </summary>
    public GameObject Take(World world, Template template, Vector3 position, Quaternion rotation)
    {
        long step = PhysicsWorld.For(world).StepCount;
        int pick = -1;
        for (int i = 0; i < idle.Count && pick < 0; i++)
        {
            var p = idle[i];
            if (p.SourceTemplate == template && IsRested(p, step))
                pick = i;
        }
        for (int i = 0; i < idle.Count && pick < 0; i++)
        {
            if (IsRested(idle[i], step))
                pick = i;
        }
        if (pick >= 0)
        {
            var p = idle[pick];
            idle.RemoveAt(pick);
            p.PrepareForReuse();
            p.Transform.SetPositionAndRotation(position, rotation);
            p.GameObject.SetActive(true);
            return p.GameObject;
        }
        var copy = world.Spawn(template, position, rotation);
        if (copy.GetComponent<Pedestrian>() is { } fresh)
        {
            fresh.SourceTemplate = template;
            fresh.Pool = this;
        }
        return copy;
    }

    private static bool IsRested(Pedestrian p, long step) => !p.IsDestroyed && step >= p.ReleasedAtStep + RestSteps;

    /// <summary>Switches <paramref name="pedestrian"/> off and keeps it for reuse.</summary>
    public void Return(Pedestrian pedestrian)
    {
        pedestrian.ReleasedAtStep = PhysicsWorld.For(pedestrian.World).StepCount;
        pedestrian.GameObject.SetActive(false);
        idle.Add(pedestrian);
    }
}
