using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Game.Tests.Autopilot;

/// <summary>Notes every scenery contact of the bus it sits on, so a failing drive says what it hit and where.</summary>
internal sealed class SceneryHits : Component
{
    private readonly List<string> hits = [];

    public override string ToString() => hits.Count == 0 ? "no contacts" : string.Join("; ", hits);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Env"))
            hits.Add($"{collision.GameObject.Name} at {collision.Point}, bus at {Transform.Position} facing {Transform.Forward}");
    }
}
