using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>The desktop's autopilot from a first start: through the consent, the menus and the level grid into a level, driving.</summary>
public sealed class FromTheStartTests
{
    [Fact]
    public void FromTheConsentCardItGoesThroughTheMenusAndDrivesTheFurthestOpenCareerLevel()
    {
        using var run = new GameRun();
        GameRun.Profile.Level = 2;
        var autopilot = Game.Autopilot.Autopilot.Attach(run.World);
        autopilot.PlayFromMenus = true;
        autopilot.PressNextWhenComplete = true;
        run.World.DontDestroyOnLoad(autopilot.GameObject);

        run.Open("Ro_Splash");
        run.RunUntilScene("Ro_PlayGame", maxSeconds: 60);
        run.Seconds(3);

        Assert.Equal(1, GameRun.Profile.CurrentLevel);
        Assert.Equal(1, run.Settings.GetInt(Game.Profile.PrefsKeys.Mode));
        Assert.StartsWith("DrivingTo", autopilot.State, StringComparison.Ordinal);
        Assert.True(autopilot.Driver!.TargetSpeed > 0f);
    }
}
