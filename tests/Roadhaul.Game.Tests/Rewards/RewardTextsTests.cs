/*
 * Pins down the helpers that the rewards share: StoredDates for writing and reading times as text,
 * CountdownTexts for the time left, and SaturatingAdd for balances. They are called directly, with
 * no world or host, so each case stands alone. Exact texts matter here, since stored dates must be
 * read back later and the countdown is shown to the player.
 */
using System.Globalization;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Rewards;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The stored dates, the countdown texts and the balance arithmetic the rewards share.</summary>
public sealed class RewardTextsTests
{
    [Fact]
    public void AStoredDateReadsBackToTheSecond()
    {
        // The 750 milliseconds are there to be lost: the stored form ends at whole seconds, so the
        // time read back is 17:04:09 exactly.
        var time = new DateTime(2025, 3, 14, 17, 4, 9, 750);
        Assert.Equal("03/14/2025 17:04:09", StoredDates.Format(time));
        Assert.True(StoredDates.TryParse(StoredDates.Format(time), out var read));
        Assert.Equal(time.AddMilliseconds(-750), read);
    }

    /// <summary>The general form as other language settings write it (a file from elsewhere), and what it reads as.</summary>
    [Theory]
    [InlineData("3/14/2025 5:04:09 PM", true)]
    [InlineData("2025/03/14 17:04:09", true)]
    [InlineData(" 03/14/2025 17:04:09 ", true)]
    [InlineData("14.03.2025 17:04:09", false)]
    [InlineData("14/03/2025 17:04:09", false)]
    public void DatesWrittenUnderOtherLanguagesReadWhereTheirFormAllows(string text, bool reads)
    {
        // The month is read before the day, so 14/03/2025 is refused because there is no month 14;
        // it is not read with the two swapped.
        Assert.Equal(reads, StoredDates.TryParse(text, out var read));
        if (reads)
            Assert.Equal(new DateTime(2025, 3, 14, 17, 4, 9), read);
    }

    /// <summary>
    /// Missing, blank and impossible texts give false and throw nothing, so a caller can pass a
    /// stored value on without checking it first.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a date")]
    [InlineData("31.02.2025 25:61:00")]
    [InlineData("2025-13-40T99:00:00")]
    public void TextThatIsNoDateReadsAsNone(string? text) => Assert.False(StoredDates.TryParse(text, out _));

    [Fact]
    public void AnIsoTimeInUtcReadsAsWritten()
    {
        Assert.True(StoredDates.TryParse("2025-03-14T17:04:09Z", out var read));
        Assert.Equal(new DateTime(2025, 3, 14, 17, 4, 9), read);
        // The time keeps its UTC kind and its hour; it is not moved to the local zone.
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    /// <summary>Time left and the text shown: whole seconds over the open interval, all the hours, nothing below zero.</summary>
    [Theory]
    [InlineData("1.00:00:00", "23:59:59")]
    [InlineData("23:59:59.5", "23:59:59")]
    [InlineData("07:04:09.001", "07:04:09")]
    [InlineData("00:00:00.4", "00:00:00")]
    [InlineData("00:00:00", "00:00:00")]
    [InlineData("-02:00:00", "00:00:00")]
    [InlineData("4.00:00:00.5", "96:00:00")]
    public void ACountdownShowsTwoDigitHoursMinutesAndSeconds(string remaining, string expected) =>
        Assert.Equal(expected, new CountdownTexts().For(TimeSpan.Parse(remaining, CultureInfo.InvariantCulture)));

    [Fact]
    public void ACountdownReusesTheTextsOfTheComingMinute()
    {
        var texts = new CountdownTexts();
        var start = TimeSpan.FromHours(24);
        var first = texts.For(start);
        var later = texts.For(start - TimeSpan.FromSeconds(30));
        Assert.Same(later, texts.For(start - TimeSpan.FromSeconds(30)));
        // Asking for a later moment must not throw away the earlier text: the same string object
        // comes back for the start.
        Assert.Same(first, texts.For(start));
        // Exactly 23:59:30 is left, and a whole second shows as the one below it, just as a full
        // 24 hours shows as 23:59:59.
        Assert.Equal("23:59:29", later);
    }

    /// <summary>
    /// Sums that fit are plain, such as -20 + 150 = 130. Those past either end stop there:
    /// int.MinValue + 1 - 5 gives int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(300, 50, 350)]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-20, 150, 130)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void BalancesAddWithoutWrapping(int balance, int amount, int expected) => Assert.Equal(expected, Ro_HiddenData.SaturatingAdd(balance, amount));
}
