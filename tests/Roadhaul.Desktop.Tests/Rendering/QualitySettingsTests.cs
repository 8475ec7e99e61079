/*
 * Checks how the quality presets rank against each other and how a chosen level is clamped,
 * announced and stored. The level tests go through a headless host, and restarting it tells a
 * stored level from one that held only for the session.
 */
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Desktop.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void LowMediumAndHighReallyDrawDifferently()
    {
        var low = QualitySettings.Presets[QualitySettings.Low];
        var medium = QualitySettings.Presets[QualitySettings.Medium];
        var high = QualitySettings.Presets[QualitySettings.High];
        Assert.False(low.Shadows);
        Assert.True(medium.Shadows);
        Assert.True(high.MsaaSamples > medium.MsaaSamples);
        Assert.True(high.ShadowMapSize > medium.ShadowMapSize);
        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        Assert.True(low.ParticleScale < medium.ParticleScale);
        Assert.Equal(6, QualitySettings.Count);
    }

    [Fact]
    public void TheChosenLevelIsClampedSavedAndReadBackAfterARestart()
    {
        using var host = HeadlessHost.Start();
        int changes = 0;
        host.World.Quality.Changed += _ => changes++;
        // Six levels exist, so 9 is out of range and must come down to Highest. It is set through
        // Device but read through Quality, so the two must share one level.
        host.World.Device.QualityLevel = 9;
        Assert.Equal(QualitySettings.Highest, host.World.Quality.Level);
        // Assigning the level already in force must not raise Changed again, so the count stays at
        // 1 from the clamped change above.
        host.World.Quality.Level = QualitySettings.Highest;
        Assert.Equal(1, changes);

        host.Restart();
        Assert.Equal(QualitySettings.Highest, host.World.Quality.Level);
    }

    [Fact]
    public void ASessionChoiceIsNotSaved()
    {
        using var host = HeadlessHost.Start();
        host.World.Quality.ApplyForSession(QualitySettings.Low);
        Assert.Equal("Fast", host.World.Quality.Current.Name);
        // The restart drops the session's choice; since it was not stored, the level falls back to
        // DefaultLevel.
        host.Restart();
        Assert.Equal(QualitySettings.DefaultLevel, host.World.Quality.Level);
    }
}
