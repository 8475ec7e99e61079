using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Level;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>
/// A trigger volume that starts a story cut scene the first time the bus drives in, then removes itself, so the scene
/// plays once per level run. Main thread only.
/// </summary>
public sealed class CutSceneActivator : Component
{
    private bool used;

    /// <summary>The cut-scene object to switch on (it carries a <see cref="CutSceneManger"/>).</summary>
    public GameObject? ActiveCutScene;

    protected override void OnTriggerEnter(Collider other)
    {
        // The object goes only at the end of the frame; a second bus collider in the same step must not start it again.
        if (used || !RouteScene.IsPlayer(other))
            return;
        used = true;
        RouteScene.Show(ActiveCutScene, true);
        GameManger_.instance?.ShowScreenText("' ... OMG, Whats's Happening ...'");
        Destroy(GameObject);
    }
}
