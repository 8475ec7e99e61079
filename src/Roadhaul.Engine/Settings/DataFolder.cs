namespace Roadhaul.Engine.Settings;

/// <summary>Finds the folder that holds the player's data (the settings file and anything else kept between runs).</summary>
public static class DataFolder
{
    /// <summary>Environment variable that moves the data folder, e.g. for a portable install or a test run.</summary>
    public const string EnvironmentVariable = "ROADHAUL_DATA_DIR";

    /// <summary>The operating-system conventions <see cref="Resolve(string?)"/> follows.</summary>
    internal enum Platform
    {
        /// <summary>Linux and other desktops that follow the XDG base-directory rules.</summary>
        Xdg,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The data folder, first match wins: <paramref name="overrideDir"/> when given; the <c>ROADHAUL_DATA_DIR</c>
    /// environment variable when set; otherwise the platform's place for application data:
    /// <c>%APPDATA%\Roadhaul</c> on Windows, <c>~/Library/Application Support/Roadhaul</c> on macOS, and
    /// <c>$XDG_DATA_HOME/roadhaul</c> or <c>~/.local/share/roadhaul</c> elsewhere. The folder is not created.
    /// </summary>
    /// <param name="overrideDir">A folder chosen by the player (a command-line flag); null or blank for none.
    /// Relative paths here and in the environment variable are taken from the current directory.</param>
    /// <returns>An absolute path.</returns>
    /// <exception cref="InvalidOperationException">No override is given and the platform reports no home folder.</exception>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentPlatform(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// The data folder as <see cref="Resolve(string?)"/> finds it, made sure of: a folder chosen by the player (the
    /// override or <c>ROADHAUL_DATA_DIR</c>) is taken as it is, but when the platform's place cannot be used (no home
    /// folder, or one that does not exist, as with <c>HOME</c> pointing nowhere) the game falls back to
    /// <c>roadhaul-data-&lt;user&gt;</c> in the temporary folder, which it creates, rather than not starting at all.
    /// </summary>
    /// <param name="overrideDir">As for <see cref="Resolve(string?)"/>.</param>
    /// <param name="fallbackNote">Null when the usual folder is used; otherwise a line for the log naming the folder that
    /// could not be used, why, and the one used instead.</param>
    /// <exception cref="InvalidOperationException">Neither the platform's folder nor the fallback can be created.</exception>
    public static string Resolve(string? overrideDir, out string? fallbackNote) =>
        Resolve(overrideDir, CurrentPlatform(), Environment.GetEnvironmentVariable, Environment.GetFolderPath, TryCreate,
            Path.GetTempPath(), Environment.UserName, out fallbackNote);

    /// <summary><see cref="Resolve(string?, out string?)"/> with the platform, environment, folder creation and fallback place given.</summary>
    internal static string Resolve(
        string? overrideDir,
        Platform platform,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> systemFolder,
        Func<string, bool> tryCreate,
        string fallbackRoot,
        string userName,
        out string? fallbackNote)
    {
        fallbackNote = null;
        // A folder the player named is theirs to fix; quietly writing somewhere else would hide their data from them.
        if (!string.IsNullOrWhiteSpace(overrideDir) || !string.IsNullOrWhiteSpace(environment(EnvironmentVariable)))
            return Resolve(overrideDir, platform, environment, systemFolder);

        string? usual = null;
        string why;
        try
        {
            usual = Resolve(overrideDir, platform, environment, systemFolder);
            if (tryCreate(usual))
                return usual;
            why = "it cannot be created";
        }
        catch (InvalidOperationException)
        {
            // The system gives no home folder when HOME is unset or names a folder that does not exist.
            why = "the system reports none, or one that does not exist";
        }

        var fallback = Path.Combine(Path.GetFullPath(fallbackRoot), "roadhaul-data-" + SafeName(userName));
        if (!tryCreate(fallback))
        {
            throw new InvalidOperationException(
                $"Cannot keep game data in {(usual is null ? "the home folder" : $"'{usual}'")} ({why}), nor in '{fallback}'. " +
                $"Set {EnvironmentVariable} to a folder, or pass one on the command line.");
        }
        fallbackNote = usual is null
            ? $"No usable home folder ({why}); keeping game data in '{fallback}' instead. It may be cleared when the machine restarts: " +
              $"set {EnvironmentVariable} or pass --data-dir to keep it elsewhere."
            : $"The data folder '{usual}' cannot be used ({why}); keeping game data in '{fallback}' instead. It may be cleared when the " +
              $"machine restarts: set {EnvironmentVariable} or pass --data-dir to keep it elsewhere.";
        return fallback;
    }

    private static bool TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The user's name as a folder name: letters, digits, '-' and '_' only; "player" when nothing is left.</summary>
    private static string SafeName(string userName)
    {
        var chars = new char[userName.Length];
        int n = 0;
        foreach (var c in userName)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
                chars[n++] = c;
        }
        return n == 0 ? "player" : new string(chars, 0, n);
    }

    /// <summary><see cref="Resolve(string?)"/> with the platform, environment and system folders given.</summary>
    internal static string Resolve(
        string? overrideDir,
        Platform platform,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> systemFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(RequireFolder(systemFolder(Environment.SpecialFolder.ApplicationData), "%APPDATA%"), "Roadhaul");
            case Platform.MacOS:
                return Path.Combine(Home(systemFolder), "Library", "Application Support", "Roadhaul");
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var xdgDataHome = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                    return Path.Combine(xdgDataHome, "roadhaul");
                return Path.Combine(Home(systemFolder), ".local", "share", "roadhaul");
        }
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Xdg;

    private static string Home(Func<Environment.SpecialFolder, string> systemFolder) =>
        RequireFolder(systemFolder(Environment.SpecialFolder.UserProfile), "the home folder");

    private static string RequireFolder(string path, string what) =>
        string.IsNullOrEmpty(path)
            ? throw new InvalidOperationException(
                $"Cannot find {what} to keep game data in. Set {EnvironmentVariable} to a folder, or pass one on the command line.")
            : path;
}
