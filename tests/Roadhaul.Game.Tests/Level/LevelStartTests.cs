/*
 * Checks the state the gameplay manager leaves behind once it has started, for each of the four
 * modes. LevelKit.Scene builds the scene, a test may change a LevelSpec or add ads and music, and
 * Start then runs the manager's setup. Career and stunt place a bus at the level's spawn point and
 * destroy the other levels of their own list. Free mode only activates the bus and the
 * surroundings, and racing sets up neither, though both still raise the start event.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Level;

/// <summary>What the gameplay scene looks like once the manager has started, per mode.</summary>
public sealed class LevelStartTests
{
    [Fact]
    public void CareerActivatesTheChosenBusAtTheSpawnPointAndOnlyTheChosenLevel()
    {
        using var game = LevelKit.Scene(mode: 1, level: 3, vehicle: 1).Start();

        Assert.Same(game.Manager, Ro_GameManger.instance);
        Assert.True(game.Vehicle(1).ActiveSelf);
        Assert.False(game.Vehicle(0).ActiveSelf);
        Assert.False(game.StuntVehicle(1).ActiveSelf);
        Assert.Equal(GameplayRig.SpawnPosition(3, stunt: false), game.Vehicle(1).Transform.Position);
        Assert.Equal(GameplayRig.SpawnRotation(3), game.Vehicle(1).Transform.Rotation);
        // The spawn point doubles as the first reset point, so a bus can be put back before it
        // reaches any checkpoint.
        Assert.Same(game.CareerRecord(3).SpawnPoint, game.Hub.LastCheckPoint);

        for (int i = 0; i < game.Manager.levels.Count; i++)
        {
            var obj = game.CareerRecord(i).LevelObject!;
            // Unchosen levels are destroyed rather than just hidden, so code running after the
            // start must not use their objects.
            Assert.Equal(i == 3, obj.ActiveSelf && !obj.IsDestroyed);
            Assert.Equal(i != 3, obj.IsDestroyed);
        }
        // Career mode leaves the stunt levels alone.
        Assert.All(game.Manager.levelStunt, r => Assert.False(r.LevelObject!.IsDestroyed));

        Assert.True(game.Manager.CareerEnviroment!.ActiveSelf);
        Assert.True(game.Ui.objectivePanel!.ActiveSelf);
        Assert.Equal("career 3", game.Ui.objectiveText!.Text);
        Assert.Equal(1, game.StartEvents);
        Assert.False(game.Manager.MissionDoneBool);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void StuntSwitchesTheHudAndPlacesTheStuntBusAtTheStuntSpawnPoint()
    {
        // Uses the first bus, unlike the kit's default, so both buses are covered across the
        // modes.
        using var game = LevelKit.Scene(mode: 2, level: 4, vehicle: 0).Start();
        var m = game.Manager;

        Assert.False(m.CareerEnviroment!.ActiveSelf);
        Assert.True(m.Lifes!.ActiveSelf);
        Assert.False(m.CameraBtn!.ActiveSelf);
        Assert.True(m.NosBtnBtn!.ActiveSelf);
        Assert.False(m.CounterMan!.ActiveSelf);
        Assert.True(game.StuntVehicle(0).ActiveSelf);
        // Stunt has its own set of buses: the same index must activate the stunt bus and leave the
        // career one off.
        Assert.False(game.Vehicle(0).ActiveSelf);
        Assert.Equal(GameplayRig.SpawnPosition(4, stunt: true), game.StuntVehicle(0).Transform.Position);
        Assert.Same(m.levelStunt[4].SpawnPoint, game.Hub.LastCheckPoint);
        Assert.True(m.levelStunt[4].LevelObject!.ActiveSelf);
        Assert.True(m.levelStunt[0].LevelObject!.IsDestroyed);
        // Only the list of the mode being played is thinned out; the career levels survive.
        Assert.All(m.levels, r => Assert.False(r.LevelObject!.IsDestroyed));
        Assert.Equal("stunt 4", game.Ui.objectiveText!.Text);
    }

    [Fact]
    public void FreeModeActivatesTheBusWhereTheScenePutItWithNoTimerNoObjectiveAndNoResetPoint()
    {
        using var game = LevelKit.Scene(mode: 4, level: 2, vehicle: 1);
        // The level is given a 20-second limit and an objective, both of which free mode has to
        // ignore. With an untimed level the test would prove nothing about the timer.
        game.Career[2] = new LevelSpec(Timed: true, Minutes: 0, Seconds: 20, Objective: "go");
        game.Start();
        // Where the rig places the second bus; free mode must not move it to a spawn point.
        var scenePosition = new System.Numerics.Vector3(-101, 0, 0);

        Assert.True(game.Vehicle(1).ActiveSelf);
        Assert.Equal(scenePosition, game.Vehicle(1).Transform.Position);
        Assert.True(game.Manager.CareerEnviroment!.ActiveSelf);
        Assert.False(game.Ui.objectivePanel!.ActiveSelf);
        Assert.False(game.Manager.IsInvoking(nameof(Ro_GameManger.GameTimer)));
        Assert.Null(game.Hub.LastCheckPoint);
        Assert.All(game.Manager.levels, r => Assert.False(r.LevelObject!.IsDestroyed));

        // Runs past the 20-second limit, so a timer started by mistake would have changed the text
        // from its initial "-".
        game.GameSeconds(25);
        Assert.Equal("-", game.Ui.Timer_txt!.Text);
        Assert.Equal(1, game.StartEvents);
    }

    [Fact]
    public void RacingModeSetsNothingUp()
    {
        using var game = LevelKit.Scene(mode: 3, level: 1).Start();

        Assert.All(game.Manager.players, p => Assert.False(p.ActiveSelf));
        Assert.False(game.Manager.CareerEnviroment!.ActiveSelf);
        // Without a name, IsInvoking asks about any pending delayed call, so this covers more than
        // the timer.
        Assert.False(game.Manager.IsInvoking());
        Assert.Equal(1, game.StartEvents);
    }

    /// <summary>
    /// The text keeps its initial "-", which shows that an empty objective is skipped and not
    /// written to a hidden panel.
    /// </summary>
    [Fact]
    public void AnEmptyObjectiveShowsNoPanel()
    {
        using var game = LevelKit.Scene(mode: 1, level: 0);
        game.Career[0] = new LevelSpec(Objective: "");
        game.Start();

        Assert.False(game.Ui.objectivePanel!.ActiveSelf);
        Assert.Equal("-", game.Ui.objectiveText!.Text);
    }

    [Fact]
    public void SceneStartHidesTheMediumBannerAndTurnsTheMenuTrackDown()
    {
        using var game = LevelKit.Scene(mode: 1, level: 0);
        // Ads and music must be in the scene before Start, since the manager deals with them while
        // starting.
        game.AddAds();
        game.AddMusic();
        game.Start();

        Assert.Equal(["HideMediumBannerEvent"], game.Ads!.Calls);
        // The menu track object is left active and only its volume is lowered, while the gameplay
        // track stays off.
        Assert.True(game.Music!.mainMenuSound!.ActiveSelf);
        Assert.False(game.Music.gamePlaySound!.ActiveSelf);
        var track = game.World.Find(Ro_MangeMusic.MainMenuObjectName)!.GetComponent<AudioSource>()!;
        Assert.Equal(Ro_GameManger.GameplayMenuTrackVolume, track.Volume);
    }
}
