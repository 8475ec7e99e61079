using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Platform.ShareSheet;

/// <summary>
/// The share sheet on the desktop: a panel in the game that shows what a share would send (the picture, the subject,
/// the text and the link) to the target app, with buttons to show the picture's folder and to open the link in the
/// browser (through the device's checked opener). It sits on its own canvas above every other panel; the component is
/// on the always-active canvas object, so <see cref="NativeShare.Share"/> finds it while the panel is hidden.
/// Built with <see cref="Build"/>; main thread only.
/// </summary>
public sealed class SharePanel : Component
{
    /// <summary>Canvas order of the sheet: above the gameplay's dialogues (30) and below the loading screens (100).</summary>
    public const int SortOrder = 90;

    public const string RootName = "SharePanel";
    public const string OpenFolderButtonName = "ShareOpenFolder";
    public const string OpenLinkButtonName = "ShareOpenLink";
    public const string CloseButtonName = "ShareClose";

    /// <summary>The full-screen part that is shown and hidden.</summary>
    public GameObject Root { get; private set; } = null!;

    public RawImage Picture { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    public Label Subject { get; private set; } = null!;

    public Label Body { get; private set; } = null!;

    public Label Link { get; private set; } = null!;

    public Label FileName { get; private set; } = null!;

    public Button OpenFolderButton { get; private set; } = null!;

    public Button OpenLinkButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The share shown now, or the last one shown; null before the first.</summary>
    public NativeShare? Current { get; private set; }

    /// <summary>True while the panel is up.</summary>
    public bool IsShown => Root.ActiveSelf;

    /// <summary>The name the sheet shows for a target app: "Facebook", "WhatsApp", or the package name of another.</summary>
    public static string AppName(string packageName) => packageName switch
    {
        "com.facebook.katana" => "Facebook",
        "com.whatsapp" => "WhatsApp",
        _ => packageName,
    };

    /// <summary>Builds the sheet (hidden) on a canvas of its own at the root of the running scene.</summary>
    public static SharePanel Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "ShareSheet", SortOrder);
        var sheet = canvas.GameObject.AddComponent<SharePanel>();
        var root = UiFactory.CreateStretched(canvas.Transform, RootName).GameObject;
        UiFactory.CreateDimmer(root.Transform);
        var card = UiFactory.CreatePanel(root.Transform, "Card", new Vector2(1000, 560), new Vector2(0, 14));

