/*
 * Checks what a race scene takes from settings, weather and host while it is built, and how
 * control passes to the player after the countdown. Open stores the race type before loading the
 * scene, since the scene reads it as it is built, and the vehicle provider is likewise called
 * during loading. The tests then inspect the finished race, its traffic, its player vehicle and
 * the render settings.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Packages.Racing;
using Roadhaul.Packages.Tests.Support;

namespace Roadhaul.Packages.Tests.Racing;

/// <summary>What a race scene reads when it is built, and how the race starts.</summary>
public sealed class RaceSceneTests
{
    /// <summary>
    /// Together the rows cover the four race types and the three weathers, though not every
    /// pairing.
    /// </summary>
    [Theory]
    [InlineData(Weather.Sunny, RaceType.OneWay)]
    [InlineData(Weather.Night, RaceType.TwoWay)]
    [InlineData(Weather.Rainy, RaceType.TimeAttack)]
    [InlineData(Weather.Sunny, RaceType.Bomb)]
    public void The_stored_race_type_is_raced_in_each_weather(Weather weather, RaceType type)
    {
        using var run = new RaceRun();
        var race = run.Open(weather, type);
        Assert.Equal(HighwayScenes.NameOf(weather), run.Scene);
        Assert.Equal(type, race.Type);
        Assert.Equal(weather, race.Look.Weather);
        Assert.Equal(RaceState.Countdown, race.State);
        Assert.Equal(HighwayLayout.StartLane, race.PlayerLane);
        // Open has run only two frames, so these vehicles were there from the start. An empty list
        // would also leave the loop below with nothing to check.
        Assert.True(run.Traffic.Active.Count > 0, "The road starts with traffic on it.");
        // Two-way races send the left lanes' traffic the other way, and only those.
        foreach (var car in run.Traffic.Active)
            Assert.Equal(HighwayLayout.IsOncoming(car.Lane, type) ? -1 : 1, car.Direction);
    }

    [Fact]
    public void A_player_who_never_chose_races_one_way()
    {
        using var run = new RaceRun();
        Assert.False(run.World.Settings.HasKey(RacingKeys.SelectedModeIndex));
        // This overload of Open writes no setting, so the race meets a missing key and must fall
        // back to one-way.
        Assert.Equal(RaceType.OneWay, run.Open(Weather.Sunny).Type);
    }

    [Fact]
    public void The_host_builds_the_vehicle_of_the_stored_index()
    {
        var asked = new List<int>();
        using var run = new RaceRun((world, index, position, rotation) =>
        {
            // The list records each call. The provider still returns a coach, so the race gets a
            // vehicle to build on.
            asked.Add(index);
            return PlainCoach.Spawn(world, position, rotation);
        });
        // The index must be stored before Open, because the vehicle is built while the scene
        // loads.
        run.World.Settings.SetInt(RacingKeys.SelectedPlayerCarIndex, 5);
        run.Open(Weather.Night, RaceType.OneWay);
        // One element means the provider was asked once, with the stored index.
        Assert.Equal([5], asked);
    }

    [Fact]
    public void A_host_that_fails_to_build_its_vehicle_gets_a_race_with_the_plain_coach()
    {
        // The exception must not escape from Open, and the coach's length shows which vehicle took
        // over.
        using var run = new RaceRun((_, _, _, _) => throw new InvalidOperationException("no such bus"));
        var race = run.Open(Weather.Sunny, RaceType.OneWay);
        Assert.NotNull(race.Player);
        Assert.Equal(PlainCoach.Length, race.Player.Length);
    }

    [Fact]
    public void The_countdown_holds_the_bus_then_the_player_drives()
    {
        using var run = new RaceRun();
        var race = run.Open(Weather.Sunny, RaceType.OneWay);
        // The key goes down before the start and stays down, so the same throttle has to be
        // ignored in the countdown and obeyed after it.
        run.Host.Input.Press(Key.Up);
        // Stopping half a second early keeps the check inside the countdown, of which Open's two
        // frames have already used a little.
        run.Seconds(RaceRules.CountdownTime - 0.5);
        Assert.Equal(RaceState.Countdown, race.State);
        // Speed can carry a sign, so its size is compared, and under 1 km/h leaves room for the
        // bus settling.
        Assert.True(MathF.Abs(race.SpeedKmh) < 1f, $"The bus moved in the countdown ({race.SpeedKmh:0.0} km/h).");
        // About half a second of this finishes the countdown, which leaves some 3.5 s of driving.
        run.Seconds(4);
        Assert.Equal(RaceState.Running, race.State);
        Assert.True(race.SpeedKmh > 20f, $"The player's throttle drives the bus after the start ({race.SpeedKmh:0.0} km/h).");
        Assert.True(race.Distance > 10);
    }

    [Fact]
    public void Each_weather_looks_its_own()
    {
        using var run = new RaceRun();
        // Each call replaces the scene of the one before, but the readings are held as plain
        // values, so they can be compared after all three are taken.
        var sunny = Snapshot(run, Weather.Sunny);
        var night = Snapshot(run, Weather.Night);
        var rainy = Snapshot(run, Weather.Rainy);
        Assert.True(sunny.Sun > 1f && sunny.Stars == 0 && !sunny.Rain && sunny.Lights == 0);
        Assert.True(night.Stars > 0 && night.Sky < 0.1f && night.Lights > 10 && night.Far < sunny.Far);
        Assert.True(rainy.Rain && rainy.Gloss > 0.5f && rainy.Grip < 1f && rainy.Sun == 0);
    }

    /// <summary>
    /// Lights are counted over the whole world, the sky is judged by the blue of its top colour,
    /// and rain by whether a RainField exists.
    /// </summary>
    private static (float Sun, float Stars, float Sky, bool Rain, int Lights, float Far, float Gloss, float Grip) Snapshot(RaceRun run, Weather weather)
    {
        var race = run.Open(weather, RaceType.OneWay);
        var settings = run.World.RenderSettings;
        int lights = run.World.FindObjectsOfType<Roadhaul.Engine.Rendering.Light>().Count;
        var camera = run.World.Find(HighwayScenes.CameraObject)!.GetComponent<Roadhaul.Engine.Rendering.Camera>()!;
        return (settings.SunIntensity, settings.StarBrightness, settings.SkyTop.B, run.World.FindObjectOfType<RainField>() is not null,
            lights, camera.Far, race.Look.Road.Gloss, race.Look.GripFactor);
    }
}
