using System.Text.Json;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Game.Level.Data;

/// <summary>
/// Reading a level file, whatever its kind: the text from disk and the JSON document, with every failure turned into a
/// <see cref="LevelDataException"/> naming the file, so each loader only reads its own fields.
/// </summary>
public static class LevelFile
{
    /// <summary>The folder holding the shipped level files of every kind: <c>level/data</c> under the application's folder.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "level", "data");

    static LevelFile() => StaticState.Register(static () => Folder = DefaultFolder);

    /// <summary>
    /// The folder the game reads its levels from while it runs (the gameplay scene, the level grids, the autopilot):
    /// <see cref="DefaultFolder"/> unless a test points it elsewhere; back to that with every new world.
    /// </summary>
    public static string Folder { get; set; } = DefaultFolder;

    /// <summary>
    /// Loads each of <paramref name="count"/> level files of one kind from <paramref name="folder"/>, file by file: a
    /// file that cannot be used is refused on its own (logged with its file and field, and null in the list), so one
    /// damaged file costs only its own level. <paramref name="fileName"/> names the file of a zero-based level index,
    /// <paramref name="load"/> reads one file by its path, and <paramref name="kind"/> says what the levels are in the
    /// log ("career").
    /// </summary>
    internal static IReadOnlyList<T?> LoadEach<T>(string folder, int count, Func<int, string> fileName, Func<string, T> load, string kind)
        where T : class
    {
        var levels = new List<T?>(count);
        for (int i = 0; i < count; i++)
        {
            try
            {
                levels.Add(load(Path.Combine(folder, fileName(i))));
            }
            catch (LevelDataException e)
            {
                Log.Error($"The {kind} level {i + 1} is unavailable: its file cannot be used ({e.Message}). The other levels play as usual.");
                levels.Add(null);
            }
        }
        return levels;
    }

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
