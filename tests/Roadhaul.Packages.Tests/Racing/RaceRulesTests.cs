/*
 * Checks the pure functions behind the races against fixed tables, without building a world. The
 * rows sit on the edges where a result changes: floors, range ends, negative input and NaN.
 */
using Roadhaul.Packages.Racing;

namespace Roadhaul.Packages.Tests.Racing;

/// <summary>The numbers of the four race types and the HUD's texts, as tables of known values.</summary>
public sealed class RaceRulesTests
{
    /// <summary>
    /// The bonus is 30 - 2 × index with a floor of 12: index 5 gives 20, index 9 reaches 12, and
    /// index 40 stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 28f)]
    [InlineData(5, 20f)]
    [InlineData(9, 12f)]
    [InlineData(40, 12f)]
    public void Checkpoints_add_less_time_each_down_to_a_floor(int index, float seconds) =>
        Assert.Equal(seconds, RaceRules.CheckpointBonus(index));

    /// <summary>
    /// The rows fit 50 + 0.15 × seconds: 60 s adds 9 and 200 s adds 30. Negative time counts as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(60f, 59f)]
    [InlineData(200f, 80f)]
    [InlineData(-5f, 50f)]
    public void The_bomb_limit_rises_with_time_armed(float seconds, float kmh) =>
        Assert.Equal(kmh, RaceRules.BombLimit(seconds), 3);

    /// <summary>
    /// The index comes from stored settings, so values outside 0 to 3 must still give a playable
    /// type.
    /// </summary>
    [Theory]
    [InlineData(0, RaceType.OneWay)]
    [InlineData(1, RaceType.TwoWay)]
    [InlineData(2, RaceType.TimeAttack)]
    [InlineData(3, RaceType.Bomb)]
    [InlineData(4, RaceType.OneWay)]
    [InlineData(-1, RaceType.OneWay)]
    [InlineData(int.MaxValue, RaceType.OneWay)]
    public void A_stored_race_type_outside_the_four_races_one_way(int stored, RaceType expected) =>
        Assert.Equal(expected, RaceTypes.FromIndex(stored));

    /// <summary>
    /// Lane 0 scores single in a one-way race, because only two-way races have oncoming lanes.
    /// </summary>
    [Theory]
    [InlineData(RaceType.OneWay, 0, 100, 1f)]
    [InlineData(RaceType.TwoWay, 0, 200, 2f)]
    [InlineData(RaceType.TwoWay, 1, 200, 2f)]
    [InlineData(RaceType.TwoWay, 2, 100, 1f)]
    [InlineData(RaceType.TwoWay, 3, 100, 1f)]
    public void Oncoming_lanes_score_double_in_two_way(RaceType type, int lane, int nearMiss, float perMetre)
    {
        Assert.Equal(nearMiss, RaceRules.NearMiss(type, lane));
        Assert.Equal(perMetre, RaceRules.MetrePoints(type, lane));
    }

    /// <summary>
    /// The keys are spelled out because renaming one would lose the scores players have already
    /// saved.
    /// </summary>
    [Theory]
    [InlineData(RaceType.OneWay, "bestScoreOneWay")]
    [InlineData(RaceType.TwoWay, "bestScoreTwoWay")]
    [InlineData(RaceType.TimeAttack, "bestScoreTimeAttack")]
    [InlineData(RaceType.Bomb, "bestScoreBomb")]
    public void Each_race_type_keeps_its_best_under_its_own_key(RaceType type, string key) =>
        Assert.Equal(key, RacingKeys.BestScore(type));

    /// <summary>
    /// From 10,000 the text is cut, not rounded, to a tenth of a thousand: 123456 gives 123.4k. The
    /// seven-digit row is written in full again.
    /// </summary>
    [Theory]
    [InlineData(-3, "0")]
    [InlineData(0, "0")]
    [InlineData(1234, "1,234")]
    [InlineData(9999, "9,999")]
    [InlineData(10000, "10.0k")]
    [InlineData(123456, "123.4k")]
    [InlineData(1234567, "1,234,567")]
    public void Hud_numbers(int value, string text) => Assert.Equal(text, HudText.Number(value));

    /// <summary>
    /// Clocks round up, so 44.2 s shows 0:45 and 9.41 s shows 9.5, and zero appears only when no
    /// time is left.
    /// </summary>
    [Theory]
    [InlineData(45f, false, "0:45")]
    [InlineData(44.2f, false, "0:45")]
    [InlineData(61f, false, "1:01")]
    [InlineData(9.41f, true, "9.5")]
    [InlineData(0f, true, "0.0")]
    [InlineData(-2f, false, "0:00")]
    [InlineData(float.NaN, false, "0:00")]
    public void Hud_clocks_count_down_to_zero(float seconds, bool tenths, string text) =>
        Assert.Equal(text, HudText.Clock(seconds, tenths));
}
