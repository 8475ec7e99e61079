/*
 * Swaps the highway builder for one that throws partway, asks for a highway scene from level
 * selection, and checks that the game ends up in the main menu with the cause logged and no
 * leftovers in the world.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>A scene whose builder throws is never switched in; the player lands on the main menu and the error is in the log.</summary>
public sealed class SceneBuildFailureTests
{
    [Fact]
    public void ASceneThatCannotBeBuiltSendsThePlayerToTheMainMenu()
    {
        var sink = new MemoryLogSink();
        using var detach = Log.AddSink(sink);
        using var run = new GameRun();
        // The builder is static and shared with other tests, so it is kept here and put back in
        // the finally block even when an assertion fails.
        var builder = GameScenes.HighwayBuilder;
        GameScenes.HighwayBuilder = _ => Broken;
        try
        {
            run.Open("Ro_SelectLevel");
            run.World.Scenes.LoadSceneAsync(GameScenes.HighwaySunny);

            run.RunUntilScene("Ro_GameMenu", maxSeconds: 5);
            Assert.Null(run.World.Find("HalfBuilt"));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{GameScenes.HighwaySunny}'", StringComparison.Ordinal)
                && l.Message.Contains("no road today", StringComparison.Ordinal));
        }
        finally
        {
            GameScenes.HighwayBuilder = builder;
        }
    }

    /// <summary>
    /// As an iterator it runs only while the loader steps through it, so the failure comes
    /// mid-build, after an object has been made that must not reach the live world.
    /// </summary>
    private static IEnumerable<float> Broken(World world)
    {
        world.CreateObject("HalfBuilt");
        yield return 0.5f;
        throw new InvalidOperationException("no road today");
    }
}
