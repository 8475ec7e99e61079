using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Rewards.Daily;

/// <summary>How a day's tile looks on the calendar.</summary>
public enum DayTileState
{
    /// <summary>A day still to come.</summary>
    Upcoming,
    /// <summary>Today (its reward not yet given).</summary>
    Today,
    /// <summary>Given: the claimed mark shows.</summary>
    Claimed,
    /// <summary>A past day on which the game was not started: lost for good.</summary>
    Missed,
}

/// <summary>The look of one calendar tile: its face's outline for today, a "missed" cover for a lost day.</summary>
public sealed class DayTile : Component
{
    public Image? Face;

    /// <summary>The cover shown over a lost day.</summary>
    public GameObject? Missed;

    public DayTileState State { get; private set; }

    public void Show(DayTileState state)
    {
        State = state;
        Missed?.SetActive(state == DayTileState.Missed);
        if (Face is null)
            return;
        bool today = state == DayTileState.Today;
        Face.OutlineWidth = today ? 5f : 2f;
        Face.OutlineColor = today ? Theme.Gold : Theme.PanelBorder.WithAlpha(0.6f);
        Face.Color = state == DayTileState.Claimed ? Theme.Lighten(Theme.PanelLight, 0.08f) : Theme.PanelLight;
    }
}
