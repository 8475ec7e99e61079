using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Stunt;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// The stunt preview's camera operator: it chases the bus from behind and above, cuts to a camera beside each gap (on
/// its sunlit side) a moment before the bus takes off and holds it until the bus has landed, and waits beyond the
/// finish arch for the bus and the confetti. Reads the bus in late update, after it moved; follows game time.
/// </summary>
public sealed class StuntPreviewCamera : Component
{
    private Vector3 position;
    private Vector3 aim;
    private bool placed;
    private int shot = -1;

    /// <summary>The bus filmed.</summary>
    public CarController? Bus { get; set; }

    /// <summary>The bus's driver, whose progress along the course says what comes next.</summary>
    public StuntPathDriver? Driver { get; set; }

    public StuntLevelData? Level { get; set; }

    /// <summary>Seconds before the lip at the bus's speed at which the camera cuts to the gap. Default 1.6.</summary>
    public float LeadSeconds { get; set; } = 1.6f;

    /// <summary>How far before the finish the camera cuts to the finish, metres. Default 45.</summary>
    public float FinishLead { get; set; } = 45f;

    protected override void LateUpdate()
    {
        if (Bus is not { IsDestroyed: false } bus || Driver is null || Level is null)
            return;
        var t = bus.Transform;
        float progress = Driver.Progress;
        float speed = MathF.Max(bus.ForwardSpeed, 4f);
        var track = Level.Track;

        int cut = -1;
        Vector3 wanted = default, look = t.Position + Vector3.UnitY * 1.5f;
        if (progress > Level.Finish.Distance - FinishLead)
        {
            var f = Level.Finish.Pose;
            var forward = StuntTrack.DirectionOfYaw(f.Yaw);
            var right = StuntTrack.DirectionOfYaw(f.Yaw - 90f);
            cut = 10_000;
            wanted = f.Position + forward * 16f + right * (Level.Finish.Width / 2 + 3f) + Vector3.UnitY * 3f;
            look = Vector3.Lerp(t.Position + Vector3.UnitY * 2f, f.Position + Vector3.UnitY * 7f, 0.55f);
        }
        else
        {
            var segments = track.Segments;
            for (int i = 0; i < segments.Count; i++)
            {
                var s = segments[i];
                if (!s.IsGap)
                    continue;
                bool coming = progress > s.StartDistance - speed * LeadSeconds && progress < s.EndDistance + 6f;
                if (!coming && !(shot == s.Piece && bus.GroundedWheels < 4 && progress < s.EndDistance + 25f))
                    continue;
                cut = s.Piece;
                var right = s.Right;
                var middle = (s.Start + s.End) / 2;
                // From the sunlit side, so the bus's flank catches the light.
                float side = Vector3.Dot(right, -World.RenderSettings.SunDirection) >= 0 ? 1f : -1f;
                wanted = middle + right * (side * (s.Width / 2 + 12f + s.Run * 0.7f)) - Vector3.UnitY * 1.5f;
                // Aim between the bus and the middle of the gap, so the lip and the landing both stay in the picture.
                look = Vector3.Lerp(t.Position + Vector3.UnitY * 1.5f, middle, 0.45f);
                break;
            }
        }

        if (cut < 0)
        {
            var forward = Flat(t.Forward);
            forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ * -1f;
            wanted = t.Position - forward * 15f + Vector3.UnitY * 6f;
            look = t.Position + forward * 8f + Vector3.UnitY * 1.2f;
        }

        float dt = Time.DeltaTime;
        if (!placed || cut != shot)
        {
            position = wanted;
            aim = look;
            placed = true;
        }
        else
        {
            float follow = cut < 0 ? MathX.Damp(5f, dt) : MathX.Damp(1.5f, dt);
            position = Vector3.Lerp(position, wanted, follow);
            aim = Vector3.Lerp(aim, look, MathX.Damp(8f, dt));
        }
        shot = cut;
        Transform.Position = position;
        Transform.Rotation = MathX.LookRotation(aim - position);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
