using Roadhaul.Game.Ads;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Level;

/// <summary>
/// The gameplay rig as the level manager's tests use it: the kit with marker buses and stand-in levels, the second bus
/// chosen unless told (so a manager that took the first by mistake shows).
/// </summary>
internal static class LevelKit
{
    public static GameplayRig Scene(int mode, int level = 0, int vehicle = 1, Action<GameplayRig>? onBuild = null) =>
        new(new GameplayOptions
        {
            Bus = RigBus.Markers,
            Levels = RigLevels.StandIns,
            Mode = (GameMode)mode,
            Level = level,
            Vehicle = vehicle,
            OnBuild = onBuild,
        });

    /// <summary>A build step that puts the scene's own ad caller, <see cref="AdsCallingFn"/>, in the scene when <paramref name="withCaller"/>.</summary>
    public static Action<GameplayRig>? AdsCaller(bool withCaller) =>
        withCaller ? static rig => rig.World.CreateObject("AdsCalling").AddComponent<AdsCallingFn>() : null;

    /// <summary>A build step that leaves the completion panel without its gem text.</summary>
    public static void NoGemText(GameplayRig rig) => rig.Manager.Game_Elements.levelCompleteGem = null;

    /// <summary>A build step that leaves the scene without a loading panel.</summary>
    public static void NoLoadingScreen(GameplayRig rig) => rig.Manager.Game_Elements.LoadingScreen = null;
}
