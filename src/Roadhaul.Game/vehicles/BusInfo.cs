using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Vehicles;

/// <summary>Which fleet vehicle a bus object is, for code that finds the bus by type.</summary>
public sealed class BusInfo : Component
{
    public VehicleData Data { get; internal set; } = null!;

    public BusLook Look { get; internal set; } = null!;

    public int VehicleId => Data.Id;
}
