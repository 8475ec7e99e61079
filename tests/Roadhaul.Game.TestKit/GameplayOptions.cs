using Roadhaul.Game.Profile;

namespace Roadhaul.Game.TestKit;

/// <summary>Which gameplay scene a <see cref="GameplayRig"/> loads as "Ro_PlayGame".</summary>
public enum RigScene
{
    /// <summary>
    /// A small scene built in code: the real level manager and feedback hub with every field set to a stand-in object
    /// (panels, texts, pop-ups, effect templates), a main camera, "blur", and what the other options ask for. The test
    /// builds the route pieces it is about.
    /// </summary>
    Kit,

    /// <summary>
    /// The game's own scene (<c>PlayGameScene.Build</c>): the town, the fleet, the data levels, the HUD and panels.
    /// <see cref="GameplayOptions.Bus"/>, <see cref="GameplayOptions.Levels"/>, <see cref="GameplayOptions.Town"/>,
    /// <see cref="GameplayOptions.Ground"/> and <see cref="GameplayOptions.ExpiringEffects"/> do not apply.
    /// </summary>
    Game,
}

/// <summary>The player's bus in the kit scene.</summary>
public enum RigBus
{
    /// <summary>No bus.</summary>
    None,

    /// <summary>
    /// A gravity-free 2.5 × 3 × 11 m box of 10 t tagged "Player" with a wheel-less vehicle controller: it stays where the
    /// test puts it and moves only at the velocity the test gives it, so a trigger's timing is the component's alone.
    /// </summary>
    Box,

    /// <summary>
    /// A real fleet bus (<see cref="GameplayOptions.Vehicle"/> is its catalogue entry): wheels, gravity, doors, seats and
    /// boarding points; its own input reader off. It needs a ground: <see cref="GameplayOptions.Ground"/> or the town.
    /// </summary>
    Fleet,

    /// <summary>
    /// What the level manager chooses from, without physics of note: two plain objects "Bus0", "Bus1" in its career
    /// list and two "StuntBus0", "StuntBus1" in its stunt list, each with a kinematic vehicle controller, all inactive
    /// until chosen (see <see cref="GameplayRig.Vehicle"/>).
    /// </summary>
    Markers,
}

/// <summary>The level records of the kit scene.</summary>
public enum RigLevels
{
    /// <summary>None: the manager has nothing to activate, and the test builds the route itself.</summary>
    None,

    /// <summary>
    /// Eleven career and eleven stunt records (one more than <see cref="GameplayRig.PlayableLevels"/>) described by
    /// <see cref="GameplayRig.Career"/> and <see cref="GameplayRig.Stunt"/>, each with an inactive level object and a spawn
    /// point at <see cref="GameplayRig.SpawnPosition"/>.
    /// </summary>
    StandIns,

    /// <summary>The ten stunt levels from their files, wired to the driving screen and the three life icons as in the game.</summary>
    StuntFiles,
}

/// <summary>What a <see cref="GameplayRig"/> builds. Every option has a default; set only what the test is about.</summary>
public sealed record GameplayOptions
{
    /// <summary>
    /// The kit for route pieces: one physics step per frame, the box bus waiting at <see cref="GameplayRig.Away"/>, no
    /// mode and no levels, so nothing happens that the test's own pieces do not start.
    /// </summary>
    public static GameplayOptions Route { get; } = new() { FrameSeconds = GameplayRig.PhysicsStep };

    /// <summary>The game's own gameplay scene in career mode, level 0, the first bus, at the host's 1/60 s frames.</summary>
    public static GameplayOptions Game { get; } = new() { Scene = RigScene.Game, Mode = GameMode.Career };

    /// <summary>The game's own scene or the kit. Default <see cref="RigScene.Kit"/>.</summary>
    public RigScene Scene { get; init; } = RigScene.Kit;

    /// <summary>The player's bus in the kit. Default <see cref="RigBus.Box"/>.</summary>
    public RigBus Bus { get; init; } = RigBus.Box;

    /// <summary>
    /// The play mode stored under "Mode" before the scene loads; null stores none, so the level manager sets up nothing
    /// at scene start (the bus stays active where the rig put it). Default null.
    /// </summary>
    public GameMode? Mode { get; init; }

    /// <summary>The level played (the profile's current level, from 0). Default 0.</summary>
    public int Level { get; init; }

    /// <summary>
    /// The chosen bus: the fleet's entry for <see cref="RigBus.Fleet"/> and the game's scene, the marker's index for
    /// <see cref="RigBus.Markers"/>. The kit's one box or fleet bus is always the manager's first, so the profile's
    /// chosen bus is stored as 0 there. Default 0.
    /// </summary>
    public int Vehicle { get; init; }

    /// <summary>The kit's level records. Default <see cref="RigLevels.None"/>.</summary>
    public RigLevels Levels { get; init; } = RigLevels.None;

    /// <summary>
    /// The career town (bare: no traffic, no pedestrians) as the manager's career environment, with the bus in the
    /// depot's first bay facing the gate. Without it the environment is an empty stand-in. Default false.
    /// </summary>
    public bool Town { get; init; }

    /// <summary>A flat 600 m ground whose top is at y = 0, centred on the origin. Default false.</summary>
    public bool Ground { get; init; }

    /// <summary>Emojis and effects that remove themselves after two seconds, as the game's do (long runs). Default false: they stay, to be counted.</summary>
    public bool ExpiringEffects { get; init; }

    /// <summary>
    /// Real seconds per frame; <see cref="GameplayRig.PhysicsStep"/> makes every frame exactly one physics step. Null keeps
    /// the host's 1/60 s. Default null.
    /// </summary>
    public double? FrameSeconds { get; init; }

    /// <summary>
    /// Runs at the end of every kit build, inside it (the objects are staged and have not woken): for a field left
    /// unset or an extra object that must be part of the scene. Default none.
    /// </summary>
    public Action<GameplayRig>? OnBuild { get; init; }
}
