namespace Roadhaul.Desktop.App;

/// <summary>A screenshot asked for on the command line.</summary>
/// <param name="Seconds">Real seconds since the first frame.</param>
/// <param name="Path">PNG file to write.</param>
public readonly record struct TimedScreenshot(double Seconds, string Path);

/// <summary>What the command line asked for. Absent options are null (or empty).</summary>
public sealed record LaunchOptions
{
    /// <summary>The data folder override (<c>--data-dir</c>).</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random source (<c>--seed</c>).</summary>
    public int? Seed { get; init; }

    /// <summary>Input script file (<c>--script</c>).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Screenshots to take (<c>--screenshot-at</c>, repeatable), in the order given.</summary>
    public IReadOnlyList<TimedScreenshot> Screenshots { get; init; } = [];

    /// <summary>Real seconds after which the game quits by itself (<c>--quit-after</c>).</summary>
    public double? QuitAfter { get; init; }

    /// <summary>The registered scene to start in (<c>--scene</c>).</summary>
    public string? Scene { get; init; }

    /// <summary>Log file (<c>--log</c>); null means roadhaul.log in the data folder.</summary>
    public string? LogPath { get; init; }

    /// <summary>Window size in pixels (<c>--size WxH</c>).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Graphics quality preset index for this run (<c>--quality</c>).</summary>
    public int? Quality { get; init; }

    /// <summary>
    /// Frames a second of game time (<c>--fixed-fps</c>): every frame advances the game by exactly 1/N s, the first
    /// included, whatever the wall clock says, and script and screenshot times count those seconds. So a script plays
    /// the same way in every run. Null: frames take their real duration.
    /// </summary>
    public int? FixedFps { get; init; }

    /// <summary>Check the level data files and exit (<c>--check-content</c>).</summary>
    public bool CheckContent { get; init; }

    /// <summary>With <c>--write-icon PATH</c>: write the icon there and exit.</summary>
    public string? IconPath { get; init; }

    /// <summary>Let the autopilot play the gameplay scene (<c>--autopilot</c>).</summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot pays pumps and tolls with rewarded videos (<c>--autopilot-videos</c>).</summary>
    public bool AutopilotVideos { get; init; }

    /// <summary>Print the usage and exit (<c>--help</c>).</summary>
    public bool Help { get; init; }
}

/// <summary>The outcome of reading the command line: options, or an error message.</summary>
public readonly record struct CommandLineResult(LaunchOptions? Options, string? Error)
{
    public bool IsError => Error is not null;
}
