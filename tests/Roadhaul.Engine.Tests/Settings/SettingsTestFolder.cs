namespace Roadhaul.Engine.Tests.Settings;

/// <summary>A fresh folder under the temp path for one test, removed afterwards.</summary>
internal sealed class SettingsTestFolder : IDisposable
{
    public SettingsTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roadhaul-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SettingsFile => System.IO.Path.Combine(Path, "settings.json");

    public string[] CorruptFiles() => Directory.GetFiles(Path, "settings.json.corrupt-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}

/// <summary>A clock stopped at one instant.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
