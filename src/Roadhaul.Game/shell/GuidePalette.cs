using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell;

/// <summary>
/// The colours that guide the player: the pick-up and drop-off rings, the floating arrow, the map's route, target and
/// bus marker, and the timer's last seconds. <see cref="Standard"/> is the game's usual green, orange, lime and red;
/// <see cref="ColourBlind"/> keeps every pair that must be told apart on the blue–orange axis, which deuteranopic and
/// protanopic players see as well as anyone (rings sky blue and orange, the arrow yellow, the route sky blue to an
/// orange target, a white bus marker, an amber warning), and turns on <see cref="Labels"/>: the rings carry their names,
/// the map's target is a ring rather than a dot and the timer's warning blinks a "!" badge, so that no meaning rests on
/// colour alone. <see cref="For"/> picks by the player's setting (<see cref="DrivingAids.ColourBlind"/>).
/// </summary>
public sealed record GuidePalette(
    Color PickUp,
    Color DropOff,
    Color Arrow,
    Color ArrowGlow,
    Color Route,
    Color Target,
    Color Bus,
    Color TimerWarning,
    bool Labels)
{
    /// <summary>The game's usual guidance colours.</summary>
    public static readonly GuidePalette Standard = new(
        PickUp: new Color(0.2f, 1f, 0.55f),
        DropOff: new Color(1f, 0.62f, 0.12f),
        Arrow: new Color(0.55f, 1f, 0.25f),
        ArrowGlow: new Color(0.35f, 0.8f, 0.12f),
        Route: new Color(0.45f, 1f, 0.3f),
        Target: new Color(1f, 0.3f, 0.25f),
        Bus: new Color(0.3f, 0.75f, 1f),
        TimerWarning: Color.Red,
        Labels: false);

    /// <summary>The palette for deuteranopic and protanopic players, with labels and shapes beside the colours.</summary>
    public static readonly GuidePalette ColourBlind = new(
        PickUp: new Color(0.3f, 0.7f, 1f),
        DropOff: new Color(1f, 0.6f, 0.05f),
        Arrow: new Color(1f, 0.88f, 0.2f),
        ArrowGlow: new Color(0.6f, 0.5f, 0.05f),
        Route: new Color(0.35f, 0.75f, 1f),
        Target: new Color(1f, 0.6f, 0.05f),
        Bus: Color.White,
        TimerWarning: new Color(1f, 0.72f, 0.1f),
        Labels: true);

    /// <summary>The palette the player chose.</summary>
    public static GuidePalette For(World world) => DrivingAids.ColourBlind(world) ? ColourBlind : Standard;
}
