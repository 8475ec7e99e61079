using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Level;

namespace Roadhaul.Game.Route.Police;

/// <summary>
/// A police stand by the road: each time the bus drives in, the stand's tween plays again, the officer salutes (animator
/// bool "salute") and the player is wished luck; the salute ends when the bus leaves. Main thread only.
/// </summary>
public sealed class stand_ : Component
{
    /// <summary>The officer, with an animator on it or below it.</summary>
    public GameObject? Police;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RouteScene.IsPlayer(other))
            return;
        GetComponent<Tween>()?.Restart();
        Salute(true);
        var hub = GameManger_.instance;
        hub?.ShowScreenText(" ... Good Luck Pilot ....");
        hub?.HappyEmoji();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (RouteScene.IsPlayer(other))
            Salute(false);
    }

    private void Salute(bool on) => Police?.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("salute", on);
}
