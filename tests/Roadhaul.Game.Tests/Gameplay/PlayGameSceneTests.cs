/*
 * Starts the gameplay scene in its modes and compares what was built with the options and the
 * level files. One group of tests checks that only the chosen bus and level are live, another that
 * the fields and buttons used by other code are wired to the expected named objects, and the last
 * goes through each career level and matches its objects against the loaded data. Every test makes
 * its own GameplayRig and reads the scene through the rig's manager, hub and world.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Career;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Route.CutScene;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Route.Police;
using Roadhaul.Game.Route.Pump;
using Roadhaul.Game.Route.Toll;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Town;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Gameplay;

public sealed class PlayGameSceneTests
{
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 9, 6)]
    [InlineData(2, 3, 2)]
    [InlineData(4, 1, 5)]
    public void EachModeStartsWithTheChosenBusAndLevelOnly(int mode, int level, int bus)
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Mode = (GameMode)mode, Level = level, Vehicle = bus }).Start();
        rig.Frames(30);
        var m = rig.Manager;
        Assert.Equal(0, rig.World.ExceptionCount);
        Assert.Equal(10, m.playableLevels);
        Assert.Equal(10, m.levels.Count);
        Assert.Equal(10, m.levelStunt.Count);
        Assert.Equal(7, m.players.Count);

        // Only the chosen index may be active: with bus 6, players 0 to 5 must be off.
        for (int i = 0; i < m.players.Count; i++)
            Assert.Equal(i == bus, m.players[i].ActiveSelf);
        var live = rig.World.FindObjectOfType<CarController>()!;
        // The search finds the one active bus, which must be the same object as the manager's
        // entry and not a copy.
        Assert.Same(m.players[bus], live.GameObject);

        Assert.Equal(mode != 2, m.CareerEnviroment!.ActiveSelf);
        // The minimap draws the town's roads, so it goes with the town; the stunt lives come with stunt mode.
        Assert.Equal(mode != 2, rig.World.FindObjectOfType<Minimap>() is not null);
        Assert.Equal(mode == 2, m.Lifes!.ActiveSelf);
        // Mode 1 plays from the career list and mode 2 from the stunt list. Mode 4 has no list, so
        // null stands for no level, and the bus is expected at the general start point.
        var played = mode switch { 1 => m.levels, 2 => m.levelStunt, _ => null };
        var route = rig.World.FindObjectOfType<LevelRoute>();
        if (played is null)
        {
            Assert.Null(route);
            Assert.Equal(PlayGameScene.BusStart, live.Transform.Position, new Vector3Comparer(0.3f));
        }
        else
        {
            Assert.NotNull(route);
            Assert.Equal(level, route.Index);
            Assert.Equal(mode == 2, route.IsStunt);
            Assert.Same(played[level].LevelObject, route.GameObject);
            for (int i = 0; i < played.Count; i++)
                Assert.Equal(i != level, played[i].LevelObject!.IsDestroyed);
            // Thirty frames after being placed the bus has settled on its wheels at the spawn point.
            Assert.Equal(played[level].SpawnPoint!.Position, live.Transform.Position, new Vector3Comparer(0.3f));
        }
    }

    [Fact]
    public void FreeModeRunsNoTimerAndShowsNoObjective()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Mode = GameMode.Free, Level = 2, Vehicle = 1 }).Start();
        // Three seconds are enough for a timer or an objective panel to turn up if free mode
        // started one by mistake.
        rig.Host.Seconds(3);
        var m = rig.Manager;
        Assert.False(m.isTimerEnabled);
        Assert.False(m.Game_Elements.Timer!.ActiveSelf);
        Assert.False(m.Game_Elements.objectivePanel!.ActiveSelf);
        // Asks for the repeating call itself, since a hidden timer display could still have a
        // countdown running behind it.
        Assert.False(m.IsInvoking(nameof(Ro_GameManger.GameTimer)));
        Assert.Null(rig.World.FindObjectOfType<PickUpPoint>());
        Assert.Null(rig.World.FindObjectOfType<ObjectiveGuide>()!.Current);
        Assert.False(rig.World.FindObjectOfType<ObjectiveGuide>()!.Chip!.ActiveSelf);
        // No level object is lost: free mode keeps them all, switched off.
        Assert.All(m.levels, l => Assert.False(l.LevelObject!.IsDestroyed || l.LevelObject.ActiveSelf));
    }

    [Fact]
    public void EveryFieldTheManagerAndTheHubUseIsWiredToANamedSceneObject()
    {
        using var rig = new GameplayRig(GameplayOptions.Game).Start();
        var m = rig.Manager;
        var ui = m.Game_Elements;
        var hub = rig.Hub;
        (object? Field, string Name)[] named =
        [
            (ui.levelCompleteText, PlayGameNames.LevelCompleteText), (ui.LevelComplete, PlayGameNames.LevelComplete),
            (ui.levelFailedText, PlayGameNames.LevelFailedText), (ui.LevelFailed, PlayGameNames.LevelFailed),
            (ui.PauseMenu, PlayGameNames.PauseMenu), (ui.LoadingScreen, PlayGameNames.LoadingScreen), (ui.Timer, PlayGameNames.Timer),
            (ui.Timer_txt?.GameObject, PlayGameNames.TimerLabel), (ui.objectivePanel, PlayGameNames.ObjectivePanel),
            (ui.objectiveText?.GameObject, PlayGameNames.ObjectiveText), (ui.doubleRewardBtn, PlayGameNames.DoubleRewardBtn),
            (m.CameraBtn, PlayGameNames.CameraBtn), (m.NosBtnBtn, PlayGameNames.NosBtnBtn), (m.CounterMan, PlayGameNames.CounterMan),
            (m.Lifes, PlayGameNames.Lifes), (m.soundOnBtn, PlayGameNames.SoundOnBtn), (m.soundOffBtn, PlayGameNames.SoundOffBtn),
            (m.CareerEnviroment, CareerTownBuilder.RootName),
            (hub.ScreenText?.GameObject, PlayGameNames.ScreenText), (hub.GamePlayScreen, PlayGameNames.GamePlayScreen),
            (hub.BusSitButton, PlayGameNames.BusSitButton), (hub.AddFiftyCoin, PlayGameNames.AddFiftyCoin),
            (hub.ADDfive_gems, PlayGameNames.AddFiveGems), (hub.MinustwentyCoins, PlayGameNames.MinusTwentyCoins),
            (hub.FillAmount?.GameObject, PlayGameNames.FuelFill), (hub.RefilPanel, PlayGameNames.RefilPanel),
            (hub.RefilText?.GameObject, PlayGameNames.RefilText), (hub.EmoijiSpawnPoint, PlayGameNames.EmojiSpawnPoint),
            (hub.SittinCam, PlayGameNames.SittinCam),
        ];
        // IsType fails on null as well as on a wrong type, so an unwired field is caught here.
        // Text fields are listed through their GameObject, which makes them comparable by name
        // like the rest.
        foreach (var (field, name) in named)
        {
            var obj = Assert.IsType<GameObject>(field);
            Assert.Equal(name, obj.Name);
        }
        // The reward objects have no name in the table above; they are checked as the direct
        // parents of their texts.
        Assert.Equal(ui.gameCompleteRewardCoinsObj, ui.levelCompleteReward!.Transform.Parent!.GameObject);
        Assert.Equal(ui.gameCompleteRewardGemsObj, ui.levelCompleteGem!.Transform.Parent!.GameObject);
        Assert.Equal(11, hub.EmojiHappy.Count);
        Assert.Equal(7, hub.EmojiSad.Count);
        Assert.Equal(7, hub.SadSound.Count);
        Assert.NotNull(hub.CoinsPart);
        Assert.NotNull(hub.GemsPart);
        Assert.NotNull(hub.CarDesPart);
        Assert.NotNull(hub.hornButton);
        Assert.NotNull(hub.TruckSound);
        // These objects are looked up by name or tag, so the lookup and the component on the
        // object are checked together.
        Assert.NotNull(rig.World.Find(PlayGameNames.MainMenu)?.GetComponent<Engine.Audio.AudioSource>());
        Assert.NotNull(rig.World.FindWithTag("MainCamera")?.GetComponent<Engine.Animation.CameraShake>());
        Assert.NotNull(rig.World.Find(PlayGameNames.Blur)?.GetComponent<Engine.Animation.Animator>());
        Assert.NotNull(ui.LoadingScreen!.GetComponent<Roadhaul.Game.Shell.ReadyNextScene>());

        // The buttons other code presses by name exist on their panels (shown or not yet) and are bound.
        (GameObject Panel, string Button)[] buttons =
        [
            (hub.GamePlayScreen!, PlayGameNames.PauseBtn), (ui.LevelComplete!, PlayGameNames.CompleteNextBtn),
            (ui.LevelComplete!, PlayGameNames.CompleteRestartBtn), (ui.LevelComplete!, PlayGameNames.CompleteMenuBtn),
            (ui.LevelComplete!, PlayGameNames.DoubleRewardBtn), (ui.LevelFailed!, PlayGameNames.FailedRestartBtn),
            (ui.LevelFailed!, PlayGameNames.FailedMenuBtn), (ui.PauseMenu!, PlayGameNames.PauseResumeBtn),
            (ui.PauseMenu!, PlayGameNames.PauseRestartBtn), (ui.PauseMenu!, PlayGameNames.PauseMenuBtn),
            (ui.PauseMenu!, PlayGameNames.PauseSkipLevelBtn), (hub.RefilPanel!, PlayGameNames.RefilCoinsBtn),
            (hub.RefilPanel!, PlayGameNames.RefilVideoBtn), (hub.RefilPanel!, PlayGameNames.RefilNoBtn),
            (ui.objectivePanel!, PlayGameNames.ObjectiveOkBtn), (MessagesOf(hub), PlayGameNames.ContinueBtn),
        ];
        foreach (var (panel, name) in buttons)
        {
            // Searching below the panel finds a button even while its panel is switched off, which
            // most of these are at the start.
            var button = GameplayRig.FindUnder(panel, name)?.GetComponent<Button>();
            // The pattern fails for a missing button and for one without listeners alike, and the
            // name in the message tells which.
            Assert.True(button is { OnClick.ListenerCount: > 0 }, name);
        }

        // The messages panel has no field of its own on the hub, so it is reached as the parent of
        // the boarding button.
        static GameObject MessagesOf(GameManger_ hub) => hub.BusSitButton!.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Zero-based indexes of the ten career levels, the same count that the manager is checked for
    /// above.
    /// </summary>
    public static TheoryData<int> CareerLevels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void ACareerLevelHoldsEveryObjectItsFileDescribes(int index)
    {
        // Loaded separately from the scene, so the expected values do not pass through the objects
        // under test.
        var data = LevelDataLoader.LoadCareer()[index];
        using var rig = new GameplayRig(GameplayOptions.Game with { Mode = GameMode.Career, Level = index }).Start();
        var route = rig.World.FindObjectOfType<LevelRoute>()!;
        Assert.Equal(data.Header.Name, route.Data!.Header.Name);

        var pickUp = rig.Named("PickUpPoint").GetComponent<PickUpPoint>()!;
        Assert.Equal(data.PickUpPoint.Position, pickUp.Transform.Position);
        Assert.NotNull(pickUp.PickUpImage);
        var drop = pickUp.DropPoint!;
        // The drop-off starts switched off and is therefore reached through the pick-up's field,
        // not by a search of the scene.
        Assert.False(drop.ActiveSelf);
        var dropPoint = drop.GetComponent<Droppoint>()!;
        Assert.Equal(data.Droppoint.endcutscene, dropPoint.endcutscene);
        Assert.NotNull(dropPoint.DropImae);
        // Only a drop-off with an end cutscene has a CutScene object carrying a time, so the check
        // is skipped for the others.
        if (data.Droppoint.endcutscene)
            Assert.Equal(data.Droppoint.time, dropPoint.CutScene!.GetComponent<CallMissionComplete>()!.time);

        // Compares the names in order, so a passenger missing, added or out of place fails.
        Assert.Equal(data.Passengers.Select(p => p.Name), pickUp.Pasenger.Select(p => p.Name));
        foreach (var p in data.Passengers)
        {
            var walker = rig.Named(p.Name).GetComponent<CharacterMoving>()!;
            // The walkers exist from the start but must not move yet, so the component is off
            // while its settings are already filled in.
            Assert.False(walker.Enabled);
            Assert.Equal(p.MoveDelayTime, walker.MoveDelayTime);
            Assert.Equal(p.speed, walker.speed);
            Assert.NotNull(walker.GetComponentInChildren<Engine.Animation.Animator>());
        }

        var pumps = rig.World.FindObjectsOfType<PetrolPump>();
        Assert.Equal(data.PetrolPumps.Count, pumps.Count);
        foreach (var pump in pumps)
        {
            Assert.False(pump.LocationPetrolPump_!.ActiveSelf);
            Assert.False(pump.CutSceneObj!.ActiveSelf);
            Assert.NotNull(pump.RefilText);
            // Each pump must hold the hub's own driving screen, the same object, for hiding it to
            // have an effect on the one in play.
            Assert.Same(rig.Hub.GamePlayScreen, pump.GamePlayScreen);
        }
        var tolls = rig.World.FindObjectsOfType<TollPlazaScript>();
        Assert.Equal(data.TollPlazas.Count, tolls.Count);
        foreach (var toll in tolls)
        {
            var lift = toll.BARRIER!.GetComponent<Engine.Animation.Tween>()!;
            // The arm to be lifted has to belong to the town; a target below the level's own
            // object would have another root.
            Assert.Equal(CareerTownBuilder.RootName, lift.Target!.Transform.Root.GameObject.Name);
            Assert.False(toll.TollPlazaTaxPanel!.ActiveSelf);
            Assert.NotNull(toll.TextToll);
            Assert.NotNull(toll.TollLable);
        }
        // Cutscenes, like pumps, tolls and police stands, are matched by count, so a level without
        // any passes with zero on both sides.
        Assert.Equal(data.CutScenes.Count, rig.World.FindObjectsOfType<CutSceneActivator>().Count);
        Assert.All(rig.World.FindObjectsOfType<CutSceneActivator>(), a => Assert.NotNull(a.ActiveCutScene!.GetComponent<CutSceneManger>()));
        var stands = rig.World.FindObjectsOfType<stand_>();
        Assert.Equal(data.PoliceStands.Count, stands.Count);
        Assert.All(stands, s => Assert.NotNull(s.Police!.GetComponentInChildren<Engine.Animation.Animator>()));
        foreach (var c in data.CheckPoints)
            Assert.Equal(c.Position, rig.Named($"CheckPoint {c.Id}").Transform.Position);

        // The file's route also names police stands and cutscenes, which are filtered out of the
        // expected list, while stands are filtered out of the built one. A route of pick-up,
        // stand, toll, drop-off is compared as pick-up, toll, drop-off, in that order.
        Assert.Equal(data.Route.Where(id => data.PoliceStands.All(s => s.Id != id) && data.CutScenes.All(c => c.Id != id)),
            route.Points.Where(p => p.Kind is not RoutePointKind.PoliceStand).Select(p => p.Id));
        // Whatever lies between them, a career route must begin at the pick-up and end at the
        // drop-off.
        Assert.Equal(RoutePointKind.PickUp, route.Points[0].Kind);
        Assert.Equal(RoutePointKind.DropOff, route.Points[^1].Kind);
    }

    /// <summary>
    /// Lets Assert.Equal accept positions that are close enough, since a bus settling on its wheels
    /// does not stop exactly at its spawn point.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance is a straight-line distance and includes its limit: with 0.3, an offset of
        /// 0.2 on two axes is about 0.28 and passes.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal may differ in their bits, so one constant hash is the
        /// value that can never contradict Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
