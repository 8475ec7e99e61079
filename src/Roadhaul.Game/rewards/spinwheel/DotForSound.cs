using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics2D;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>
/// One rim pin of the wheel: each time it touches another 2D collider (the pointer) it asks the wheel for a tick.
/// The wheel's pins are triggers, so a touch costs nothing; a solid pin ticks on a collision as well.
/// </summary>
public sealed class DotForSound : Component
{
    /// <summary>The pin's sprite; taken from its own object when not set.</summary>
    public SpriteRenderer? pointSprite;

    protected override void Awake() => pointSprite ??= GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter2D(Collider2D other) => FortuneWheel.instance?.HitStart(pointSprite);

    protected override void OnCollisionEnter2D(Collision2D collision) => FortuneWheel.instance?.HitStart(pointSprite);
}
