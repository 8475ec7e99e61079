/*
 * Tests the prize wheel through a WheelRig, which holds the built panel, its claim timer, the
 * wheel and a host whose clock can be set. A claim goes through the timer, which stores the claim
 * time, starts the spin and turns the status labels into a countdown; SpinTo starts a spin on a
 * chosen segment without the timer. A spin then turns the disc, stores the prize, and counts the
 * shown balance up to it. The rig must be opened before a claim or a spin, and settings meant to
 * be loaded must be written before that.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Rewards.SpinWheel;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The prize wheel: its claim timer and labels, the turn, the prize, the lights and ticks, and its stored balance.</summary>
public sealed class SpinWheelTests : IDisposable
{
    /// <summary>
    /// A whole second, because the stored claim drops fractions: times counted from here are then
    /// exactly the times since the stored claim.
    /// </summary>
    private static readonly DateTime Claimed = new(2025, 3, 10, 9, 30, 0, DateTimeKind.Utc);

    private readonly WheelRig rig = new();

    public void Dispose() => rig.Dispose();

    private string ClaimKey => PrefsKeys.LastClaimTime();

    /// <summary>
    /// The record is cut to the whole second, so up to 999 milliseconds of the wait are gone at
    /// once. The label must still start at 23:59:59: with 999 the time left is 23:59:59.001, with 0
    /// it is a full day.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(999)]
    public void AFirstLaunchShowsSpinAndABalanceOf300AndAClaimTurnsTheLabelsIntoACountdownFrom235959(int milliseconds)
    {
        rig.Host.Clock.SetUtc(Claimed.AddMilliseconds(milliseconds));
        rig.Open();
        Assert.All(rig.Status, s => Assert.Equal("Spin", s));
        Assert.Equal("300", rig.CoinsText);
        Assert.True(rig.Timer.canClaimReward);

        var now = rig.Host.Clock.UtcNow;
        Assert.True(rig.Claim());
        Assert.True(rig.Wheel.IsSpinning);
        Assert.All(rig.Status, s => Assert.Equal("23:59:59", s));
        Assert.True(DateTime.TryParse(rig.World.Settings.GetString(ClaimKey), CultureInfo.CurrentCulture, DateTimeStyles.None, out var stored));
        // Takes the part below a second off the claim time before comparing. SpecifyKind only
        // marks the stored value as UTC and does not shift its hours.
        Assert.Equal(now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)), DateTime.SpecifyKind(stored, DateTimeKind.Utc));
    }

    /// <summary>Time since a claim made at a whole second, and what the labels show then.</summary>
    [Theory]
    [InlineData("00:00:00.5", "23:59:59")]
    [InlineData("16:55:50.5", "07:04:09")]
    [InlineData("23:59:59.5", "00:00:00")]
    [InlineData("1.00:00:00", "Spin")]
    [InlineData("8.07:59:59", "Spin")]
    public void TheLabelsCountDownHoursMinutesAndSecondsUntilTheNextClaim(string sinceClaim, string expected)
    {
        rig.Host.Clock.SetUtc(Claimed);
        rig.Open();
        rig.Claim();
        rig.Host.Clock.SetUtc(Claimed + TimeSpan.Parse(sinceClaim, CultureInfo.InvariantCulture));
        // Moving the clock runs no frames, so the timer is told to work out its state now. For
        // example, 16:55:50.5 after the claim leaves 07:04:09.5, shown as 07:04:09.
        rig.Timer.UpdateRewardState();

        Assert.All(rig.Status, s => Assert.Equal(expected, s));
        // Half a second before the end the label already reads 00:00:00, yet the claim is still
        // refused; it opens when the label says Spin.
        Assert.Equal(expected == "Spin", rig.Timer.canClaimReward);
        // The longest case is 199:59:59 after the claim, just under the 200 hours after which the
        // record is deleted.
        Assert.True(rig.World.Settings.HasKey(ClaimKey));
    }

    [Fact]
    public void TheLabelsFollowTheClockEverySecondAndTheNextClaimSpinsAgainADayLater()
    {
        rig.Open();
        rig.Claim();
        rig.FinishSpin();
        rig.Host.Clock.Advance(TimeSpan.FromHours(23));
        // The timer refreshes once a second, so 1.1 seconds of frames are sure to hold a refresh.
        // The spin itself has used up some seconds too, which is why less than an hour is left.
        rig.Host.Seconds(1.1);
        Assert.StartsWith("00:59:", rig.Status[0]);

        rig.Host.Clock.Advance(TimeSpan.FromHours(1));
        rig.Host.Seconds(1.1);
        Assert.All(rig.Status, s => Assert.Equal("Spin", s));
        Assert.True(rig.Claim());
        Assert.True(rig.Wheel.IsSpinning);
    }

    [Fact]
    public void AClaimRecordOlderThan200HoursIsDeletedAndTheClaimStaysAvailable()
    {
        rig.Host.Clock.SetUtc(Claimed);
        rig.Open();
        rig.Claim();
        // Half an hour to either side of the 200-hour limit. The claim has been open since 24
        // hours in both cases, so the difference is whether the record is kept.
        rig.Host.Clock.SetUtc(Claimed.AddHours(199.5));
        rig.Timer.UpdateRewardState();
        Assert.True(rig.World.Settings.HasKey(ClaimKey));

        rig.Host.Clock.SetUtc(Claimed.AddHours(200.5));
        rig.Timer.UpdateRewardState();
        Assert.False(rig.World.Settings.HasKey(ClaimKey));
        Assert.True(rig.Timer.canClaimReward);
        Assert.All(rig.Status, s => Assert.Equal("Spin", s));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AClaimDuringTheCooldownOpensTheWatchVideoPanelWhileHidebtnIs0AndDoesNotSpin(int hidebtn, bool panelOpens)
    {
        rig.Open();
        rig.Claim();
        rig.FinishSpin();
        // Must come after Open, which writes 0 to this key and would undo the value under test.
        rig.World.Settings.SetInt(PrefsKeys.Hidebtn, hidebtn);
        int coins = rig.Wheel.Coins;

        // A press in the cooldown still returns true, so the result does not tell whether a spin
        // began; IsSpinning does.
        Assert.True(rig.Claim());
        Assert.False(rig.Wheel.IsSpinning);
        Assert.Equal(panelOpens, rig.Parts.WatchVideoPanel.ActiveSelf);
        // Longer than a whole spin of about ten seconds, so a prize paid late would show up in the
        // balance.
        rig.Host.Seconds(12);
        Assert.Equal(coins, rig.Wheel.Coins);
    }

    [Fact]
    public void OpeningThePanelWritesHidebtn0()
    {
        // Any value but 0 will do: it proves that opening writes the key and does not merely find
        // it unset.
        rig.World.Settings.SetInt(PrefsKeys.Hidebtn, 3);
        rig.Open();
        Assert.Equal(0, rig.World.Settings.GetInt(PrefsKeys.Hidebtn));
    }

    [Fact]
    public void AVideoWatchedFromThePanelMakesASpinAvailableNowAndOnlyTheEarnedRewardCounts()
    {
        var ads = rig.World.CreateObject("Ads").AddComponent<FakeAds>();
        rig.Open();
        rig.Claim();
        rig.FinishSpin();
        // The first claim started the cooldown, so this second one opens the video panel instead
        // of spinning.
        rig.Claim();
        Assert.True(rig.Parts.WatchVideoPanel.ActiveSelf);

        rig.World.Find(SpinWheelPanel.WatchVideoButtonName)!.GetComponent<Button>()!.Click();
        // No ad is marked as loaded yet, so the press leaves no reward to grant and the cooldown
        // stands.
        Assert.False(ads.GrantReward());
        Assert.False(rig.Timer.canClaimReward);

        ads.RewardedInterstitialLoaded = true;
        rig.World.Find(SpinWheelPanel.WatchVideoButtonName)!.GetComponent<Button>()!.Click();
        Assert.True(ads.GrantReward());
        Assert.False(rig.Parts.WatchVideoPanel.ActiveSelf);
        Assert.All(rig.Status, s => Assert.Equal("Spin", s));
        Assert.True(rig.Claim());
        Assert.True(rig.Wheel.IsSpinning);
        // The video buys one spin: the flag is down again once that spin has been claimed.
        Assert.False(rig.Timer.isGiveReward);
    }

    /// <summary>Segments, extra turns and target, and the absolute rotation the disc ends at.</summary>
    [Theory]
    [InlineData(8, 3, 5, 1305f)]
    [InlineData(12, 5, 11, 2130f)]
    [InlineData(7, 1, 11, 921f)]
    [InlineData(12, 0, 0, 0f)]
    public void ASpinEndsAtTheSegmentAnglePlusTheExtraTurns(int segments, int turns, int target, float expected)
    {
        using var custom = new WheelRig(parts =>
        {
            // The number of prizes sets the number of segments, and speedMultiplier sets the whole
            // turns made before the target. Both are changed before the panel opens.
            parts.Config.prizes = new int[segments];
            parts.Config.speedMultiplier = turns;
        });
        custom.Open();
        custom.Wheel.SpinTo(target);
        custom.FinishSpin();

        // The end angle is turns * 360 + target * (360 / segments), with the division in whole
        // degrees: 7 segments give 51, so target 11 with one turn ends at 360 + 561 = 921. That
        // target is past the last segment and is used as it is.
        Assert.Equal(expected, custom.Wheel.DiscAngle, 3);
        var right = Vector3.Transform(Vector3.UnitX, custom.Wheel.wheelToRotate!.LocalRotation);
        // Reads the angle back from where the disc's x axis points. Atan2 gives -180 to 180, so
        // adding 360 and taking the remainder brings it to 0 to 360; 2130 degrees shows as 330.
        float shown = (MathF.Atan2(right.Y, right.X) * 180f / MathF.PI + 360f) % 360f;
        Assert.Equal(expected % 360f, shown % 360f, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    public void ThePointerReportsTheTargetSegmentAndItsPrizeIsAddedOncePerSpin(int target)
    {
        int prize = SpinWheelPanel.Prizes[target];
        rig.Open();
        rig.Wheel.SpinTo(target);
        Assert.False(rig.Parts.ClaimButton.Interactable);
        bool readoutShown = false;
        // Watches the first full turn, where the readout should name the prize of the segment now
        // under the pointer.
        while (rig.Wheel.IsSpinning && rig.Wheel.DiscAngle < 360f)
        {
            rig.Host.Frames(1);
            readoutShown |= rig.SelectedText == rig.Parts.Config.GetValueFormated(SpinWheelPanel.Prizes[rig.Wheel.SelectedReward]);
        }
        Assert.True(readoutShown);
        // A second spin asked for while the first is turning is ignored; the checks below still
        // expect the first target and its prize.
        rig.Wheel.SpinTo((target + 1) % 12);

        Assert.True(rig.Host.RunUntil(() => rig.World.Settings.HasKey(PrefsKeys.SpinWheelCoins), 20));
        Assert.Equal(300 + prize, rig.World.Settings.GetInt(PrefsKeys.SpinWheelCoins));
        // The prize is stored as soon as it is won, while the wheel's own balance waits for the
        // count-up. With target 4 the store holds 1300 here and Coins is still 300.
        Assert.Equal(300, rig.Wheel.Coins);
        Assert.Equal(target, rig.Wheel.SelectedReward);
        rig.FinishSpin();

        Assert.Equal(300 + prize, rig.Wheel.Coins);
        Assert.Equal(rig.Parts.Config.GetValueFormated(300 + prize), rig.CoinsText);
        Assert.Equal("", rig.SelectedText);
        Assert.True(rig.Parts.ClaimButton.Interactable);
        // Runs on past the end to show that the prize is not added a second time.
        rig.Host.Seconds(5);
        Assert.Equal(300 + prize, rig.Wheel.Coins);
        Assert.Equal(300 + prize, rig.World.Settings.GetInt(PrefsKeys.SpinWheelCoins));
        Assert.Equal(0, Ro_HiddenData.Instance.Coins);
    }

    [Fact]
    public void TheBalanceCountsUpOverASecondAndAHalfUnderTheCoinBurst()
    {
        rig.Open();
        rig.Wheel.SpinTo(4);
        Assert.True(rig.Host.RunUntil(() => rig.Wheel.winParticles!.ActiveSelf, 20));
        Assert.Equal("300", rig.CoinsText);
        var seen = new List<int>();
        // A hundred frames at 60 a second are about 1.67 seconds, just past the count-up of a
        // second and a half, so the last value must be the full 1300.
        for (int i = 0; i < 100; i++)
        {
            rig.Host.Frames(1);
            // The label is written with group separators, which a plain parse would refuse.
            seen.Add(int.Parse(rig.CoinsText, NumberStyles.AllowThousands, CultureInfo.CurrentCulture));
        }
        // Equal to its own sorted copy means that the shown balance never drops on the way up.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, v => v is > 300 and < 1300);
        Assert.Equal(1300, seen[^1]);
        // The burst outlasts the count-up and is switched off by the end of the spin.
        Assert.True(rig.Wheel.winParticles!.ActiveSelf);
        rig.FinishSpin();
        Assert.False(rig.Wheel.winParticles.ActiveSelf);
    }

    [Fact]
    public void TheBulbsBlinkAtRestAndChaseWhileTheWheelTurns()
    {
        rig.Open();
        Assert.Equal(SpinWheelPanel.BulbCount, rig.Wheel.lightCount);
        rig.Host.Seconds(0.21);
        Assert.False(rig.Wheel.LightsChasing);
        // At rest half of the bulbs are lit at a time, while the chase below lights no more than
        // six.
        Assert.Equal(SpinWheelPanel.BulbCount / 2, rig.LitBulbs());

        rig.Wheel.SpinTo(2);
        Assert.True(rig.Wheel.LightsChasing);
        var lit = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Frames(1);
            lit.Add(rig.LitBulbs());
        }
        Assert.InRange(lit.Max(), 2, 6);
        rig.FinishSpin();
        Assert.False(rig.Wheel.LightsChasing);
    }

    [Fact]
    public void PinsTickAgainstThePointerAndNoMoreThanFiveTicksSoundAtOnce()
    {
        var audio = new RecordingAudio();
        rig.World.Audio.Backend = audio;
        rig.Open();
        var channels = rig.Wheel.GameObject.Components.OfType<AudioSource>().ToList();
        Assert.Equal(FortuneWheel.TickChannels, channels.Count);

        // Seven ticks are asked for in the same moment, but there are five channels. The last two
        // find them busy and are dropped, not queued.
        for (int i = 0; i < 7; i++)
            rig.Wheel.PlayHitClip();
        Assert.Equal(5, audio.Starts(SynthClips.Tick));
        Assert.All(channels, c => Assert.True(c.IsPlaying));
        // Once the clip has played out the channels are free again, so the next tick is heard as
        // the sixth start.
        rig.Host.Seconds(SynthClips.Tick.Length + 0.05);
        rig.Wheel.PlayHitClip();
        Assert.Equal(6, audio.Starts(SynthClips.Tick));

        rig.Wheel.SpinTo(6);
        int most = 0;
        while (rig.Wheel.IsSpinning)
        {
            rig.Host.Frames(1);
            most = Math.Max(most, channels.Count(c => c.IsPlaying));
        }
        // Five extra turns past twelve pins: ticks all the way, at most five at a time.
        Assert.InRange(audio.Starts(SynthClips.Tick) - 6, 24, 12 * 6);
        Assert.InRange(most, 1, 5);
    }

    [Fact]
    public void ThePauseSavesTheBalanceToDiskAndAWinSurvivesARestart()
    {
        rig.Open();
        rig.Wheel.SpinTo(8);
        rig.FinishSpin();
        rig.Restart();
        rig.Open();
        Assert.Equal(300 + SpinWheelPanel.Prizes[8], rig.Wheel.Coins);

        // Sets the balance with no spin, so it is the pause that has to bring it to the disk.
        rig.Wheel.Coins = 777;
        rig.World.SetApplicationPaused(true);
        // Reads the file itself, because the settings could answer from memory without having
        // saved.
        Assert.Contains("777", File.ReadAllText(rig.World.Settings.FilePath!));
        Assert.Equal(777, rig.World.Settings.GetInt(FortuneWheel.COINS_COUNT));
    }

    [Fact]
    public void ClosingThePanelWhileTheWheelTurnsPaysTheSegmentItWasStoppingOn()
    {
        rig.Open();
        rig.Wheel.SpinTo(10);
        // One second into a spin of about ten, so the wheel is far from stopping when the panel
        // closes.
        rig.Host.Seconds(1);
        rig.Parts.Close.Click();

        Assert.False(rig.Wheel.IsSpinning);
        // Closing pays the chosen segment at once, in the shown balance as well as the stored one,
        // with no count-up.
        Assert.Equal(300 + SpinWheelPanel.Prizes[10], rig.Wheel.Coins);
        Assert.Equal(300 + SpinWheelPanel.Prizes[10], rig.World.Settings.GetInt(FortuneWheel.COINS_COUNT));
        rig.Open();
        // Time for a whole spin to pass with the panel open again: the spin that was cut short
        // must not pay twice.
        rig.Host.Seconds(10);
        Assert.Equal(300 + SpinWheelPanel.Prizes[10], rig.Wheel.Coins);
    }

    [Theory]
    [InlineData(12, 11)]
    [InlineData(40, 11)]
    [InlineData(-3, 0)]
    [InlineData(5, 5)]
    public void ASegmentIndexOutsideTheSegmentsIsHeldToTheNearestOne(int reported, int kept)
    {
        rig.Open();
        rig.Wheel.SpinTo(0);
        // The value is held to 0 through 11 when it is set, so looking up the prize for the
        // readout cannot run outside the list.
        rig.Wheel.SelectedReward = reported;
        Assert.Equal(kept, rig.Wheel.SelectedReward);
        Assert.Equal(rig.Parts.Config.GetValueFormated(SpinWheelPanel.Prizes[kept]), rig.SelectedText);
    }

    [Fact]
    public void ABalanceNearTheTopStaysAtTheTopInsteadOfWrapping()
    {
        // Opening loads this stored balance in place of the first-launch 300. Segment 4 pays 1000
        // and there is room for 10.
        rig.World.Settings.SetInt(FortuneWheel.COINS_COUNT, int.MaxValue - 10);
        rig.Open();
        rig.Wheel.SpinTo(4);
        rig.FinishSpin();
        Assert.Equal(int.MaxValue, rig.Wheel.Coins);
        Assert.Equal(int.MaxValue, rig.World.Settings.GetInt(PrefsKeys.SpinWheelCoins));
    }

    /// <summary>Claim records a hand or another language setting may leave; none stops the wheel, each counts as no claim.</summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("31.02.2025 25:61:00")]
    [InlineData("14.03.2025 17:04:09")]
    public void AClaimRecordThatCannotBeReadCountsAsNoClaimAndIsReplacedByTheNextOne(string stored)
    {
        var log = new MemoryLogSink();
        // The sink is added before the panel opens, so that a message logged by the first read is
        // caught.
        using var _ = Log.AddSink(log);
        rig.World.Settings.SetString(ClaimKey, stored);
        rig.Open();
        rig.Host.Seconds(2.5);

        Assert.All(rig.Status, s => Assert.Equal("Spin", s));
        Assert.Equal(stored, rig.World.Settings.GetString(ClaimKey));
        // The timer has refreshed several times by now, but the unreadable record is reported once
        // and not every second.
        Assert.Single(log.Lines, l => l.Message.Contains(stored, StringComparison.Ordinal));
        Assert.True(rig.Claim());
        Assert.True(rig.Wheel.IsSpinning);
        Assert.NotEqual(stored, rig.World.Settings.GetString(ClaimKey));
    }

    [Fact]
    public void AClockSetBackBeforeTheClaimKeepsItRefusedAndShowsAllTheHoursLeft()
    {
        rig.Host.Clock.SetUtc(Claimed);
        rig.Open();
        rig.Claim();
        rig.FinishSpin();
        // Three days and half a second before the claim, the wait is 24 + 72 hours and half a
        // second, which shows as 96:00:00. The hours run past 24 and are not folded into days.
        rig.Host.Clock.SetUtc(Claimed.AddDays(-3).AddSeconds(-0.5));
        rig.Timer.UpdateRewardState();

        Assert.False(rig.Timer.canClaimReward);
        Assert.All(rig.Status, s => Assert.Equal("96:00:00", s));
        // A refused press may still return true, so the check is that no spin comes of it.
        Assert.False(rig.Claim() && rig.Wheel.IsSpinning);
    }
}
