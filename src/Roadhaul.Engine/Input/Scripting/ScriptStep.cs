using System.Numerics;

namespace Roadhaul.Engine.Input.Scripting;

/// <summary>What a step of an input script does.</summary>
public enum ScriptStepKind
{
    /// <summary>Holds <see cref="ScriptStep.Key"/> down until a matching <see cref="KeyUp"/>.</summary>
    KeyDown,
    /// <summary>Lets <see cref="ScriptStep.Key"/> go.</summary>
    KeyUp,
    /// <summary>Holds <see cref="ScriptStep.Key"/> down for one frame.</summary>
    KeyTap,
    /// <summary>Left-clicks at <see cref="ScriptStep.Position"/> (reference-canvas units): down for one frame, up the next.</summary>
    Click,
    /// <summary>Clicks the button on the active object named exactly <see cref="ScriptStep.Text"/>.</summary>
    Press,
    /// <summary>Writes a PNG of the screen to the path <see cref="ScriptStep.Text"/> once the frame is drawn.</summary>
    Screenshot,
    /// <summary>Ends the application after the frame.</summary>
    Quit,
    /// <summary>Resizes the window to <see cref="ScriptStep.Position"/> pixels (width, height), where the host has a window.</summary>
    Resize,
}

/// <summary>
/// One timed step of an input script.
/// </summary>
/// <param name="Time">When it happens: real seconds since the first frame.</param>
/// <param name="Kind">What it does.</param>
/// <param name="Key">The key, for key steps; <see cref="Key.None"/> otherwise.</param>
/// <param name="Position">The click position in canvas units of the 1280×720 reference, origin top-left; for a resize the window's new width and height in pixels.</param>
/// <param name="Text">The object name of a press, or the file path of a screenshot.</param>
/// <param name="Line">Line of the script file it came from; 0 for steps added from the command line.</param>
public readonly record struct ScriptStep(
    double Time, ScriptStepKind Kind, Key Key = Key.None, Vector2 Position = default, string? Text = null, int Line = 0);
