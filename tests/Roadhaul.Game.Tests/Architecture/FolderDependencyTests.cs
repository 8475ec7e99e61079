using System.Reflection;
using System.Text.RegularExpressions;

namespace Roadhaul.Game.Tests.Architecture;

/// <summary>
/// The game's top-level folders depend one way: no folder uses, by its using lines, a folder that uses it back, however
/// long the way round. A circle fails the test with the folders in order and the files that make each step.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>Where the build found the game's source (recorded by the project file, so no layout is guessed).</summary>
    private static string GameSource =>
        typeof(FolderDependencyTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "GameSourceFolder").Value!;

    [Fact]
    public void NoTopLevelGameFolderUsesOneThatUsesItBack()
    {
        var graph = FolderGraph.Read(GameSource);
        // Guards the guard: a graph read from the wrong place would show no circle either.
        Assert.Contains("shell", graph.Folders);
        Assert.NotEmpty(graph.Edges);

        var circles = graph.Circles();

        Assert.True(circles.Count == 0, "Game folders that use each other in a circle:\n" + string.Join("\n", circles.Select(graph.Describe)));
    }

    [Fact]
    public void TheEngineHoldsMechanismsOnlyNoGameContent()
    {
        // The engine sits beside the game's folder; its source names no coin, gem, bus, horn or music.
        string engine = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(GameSource).TrimEnd(Path.DirectorySeparatorChar))!, "Roadhaul.Engine");
        var words = new Regex(@"\b(coins?|gems?|bus|buses|horn|music)\b",
            RegexOptions.IgnoreCase);
        var hits = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => words.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(engine, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();

        Assert.NotEmpty(Directory.EnumerateFiles(engine, "World.cs", SearchOption.AllDirectories));
        Assert.True(hits.Count == 0, "Game content in the engine:\n" + string.Join("\n", hits));
    }

    /// <summary>Small made-up sources, by situation: the files, and the circle expected (null for none).</summary>
    private static readonly Dictionary<string, ((string Path, string Text)[] Files, string? Circle)> Cases = new()
    {
        ["a folder importing back the folder that imports it"] =
        (
            [
                ("level/Manager.cs", "using Roadhaul.Game.Route.Toll;\nnamespace Roadhaul.Game.Level;\nclass Manager { }"),
                ("route/toll/Toll.cs", "using Roadhaul.Game.Level;\nnamespace Roadhaul.Game.Route.Toll;\nclass Toll { }"),
            ],
            "level → route (level/Manager.cs) → level (route/toll/Toll.cs)"
        ),
        ["a circle through three folders, by a static using and an alias of a type"] =
        (
            [
                ("shell/Scenes.cs", "using static Roadhaul.Game.Frontend.Menu.MenuScene;\nnamespace Roadhaul.Game.Shell;"),
                ("frontend/menu/MenuScene.cs", "using Hud = Roadhaul.Game.Level.Hud.Minimap;\nnamespace Roadhaul.Game.Frontend.Menu;"),
                ("level/hud/Minimap.cs", "using Roadhaul.Game.Shell;\nnamespace Roadhaul.Game.Level.Hud;"),
            ],
            "frontend → level (frontend/menu/MenuScene.cs) → shell (level/hud/Minimap.cs) → frontend (shell/Scenes.cs)"
        ),
        ["a namespace that keeps an odd name still belongs to its folder"] =
        (
            [
                ("route/pedestrians/Pedestrian.cs", "using Roadhaul.Game.Town;\nnamespace PedestrianSystem;"),
                ("town/TownKit.cs", "using PedestrianSystem;\nnamespace Roadhaul.Game.Town;"),
            ],
            "route → town (route/pedestrians/Pedestrian.cs) → route (town/TownKit.cs)"
        ),
        ["one-way uses, sub-folders of one folder and outside namespaces make no circle"] =
        (
            [
                ("route/pickup/PickUp.cs", "using System.Numerics;\nusing Roadhaul.Engine.Core;\nusing Roadhaul.Game.Route.Toll;\nusing Roadhaul.Game.Shell;\nnamespace Roadhaul.Game.Route.PickUp;"),
                ("route/toll/Toll.cs", "using Roadhaul.Game.Route.PickUp;\nnamespace Roadhaul.Game.Route.Toll;"),
                ("shell/Tags.cs", "namespace Roadhaul.Game.Shell;\nclass C { void M() { using var x = Open(); } }"),
            ],
            null
        ),
        ["the composition root at the assembly root may use everything but nothing may use it"] =
        (
            [
                ("GameScenes.cs", "using Roadhaul.Game.Shell;\nnamespace Roadhaul.Game;"),
                ("shell/Scenes.cs", "using Roadhaul.Game;\nnamespace Roadhaul.Game.Shell;"),
            ],
            "(root) → shell (GameScenes.cs) → (root) (shell/Scenes.cs)"
        ),
    };

    public static TheoryData<string> Situations() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Situations))]
    public void ACircleIsNamedWithItsFoldersAndFiles(string situation)
    {
        var (files, expected) = Cases[situation];
        var graph = FolderGraph.Of(files);

        var found = graph.Circles().Select(graph.Describe).ToList();

        if (expected is null)
            Assert.True(found.Count == 0, $"{situation}: {string.Join("; ", found)}");
        else
            Assert.Equal([expected], found);
    }
}
