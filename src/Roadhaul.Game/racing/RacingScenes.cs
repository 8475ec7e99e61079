using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Vehicles;
using Roadhaul.Packages.Racing;

namespace Roadhaul.Game.Racing;

/// <summary>
/// The game's side of the highway racing scenes: it hands the racing package the game's seven buses (built by
/// <see cref="BusFactory"/> for the index the package reads from "SelectedPlayerCarIndex", with the tyres, spoiler and
/// decal the player saved for that bus; an index outside the fleet races the starter bus), the interstitial hook (<see cref="AdsCallingFn.ShowInterstitial"/> on the scene's ad caller
/// when one is alive; the pause menu calls it before it stops time) and the main menu's build position. Each race
/// scene also gets the game's music player (playing the gameplay track) and its ad caller, then the package builds the
/// rest. <see cref="GameScenes.HighwayBuilder"/> points here.
/// </summary>
public static class RacingScenes
{
    /// <summary>What the game hands the package.</summary>
    public static RacingHooks Hooks { get; } = new()
    {
        SpawnPlayerCar = SpawnBus,
        RequestInterstitial = static world => world.FindObjectOfType<AdsCallingFn>()?.ShowInterstitial(),
        MainMenuScene = (int)Scenes.GameMenu,
    };

    /// <summary>The builder of the highway scene named <paramref name="sceneName"/>.</summary>
    public static SceneBuilder For(string sceneName)
    {
        var race = HighwayScenes.For(sceneName, Hooks);
        return world => Build(world, race);
    }

    private static IEnumerable<float> Build(World world, SceneBuilder race)
    {
        Ro_MangeMusic.Create(world);
        world.CreateObject("AdsCalling").AddComponent<AdsCallingFn>();
        world.CreateObject("RaceMusic").AddComponent<RaceMusic>();
        foreach (float progress in race(world))
            yield return progress;
    }

    private static PlayerCar SpawnBus(World world, int index, Vector3 position, Quaternion rotation)
    {
        var fleet = Fleet.Catalog.Vehicles;
        if (index < 0 || index >= fleet.Count)
        {
            Log.Warning($"Racing: vehicle {index} is not in the fleet; racing the starter bus.");
            index = 0;
        }
        var car = BusFactory.Spawn(world, fleet[index], position, rotation);
        var look = car.GetComponent<BusInfo>()!.Look;
        return new PlayerCar(car, look.Length, look.Width, look.Height);
    }

    /// <summary>Switches the persistent music player to the gameplay track when the race scene starts.</summary>
    private sealed class RaceMusic : Component
    {
        protected override void Start() => Ro_MangeMusic.instance?.playGamePlaySound();
    }
}
