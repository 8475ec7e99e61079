/*
 * Plays whole highway races headlessly through a GameRun, which each test gets fresh because xUnit
 * builds a new instance of the class per case. A test writes its choices to the settings, opens a
 * scene by name, then steps frames until the race or the scene changes. The autopilot drives where
 * a race must be played out, while the pause test presses the HUD buttons itself. Settings have to
 * be written before the scene opens, since the race takes its bus from them.
 */
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Game.Tests.Racing;

/// <summary>The game's racing scenes: its buses, its ads, and the autopilot racing every type in every weather.</summary>
public sealed class RacingPlayTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<string, RaceType, int> EveryRace()
    {
        var data = new TheoryData<string, RaceType, int>();
        // The counter runs on across scenes instead of restarting, so the buses are spread over
        // the rows: with a fleet of 3, the fourth row would get bus 0 again.
        int bus = 0;
        foreach (string scene in HighwayScenes.Names)
        {
            foreach (var type in Enum.GetValues<RaceType>())
                data.Add(scene, type, bus++ % VehicleCatalog.FleetSize);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryRace))]
    public void The_autopilot_finishes_a_race_of_each_type_in_each_weather(string scene, RaceType type, int bus)
    {
        run.Settings.SetInt(PrefsKeys.SelectedModeIndex, (int)type);
        run.Settings.SetInt(PrefsKeys.SelectedPlayerCarIndex, bus);
        run.Open(scene);
        var race = run.Get<HighwayRace>();
        Assert.Equal(bus, race.Player!.Controller.GetComponent<BusInfo>()!.VehicleId);
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(run.World);
        autopilot.RaceGiveUpAfter = 30f;
        // The cap of 14,400 frames makes a race that never ends fail at the state check below
        // instead of hanging the run.
        for (int frame = 0; frame < 60 * 240 && autopilot.State != "RaceOver"; frame++)
            run.Frames(1);
        Assert.Equal("RaceOver", autopilot.State);
        Assert.Equal(RaceState.Ended, race.State);
        Assert.True(race.Distance > 300, $"Only {race.Distance:0} m driven.");
        // The stored best equals this score only because no higher one was stored for the type
        // beforehand.
        Assert.Equal(race.Score, run.Settings.GetInt(RacingKeys.BestScore(type)));
        run.Seconds(RaceRules.ResultsDelay + 0.1);
        Assert.True(race.Results!.IsShown);
    }

    [Fact]
    public void Told_to_go_on_the_autopilot_restarts_the_race_from_its_results()
    {
        run.Open("HighwayRainy");
        var first = run.Get<HighwayRace>();
        var autopilot = Roadhaul.Game.Autopilot.Autopilot.Attach(run.World);
        autopilot.PressNextWhenComplete = true;
        autopilot.RaceGiveUpAfter = 5f;
        // The restart loads the scene again, and the autopilot must outlive that load to press on
        // and to be asked for its state afterwards.
        run.World.DontDestroyOnLoad(autopilot.GameObject);
        // Finding no race at all counts as still waiting, so the loop passes over the gap between
        // the two scenes and stops only at a race that is not the first.
        for (int frame = 0; frame < 60 * 120 && (run.World.FindObjectOfType<HighwayRace>() is not { } r || ReferenceEquals(r, first)); frame++)
            run.Frames(1);
        Assert.Equal("HighwayRainy", run.Scene);
        Assert.NotSame(first, run.Get<HighwayRace>());
        run.Frames(2);
        Assert.Equal("Racing", autopilot.State);
    }

    [Fact]
    public void A_vehicle_index_outside_the_fleet_races_the_starter_bus()
    {
        run.Settings.SetInt(PrefsKeys.SelectedPlayerCarIndex, 42);
        run.Open("HighwaySunny");
        Assert.Equal(0, run.Get<HighwayRace>().Player!.Controller.GetComponent<BusInfo>()!.VehicleId);
    }

    [Fact]
    public void The_pause_asks_the_ad_service_for_an_interstitial_before_time_stops_and_main_menu_is_position_1()
    {
        var ads = run.AddAds();
        run.Open("HighwayNight");
        var race = run.Get<HighwayRace>();
        run.Seconds(RaceRules.CountdownTime + 0.5);
        // Counted beforehand so that interstitials already asked for while the scene opened don't
        // matter.
        int before = ads.Count(nameof(Roadhaul.Game.Ads.AdsHandler.ShowInterstitialAd));
        run.Press(RaceHud.PauseButtonName);
        Assert.Equal(before + 1, ads.Count(nameof(Roadhaul.Game.Ads.AdsHandler.ShowInterstitialAd)));
        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.True(race.Paused);
        run.Press(RacePauseMenu.MenuButtonName);
        run.RunUntilScene("Ro_GameMenu", maxSeconds: 1);
        Assert.Equal(1, run.World.Scenes.IndexOf(run.Scene));
        // Leaving through the menu must set time running again, or the menu would open frozen.
        Assert.Equal(1f, run.World.Time.TimeScale);
    }
}
