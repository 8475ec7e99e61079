using System.Numerics;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Tests.Share;

/// <summary>
/// Headless device services that count the web requests asked and answered and note the thread every answer arrived
/// on, so that a test can run frames until nothing is on its way and then check that all answers came on its own thread.
/// </summary>
internal sealed class WatchedDevice(HeadlessDeviceServices inner) : IDeviceServices
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public HeadlessDeviceServices Inner => inner;

    /// <summary>Web requests asked so far.</summary>
    public int Asked { get; private set; }

    /// <summary>Web requests whose callback has run.</summary>
    public int Answered { get; private set; }

    /// <summary>Answers that arrived on another thread than the one that made this object (the test's, the main one).</summary>
    public int OffMainThread { get; private set; }

    public bool Idle => Answered == Asked;

    public Vector2 ScreenSize => inner.ScreenSize;

    public int SleepTimeout
    {
        get => inner.SleepTimeout;
        set => inner.SleepTimeout = value;
    }

    public int QualityLevel
    {
        get => inner.QualityLevel;
        set => inner.QualityLevel = value;
    }

    public DevicePlatform Platform => inner.Platform;

    public string TemporaryCachePath => inner.TemporaryCachePath;

    public bool IsNetworkReachable => inner.IsNetworkReachable;

    public void Quit() => inner.Quit();

    public bool OpenUrl(string url) => inner.OpenUrl(url);

    public bool OpenFolder(string path) => inner.OpenFolder(path);

    public bool WriteFile(string path, byte[] bytes) => inner.WriteFile(path, bytes);

    public void CaptureScreenshotPng(Action<byte[]?> done) => inner.CaptureScreenshotPng(done);

    public void WebGetText(string url, Action<string?> done)
    {
        Asked++;
        inner.WebGetText(url, text =>
        {
            Arrived();
            done(text);
        });
    }

    public void WebGetTexture(string url, Action<Texture?> done)
    {
        Asked++;
        inner.WebGetTexture(url, picture =>
        {
            Arrived();
            done(picture);
        });
    }

    private void Arrived()
    {
        Answered++;
        if (Environment.CurrentManagedThreadId != mainThread)
            OffMainThread++;
    }
}
