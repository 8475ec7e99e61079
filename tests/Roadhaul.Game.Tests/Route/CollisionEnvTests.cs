/*
 * Tests what happens when the bus hits solid things: scenery warns, traffic cars are removed as
 * accidents, untagged objects do nothing, and obstacles with Traffic_Des vanish. Collision_Env is
 * added to the bus and goes by the tag of what was hit, while Traffic_Des sits on the obstacle
 * itself. The Bump helper makes each contact, and the tests clear the screen text between bumps so
 * that a repeated message can be told from an old one.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class CollisionEnvTests
{
    private const string SceneryWarning = "... Please Drive on the road ...";
    private const string Accident = "... Accident ...";

    /// <summary>The bus hits the wall at x = 0 from the west side: each call is one new contact.</summary>
    private static void Bump(GameplayRig rig, GameObject wall)
    {
        // Starts 2.5 units west of the centre; 15 steps at speed 8 cover at most 2.4 units, enough
        // to reach the wall's near side.
        rig.Visit(wall.Transform.Position + new Vector3(-2.5f, 0, 0));
        rig.Body.Velocity = new Vector3(8, 0, 0);
        rig.Steps(15);
        // Leaving ends the contact, so the next bump counts as a new one.
        rig.Visit(GameplayRig.Away);
    }

    /// <summary>
    /// The limit is one second: gaps of 0.5 and 0.9 swallow the second warning, 1.2 lets it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(0.9, 1)]
    [InlineData(1.2, 2)]
    public void SceneryBumpsWithinASecondGiveOneWarning(double secondsBetween, int warnings)
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.BusObject.AddComponent<Collision_Env>();
        var wall = rig.Solid("Wall", "Env", new Vector3(0, 1, -40), new Vector3(1, 6, 20));
        var sadBefore = rig.SadReactions;

        Bump(rig, wall);
        Assert.Equal(SceneryWarning, rig.ScreenText);
        rig.ClearText();
        // Takes off 16 steps of 0.02, or 0.32 seconds, which the bump itself uses up, so the gap
        // runs from contact to contact. For 0.5 the wait is 0.18 seconds and for 1.2 it is 0.88.
        rig.Seconds(secondsBetween - 16 * 0.02);
        Bump(rig, wall);
        Assert.Equal(warnings == 2 ? SceneryWarning : "", rig.ScreenText);
        Assert.Equal(warnings, rig.SadReactions - sadBefore);
    }

    [Fact]
    public void TrafficAlwaysCountsAndTheCarIsRemoved()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var reaction = rig.BusObject.AddComponent<Collision_Env>();
        var wall = rig.Solid("Wall", "Env", new Vector3(0, 1, -40), new Vector3(1, 6, 20));
        var first = rig.Solid("Car 1", "Car", new Vector3(0, 1, 40), new Vector3(1, 3, 4));
        var second = rig.Solid("Car 2", "Car", new Vector3(0, 1, 80), new Vector3(1, 3, 4));
        int sad = rig.SadReactions;

        Bump(rig, wall);
        // Again is set while the scenery warning is held off. The car hit next must count all the
        // same.
        Assert.True(reaction.Again);
        rig.ClearText();
        Bump(rig, first);
        Assert.Equal(Accident, rig.ScreenText);
        Assert.True(first.IsDestroyed);
        Assert.Null(rig.World.Find("Car 1"));
        rig.ClearText();
        Bump(rig, second);
        Assert.Equal(Accident, rig.ScreenText);
        Assert.True(second.IsDestroyed);
        // One sad reaction each for the wall and the two cars.
        Assert.Equal(3, rig.SadReactions - sad);

        // The accident holds the scenery warning off for its own second.
        rig.ClearText();
        Bump(rig, wall);
        Assert.Equal("", rig.ScreenText);
        rig.Seconds(1.1);
        Assert.False(reaction.Again);
        Bump(rig, wall);
        Assert.Equal(SceneryWarning, rig.ScreenText);
    }

    [Fact]
    public void UntaggedThingsAreIgnored()
    {
        // The crate is as solid as the wall, so only its tag explains the missing reaction.
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var reaction = rig.BusObject.AddComponent<Collision_Env>();
        var crate = rig.Solid("Crate", "Untagged", new Vector3(0, 1, -40), new Vector3(1, 3, 3));
        Bump(rig, crate);
        Assert.False(reaction.Again);
        Assert.Equal("", rig.ScreenText);
        Assert.False(crate.IsDestroyed);
    }
}

public sealed class TrafficDesTests
{
    [Fact]
    public void AnObstacleHitByTheBusVanishesWithATaunt()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        // Both obstacles are solid, not triggers, so the script must react to a collision. The
        // post is never touched and shows that one hit doesn't remove the others.
        var cone = rig.Box<Traffic_Des>("Cone", new Vector3(0, 1, -30), size: new Vector3(1, 2, 1), trigger: false);
        var post = rig.Box<Traffic_Des>("Post", new Vector3(0, 1, 30), size: new Vector3(1, 2, 1), trigger: false);
        rig.Visit(new Vector3(-2.2f, 1, -30));
        rig.Body.Velocity = new Vector3(10, 0, 0);
        rig.Steps(10);
        Assert.True(cone.GameObject.IsDestroyed);
        Assert.Equal("... Silly Man ...", rig.ScreenText);
        Assert.False(post.GameObject.IsDestroyed);
    }
}
