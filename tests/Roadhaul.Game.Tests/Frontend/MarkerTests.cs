/*
 * Checks that the marker copies its target's position when it is switched on and does not follow
 * it afterwards.
 */
using System.Numerics;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class MarkerTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheMarkerTakesItsTargetsPositionEachTimeItIsSwitchedOnAndNotInBetween()
    {
        var car = run.World.CreateObject("Car");
        car.Transform.Position = new Vector3(3, 0, -2);
        var marker = run.World.CreateObject("Marker");
        // Switched off before the component is added, so that CarPos is set by the time it is
        // first enabled.
        marker.SetActive(false);
        marker.AddComponent<pLAYaNIMdOT>().CarPos = car.Transform;

        marker.SetActive(true);
        Assert.Equal(new Vector3(3, 0, -2), marker.Transform.Position);
        car.Transform.Position = new Vector3(8, 1, 5);
        // Three frames with the car already moved would reveal any copying done per frame.
        run.Frames(3);
        Assert.Equal(new Vector3(3, 0, -2), marker.Transform.Position);
        marker.SetActive(false);
        marker.SetActive(true);
        Assert.Equal(new Vector3(8, 1, 5), marker.Transform.Position);
    }
}
