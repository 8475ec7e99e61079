/*
 * Ends a career level and a stunt level both ways and reads the text on the panel that appears.
 * Each ending gets its own rig, because a level that has failed cannot be completed afterwards.
 */
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>The end-of-level panels speak of what the mode is about: a stunt level has no passengers waiting at a stop.</summary>
public sealed class FailureTextTests
{
    [Theory]
    [InlineData(1, "The passengers are still waiting. Try again!", "Passengers delivered safely!")]
    [InlineData(2, "The stunt course got the better of you. Try again!", "Stunt course cleared!")]
    public void EachModeHasItsOwnFailureAndCompletionText(int mode, string failed, string completed)
    {
        using (var rig = new GameplayRig(GameplayOptions.Game with { Mode = (GameMode)mode }).Start())
        {
            rig.Manager.DoLevelFaail();
            // The panel follows the failure after a delay, so game time has to pass before its
            // text is read.
            rig.Host.Seconds(3.5);
            Assert.Equal(failed, Text(rig, PlayGameNames.LevelFailed, "Message"));
        }
        using (var rig = new GameplayRig(GameplayOptions.Game with { Mode = (GameMode)mode }).Start())
        {
            rig.Manager.levelCompleted();
            rig.Host.Seconds(2.5);
            Assert.Equal(completed, Text(rig, PlayGameNames.LevelComplete, "Subtitle"));
        }
    }

    /// <summary>
    /// A missing panel or label throws here, so a renamed object fails the test rather than
    /// comparing against nothing.
    /// </summary>
    private static string Text(GameplayRig rig, string panel, string label) =>
        GameplayRig.FindUnder(rig.Named(panel), label)!.GetComponent<Label>()!.Text;
}
