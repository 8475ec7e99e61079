using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>
/// Glides the showroom camera between its browsing view and a closer view for customising, easing out in real time
/// (a paused game still glides). Each view is a position and the point it looks at, in world metres.
/// </summary>
public sealed class ShowroomCamera : Component
{
    /// <summary>Share of the remaining way covered per second, as an exponential rate. Default 5 (about 0.6 s to settle).</summary>
    public float Rate = 5f;

    public Vector3 BrowsePosition, BrowseTarget, ClosePosition, CloseTarget;

    /// <summary>True while the camera should be in (or heading for) the close view.</summary>
    public bool Close { get; set; }

    protected override void LateUpdate()
    {
        var position = Close ? ClosePosition : BrowsePosition;
        var target = Close ? CloseTarget : BrowseTarget;
        var rotation = MathX.LookRotation(target - position);
        var t = Transform;
        if (Vector3.DistanceSquared(t.Position, position) < 1e-6f)
            return;
        float k = 1f - MathF.Exp(-Rate * Time.UnscaledDeltaTime);
        t.Position = Vector3.Lerp(t.Position, position, k);
        t.Rotation = Quaternion.Slerp(t.Rotation, rotation, k);
    }
}
