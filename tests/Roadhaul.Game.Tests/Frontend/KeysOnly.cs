using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads.Views;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// A player's hands on the keyboard or a gamepad and nothing else: it turns what the autopilot's driver wants into held
/// keys (or triggers and the stick), and presses the autopilot's buttons only when the screen's keys would press them
/// (the button is the one highlighted, or the one Enter presses), with Enter or the gamepad's A. Nothing is clicked.
/// </summary>
internal sealed class KeysOnly : Component
{
    /// <summary>How far the applied steering may be from the wanted before a steering key is held.</summary>
    private const float SteerSlack = 0.04f;

    private Key tapKey;
    private GamepadButton tapPad;
    private int tapFrames;
    private float throttleDuty, brakeDuty;

    public ManualInput Input { get; set; } = null!;

    public bool Gamepad { get; set; }

    public Game.Autopilot.Autopilot? Pilot { get; set; }

    /// <summary>Taps the confirm key (Enter, or A) for one frame.</summary>
    public void Confirm() => Tap(Key.Enter, GamepadButton.South);

    /// <summary>Taps the back key (Escape, or B) for one frame.</summary>
    public void Back() => Tap(Key.Escape, GamepadButton.East);

    /// <summary>The autopilot's way of pressing a button: the confirm key, when the keys would press that button now.</summary>
    public bool Press(string name)
    {
        if (World.Find(name)?.GetComponent<Button>() is not { } button || !NavScope.Usable(button))
            return false;
        // An advert or the ad consent form over the game takes the confirm and back keys itself.
        if (AdPlatform.Exists && AdPlatform.Current.IsCoveringGame)
        {
            if (tapFrames == 0 && name is AdOverlay.ConsentAgreeName or AdOverlay.CloseButtonName)
            {
                if (name == AdOverlay.ConsentAgreeName)
                    Confirm();
                else
                    Back();
            }
            return true;
        }
        if (NavScope.Top is not { } scope)
            return false;
        var focused = World.FindObjectOfType<MenuNavigator>()?.Focused;
        if (focused != button && !(focused is null && scope.Preferred == button))
            return false;
        if (tapFrames == 0)
            Confirm();
        return true;
    }

    private void Tap(Key key, GamepadButton pad)
    {
        tapKey = key;
        tapPad = pad;
        tapFrames = 2;
        if (Gamepad)
            Input.PressPad(pad);
        else
            Down(key);
    }

    protected override void Update()
    {
        if (tapFrames > 0 && --tapFrames == 0)
        {
            Up(tapKey);
            Input.ReleasePad(tapPad);
        }
        var driver = Pilot?.Driver;
        var car = driver?.GetComponent<CarController>();
        // Once the level is over the hands leave the controls: a handbrake key held on would press the panel's button.
        bool over = Pilot?.State is "Completed" or "Failed";
        if (driver is null || car is null || car.IsDestroyed || !driver.IsActiveAndEnabled || over)
        {
            if (tapFrames == 0)
                SetKey(Key.Space, GamepadButton.South, false);
            Hold(Key.Up, GamepadAxis.RightTrigger, 0f, ref throttleDuty);
            Hold(Key.Down, GamepadAxis.LeftTrigger, 0f, ref brakeDuty);
            Up(Key.Left);
            Up(Key.Right);
            if (Gamepad)
                Input.SetAxis(GamepadAxis.LeftX, 0f);
            return;
        }
        var wanted = driver.Wanted;
        Hold(Key.Up, GamepadAxis.RightTrigger, wanted.Throttle, ref throttleDuty);
        Hold(Key.Down, GamepadAxis.LeftTrigger, wanted.Brake, ref brakeDuty);
        SetKey(Key.LeftShift, GamepadButton.RightBumper, wanted.Nitro);
        // The handbrake shares its key with the confirm key: a tap in flight takes precedence.
        if (tapFrames == 0)
            SetKey(Key.Space, GamepadButton.South, wanted.Handbrake);
        if (Gamepad)
        {
            // The bus bends the stick by the steering sensitivity; bend it back so the wheel turns as wanted.
            float sensitivity = VehicleSettings.GetSteeringSensitivity(World.Settings);
            Input.SetAxis(GamepadAxis.LeftX, MathF.Sign(wanted.Steer) * MathF.Pow(MathF.Abs(wanted.Steer), sensitivity));
            return;
        }
        // Keys steer in steps: hold the key toward the wanted lock while the wheel is short of it, let go near it.
        float now = car.GetComponent<CarControllerInput>()?.Last.Steer ?? 0f;
        SetKey(Key.Right, null, wanted.Steer > now + SteerSlack);
        SetKey(Key.Left, null, wanted.Steer < now - SteerSlack);
    }

    /// <summary>
    /// The keys as a desktop input script ("at 12.3583 key down Up"), times in game seconds since the world started:
    /// what the hands did, to be played again in a window with the same frame rate (<c>--fixed-fps</c>).
    /// </summary>
    public string Transcript() => string.Join("\n", transcript) + "\n";

    private readonly List<string> transcript = [];
    private readonly bool[] keyDown = new bool[(int)Key.Count];

    private void Down(Key key) => Change(key, true);

    private void Up(Key key) => Change(key, false);

    private void Change(Key key, bool down)
    {
        if (keyDown[(int)key] == down)
            return;
        keyDown[(int)key] = down;
        if (down)
            Input.Press(key);
        else
            Input.Release(key);
        // The key is read in the next frame: half a frame on, so a script clock that counts frames lands on that one.
        double at = World.Time.UnscaledTime + Time.UnscaledDeltaTime * 0.5;
        transcript.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at {at:0.0000} key {(down ? "down" : "up")} {key}"));
    }

    /// <summary>A pedal: the trigger at <paramref name="amount"/>, or the key held in that share of the frames.</summary>
    private void Hold(Key key, GamepadAxis axis, float amount, ref float duty)
    {
        if (Gamepad)
        {
            Input.SetAxis(axis, amount);
            return;
        }
        duty += Math.Clamp(amount, 0f, 1f);
        if (duty >= 1f)
        {
            duty -= 1f;
            Down(key);
        }
        else
            Up(key);
    }

    private void SetKey(Key key, GamepadButton? pad, bool down)
    {
        if (Gamepad)
        {
            if (pad is not { } b)
                return;
            if (down)
                Input.PressPad(b);
            else
                Input.ReleasePad(b);
            return;
        }
        if (down)
            Down(key);
        else
            Up(key);
    }
}
