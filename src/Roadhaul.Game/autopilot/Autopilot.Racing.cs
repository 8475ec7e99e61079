using Roadhaul.Packages.Racing;

namespace Roadhaul.Game.Autopilot;

public sealed partial class Autopilot
{
    private HighwayRace? race;
    private RaceDriver? raceDriver;

    /// <summary>
    /// Race seconds after which the race driver stops avoiding traffic, so that a one-way or two-way race (which has
    /// no end of its own) ends in a crash. Default 90. Time attack and bomb races usually end by their rule first.
    /// </summary>
    public float RaceGiveUpAfter { get; set; } = 90f;

    /// <summary>Real seconds the results panel stays up before Restart is pressed (a player reading the score). Default 3.</summary>
    public float RaceResultsLinger { get; set; } = 3f;

    /// <summary>The package's driver on the race's bus, while a race scene is up.</summary>
    public RaceDriver? RaceDriver => raceDriver;

    /// <summary>The race being driven, while a race scene is up.</summary>
    public HighwayRace? Race => race;

    /// <summary>
    /// In a highway race scene: hands the bus to the racing package's own driver, and once the results panel is up
    /// either stops ("RaceOver") or, with <see cref="PressNextWhenComplete"/>, presses Restart after
    /// <see cref="RaceResultsLinger"/> seconds and races again.
    /// False outside a race scene.
    /// </summary>
    private bool DriveRace()
    {
        var found = World.FindObjectOfType<HighwayRace>();
        if (found is null)
        {
            race = null;
            raceDriver = null;
            return false;
        }
        if (!ReferenceEquals(found, race) || raceDriver is null || raceDriver.IsDestroyed)
        {
            race = found;
            raceDriver = RaceDriver.Attach(World, RaceGiveUpAfter);
            if (raceDriver is null)
                return true;
            raceDriver.Enabled = Enabled;
            bus = null;
            Enter(Phase.Racing, "Racing");
        }
        if (race.State != RaceState.Ended)
            return true;
        if (phase != Phase.RaceOver)
            Enter(Phase.RaceOver, "RaceOver");
        if (race.Results is not { IsShown: true })
        {
            phaseSeconds = 0;
            return true;
        }
        if (PressNextWhenComplete && phaseSeconds >= RaceResultsLinger)
            Press(RaceResultsPanel.RestartButtonName);
        return true;
    }
}
