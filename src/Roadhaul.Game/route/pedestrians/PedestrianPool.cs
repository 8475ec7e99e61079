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
    private readonly Dictionary<Template, MovementType> movements = [];

    /// <summary>Switched-off pedestrians waiting for reuse.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Pedestrians this pool has built so far, out or idle.</summary>
    public int BuiltCount { get; private set; }

    /// <summary>
    /// Builds one more pedestrian of <paramref name="template"/> at <paramref name="position"/> and keeps it switched
    /// off for reuse, so the spawns of play take it instead of building one mid-drive (a build allocates kilobytes).
    /// </summary>
    public void Prewarm(World world, Template template, Vector3 position)
    {
        var copy = Build(world, template, position, Quaternion.Identity);
        if (copy.GetComponent<Pedestrian>() is { } fresh)
            Return(fresh);
        else
            copy.SetActive(false);
    }

    /// <summary>
    /// A rested pedestrian switched on at the pose: of <paramref name="template"/> when one is free; otherwise of another
    /// template that moves the same way; otherwise of any template still in <paramref name="crowd"/> (the pick was
    /// random anyway); or a fresh copy of <paramref name="template"/> when none of those is free. So a pedestrian whose
    /// kind the manager no longer spawns (a runner, once its crowd is walkers only) never comes back, and with an
    /// unchanged crowd the pool never holds more pedestrians than were out at once, plus those resting.
    /// </summary>
    public GameObject Take(World world, Template template, IReadOnlyList<Template> crowd, Vector3 position, Quaternion rotation)
    {
        long step = PhysicsWorld.For(world).StepCount;
        int pick = -1;
        for (int i = 0; i < idle.Count && pick < 0; i++)
        {
            var p = idle[i];
            if (p.SourceTemplate == template && IsRested(p, step))
                pick = i;
        }
        // A template is known by what it builds: its way of moving is known once one of its pedestrians exists.
        if (movements.TryGetValue(template, out var kind))
        {
            for (int i = 0; i < idle.Count && pick < 0; i++)
            {
                if (idle[i].movementType == kind && IsRested(idle[i], step))
                    pick = i;
            }
        }
        for (int i = 0; i < idle.Count && pick < 0; i++)
        {
            if (IsRested(idle[i], step) && Contains(crowd, idle[i].SourceTemplate))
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
        return Build(world, template, position, rotation);
    }

    private GameObject Build(World world, Template template, Vector3 position, Quaternion rotation)
    {
        var copy = world.Spawn(template, position, rotation);
        BuiltCount++;
        if (copy.GetComponent<Pedestrian>() is { } fresh)
        {
            fresh.SourceTemplate = template;
            fresh.Pool = this;
            movements[template] = fresh.movementType;
        }
        return copy;
    }

    private static bool Contains(IReadOnlyList<Template> crowd, Template? template)
    {
        for (int i = 0; i < crowd.Count; i++)
        {
            if (crowd[i] == template)
                return true;
        }
        return false;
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
