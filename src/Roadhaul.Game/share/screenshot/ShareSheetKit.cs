using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Platform.ShareSheet;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Share.Screenshot;

/// <summary>
/// The share buttons as the screens place them, and the share sheet made ready for the menus: its buttons click and
/// answer the keyboard and gamepad like every other panel (Enter opens the link, Escape closes).
/// </summary>
public static class ShareSheetKit
{
    public const string FacebookButtonSuffix = "Facebook";
    public const string WhatsappButtonSuffix = "WhatsApp";

    /// <summary>The Facebook app's blue, for its share button.</summary>
    public static readonly Color FacebookBlue = Color.FromBytes(24, 119, 242);

    /// <summary>A deep WhatsApp green (white text stays legible on it).</summary>
    public static readonly Color WhatsappGreen = Color.FromBytes(30, 170, 84);

    /// <summary>The running scene's share sheet, built the first time a share needs it.</summary>
    public static SharePanel Ensure(World world)
    {
        if (world.FindObjectOfType<SharePanel>() is { } existing)
            return existing;
        var sheet = SharePanel.Build(world);
        sheet.OpenFolderButton.OnClick.AddListener(MenuSound.Click);
        sheet.OpenLinkButton.OnClick.AddListener(MenuSound.Click);
        sheet.CloseButton.OnClick.AddListener(MenuSound.Click);
        var scope = sheet.Root.AddComponent<NavScope>();
        scope.Primary = sheet.OpenLinkButton;
        scope.Back = sheet.CloseButton;
        return sheet;
    }

    /// <summary>
    /// A <see cref="ShareButton"/> on a new object under <paramref name="parent"/> with its two buttons, named
    /// <paramref name="name"/> + "Facebook" and + "WhatsApp", <paramref name="buttonSize"/> each, at the given positions
    /// from the given anchors of <paramref name="parent"/>.
    /// </summary>
    public static ShareButton Buttons(Transform parent, string name, Vector2 buttonSize,
        Vector2 facebookPosition, Vector2 facebookAnchor, Vector2 whatsappPosition, Vector2 whatsappAnchor)
    {
        var share = parent.GameObject.World.CreateObject(name, parent).AddComponent<ShareButton>();
        Pill(parent, name + FacebookButtonSuffix, "Facebook", FacebookBlue, buttonSize, facebookPosition, facebookAnchor).OnClick.AddListener(share.Facebook);
        Pill(parent, name + WhatsappButtonSuffix, "WhatsApp", WhatsappGreen, buttonSize, whatsappPosition, whatsappAnchor).OnClick.AddListener(share.Whatsapp);
        return share;
    }

    private static Button Pill(Transform parent, string name, string text, Color face, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var button = UiFactory.CreateButton(parent, name, text, ButtonStyle.Secondary, size, position, anchor, SpriteNames.Camera);
        button.GetComponent<Image>()!.Color = face;
        if (button.GetComponentInChildren<Label>() is { } label)
            label.OutlineColor = Theme.Darken(face, 0.55f).WithAlpha(0.85f);
        button.OnClick.AddListener(MenuSound.Click);
        return button;
    }
}
