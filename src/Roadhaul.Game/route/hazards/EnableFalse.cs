using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>Each time its own object is switched on, switches <see cref="Obj"/> off. Main thread.</summary>
public sealed class EnableFalse : Component
{
    /// <summary>The object to switch off; nothing happens while it is unset.</summary>
    public GameObject? Obj;

    protected override void OnEnable() => Obj?.SetActive(false);
}
