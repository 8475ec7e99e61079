/*
 * Runs traffic cars through a small crossroads network and checks lane keeping, turns at the stop
 * lines, following distance and what a hit by the bus does. A test builds its own Crossroads, puts
 * cars on lanes, then advances the rig in physics steps, 50 to the second, and reads the car's
 * state after a step or a whole run. The bus plays the obstacle: it is transported into the
 * junction or a lane, or thrown at a car, and sent to GameplayRig.Away when the road must be free
 * again.
 */
using System.Numerics;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Town;
using Roadhaul.Game.Traffic;

namespace Roadhaul.Game.Tests.Traffic;

public sealed class TrafficCarTests
{
    [Fact]
    public void ACarKeepsToItsLaneAndItsBodyFollowsIt()
    {
        using var t = new Crossroads();
        var car = t.Traffic.SpawnCar(new LaneRef(t.East, Forward: true, 0), 40f);
        var roads = new HashSet<int>();
        for (int step = 0; step < 60 * 50; step++)
        {
            t.Rig.Steps(1);
            // Steps in other states are left out, because a car turning through the junction is
            // between two lanes and its offset fits neither.
            if (car.State == TrafficCarState.Driving)
            {
                var lane = car.Lane;
                var e = t.Network.Edge(lane.Edge);
                // Projected onto the road's right-hand vector, the offset from the road's start
                // loses its part along the road and leaves the sideways distance, which must match
                // the lane's own offset.
                var rel = car.RoutePosition - e.FromPosition;
                Assert.Equal(t.Network.LaneOffset(lane), Vector3.Dot(rel, e.Right), 2);
                Assert.True(Vector3.Dot(car.Heading, t.Network.LaneDirection(lane)) > 0.98f);
                roads.Add(lane.Edge);
            }
            // The body is at the route position of the step before at most: one step's travel.
            Assert.True(Vector3.Distance(car.Transform.Position, car.RoutePosition) < 13f * 0.02f + 0.01f);
        }
        Assert.True(roads.Count >= 3, $"the car drove on {roads.Count} roads in a minute");
        Assert.Equal("Car", car.GameObject.Tag);
    }

    [Fact]
    public void CarsStopAtTheStopLineAndCrossOneAtATimeInTheOrderTheyCame()
    {
        using var t = new Crossroads();
        // The starts are staggered by 6 m so that the cars reach their lines in array order, which
        // the first-come check below relies on.
        var cars = new[]
        {
            t.CarComingIn(t.North, 40f), t.CarComingIn(t.East, 46f), t.CarComingIn(t.South, 52f), t.CarComingIn(t.West, 58f),
        };
        var stoppedAt = new Vector3?[4];
        var crossedAt = new double[4];
        var arrivedAt = new double[4];
        // A crossing time of 0 means the car has not yet been given the junction. The loop ends
        // once the four have had it, or after 40 simulated seconds.
        for (int step = 0; step < 40 * 50 && crossedAt.Any(c => c == 0); step++)
        {
            t.Rig.Steps(1);
            int inBox = 0;
            for (int i = 0; i < 4; i++)
            {
                var car = cars[i];
                if (car.State == TrafficCarState.Waiting && stoppedAt[i] is null)
                {
                    stoppedAt[i] = car.RoutePosition;
                    arrivedAt[i] = t.Rig.World.Time.Time;
                }
                if (car.HoldsJunction && crossedAt[i] == 0)
                    crossedAt[i] = t.Rig.World.Time.Time;
                if (t.InJunctionBox(car.RoutePosition))
                    inBox++;
            }
            Assert.InRange(inBox, 0, 1);
        }
        for (int i = 0; i < 4; i++)
        {
            var lane = Crossroads.Inbound(new[] { t.North, t.East, t.South, t.West }[i]);
            // RoutePosition is the car's middle while the stop point is for its nose, so the
            // expected spot lies half a length back: a 4 m car stands with its middle 2 m before
            // the line.
            var stop = t.Network.StopPoint(lane) - t.Network.LaneDirection(lane) * (cars[i].Length / 2);
            Assert.NotNull(stoppedAt[i]);
            Assert.True(Vector3.Distance(stop, stoppedAt[i]!.Value) < 0.1f, $"car {i} stopped {Vector3.Distance(stop, stoppedAt[i]!.Value)} m from its line");
            // A car that ran out of time still has 0 here, so the difference turns negative and
            // fails. The tiny tolerance absorbs rounding in the subtraction.
            Assert.True(crossedAt[i] - arrivedAt[i] >= t.Traffic.StopDwell - 1e-6);
            if (i > 0)
                Assert.True(crossedAt[i] > crossedAt[i - 1], "first come, first served");
        }
    }

