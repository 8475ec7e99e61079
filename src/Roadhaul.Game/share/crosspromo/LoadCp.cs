using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Share.CrossPromo;

/// <summary>
/// A cross-promotion tile: shows entry <see cref="CpID"/> of <see cref="cpManager.instance"/>'s list and opens its link
/// when pressed (<see cref="OpenLink"/>). The tile's picture stays hidden and its button unpressable until the entry's
/// picture has arrived; one that came in an earlier scene shows at once, without a new request. With "removeads" 1 the
/// tile switches itself off when its scene starts. A tile whose index is outside the list stays hidden, logged.
/// Main thread.
/// </summary>
public sealed class LoadCp : Component
{
    /// <summary>Index into the list of promoted apps.</summary>
    public int CpID;

    /// <summary>The tile's picture; the same object carries the tile's button and, as its first child, a badge.</summary>
    public RawImage? YourRawImage;

    /// <summary>The tile's copy of its entry's link; empty until the link has arrived.</summary>
    public string link = "";

    /// <summary>True while the picture shows and the tile can be pressed.</summary>
    public bool IsShown => YourRawImage is { Enabled: true } && GameObject.ActiveInHierarchy;

    /// <summary>Logs the entry's link and asks the device to open it. A tile pressed before its link came opens nothing.</summary>
    public void OpenLink()
    {
        var entry = cpManager.instance?.Entry(CpID, Describe());
        if (entry is null)
            return;
        Log.Info("link is " + entry.Link);
        if (entry.Link is null)
        {
            Log.Info($"Cross-promotion: {Describe()} has no link yet; nothing is opened.");
            return;
        }
        World.Device.OpenUrl(entry.Link);
    }

    protected override void Start()
    {
        if (World.Settings.GetInt(PrefsKeys.RemoveAds) == 1)
            GameObject.SetActive(false);
        Hide();
        if (cpManager.instance is not { } manager)
        {
            Log.Warning($"Cross-promotion: {Describe()} finds no list of promoted apps; it stays hidden.");
            return;
        }
        if (manager.Entry(CpID, Describe()) is not { } entry)
            return;
        if (entry.CpTexture is not null)
            Show(entry);
        else if (GameObject.ActiveInHierarchy)
            StartCoroutine(OwnPicture(manager, entry));
        if (entry.Link is not null)
            link = entry.Link;
        else if (GameObject.ActiveInHierarchy)
            StartCoroutine(Links(manager, entry));
    }

    private IEnumerator OwnPicture(cpManager manager, cpManager.Links entry)
    {
        yield return manager.DownloadPicture(entry);
        if (entry.CpTexture is not null)
            Show(entry);
    }

    private IEnumerator Links(cpManager manager, cpManager.Links entry)
    {
        yield return manager.LinkDownload();
        link = entry.Link ?? "";
    }

    private void Hide()
    {
        if (YourRawImage is null)
            return;
        YourRawImage.Enabled = false;
        if (YourRawImage.GetComponent<Button>() is { } button)
            button.Interactable = false;
        if (YourRawImage.Transform.ChildCount > 0)
            YourRawImage.Transform.GetChild(0).GameObject.SetActive(false);
    }

    private void Show(cpManager.Links entry)
    {
        if (YourRawImage is null)
            return;
        YourRawImage.Texture = entry.CpTexture;
        YourRawImage.Enabled = true;
        if (YourRawImage.GetComponent<Button>() is { } button)
            button.Interactable = true;
        if (YourRawImage.Transform.ChildCount > 0)
            YourRawImage.Transform.GetChild(0).GameObject.SetActive(true);
    }

    private string Describe() => $"tile '{GameObject.Name}'";
}
