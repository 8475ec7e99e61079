using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Platform.ShareSheet;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Share.Screenshot;

/// <summary>
/// The share buttons' component: <see cref="Facebook"/> and <see cref="Whatsapp"/> each start a sequence that reads
/// the whole window as it looks at the end of the current frame (the share buttons included), writes it as the PNG
/// "shared img.png" in the cache folder (replacing the last one), and, when the target app is installed, shares it
/// with the subject, the text and the link through the share sheet. Nothing is reported back and nothing is shown
/// when something fails: a capture that cannot be read or a file that cannot be written ends the sequence with a log
/// line, and a missing app ends it with the fresh file left in the cache folder. Each press is a sequence of its own;
/// destroying the object drops sequences still waiting for their frame. Main thread.
/// </summary>
public sealed class ShareButton : Component
{
    public const string FacebookPackage = "com.facebook.katana";
    public const string WhatsappPackage = "com.whatsapp";

    /// <summary>The file every share writes, in the device's cache folder.</summary>
    public const string FileName = "shared img.png";

    public const string Subject = "Roadhaul";

    public const string Text = "Download this amazing game and try for best riding experience";

    /// <summary>The link while <see cref="PrefsKeys.ShareLink"/> holds none: the game's own page.</summary>
    public const string DefaultLink = "https://www.example.com/roadhaul";

    /// <summary>The link the shares carry: <see cref="PrefsKeys.ShareLink"/> when it is a plain web address, else <see cref="DefaultLink"/>.</summary>
    public string Link
    {
        get
        {
            string stored = World.Settings.GetString(PrefsKeys.ShareLink);
            if (stored.Length == 0)
                return DefaultLink;
            if (UrlPolicy.IsSafeWebAddress(stored, out var reason))
                return stored;
            Log.Warning($"Share: the link setting is no web address ({reason}); the game's own link is shared instead.");
            return DefaultLink;
        }
    }

    /// <summary>Shares a screenshot to the Facebook app.</summary>
    public void Facebook() => StartCoroutine(FBTakeScreenshotAndShare());

    /// <summary>Shares a screenshot to the WhatsApp app.</summary>
    public void Whatsapp() => StartCoroutine(WhatTakeScreenshotAndShare());

    public IEnumerator FBTakeScreenshotAndShare() => TakeScreenshotAndShare(FacebookPackage);

    public IEnumerator WhatTakeScreenshotAndShare() => TakeScreenshotAndShare(WhatsappPackage);

    protected override void Awake() => NativeShare.InstalledApps = new InstalledAppsSetting(World.Settings);

    private IEnumerator TakeScreenshotAndShare(string target)
    {
        // Asked now, the capture is of this very frame once it is drawn: by the end-of-frame wait it has come.
        var capture = new Capture();
        World.Device.CaptureScreenshotPng(capture.Receive);
        yield return WaitForEndOfFrame.Instance;
        while (!capture.Done)
            yield return null;
        if (capture.Png is null)
        {
            Log.Warning("Share: the screen could not be read; nothing is shared.");
            yield break;
        }
        string path = Path.Combine(World.Device.TemporaryCachePath, FileName);
        if (!World.Device.WriteFile(path, capture.Png))
        {
            Log.Warning($"Share: the screenshot could not be written to '{path}'; nothing is shared.");
            yield break;
        }
        if (!NativeShare.TargetExists(target))
        {
            Log.Info($"Share: {SharePanel.AppName(target)} is not installed; the screenshot stays in '{path}'.");
            yield break;
        }
        ShareSheetKit.Ensure(World);
        new NativeShare().AddFile(path).AddTarget(target).SetSubject(Subject).SetText(Text).SetUrl(Link).Share();
    }

    private sealed class Capture
    {
        public bool Done;
        public byte[]? Png;

        public void Receive(byte[]? png)
        {
            Png = png;
            Done = true;
        }
    }
}

/// <summary>
/// The installed apps as <see cref="PrefsKeys.ShareInstalledApps"/> lists them: absent means both share targets,
/// otherwise the package names it holds, separated by commas or spaces (empty: none).
/// </summary>
public sealed class InstalledAppsSetting(Engine.Settings.SettingsStore settings) : IInstalledApps
{
    private static readonly char[] Separators = [',', ' ', ';', '\t', '\n', '\r'];

    public bool IsInstalled(string packageName)
    {
        if (!settings.HasKey(PrefsKeys.ShareInstalledApps))
            return packageName is ShareButton.FacebookPackage or ShareButton.WhatsappPackage;
        foreach (var name in settings.GetString(PrefsKeys.ShareInstalledApps).Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (name == packageName)
                return true;
        }
        return false;
    }
}
