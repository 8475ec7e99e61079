using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Roadhaul.Engine.Settings;

/// <summary>
/// Reads, writes and sets aside the settings file. The format is one JSON object:
/// <c>{"version":1,"ints":{...},"strings":{...}}</c>, keys sorted ordinally so that two saves of the
/// same values give the same bytes and hand edits diff cleanly.
/// </summary>
internal static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Where a save is written before it replaces the real file. A killed writer leaves it behind.</summary>
    public const string TempFileName = FileName + ".tmp";

    public const int FormatVersion = 1;

    private const string VersionProperty = "version";
    private const string IntsProperty = "ints";
    private const string StringsProperty = "strings";

    // Relaxed escaping keeps accents and emoji readable in the file; the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Fills <paramref name="ints"/> and <paramref name="strings"/> from the file's bytes. Returns false, with a
    /// reason a person can act on, for anything this version would not write itself; the maps are then partial.
    /// Unknown properties count as unreadable: accepting them would drop them silently at the next save.
    /// </summary>
    public static bool TryParse(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        // Editors on Windows like to add a byte-order mark; the JSON reader refuses it.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
            bytes = bytes[bom.Length..];

        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
            return TryRead(document.RootElement, ints, strings, out reason);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Raised for text that is not valid UTF-8 inside a string.
            reason = "not valid text: " + e.Message;
            return false;
        }
    }

    private static bool TryRead(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"expected a JSON object at the top, found {root.ValueKind}";
            return false;
        }

        var sawVersion = false;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case VersionProperty:
                    if (!property.Value.TryGetInt32(out var version) || version != FormatVersion)
                    {
                        reason = $"\"{VersionProperty}\" is {property.Value.GetRawText()}, this game reads version {FormatVersion}";
                        return false;
                    }
                    sawVersion = true;
                    break;
                case IntsProperty:
                    if (!TryReadInts(property.Value, ints, strings, out reason))
                        return false;
                    break;
                case StringsProperty:
                    if (!TryReadStrings(property.Value, ints, strings, out reason))
                        return false;
                    break;
                default:
                    reason = $"unknown property \"{property.Name}\"";
                    return false;
            }
        }

        if (!sawVersion)
        {
            reason = $"no \"{VersionProperty}\" property";
            return false;
        }
        reason = "";
        return true;
    }

    private static bool TryReadInts(
        JsonElement section,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            reason = $"\"{IntsProperty}\" is {section.ValueKind}, expected an object";
            return false;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (!entry.Value.TryGetInt32(out var value))
            {
                reason = $"\"{IntsProperty}\".\"{entry.Name}\" is {entry.Value.GetRawText()}, expected a 32-bit integer";
                return false;
            }
            if (strings.ContainsKey(entry.Name) || !ints.TryAdd(entry.Name, value))
            {
                reason = $"key \"{entry.Name}\" appears more than once";
                return false;
            }
        }
        reason = "";
        return true;
    }

    private static bool TryReadStrings(
        JsonElement section,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            reason = $"\"{StringsProperty}\" is {section.ValueKind}, expected an object";
            return false;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                reason = $"\"{StringsProperty}\".\"{entry.Name}\" is {entry.Value.ValueKind}, expected a string";
                return false;
            }
            if (ints.ContainsKey(entry.Name) || !strings.TryAdd(entry.Name, entry.Value.GetString()!))
            {
                reason = $"key \"{entry.Name}\" appears more than once";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with the given values so that a kill or power loss at any
    /// moment leaves the old file or the new one: the bytes go to a temp file in the same folder, are forced to
    /// disk, and only then renamed over the old file. The rename itself may be lost on power loss (the folder
    /// is not synced), which leaves the old file: still whole. Throws on I/O failure; the temp file is removed.
    /// </summary>
    public static void Write(string path, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var tempPath = Path.Combine(Path.GetDirectoryName(path)!, TempFileName);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    WriteDocument(writer, ints, strings);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private static void WriteDocument(Utf8JsonWriter writer, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        writer.WriteStartObject();
        writer.WriteNumber(VersionProperty, FormatVersion);

        writer.WriteStartObject(IntsProperty);
        foreach (var key in SortedKeys(ints))
            writer.WriteNumber(key, ints[key]);
        writer.WriteEndObject();

        writer.WriteStartObject(StringsProperty);
        foreach (var key in SortedKeys(strings))
            writer.WriteString(key, strings[key]);
        writer.WriteEndObject();

        writer.WriteEndObject();
    }

    private static string[] SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new string[map.Count];
        map.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// Renames an unreadable file to <c>settings.json.corrupt-yyyyMMddTHHmmssZ</c> (UTC), adding <c>-2</c>, <c>-3</c>...
    /// when that name is taken, so an earlier set-aside file is never replaced. Returns the new path; throws on I/O failure.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset utcNow)
    {
        var stamp = utcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + ".corrupt-" + stamp;
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
                continue;
            File.Move(path, candidate, overwrite: false);
            return candidate;
        }
    }

    /// <summary>Removes a temp file left by a writer that was killed mid-save. It never holds the only copy of anything.</summary>
    public static void DeleteLeftoverTemp(string folder) => TryDelete(Path.Combine(folder, TempFileName));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save truncates it, and loading never reads it.
        }
    }
}
