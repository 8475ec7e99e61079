/*
 * Checks how keys, gamepad, mouse and on-screen controls become the input that the bus receives.
 * The nested Rig joins a BusTrack, the mobile controls and a bus with its own input reader
 * switched on, then puts PadInput in front of the host's input so that a test can add a gamepad.
 * Tests set a device, let frames pass and read the result from Asked. The control scheme lives in
 * a shared static instance, which starting a new host sets back to arrow buttons, so a test picks
 * its scheme after building the rig.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>The vehicle package's mobile-controller scheme is one global setting, so these tests run on their own.</summary>
[CollectionDefinition(nameof(GlobalVehicleSettings), DisableParallelization = true)]
public sealed class GlobalVehicleSettings;

/// <summary>
/// Joins the collection that does not run in parallel, since another test changing the shared
/// scheme meanwhile would alter what these read.
/// </summary>
[Collection(nameof(GlobalVehicleSettings))]
public sealed class ControlsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Track = new BusTrack();
            Controls = MobileControls.Create(Track.World);
            Track.Spawn(playerInput: true);
            // PadInput wraps the host's manual input and then takes its place as the world's
            // source, so keys and pointer set through Input still get through.
            Pad = new PadInput(Track.Host.Input);
            Track.World.InputSource = Pad;
        }

        public BusTrack Track { get; }

        public MobileControls Controls { get; }

        public PadInput Pad { get; }

        public ManualInput Input => Track.Host.Input;

        public VehicleInput Asked => Track.Bus.Input;

        public void Frames(int n) => Track.Host.Frames(n);

        /// <summary>Puts the pointer on the middle of an on-screen control.</summary>
        public void PointAt(Component control, Vector2 offset = default)
        {
            // The middle is taken in canvas units, moved by the offset and then converted to
            // screen pixels for the mouse. The control needs a UiRect that lies on a canvas.
            var rect = control.GetComponent<UiRect>()!;
            Input.MoveMouse(rect.Canvas!.CanvasToScreen(rect.GetCanvasRect().Center + offset));
        }

        public void Dispose() => Track.Dispose();
    }

    /// <summary>Keys and pointer from the host, plus a gamepad the test sets.</summary>
    private sealed class PadInput(ManualInput inner) : IInputSource
    {
        public bool Connected;
        public readonly float[] Axes = new float[(int)GamepadAxis.Count];
        public readonly HashSet<GamepadButton> Buttons = [];

        public void Sample(InputState state)
        {
            // Keys and pointer are sampled first, then the gamepad's state is laid over them. Axes
            // are indexed by the enum, and a button missing from the set is reported as released.
            inner.Sample(state);
            state.SetGamepad(Connected);
            for (var a = (GamepadAxis)0; a < GamepadAxis.Count; a++)
                state.SetAxis(a, Axes[(int)a]);
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
                state.SetGamepadButton(b, Buttons.Contains(b));
        }
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f, 0f, false, false)]
    [InlineData(Key.Up, 1f, 0f, 0f, false, false)]
    [InlineData(Key.S, 0f, 1f, 0f, false, false)]
    [InlineData(Key.Down, 0f, 1f, 0f, false, false)]
    [InlineData(Key.D, 0f, 0f, 1f, false, false)]
    [InlineData(Key.Left, 0f, 0f, -1f, false, false)]
    [InlineData(Key.A, 0f, 0f, -1f, false, false)]
    [InlineData(Key.Space, 0f, 0f, 0f, true, false)]
    [InlineData(Key.LeftShift, 0f, 0f, 0f, false, true)]
    public void KeysDriveTheBus(Key key, float throttle, float brake, float steer, bool handbrake, bool nitro)
    {
        using var rig = new Rig();
        rig.Input.Press(key);
        // Key steering builds up at about 3 per second (0.3 after a tenth, as a later test shows),
        // so 0.6 s is enough to reach full lock and, after release, to return to exactly zero.
        rig.Frames(30);
        Assert.Equal(new VehicleInput(throttle, brake, steer, handbrake, nitro), rig.Asked);
        rig.Input.ReleaseAll();
        rig.Frames(30);
        Assert.Equal(VehicleInput.None, rig.Asked);
    }

    [Fact]
    public void HoldingTheGasKeyDrivesTheBusAway()
    {
        using var rig = new Rig();
        rig.Input.Press(Key.W);
        rig.Frames(150);
        Assert.True(rig.Track.Bus.ForwardSpeed > 5, $"at {rig.Track.Bus.ForwardSpeed} m/s");
    }

    [Fact]
    public void AGamepadDrivesWhateverTheScheme()
    {
        using var rig = new Rig();
        VehicleSettings.Instance.MobileController = MobileControllerScheme.Tilt;
        rig.PointAt(rig.Controls.SteerLeft);
        // The middle of the screen steers nothing under the tilt scheme, so the steering expected
        // below has to come from the stick.
        rig.Input.MoveMouse(new Vector2(640, 360));
        rig.Pad.Connected = true;
        rig.Pad.Axes[(int)GamepadAxis.RightTrigger] = 0.6f;
        rig.Pad.Axes[(int)GamepadAxis.LeftX] = -0.5f;
        rig.Pad.Buttons.Add(GamepadButton.RightBumper);
        rig.Frames(2);
        // At the default sensitivity the stick's −0.5 arrives unchanged, the right trigger becomes
        // throttle and the right bumper nitro.
        Assert.Equal(new VehicleInput(0.6f, 0, -0.5f, false, true), rig.Asked);
        rig.Pad.Buttons.Add(GamepadButton.West);
        rig.Frames(1);
        Assert.True(rig.Controls.HornButton.IsPressed);
    }

    [Theory]
    [InlineData(nameof(MobileControls.Gas), 1f, 0f, 0f)]
    [InlineData(nameof(MobileControls.Brake), 0f, 1f, 0f)]
    [InlineData(nameof(MobileControls.SteerLeft), 0f, 0f, -1f)]
    [InlineData(nameof(MobileControls.SteerRight), 0f, 0f, 1f)]
    public void OnScreenArrowsAndPedalsAreHeldWithTheMouse(string control, float throttle, float brake, float steer)
    {
        using var rig = new Rig();
        // Attribute arguments must be constants, so the case carries the property's name and the
        // button is fetched by reflection.
        var button = (VehicleTouchButton)typeof(MobileControls).GetProperty(control)!.GetValue(rig.Controls)!;
        rig.PointAt(button);
        rig.Frames(1);
        // Pointing at a control without pressing must do nothing.
        Assert.Equal(VehicleInput.None, rig.Asked);
        rig.Input.PressMouse(MouseButton.Left);
        rig.Frames(1);
        Assert.True(button.PressedThisFrame);
        rig.Frames(1);
        Assert.True(button.IsPressed && !button.PressedThisFrame);
        // Two held frames already give the full value, while steering by key takes longer to build
        // up.
        Assert.Equal(new VehicleInput(throttle, brake, steer, false, false), rig.Asked);
        // Off the button the hold ends even with the mouse still down.
        rig.Input.MoveMouse(new Vector2(640, 300));
        rig.Frames(1);
        Assert.False(button.IsPressed);
        Assert.True(button.ReleasedThisFrame);
    }

    [Fact]
    public void OnlyTheChosenSchemeIsShownAndRead()
    {
        using var rig = new Rig();
        Assert.True(rig.Controls.ArrowScheme.ActiveSelf);
        VehicleSettings.Instance.MobileController = MobileControllerScheme.SteeringWheel;
        // The change of scheme shows once a frame has run.
        rig.Frames(1);
        Assert.False(rig.Controls.ArrowScheme.ActiveSelf);
        Assert.True(rig.Controls.WheelScheme.ActiveSelf);
        Assert.False(rig.Controls.TiltScheme.ActiveSelf);
        Assert.Equal(MobileControllerScheme.SteeringWheel, rig.Controls.Scheme);

        // Where the right arrow was, a held mouse steers nothing now.
        rig.PointAt(rig.Controls.SteerRight);
        rig.Input.PressMouse(MouseButton.Left);
        rig.Frames(2);
        Assert.Equal(0f, rig.Asked.Steer);
    }

    [Fact]
    public void TheSteeringWheelTurnsWithADragAndSpringsBack()
    {
        using var rig = new Rig();
        VehicleSettings.Instance.MobileController = MobileControllerScheme.SteeringWheel;
        rig.Frames(1);
        var wheel = rig.Controls.SteeringWheel;
        // Grab the top of the wheel and drag it a quarter turn clockwise, to its right side.
        rig.PointAt(wheel, new Vector2(0, -100));
        rig.Input.PressMouse(MouseButton.Left);
        rig.Frames(1);
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            // Sine and negative cosine walk the pointer clockwise from the top in steps of 10
            // degrees: step 3 is at (50, −87) and step 9 at (100, 0), the right side.
            rig.PointAt(wheel, new Vector2(MathF.Sin(a) * 100, -MathF.Cos(a) * 100));
            rig.Frames(1);
        }
        Assert.Equal(90f, wheel.Angle, 1);
        // A quarter turn of the wheel is half of full steering.
        Assert.Equal(0.5f, rig.Asked.Steer, 2);
        rig.Input.ReleaseMouse(MouseButton.Left);
        rig.Frames(30);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, rig.Asked.Steer);
    }

    /// <summary>
    /// The expected values fit an offset from the middle scaled to −1..1, with no steering below
    /// 0.06 and full lock from 0.8. At 0.25 the offset is −0.5, giving −(0.5 − 0.06) / (0.8 −
    /// 0.06), about −0.59; 0.52 gives 0.04 and stays at zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.52f, 0f)]
    [InlineData(0.95f, 1f)]
    [InlineData(0.25f, -0.44f / 0.74f)]
    public void TiltSteersByThePointersPositionAcrossTheScreen(float across, float steer)
    {
        using var rig = new Rig();
        VehicleSettings.Instance.MobileController = MobileControllerScheme.Tilt;
        rig.Input.MoveMouse(new Vector2(1280 * across, 600));
        rig.Frames(2);
        Assert.Equal(steer, rig.Asked.Steer, 3);
    }

    [Fact]
    public void TheHornButtonIsHeldByTheMouseOrTheHKey()
    {
        using var rig = new Rig();
        var horn = rig.Controls.HornButton;
        rig.Frames(1);
        Assert.False(horn.IsPressed);
        rig.Input.Press(Key.H);
        rig.Frames(1);
        Assert.True(horn.IsPressed);
        // The key is let go before the mouse is tried, so that the two ways of sounding the horn
        // are tested apart.
        rig.Input.Release(Key.H);
        rig.Frames(1);
        Assert.False(horn.IsPressed);
        rig.PointAt(horn);
        rig.Input.PressMouse(MouseButton.Left);
        rig.Frames(1);
        Assert.True(horn.IsPressed);
        // A hidden button is never pressed.
        rig.Controls.GameObject.SetActive(false);
        rig.Frames(1);
        Assert.False(horn.IsPressed);
    }

    [Fact]
    public void SteeringSensitivityIsKeptInTheSettingsStoreAndQuickensKeySteering()
    {
        // Builds a new rig for the given sensitivity and holds the key for five frames of 0.02 s.
        // That is too short to reach full lock at normal speed, so the three results can still
        // differ.
        float SteerAfterATenth(float sensitivity)
        {
            using var rig = new Rig();
            VehicleSettings.SetSteeringSensitivity(rig.Track.World.Settings, sensitivity);
            rig.Input.Press(Key.D);
            rig.Frames(5);
            return rig.Asked.Steer;
        }
        float slow = SteerAfterATenth(0.5f), normal = SteerAfterATenth(1f), quick = SteerAfterATenth(2f);
        Assert.True(slow < normal && normal < quick, $"{slow} < {normal} < {quick}");
        Assert.Equal(0.3f, normal, 2);

        using var host = HeadlessHost.Start();
        VehicleSettings.SetSteeringSensitivity(host.World.Settings, 1.5f);
        // The store keeps the sensitivity as a whole percentage, so 1.5 becomes 150, and the value
        // has to outlive a restart of the host.
        Assert.Equal(150, host.World.Settings.GetInt(VehicleSettings.SteeringSensitivityKey));
        host.Restart();
        Assert.Equal(1.5f, VehicleSettings.GetSteeringSensitivity(host.World.Settings));
        // Writing the raw setting goes round the setter, which shows that reading limits the value
        // too: 9000 percent comes back as the maximum.
        host.World.Settings.SetInt(VehicleSettings.SteeringSensitivityKey, 9000);
        Assert.Equal(VehicleSettings.MaxSteeringSensitivity, VehicleSettings.GetSteeringSensitivity(host.World.Settings));
    }

    /// <summary>
    /// The cases fit the raw size raised to 1 / sensitivity with its sign kept: 0.25 at sensitivity
    /// 2 is its square root, 0.5, and at 0.5 its square, 0.0625. Full lock stays at 1 because any
    /// power of 1 is 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.25f, 0.5f, 2f)]
    [InlineData(0.25f, 0.0625f, 0.5f)]
    [InlineData(-1f, -1f, 2f)]
    public void SensitivityBendsAnalogSteeringButKeepsFullLock(float raw, float shaped, float sensitivity) =>
        Assert.Equal(shaped, CarControllerInput.Shape(raw, sensitivity), 4);

    [Fact]
    public void ANewWorldStartsWithTheArrowScheme()
    {
        // The scheme is changed before the host exists, so the default seen afterwards must come
        // from starting the new world.
        VehicleSettings.Instance.MobileController = MobileControllerScheme.Tilt;
        using var host = HeadlessHost.Start();
        Assert.Equal(MobileControllerScheme.ArrowButtons, VehicleSettings.Instance.MobileController);
    }
}
