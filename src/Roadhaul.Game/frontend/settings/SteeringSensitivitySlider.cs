using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// Binds a slider to the vehicle package's steering sensitivity (25 % to 200 %, kept by the package in the settings
/// store): the slider shows the stored value whenever it is switched on, and moving it stores the new value at once
/// and writes it, in whole percent, into <see cref="ValueText"/>.
/// </summary>
public sealed class SteeringSensitivitySlider : Component
{
    public Slider? Slider;

    public Label? ValueText;

    protected override void Awake() => Slider?.OnValueChanged.AddListener(Store);

    protected override void OnEnable()
    {
        if (Slider is null)
            return;
        Slider.MinValue = VehicleSettings.MinSteeringSensitivity;
        Slider.MaxValue = VehicleSettings.MaxSteeringSensitivity;
        float value = VehicleSettings.GetSteeringSensitivity(World.Settings);
        Slider.SetValueWithoutNotify(value);
        Show(value);
    }

    protected override void OnDestroy() => Slider?.OnValueChanged.RemoveListener(Store);

    private void Store(float value)
    {
        VehicleSettings.SetSteeringSensitivity(World.Settings, value);
        Show(VehicleSettings.GetSteeringSensitivity(World.Settings));
    }

    private void Show(float value)
    {
        if (ValueText is not null)
            ValueText.Text = MathF.Round(value * 100).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
