using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// The steering choice: on-screen arrows, a steering wheel or tilt, stored as "arrow", "steering" or "tilt" under
/// "SetCont". Each time its object is switched on it applies the stored choice to the vehicle package's controller
/// scheme (an absent key counts as, and is stored as, "arrow"; an unknown text changes nothing) and then re-chooses it,
/// which writes the same text again and plays one click. A choice made from a button is stored and shown at once but
/// reaches the package only at the next switch-on of a <see cref="ControlsSet"/> (the settings panel reopened, or the
/// one in the gameplay scene).
/// </summary>
public sealed class ControlsSet : Component
{
    public const string ArrowText = "arrow";
    public const string SteeringText = "steering";
    public const string TiltText = "tilt";

    /// <summary>Indicators of the arrow buttons: [0] shown when chosen, [1] when not.</summary>
    public GameObject?[] Arrow = new GameObject?[2];

    /// <summary>Indicators of the steering wheel.</summary>
    public GameObject?[] Steering = new GameObject?[2];

    /// <summary>Indicators of tilt steering.</summary>
    public GameObject?[] Tilt = new GameObject?[2];

    /// <summary>Cached handle to the vehicle package's global settings; see <see cref="VehicleSettings"/>.</summary>
    public VehicleSettings? VehicleSettingsInstance;

    /// <summary>The vehicle package's global settings object, fetched on first use.</summary>
    public VehicleSettings VehicleSettings => VehicleSettingsInstance ??= VehicleSettings.Instance;

    /// <summary>Applies the stored steering choice to the vehicle package and shows its indicators.</summary>
    public void loadControls()
    {
        var store = World.Settings;
        if (store.HasKey(PrefsKeys.SetCont))
        {
            Log.Info("VE");
            switch (store.GetString(PrefsKeys.SetCont))
            {
                case ArrowText:
                    VehicleSettings.MobileController = MobileControllerScheme.ArrowButtons;
                    acticveArrows();
                    updateControls(0);
                    break;
                case SteeringText:
                    VehicleSettings.MobileController = MobileControllerScheme.SteeringWheel;
                    acticveSteerings();
                    updateControls(1);
                    break;
                case TiltText:
                    VehicleSettings.MobileController = MobileControllerScheme.Tilt;
                    acticveTilts();
                    updateControls(2);
                    break;
            }
            return;
        }
        acticveArrows();
        VehicleSettings.MobileController = MobileControllerScheme.ArrowButtons;
        updateControls(0);
        Log.Info("aCTIVE");
    }

    /// <summary>Chooses a steering mode from a button: 0 arrows, 1 steering wheel, 2 tilt; any other number does nothing.</summary>
    public void updateControls(int graphicID)
    {
        if (graphicID == 2)
        {
            World.Settings.SetString(PrefsKeys.SetCont, TiltText);
            MenuSound.Click();
            acticveTilts();
        }
        else if (graphicID == 1)
        {
            World.Settings.SetString(PrefsKeys.SetCont, SteeringText);
            MenuSound.Click();
            acticveSteerings();
        }
        else if (graphicID == 0)
        {
            World.Settings.SetString(PrefsKeys.SetCont, ArrowText);
            MenuSound.Click();
            acticveArrows();
        }
    }

    public void acticveArrows() => ShowChosen(Arrow);

    public void acticveSteerings() => ShowChosen(Steering);

    public void acticveTilts() => ShowChosen(Tilt);

    protected override void OnEnable() => loadControls();

    private void ShowChosen(GameObject?[] chosen)
    {
        Indicators.Show(Arrow, Arrow == chosen);
        Indicators.Show(Steering, Steering == chosen);
        Indicators.Show(Tilt, Tilt == chosen);
    }
}
