using Roadhaul.Engine.Core;
using Roadhaul.Game.Level;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>Completes the level <see cref="time"/> game seconds after its object is enabled (the end of a closing cut scene).</summary>
public sealed class CallMissionComplete : Component
{
    /// <summary>Delay from enabling to completing the level, game seconds.</summary>
    public float time;

    protected override void OnEnable() => Invoke(nameof(CallM), time);

    /// <summary>Reports the level completed to the level manager, when there is one.</summary>
    public void CallM() => Ro_GameManger.instance?.levelCompleted();
}
