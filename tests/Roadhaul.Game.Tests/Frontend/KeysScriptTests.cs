using Roadhaul.Engine.Input.Scripting;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// Career level 1 from a first start, played from the keyboard alone, with its keys written down as a desktop input
/// script: the window plays the very same frames with --fixed-fps 60, so tests/scripts/career1-keys.txt, written from
/// this run (set ROADHAUL_KEYS_SCRIPT to a path to write it again), plays the level there too. The data folder is seeded as the README's window run seeds
/// it: adverts off and the ad consent answered, so nothing but the game's own screens asks for a key.
/// </summary>
public sealed class KeysScriptTests
{
    /// <summary>What the README's window run puts in its fresh data folder before it starts.</summary>
    public const string SeededSettings = """{"version":1,"ints":{"AdConsentStatus":3,"RemoveAds":1,"removeads":1},"strings":{}}""";

    /// <summary>The button each screen on the way moves on by, in order: anything else on top (a reward's panel) is answered first.</summary>
    private static readonly (string Scene, string Button)[] Screens =
    [
        ("Ro_Splash", "AcceptPrivacy"), ("Ro_GameMenu", "PlayButton"), ("Ro_SelectPlayers", "PlayBus"),
        ("Ro_SelectLevel", "CareerMode"), ("Ro_SelectLevel", "1"),
    ];

    [Fact]
    public void CareerLevelOneFromAFirstStartWithTheKeyboardAlone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "roadhaul-tests", "keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), SeededSettings);
        using var run = new GameRun(folder);
        var hands = run.World.CreateObject("Hands").AddComponent<KeysOnly>();
        hands.Input = run.Input;
        run.World.DontDestroyOnLoad(hands.GameObject);

        run.Open("Ro_Splash");
        foreach (var (scene, button) in Screens)
        {
            // Each screen settles first; whatever else has the keys (a reward's panel) is answered with Enter too.
            Assert.True(RunUntil(run, () =>
            {
                if (run.Scene != scene || run.World.Time.UnscaledTime < settledAt)
                    return false;
                bool ours = NavScope.Top?.Preferred?.Name == button;
                hands.Confirm();
                settledAt = run.World.Time.UnscaledTime + 1.0;
                return ours;
            }, 60), $"'{button}' in {scene} never came to the keys; {run.Scene}, {NavScope.Top?.Name}");
        }
        Assert.True(RunUntil(run, () => run.Scene == "Ro_PlayGame", 30));
        run.Seconds(3);
        Assert.Equal(0, GameRun.Profile.CurrentLevel);
        var pilot = Game.Autopilot.Autopilot.Attach(run.World);
        pilot.DrivesDirectly = false;
        pilot.Presser = hands.Press;
        hands.Pilot = pilot;
        for (int i = 0; i < 4 * 300 && NavScope.Top?.Preferred?.Name != "CompleteNextBtn"; i++)
            run.Seconds(0.25);

        Assert.Equal(LevelOutcome.Completed, Ro_GameManger.instance!.Outcome);
        Assert.Equal("CompleteNextBtn", NavScope.Top?.Preferred?.Name);
        if (Environment.GetEnvironmentVariable("ROADHAUL_KEYS_SCRIPT") is { Length: > 0 } path)
        {
            File.WriteAllText(path, "# Career level 1 from a first start, keys only (written by KeysScriptTests; see README, \"Input scripts\").\n"
                + string.Create(System.Globalization.CultureInfo.InvariantCulture, $"# The completion panel is up by {run.World.Time.UnscaledTime:0} s.\n")
                + hands.Transcript());
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheCommittedKeyScriptPlaysCareerLevelOneToItsCompletionPanel()
    {
        // As the window plays it with --fixed-fps 60: the script's clock is the game's, and nothing else presses a key.
        string folder = Path.Combine(Path.GetTempPath(), "roadhaul-tests", "keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), SeededSettings);
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "career1-keys.txt"));
        Assert.All(script.Steps, step => Assert.Contains(step.Kind, new[] { ScriptStepKind.KeyDown, ScriptStepKind.KeyUp, ScriptStepKind.KeyTap }));
        using var run = new GameRun(folder);
        run.World.InputSource = new ScriptedInput(script, run.World, () => run.World.Time.UnscaledTime);

        run.Open("Ro_Splash");
        double end = script.Steps[^1].Time + 5;
        while (run.World.Time.UnscaledTime < end && NavScope.Top?.Preferred?.Name != "CompleteNextBtn")
            run.Frames(1);

        Assert.Equal(LevelOutcome.Completed, Ro_GameManger.instance?.Outcome);
        Assert.Equal(0, GameRun.Profile.CurrentLevel);
        Directory.Delete(folder, recursive: true);
    }

    private double settledAt = 1.0;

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
