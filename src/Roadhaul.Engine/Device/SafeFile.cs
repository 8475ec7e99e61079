using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Device;

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static class SafeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file next to <paramref name="path"/>, then renames it over the
    /// target, creating the folder first. Returns false, with a log line, when any step fails.
    /// </summary>
    public static bool Write(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            temp = full + ".tmp-" + Environment.ProcessId;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not write '{path}': {e.Message}");
            if (temp is not null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (IOException)
                {
                    // Nothing more to do: the target itself is untouched.
                }
                catch (UnauthorizedAccessException)
                {
                    // As above.
                }
            }
            return false;
        }
    }
}
