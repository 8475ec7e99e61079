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
    /// Fills <paramref name="ints"/> and <paramref name="strings"/> from the file's bytes, keeping every entry that can be
    /// read. Returns false, with a reason a person can act on, when the file as a whole cannot be used: not JSON, not
    /// an object, or without this version's <c>"version"</c>; the maps are then partial and must be thrown away. Entries
    /// that cannot be read one by one (a number where a string belongs or the other way round, a number that is not a
    /// whole 32-bit one, a key given twice, a section that is not an object, a property this version does not know) are
    /// left out and named in <paramref name="dropped"/> with the reason, one line each; the rest of the file is kept.
    /// </summary>
    public static bool TryParse(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> dropped,
        out string reason)
    {
        // Editors on Windows like to add a byte-order mark; the JSON reader refuses it.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
            bytes = bytes[bom.Length..];

        try
        {
            // Repeated keys are dealt with entry by entry below, so the parser lets them through.
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = true });
            return TryRead(document.RootElement, ints, strings, dropped, out reason);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Raised for a key that is not valid UTF-8: without its name no entry of it can be told apart.
            reason = "not valid text: " + e.Message;
            return false;
        }
    }

    private static bool TryRead(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> dropped,
        out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"expected a JSON object at the top, found {root.ValueKind}";
            return false;
        }

        // The version says how everything else is to be read, so without a readable one nothing is.
        var sawVersion = false;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != VersionProperty)
                continue;
            if (sawVersion)
            {
                reason = $"\"{VersionProperty}\" appears more than once";
                return false;
            }
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var version) || version != FormatVersion)
            {
                reason = $"\"{VersionProperty}\" is {property.Value.GetRawText()}, this game reads version {FormatVersion}";
                return false;
            }
            sawVersion = true;
        }
        if (!sawVersion)
        {
            reason = $"no \"{VersionProperty}\" property";
            return false;
        }

        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case VersionProperty:
                    break;
                case IntsProperty or StringsProperty when !seenSections.Add(property.Name):
                    dropped.Add($"\"{property.Name}\" appears more than once; the first is kept");
                    break;
                case IntsProperty:
                    ReadSection(property, ints, strings, dropped, isInts: true);
                    break;
                case StringsProperty:
                    ReadSection(property, ints, strings, dropped, isInts: false);
                    break;
                default:
                    dropped.Add($"unknown property \"{property.Name}\"");
                    break;
            }
        }
        reason = "";
        return true;
    }

    private static void ReadSection(
        JsonProperty section,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> dropped,
        bool isInts)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"\"{section.Name}\" is {Describe(section.Value)}, expected an object");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            string where = $"\"{section.Name}\".\"{entry.Name}\"";
            if (ints.ContainsKey(entry.Name) || strings.ContainsKey(entry.Name))
            {
                dropped.Add($"{where}: the key appears more than once; the first is kept");
                continue;
            }
            if (isInts)
            {
                if (ReadInt(entry.Value, out var problem) is { } value)
                    ints.Add(entry.Name, value);
                else
                    dropped.Add($"{where} is {problem}, expected a 32-bit integer");
            }
            else if (entry.Value.ValueKind != JsonValueKind.String)
            {
                dropped.Add($"{where} is {Describe(entry.Value)}, expected a string");
            }
            else
            {
                try
                {
                    strings.Add(entry.Name, entry.Value.GetString()!);
                }
                catch (InvalidOperationException)
                {
                    // Raised for text that is not valid UTF-8 inside the string.
                    dropped.Add($"{where} is not valid text");
                }
            }
        }
    }

    private static int? ReadInt(JsonElement value, out string problem)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            problem = Describe(value);
            return null;
        }
        if (value.TryGetInt32(out var result))
        {
            problem = "";
            return result;
        }
        problem = value.TryGetDecimal(out var number) && decimal.Truncate(number) == number
            ? $"{value.GetRawText()}, outside the 32-bit range"
            : $"{value.GetRawText()}, not a whole number";
        return null;
    }

    /// <summary>A value as the log names it: its text and its kind ("\"5\", a string").</summary>
    private static string Describe(JsonElement value)
    {
        string kind = value.ValueKind switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a true/false value",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            _ => "an object",
        };
        string text;
        try
        {
            text = value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return kind;
        }
        return text.Length > 40 ? kind : $"{text}, {kind}";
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
