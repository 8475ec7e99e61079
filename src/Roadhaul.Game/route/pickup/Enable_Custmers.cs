using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// Seats three passengers in a stunt level's bus: when enabled in stunt mode ("Mode" 2) it shows the seat figures
/// "C3", "C1" and "C2", in that order; in other modes it does nothing. The level manager switches a level on before its
/// bus, so the figures are looked for again at start, by which time the bus is active. Main thread only.
/// </summary>
public sealed class Enable_Custmers : Component
{
    private static readonly string[] StuntSeats = ["C3", "C1", "C2"];

    protected override void OnEnable() => SeatStuntPassengers();

    protected override void Start() => SeatStuntPassengers();

    private void SeatStuntPassengers()
    {
        if (World.Settings.GetInt(PrefsKeys.Mode) != (int)GameMode.Stunt)
            return;
        foreach (var seat in StuntSeats)
        {
            if (World.Find(seat) is { } figure)
                RouteScene.ShowSeatFigure(figure);
        }
    }
}
