namespace Roadhaul.Game.Vehicles;

/// <summary>How a vehicle is unlocked in vehicle selection.</summary>
public enum UnlockMethod
{
    /// <summary>Owned from the start.</summary>
    Free,
    /// <summary>Bought for <see cref="VehicleData.Price"/> coins.</summary>
    Coins,
    /// <summary>Bought for <see cref="VehicleData.Price"/> gems.</summary>
    Gems,
    /// <summary>Unlocked by watching one rewarded video.</summary>
    Video,
}

/// <summary>
/// One vehicle of the fleet as the data file describes it. The three ratings run from 0 to 100 and shape how the bus
/// drives (see <see cref="BusTuning"/>); vehicle selection shows them as bars.
/// </summary>
public sealed record VehicleData(int Id, string Name, int Speed, int Handling, int Acceleration, int Price, UnlockMethod Unlock)
{
    public bool UnlockThroughCoins => Unlock == UnlockMethod.Coins;

    public bool UnlockThroughGems => Unlock == UnlockMethod.Gems;

    public bool UnlockThroughWatchVideo => Unlock == UnlockMethod.Video;
}
