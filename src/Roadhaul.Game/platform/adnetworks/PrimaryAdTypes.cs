using System.Globalization;

namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>Where the primary network places a banner on the screen. The values are the network's own numbering.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>Banner sizes of the primary network.</summary>
public enum AdSize
{
    /// <summary>The standard banner, 320×50 device units.</summary>
    Banner,

    /// <summary>The medium rectangle, 300×250 device units.</summary>
    MediumRectangle,
}

/// <summary>An ad request; the simulation takes no targeting, so every request is the default one.</summary>
public sealed class AdRequest
{
    /// <summary>The default request.</summary>
    public static AdRequest Default { get; } = new();
}

/// <summary>An error of the primary network: a code and a message. <see cref="ToString"/> gives the network's text for it.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code: {Code.ToString(CultureInfo.InvariantCulture)}, Message: {Message}";
}

/// <summary>Why a load failed. Codes: 2 no connection, 3 no fill.</summary>
public sealed class LoadAdError(int code, string message) : AdError(code, message)
{
    public const int NetworkError = 2;
    public const int NoFill = 3;
}

/// <summary>What an impression earned: <see cref="Value"/> millionths of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>A reward the network grants when a rewarded ad has run to its end.</summary>
public readonly record struct Reward(double Amount, string Type);

/// <summary>Which network and request served an ad. <see cref="ToString"/> is the text the ad framework logs.</summary>
public sealed class ResponseInfo(string responseId, string adapter)
{
    public string ResponseId { get; } = responseId;

    public string Adapter { get; } = adapter;

    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {Adapter} }}";
}

/// <summary>Whether an adapter of the primary network finished starting.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>One adapter's start-up result.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description);

/// <summary>The primary network's start-up result: adapters by class name, in the order the network lists them.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    /// <summary>The adapter status map, in the network's own order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> getAdapterStatusMap() => adapters;
}
