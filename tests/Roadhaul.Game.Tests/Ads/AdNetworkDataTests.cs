/*
 * Checks how the ad networks' JSON data becomes a profile: the shipped file's values, the errors
 * for bad input, and the layers of settings. A unit's own entry wins over its kind's defaults,
 * which in turn win over the built-in values.
 */
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>The ad networks' data file.</summary>
public sealed class AdNetworkDataTests
{
    [Fact]
    public void TheShippedFileMakesMostAdsLoadInOneToThreeSecondsAndSomeFail()
    {
        var profile = AdNetworkProfile.LoadDefault();

        foreach (var kind in Enum.GetValues<AdKind>())
        {
            var b = profile.KindDefaults(kind);
            Assert.Equal((1.0, 3.0), (b.LatencyMin, b.LatencyMax));
            // Below 1 on purpose, so that failed loads happen in normal play too.
            Assert.InRange(b.Fill, 0.75, 0.99);
        }
        Assert.Contains(profile.Adapters, a => a.Ready && a.ClassName.Contains("MobileAds", StringComparison.Ordinal));
        Assert.True(profile.Connected);
        Assert.True(profile.HasOwnBehaviour("roadhaul/banner-2-medium"));
        // A unit without an entry of its own gets exactly its kind's defaults.
        Assert.Equal(profile.KindDefaults(AdKind.Rewarded), profile.Behaviour(AdKind.Rewarded, "roadhaul/rewarded"));
    }

    /// <summary>
    /// The rows go from broken syntax to wrong shape, unknown names, values out of range (1.5 is
    /// above 1, and [3, 1] runs backwards), missing fields and wrong types.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "expected an object")]
    [InlineData("""{ "defaults": { "video": {} } }""", "unknown kind of ad \"video\"")]
    [InlineData("""{ "defaults": { "banner": { "fill": 1.5 } } }""", "defaults.banner: \"fill\" must be a number from 0 to 1")]
    [InlineData("""{ "defaults": { "rewarded": { "latency": [3, 1] } } }""", "defaults.rewarded: \"latency\" must run from 0 s")]
    [InlineData("""{ "units": { "u": { "fill": 0 } } }""", "units[\"u\"]: \"kind\" is missing")]
    [InlineData("""{ "primary": { "adapters": [ { "ready": true } ] } }""", "primary.adapters[0]: \"className\"")]
    [InlineData("""{ "connected": "yes" }""", "\"connected\" must be true or false")]
    public void ABadFileIsRefusedNamingTheFileAndTheField(string json, string message)
    {
        var e = Assert.Throws<AdNetworkDataException>(() => AdNetworkProfile.Parse(json, "ads.json"));
        // The name given to Parse must lead the message, so that whoever edits the data knows
        // which file to open.
        Assert.StartsWith("ads.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FieldsLeftOutKeepTheirDefaultsAndUnitsOverrideTheirKind()
    {
        var profile = AdNetworkProfile.Parse("""{ "units": { "x": { "kind": "interstitial", "fill": 0 } } }""", "ads.json");

        Assert.Equal(0, profile.Behaviour(AdKind.Interstitial, "x").Fill);
        // Compares whole behaviours, so a field other than Fill that lost its default would fail
        // too.
        Assert.Equal(AdNetworkProfile.BuiltIn().KindDefaults(AdKind.Interstitial) with { Fill = 0 }, profile.Behaviour(AdKind.Interstitial, "x"));
        Assert.Equal(AdNetworkProfile.BuiltIn().KindDefaults(AdKind.Banner), profile.KindDefaults(AdKind.Banner));
    }
}
