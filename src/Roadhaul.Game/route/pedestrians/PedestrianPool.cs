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

    /// <summary>A rested pedestrian of <paramref name="template"/> switched on at the pose, or a fresh copy.</summary>
    public GameObject Take(World world, Template template, Vector3 position, Quaternion rotation)
    {
        long step = PhysicsWorld.For(world).StepCount;
        for (int i = 0; i < idle.Count; i++)
        {
            var p = idle[i];
            if (p.SourceTemplate != template || p.IsDestroyed || step < p.ReleasedAtStep + RestSteps)
                continue;
            idle.RemoveAt(i);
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

    /// <summary>Switches <paramref name="pedestrian"/> off and keeps it for reuse.</summary>
    public void Return(Pedestrian pedestrian)
    {
        pedestrian.ReleasedAtStep = PhysicsWorld.For(pedestrian.World).StepCount;
        pedestrian.GameObject.SetActive(false);
        idle.Add(pedestrian);
    }
}
