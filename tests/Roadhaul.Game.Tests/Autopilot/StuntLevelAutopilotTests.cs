using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Timing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Stunt;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;
using Xunit.Abstractions;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>
/// The stunt levels in the real gameplay scene, headless, in stunt mode: the autopilot drives each one's line to the
/// finish (reward paid, the next stunt level unlocked only when this was the highest unlocked, nitro burnt where the
/// line asks for it), the nitro button burns the bus's nitro while held, and a bus dropped three times into one fall zone loses a life icon each time, is put back at the
/// last gate after the first two and fails the level on the third.
/// </summary>
public sealed class StuntLevelAutopilotTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds a level may take before the test gives up on it: past every level's countdown.</summary>
    private const double TimeLimit = 300;

    /// <summary>Each level played as the highest unlocked one; the first also as an older one (stunt level 5 unlocked).</summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int i = 0; i < StuntLevelLoader.StuntLevelCount; i++)
            data.Add(i, i + 1);
        data.Add(0, 5);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotCompletesTheStuntLevel(int index, int unlocked)
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Mode = GameMode.Stunt, Level = index });
        // Frames of five physics steps: the physics runs exactly as at 60 Hz, with fewer frame updates to pay for.
        rig.Host.FrameSeconds = GameClock.FixedDeltaTime * 5;
        var profile = Ro_HiddenData.Instance;
        profile.LevelStunt = unlocked;
        rig.Start();
        var m = rig.Manager;
        var record = m.levelStunt[index];
        var data = rig.World.FindObjectOfType<LevelRoute>()!.Stunt!;

        // Stunt mode's driving screen: the lives and the nitro button, no camera button or passenger count, no town.
        Assert.True(m.Lifes!.ActiveInHierarchy);
        Assert.All(LifeIcons(m), icon => Assert.True(icon.ActiveSelf));
        Assert.True(m.NosBtnBtn!.ActiveInHierarchy);
        Assert.False(m.CameraBtn!.ActiveSelf);
        Assert.False(m.CounterMan!.ActiveSelf);
        Assert.False(m.CareerEnviroment!.ActiveSelf);

        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(rig.World);
        var bus = rig.World.FindObjectOfType<CarController>()!;
        Assert.NotNull(bus.GetComponent<TriggerObjects>());
        Assert.NotNull(bus.GetComponent<Collision_Env>());
        double completedAt = -1;
        int coinsBefore = 0, gemsBefore = 0, coinsAfter = 0, gemsAfter = 0;
        m.LevelCompleteEvent.AddListener(() =>
        {
            completedAt = rig.World.Time.Time;
            coinsAfter = profile.Coins;
            gemsAfter = profile.Gems;
        });
        bool nitroBurnt = false;
        string state = "";
        bool done = rig.Host.RunUntil(() =>
        {
            if (autopilot.State != state)
            {
                state = autopilot.State;
                output.WriteLine($"{rig.World.Time.Time,7:0.0} s  {state}");
            }
            nitroBurnt |= bus.NitroActive;
            if (completedAt < 0)
            {
                coinsBefore = profile.Coins;
                gemsBefore = profile.Gems;
            }
            return autopilot.State is "Completed" or "Failed";
        }, TimeLimit);

        var where = $"{data.Header.File}: {autopilot.State}, driver {autopilot.Driver?.State} at {autopilot.Driver?.DistanceAlong:0} m of {data.Track.Length:0}, bus at {bus.Transform.Position}, {autopilot.Resumes} falls";
        Assert.True(done, $"still going after {TimeLimit} s: {where}");
        Assert.Equal("Completed", autopilot.State);
        Assert.True(completedAt >= 0, "the level manager never reported the level completed");
        Assert.Equal(record.isRewardBase ? Math.Max(record.coinReward, 0) : 0, coinsAfter - coinsBefore);
        Assert.Equal(record.isRewardBase ? Math.Max(record.gemReward, 0) : 0, gemsAfter - gemsBefore);
        Assert.Equal(unlocked == index + 1 ? index + 2 : unlocked, profile.LevelStunt);
        Assert.True(m.Game_Elements.LevelComplete!.ActiveInHierarchy);
        Assert.Contains(rig.World.FindObjectsOfType<Stunt_Complete>(), f => f.Confety!.ActiveSelf);
        Assert.Equal(data.Path.Any(p => p.Nitro), nitroBurnt);
        output.WriteLine($"{data.Header.File}: done at {rig.World.Time.Time:0} s, falls {autopilot.Resumes}, replans {autopilot.Replans}");
    }

    [Fact]
    public void ThreeFallsIntoOneZoneCostTheLivesOneByOneAndFailTheLevelOnTheThird()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Mode = GameMode.Stunt, Level = 0 });
        rig.Host.FrameSeconds = GameClock.FixedDeltaTime * 5;
        rig.Start();
        var m = rig.Manager;
        var route = rig.World.FindObjectOfType<LevelRoute>()!;
        var gate = route.Points[0].Object.Transform;
        var zone = rig.World.FindObjectOfType<StuntFail>()!;
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(rig.World);
        var bus = rig.World.FindObjectOfType<CarController>()!;
        // The autopilot drives through the first gate, which becomes the reset point.
        Assert.True(rig.Host.RunUntil(() => ReferenceEquals(rig.Hub.LastCheckPoint, gate), 120), "the bus never passed the first gate");
        var gatePosition = gate.Position;
        var gateRotation = gate.Rotation;
        rig.Host.Seconds(1);

        bool failed = false;
        m.LevelFailedEvent.AddListener(() => failed = true);
        for (int fall = 1; fall <= StuntFail.Lives; fall++)
        {
            bus.Transport(zone.Transform.Position, Quaternion.Identity);
            Assert.True(rig.Host.RunUntil(() => zone.CountFall == fall, 2), $"fall {fall} was not counted");
            var icons = LifeIcons(m);
            for (int i = 0; i < icons.Count; i++)
                Assert.Equal(i >= fall, icons[i].ActiveSelf);
            if (fall < StuntFail.Lives)
            {
                // Put back at the gate, facing the gate's way, at rest; the level goes on and the autopilot drives on.
                Assert.True(Vector3.Distance(gatePosition, bus.Transform.Position) < 0.5f, $"put back at {bus.Transform.Position}, the gate is at {gatePosition}");
                Assert.True(Quaternion.Dot(gateRotation, bus.Transform.Rotation) is > 0.999f or < -0.999f, $"rotation {bus.Transform.Rotation} vs {gateRotation}");
                Assert.True(FindScreen().ActiveSelf);
                rig.Host.Seconds(3);
                Assert.Equal(fall, autopilot.Resumes);
                Assert.True(Vector3.Distance(gatePosition, bus.Transform.Position) > 5f, "the autopilot did not drive on from the gate");
                Assert.False(m.Game_Elements.LevelFailed!.ActiveInHierarchy);
            }
        }
        // The third entry ends the level: the controls go at once, the failure panel 3 s later.
        Assert.False(FindScreen().ActiveSelf);
        rig.Host.Seconds(Ro_GameManger.FailedPanelDelay + 0.5);
        Assert.True(m.Game_Elements.LevelFailed!.ActiveInHierarchy);
        Assert.Equal(StuntFail.Lives, zone.CountFall);
        Assert.False(failed, "a fall is not a time-out: the time-out event stays quiet");
    }

    [Fact]
    public void HoldingTheNitroButtonBurnsTheBussNitro()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Mode = GameMode.Stunt, Level = 0 }).Start();
        var bus = rig.World.FindObjectOfType<CarController>()!;
        var rect = rig.Manager.NosBtnBtn!.GetComponent<UiRect>()!;
        var box = rect.GetCanvasRect();
        rig.Host.Input.MoveMouse(rect.Canvas!.CanvasToScreen(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2)));
        rig.Host.Input.Press(Key.W);
        rig.Host.Seconds(0.5);
        Assert.False(bus.NitroActive);
        rig.Host.Input.PressMouse(MouseButton.Left);
        rig.Host.Seconds(0.5);
        Assert.True(bus.NitroActive);
        float left = bus.NitroAmount;
        Assert.True(left < 1f, $"nitro left {left}");
        rig.Host.Input.ReleaseMouse(MouseButton.Left);
        rig.Host.Seconds(0.5);
        Assert.False(bus.NitroActive);
    }

    private static GameObject FindScreen() => GameManger_.instance!.GamePlayScreen!;

    private static List<GameObject> LifeIcons(Ro_GameManger m)
    {
        var icons = new List<GameObject>();
        for (int i = 0; i < StuntFail.Lives; i++)
            icons.Add(GameplayRig.FindUnder(m.Lifes!, StuntLevelBuilder.LifeName(i))!);
        return icons;
    }
}
