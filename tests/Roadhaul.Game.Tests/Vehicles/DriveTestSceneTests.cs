/*
 * Loads the drive test scene in a headless host and plays it through simulated keys, as a person
 * would. The steps form one drive: the bus must go through Gate A before the swap and the reset,
 * and each later check works on the state the earlier keys left behind.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.DevScenes;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>
/// xUnit runs test classes of one collection one after another, so this class does not overlap with
/// others that join the same collection.
/// </summary>
[Collection(nameof(GlobalVehicleSettings))]
public sealed class DriveTestSceneTests
{
    [Fact]
    public void TheTrackIsDrivenWithTheKeyboardThroughItsGatesAndBusesSwap()
    {
        using var host = HeadlessHost.Start();
        // One frame lasts one fixed step, so the frame counts below measure simulated time.
        host.FrameSeconds = GameClock.FixedDeltaTime;
        DriveTestScene.Register(host.World.Scenes);
        Assert.True(host.World.Scenes.LoadScene(DriveTestScene.SceneName));
        host.Frames(2);
        var director = host.World.FindObjectOfType<DriveTestDirector>()!;
        Assert.Equal(0, director.Bus!.GetComponent<BusInfo>()!.VehicleId);
        Assert.NotNull(host.World.FindObjectOfType<MobileControls>());
        Assert.True(host.World.FindObjectsWithTag("Env").Count >= 10, "walls and buildings are tagged Env");

        host.Input.Press(Key.W);
        host.Frames(500);
        host.Input.Release(Key.W);
        var gateA = host.World.Find("Gate A")!.GetComponent<TriggerFlash>()!;
        Assert.Equal(1, gateA.Entries);
        Assert.True(gateA.StaySteps > 3);
        Assert.True(director.Bus.Transform.Position.Z < -60, $"bus at {director.Bus.Transform.Position}");

        host.Input.Press(Key.Digit3);
        host.Frames(1);
        // The key is held for a single frame and then released, so one press asks for one swap.
        // Digit 3 gives vehicle id 2 because ids count from 0.
        host.Input.Release(Key.Digit3);
        host.Frames(2);
        Assert.Equal(2, director.Bus.GetComponent<BusInfo>()!.VehicleId);
        // A single controller in the world shows that the swap removed the previous bus.
        Assert.Single(host.World.FindObjectsOfType<CarController>());

        host.Input.Press(Key.R);
        host.Frames(1);
        host.Input.Release(Key.R);
        host.Frames(50);
        Assert.True(Vector3.Distance(DriveTestScene.Start, director.Bus.Transform.Position) < 0.1f);
    }
}
