/*
 * Tests the five-step video ladder on the free coins panel. Pressing a step asks the ad service
 * for a video; when FakeAds grants the reward, the ladder pays the coins of that step, stores the
 * next index and moves the cover. Build makes the panel, Open switches it on and waits until the
 * current step is uncovered. The world, the settings and the profile are shared within a test, so
 * many tests set the coins first to keep the panel's gift out of the sums.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Rewards.VideoLadder;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The ladder of five video rewards on the free coins panel, and the panel's top-up gift.</summary>
public sealed class VideoLadderTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// Holds the panel from the last Build; after a restart Build must run again before the helpers
    /// below are used.
    /// </summary>
    private FreeCoinsParts parts = null!;

    public VideoLadderTests() => Build();

    public void Dispose() => host.Dispose();

    private World World => host.World;

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    private VID_REWARSS Ladder => parts.Ladder;

    private FakeAds AddAds()
    {
        var ads = World.CreateObject("Ads").AddComponent<FakeAds>();
        // Both kinds of ad are ready here. A test that needs an ad service with nothing loaded
        // adds FakeAds itself.
        ads.RewardedVideoLoaded = true;
        ads.RewardedInterstitialLoaded = true;
        return ads;
    }

    private void Open()
    {
        parts.Root.SetActive(true);
        // Just past the fifth of a second after which the ladder uncovers the current step.
        host.Seconds(0.25);
    }

    private Button StepButton(int step) => World.Find(FreeCoinsPanel.StepButtonName(step))!.GetComponent<Button>()!;

    /// <summary>
    /// True means that the cover is on, so the step open for pressing is the one that reads false.
    /// </summary>
    private bool[] Covered() => [.. Ladder.btns.Select(c => c!.ActiveSelf)];

    private bool[] Reachable() => [.. Enumerable.Range(0, 5).Select(i => StepButton(i).Interactable)];

    [Fact]
    public void AFreshProfileShowsTheFirstStepUncoveredAFifthOfASecondAfterThePanelOpens()
    {
        parts.Root.SetActive(true);
        host.Seconds(0.1);
        Assert.All(Covered(), Assert.True);

        host.Seconds(0.15);
        Assert.Equal([false, true, true, true, true], Covered());
        Assert.Equal([true, false, false, false, false], Reachable());
    }

    [Fact]
    public void FiveRewardedVideosPayEachStepOnceAndWrapTheLadderBackToTheFirst()
    {
        // At 150 or more the panel gives no top-up, so the final sum holds the step payments
        // alone.
        Profile.Coins = 1000;
        var ads = AddAds();
        Open();
        for (int step = 0; step < 5; step++)
        {
            Assert.Equal(step, World.Settings.GetInt(PrefsKeys.RewardLadderIndex));
            Assert.False(Covered()[step]);
            Assert.True(StepButton(step).Click());
            Assert.True(ads.GrantReward());
            // Gives the ladder a frame to move its covers before the next step is checked and
            // pressed.
            host.Frames(1);
        }

        // The index goes from 4 back to 0 and not on to 5, so the ladder starts again.
        Assert.Equal(0, World.Settings.GetInt(PrefsKeys.RewardLadderIndex));
        Assert.Equal([false, true, true, true, true], Covered());
        Assert.Equal(1000 + FreeCoinsPanel.StepCoins.Sum(), Profile.Coins);
    }

    [Fact]
    public void TheStepSurvivesARestart()
    {
        Profile.Coins = 1000;
        var ads = AddAds();
        Open();
        StepButton(0).Click();
        ads.GrantReward();
        host.Frames(1);
        StepButton(1).Click();
        // No frame runs between this reward and the restart, so the new step must be stored with
        // the payment itself.
        ads.GrantReward();

        host.Restart();
        Build();
        Open();
        Assert.Equal(2, World.Settings.GetInt(PrefsKeys.RewardLadderIndex));
        Assert.Equal([true, true, false, true, true], Covered());
        Assert.Equal([false, false, true, false, false], Reachable());
        // The steps already taken this round show as collected, the ones to come as locked.
        Assert.Equal([true, true, false, false, false], [.. Ladder.btns.Select(c => c!.GetComponent<StepCover>()!.Done!.ActiveSelf)]);
    }

    [Fact]
    public void ThePaymentIsTheStepPressedLastBeforeTheReward()
    {
        Profile.Coins = 1000;
        var ads = AddAds();
        Open();
        // Two presses before one reward: the later amount, 500, is paid alone, and the ladder
        // moves by one step, not two.
        Ladder.rewardes(100);
        Ladder.rewardes(500);
        Assert.True(ads.GrantReward());
        Assert.Equal(1500, Profile.Coins);
        Assert.Equal(1, World.Settings.GetInt(PrefsKeys.RewardLadderIndex));
    }

    [Fact]
    public void WithoutAnAdServiceOrAnEarnedRewardTheLadderStaysAndPaysNothing()
    {
        Profile.Coins = 1000;
        Open();
        Assert.True(StepButton(0).Click());
        Assert.Equal(1000, Profile.Coins);

        var ads = World.CreateObject("Ads").AddComponent<FakeAds>();
        Assert.True(StepButton(0).Click());
        Assert.False(ads.GrantReward());
        // With no video loaded the request is still made, but the interstitial is not tried in its
        // place.
        Assert.Equal(["ShowRewardedVideo"], ads.CallsTo("ShowRewarded"));
        Assert.Equal(1000, Profile.Coins);
        Assert.Equal(0, World.Settings.GetInt(PrefsKeys.RewardLadderIndex));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(5)]
    public void AStoredStepOutsideTheLadderIsTakenAsTheFirst(int stored)
    {
        // Stored before the panel opens, where the ladder reads it. Valid steps are 0 to 4, so 5
        // is the first one past the end.
        World.Settings.SetInt(PrefsKeys.RewardLadderIndex, stored);
        Profile.Coins = 1000;
        var ads = AddAds();
        Open();
        Assert.Equal([false, true, true, true, true], Covered());
        StepButton(0).Click();
        ads.GrantReward();
        Assert.Equal(1, World.Settings.GetInt(PrefsKeys.RewardLadderIndex));
    }

    [Fact]
    public void APaymentHoldsAtTheLargestBalanceInsteadOfWrapping()
    {
        // Less room than the step pays, so a plain sum would turn negative.
        Profile.Coins = int.MaxValue - 20;
        var ads = AddAds();
        Open();
        StepButton(0).Click();
        ads.GrantReward();
        Assert.Equal(int.MaxValue, Profile.Coins);
    }

    /// <summary>Coins held when the free coins panel is switched on, and after.</summary>
    [Theory]
    [InlineData(149, 299)]
    [InlineData(150, 150)]
    [InlineData(0, 150)]
    [InlineData(-20, 130)]
    public void SwitchingThePanelOnTopsUpBalancesBelow150By150(int before, int after)
    {
        Profile.Coins = before;
        parts.Root.SetActive(true);
        Assert.Equal(after, Profile.Coins);
        parts.Root.SetActive(false);
        parts.Root.SetActive(true);
        // The gift comes at each switching on while the balance is below 150: -20 becomes 130 and
        // then 280, while 0 becomes 150 and stays there.
        Assert.Equal(after < 150 ? after + 150 : after, Profile.Coins);
    }

    private void Build()
    {
        World.BeginBatch();
        parts = FreeCoinsPanel.Build(World);
        World.EndBatch();
        // One frame runs before a test touches the panel, which is still switched off at this
        // point.
        host.Frames(1);
    }
}
