using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level;

/// <summary>
/// The pick-up point as the feedback hub sees it, so the hub can start the passengers walking without depending on
/// the route components. The pick-up point registers itself in <see cref="PassengerBoarding.Live"/> when it wakes.
/// </summary>
public interface IPassengerBoarding
{
    /// <summary>Starts every collected passenger walking into the bus.</summary>
    void activeCustmer();
}

/// <summary>The live pick-up point: the last one to wake. Cleared when a new world starts.</summary>
public static class PassengerBoarding
{
    static PassengerBoarding() => StaticState.Register(static () => Live = null);

    /// <summary>The pick-up point that woke last, or null when none has.</summary>
    public static IPassengerBoarding? Live { get; set; }
}
