using System.Numerics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Device;

/// <summary>The operating system the game runs on.</summary>
public enum DevicePlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}

/// <summary>
/// What the game asks of the machine and the application around it. Reach it as <c>world.Device</c>: the desktop sets
/// its window-backed implementation there; a headless world gets <see cref="HeadlessDeviceServices"/>. Every member is
/// called on the main thread, and every callback is delivered on the main thread (through the world's dispatcher, or
/// at the end of a frame for screen captures), never inside the call that asked.
/// </summary>
public interface IDeviceServices
{
    /// <summary>Size of the drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Seconds of idle before the screen may sleep; −1 never. Kept but without effect on desktops.</summary>
    int SleepTimeout { get; set; }

    /// <summary>The graphics quality preset index in [0, 5]; see <see cref="Rendering.QualitySettings"/>. Setting saves it.</summary>
    int QualityLevel { get; set; }

    /// <summary>The operating system.</summary>
    DevicePlatform Platform { get; }

    /// <summary>
    /// A folder for throw-away files (downloads, captures), created when missing: "cache" beside the settings file, or
    /// the platform's cache folder where the host says so (the desktop without an explicit data folder).
    /// </summary>
    string TemporaryCachePath { get; }

    /// <summary>True when some network interface is up. Says nothing about whether a given server answers.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Ends the application after the current frame.</summary>
    void Quit();

    /// <summary>
    /// Opens an absolute http or https address in the system's browser. Anything else (other schemes, whitespace,
    /// control or shell characters) is refused and logged. Returns whether the address was handed to the system.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Shows an existing local folder in the system's file manager (the path as one argument, never through a shell).
    /// A path that is not an existing folder (a file included: an opener could run it) is refused and logged. Returns
    /// whether the folder was handed to the system.
    /// </summary>
    bool OpenFolder(string path);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> whole (through a temporary file and a rename),
    /// creating its folder. Returns false, with a log line, when it fails.</summary>
    bool WriteFile(string path, byte[] bytes);

    /// <summary>
    /// Reads the pixels on screen once the current frame is drawn and hands them to <paramref name="done"/> as a PNG
    /// file's bytes, or null when there is nothing to read.
    /// </summary>
    void CaptureScreenshotPng(Action<byte[]?> done);

    /// <summary>GETs a text document; <paramref name="done"/> receives it, or null after a failure, a time-out
    /// (<see cref="WebFetcher.Timeout"/>) or a body over <see cref="WebFetcher.MaxBytes"/>.</summary>
    void WebGetText(string url, Action<string?> done);

    /// <summary>
    /// GETs a picture (PNG or JPEG) and decodes it; <paramref name="done"/> receives it, or null as for
    /// <see cref="WebGetText"/> and also when the body does not decode as a PNG or JPEG (see <see cref="Texture.TryDecode"/>).
    /// </summary>
    void WebGetTexture(string url, Action<Texture?> done);
}
