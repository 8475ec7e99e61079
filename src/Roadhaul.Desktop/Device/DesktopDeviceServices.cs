using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Device;

/// <summary>
/// Device services backed by the window: its size, screen captures through the frame renderer (read at the end of the
/// frame, encoded as PNG by raylib), the system's browser for web addresses, and real web requests.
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

    public override void WebGetTexture(string url, Action<byte[]?> done) => _ = web.GetImage(url, done);

    public override void Dispose()
    {
        web.Dispose();
        base.Dispose();
    }

    protected override bool Open(string url)
    {
        var start = UrlOpener.StartInfoFor(url);
        if (start is null)
        {
            Log.Warning($"No way to open web addresses on this system; '{url}' not opened.");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened '{url}' with {start.FileName}.");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{url}' with {start.FileName}: {e.Message}");
            return false;
        }
    }
}

/// <summary>How an address that passed <see cref="UrlPolicy"/> reaches the system's opener: one argument, no shell.</summary>
internal static class UrlOpener
{
    /// <summary>The opener process for <paramref name="url"/>, or null on a system without a known one.</summary>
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
