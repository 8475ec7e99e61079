using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>The tyre models of one wheel position, one per tyre set, indexed by tyre set number.</summary>
public sealed class TyresModel
{
    /// <summary>Names the wheel position ("WheelFL" ...).</summary>
    public string name = "";

    /// <summary>The tyre set models hung on this wheel; exactly one is shown at a time.</summary>
    public GameObject[] Models = [];
}
