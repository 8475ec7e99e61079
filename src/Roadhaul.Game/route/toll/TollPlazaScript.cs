using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Route.Toll;

/// <summary>
/// A toll plaza. When the bus drives in it is stopped, the screen blurs, and 1.5 s later the plaza's collider goes off
/// (so later passes do nothing), the barrier tween plays forward and the pay panel opens: 20 coins (the balance must be
/// above 20) or a rewarded video. Main thread only; the reward of a rewarded video arrives through the world's
/// dispatcher.
/// </summary>
public sealed class TollPlazaScript : Component
{
    /// <summary>The toll, coins; the balance must be above it.</summary>
    public const int Toll = 20;

    /// <summary>Game seconds from arrival to the pay panel.</summary>
    public const float PanelDelay = 1.5f;

    private bool panelOpen;

    /// <summary>The pay panel.</summary>
    public GameObject? TollPlazaTaxPanel;

    /// <summary>The barrier, whose tween lifts it.</summary>
    public GameObject? BARRIER;

    /// <summary>The toll sign, hidden once paid.</summary>
    public GameObject? TollLable;

    /// <summary>Message line of the pay panel.</summary>
    public Label? TextToll;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RouteScene.IsPlayer(other))
            return;
        if (RouteScene.BusBody(World) is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        RouteScene.PlayScreenBlur(World);
        Invoke(nameof(TollBehva), PanelDelay);
    }

    /// <summary>The collider goes off, the barrier plays forward and the pay panel opens.</summary>
    public void TollBehva()
    {
        if (GetComponent<BoxCollider>() is { } box)
            box.Enabled = false;
        BARRIER?.GetComponent<Tween>()?.PlayForward();
        RouteScene.Show(TollPlazaTaxPanel, true);
        panelOpen = true;
    }

    /// <summary>Pay answer: <see cref="Toll"/> coins, or "Insufficient Cash try watch video" with the panel kept open.</summary>
    public void PAYTAXTHROGUHCOINS()
    {
        RouteScene.Click(World);
        var profile = Ro_HiddenData.Instance;
        if (profile.Coins <= Toll)
        {
            if (TextToll is not null)
                TextToll.Text = "Insufficient Cash try watch video";
            return;
        }
        profile.Coins -= Toll;
        ClosePanel();
        var hub = GameManger_.instance;
        hub?.AudilistnerOn();
        hub?.HappyEmoji();
        hub?.ShowScreenText(" .. Nice Go Ahead !!");
    }

    /// <summary>Pay answer: a rewarded video, when an ad object exists; the pass follows in <see cref="SDA"/>.</summary>
    public void WatchADpAYtAX()
    {
        RouteScene.Click(World);
        RewardedAds.Request(World, SDA);
    }

    /// <summary>The video's reward: the bus may pass. A reward that arrives when the panel is no longer open is ignored.</summary>
    public void SDA()
    {
        if (IsDestroyed || !panelOpen)
            return;
        var hub = GameManger_.instance;
        hub?.AudilistnerOn();
        ClosePanel();
        hub?.HappyEmoji();
        hub?.ShowScreenText(" .. Nice Go Ahead !!");
    }

    private void ClosePanel()
    {
        panelOpen = false;
        RouteScene.Show(TollPlazaTaxPanel, false);
        RouteScene.Show(TollLable, false);
    }
}
