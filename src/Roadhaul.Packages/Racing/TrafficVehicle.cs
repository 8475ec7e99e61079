using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// One car or lorry of the highway's traffic. Its <see cref="HighwayTraffic"/> moves it once per physics step: along
/// its lane at a speed that keeps its distance to whatever is ahead, across to the next lane after signalling, and to
/// a stop once the player has hit it. It is a kinematic body on the vehicle layer, so the bus meets it as a solid
/// vehicle and its collision reports. This component holds the state and shows it: brake lamps, indicators, headlamps
/// at night. Speeds in m/s along its own direction; distances are track distances. Main thread.
/// </summary>
public sealed class TrafficVehicle : Component
{
    /// <summary>Blink period of the indicators, seconds (on for half of it).</summary>
    public const float BlinkPeriod = 0.72f;

    private Material? shownPaint;
    private bool shownBrake;
    private bool shownNight;
    private int shownLeft = -1;
    private int shownRight = -1;

    public TrafficKind Kind { get; internal set; }

    /// <summary>Bumper to bumper, metres.</summary>
    public float Length { get; internal set; }

    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>+1 drives the player's way (toward world −Z), −1 oncoming.</summary>
    public int Direction { get; internal set; } = 1;

    /// <summary>The lane it keeps (while changing: the lane it is leaving).</summary>
    public int Lane { get; internal set; }

    /// <summary>The lane it is moving to; equal to <see cref="Lane"/> when not changing.</summary>
    public int TargetLane { get; internal set; }

    /// <summary>−1 signalling left, +1 right, 0 none (as seen from its own seat).</summary>
    public int Signal { get; internal set; }

    /// <summary>True while it has begun to cross to <see cref="TargetLane"/>.</summary>
    public bool ChangingLane { get; internal set; }

    /// <summary>Its middle's X, metres.</summary>
    public float X { get; internal set; }

    /// <summary>Track distance of its middle.</summary>
    public double Distance { get; internal set; }

    /// <summary>Speed along its own direction, m/s, never negative.</summary>
    public float Speed { get; internal set; }

    /// <summary>The speed it keeps on an open road, m/s.</summary>
    public float CruiseSpeed { get; internal set; }

    /// <summary>Acceleration chosen at the last step, m/s² (negative braking).</summary>
    public float Acceleration { get; internal set; }

    /// <summary>True once the player has crashed into it; it then stops and flashes its hazard lights.</summary>
    public bool Crashed { get; internal set; }

    /// <summary>True while in the manager's pool and on the road.</summary>
    public bool InUse { get; internal set; }

    /// <summary>Brake lamps show while braking harder than this, m/s².</summary>
    public const float BrakeLampThreshold = -0.8f;

    internal Rigidbody Body { get; set; } = null!;

    internal MeshRenderer Paint { get; set; } = null!;

    internal MeshRenderer Trim { get; set; } = null!;

    internal MeshRenderer HeadLamps { get; set; } = null!;

    internal MeshRenderer TailLamps { get; set; } = null!;

    internal MeshRenderer LeftIndicator { get; set; } = null!;

    internal MeshRenderer RightIndicator { get; set; } = null!;

    // Manager bookkeeping.
    internal float SignalSeconds { get; set; }
    internal float ChangeProgress { get; set; }
    internal float StartX { get; set; }
    internal float DecisionSeconds { get; set; }
    internal float Yaw { get; set; }
    internal int PoolIndex { get; set; }
    internal float CrashYaw { get; set; }
    internal double RelativeToPlayer { get; set; }
    internal bool Touched { get; set; }

    /// <summary>Shows or hides every part of it (a parked vehicle is hidden).</summary>
    internal void SetShown(bool shown)
    {
        foreach (var part in (ReadOnlySpan<MeshRenderer>)[Paint, Trim, HeadLamps, TailLamps, LeftIndicator, RightIndicator])
            part.Enabled = shown;
    }

    /// <summary>Paints the body with <paramref name="material"/>.</summary>
    internal void SetPaint(Material material)
    {
        if (shownPaint == material)
            return;
        shownPaint = material;
        Paint.Material = material;
    }

    /// <summary>Shows the lamps for the moment <paramref name="time"/> (game seconds), at night or by day.</summary>
    internal void ShowLamps(double time, bool night)
    {
        bool brake = Crashed || Acceleration < BrakeLampThreshold;
        if (brake != shownBrake || night != shownNight)
        {
            TailLamps.Material = brake ? TrafficModels.Brake : night ? TrafficModels.TailNight : TrafficModels.TailOff;
            HeadLamps.Material = night ? TrafficModels.HeadOn : TrafficModels.HeadOff;
            shownBrake = brake;
            shownNight = night;
        }
        bool blinkOn = time % BlinkPeriod < BlinkPeriod / 2;
        // Indicators name the car's own left and right; its mesh's left is −X, which for an oncoming car is the
        // player's right, but the mesh turns with the car, so its own sides hold.
        int left = blinkOn && (Crashed || Signal < 0) ? 1 : 0;
        int right = blinkOn && (Crashed || Signal > 0) ? 1 : 0;
        if (left != shownLeft)
        {
            LeftIndicator.Material = left == 1 ? TrafficModels.IndicatorOn : TrafficModels.IndicatorOff;
            shownLeft = left;
        }
        if (right != shownRight)
        {
            RightIndicator.Material = right == 1 ? TrafficModels.IndicatorOn : TrafficModels.IndicatorOff;
            shownRight = right;
        }
    }

    /// <summary>World position of its lamps for the night glows: head lamps at the front, tail lamps at the back.</summary>
    internal Vector3 LampPoint(bool front, int side)
    {
        float halfL = Length / 2 + 0.05f;
        var local = new Vector3(side * (Width / 2 - 0.3f), Kind == TrafficKind.Lorry ? 0.9f : 0.75f, front ? -halfL : halfL);
        return Transform.TransformPoint(local);
    }
}
