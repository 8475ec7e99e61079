using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>Plays a prepared tween from its start every time its object is switched on.</summary>
public sealed class RestartOnEnable : Component
{
    public Tween? Tween;

    protected override void OnEnable() => Tween?.Restart();
}
