using Roadhaul.Engine.Core;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level;

/// <summary>
/// The pause action (P and the gamepad's Start unless rebound) opens the pause menu while driving and closes it again
/// (the back action, Escape, does the same through the driving screen's keys: its back button is the pause button, and
/// the pause menu's is Resume). Only while the level is
/// being played and the driving screen is up, so the keys never pause over a boarding, a cut scene or a level's end.
/// On the level manager's object. Main thread; reads the input once per frame.
/// </summary>
public sealed class PauseKeys : Component
{
    /// <summary>The manager whose pause and resume the keys press; its own object's when unset.</summary>
    public Ro_GameManger? Manager { get; set; }

    /// <summary>The driving screen; the keys pause only while it is shown.</summary>
    public GameObject? DrivingScreen { get; set; }

    protected override void Update()
    {
        var input = World.Input;
        if (!input.IsPressed(ControlActions.Pause))
            return;
        var manager = Manager ??= GetComponent<Ro_GameManger>();
        if (manager is null)
            return;
        if (manager.Game_Elements.PauseMenu is { ActiveSelf: true })
            manager.resume();
        else if (manager.Outcome == LevelOutcome.Playing && DrivingScreen is { ActiveInHierarchy: true }
            && manager.Game_Elements.LoadingScreen is not { ActiveSelf: true })
            manager.gamePause();
    }
}