        var ribbon = UiFactory.CreateRect(card.Transform, "Ribbon", new Vector2(520, 66), new Vector2(0, -30), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
        ribbon.Color = Theme.PanelHeader;
        ribbon.Style = ImageStyle.Raised;
        ribbon.CornerRadius = 1f;
        ribbon.OutlineWidth = 3f;
        ribbon.OutlineColor = Theme.PanelBorder;
        ribbon.RaycastTarget = false;
        UiFactory.CreateIcon(ribbon.Transform, "Icon", SpriteNames.Camera, 42, new Vector2(28, -4), new Vector2(0, 0.5f));
        sheet.Title = UiFactory.CreateLabel(ribbon.Transform, "Title", "Share", 32, new Vector2(420, 54), new Vector2(20, -4), bold: true);
        sheet.Title.OutlineWidth = 2.5f;
        sheet.Title.ShrinkToFit = true;

        // The picture as the target app would receive it, in a dark well.
        var well = UiFactory.CreateRect(card.Transform, "PictureWell", new Vector2(520, 306), new Vector2(34, 62), new Vector2(0, 0)).GameObject.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 0.06f;
        well.RaycastTarget = false;
        sheet.Picture = UiFactory.CreateStretched(well.Transform, "Picture", 10).GameObject.AddComponent<RawImage>();
        sheet.Picture.RaycastTarget = false;
        sheet.FileName = UiFactory.CreateLabel(card.Transform, "FileName", "", 18, new Vector2(520, 26), new Vector2(34, 374), new Vector2(0, 0),
            TextAlign.Left, color: Theme.TextMuted);

        var column = UiFactory.CreateRect(card.Transform, "Message", new Vector2(390, 330), new Vector2(-34, 62), new Vector2(1, 0)).Transform;
        UiFactory.CreateLabel(column, "SubjectCaption", "SUBJECT", 17, new Vector2(390, 24), Vector2.Zero, new Vector2(0, 0), TextAlign.Left, bold: true,
            color: Theme.TextMuted);
        sheet.Subject = UiFactory.CreateLabel(column, "Subject", "", 34, new Vector2(390, 44), new Vector2(0, 24), new Vector2(0, 0), TextAlign.Left, bold: true,
            color: Theme.Gold);
        sheet.Subject.ShrinkToFit = true;
        UiFactory.CreateLabel(column, "TextCaption", "MESSAGE", 17, new Vector2(390, 24), new Vector2(0, 86), new Vector2(0, 0), TextAlign.Left, bold: true,
            color: Theme.TextMuted);
        sheet.Body = UiFactory.CreateLabel(column, "Text", "", 24, new Vector2(390, 110), new Vector2(0, 110), new Vector2(0, 0), TextAlign.TopLeft);
        sheet.Body.WordWrap = true;
        sheet.Body.Shadow = false;
        UiFactory.CreateLabel(column, "LinkCaption", "LINK", 17, new Vector2(390, 24), new Vector2(0, 236), new Vector2(0, 0), TextAlign.Left, bold: true,
            color: Theme.TextMuted);
        var linkWell = UiFactory.CreateRect(column, "LinkWell", new Vector2(390, 48), new Vector2(0, 262), new Vector2(0, 0)).GameObject.AddComponent<Image>();
        linkWell.Color = Theme.Well;
        linkWell.Style = ImageStyle.Inset;
        linkWell.CornerRadius = 1f;
        linkWell.RaycastTarget = false;
        sheet.Link = UiFactory.CreateLabel(linkWell.Transform, "Link", "", 20, new Vector2(360, 40), new Vector2(0, 1), alignment: TextAlign.Center,
            color: Theme.Secondary);
        sheet.Link.ShrinkToFit = true;
        sheet.Link.Shadow = false;

        sheet.OpenFolderButton = UiFactory.CreateButton(card.Transform, OpenFolderButtonName, "Open folder", ButtonStyle.Secondary, new Vector2(300, 80),
            new Vector2(-170, -34), new Vector2(0.5f, 1), SpriteNames.Camera);
        sheet.OpenLinkButton = UiFactory.CreateButton(card.Transform, OpenLinkButtonName, "Open link", ButtonStyle.Confirm, new Vector2(300, 80),
            new Vector2(170, -34), new Vector2(0.5f, 1), SpriteNames.ArrowRight);
        sheet.CloseButton = UiFactory.CreateButton(card.Transform, CloseButtonName, "", ButtonStyle.Cancel, new Vector2(62, 62), new Vector2(22, -22),
            new Vector2(1, 0), SpriteNames.Close);
        sheet.CloseButton.GetComponent<Image>()!.CornerRadius = 1f;
        sheet.OpenFolderButton.OnClick.AddListener(sheet.OpenFolder);
        sheet.OpenLinkButton.OnClick.AddListener(sheet.OpenLink);
        sheet.CloseButton.OnClick.AddListener(sheet.Close);

        sheet.Root = root;
        root.SetActive(false);
        return sheet;
    }

    /// <summary>Shows <paramref name="share"/>: its first file as the picture (when it reads as one), its subject, text and link.</summary>
    public void Present(NativeShare share)
    {
        ArgumentNullException.ThrowIfNull(share);
        Current = share;
        string app = share.Targets.Count > 0 ? AppName(share.Targets[0]) : "";
        Title.Text = app.Length > 0 ? "Share to " + app : "Share";
        Subject.Text = share.Subject;
        Body.Text = share.Text;
        Link.Text = share.Url;
        string? file = share.Files.Count > 0 ? share.Files[0] : null;
        FileName.Text = file is null ? "" : Path.GetFileName(file);
        Picture.Texture = file is null ? null : ReadPicture(file);
        OpenFolderButton.Interactable = file is not null;
        OpenLinkButton.Interactable = share.Url.Length > 0;
        Root.SetActive(true);
        Log.Info($"Share to {(app.Length > 0 ? app : "any app")}: '{share.Subject}', {share.Files.Count} file(s), link '{share.Url}'.");
    }

    /// <summary>Shows the folder of the shared picture in the system's file manager.</summary>
    public void OpenFolder()
    {
        if (Current is { Files.Count: > 0 } share && Path.GetDirectoryName(Path.GetFullPath(share.Files[0])) is { } folder)
            World.Device.OpenFolder(folder);
    }

    /// <summary>Opens the share's link in the browser; the device refuses anything but a plain web address.</summary>
    public void OpenLink()
    {
        if (Current is { Url.Length: > 0 } share)
            World.Device.OpenUrl(share.Url);
    }

    public void Close() => Root.SetActive(false);

    private static Texture? ReadPicture(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Share: the picture '{path}' cannot be read: {e.Message}");
            return null;
        }
        if (Texture.TryDecode(bytes, out var picture, out var reason))
            return picture;
        Log.Warning($"Share: '{path}' is shown without its picture: {reason}.");
        return null;
    }
}
