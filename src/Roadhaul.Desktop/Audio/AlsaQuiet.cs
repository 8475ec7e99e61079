using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// libasound prints its own complaints ("ALSA lib confmisc.c: cannot find card '0'", dozens of lines) straight to
/// standard error on machines without a sound card; raylib's log level does not reach them. A no-op error handler
/// installed before the audio device opens silences them (miniaudio loads the same libasound). Safe without libasound.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The real handler is variadic (file, line, function, err, fmt, ...); on x86-64 a callee that takes only the fixed
    // parameters may ignore the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt)
    {
    }

    /// <summary>Installs the silent handler; false when libasound is not there (then it has nothing to print either).</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return snd_lib_error_set_handler(&Ignore) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
