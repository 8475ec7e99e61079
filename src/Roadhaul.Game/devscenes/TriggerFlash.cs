/*
 * Keeps a count of what is inside a trigger box and colours the box from it. Enter and exit events
 * change the count, log the visitor and then repaint, while stay events only add to a running
 * total.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.DevScenes;

/// <summary>A test-track trigger box that logs who drives through it and lights up while something is inside.</summary>
public sealed class TriggerFlash : Component
{
    private static readonly Material Idle = new(new Color(0.3f, 0.6f, 1f, 0.25f), Transparent: true);
    private static readonly Material Lit = new(new Color(1f, 0.85f, 0.2f, 0.45f), Emission: new Color(1f, 0.7f, 0.1f), Transparent: true);
    /// <summary>
    /// Entries minus exits, so with two visitors inside, the box stays lit until the second one
    /// leaves.
    /// </summary>
    private int inside;

    /// <summary>Entries so far.</summary>
    public int Entries { get; private set; }

    /// <summary>Physics steps with something inside so far.</summary>
    public int StaySteps { get; private set; }

    protected override void Start() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Entries++;
        Log.Info($"Trigger '{Name}' entered by '{other.Name}' (tag {other.Tag}).");
        Paint();
    }

    protected override void OnTriggerStay(Collider other) => StaySteps++;

    protected override void OnTriggerExit(Collider other)
    {
        // Stops at zero, since a negative count would leave the box unlit after the next entry.
        inside = Math.Max(0, inside - 1);
        Log.Info($"Trigger '{Name}' left by '{other.Name}'.");
        Paint();
    }

    private void Paint()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.Material = inside > 0 ? Lit : Idle;
    }
}
