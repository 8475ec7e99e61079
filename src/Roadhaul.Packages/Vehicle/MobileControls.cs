using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Vehicle;

/// <summary>
/// The on-screen driving controls: steering by the scheme chosen in <see cref="VehicleSettings.MobileController"/>
/// (arrow buttons, a steering wheel, or tilt), gas and brake pedals, handbrake, nitro, the touch horn button and the
/// camera button. Only the chosen scheme's steering is shown and read. Built by <see cref="Create"/>; read by
/// <see cref="CarControllerInput"/> and <see cref="CarCamera"/>. On the desktop the buttons and the wheel are worked with
/// the mouse, and tilt with the mouse's horizontal position or a gamepad's right stick. Main thread only.
/// </summary>
public sealed class MobileControls : Component
{
    /// <summary>Pointer distance from the middle of the screen, as a share of half its width, that gives full tilt.</summary>
    public const float FullTilt = 0.8f;

    /// <summary>Tilt that is ignored around the middle, same units.</summary>
    public const float TiltDeadZone = 0.06f;

    public GameObject ArrowScheme { get; private set; } = null!;

    public GameObject WheelScheme { get; private set; } = null!;

    public GameObject TiltScheme { get; private set; } = null!;

    public VehicleTouchButton SteerLeft { get; private set; } = null!;

    public VehicleTouchButton SteerRight { get; private set; } = null!;

    public SteeringWheelControl SteeringWheel { get; private set; } = null!;

    public Image TiltKnob { get; private set; } = null!;

    public VehicleTouchButton Gas { get; private set; } = null!;

    public VehicleTouchButton Brake { get; private set; } = null!;

    public VehicleTouchButton Handbrake { get; private set; } = null!;

    public VehicleTouchButton Nitro { get; private set; } = null!;

    /// <summary>The touch horn button; it is also held by the H key (and the gamepad's west button).</summary>
    public VehicleTouchButton HornButton { get; private set; } = null!;

    /// <summary>The camera button: each press cycles the follow camera's view.</summary>
    public VehicleTouchButton CameraButton { get; private set; } = null!;

    /// <summary>The scheme shown now.</summary>
    public MobileControllerScheme Scheme { get; private set; }

    /// <summary>Builds the controls on a canvas of their own (sort order 10) under <paramref name="parent"/> or at the root.</summary>
    public static MobileControls Create(World world, Transform? parent = null)
    {
        var root = world.CreateObject("MobileControls", parent);
        root.AddComponent<Canvas>().SortOrder = 10;
        root.AddComponent<UiRect>().Stretch();
        var controls = root.AddComponent<MobileControls>();
        controls.Build(root);
        controls.ApplyScheme(VehicleSettings.Instance.MobileController);
        return controls;
    }

    /// <summary>What the on-screen controls ask for now, steering bent by <paramref name="sensitivity"/>.</summary>
    public VehicleInput ReadInput(float sensitivity = 1f)
    {
        if (!IsActiveAndEnabled)
            return VehicleInput.None;
        float steer = Scheme switch
        {
            MobileControllerScheme.SteeringWheel => SteeringWheel.Steer,
            MobileControllerScheme.Tilt => TiltSteer(World.Input),
            _ => SteerRight.Value - SteerLeft.Value,
        };
        if (Scheme != MobileControllerScheme.ArrowButtons)
            steer = CarControllerInput.Shape(steer, sensitivity);
        return new VehicleInput(Gas.Value, Brake.Value, steer, Handbrake.IsPressed, Nitro.IsPressed);
    }

    /// <summary>Steering from tilt: a gamepad's right stick when it is pushed, else the pointer's horizontal position.</summary>
    public static float TiltSteer(InputState input)
    {
        if (input.GamepadConnected && MathF.Abs(input.GetAxis(GamepadAxis.RightX)) > 0.1f)
            return input.GetAxis(GamepadAxis.RightX);
        float x = input.MousePosition.X / MathF.Max(input.ScreenSize.X, 1f) * 2f - 1f;
        float magnitude = Math.Clamp((MathF.Abs(x) - TiltDeadZone) / (FullTilt - TiltDeadZone), 0f, 1f);
        return MathF.Sign(x) * magnitude;
    }

