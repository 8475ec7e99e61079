using System.Globalization;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.PlayGame;
using Roadhaul.Game.Profile;
using Pilot = Roadhaul.Game.Autopilot.Autopilot;

namespace Roadhaul.Game.Tests.PlayGame;

/// <summary>
/// The autopilot plays every career level of the real gameplay scene to the end, driving the bus and answering the
/// on-screen buttons: what the scene builds from each file can be played through.
/// </summary>
public sealed class AutopilotPlaysTheSceneTests
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotCompletesTheLevelAndTheRewardIsPaid(int index)
    {
        var data = LevelDataLoader.LoadCareer()[index];
        using var rig = new PlayGameRig(level: index);
        var profile = Ro_HiddenData.Instance;
        profile.Coins = 1000;
        profile.Level = index + 1;
        var pilot = Pilot.Attach(rig.World);
        rig.World.DontDestroyOnLoad(pilot.GameObject);
        rig.Start();
        // The last change of the balance before the completion event is the level's reward.
        int last = profile.Coins, lastChange = 0, rewardSeen = -1;
        Ro_HiddenData.allCashUpdate += () =>
        {
            lastChange = profile.Coins - last;
            last = profile.Coins;
        };
        rig.Manager.LevelCompleteEvent.AddListener(() => rewardSeen = lastChange);

        Assert.True(rig.Host.RunUntil(() => pilot.LevelCompleted, 900), $"{data.Name}: the autopilot is stuck at {pilot.State}");
        Assert.True(rig.Host.RunUntil(() => rig.World.Find(PlayGameNames.CompleteNextBtn) is not null, 10), "no completion panel");
        var ui = rig.Manager.Game_Elements;
        Assert.Equal(data.coinReward.ToString(CultureInfo.InvariantCulture), ui.levelCompleteReward!.Text);
        Assert.Equal(data.isRewardBase ? data.coinReward : 0, rewardSeen);
        Assert.Equal(index + 2, profile.Level);
        Assert.Equal(0, rig.World.ExceptionCount);
    }
}
