/*
 * Checks that adding coins or gems to a nearly full balance stops at the 32-bit limit. One test
 * drives a real level scene through each way of being paid, and the other calls the shared
 * addition directly with values at both ends of the range.
 */
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Tests.Level;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>A balance near the 32-bit limit stops at the largest value on every path that adds to it, instead of wrapping negative.</summary>
public sealed class BalanceSaturationTests
{
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    [Theory]
    [InlineData("level reward", true, true)]
    [InlineData("double reward", true, true)]
    [InlineData("coin collectable", true, false)]
    [InlineData("gem gift", false, true)]
    public void AddingToAFullBalanceKeepsTheLargestValue(string path, bool paysCoins, bool paysGems)
    {
        using var game = LevelKit.Scene(mode: 1, level: 0);
        game.Career[0] = new LevelSpec(Coins: 100_000, Gems: 10_000);
        game.Start();
        // Set after the start so that the level opens normally. Only 10 coins and 1 gem of room
        // remain, so the level's 100,000 coins and 10,000 gems would both overflow.
        Profile.Coins = int.MaxValue - 10;
        Profile.Gems = int.MaxValue - 1;

        switch (path)
        {
            case "level reward":
                game.Manager.levelCompleted();
                break;
            case "double reward":
                game.Manager.levelCompleted();
                game.Manager.doubleTheReward();
                break;
            case "coin collectable":
                game.Hub.ShowAddCoinCoolectable();
                break;
            case "gem gift":
                game.Hub.ShowAddGems();
                break;
        }

        // A currency the path does not pay must keep its exact value, which shows that nothing was
        // added to the wrong one.
        Assert.Equal(paysCoins ? int.MaxValue : int.MaxValue - 10, Profile.Coins);
        Assert.Equal(paysGems ? int.MaxValue : int.MaxValue - 1, Profile.Gems);
    }

    /// <summary>
    /// The sum is held at whichever end it passes: MaxValue - 3 plus MaxValue gives MaxValue, and
    /// MinValue plus -1 stays at MinValue.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 12)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-20, 50, 30)]
    public void SaturatingAddStaysInRange(int balance, int amount, int expected) =>
        Assert.Equal(expected, Ro_HiddenData.SaturatingAdd(balance, amount));
}
