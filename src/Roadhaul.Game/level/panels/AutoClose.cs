using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level.Panels;

/// <summary>Switches its object off <see cref="Seconds"/> of game time after each time it is shown (the objective panel).</summary>
public sealed class AutoClose : Component
{
    /// <summary>Seconds the object stays up. Default 7.</summary>
    public float Seconds { get; set; } = 7f;

    /// <summary>Closes the object now (the panel's button; also scheduled by name).</summary>
    public void Close() => GameObject.SetActive(false);

    // A scheduled call, like the game's other self-timing parts: it waits while the game is paused, and a fresh show
    // starts the wait over.
    protected override void OnEnable()
    {
        CancelInvoke(nameof(Close));
        Invoke(nameof(Close), Seconds);
    }
}
