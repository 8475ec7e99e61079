/*
 * Exercises the daily-reward component in a headless world: who hears a claim, which prize belongs
 * to a day, and which copy the static instance points to. Add puts a component on a new object,
 * and the tests then call it directly, advancing frames or restarting the host where object
 * lifetime matters.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Packages.DailyRewards;
using Package = Roadhaul.Packages.DailyRewards.DailyRewards;

namespace Roadhaul.Packages.Tests.DailyRewards;

/// <summary>The daily-reward package stand-in: its live instance, its claim event with the day number, its prize lookup.</summary>
public sealed class DailyRewardsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host,
    /// and Dispose shuts it down afterwards.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    private Package Add(string name) => host.World.CreateObject(name).AddComponent<Package>();

    [Fact]
    public void AClaimTellsEveryListenerTheDayNumberOnce()
    {
        var package = Add("Package");
        var heard = new List<int>();
        package.onClaimPrize += heard.Add;
        package.ClaimPrize(3);
        package.ClaimPrize(7);
        package.onClaimPrize -= heard.Add;
        package.ClaimPrize(1);
        // The claim for day 1 came after the listener was removed, so it must be absent.
        Assert.Equal([3, 7], heard);
    }

    /// <summary>Days from 1: the prize list's entries, and an empty prize outside it.</summary>
    [Theory]
    [InlineData(1, "coins", 100)]
    [InlineData(7, "coins", 1000)]
    [InlineData(0, "", 0)]
    [InlineData(8, "", 0)]
    [InlineData(-2, "", 0)]
    public void APrizeIsLookedUpByDayNumber(int day, string unit, int amount) =>
        Assert.Equal(new Reward(unit, amount), Add("Package").GetReward(day));

    [Fact]
    public void TheInstanceIsTheFirstLiveCopyGoesWithItAndIsClearedInANewWorld()
    {
        var first = Add("First");
        var second = Add("Second");
        Assert.Same(first, Package.instance);
        Component.Destroy(first.GameObject);
        // The frame lets the destruction take effect before the instance is read.
        host.Frames(1);
        Assert.Null(Package.instance);
        // The second copy is still alive, so the null above shows that the instance is not handed
        // on to a survivor.
        Assert.False(second.IsDestroyed);

        Add("Third");
        host.Restart();
        Assert.Null(Package.instance);
    }
}
