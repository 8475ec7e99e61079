using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// A pick-up on the route, told apart by its object's name: a checkpoint gate (name contains "CheckPoint") becomes the
/// hub's reset point, a "Gems Box" pays 5 gems and a "Coin Collectable" 50 coins through the hub. Any of them switches
/// itself off when the bus (tag "Player") enters its trigger, so each is taken once per level load; an object whose
/// name holds none of the three words just disappears. The name tests run in that order and are case-sensitive
/// substring tests. Effects are spawned at the pick-up's position, unrotated, at the scene root; a template left
/// unset is skipped. Main thread; runs in the physics step's contact callbacks.
/// </summary>
public sealed class CheckPointScript : Component
{
    /// <summary>Effect spawned by every kind of pick-up.</summary>
    public Template? GemParticle;

    /// <summary>Sound of a checkpoint gate.</summary>
    public Template? CheckPointSound;

    /// <summary>Sound of gem and coin boxes.</summary>
    public Template? gemsouund;

    /// <summary>Voice-over of a checkpoint gate.</summary>
    public Template? voice_Checkpoint;

    /// <summary>Voice-over of a gem box.</summary>
    public Template? voice_Gems;

    /// <summary>Voice-over of a coin box.</summary>
    public Template? voice_Gold;

    /// <summary>Name fragment of a checkpoint gate.</summary>
    public const string CheckPointWord = "CheckPoint";

    /// <summary>Name fragment of a gem box.</summary>
    public const string GemsBoxWord = "Gems Box";

    /// <summary>Name fragment of a coin box.</summary>
    public const string CoinWord = "Coin Collectable";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!HazardScene.IsPlayer(other))
            return;
        string name = Name;
        var hub = Level.GameManger_.instance;
        if (name.Contains(CheckPointWord, StringComparison.Ordinal))
        {
            if (hub is not null)
            {
                hub.HappyEmoji();
                hub.LastCheckPoint = Transform;
                hub.ShowScreenText(" ''... CheckPoint ....''");
            }
            Spawn(GemParticle);
            Spawn(CheckPointSound);
            Spawn(voice_Checkpoint);
        }
        else if (name.Contains(GemsBoxWord, StringComparison.Ordinal))
        {
            Spawn(GemParticle);
            Spawn(voice_Gems);
            Spawn(gemsouund);
            if (hub is not null)
            {
                hub.HappyEmoji();
                hub.ShowAddGems();
                hub.ShowScreenText(" ''... Gems Gift ....''");
            }
        }
        else if (name.Contains(CoinWord, StringComparison.Ordinal))
        {
            if (hub is not null)
            {
                hub.ShowAddCoinCoolectable();
                hub.HappyEmoji();
                hub.ShowScreenText(" ''... Cash Box ....''");
            }
            Spawn(GemParticle);
            Spawn(gemsouund);
            Spawn(voice_Gold);
        }
        GameObject.SetActive(false);
    }

    private void Spawn(Template? template)
    {
        if (template is not null)
            Instantiate(template, Transform.Position, Quaternion.Identity);
    }
}
