using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level.Data;

/// <summary>
/// What every level file starts with, whatever its kind: the title, the objective text, the countdown and the reward.
/// Read by <see cref="Read"/> and turned into the level manager's runtime record by <see cref="ToLevelData"/>, so the
/// career and stunt loaders and builders share one copy of these fields. Field names follow the scene data they feed.
/// </summary>
public sealed record LevelHeader
{
    /// <summary>The header's fields as a level file names them; each kind's loader adds its own after these.</summary>
    public static readonly string[] Fields = ["name", "Objectives", "isTimeBased", "Minutes", "Seconds", "isRewardBase", "coinReward", "gemReward"];

    /// <summary>Name of the data file the level came from (without folders), for messages.</summary>
    public required string File { get; init; }

    /// <summary>The level's title, unique among the levels of its kind.</summary>
    public required string Name { get; init; }

    /// <summary>Objective text for the objective panel; empty shows no panel.</summary>
    public required string Objectives { get; init; }

    /// <summary>Whether the level runs a countdown of <see cref="LevelSeconds"/>.</summary>
    public required bool isTimeBased { get; init; }

    /// <summary>Countdown minutes, 0 to 59; with <see cref="Seconds"/> the countdown is Minutes × 60 + Seconds.</summary>
    public required int Minutes { get; init; }

    /// <summary>Countdown seconds, 0 to 59.</summary>
    public required int Seconds { get; init; }

    /// <summary>Whether completing the level pays <see cref="coinReward"/> and <see cref="gemReward"/>.</summary>
    public required bool isRewardBase { get; init; }

    /// <summary>Coins paid on completion, 0 to 100 000.</summary>
    public required int coinReward { get; init; }

    /// <summary>Gems paid on completion, 0 to 10 000.</summary>
    public required int gemReward { get; init; }

    /// <summary>Length of the countdown in seconds (0 for a level without one).</summary>
    public int LevelSeconds => isTimeBased ? Minutes * 60 + Seconds : 0;

    /// <summary>
    /// Reads the header fields of a level file. A timed level shorter than <paramref name="minimumSeconds"/> is refused
    /// (a countdown the player cannot beat is a data error, not a level).
    /// </summary>
    internal static LevelHeader Read(JsonFieldReader r, string file, int minimumSeconds)
    {
        bool timed = r.Bool("isTimeBased");
        int minutes = r.Int("Minutes", 0, 59);
        int seconds = r.Int("Seconds", 0, 59);
        if (timed && minutes * 60 + seconds < minimumSeconds)
            throw r.Fail("Minutes", $"a timed level needs at least {minimumSeconds} seconds (Minutes × 60 + Seconds)");
        return new LevelHeader
        {
            File = file,
            Name = r.String("name"),
            Objectives = r.String("Objectives", allowEmpty: true),
            isTimeBased = timed,
            Minutes = minutes,
            Seconds = seconds,
            isRewardBase = r.Bool("isRewardBase"),
            coinReward = r.Int("coinReward", 0, 100000),
            gemReward = r.Int("gemReward", 0, 10000),
        };
    }

    /// <summary>The level manager's record for a level built under <paramref name="root"/>, starting at <paramref name="spawnPoint"/>.</summary>
    public Level_Data ToLevelData(GameObject root, Transform spawnPoint) => new()
    {
        LevelObject = root,
        SpawnPoint = spawnPoint,
        Objectives = Objectives,
        isTimeBased = isTimeBased,
        Minutes = Minutes,
        Seconds = Seconds,
        isRewardBase = isRewardBase,
        coinReward = coinReward,
        gemReward = gemReward,
    };

    /// <summary>The field list of a level file: the header's, then <paramref name="own"/>.</summary>
    public static string[] FieldsWith(params string[] own) => [.. Fields, .. own];
}
