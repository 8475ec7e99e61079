using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// The turning guide: a faint ribbon on the road that shows where the bus's front corners (orange) and rear wheels (sky
/// blue) will run over the next <see cref="Horizon"/> metres at the present steering angle, with the swept area between
/// the outermost and innermost of them lightly filled, so a player can judge a tight corner or a stop at the kerb. The
/// tracks come from <see cref="SweptPath"/> over the vehicle's own footprint (<see cref="BusFootprint.Of"/>); backwards
/// while reversing (reverse gear, or rolling back). It shows below <see cref="ShowBelowKmh"/> and at any speed in reverse, with every
/// wheel on the ground, while <see cref="Hud"/> (the driving screen) is up and <see cref="On"/> holds, fading in and out
/// over a quarter of a second. One <see cref="DynamicMesh"/> is rewritten in place each frame it shows: nothing is
/// allocated per frame. The ribbon lies flat at the height of the vehicle's origin (on the road under it), turned with
/// its heading only. Main thread only.
/// </summary>
public sealed class TurningGuide : Component
{
    /// <summary>Points along each track (the mesh has one more vertex pair than segments).</summary>
    public const int Segments = 24;

    private const int Tracks = 4;
    private const int PairsPerStrip = Segments + 1;

    /// <summary>A track's line is three vertices across: a clear edge, its bright middle, a clear edge (a soft line).</summary>
    private const int LineColumns = 3;
    private const int FillFirst = Tracks * PairsPerStrip * LineColumns;
    private const float FadePerSecond = 4f;
    private const float Lift = 0.06f;

    /// <summary>Rolling backwards faster than this counts as reversing, m/s.</summary>
    private const float ReverseRollSpeed = 0.3f;

    private static readonly Color4 CornerColour = new(1f, 0.5f, 0.22f, 1f);
    private static readonly Color4 WheelColour = new(0.4f, 0.85f, 1f, 1f);
    private static readonly Color4 FillColour = new(1f, 0.9f, 0.75f, 0.24f);

    private readonly DynamicMesh mesh = new(FillFirst + PairsPerStrip * 2, BuildIndices());
    private readonly Vector3[][] tracks = [new Vector3[PairsPerStrip], new Vector3[PairsPerStrip], new Vector3[PairsPerStrip], new Vector3[PairsPerStrip]];
    private CarController? vehicle;
    private BusFootprint footprint;
    private bool hasFootprint;
    private MeshRenderer? renderer;

    /// <summary>The vehicle whose path is drawn; its footprint is read when it is set. Nothing shows while it is null.</summary>
    public CarController? Vehicle
    {
        get => vehicle;
        set
        {
            vehicle = value;
            var print = value is null ? null : BusFootprint.Of(value);
            hasFootprint = print is not null;
            footprint = print ?? default;
        }
    }

    /// <summary>The driving screen; the guide shows only while it is active. Optional.</summary>
    public GameObject? Hud { get; set; }

    /// <summary>The player's switch (the settings' "Turning guide"). Default on.</summary>
    public bool On { get; set; } = true;

    /// <summary>Road speed below which the guide shows going forward, km/h. Default 15.</summary>
    public float ShowBelowKmh { get; set; } = 15f;

    /// <summary>How far ahead (or behind, in reverse) the tracks reach, metres of the rear axle's travel. Default 9.</summary>
    public float Horizon { get; set; } = 9f;

    /// <summary>Width of each track's line, metres, fading to clear at its edges. Default 0.6.</summary>
    public float LineWidth { get; set; } = 0.6f;

    /// <summary>How much the guide shows now, 0 (hidden) to 1, fading toward <see cref="Wanted"/>.</summary>
    public float Visibility { get; private set; }

    /// <summary>Whether the guide should show this frame (before the fade).</summary>
    public bool Wanted { get; private set; }

    /// <summary>True while the guide is drawn (any part of the fade).</summary>
    public bool IsShown => renderer is { Enabled: true };

    /// <summary>The footprint in use, or null without a vehicle (or one the guide cannot read).</summary>
    public BusFootprint? Footprint => hasFootprint ? footprint : null;

    /// <summary>The mesh drawn, for tests and tools.</summary>
    public DynamicMesh Mesh => mesh;

    /// <summary>
    /// The points of <paramref name="point"/>'s track as last drawn, in the vehicle's frame of that frame, from the
    /// point itself outwards. Empty until the guide has shown once.
    /// </summary>
    public ReadOnlySpan<Vector3> TrackOf(SweptPoint point) => tracks[(int)point];

    protected override void Awake()
    {
        renderer = GameObject.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromDynamic(mesh);
        renderer.Material = new Material(Color.White, Unlit: true, Transparent: true);
        renderer.CastShadows = false;
        renderer.Enabled = false;
        float reach = Horizon + 14f;
        mesh.SetBounds(Vector3.Zero, reach);
    }

    protected override void LateUpdate()
    {
        var car = vehicle is { IsDestroyed: false } v && v.IsActiveAndEnabled ? v : null;
        bool reversing = car is not null && IsReversing(car);
        Wanted = On && car is not null && hasFootprint && (Hud is null || Hud.ActiveInHierarchy)
            && car.GroundedWheels == car.Wheels.Count && (reversing || car.Speed < ShowBelowKmh);
        float step = FadePerSecond * Time.UnscaledDeltaTime;
        Visibility = Wanted ? MathF.Min(1f, Visibility + step) : MathF.Max(0f, Visibility - step);
        if (renderer is null)
            return;
        if (Visibility <= 0f || car is null)
        {
            renderer.Enabled = false;
            return;
        }
        renderer.Enabled = true;
        PlaceOn(car);
        Rebuild(car.SteerAngle, reversing ? -Horizon : Horizon);
    }

