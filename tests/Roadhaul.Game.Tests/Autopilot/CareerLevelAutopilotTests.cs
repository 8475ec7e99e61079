using Roadhaul.Engine.Timing;
using Roadhaul.Game.Career;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level;
using Roadhaul.Game.TestKit;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>
/// Each career level played start to finish by the autopilot in the real gameplay scene, headless: it drives the bus,
/// boards the passengers, answers the pumps and tolls, skips the story cut scenes and stops in the drop-off ring. The
/// level must end completed, with the reward paid, the next level unlocked (it was the highest unlocked) and the
/// completion panel shown 2 s after the end.
/// </summary>
public sealed class CareerLevelAutopilotTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds a level may take before the test gives up on it.</summary>
    private const double TimeLimit = 900;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelDataLoader.CareerLevelCount; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotCompletesTheLevel(int index) =>
        // Frames of five physics steps: the physics runs exactly as at 60 Hz, with fewer frame updates to pay for.
        PlayLevel(index, GameClock.FixedDeltaTime * 5);

    [Fact]
    public void AtSixtyFramesASecondALevelWithAPumpATollAndACutSceneIsCompletedToo() => PlayLevel(8, 1.0 / 60.0);

    private void PlayLevel(int index, double frameSeconds)
    {
        var level = LevelDataLoader.LoadCareer()[index];
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = index, FrameSeconds = frameSeconds });
        var host = rig.Host;
        var profile = GameplayRig.Profile;
        profile.Level = index + 1;
        profile.Coins = 1000;
        rig.Start();
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(host.World);

        var manager = Ro_GameManger.instance!;
        double completedAt = -1;
        int coinsBefore = 0, gemsBefore = 0, coinsAfter = 0, gemsAfter = 0;
        manager.LevelCompleteEvent.AddListener(() =>
        {
            completedAt = host.World.Time.Time;
            coinsAfter = profile.Coins;
            gemsAfter = profile.Gems;
        });
        string state = "";
        bool done = host.RunUntil(() =>
        {
            if (autopilot.State != state)
            {
                state = autopilot.State;
                output.WriteLine($"{host.World.Time.Time,7:0.0} s  {state}");
            }
            if (completedAt < 0)
            {
                coinsBefore = profile.Coins;
                gemsBefore = profile.Gems;
            }
            return autopilot.State is "Completed" or "Failed";
        }, TimeLimit);

        Assert.True(done, $"{level.Header.File}: still {autopilot.State} after {TimeLimit} s (driver {autopilot.Driver?.State}, point {autopilot.Current?.Id})");
        Assert.Equal("Completed", autopilot.State);
        Assert.True(completedAt >= 0, "the level manager never reported the level completed");
        if (level.Header.isRewardBase)
        {
            Assert.Equal(level.Header.coinReward, coinsAfter - coinsBefore);
            Assert.Equal(level.Header.gemReward, gemsAfter - gemsBefore);
        }
        Assert.Equal(index + 2, profile.Level);
        var panel = manager.Game_Elements.LevelComplete!;
        Assert.True(panel.ActiveInHierarchy);
        // The panel follows the end by 2 s of game time (the autopilot sees it in the frame it shows).
        Assert.InRange(host.World.Time.Time - completedAt, Ro_GameManger.CompletePanelDelay - 0.01, Ro_GameManger.CompletePanelDelay + host.FrameSeconds + 0.01);
        // Every story cut scene stands on the route, and each was skipped.
        Assert.Equal(level.CutScenes.Count, autopilot.CutScenesSkipped);
        output.WriteLine($"{level.Header.File}: done at {host.World.Time.Time:0} s, replans {autopilot.Replans}, scenery hits {autopilot.Driver?.EnvHits}");
    }

    [Fact]
    public void KeptAcrossScenesItPressesNextAndPlaysTheFollowingLevel()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { FrameSeconds = GameplayRig.PhysicsStep * 5 });
        var host = rig.Host;
        var profile = GameplayRig.Profile;
        profile.Coins = 1000;
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(host.World);
        autopilot.PressNextWhenComplete = true;
        host.World.DontDestroyOnLoad(autopilot.GameObject);
        rig.Start();

        // Two levels played through means two completion panels, with the scene rebuilt in between.
        int completions = 0;
        string state = "";
        bool played = host.RunUntil(() =>
        {
            if (autopilot.State != state && autopilot.State == "Completed")
                completions++;
            state = autopilot.State;
            return completions == 2;
        }, 2 * TimeLimit);
        Assert.True(played, $"{completions} levels completed; now {autopilot.State} at \"{autopilot.Current?.Id}\"");
        var second = host.World.FindObjectOfType<LevelRoute>()!;
        Assert.NotEqual(0, second.Index);
        Assert.Equal(profile.CurrentLevel, second.Index);
        Assert.Equal(second.Data!.Droppoint.Position, autopilot.Objectives[^1].Position);
    }
}
