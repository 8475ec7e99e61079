/*
 * Pins the exact text of the settings keys that PrefsKeys offers. The joined keys are built by
 * calling the matching method for each row, and the constant ones are collected by reflection and
 * compared with one another. Values are stored under these texts, so a changed key would no longer
 * find what was saved under the old one.
 */
using System.Reflection;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Tests.Profile;

public sealed class PrefsKeysTests
{
    /// <summary>
    /// Two numbers follow the prefix directly: 3 and 10 give "310". A second value of −1 only fills
    /// the row for keys that take one number and is not passed on.
    /// </summary>
    [Theory]
    [InlineData("UnlockedPlayer3", "UnlockedPlayer", 3, -1)]
    [InlineData("UnlockedPlayer0", "UnlockedPlayer", 0, -1)]
    [InlineData("UnlockedPlayer12", "UnlockedPlayer", 12, -1)]
    [InlineData("RewardGiven7", "RewardGiven", 7, -1)]
    [InlineData("PlayerTyres2", "PlayerTyres", 2, -1)]
    [InlineData("PlayerSpoilers4", "PlayerSpoilers", 4, -1)]
    [InlineData("PlayerDecals5", "PlayerDecals", 5, -1)]
    [InlineData("tyrePurchased12", "tyrePurchased", 1, 2)]
    [InlineData("spoilerPurchased310", "spoilerPurchased", 3, 10)]
    [InlineData("decalsPurchased06", "decalsPurchased", 0, 6)]
    public void JoinedKeysAppendPlainDecimalsWithoutSeparators(string expected, string kind, int first, int second)
    {
        // An unknown kind throws, so a mistyped row fails instead of testing nothing.
        string key = kind switch
        {
            "UnlockedPlayer" => PrefsKeys.UnlockedPlayer(first),
            "RewardGiven" => PrefsKeys.RewardGiven(first),
            "PlayerTyres" => PrefsKeys.PlayerTyres(first),
            "PlayerSpoilers" => PrefsKeys.PlayerSpoilers(first),
            "PlayerDecals" => PrefsKeys.PlayerDecals(first),
            "tyrePurchased" => PrefsKeys.TyrePurchased(first, second),
            "spoilerPurchased" => PrefsKeys.SpoilerPurchased(first, second),
            "decalsPurchased" => PrefsKeys.DecalsPurchased(first, second),
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A null timer stands for the call without an argument, which yields the "Spin" key.
    /// </summary>
    [Theory]
    [InlineData(null, "SpinlastClaimTime")]
    [InlineData("Gift", "GiftlastClaimTime")]
    public void SpinClaimKeyJoinsTheTimerName(string? timer, string expected) =>
        Assert.Equal(expected, timer is null ? PrefsKeys.LastClaimTime() : PrefsKeys.LastClaimTime(timer));

    [Fact]
    public void NoTwoNamedKeysAreTheSameText()
    {
        // IsLiteral keeps only the const fields, whose values can be read without touching the
        // class's state.
        var values = typeof(PrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        // The comparison must be case-sensitive, or "coins" and "Coins" would count as duplicates.
        Assert.Equal(values.Count, values.Distinct(StringComparer.Ordinal).Count());
        // The look-alikes exist, and are distinct only by case.
        Assert.Contains("coins", values);
        Assert.Contains("Coins", values);
        Assert.Contains("removeads", values);
        Assert.Contains("RemoveAds", values);
    }
}
