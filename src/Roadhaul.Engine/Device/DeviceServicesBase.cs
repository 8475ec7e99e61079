/*
 * Implements the device services that need no window and leaves screen size, captures, web
 * requests and the actual opening of addresses and folders to derived classes. OpenUrl and
 * OpenFolder check their argument first and only then call the abstract Open or ShowFolder, so an
 * implementation receives input that has passed the check. Quality and quitting are forwarded to
 * the World given at construction, and refusals are logged and returned as false.
 */
using System.Net.NetworkInformation;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Device;

/// <summary>The parts of <see cref="IDeviceServices"/> that do not depend on a window.</summary>
public abstract class DeviceServicesBase : IDeviceServices, IDisposable
{
    /// <summary>
    /// Null until TemporaryCachePath is first read; the folder is worked out and created once, then
    /// the same path is returned for the life of this object.
    /// </summary>
    private string? cachePath;

    protected DeviceServicesBase(World world) => World = world;

    protected World World { get; }

    public abstract Vector2 ScreenSize { get; }

    public int SleepTimeout { get; set; } = -1;

    public int QualityLevel
    {
        get => World.Quality.Level;
        set => World.Quality.Level = value;
    }

    public DevicePlatform Platform =>
        OperatingSystem.IsLinux() ? DevicePlatform.Linux
        : OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : DevicePlatform.Other;

    public string TemporaryCachePath
    {
        get
        {
            if (cachePath is null)
            {
                // By default, settings at /data/settings.json give /data/cache, while a bare file
                // name has no folder part and falls back to the system's temporary folder.
                cachePath = CacheFolder();
                try
                {
                    Directory.CreateDirectory(cachePath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Failure is only logged and the path is still returned, so a caller cannot
                    // assume that the folder exists.
                    Log.Warning($"Could not create the cache folder '{cachePath}': {e.Message}");
                }
            }
            return cachePath;
        }
    }

    public virtual bool IsNetworkReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                // A failed query counts as offline, so callers need not handle this exception.
                return false;
            }
        }
    }

    public void Quit() => World.Quit();

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsSafeWebAddress(url, out var reason))
        {
            Log.Warning($"Refused to open '{Printable(url)}': {reason}.");
            return false;
        }
        return Open(url);
    }

    public bool OpenFolder(string path)
    {
        string full;
        try
        {
            // Makes a relative path absolute against the current directory. A null path throws
            // ArgumentNullException, which the ArgumentException case below turns into a refusal.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Refused to open the folder '{Printable(path)}': {e.Message}");
            return false;
        }
        if (!Directory.Exists(full))
        {
            Log.Warning($"Refused to open the folder '{Printable(full)}': it is not an existing folder.");
            return false;
        }
        return ShowFolder(full);
    }

    public bool WriteFile(string path, byte[] bytes) => SafeFile.Write(path, bytes);

    public abstract void CaptureScreenshotPng(Action<byte[]?> done);

    public abstract void WebGetText(string url, Action<string?> done);

    public abstract void WebGetTexture(string url, Action<Texture?> done);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    /// <summary>Hands an address that passed <see cref="UrlPolicy"/> to the system.</summary>
    protected abstract bool Open(string url);

    /// <summary>Hands an existing folder's full path to the system's file manager.</summary>
    protected abstract bool ShowFolder(string fullPath);

    /// <summary>The folder <see cref="TemporaryCachePath"/> names: "cache" beside the settings file, or a temporary one without a file.</summary>
    protected virtual string CacheFolder() =>
        Path.GetDirectoryName(World.Settings.FilePath) is { Length: > 0 } folder
            ? Path.Combine(folder, "cache")
            : Path.Combine(Path.GetTempPath(), "roadhaul-cache");

    private static string Printable(string? url)
    {
        if (url is null)
            return "";
        // Cuts before replacing, so a refused address of 3000 characters logs only its first 200.
        // Control characters become '?', which keeps a line break in the input from splitting the
        // log entry.
        var chars = url.Length > 200 ? url[..200].ToCharArray() : url.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        }
        return new string(chars);
    }
}
