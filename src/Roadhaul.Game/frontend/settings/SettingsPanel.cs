using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// Builds the settings dialog: steering (arrows, wheel, tilt) on a <see cref="ControlsSet"/>, graphics (Low, Medium,
/// High) on a <see cref="Ro_GraphicCustom"/>, the sound toggle on a <see cref="SOUND_"/> with the master, music and
/// effects volumes under it (<see cref="VolumeSlider"/>), the steering sensitivity slider, the full-screen hint, a
/// button for the controls (<see cref="ControlsPanel"/>: every driving and menu action, rebound by pressing) and one for
/// the driving aids (<see cref="DrivingAidsPanel"/>); each takes the dialog's place while open and gives it back when
/// closed. The settings components sit on the dialog's body,
/// so they load the stored choices every time the dialog opens. The dialog is built hidden.
/// </summary>
public static class SettingsPanel
{
    public const string RootName = "SettingDialogue";

    /// <summary>The button that opens the controls (<see cref="ControlsPanel"/>).</summary>
    public const string ControlsButton = "ControlsHelpButton";

    /// <summary>The button that opens the driving aids (<see cref="DrivingAidsPanel"/>).</summary>
    public const string AidsButton = "DrivingAidsButton";

    /// <summary>Builds the dialog under <paramref name="parent"/>, with the controls and driving aids dialogs beside it.</summary>
    public static Dialog Build(Transform parent)
    {
        var dialog = MenuUi.Dialog(parent, RootName, "Settings", new Vector2(960, 610), SpriteNames.Settings);
        dialog.Root.SetActive(false);
        var body = dialog.Body;

        Caption(body, "STEERING", new Vector2(0, 0));
        var controls = body.GameObject.AddComponent<ControlsSet>();
        controls.Arrow = Option(body, "SteerArrows", "Arrows", [SpriteNames.ArrowLeft, SpriteNames.ArrowRight], new Vector2(0, 30), () => controls.updateControls(0));
        controls.Steering = Option(body, "SteerWheel", "Wheel", [SpriteNames.SteeringWheel], new Vector2(228, 30), () => controls.updateControls(1));
        controls.Tilt = Option(body, "SteerTilt", "Tilt", [SpriteNames.Restart], new Vector2(456, 30), () => controls.updateControls(2));

        Caption(body, "GRAPHICS", new Vector2(0, 150));
        var graphics = body.GameObject.AddComponent<Ro_GraphicCustom>();
        graphics.lowGraphic = Option(body, "GraphicsLow", "Low", [SpriteNames.Star], new Vector2(0, 180), () => graphics.updateGraphics(0));
        graphics.mediumGraphic = Option(body, "GraphicsMedium", "Medium", [SpriteNames.Star, SpriteNames.Star], new Vector2(228, 180), () => graphics.updateGraphics(1));
        graphics.highGraphic = Option(body, "GraphicsHigh", "High", [SpriteNames.Star, SpriteNames.Star, SpriteNames.Star], new Vector2(456, 180), () => graphics.updateGraphics(2));

        Caption(body, "SOUND", new Vector2(700, 0));
        var sound = body.GameObject.AddComponent<SOUND_>();
        var soundOff = MenuUi.Button(body, "SettingsSoundOff", "On", ButtonStyle.Confirm, new Vector2(204, 96), new Vector2(700, 30), MenuUi.TopLeft, SpriteNames.SoundOn);
        var soundOn = MenuUi.Button(body, "SettingsSoundOn", "Off", ButtonStyle.Neutral, new Vector2(204, 96), new Vector2(700, 30), MenuUi.TopLeft, SpriteNames.SoundOff);
        soundOff.OnClick.AddListener(sound.soundOff);
        soundOn.OnClick.AddListener(sound.soundOn);
        sound.soundOffBtn = soundOff.GameObject;
        sound.soundOnBtn = soundOn.GameObject;

        VolumeRow(body, "MASTER", SoundVolume.Master, "MasterVolume", 150);
        VolumeRow(body, "MUSIC", SoundVolume.Music, "MusicVolume", 226);
        VolumeRow(body, "EFFECTS", SoundVolume.Effects, "EffectsVolume", 302);

        Caption(body, "STEERING SENSITIVITY", new Vector2(0, 302));
        var slider = UiFactory.CreateSlider(body, "SteeringSensitivity", new Vector2(560, 34), 1f, new Vector2(10, 340), MenuUi.TopLeft);
        var value = UiFactory.CreateLabel(body, "SteeringSensitivityValue", "100%", 28, new Vector2(120, 40), new Vector2(596, 337), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        var binding = body.GameObject.AddComponent<SteeringSensitivitySlider>();
        binding.Slider = slider;
        binding.ValueText = value;

        var controlsDialog = ControlsPanelBuilder.Build(parent, dialog.Root);
        var controlsButton = MenuUi.Button(body, ControlsButton, "Controls", ButtonStyle.Secondary, new Vector2(250, 76), new Vector2(0, -4), MenuUi.BottomLeft,
            SpriteNames.Settings);
        controlsButton.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
            controlsDialog.Root.SetActive(true);
        });
        var aids = DrivingAidsPanel.Build(parent, dialog.Root);
        var aidsButton = MenuUi.Button(body, AidsButton, "Driving aids", ButtonStyle.Special, new Vector2(250, 76), new Vector2(266, -4), MenuUi.BottomLeft,
            SpriteNames.SteeringWheel);
        aidsButton.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
            aids.Root.SetActive(true);
        });
        FullScreenHint(body);
        var done = MenuUi.Button(body, "SettingsDone", "Done", ButtonStyle.Confirm, new Vector2(200, 76), new Vector2(0, -4), MenuUi.BottomRight, SpriteNames.Check);
        done.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });
        dialog.Close.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });
        dialog.Scope.Primary = done;
        return dialog;
    }

    /// <summary>A volume's caption, its value and its slider in the sound column, from <paramref name="top"/> down.</summary>
    private static void VolumeRow(Transform body, string caption, SoundVolume volume, string name, float top)
    {
        Caption(body, caption, new Vector2(700, top));
        var value = UiFactory.CreateLabel(body, name + "Value", "100%", 22, new Vector2(100, 26), new Vector2(804, top), MenuUi.TopLeft, TextAlign.Right, bold: true, color: Theme.Gold);
        var slider = UiFactory.CreateSlider(body, name, new Vector2(196, 30), 1f, new Vector2(704, top + 32), MenuUi.TopLeft);
        var binding = body.GameObject.AddComponent<VolumeSlider>();
        binding.Volume = volume;
        binding.Slider = slider;
        binding.ValueText = value;
    }

    /// <summary>The full-screen key, between the bottom row's buttons.</summary>
    private static void FullScreenHint(Transform body)
    {
        var hint = UiFactory.CreateRect(body, "FullScreenHint", new Vector2(160, 76), new Vector2(532, -4), MenuUi.BottomLeft).GameObject;
        var well = hint.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 0.4f;
        well.RaycastTarget = false;
        UiFactory.CreateLabel(hint.Transform, "Key", "F11", 28, new Vector2(70, 34), new Vector2(0, 6), MenuUi.Top, bold: true, color: Theme.Gold);
        UiFactory.CreateLabel(hint.Transform, "Text", "full screen", 18, new Vector2(150, 24), new Vector2(0, -8), MenuUi.Bottom, color: Theme.TextMuted);
    }

    private static void Caption(Transform parent, string text, Vector2 position) =>
        UiFactory.CreateLabel(parent, "Caption", text, 20, new Vector2(420, 26), position, MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.TextMuted);

    /// <summary>
    /// A choice button: a navy face, a gold face over it while chosen (indicator 0, with a check badge) and an empty
    /// ring badge while not (indicator 1), icons and a caption on top.
    /// </summary>
    private static GameObject?[] Option(Transform parent, string name, string caption, string[] icons, Vector2 position, Action choose)
    {
        var size = new Vector2(210, 96);
        var button = MenuUi.Button(parent, name, "", ButtonStyle.Neutral, size, position, MenuUi.TopLeft);
        button.OnClick.AddListener(choose);
        var t = button.Transform;

        var chosen = UiFactory.CreateStretched(t, "Chosen").GameObject;
        var face = chosen.AddComponent<Image>();
        face.Color = Theme.Primary;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = Theme.ButtonRadius;
        face.RaycastTarget = false;
        var check = UiFactory.CreateIcon(chosen.Transform, "Check", SpriteNames.Circle, 34, new Vector2(10, -10), MenuUi.TopRight, Theme.Confirm);
        UiFactory.CreateIcon(check.Transform, "Tick", SpriteNames.Check, 22, Vector2.Zero, MenuUi.Centre);

        var notChosen = UiFactory.CreateRect(t, "NotChosen", new Vector2(30, 30), new Vector2(-10, 10), MenuUi.TopRight).GameObject;
        var ring = notChosen.AddComponent<Image>();
        ring.Sprite = SpriteNames.Ring;
        ring.Color = Theme.TextMuted.WithAlpha(0.7f);
        ring.RaycastTarget = false;

        float iconSize = 40, gap = 4;
        float row = icons.Length * iconSize + (icons.Length - 1) * gap;
        for (int i = 0; i < icons.Length; i++)
            UiFactory.CreateIcon(t, "Icon", icons[i], iconSize, new Vector2(-row / 2 + iconSize / 2 + i * (iconSize + gap), -16), MenuUi.Centre);
        var label = UiFactory.CreateLabel(t, "Caption", caption, 24, new Vector2(size.X - 20, 32), new Vector2(0, -12), MenuUi.Bottom, bold: true);
        label.OutlineWidth = 2f;
        return [chosen, notChosen];
    }
}
