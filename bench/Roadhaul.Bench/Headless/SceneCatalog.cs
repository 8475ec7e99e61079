using System.Reflection;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Town;

namespace Roadhaul.Bench.Headless;

/// <summary>
/// Registers every scene the game offers in a headless world, plus the benchmark's own stand-ins. The game's scenes are
/// found rather than listed: each public static scene class of the game ("…Scene", "…Scenes") with a
/// <c>Register(World)</c> or <c>Register(SceneManager)</c> is called, the game's full list (<c>GameScenes</c>) first,
/// so a scene counts in the benchmark as soon as its code is in the build. Main thread.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The game's scene names, the way the benchmark refers to them.</summary>
    public const string Splash = "Ro_Splash", Menu = "Ro_GameMenu", ShowroomStage = "Ro_SelectPlayers", LevelSelect = "Ro_SelectLevel",
        Gameplay = "Ro_PlayGame";

    /// <summary>An empty scene: what the world switches to between measured builds.</summary>
    public const string Empty = "Bench Empty";

    /// <summary>Registers the game's scenes and the stand-ins; returns the game's scene names in build order.</summary>
    public static IReadOnlyList<string> RegisterAll(World world)
    {
        var candidates = typeof(CareerTownBuilder).Assembly.GetExportedTypes()
            .Where(t => t.IsAbstract && t.IsSealed && (t.Name.EndsWith("Scene", StringComparison.Ordinal) || t.Name.EndsWith("Scenes", StringComparison.Ordinal)))
            .OrderBy(t => t.Name == "GameScenes" ? 0 : 1)
            .ThenBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in candidates)
        {
            var register = type.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(World)])
                ?? type.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(SceneManager)]);
            if (register is null)
                continue;
            try
            {
                register.Invoke(null, [register.GetParameters()[0].ParameterType == typeof(World) ? world : world.Scenes]);
            }
            catch (TargetInvocationException e) when (e.InnerException is ArgumentException)
            {
                // Already registered by the game's full list.
            }
        }
        var names = new List<string>();
        for (int i = 0; i < world.Scenes.SceneCount; i++)
            names.Add(world.Scenes.NameAt(i));

        world.Scenes.Register(Empty, static _ => { });
        StandInTown.Register(world);
        return names;
    }

    public static bool Has(World world, string scene) => world.Scenes.IndexOf(scene) >= 0;
}
