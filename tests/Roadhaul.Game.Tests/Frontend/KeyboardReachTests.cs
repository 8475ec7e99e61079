/*
 * Proves that the menus can be used without a pointer. For each screen the main test checks where
 * the highlight starts, then searches outward from there with arrow moves and compares what it
 * reached with the buttons the navigator lists for the top scope. A second test plays the shortest
 * path, Enter twice from level selection to a level.
 */
using System.Numerics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend.LevelSelect;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Frontend.Splash;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// Every screen from the keys alone: the highlight starts on the button that moves a player on, and from there the
/// arrows reach every button that can be pressed.
/// </summary>
public sealed class KeyboardReachTests : IDisposable
{
    private static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private MenuNavigator Navigator => run.Get<MenuNavigator>();

    /// <summary>Scene, a button to press first (or ""), the button the highlight must start on.</summary>
    public static TheoryData<string, string, string> Screens => new()
    {
        { "Ro_Splash", "", SplashScene.AcceptButton },
        { "Ro_Splash", SplashScene.ReadPolicyButton, SplashScene.PolicyBackButton },
        { "Ro_GameMenu", "", MainMenuScene.PlayButton },
        { "Ro_GameMenu", MainMenuScene.ExitButton, MainMenuScene.ExitStayButton },
        { "Ro_GameMenu", MainMenuScene.SettingsButton, "SettingsDone" },
        { "Ro_GameMenu", MainMenuScene.StoreButton, "StoreThousandCoins" },
        { "Ro_SelectPlayers", "", VehicleSelectionScene.PlayButton },
        { "Ro_SelectPlayers", VehicleSelectionScene.NextButton, VehicleSelectionScene.BuyCoinsButton },
        { "Ro_SelectLevel", "", LevelSelectionScene.CareerButton },
        { "Ro_SelectLevel", LevelSelectionScene.CareerButton, "4" },
        { "Ro_SelectLevel", LevelSelectionScene.StuntButton, "1" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheHighlightStartsOnTheUsefulButtonAndTheArrowsReachEveryButton(string scene, string first, string starts)
    {
        // With level 4 open the career grid must start on button "4", while the stunt grid still
        // starts on "1".
        GameRun.Profile.Level = 4;
        run.Open(scene);
        if (first != "")
        {
            run.Press(first);
            run.Frames(2);
        }

        Assert.Equal(starts, Navigator.Focused?.Name);
        var scope = NavScope.Top!;
        var all = new List<Button>();
        MenuNavigator.Reachable(scope, all);
        var reached = new HashSet<Button> { Navigator.Focused! };
        // Breadth-first search: each button taken from the queue is tried in all four directions,
        // and each new one found is queued.
        var queue = new Queue<Button>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var direction in Directions)
            {
                // The highlight is put back before each try, because Move carries it away and the
                // next direction would start from the wrong button.
                Navigator.Focus(from);
                Navigator.Move(direction);
                // Add returns false for a button already reached, so none is queued twice and the
                // loop ends even when moves wrap around.
                if (Navigator.Focused is { } to && reached.Add(to))
                    queue.Enqueue(to);
            }
        }
        var missed = all.Where(b => !reached.Contains(b)).Select(b => b.Name).ToList();
        Assert.True(missed.Count == 0, $"{scene}: the arrows never reach {string.Join(", ", missed)}");
    }

    [Fact]
    public void EnterAloneOnAGridPlaysTheFurthestOpenLevel()
    {
        GameRun.Profile.Level = 3;
        run.Open("Ro_SelectLevel");
        run.Tap(Engine.Input.Key.Enter);
        Assert.True(run.IsShown(LevelSelectionScene.CareerGridName));
        // A frame passes so that the grid can take the highlight before the second Enter.
        run.Frames(1);
        run.Tap(Engine.Input.Key.Enter);

        // CurrentLevel counts from 0, so the third level is 2.
        Assert.Equal(2, GameRun.Profile.CurrentLevel);
        Assert.Equal("Ro_PlayGame", Shell.ReadyNextScene.SceneName);
    }
}
