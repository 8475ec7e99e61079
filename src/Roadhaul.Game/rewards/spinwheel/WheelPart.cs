using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics2D;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>
/// One prize segment of the wheel. Its index is its place among its siblings (taken when it starts), and it prints its
/// prize on itself; whenever a collider enters its trigger (the pointer, as the disc turns) it reports itself to the
/// wheel as the segment under the pointer.
/// </summary>
public sealed class WheelPart : Component
{
    /// <summary>The segment's sprite.</summary>
    public SpriteRenderer? spRend;

    /// <summary>The prize printed on the segment.</summary>
    public SpriteText? valueText;

    /// <summary>The segment's trigger, which the pointer enters.</summary>
    public Collider2D? pointCollider;

    /// <summary>The segment's index (its sibling index), set when it starts.</summary>
    public int myIndex;

    protected override void Start()
    {
        myIndex = Transform.GetSiblingIndex();
        var prizes = FortuneWheelConfig.Instance?.prizes;
        if (valueText is not null && prizes is not null && myIndex < prizes.Length)
            valueText.Text = prizes[myIndex].ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (FortuneWheel.instance is { } wheel)
            wheel.SelectedReward = myIndex;
    }
}
