/*
 * Checks that prizes claimed from the package reach the game's stored total. The constructor
 * builds the package and the listener in a fresh headless world, a test calls ClaimPrize on the
 * package, and Total reads the result back from the settings. Nothing calls the listener directly,
 * so a changed total proves that it heard the claim.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Rewards.Daily;
using Roadhaul.Packages.DailyRewards;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The game's listener on the daily-reward package: prizes go to "MY_REWARD_KEY", saved at once.</summary>
public sealed class DailyRewardsPackageTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly GameObject packageObject;
    private readonly DailyRewards package;
    private readonly IntegrationDailyRewards listener;

    public DailyRewardsPackageTests()
    {
        var world = host.World;
        world.BeginBatch();
        packageObject = world.CreateObject("Package");
        package = packageObject.AddComponent<DailyRewards>();
        listener = world.CreateObject("Listener").AddComponent<IntegrationDailyRewards>();
        world.EndBatch();
    }

    public void Dispose() => host.Dispose();

    private int Total => host.World.Settings.GetInt(PrefsKeys.MyRewardKey);

    [Fact]
    public void EachClaimAddsTheDaysPrizeToTheTotalAndSavesTheStoreAtOnce()
    {
        Assert.Same(package, DailyRewards.instance);
        package.ClaimPrize(1);
        package.ClaimPrize(4);
        // The prizes add up: 100 for day 1 and 300 for day 4 give 400, so a later claim does not
        // replace an earlier one.
        Assert.Equal(100 + 300, Total);
        Assert.Contains("\"MY_REWARD_KEY\"", File.ReadAllText(host.World.Settings.FilePath!));
        // The prizes leave the profile's own coins at 0, because the total is a separate balance.
        Assert.Equal(0, Ro_HiddenData.Instance.Coins);
    }

    [Fact]
    public void ASwitchedOffListenerHearsNothingAndHearsAgainWhenSwitchedOn()
    {
        listener.GameObject.SetActive(false);
        package.ClaimPrize(2);
        Assert.Equal(0, Total);
        listener.GameObject.SetActive(true);
        package.ClaimPrize(2);
        // The claim made while the listener was off is lost, not queued: 150 here, not 300.
        Assert.Equal(150, Total);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void ADayThePackageHasNoPrizeForAddsNothing(int day)
    {
        package.ClaimPrize(day);
        Assert.Equal(0, Total);
    }

    [Fact]
    public void TheTotalHoldsAtTheLargestInteger()
    {
        // Leaves room for 5 more, so the day's prize would wrap if it were added plainly.
        host.World.Settings.SetInt(PrefsKeys.MyRewardKey, int.MaxValue - 5);
        package.ClaimPrize(7);
        Assert.Equal(int.MaxValue, Total);
    }
}
