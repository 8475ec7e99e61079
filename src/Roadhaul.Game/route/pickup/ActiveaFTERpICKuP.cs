using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The countdown after boarding. When enabled it pauses the level timer and counts 10 s down, showing 9 to 1 a second
/// apart; 9 s after enabling it shows "0" and the continue button, whose <see cref="PlayGameAfterPickUp"/> gives the
/// game back. The steps follow game time. Main thread only.
/// </summary>
public sealed class ActiveaFTERpICKuP : Component
{
    /// <summary>Seconds counted; the display starts one below.</summary>
    public const int CountFrom = 10;

    /// <summary>The continue button, shown when the count ends.</summary>
    public GameObject? Button;

    /// <summary>The countdown display, hidden when the count ends.</summary>
    public GameObject? ShowTimer;

    /// <summary>The countdown text.</summary>
    public Label? ShowTextTimer;

    /// <summary>Seconds left.</summary>
    public int TIME;

    /// <summary>Declared for the scene; not used.</summary>
    public CarController? vehicleController;

    protected override void OnEnable()
    {
        if (Ro_GameManger.instance is { } manager)
            manager.TimerPaused = true;
        TIME = CountFrom;
        RouteScene.Show(Button, false);
        // One repeating call rather than each step scheduling the next: the beat stays on whole seconds from the enable,
        // where a chain of one-second delays would come a frame late at every step and end the count late.
        CancelInvoke(nameof(CountDown));
        InvokeRepeating(nameof(CountDown), 1f, 1f);
        CountDown();
    }

    /// <summary>One count step, a second apart: the next number, or at 0 the continue button and the end of the steps.</summary>
    public void CountDown()
    {
        TIME--;
        if (TIME > 0)
        {
            SetText(TIME.ToString(CultureInfo.InvariantCulture));
            return;
        }
        SetText("0");
        RouteScene.Show(Button, true);
        RouteScene.Show(ShowTimer, false);
        CancelInvoke(nameof(CountDown));
    }

    /// <summary>
    /// The continue button: the level timer runs again, the vehicle camera returns to its third-person view, the driving
    /// controls come back (the pick-up hid them and swapped in the board button), and the countdown object goes.
    /// </summary>
    public void PlayGameAfterPickUp()
    {
        RouteScene.Click(World);
        if (Ro_GameManger.instance is { } manager)
            manager.TimerPaused = false;
        FindObjectOfType<CarCamera>()?.ReturnToThirdPerson();
        if (GameManger_.instance is { } hub)
        {
            RouteScene.Show(hub.BusSitButton, false);
            RouteScene.Show(hub.GamePlayScreen, true);
        }
        Destroy(GameObject);
    }

    private void SetText(string text)
    {
        if (ShowTextTimer is not null)
            ShowTextTimer.Text = text;
    }
}
