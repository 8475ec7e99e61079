/*
 * Tests the pause after a pick-up: a nine-second countdown that ends by offering a button, and the
 * handler that hands the drive back. Both tests build the component with the Countdown helper on a
 * started rig, move the clock, then read the label, the objects' active state and the manager's
 * pause flag. Where exact times matter, Mark comes just before the countdown is created, because
 * the RunTo times count from it.
 */
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Route;

public sealed class AfterPickUpTests
{
    private static ActiveaFTERpICKuP Countdown(GameplayRig rig) =>
        rig.With<ActiveaFTERpICKuP>("AfterPickUpObjective", c =>
        {
            c.Button = rig.Object("Continue");
            c.ShowTimer = rig.Object("Countdown");
            c.ShowTextTimer = c.ShowTimer.AddComponent<Label>();
        });

    [Fact]
    public void TheCountShowsNineToOneASecondApartThenZeroAndTheButtonAtNineSeconds()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        rig.Mark();
        var countdown = Countdown(rig);
        var text = countdown.ShowTextTimer!;
        Assert.True(rig.Manager.TimerPaused);
        Assert.False(countdown.Button!.ActiveSelf);

        var seen = new List<string> { text.Text };
        for (int second = 1; second <= 8; second++)
        {
            // Samples 0.05 after each whole second, once that second's tick has run: 1.05 reads 8
            // and 8.05 reads 1.
            rig.RunTo(second + 0.05);
            seen.Add(text.Text);
        }
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1"], seen);

        rig.RunTo(8.95);
        Assert.Equal("1", text.Text);
        Assert.False(countdown.Button.ActiveSelf);
        rig.RunTo(9.05);
        Assert.Equal("0", text.Text);
        Assert.True(countdown.Button.ActiveSelf);
        Assert.False(countdown.ShowTimer!.ActiveSelf);
        Assert.False(countdown.IsInvoking());

        // Three seconds past the end the count must still be 0, not negative, and the timer stays
        // paused until the player continues.
        rig.RunTo(12);
        Assert.Equal(0, countdown.TIME);
        Assert.True(rig.Manager.TimerPaused);
    }

    [Fact]
    public void ContinuingGivesTheDrivingBackAndRemovesTheCountdown()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        // Sets the opposite of what continuing must restore, so the assertions after the call
        // can't pass by default.
        rig.GamePlayScreen.SetActive(false);
        rig.BusSitButton.SetActive(true);
        rig.Follow.SetView(CameraView.TopDown);
        var countdown = Countdown(rig);
        rig.Steps(3);

        countdown.PlayGameAfterPickUp();

        Assert.False(rig.Manager.TimerPaused);
        Assert.Equal(CameraView.NearChase, rig.Follow.View);
        Assert.True(rig.GamePlayScreen.ActiveSelf);
        Assert.False(rig.BusSitButton.ActiveSelf);
        rig.Steps(1);
        Assert.True(countdown.GameObject.IsDestroyed);
        Assert.Null(rig.World.Find("AfterPickUpObjective"));
    }
}
