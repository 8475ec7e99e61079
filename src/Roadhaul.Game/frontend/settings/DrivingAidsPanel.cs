using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>The three switches of the driving aids panel.</summary>
public enum DrivingAid
{
    TurningGuide,
    Hints,
    ColourBlind,
}

/// <summary>
/// Builds the driving aids dialog that the settings open: the turning guide, the first-drive hints (with a button that
/// shows them all once more) and the colour-blind palette, each an on/off switch (<see cref="DrivingAidSwitch"/>) kept
/// in the settings store through <see cref="DrivingAids"/>, and under them a preview of the guidance colours in the
/// palette chosen (<see cref="PalettePreview"/>). The dialog is built hidden; it opens over the settings and closes
/// back to them.
/// </summary>
public static class DrivingAidsPanel
{
    public const string RootName = "DrivingAidsDialogue";

    /// <summary>Object names of the switches and buttons, for scripts and tests.</summary>
    public const string GuideSwitch = "AidTurningGuide", HintsSwitch = "AidHints", ColourSwitch = "AidColourBlind",
        HintsAgainButton = "AidHintsAgain", DoneButton = "AidsDone";

    /// <summary>Builds the dialog under <paramref name="parent"/>; closing it shows <paramref name="returnTo"/> (the settings) again.</summary>
    public static Dialog Build(Transform parent, GameObject? returnTo = null)
    {
        var dialog = MenuUi.Dialog(parent, RootName, "Driving aids", new Vector2(960, 610), SpriteNames.SteeringWheel);
        var body = dialog.Body;
        Row(body, DrivingAid.TurningGuide, GuideSwitch, SpriteNames.SteeringWheel, Theme.Primary, "Turning guide",
            "Lines on the road show where your front corners and rear wheels will run. At low speed and when reversing.", 0);
        Row(body, DrivingAid.Hints, HintsSwitch, SpriteNames.Star, Theme.Confirm, "First-drive hints",
            "A short tip the first time you meet a bus stop, boarding, a pump, a toll or a ramp.", 132);
        var again = MenuUi.Button(body, HintsAgainButton, "Show again", ButtonStyle.Secondary, new Vector2(190, 60), new Vector2(-222, 132 + 30), MenuUi.TopRight,
            SpriteNames.Restart);
        again.GetComponentInChildren<Label>()!.FontSize = 22;
        again.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            DrivingAids.ResetHints(again.World);
            DrivingAids.SetHints(again.World, true);
            foreach (var s in again.GameObject.Transform.Parent!.GameObject.GetComponentsInChildren<DrivingAidSwitch>())
                s.Refresh();
        });
        Row(body, DrivingAid.ColourBlind, ColourSwitch, null, Theme.Special, "Colour-blind colours",
            "Rings, arrow, map route and timer in colours that stay apart for red-green colour blindness, with labels.", 264);

        var preview = UiFactory.CreateRect(body, "PalettePreview", new Vector2(640, 60), new Vector2(0, -8), MenuUi.BottomLeft).GameObject;
        var well = preview.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 0.5f;
        well.RaycastTarget = false;
        var show = preview.AddComponent<PalettePreview>();
        string[] names = ["Pick-up", "Drop-off", "Route", "Hurry!"];
        for (int i = 0; i < names.Length; i++)
        {
            var dot = UiFactory.CreateIcon(preview.Transform, "Swatch", SpriteNames.Circle, 30, new Vector2(18 + i * 156, 0), MenuUi.Left);
            UiFactory.CreateLabel(preview.Transform, "Name", names[i], 21, new Vector2(110, 30), new Vector2(54 + i * 156, 0), MenuUi.Left, TextAlign.Left, bold: true);
            show.Swatches[i] = dot;
        }
        show.Mark = UiFactory.CreateLabel(preview.Transform, "Mark", "!", 22, new Vector2(30, 30), new Vector2(18 + 3 * 156, 0), MenuUi.Left, bold: true,
            color: Theme.TextDark);

        var done = MenuUi.Button(body, DoneButton, "Done", ButtonStyle.Confirm, new Vector2(240, 76), new Vector2(0, -4), MenuUi.BottomRight, SpriteNames.Check);
        done.OnClick.AddListener(() => Close(dialog.Root, returnTo));
        dialog.Close.OnClick.AddListener(() => Close(dialog.Root, returnTo));
        dialog.Scope.Primary = done;
        dialog.Root.SetActive(false);
        return dialog;
    }

    private static void Close(GameObject root, GameObject? returnTo)
    {
        MenuSound.Click();
        root.SetActive(false);
        returnTo?.SetActive(true);
    }

    /// <summary>One aid: its badge, name and what it does, and its switch on the right.</summary>
    /// <remarks>Without an <paramref name="icon"/> the badge shows three dots of the colour-blind palette.</remarks>
    private static void Row(Transform body, DrivingAid aid, string name, string? icon, Color tint, string title, string text, float top)
    {
        var row = UiFactory.CreateRect(body, name + "Row", new Vector2(904, 120), new Vector2(0, top), MenuUi.Top).GameObject;
        var face = row.AddComponent<Image>();
        face.Color = Theme.PanelLight;
        face.CornerRadius = 0.3f;
        face.RaycastTarget = false;
        var badge = UiFactory.CreateIcon(row.Transform, "Badge", SpriteNames.Circle, 76, new Vector2(18, 0), MenuUi.Left, tint);
        if (icon is not null)
            UiFactory.CreateIcon(badge.Transform, "Icon", icon, 44, Vector2.Zero, MenuUi.Centre);
        else
        {
            var cb = GuidePalette.ColourBlind;
            UiFactory.CreateIcon(badge.Transform, "Dot", SpriteNames.Circle, 26, new Vector2(0, -12), MenuUi.Centre, cb.PickUp);
            UiFactory.CreateIcon(badge.Transform, "Dot", SpriteNames.Circle, 26, new Vector2(-13, 10), MenuUi.Centre, cb.DropOff);
            UiFactory.CreateIcon(badge.Transform, "Dot", SpriteNames.Circle, 26, new Vector2(13, 10), MenuUi.Centre, cb.Arrow);
        }
        UiFactory.CreateLabel(row.Transform, "Title", title, 28, new Vector2(440, 36), new Vector2(112, 14), MenuUi.TopLeft, TextAlign.Left, bold: true);
        float textWidth = aid == DrivingAid.Hints ? 330 : 540;
        var about = UiFactory.CreateLabel(row.Transform, "About", text, 19, new Vector2(textWidth, 58), new Vector2(112, 52), MenuUi.TopLeft, TextAlign.Left,
            color: Theme.TextMuted);
        about.WordWrap = true;

        var on = MenuUi.Button(row.Transform, name, "On", ButtonStyle.Confirm, new Vector2(180, 84), new Vector2(-18, 0), MenuUi.Right, SpriteNames.Check);
        var off = MenuUi.Button(row.Transform, name + "Off", "Off", ButtonStyle.Neutral, new Vector2(180, 84), new Vector2(-18, 0), MenuUi.Right, SpriteNames.Close);
        var toggle = row.AddComponent<DrivingAidSwitch>();
        toggle.Aid = aid;
        toggle.OnFace = on.GameObject;
        toggle.OffFace = off.GameObject;
        on.OnClick.AddListener(() => toggle.Set(false));
        off.OnClick.AddListener(() => toggle.Set(true));
    }
}

