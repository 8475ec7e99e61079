using System.Text.Json;

namespace Roadhaul.Game.Level.Data;

/// <summary>
/// Reading a level file, whatever its kind: the text from disk and the JSON document, with every failure turned into a
/// <see cref="LevelDataException"/> naming the file, so each loader only reads its own fields.
/// </summary>
public static class LevelFile
{
    /// <summary>The folder holding the shipped level files of every kind: <c>level/data</c> under the application's folder.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "level", "data");

    /// <summary>Reads the file at <paramref name="path"/> and hands its top-level fields to <paramref name="read"/>.</summary>
    internal static T Load<T>(string path, string[] fields, Func<JsonFieldReader, string, T> read)
    {
        string file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(file, "file", $"cannot be read: {e.Message}", e);
        }
        return Parse(text, file, fields, read);
    }

    /// <summary>Parses <paramref name="json"/> (comments allowed) and hands its top-level fields to <paramref name="read"/>.</summary>
    internal static T Parse<T>(string json, string file, string[] fields, Func<JsonFieldReader, string, T> read)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, "json", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (document)
            return read(JsonFieldReader.Root(file, document.RootElement, fields), file);
    }
}