    protected override void Update()
    {
        var wanted = VehicleSettings.Instance.MobileController;
        if (wanted != Scheme)
            ApplyScheme(wanted);
        if (Scheme == MobileControllerScheme.Tilt)
        {
            var knob = TiltKnob.GetComponent<UiRect>()!;
            knob.Position = new Vector2(TiltSteer(World.Input) * 180f, 0);
        }
    }

    private void ApplyScheme(MobileControllerScheme scheme)
    {
        Scheme = scheme;
        ArrowScheme.SetActive(scheme == MobileControllerScheme.ArrowButtons);
        WheelScheme.SetActive(scheme == MobileControllerScheme.SteeringWheel);
        TiltScheme.SetActive(scheme == MobileControllerScheme.Tilt);
    }

    private void Build(GameObject root)
    {
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);

        ArrowScheme = Group(root, "Arrows");
        SteerLeft = HoldButton(ArrowScheme, "SteerLeft", "<", bottomLeft, new Vector2(110, -110), new Vector2(150, 150));
        SteerRight = HoldButton(ArrowScheme, "SteerRight", ">", bottomLeft, new Vector2(290, -110), new Vector2(150, 150));

        WheelScheme = Group(root, "Wheel");
        var wheel = Element(WheelScheme, "SteeringWheel", bottomLeft, new Vector2(190, -190), new Vector2(300, 300));
        var wheelImage = wheel.AddComponent<Image>();
        wheelImage.CornerRadius = 1f;
        wheelImage.Color = new Color(0.15f, 0.15f, 0.18f, 0.75f);
        AddLabel(wheel, "WHEEL", 26);
        SteeringWheel = wheel.AddComponent<SteeringWheelControl>();

        TiltScheme = Group(root, "Tilt");
        var bar = Element(TiltScheme, "TiltBar", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 20));
        bar.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
        var knob = Element(bar, "TiltKnob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        TiltKnob = knob.AddComponent<Image>();
        TiltKnob.CornerRadius = 1f;
        TiltKnob.Color = new Color(1f, 0.8f, 0.2f, 0.9f);

        var pedals = Group(root, "Pedals");
        Gas = HoldButton(pedals, "Gas", "GAS", bottomRight, new Vector2(-110, -135), new Vector2(130, 200));
        Brake = HoldButton(pedals, "Brake", "BRAKE", bottomRight, new Vector2(-270, -110), new Vector2(140, 140));
        Handbrake = HoldButton(pedals, "Handbrake", "HAND", bottomRight, new Vector2(-420, -90), new Vector2(110, 110));
        Nitro = HoldButton(pedals, "Nitro", "NITRO", bottomRight, new Vector2(-110, -330), new Vector2(110, 110));
        HornButton = HoldButton(pedals, "Horn", "HORN", bottomRight, new Vector2(-270, -290), new Vector2(110, 110));
        HornButton.HoldAction = ControlActions.Horn;
        CameraButton = HoldButton(pedals, "Camera", "CAM", new Vector2(1, 0), new Vector2(-70, 70), new Vector2(90, 90));
    }

    private static GameObject Group(GameObject parent, string name)
    {
        var group = parent.CreateChild(name);
        group.AddComponent<UiRect>().Stretch();
        return group;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Position = position;
        rect.Size = size;
        return obj;
    }

    private static VehicleTouchButton HoldButton(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.CornerRadius = 0.25f;
        image.Color = new Color(0.1f, 0.12f, 0.16f, 0.6f);
        AddLabel(obj, text, 28);
        var button = obj.AddComponent<VehicleTouchButton>();
        obj.AddComponent<PressTint>();
        return button;
    }

    private static void AddLabel(GameObject parent, string text, float size)
    {
        var obj = parent.CreateChild("Label");
        obj.AddComponent<UiRect>().Stretch();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Shadow = true;
    }

    /// <summary>Brightens a hold button's image while it is pressed.</summary>
    private sealed class PressTint : Component
    {
        private static readonly Color Normal = new(0.1f, 0.12f, 0.16f, 0.6f);
        private static readonly Color Held = new(0.95f, 0.75f, 0.2f, 0.85f);

        protected override void LateUpdate()
        {
            if (GetComponent<Image>() is { } image && GetComponent<VehicleTouchButton>() is { } button)
                image.Color = button.IsPressed ? Held : Normal;
        }
    }
}
