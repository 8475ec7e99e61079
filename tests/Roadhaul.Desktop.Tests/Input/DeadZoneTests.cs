using System.Numerics;
using Roadhaul.Desktop.Input;

namespace Roadhaul.Desktop.Tests.Input;

public class DeadZoneTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0, 0)] // resting noise inside the zone
    [InlineData(1, 0, 1, 0)]
    [InlineData(0, -1, 0, -1)]
    [InlineData(0.575f, 0, 0.5f, 0)] // halfway between the edge of the zone and full travel
    [InlineData(3, 4, 0.6f, 0.8f)] // past full travel is clamped to the unit disc, direction kept
    [InlineData(float.NaN, 0, 0, 0)]
    public void SticksHaveARadialDeadZone(float x, float y, float ex, float ey)
    {
        var v = DeadZone.ApplyStick(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-0.95f, 0)]
    [InlineData(0, 0.4737f)]
    [InlineData(1, 1)]
    [InlineData(float.PositiveInfinity, 0)]
    public void TriggersRunFromReleasedToPressed(float raw, float expected) =>
        Assert.Equal(expected, DeadZone.ApplyTrigger(raw), 3);
}
