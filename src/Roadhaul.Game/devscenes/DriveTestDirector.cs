using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// Runs the drive-test track: keys 1 to 7 swap in another bus where the current one stands, R puts the bus back at the
/// start, F2 cycles the on-screen control scheme, F3 and F4 lower and raise the steering sensitivity. A line of text
/// shows the bus, speed, fuel, camera view and scheme.
/// </summary>
public sealed class DriveTestDirector : Component
{
    private readonly System.Text.StringBuilder text = new(160);
    private float shownSpeed = -1, shownFuel = -1, shownSensitivity = -1;
    private CameraView shownView = (CameraView)(-1);
    private MobileControllerScheme shownScheme = (MobileControllerScheme)(-1);

    public VehicleCatalog Catalog { get; set; } = null!;

    public Vector3 StartPosition { get; set; }

    public Quaternion StartRotation { get; set; } = Quaternion.Identity;

    public CarController? Bus { get; private set; }

    public CarCamera? Camera { get; set; }

    public Label? Hud { get; set; }

    /// <summary>Replaces the driven bus with vehicle <paramref name="id"/> at the current bus's pose (or the start).</summary>
    public CarController Select(int id)
    {
        var position = Bus?.Rigidbody.Position ?? StartPosition;
        var rotation = Bus?.Rigidbody.Rotation ?? StartRotation;
        if (Bus is not null)
            Destroy(Bus.GameObject);
        Bus = BusFactory.Spawn(World, Catalog[id], position + Vector3.UnitY * 0.1f, rotation);
        if (Camera is not null)
        {
            Camera.Target = Bus;
            Camera.Snap();
        }
        shownSpeed = -1;
        return Bus;
    }

    protected override void Update()
    {
        var input = World.Input;
        for (int i = 0; i < VehicleCatalog.FleetSize; i++)
        {
            if (input.IsKeyPressed(Key.Digit1 + i))
                Select(i);
        }
        if (input.IsKeyPressed(Key.R) && Bus is not null)
        {
            Bus.Transport(StartPosition, StartRotation);
            Camera?.Snap();
        }
        if (input.IsKeyPressed(Key.F2))
        {
            var settings = VehicleSettings.Instance;
            settings.MobileController = (MobileControllerScheme)(((int)settings.MobileController + 1) % 3);
        }
        if (input.IsKeyPressed(Key.F3) || input.IsKeyPressed(Key.F4))
        {
            float s = VehicleSettings.GetSteeringSensitivity(World.Settings);
            VehicleSettings.SetSteeringSensitivity(World.Settings, s + (input.IsKeyPressed(Key.F4) ? 0.25f : -0.25f));
        }
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (Hud is null || Bus is null)
            return;
        float speed = MathF.Round(Bus.Speed);
        float fuel = MathF.Round(Bus.Fuel, 1);
        float sensitivity = VehicleSettings.GetSteeringSensitivity(World.Settings);
        var view = Camera?.View ?? CameraView.NearChase;
        var scheme = VehicleSettings.Instance.MobileController;
        // Rebuild the text only when something shown changed, so a steady frame allocates nothing.
        if (speed == shownSpeed && fuel == shownFuel && view == shownView && scheme == shownScheme && sensitivity == shownSensitivity)
            return;
        (shownSpeed, shownFuel, shownView, shownScheme, shownSensitivity) = (speed, fuel, view, scheme, sensitivity);
        text.Clear();
        text.Append(Bus.Name).Append("   ").Append(speed).Append(" km/h   fuel ").Append(fuel).Append(" / 62   view ")
            .Append(view).Append("   controls ").Append(scheme).Append("   steering ").Append(MathF.Round(sensitivity * 100)).Append('%')
            .Append("\n1-7 bus   R reset   V camera   C look back   H horn   F2 controls   F3/F4 steering");
        Hud.Text = text.ToString();
    }
}
