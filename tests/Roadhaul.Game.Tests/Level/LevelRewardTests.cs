/*
 * Checks what levelCompleted and doubleTheReward do to the profile, the completion panel and the
 * level record. A test writes a LevelSpec for the level before Start, because the scene is built
 * from it, then sets profile counts and calls the manager as the game would. Payment and unlocking
 * happen within the call, while the panel itself appears two game seconds later. Doubling comes
 * after a completion and adds only what has not been paid yet.
 */
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Level;

/// <summary>Completion: what is paid, what is unlocked, what the panel shows, and the double reward.</summary>
public sealed class LevelRewardTests
{
    /// <summary>
    /// Fetched from the singleton on each use, so the assertions see what the manager has just
    /// written.
    /// </summary>
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    /// <summary>Career unlocks only when the level won is the highest unlocked and the count is within the playable levels.</summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(4, 5, 6)]
    [InlineData(2, 5, 5)]
    [InlineData(9, 10, 11)]
    [InlineData(10, 11, 11)]
    [InlineData(5, 5, 5)]
    public void CareerCompletionPaysAndUnlocksTheNextLevelOnlyFromTheHighestUnlocked(int level, int unlocked, int unlockedAfter)
    {
        using var game = LevelKit.Scene(mode: 1, level: level);
        game.Career[level] = new LevelSpec(Coins: 120, Gems: 3);
        game.Start();
        // A level is the highest unlocked when its index is the count minus 1: level 4 with 5
        // unlocked gives 6, while levels 2 and 5 with 5 unlocked change nothing. Level 9 with 10
        // still raises the count to 11, and level 10 with 11 raises it no further.
        Profile.Level = unlocked;
        // A balance other than 0 shows that the reward is added, not stored over it: 7 + 120 =
        // 127.
        Profile.Coins = 7;

        game.Manager.levelCompleted();

        Assert.Equal(unlockedAfter, Profile.Level);
        Assert.Equal(1, Profile.LevelStunt);
        Assert.Equal(127, Profile.Coins);
        Assert.Equal(3, Profile.Gems);
        Assert.Equal("120", game.Ui.levelCompleteReward!.Text);
        Assert.Equal("3", game.Ui.levelCompleteGem!.Text);
        Assert.True(game.Ui.gameCompleteRewardCoinsObj!.ActiveSelf);
        Assert.True(game.Ui.gameCompleteRewardGemsObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(3, 9, 9)]
    [InlineData(9, 10, 11)]
    public void StuntCompletionUnlocksOnTheStuntCount(int level, int unlocked, int unlockedAfter)
    {
        using var game = LevelKit.Scene(mode: 2, level: level);
        game.Stunt[level] = new LevelSpec(Coins: 40, Gems: 0);
        game.Start();
        Profile.LevelStunt = unlocked;
        // The career count is given its own value, so that a win counted in the wrong mode would
        // show. It must still be 4 afterwards.
        Profile.Level = 4;

        game.Manager.levelCompleted();

        Assert.Equal(unlockedAfter, Profile.LevelStunt);
        Assert.Equal(4, Profile.Level);
        Assert.Equal(40, Profile.Coins);
    }

    /// <summary>
    /// Neither mode pays or unlocks, but the completion text and the event still come.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void RacingAndFreeModePayNothingButStillShowTheCompletion(int mode)
    {
        using var game = LevelKit.Scene(mode: mode, level: 0).Start();

        game.Manager.levelCompleted();

        Assert.Equal(0, Profile.Coins);
        Assert.Equal(1, Profile.Level);
        Assert.True(game.Ui.levelCompleteText!.ActiveSelf);
        Assert.Equal(1, game.CompleteEvents);
    }

    /// <summary>Amounts of 0 or less hide their row and pay nothing of that kind; without the reward flag nothing is paid and the double button goes too.</summary>
    [Theory]
    [InlineData(true, 100, 0, true, false, true, 100, 0)]
    [InlineData(true, 0, 6, false, true, true, 0, 6)]
    [InlineData(true, -5, -1, false, false, true, 0, 0)]
    [InlineData(false, 100, 6, false, false, false, 0, 0)]
    public void RewardRowsFollowTheAmounts(bool rewardBase, int coins, int gems, bool coinRow, bool gemRow, bool doubleButton, int coinsPaid, int gemsPaid)
    {
        using var game = LevelKit.Scene(mode: 1, level: 1);
        // The two amounts are judged separately: 0 coins with 6 gems hides the coin row and pays
        // the gems. With −5 and −1 both rows go and the balances stay at 0, so a negative amount
        // is not deducted, and the double button remains. Only a missing reward flag hides that
        // button.
        game.Career[1] = new LevelSpec(RewardBase: rewardBase, Coins: coins, Gems: gems);
        game.Start();

        game.Manager.levelCompleted();

        Assert.Equal(coinRow, game.Ui.gameCompleteRewardCoinsObj!.ActiveSelf);
        Assert.Equal(gemRow, game.Ui.gameCompleteRewardGemsObj!.ActiveSelf);
        Assert.Equal(doubleButton, game.Ui.doubleRewardBtn!.ActiveSelf);
        Assert.Equal(coinsPaid, Profile.Coins);
        Assert.Equal(gemsPaid, Profile.Gems);
    }

    /// <summary>
    /// Paying gems depends on the gem text being there, although the gem row is still shown; the
    /// coins are paid as usual.
    /// </summary>
    [Fact]
    public void WithoutAGemTextNoGemsArePaid()
    {
        using var game = LevelKit.Scene(mode: 1, level: 1, onBuild: LevelKit.NoGemText);
        game.Career[1] = new LevelSpec(Coins: 10, Gems: 4);
        game.Start();

        game.Manager.levelCompleted();

        Assert.Equal(10, Profile.Coins);
        Assert.Equal(0, Profile.Gems);
        Assert.True(game.Ui.gameCompleteRewardGemsObj!.ActiveSelf);
    }

    /// <summary>
    /// Completion keeps no record of having been paid, so a second call adds the same amounts: 25 +
    /// 25 coins and 1 + 1 gems. Callers have to make sure it runs once per win.
    /// </summary>
    [Fact]
    public void EveryCallPaysAgain()
    {
        using var game = LevelKit.Scene(mode: 1, level: 0);
        game.Career[0] = new LevelSpec(Coins: 25, Gems: 1);
        game.Start();

        game.Manager.levelCompleted();
        game.Manager.levelCompleted();

        Assert.Equal(50, Profile.Coins);
        Assert.Equal(2, Profile.Gems);
        // The first call made the level no longer the highest unlocked.
        Assert.Equal(2, Profile.Level);
        Assert.Equal(2, game.CompleteEvents);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    public void TheCompletionPanelComesTwoSecondsLaterWithTheEndOfLevelAds(bool adsCallingFn, float scaleAfter)
    {
        using var game = LevelKit.Scene(mode: 1, level: 0, onBuild: LevelKit.AdsCaller(adsCallingFn));
        game.AddAds();
        game.Start();
        game.Frames(2);
        // Drops the calls made while the scene started, so the final comparison covers the
        // completion only.
        game.Ads!.Calls.Clear();

        game.Manager.levelCompleted();
        Assert.True(game.Ui.levelCompleteText!.ActiveSelf);
        Assert.Equal(1, game.CompleteEvents);
        double at = game.Elapsed;
        // Stops just short of the two seconds to show that the panel is not early; Until then
        // finds the frame in which it appears.
        game.GameSeconds(1.9);
        Assert.False(game.Ui.LevelComplete!.ActiveSelf);
        game.Until(() => game.Ui.LevelComplete.ActiveSelf);

        // The small margin above 2 allows for the delay ending between two frames.
        Assert.InRange(game.Elapsed - at, 2, 2.05);
        // The completion text and the panel take turns: the text shows at once and goes when the
        // panel comes.
        Assert.False(game.Ui.levelCompleteText.ActiveSelf);
        Assert.Equal(scaleAfter, game.World.Time.TimeScale);
        // The banner is requested either way, while the interstitial needs an AdsCallingFn in the
        // scene and comes first. Time is stopped in both rows.
        string[] expected = adsCallingFn ? ["ShowInterstitialAd", "ShowMediumBanner(BottomLeft)"] : ["ShowMediumBanner(BottomLeft)"];
        Assert.Equal(expected, game.Ads.Calls);
    }

    /// <summary>
    /// Completion has already paid 100, so doubling shows 200 but adds only the other 100; paying
    /// the doubled figure in full would end at 300.
    /// </summary>
    [Fact]
    public void DoubleRewardOfOneHundredCoinsAndNoGemsEndsWithTwoHundred()
    {
        using var game = LevelKit.Scene(mode: 1, level: 2);
        game.Career[2] = new LevelSpec(Coins: 100, Gems: 0);
        game.Start();
        game.Manager.levelCompleted();
        Assert.Equal(100, Profile.Coins);

        game.Manager.doubleTheReward();

        Assert.Equal("200", game.Ui.levelCompleteReward!.Text);
        Assert.Equal(200, Profile.Coins);
        Assert.Equal("0", game.Ui.levelCompleteGem!.Text);
        Assert.False(game.Ui.gameCompleteRewardGemsObj!.ActiveSelf);
        Assert.Equal(0, Profile.Gems);
        // Hidden after use, so the player is not offered the same doubling twice.
        Assert.False(game.Ui.doubleRewardBtn!.ActiveSelf);
        // The doubled amount is also written back to the level record, so a later completion in
        // this scene would read 200.
        Assert.Equal(200, game.CareerRecord(2).coinReward);
    }

    [Theory]
    [InlineData(1, 30, 4, "60", "8", 60, 8)]
    [InlineData(2, 15, 3, "30", "6", 30, 6)]
    public void DoubleRewardPaysTheOtherHalfInCareerAndStunt(int mode, int coins, int gems, string coinText, string gemText, int coinsAfter, int gemsAfter)
    {
        using var game = LevelKit.Scene(mode: mode, level: 1);
        // Both modes get the same spec at index 1, so one body serves the two rows whichever list
        // the manager reads.
        game.Career[1] = game.Stunt[1] = new LevelSpec(Coins: coins, Gems: gems);
        game.Start();
        game.Manager.levelCompleted();

        game.Manager.doubleTheReward();

        Assert.Equal(coinText, game.Ui.levelCompleteReward!.Text);
        Assert.Equal(gemText, game.Ui.levelCompleteGem!.Text);
        Assert.Equal(coinsAfter, Profile.Coins);
        Assert.Equal(gemsAfter, Profile.Gems);
    }

    /// <summary>
    /// Free mode has no reward to double, so the balance, the button and the record's amount of 100
    /// are left as they were.
    /// </summary>
    [Fact]
    public void DoubleRewardInFreeModeDoesNothing()
    {
        using var game = LevelKit.Scene(mode: 4, level: 1).Start();

        game.Manager.doubleTheReward();

        Assert.Equal(0, Profile.Coins);
        Assert.True(game.Ui.doubleRewardBtn!.ActiveSelf);
        Assert.Equal(100, game.CareerRecord(1).coinReward);
    }

    /// <summary>
    /// With no gem text, completion pays no gems and doubling must not add them later; the coins
    /// still go from 50 to 100.
    /// </summary>
    [Fact]
    public void DoubleRewardWithoutAGemTextDoublesTheCoinsAndAddsNoGems()
    {
        using var game = LevelKit.Scene(mode: 1, level: 1, onBuild: LevelKit.NoGemText);
        game.Career[1] = new LevelSpec(Coins: 50, Gems: 5);
        game.Start();
        game.Manager.levelCompleted();

        game.Manager.doubleTheReward();

        Assert.Equal(100, Profile.Coins);
        Assert.Equal(0, Profile.Gems);
        Assert.False(game.Ui.doubleRewardBtn!.ActiveSelf);
    }
}
