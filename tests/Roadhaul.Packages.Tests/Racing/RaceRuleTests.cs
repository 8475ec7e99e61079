/*
 * Plays the rule of each race type through a real scene, while RaceRulesTests checks the bare
 * numbers. The set-up steers the outcome: without a driver or a held key the bus stands still,
 * with the driver it travels, and placed vehicles give it something to hit or pass. Vehicles and
 * the bus are positioned after Open and before the steps that depend on them, and the tests then
 * compare the race's state, clocks and score with RaceRules.
 */
using Roadhaul.Packages.Racing;
using Roadhaul.Packages.Tests.Support;

namespace Roadhaul.Packages.Tests.Racing;

/// <summary>Each race type's rule, played in a race scene.</summary>
public sealed class RaceRuleTests
{
    [Fact]
    public void Time_attack_runs_down_a_checkpoint_adds_its_time_and_zero_ends_the_race()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.TimeAttack);
        run.EmptyRoad();
        run.ToStart();
        run.Seconds(5);
        // Both values are compared at one decimal, which absorbs the frame on which the countdown
        // ended.
        Assert.Equal(RaceRules.StartTime - 5f, race.TimeLeft, 1);

        float before = race.TimeLeft;
        // MoveBus counts from where the bus is. It has not driven, so this puts it 5 m past the
        // first checkpoint.
        run.MoveBus(HighwayLayout.LaneX(2), RaceRules.CheckpointAt(0) + 5);
        run.Frames(2);
        Assert.Equal(1, race.Checkpoints);
        // Whole-second precision absorbs the two frames that ran since the reading.
        Assert.Equal(before + RaceRules.CheckpointBonus(0), race.TimeLeft, 0);
        Assert.Equal(RaceRules.CheckpointAt(1), race.ToNextCheckpoint + (float)race.Distance, 0);

        // The bus stands still after the move, so no further checkpoint adds time and the clock
        // can only run out.
        Assert.True(run.RunUntil(() => race.State == RaceState.Ended, 120));
        Assert.Equal(RaceEnd.TimeUp, race.EndReason);
        Assert.Equal(0f, race.TimeLeft);
        Assert.Equal((int)race.Distance, race.Score);
    }

    [Fact]
    public void Bomb_arms_at_its_deadline_and_blows_up_once_the_fuse_burns_out_below_the_limit()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Rainy, RaceType.Bomb);
        run.EmptyRoad();
        run.ToStart();
        run.Seconds(RaceRules.BombArmDeadline - 1);
        Assert.False(race.BombArmed);
        Assert.Equal(RaceState.Running, race.State);
        // This lands half a second past the deadline, and the standing bus is below the limit, so
        // the fuse has already begun to burn.
        run.Seconds(1.5);
        Assert.True(race.BombArmed);
        Assert.True(race.Fuse < RaceRules.BombFuse);
        Assert.True(run.RunUntil(() => race.State == RaceState.Ended, 5));
        Assert.Equal(RaceEnd.Exploded, race.EndReason);
        Assert.InRange(race.RaceTime, RaceRules.BombArmDeadline + RaceRules.BombFuse - 0.1f, RaceRules.BombArmDeadline + RaceRules.BombFuse + 0.1f);
        Assert.Equal((int)race.RaceTime, race.Score);
    }

    [Fact]
    public void Bomb_above_the_limit_keeps_its_fuse()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.Bomb);
        run.EmptyRoad();
        run.Drive();
        run.ToStart();
        Assert.True(run.RunUntil(() => race.BombArmed, 15));
        // The limit climbs while the bomb is armed, from 50 km/h at the start towards 59 after a
        // minute, and the bus must stay above it.
        run.Seconds(30);
        Assert.Equal(RaceState.Running, race.State);
        Assert.True(race.SpeedKmh > race.BombLimit);
        // Exact equality means the fuse is still at its full value.
        Assert.Equal(RaceRules.BombFuse, race.Fuse);
        Assert.True(race.BombLimit > RaceRules.BombStartKmh);
    }

    [Theory]
    [InlineData(RaceType.OneWay)]
    [InlineData(RaceType.TwoWay)]
    [InlineData(RaceType.TimeAttack)]
    [InlineData(RaceType.Bomb)]
    public void Hitting_a_vehicle_ends_every_race_type(RaceType type)
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, type);
        run.EmptyRoad();
        var slow = run.Place(HighwayLayout.StartLane, 60, 15f);
        // A driver that gives up at zero race seconds does not steer round the slow car, so the
        // bus runs into it.
        run.Drive(giveUpAfter: 0);
        run.ToStart();
        Assert.True(run.RunUntil(() => race.State == RaceState.Ended, 30), "The bus never reached the slow car.");
        Assert.Equal(RaceEnd.Crash, race.EndReason);
        Assert.True(slow.Crashed);
    }

    [Fact]
    public void A_close_pass_is_a_near_miss_and_scores_a_wide_one_does_not()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.OneWay);
        run.EmptyRoad();
        float bus = race.Player!.Width;
        // Beside the bus's lane: one vehicle a hand's width off the bus's side, one well clear of it.
        var close = run.Place(3, 120, 30f);
        // X is set after placing because it needs the vehicle's width. With a 2.5 m bus and a 2 m
        // car the centres would be 1.25 + 1 + 0.5 = 2.75 m apart, leaving a 0.5 m gap.
        close.X = HighwayLayout.LaneX(2) + bus / 2 + close.Width / 2 + 0.5f;
        var wide = run.Place(1, 160, 30f);
        wide.X = HighwayLayout.LaneX(2) - bus / 2 - wide.Width / 2 - 2.5f;
        run.Drive();
        run.ToStart();
        // The wide vehicle starts 40 m beyond the close one at the same speed, so once it is 20 m
        // behind, both have been passed.
        Assert.True(run.RunUntil(() => race.PlayerDistance > wide.Distance + 20, 40));
        Assert.Equal(1, race.NearMisses);
        Assert.Equal(RaceState.Running, race.State);
        // The one point of slack allows for rounding to whole points.
        Assert.True(race.Score >= (int)race.Distance + RaceRules.NearMissPoints - 1);
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(3, 1f)]
    public void Two_way_scores_double_per_metre_in_the_oncoming_lanes(int lane, float perMetre)
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Night, RaceType.TwoWay);
        run.EmptyRoad();
        run.MoveBus(HighwayLayout.LaneX(lane), 0);
        // Holding the throttle without steering keeps the bus in the lane under test, where the
        // driver might leave it.
        run.Host.Input.Press(Roadhaul.Engine.Input.Key.Up);
        run.ToStart();
        run.Seconds(10);
        Assert.Equal(lane < 2, race.InOncomingLane);
        // The score is a whole number, so the ratio is compared at one decimal.
        Assert.Equal(perMetre, race.Score / (float)race.Distance, 1);
    }
}