/// <summary>
/// One driving aid's switch: the "On" face while the aid is on (pressing it turns the aid off), the "Off" face while it
/// is off. Shows the stored choice whenever it is switched on, without writing.
/// </summary>
public sealed class DrivingAidSwitch : Component
{
    public DrivingAid Aid;

    public GameObject? OnFace;

    public GameObject? OffFace;

    /// <summary>Whether the aid is on now, as stored.</summary>
    public bool IsOn => Aid switch
    {
        DrivingAid.TurningGuide => DrivingAids.ShowsTurningGuide(World),
        DrivingAid.Hints => DrivingAids.Hints(World),
        _ => DrivingAids.ColourBlind(World),
    };

    /// <summary>Stores the aid on or off, clicks, and shows it.</summary>
    public void Set(bool on)
    {
        switch (Aid)
        {
            case DrivingAid.TurningGuide:
                DrivingAids.SetShowsTurningGuide(World, on);
                break;
            case DrivingAid.Hints:
                DrivingAids.SetHints(World, on);
                break;
            case DrivingAid.ColourBlind:
                DrivingAids.SetColourBlind(World, on);
                break;
        }
        MenuSound.Click();
        Refresh();
    }

    /// <summary>Shows the face of the stored choice.</summary>
    public void Refresh()
    {
        bool on = IsOn;
        OnFace?.SetActive(on);
        OffFace?.SetActive(!on);
    }

    protected override void OnEnable() => Refresh();
}

/// <summary>
/// The guidance colours of the palette chosen: pick-up ring, drop-off ring, route and the timer's warning, with the
/// warning's "!" badge shown only where the palette adds labels. Follows the setting every frame while shown.
/// </summary>
public sealed class PalettePreview : Component
{
    /// <summary>The four swatches in order: pick-up, drop-off, route, warning.</summary>
    public Image?[] Swatches = new Image?[4];

    /// <summary>The "!" over the warning swatch.</summary>
    public Label? Mark;

    protected override void LateUpdate()
    {
        var palette = GuidePalette.For(World);
        Tint(0, palette.PickUp);
        Tint(1, palette.DropOff);
        Tint(2, palette.Route);
        Tint(3, palette.TimerWarning);
        if (Mark is not null && Mark.GameObject.ActiveSelf != palette.Labels)
            Mark.GameObject.SetActive(palette.Labels);
    }

    private void Tint(int i, Color colour)
    {
        if (Swatches[i] is { } image)
            image.Color = colour;
    }
}