    [Fact]
    public void AFollowerKeepsItsDistanceBehindACarThatStops()
    {
        using var t = new Crossroads();
        // The bus standing in the junction box keeps the leader at its stop line.
        t.Rig.Bus.Transport(new Vector3(0, 1.5f, 0), Engine.Mathematics.MathX.Euler(0, 90, 0));
        var leader = t.CarComingIn(t.North, 30f);
        var follower = t.CarComingIn(t.North, 75f);
        float closest = float.MaxValue;
        for (int step = 0; step < 30 * 50; step++)
        {
            t.Rig.Steps(1);
            // Half of both lengths comes off the distance between the middles, leaving bumper to
            // bumper: middles 7 m apart with two 4.5 m cars give 2.5 m.
            float gap = Vector3.Distance(leader.RoutePosition, follower.RoutePosition) - (leader.Length + follower.Length) / 2;
            closest = MathF.Min(closest, gap);
        }
        Assert.Equal(TrafficCarState.Waiting, leader.State);
        Assert.Equal(0f, follower.Speed, 2);
        // The smallest gap of the whole run is tested, so braking too late fails the lower limit
        // even if the cars end well apart, and halting much too far back fails the upper one.
        Assert.InRange(closest, 1.5f, TrafficCar.StandingGap + 1f);

        // Once the junction is free they go in turn.
        t.Rig.Bus.Transport(GameplayRig.Away, Quaternion.Identity);
        Assert.True(t.Rig.Host.RunUntil(() => follower.HoldsJunction, 20));
        Assert.NotEqual(TrafficCarState.Waiting, leader.State);
    }

    [Fact]
    public void ACarGivesWayToTheBusStandingInItsLane()
    {
        using var t = new Crossroads();
        var car = t.CarComingIn(t.South, 90f);
        var busSpot = t.Network.LanePoint(Crossroads.Inbound(t.South), 40f) + new Vector3(0, 1.5f, 0);
        t.Rig.Bus.Transport(busSpot, Quaternion.Identity);
        t.Rig.Steps(12 * 50);
        Assert.Equal(0f, car.Speed, 2);
        // Heights are dropped because the bus spot was raised by 1.5 m. Taking off half the car
        // and 5.5 m on the bus's side turns the distance between middles into the free space
        // between them.
        float gap = Vector3.Distance(car.RoutePosition with { Y = 0 }, busSpot with { Y = 0 }) - car.Length / 2 - 5.5f;
        Assert.InRange(gap, 1.5f, TrafficCar.StandingGap + 1f);
        // A car that is hit gets deactivated, so still being active shows that it stopped without
        // contact.
        Assert.True(car.GameObject.ActiveSelf);

        t.Rig.Bus.Transport(GameplayRig.Away, Quaternion.Identity);
        t.Rig.Steps(3 * 50);
        Assert.True(car.Speed > 2f);
    }

    [Fact]
    public void ACarHitByTheBusVanishesIntoThePoolAndComesBackAsAnother()
    {
        using var t = new Crossroads();
        t.Rig.BusObject.AddComponent<Collision_Env>();
        var car = t.Traffic.SpawnCar(new LaneRef(t.East, Forward: true, 0), 60f);
        t.Rig.Steps(5);
        // The bus comes across the car's lane from the side.
        var p = car.RoutePosition;
        t.Rig.Bus.Transport(p + new Vector3(0.5f, 1.6f, 9f), Quaternion.Identity);
        // At 14 m/s the 9 m to the lane take about 0.65 s, well inside the 3 seconds allowed
        // below.
        t.Rig.Body.Velocity = new Vector3(0, 0, -14f);
        int sad = t.Rig.SadReactions;
        Assert.True(t.Rig.Host.RunUntil(() => !car.GameObject.ActiveSelf, 3));
        // The bus's reaction and the car's own both answer this contact; whichever hears it first removes the car,
        // so exactly one of them speaks.
        Assert.Contains(t.Rig.ScreenText, new[] { "... Accident ...", "... Silly Man ..." });
        Assert.Equal(sad + 1, t.Rig.SadReactions);
        Assert.Null(t.Rig.World.FindWithTag("Car"));
        Assert.Empty(t.Traffic.Cars);
        Assert.Equal(1, t.Traffic.PooledCount);

        // The pool must hand out the same instance, reactivated on another road, and the created
        // count must stay at 1.
        var again = t.Traffic.SpawnCar(new LaneRef(t.West, Forward: true, 0), 30f);
        Assert.Same(car, again);
        Assert.Equal(1, t.Traffic.CreatedCount);
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnObstacleCarReportsTheHitItselfWhenTheBusHasNoReaction()
    {
        // Collision_Env is not added to the bus here, so the text can come from the car's own
        // reaction and is known exactly, unlike in the test above.
        using var t = new Crossroads();
        var car = t.Traffic.SpawnCar(new LaneRef(t.East, Forward: true, 0), 60f);
        t.Rig.Steps(5);
        t.Rig.Bus.Transport(car.RoutePosition + new Vector3(0.5f, 1.6f, 9f), Quaternion.Identity);
        t.Rig.Body.Velocity = new Vector3(0, 0, -14f);
        Assert.True(t.Rig.Host.RunUntil(() => !car.GameObject.ActiveSelf, 3));
        Assert.Equal("... Silly Man ...", t.Rig.ScreenText);
        Assert.IsAssignableFrom<IRecyclable>(car);
    }
}
