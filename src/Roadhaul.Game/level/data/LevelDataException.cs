namespace Roadhaul.Game.Level.Data;

/// <summary>
/// A level data file that cannot be used: unreadable, malformed, or inconsistent. <see cref="File"/> names the file and
/// <see cref="Field"/> the field at fault as a path ("PickUpPoint.position", "Passengers[2].name", "Route[3]"; "json"
/// for text that is not JSON at all). The message reads "file: field: what is wrong".
/// </summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string field, string message, Exception? inner = null)
        : base($"{file}: {field}: {message}", inner)
    {
        File = file;
        Field = field;
        Problem = message;
    }

    /// <summary>The data file's name.</summary>
    public string File { get; }

    /// <summary>Path of the field at fault inside the file.</summary>
    public string Field { get; }

    /// <summary>What is wrong with the field, without the file and field.</summary>
    public string Problem { get; }
}
