using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Packages.Racing;

/// <summary>
/// The player's vehicle as a race scene needs it: its controller (driven through <see cref="CarController.Input"/>)
/// and its outer size, metres. The vehicle's root origin is on the road under its middle and its forward is −Z, the
/// vehicle package's convention.
/// </summary>
/// <param name="Controller">The spawned vehicle's controller; its object is the vehicle's root.</param>
/// <param name="Length">Bumper to bumper.</param>
/// <param name="Width">Side to side, mirrors left out.</param>
/// <param name="Height">Road to roof.</param>
public sealed record PlayerCar(CarController Controller, float Length, float Width, float Height);

/// <summary>
/// Builds the player's vehicle number <c>index</c> (the host's own numbering, read from
/// <see cref="RacingKeys.SelectedPlayerCarIndex"/>) in <c>world</c> at a pose, awake and driveable. Return null to
/// let the package use its own plain coach. Called on the main thread while the race scene is built.
/// </summary>
public delegate PlayerCar? PlayerCarProvider(World world, int index, Vector3 position, Quaternion rotation);

/// <summary>
/// What the host game hands the racing package when it registers the race scenes: the vehicles, the interstitial
/// hook and where the main-menu button goes. Everything else passes through the settings store
/// (<see cref="RacingKeys"/>). Immutable once given.
/// </summary>
public sealed record RacingHooks
{
    /// <summary>Builds the player's vehicle; null (the default) races the package's own plain coach.</summary>
    public PlayerCarProvider? SpawnPlayerCar { get; init; }

    /// <summary>
    /// Called with the race scene's world when the results panel opens and when the pause menu opens (before the pause
    /// sets the time scale to 0, so an ad shown from here is paused behind, not over, a running game). Null shows
    /// nothing. An exception from it is logged and the race goes on.
    /// </summary>
    public Action<World>? RequestInterstitial { get; init; }

    /// <summary>Build position the main-menu buttons load. Default 1.</summary>
    public int MainMenuScene { get; init; } = 1;

    /// <summary>The hooks of a host that gives none: the package's coach, no ads, the main menu at position 1.</summary>
    public static RacingHooks None { get; } = new();
}
