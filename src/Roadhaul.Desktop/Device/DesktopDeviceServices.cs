using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Device;

/// <summary>
/// Device services backed by the window: its size, screen captures through the frame renderer (read at the end of the
/// frame, encoded as 24-bit PNG by raylib), the system's browser for web addresses and its file manager for folders
/// (one argument, no shell), and real web requests. The cache folder is "cache" in the data folder.
/// </summary>
internal sealed class DesktopDeviceServices(World world, RaylibFrameRenderer renderer) : DeviceServicesBase(world)
{
    private readonly WebFetcher web = new(world.Dispatcher);

    public override Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public override void CaptureScreenshotPng(Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        renderer.RequestCapture(done);
    }

    public override void WebGetText(string url, Action<string?> done) => _ = web.GetText(url, done);

    public override void WebGetTexture(string url, Action<Texture?> done) => _ = web.GetImage(url, done);

    public override void Dispose()
    {
        web.Dispose();
        base.Dispose();
    }

    protected override bool Open(string url) => Launch(url, "web addresses");

    protected override bool ShowFolder(string fullPath) => Launch(fullPath, "folders");

    private static bool Launch(string target, string what)
    {
        var start = UrlOpener.StartInfoFor(target);
        if (start is null)
        {
            Log.Warning($"No way to open {what} on this system; '{target}' not opened.");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened '{target}' with {start.FileName}.");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{target}' with {start.FileName}: {e.Message}");
            return false;
        }
    }
}

/// <summary>
/// How an address that passed <see cref="UrlPolicy"/>, or an existing folder's full path, reaches the system's opener:
/// as one argument of the opener program, never through a shell, so no character in it is ever interpreted.
/// </summary>
internal static class UrlOpener
{
    /// <summary>The opener process for <paramref name="url"/> (or a folder's full path), or null on a system without a known one.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        string? program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : null;
        if (program is null)
            return null;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }
}
