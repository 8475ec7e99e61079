/*
 * Runs the gameplay scene through a GameplayRig and checks what its parts do over time: the
 * progress of a background load, the guide's next target, the toll arm, the chosen bus, the hub's
 * short-lived objects and the count-up on the completion panel. Most tests call the game's own
 * entry points, such as FunPer, TollBehva or levelCompleted, instead of driving there, then let
 * frames or seconds pass before they look. Expected positions and rewards are read from the same
 * level data that the scene is built from.
 */
using System.Numerics;
using Roadhaul.Game.Career;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Route.Toll;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Gameplay;

/// <summary>What the scene's own parts do once the level runs: loading in steps, guidance, the bus binding and the feedback's clean-up.</summary>
public sealed class PlayGameBehaviourTests
{
    [Fact]
    public void ABackgroundLoadMovesTheProgressInManySteps()
    {
        // The rig is not started here, because the test loads the scene itself.
        using var rig = new GameplayRig(GameplayOptions.Game);
        var load = rig.World.Scenes.LoadSceneAsync(PlayGameScene.SceneName)!;
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 40 && !load.IsDone; i++)
        {
            rig.Frames(1);
            // Stores a value only when it differs from the last one, so the count of entries is
            // the number of visible steps.
            if (seen.Count == 0 || seen[^1] != load.Progress)
                seen.Add(load.Progress);
        }
        Assert.True(seen.Count >= 8, string.Join(", ", seen));
        // A list equal to its sorted self never went back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // With activation held back, progress stops at 0.9 and IsDone stays false until
        // AllowSceneActivation is set.
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(load.IsDone);
        load.AllowSceneActivation = true;
        rig.Frames(2);
        Assert.True(load.IsDone);
        Assert.NotNull(rig.World.FindObjectOfType<LevelRoute>());
    }

    [Fact]
    public void TheGuideLeadsToThePickUpThenTheTollThenTheDropOffAndHidesWhileTheDrivingScreenIsDown()
    {
        // Harbour Shift: pick-up, checkpoint, toll, drop-off.
        var data = LevelDataLoader.LoadCareer()[5];
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 5 }).Start();
        rig.Frames(2);
        var guide = rig.World.FindObjectOfType<RouteGuide>()!;
        Assert.Equal(data.PickUpPoint.Position, guide.Target);

        rig.World.FindObjectOfType<PickUpPoint>()!.FunPer();
        rig.Frames(2);
        Assert.Null(guide.Target);
        // Boarding took the driving screen down, and the guide has no target meanwhile; showing
        // the screen again lets it pick the next stop.
        rig.Hub.GamePlayScreen!.SetActive(true);
        rig.Frames(2);
        Assert.Equal(data.TollPlazas[0].Position, guide.Target);

        var toll = rig.World.FindObjectOfType<TollPlazaScript>()!;
        toll.TollBehva();
        rig.Frames(2);
        Assert.Equal(data.Droppoint.Position, guide.Target);
        Assert.Equal("Drop-off", guide.TargetName);
    }

    [Fact]
    public void TheTollLowersTheTownArmAheadOnItsLaneAndLiftsItWhenThePanelOpens()
    {
        // Harbour Shift's toll is on the eastbound lane, before the booths; the arm over that lane stands past them.
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 5 }).Start();
        var toll = rig.World.FindObjectOfType<TollPlazaScript>()!;
        var link = toll.BARRIER!.GetComponent<TollBarrierLink>()!;
        Assert.Equal("Toll Barrier East", link.TownArm!.Name);
        var arm = link.TownArm.Transform;
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // above 0.999 means within about 5 degrees of level.
        Assert.True(Quaternion.Dot(arm.LocalRotation, Quaternion.Identity) > 0.999f, "lowered across the lane");
        // The toll's own arm stays hidden while it is linked to an arm of the town.
        Assert.False(link.OwnArm!.ActiveSelf);

        toll.TollBehva();
        rig.Host.Seconds(2);
        // Turns W into an angle: W is the cosine of half the turn, so 0.766 gives 2 x 40 = 80
        // degrees. Abs is needed because a quaternion and its negative are the same rotation, and
        // Clamp keeps a rounding error above 1 from making Acos return NaN.
        float raised = 2f * MathF.Acos(Math.Clamp(MathF.Abs(arm.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(raised, 78f, 82f);
    }

    [Fact]
    public void TheChosenBusCarriesTheEmojiPointAndItsBoardingCameraIsTheHubs()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 2, Vehicle = 4 }).Start();
        rig.Frames(2);
        var bus = rig.World.FindObjectOfType<CarController>()!;
        var point = rig.Named(PlayGameNames.EmojiSpawnPoint);
        Assert.Same(bus.Transform, point.Transform.Parent);
        Assert.True(point.Transform.LocalPosition.Y > 3f);
        // The boarding camera hangs on the chosen bus, so it moves along with whichever vehicle
        // was picked.
        Assert.Same(bus.Transform, rig.Hub.SittinCam!.Transform.Parent);
        Assert.NotNull(rig.Hub.SittinCam.GetComponent<LookAtpLAYER>());
        Assert.Same(bus, rig.Hub.myPlayer);
    }

    [Fact]
    public void EverythingTheHubSpawnsRemovesItselfAndPopUpsGoAwayAgain()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 0 }).Start();
        rig.Frames(5);
        // The town's traffic and pedestrians come and go by themselves, so only objects outside the town are counted.
        var town = rig.Manager.CareerEnviroment!;
        int HubObjects() => rig.World.LiveObjectCount - Descendants(town.Transform);
        int before = HubObjects();
        var hub = rig.Hub;
        // Twenty-four emoji calls in one frame, and four other effects after them, pile up objects
        // that must all be gone again after five seconds.
        for (int i = 0; i < 12; i++)
        {
            hub.HappyEmoji();
            hub.HittingSad();
        }
        hub.CarACCIDENTpART();
        hub.ShowAddCoinCoolectable();
        hub.ShowAddGems();
        hub.ShowMinusCoinssPediHit();
        Assert.True(HubObjects() > before + 30);
        Assert.True(hub.AddFiftyCoin!.ActiveSelf);
        rig.Host.Seconds(5);
        // The exact count from before must return; a single object left behind fails the test.
        Assert.Equal(before, HubObjects());
        Assert.False(hub.AddFiftyCoin.ActiveSelf);
        Assert.False(hub.ADDfive_gems!.ActiveSelf);
        Assert.False(hub.MinustwentyCoins!.ActiveSelf);
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    private static int Descendants(Roadhaul.Engine.Core.Transform root)
    {
        int n = 0;
        // Counts children at every depth but not the root itself: a root with two children, one of
        // which has a child of its own, gives 3.
        for (int i = 0; i < root.ChildCount; i++)
            n += 1 + Descendants(root.GetChild(i));
        return n;
    }

    [Fact]
    public void TheCompletionPanelCountsTheRewardUpBeforeTheWayOnAppears()
    {
        var data = LevelDataLoader.LoadCareer()[0];
        using var rig = new GameplayRig(GameplayOptions.Game with { Level = 0 }).Start();
        rig.Manager.levelCompleted();
        var ui = rig.Manager.Game_Elements;
        Assert.True(rig.Host.RunUntil(() => ui.LevelComplete!.ActiveSelf, 5));
        rig.Frames(1);
        Assert.Null(rig.World.Find(PlayGameNames.CompleteNextBtn));
        // One frame after the panel appears, the text must not show the full reward yet, or there
        // would be no count-up to see.
        Assert.NotEqual(data.Header.coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.levelCompleteReward!.Text);
        Assert.True(rig.Host.RunUntil(() => rig.World.Find(PlayGameNames.CompleteNextBtn) is not null, 5));
        Assert.Equal(data.Header.coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.levelCompleteReward.Text);
        // Time already stands still here, so the count-up cannot depend on scaled time to finish.
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.NotNull(rig.World.Find(PlayGameNames.CompleteRestartBtn));
        // Compares the whole balance with the reward, which holds only if the run began with no
        // coins and nothing else paid out.
        Assert.Equal(data.Header.coinReward, Ro_HiddenData.Instance.Coins);
    }
}
