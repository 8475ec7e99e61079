using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// Binds a slider to one of the player's volumes (<see cref="SoundSettings"/>: master, music or effects, 0 to 100 %):
/// the slider shows the stored value whenever it is switched on, and moving it stores the new value at once, so the
/// change is heard while dragging, and writes it in whole percent into <see cref="ValueText"/>.
/// </summary>
public sealed class VolumeSlider : Component
{
    private static readonly string[] PercentTexts = BuildPercentTexts();

    public Slider? Slider;

    public Label? ValueText;

    /// <summary>Which volume the slider sets.</summary>
    public SoundVolume Volume;

    protected override void Awake() => Slider?.OnValueChanged.AddListener(Store);

    protected override void OnEnable()
    {
        if (Slider is null)
            return;
        Slider.MinValue = 0f;
        Slider.MaxValue = 1f;
        float value = SoundSettings.Get(World, Volume);
        Slider.SetValueWithoutNotify(value);
        Show(value);
    }

    protected override void OnDestroy() => Slider?.OnValueChanged.RemoveListener(Store);

    private void Store(float value)
    {
        SoundSettings.Set(World, Volume, value);
        Show(SoundSettings.Get(World, Volume));
    }

    private void Show(float value)
    {
        // A drag changes the value every frame: the texts are made once.
        if (ValueText is not null)
            ValueText.Text = PercentTexts[Math.Clamp((int)MathF.Round(value * 100f), 0, 100)];
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
