/*
 * Plays stunt levels in the gameplay scene through GameplayRig, with a path driver at the wheel
 * and the level manager handling lives, rewards and panels. Play writes the progress and purse
 * first and then starts the scene, and both tests go through it. One test drives a level to its
 * finish and compares the profile before and after; the other drives to the first gate, switches
 * the driver off and drops the bus beside the course three times. Waiting is done with Run, which
 * stops at a condition or a time limit.
 */
using System.Numerics;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>The stunt levels in a gameplay scene with the real level manager: played to the finish, and failed by falls.</summary>
public sealed class StuntGameplayTests
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>
    /// The profile is reached through the type, not the rig, so these values are written before
    /// every Start; progress or coins left by an earlier play would upset the sums.
    /// </summary>
    private static GameplayRig Play(int level, int unlocked)
    {
        var play = new GameplayRig(new GameplayOptions
        {
            Mode = GameMode.Stunt,
            Level = level,
            Bus = RigBus.Fleet,
            Levels = RigLevels.StuntFiles,
            FrameSeconds = GameplayRig.PhysicsStep,
        });
        var profile = GameplayRig.Profile;
        profile.LevelStunt = unlocked;
        profile.Coins = 1000;
        profile.Gems = 10;
        return play.Start();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelDrivenToTheFinishPaysItsRewardAndUnlocksTheNext(int index)
    {
        // The level played is the newest one unlocked (index 0 with 1 unlocked), so finishing it
        // has to raise the count, here to 2.
        using var play = Play(index, unlocked: index + 1);
        var driver = play.DriveStuntLine();
        var data = play.StuntData;
        var level = play.StuntLevel!;
        Assert.True(level.LevelObject.ActiveSelf);
        Assert.NotNull(level.LevelObject.GetComponentInChildren<StuntCourseInfo>());
        Assert.True(Vector3.Distance(data.SpawnPoint.Position, play.Bus.Transform.Position) < 0.2f);
        Assert.True(play.Manager.Lifes!.ActiveSelf);
        Assert.Equal(data.Header.isTimeBased, play.Manager.isTimerEnabled);
        // Taken before the drive, so that only the reward and the pick-ups can make the difference
        // checked at the end.
        int coins = GameplayRig.Profile.Coins, gems = GameplayRig.Profile.Gems;
        int picked = 0;

        // Waiting for either panel ends a failed run at once; the next assertion then tells
        // failure from success.
        Assert.True(play.Run(() => play.Manager.Game_Elements.LevelComplete!.ActiveSelf || play.Manager.Game_Elements.LevelFailed!.ActiveSelf, 240f),
            $"{data.Header.File}: no end after {play.World.Time.Time:0} s, bus at {driver.Progress:0} m");
        Assert.True(play.Manager.Game_Elements.LevelComplete!.ActiveSelf, $"{data.Header.File} failed");
        Assert.True(level.Confety.ActiveSelf);
        Assert.False(play.GamePlayScreen.ActiveSelf);
        Assert.All(play.Lives, life => Assert.True(life.ActiveSelf));
        // A collectable that has been taken is inactive, so the inactive ones are the count of
        // pick-ups.
        foreach (var pickUp in level.Collectables)
            picked += pickUp.ActiveSelf ? 0 : 1;
        // The reward and what was picked up on the way: 50 coins a coin box, 5 gems a gem box (the hub pays those).
        int coinBoxes = level.Collectables.Count(c => !c.ActiveSelf && c.Name == CheckPointScript.CoinWord);
        int gemBoxes = picked - coinBoxes;
        Assert.Equal(coins + data.Header.coinReward + 50 * coinBoxes, GameplayRig.Profile.Coins);
        Assert.Equal(gems + data.Header.gemReward + 5 * gemBoxes, GameplayRig.Profile.Gems);
        Assert.Equal(index + 2, GameplayRig.Profile.LevelStunt);
    }

    [Fact]
    public void ThreeFallsIntoTheZoneFailTheLevelAfterTwoResetsToTheLastGate()
    {
        using var play = Play(0, unlocked: 1);
        var driver = play.DriveStuntLine();
        var data = play.StuntData;
        var level = play.StuntLevel!;
        var gate = level.CheckPoints[0];
        Assert.True(play.Run(() => !gate.ActiveSelf, 60f), $"never reached the gate, bus at {driver.Progress:0} m");
        // With the driver still on, it would go on steering the bus while the test moves it about.
        driver.Enabled = false;
        var zone = level.FallZones[0].GetComponent<StuntFail>()!;

        for (int fall = 1; fall <= 3; fall++)
        {
            // The drop is 30 m past the gate, so a bus found at the gate afterwards must have been
            // put back there.
            var pose = data.Track.PoseAt(data.CheckPoints[0].Distance + 30f);
            // Yaw less 90 points to the right of the course, so the bus starts 10 m to the side
            // and 1 m up, and drops into the zone.
            var beside = pose.Position + StuntTrack.DirectionOfYaw(pose.Yaw - 90f) * 10f + Vector3.UnitY;
            play.Bus.Transport(beside, MathX.Euler(0, pose.Yaw, 0));
            Assert.True(play.Run(() => zone.CountFall == fall, 6f), $"fall {fall} never reached the zone");
            play.Frames(1);
            // Lives go out from the first icon on: after fall 1 icon 0 is off and icons 1 and 2
            // are still lit.
            for (int i = 0; i < 3; i++)
                Assert.Equal(i >= fall, play.Lives[i].ActiveSelf);
            if (fall < 3)
            {
                // Put back on the deck at the gate, facing along the course, with no motion.
                Assert.True(Vector3.Distance(gate.Transform.Position, play.Bus.Transform.Position) < 0.3f, $"after fall {fall} the bus is at {play.Bus.Transform.Position}");
                Assert.True(MathX.Angle(gate.Transform.Rotation, play.Bus.Transform.Rotation) < 2f);
                Assert.True(play.GamePlayScreen.ActiveSelf);
            }
        }
        // The third fall takes the controls away at once, while the failed panel may take up to 4
        // s more to show.
        Assert.False(play.GamePlayScreen.ActiveSelf);
        Assert.True(play.Run(() => play.Manager.Game_Elements.LevelFailed!.ActiveSelf, 4f));
        Assert.False(play.Manager.Game_Elements.LevelComplete!.ActiveSelf);
        Assert.Equal(1, GameplayRig.Profile.LevelStunt);
    }
}
