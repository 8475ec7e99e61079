/*
 * Checks the speedometer's two sources of speed, a velocity function or the vehicle's change of
 * position, and the rounding of the guide's distance texts. The speed tests run three simulated
 * seconds so that the reading settles before they compare the number, the label and the gauge.
 */
using System.Numerics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level.Hud;

namespace Roadhaul.Game.Tests.Hud;

public sealed class SpeedometerTests
{
    /// <summary>
    /// Only horizontal velocity counts: (3, 20, 4) gives 5 m/s, times 3.6 is 18 km/h. At 200 m/s
    /// Kmh still reads 720 while the text stops at 400.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 36f, "36 km/h")]
    [InlineData(0f, -5f, 0f, 0f, "0 km/h")]      // falling straight down is no road speed
    [InlineData(3f, 20f, 4f, 18f, "18 km/h")]
    [InlineData(200f, 0f, 0f, 720f, "400 km/h")] // the text table stops at 400
    public void ShowsTheVelocityItIsGivenInKilometresPerHour(float x, float y, float z, float expected, string text)
    {
        using var host = HeadlessHost.Start();
        var hud = host.World.CreateObject("Speed");
        var label = hud.AddComponent<Label>();
        var gauge = hud.AddComponent<Image>();
        var meter = hud.AddComponent<Speedometer>();
        meter.Velocity = () => new Vector3(x, y, z);
        meter.SpeedLabel = label;
        meter.Gauge = gauge;
        host.Seconds(3);
        Assert.Equal(expected, meter.Kmh, 0);
        Assert.Equal(text, label.Text);
        // The fill is a share of MaxKmh and is held at 1 for faster speeds.
        Assert.Equal(MathF.Min(1f, expected / meter.MaxKmh), gauge.FillAmount, 2);
    }

    [Fact]
    public void WithoutAVelocityItMeasuresTheVehiclesMovement()
    {
        using var host = HeadlessHost.Start();
        var bus = host.World.CreateObject("Bus");
        var meter = host.World.CreateObject("Speed").AddComponent<Speedometer>();
        meter.Vehicle = bus.Transform;
        // Leaves Velocity unset and drops the unit, so the label shows the bare number: 30 m/s
        // times 3.6 is 108.
        meter.ShowUnit = false;
        var label = meter.GameObject.AddComponent<Label>();
        meter.SpeedLabel = label;
        // Half a metre each frame at 60 frames a second: 30 m/s.
        for (int i = 0; i < 180; i++)
        {
            bus.Transform.Position += new Vector3(0.5f, 0, 0);
            host.Frames(1);
        }
        Assert.Equal(108f, meter.Kmh, 0);
        Assert.Equal("108", label.Text);
    }

    /// <summary>
    /// Metres round to the nearest ten before the unit is chosen: 994 becomes 990 m, but 996
    /// becomes 1000 and so reads 1.0 km. Negative distances show as zero and long ones stop at 99.9
    /// km.
    /// </summary>
    [Fact]
    public void DistanceTextsRoundTheWayTheyAreShown()
    {
        Assert.Equal("0 m", GuideTexts.Distance(-3f));
        Assert.Equal("420 m", GuideTexts.Distance(417f));
        Assert.Equal("990 m", GuideTexts.Distance(994f));
        Assert.Equal("1.0 km", GuideTexts.Distance(996f));
        Assert.Equal("1.6 km", GuideTexts.Distance(1562f));
        Assert.Equal("99.9 km", GuideTexts.Distance(500000f));
        // Both round to 420 and must return the same string object, so a label refreshed each
        // frame needs no new text.
        Assert.Same(GuideTexts.Distance(420f), GuideTexts.Distance(421f));
    }
}
