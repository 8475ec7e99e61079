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
