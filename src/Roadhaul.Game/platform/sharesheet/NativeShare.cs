using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Game.Platform.ShareSheet;

/// <summary>Tells which apps the share sheet stand-in treats as installed.</summary>
public interface IInstalledApps
{
    /// <summary>True when the app with this package name (for example "com.whatsapp") counts as installed.</summary>
    bool IsInstalled(string packageName);
}

/// <summary>
/// The native share plug-in, stood in for on the desktop: whether a target app is installed (see
/// <see cref="InstalledApps"/>), and a share request built by chained calls and handed to the share sheet of the
/// running scene (<see cref="SharePanel"/>), which shows it in the game. Main thread only.
/// </summary>
public sealed class NativeShare
{
    private static IInstalledApps installed = NoApps.Instance;

    static NativeShare() => StaticState.Register(static () => installed = NoApps.Instance);

    private readonly List<string> files = [];
    private readonly List<string> targets = [];

    /// <summary>Which apps count as installed. Default none; the game installs one that reads its settings. Reset by every new world.</summary>
    public static IInstalledApps InstalledApps
    {
        get => installed;
        set => installed = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The files added, in order.</summary>
    public IReadOnlyList<string> Files => files;

    /// <summary>The target apps added (package names), in order; none lets the player choose.</summary>
    public IReadOnlyList<string> Targets => targets;

    public string Subject { get; private set; } = "";

    public string Text { get; private set; } = "";

    public string Url { get; private set; } = "";

    /// <summary>Whether the app with <paramref name="packageName"/> is installed (no activity class is asked for).</summary>
    public static bool TargetExists(string packageName) => !string.IsNullOrEmpty(packageName) && installed.IsInstalled(packageName);

    /// <summary>Adds a file to share (no MIME type: the sheet tells pictures by their content).</summary>
    public NativeShare AddFile(string path)
    {
        files.Add(path ?? "");
        return this;
    }

    /// <summary>Sends the share to this app (no activity class).</summary>
    public NativeShare AddTarget(string packageName)
    {
        targets.Add(packageName ?? "");
        return this;
    }

    public NativeShare SetSubject(string subject)
    {
        Subject = subject ?? "";
        return this;
    }

    public NativeShare SetText(string text)
    {
        Text = text ?? "";
        return this;
    }

    public NativeShare SetUrl(string url)
    {
        Url = url ?? "";
        return this;
    }

    /// <summary>
    /// Opens the share: the running scene's <see cref="SharePanel"/> shows it. Returns false, with a log line, when
    /// the scene has no share sheet. Reports nothing else: like a real share sheet, it does not say what the player did.
    /// </summary>
    public bool Share()
    {
        if (World.Current?.FindObjectOfType<SharePanel>() is not { } sheet)
        {
            Log.Warning("Share: this scene has no share sheet; nothing is shown.");
            return false;
        }
        sheet.Present(this);
        return true;
    }

    private sealed class NoApps : IInstalledApps
    {
        public static readonly NoApps Instance = new();

        public bool IsInstalled(string packageName) => false;
    }
}
