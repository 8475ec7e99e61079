using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.App;

/// <summary>
/// Finds out whether a window can be opened before the graphics library tries: its window set-up crashes the process
/// (no exception) when no X display answers.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage = "Roadhaul needs a graphical display (DISPLAY is not set or cannot be opened).";

    /// <summary>Exit code when there is no display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>True when an X server accepts a connection on $DISPLAY (always true off Linux). Never throws.</summary>
    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
