using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Device;

/// <summary>
/// Device services for a world without a window (tests, the benchmark, the autopilot). Addresses and folders are
/// checked but never opened, and listed in <see cref="OpenedUrls"/> and <see cref="OpenedFolders"/>; screen captures
/// deliver <see cref="FakeScreenshotPng"/>; there is no network unless a test supplies an HTTP handler (a fake one, or
/// the system's sockets against a server of its own). Results are delivered through the world's dispatcher: a capture or
/// an offline web request asked before the frame's dispatch step arrives in that step, one asked later in the next
/// frame's; a web answer arrives in the first dispatch step after it came back.
/// </summary>
public sealed class HeadlessDeviceServices : DeviceServicesBase
{
    private readonly WebFetcher? web;
    private readonly List<string> openedUrls = [];
    private readonly List<string> openedFolders = [];

    /// <param name="world">The world these services belong to.</param>
    /// <param name="webHandler">Answers web requests (a test's fake server); null means no network.</param>
    /// <param name="webTimeout">Overrides <see cref="WebFetcher.Timeout"/> (a test of a server that never answers).</param>
    /// <param name="webMaxBytes">Overrides <see cref="WebFetcher.MaxBytes"/>.</param>
    public HeadlessDeviceServices(World world, HttpMessageHandler? webHandler = null, TimeSpan? webTimeout = null, int webMaxBytes = WebFetcher.MaxBytes)
        : base(world)
    {
        if (webHandler is not null)
            web = new WebFetcher(world.Dispatcher, webHandler, webTimeout, webMaxBytes);
    }

    /// <summary>
    /// Device services that reach the network through the system's sockets, as the desktop does (redirects checked
    /// hop by hop), for tests against a server of their own on this machine.
    /// </summary>
    public static HeadlessDeviceServices WithNetwork(World world, TimeSpan? webTimeout = null, int webMaxBytes = WebFetcher.MaxBytes) =>
        new(world, new SocketsHttpHandler { AllowAutoRedirect = false }, webTimeout, webMaxBytes);

    /// <summary>A 1×1 grey PNG: what a headless screen capture returns unless a test sets its own.</summary>
    public static byte[] MinimalPng =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52, 0x00, 0x00, 0x00,
        0x01, 0x00, 0x00, 0x00, 0x01, 0x08, 0x02, 0x00, 0x00, 0x00, 0x90, 0x77, 0x53, 0xDE, 0x00, 0x00, 0x00, 0x0C, 0x49,
        0x44, 0x41, 0x54, 0x78, 0x9C, 0x63, 0x68, 0x68, 0x68, 0x00, 0x00, 0x03, 0x04, 0x01, 0x81, 0x4B, 0xD3, 0xD2, 0x10,
        0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82,
    ];

    /// <summary>What <see cref="CaptureScreenshotPng"/> delivers; null makes captures fail.</summary>
    public byte[]? FakeScreenshotPng { get; set; } = MinimalPng;

    /// <summary>Addresses that passed the check in <see cref="DeviceServicesBase.OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Folders that passed the check in <see cref="DeviceServicesBase.OpenFolder"/>, as full paths, in order.</summary>
    public IReadOnlyList<string> OpenedFolders => openedFolders;

    /// <summary>What <see cref="IsNetworkReachable"/> reports. Default: true when a web handler was given.</summary>
    public bool NetworkReachable { get; set; }

    public override Vector2 ScreenSize => World.Input.ScreenSize;

    public override bool IsNetworkReachable => NetworkReachable || web is not null;

    public override void CaptureScreenshotPng(Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var bytes = FakeScreenshotPng is null ? null : (byte[])FakeScreenshotPng.Clone();
        World.Dispatcher.Post(() => done(bytes));
    }

    public override void WebGetText(string url, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (web is null)
            NoNetwork(url, () => done(null));
        else
            _ = web.GetText(url, done);
    }

    public override void WebGetTexture(string url, Action<Texture?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (web is null)
            NoNetwork(url, () => done(null));
        else
            _ = web.GetImage(url, done);
    }

    public override void Dispose()
    {
        web?.Dispose();
        base.Dispose();
    }

    protected override bool Open(string url)
    {
        openedUrls.Add(url);
        Log.Info($"Would open '{url}' (headless).");
        return true;
    }

    protected override bool ShowFolder(string fullPath)
    {
        openedFolders.Add(fullPath);
        Log.Info($"Would show the folder '{fullPath}' (headless).");
        return true;
    }

    private void NoNetwork(string url, Action fail)
    {
        Log.Info($"No network in a headless world: '{url}' not fetched.");
        World.Dispatcher.Post(fail);
    }
}
