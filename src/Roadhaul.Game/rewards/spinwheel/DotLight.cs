using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>One bulb of the wheel's rim; the wheel swaps its sprite between unlit and lit.</summary>
public sealed class DotLight : Component
{
    /// <summary>The bulb's sprite renderer.</summary>
    public SpriteRenderer? spRend;
}
