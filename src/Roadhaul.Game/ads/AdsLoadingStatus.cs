namespace Roadhaul.Game.Ads;

/// <summary>Where one kind of ad stands. Stored as an int.</summary>
public enum AdsLoadingStatus
{
    /// <summary>Nothing requested, or the last one was shown or failed.</summary>
    NotLoaded = 0,

    /// <summary>A request is running.</summary>
    Loading = 1,

    /// <summary>An ad is ready to show.</summary>
    Loaded = 2,

    /// <summary>The network had nothing to give.</summary>
    NoInventory = 3,
}