    /// <summary>
    /// In reverse gear (the reverse pedal held) or rolling backwards: the gearbox drops back to first as soon as the
    /// pedal is let go, while the bus may still be rolling back.
    /// </summary>
    private static bool IsReversing(CarController car) => car.Gear < 0 || car.ForwardSpeed < -ReverseRollSpeed;

    /// <summary>Sits the guide's object on the road under the vehicle, turned by its heading alone.</summary>
    private void PlaceOn(CarController car)
    {
        var t = car.Transform;
        var forward = t.Forward;
        forward.Y = 0;
        Transform.Position = t.Position;
        Transform.Rotation = forward.LengthSquared() > 1e-6f
            ? Engine.Mathematics.MathX.LookRotation(Vector3.Normalize(forward))
            : Quaternion.Identity;
    }

    private void Rebuild(float steer, float reach)
    {
        for (int p = 0; p < Tracks; p++)
        {
            var local = footprint.Local((SweptPoint)p);
            var track = tracks[p];
            for (int i = 0; i < PairsPerStrip; i++)
                track[i] = SweptPath.Track(footprint, steer, reach * i / Segments, local);
            WriteLine(p * PairsPerStrip * LineColumns, track, p < 2 ? CornerColour : WheelColour);
        }
        WriteFill(steer, reach);
        mesh.MarkChanged();
    }

    /// <summary>
    /// A soft line along <paramref name="track"/>: three vertices across each point (clear, bright, clear), wound to
    /// face up whichever way the track runs, fading toward its end.
    /// </summary>
    private void WriteLine(int first, Vector3[] track, Color4 colour)
    {
        var positions = mesh.Positions;
        var colours = mesh.Colors;
        float half = LineWidth * 0.5f;
        var lift = new Vector3(0, Lift, 0);
        for (int i = 0; i < PairsPerStrip; i++)
        {
            var along = i < Segments ? track[i + 1] - track[i] : track[i] - track[i - 1];
            var side = new Vector3(-along.Z, 0, along.X);
            float length = side.Length();
            side = length > 1e-5f ? side * (half / length) : new Vector3(half, 0, 0);
            int v = first + i * LineColumns;
            positions[v] = track[i] - side + lift;
            positions[v + 1] = track[i] + lift;
            positions[v + 2] = track[i] + side + lift;
            var clear = colour with { A = 0f };
            colours[v] = clear;
            colours[v + 1] = colour with { A = colour.A * Fade(i) * Visibility };
            colours[v + 2] = clear;
        }
    }

    /// <summary>
    /// The swept area: between the front corner on the outside of the turn and the rear wheel on its inside, each pair
    /// of points taken at the same moment (a line across the body), so the quads between them cover the ground the body
    /// passes over.
    /// </summary>
    private void WriteFill(float steer, float reach)
    {
        bool right = steer >= 0;
        var outer = tracks[(int)(right ? SweptPoint.FrontLeftCorner : SweptPoint.FrontRightCorner)];
        var inner = tracks[(int)(right ? SweptPoint.RearRightWheel : SweptPoint.RearLeftWheel)];
        // The quads face up when the left edge is on the travel's left: swap the edges for a left turn and in reverse.
        bool swap = !right ^ (reach < 0);
        var positions = mesh.Positions;
        var colours = mesh.Colors;
        var lift = new Vector3(0, Lift * 0.5f, 0);
        for (int i = 0; i < PairsPerStrip; i++)
        {
            positions[FillFirst + i * 2] = (swap ? inner[i] : outer[i]) + lift;
            positions[FillFirst + i * 2 + 1] = (swap ? outer[i] : inner[i]) + lift;
            float a = FillColour.A * Fade(i) * Visibility;
            colours[FillFirst + i * 2] = colours[FillFirst + i * 2 + 1] = FillColour with { A = a };
        }
    }

    /// <summary>Full strength over the near half, then fading out to the end.</summary>
    private static float Fade(int i)
    {
        float t = (float)i / Segments;
        return t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f * ((t - 0.5f) * 2f);
    }

    /// <summary>
    /// The triangles: each track's line as two strips of quads side by side over its rows of three vertices, then the
    /// fill as one strip over its rows of two.
    /// </summary>
    private static ushort[] BuildIndices()
    {
        var indices = new ushort[(Tracks * (LineColumns - 1) + 1) * Segments * 6];
        int n = 0;
        for (int line = 0; line < Tracks; line++)
        {
            for (int column = 0; column < LineColumns - 1; column++)
                Strip(indices, ref n, line * PairsPerStrip * LineColumns + column, LineColumns);
        }
        Strip(indices, ref n, FillFirst, 2);
        return indices;
    }

    /// <summary>Quads between the vertex at <paramref name="first"/> + row × <paramref name="stride"/> and the one after it, row by row.</summary>
    private static void Strip(ushort[] indices, ref int n, int first, int stride)
    {
        for (int i = 0; i < Segments; i++)
        {
            ushort l0 = (ushort)(first + i * stride), r0 = (ushort)(l0 + 1), l1 = (ushort)(l0 + stride), r1 = (ushort)(l1 + 1);
            indices[n++] = l0;
            indices[n++] = r0;
            indices[n++] = l1;
            indices[n++] = r0;
            indices[n++] = r1;
            indices[n++] = l1;
        }
    }
}
