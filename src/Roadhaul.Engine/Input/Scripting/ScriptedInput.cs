using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Input.Scripting;

/// <summary>
/// An input source that plays an <see cref="InputScript"/> over another source (the real keyboard and mouse, or none).
/// Each frame it samples the inner source, then applies every step whose time has come, by
/// <paramref name="clock"/> (real seconds since the first frame). Keys the script holds are down whatever the real
/// keyboard says. A click moves the pointer to the step's position (reference-canvas units times
/// <see cref="Canvas.ScaleFor"/> of the current screen size), holds the left button for one frame and releases it in
/// the next; the pointer then stays there until the real mouse moves. Only one click runs at a time: later steps wait
/// until it is released. Presses click the named button directly; screenshots go through <c>world.Device</c>; resizes
/// go to <paramref name="resizeWindow"/> (logged and skipped without one).
/// </summary>
/// <param name="script">The steps to play.</param>
/// <param name="world">The world whose objects are pressed and which quits.</param>
/// <param name="clock">Real seconds since the first frame.</param>
/// <param name="inner">The source sampled first each frame, or null.</param>
/// <param name="resizeWindow">Resizes the window to a width and height in pixels, or null where there is no window.</param>
public sealed class ScriptedInput(InputScript script, World world, Func<double> clock, IInputSource? inner = null, Action<int, int>? resizeWindow = null)
    : IInputSource
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly List<Key> tapped = [];
    private int next;
    private bool releasePending;
    private bool parked;
    private Vector2 pointer;
    private Vector2 lastInnerPointer;

    /// <summary>True once every step has run.</summary>
    public bool IsFinished => next >= script.Steps.Count && !releasePending;

    public void Sample(InputState state)
    {
        inner?.Sample(state);
        if (inner is not null)
        {
            if (state.MousePosition != lastInnerPointer)
                parked = false;
            lastInnerPointer = state.MousePosition;
        }

        bool mouseBusy = false;
        if (releasePending)
        {
            state.SetMouseButton(MouseButton.Left, false);
            releasePending = false;
            mouseBusy = true;
        }
        foreach (var key in tapped)
        {
            if (!held[(int)key])
                state.SetKey(key, false);
        }
        tapped.Clear();

        double now = clock();
        var steps = script.Steps;
        while (next < steps.Count && steps[next].Time <= now)
        {
            var step = steps[next];
            if (step.Kind == ScriptStepKind.Click && mouseBusy)
                break;
            next++;
            if (step.Kind == ScriptStepKind.Click)
            {
                mouseBusy = true;
                pointer = step.Position * Canvas.ScaleFor(state.ScreenSize);
                parked = true;
                state.SetMouseButton(MouseButton.Left, true);
                releasePending = true;
                Log.Info($"Script line {step.Line}: click at {Format(step.Position)} (window pixel {Format(pointer)}).");
                continue;
            }
            Apply(step, state);
        }

        for (int k = 0; k < held.Length; k++)
        {
            if (held[k])
                state.SetKey((Key)k, true);
        }
        if (parked)
            state.SetMousePosition(pointer);
    }

    private void Apply(ScriptStep step, InputState state)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.KeyDown:
                held[(int)step.Key] = true;
                break;
            case ScriptStepKind.KeyUp:
                held[(int)step.Key] = false;
                state.SetKey(step.Key, false);
                break;
            case ScriptStepKind.KeyTap:
                state.SetKey(step.Key, true);
                tapped.Add(step.Key);
                break;
            case ScriptStepKind.Press:
                Press(step);
                break;
            case ScriptStepKind.Screenshot:
                Screenshot(step);
                break;
            case ScriptStepKind.Resize:
                Resize(step);
                break;
            case ScriptStepKind.Quit:
                Log.Info($"Script{Where(step)}: quit.");
                world.Quit();
                break;
        }
    }

    private void Press(ScriptStep step)
    {
        var name = step.Text ?? "";
        var button = world.Find(name)?.GetComponent<Button>();
        if (button is null)
        {
            Log.Warning($"Script{Where(step)}: no active object named '{name}' with a button.");
            return;
        }
        try
        {
            if (button.Click())
                Log.Info($"Script{Where(step)}: pressed '{name}'.");
            else
                Log.Warning($"Script{Where(step)}: '{name}' cannot be clicked now (disabled or not interactable).");
        }
        catch (Exception e)
        {
            Log.Error($"Script{Where(step)}: pressing '{name}' threw: {e}");
        }
    }

    private void Screenshot(ScriptStep step)
    {
        var path = step.Text ?? "";
        var device = world.Device;
        device.CaptureScreenshotPng(png =>
        {
            if (png is null)
                Log.Warning($"Script{Where(step)}: the screen could not be read for '{path}'.");
            else if (device.WriteFile(path, png))
                Log.Info($"Script{Where(step)}: screenshot written to '{path}' ({png.Length} bytes).");
        });
    }

    private void Resize(ScriptStep step)
    {
        int width = (int)step.Position.X, height = (int)step.Position.Y;
        if (resizeWindow is null)
        {
            Log.Warning($"Script{Where(step)}: no window to resize to {width}x{height}.");
            return;
        }
        resizeWindow(width, height);
        Log.Info($"Script{Where(step)}: window resized to {width}x{height}.");
    }

    private static string Where(ScriptStep step) =>
        step.Line > 0 ? $" line {step.Line}" : string.Create(CultureInfo.InvariantCulture, $" at {step.Time:0.###} s");

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.#},{v.Y:0.#}");
}
