using Roadhaul.Game.Level;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// A first start played with the keyboard alone, and with a gamepad alone: from the consent card through the menus into
/// career level 1, driven to its completion panel, and back to the main menu. Every press is a key or a pad button.
/// </summary>
public sealed class KeysOnlyPathTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromTheConsentCardToAFinishedLevelAndBackToTheMenu(bool gamepad)
    {
        var sink = new Engine.Diagnostics.MemoryLogSink();
        using var detach = Engine.Diagnostics.Log.AddSink(sink);
        using var run = new GameRun();
        var hands = run.World.CreateObject("Hands").AddComponent<KeysOnly>();
        hands.Input = run.Input;
        hands.Gamepad = gamepad;
        run.World.DontDestroyOnLoad(hands.GameObject);

        run.Open("Ro_Splash");
        Confirm(run, hands);
        run.RunUntilScene("Ro_GameMenu");
        Confirm(run, hands);
        run.RunUntilScene("Ro_SelectPlayers");
        Confirm(run, hands);
        run.RunUntilScene("Ro_SelectLevel");
        Confirm(run, hands);
        Confirm(run, hands);
        run.RunUntilScene("Ro_PlayGame");
        Assert.Equal(0, GameRun.Profile.CurrentLevel);

        var pilot = Game.Autopilot.Autopilot.Attach(run.World);
        pilot.DrivesDirectly = false;
        pilot.Presser = hands.Press;
        hands.Pilot = pilot;
        Assert.True(RunUntil(run, () => Ro_GameManger.instance is { Outcome: LevelOutcome.Completed }, 400),
            $"the level was not completed: {pilot.State}; {string.Join(" | ", sink.Lines.Where(l => l.Message.StartsWith("Autopilot", StringComparison.Ordinal)).Select(l => l.Message).TakeLast(8))}");
        Assert.True(RunUntil(run, () => NavScope.Top?.Preferred?.Name == "CompleteNextBtn", 10), "the completion panel's buttons never came");
        Assert.Equal(2, GameRun.Profile.Level);

        // The end of a level brings an interstitial: the autopilot closes it with the back key once it can be closed.
        Assert.True(RunUntil(run, () => !AdPlatform.Exists || !AdPlatform.Current.IsCoveringGame, 60), "the end-of-level advert never closed");
        run.Seconds(0.5);
        hands.Back();
        run.RunUntilScene("Ro_GameMenu", maxSeconds: 10);
    }

    /// <summary>Lets the screen settle, then taps the confirm key (Enter, or A).</summary>
    private static void Confirm(GameRun run, KeysOnly hands)
    {
        run.Seconds(0.8);
        hands.Confirm();
        run.Frames(3);
    }

    private static bool RunUntil(GameRun run, Func<bool> done, double seconds)
    {
        for (double t = 0; t < seconds; t += 0.25)
        {
            if (done())
                return true;
            run.Seconds(0.25);
        }
        return done();
    }
}
