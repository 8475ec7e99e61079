using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// An emoji's life: it pops up from nothing with an overshoot, floats upward while turned toward the camera that draws
/// the frame, fades out over its last half second and then destroys itself (the hub never removes what it spawns).
/// Works on the first <see cref="MeshRenderer"/> of its object. Game time.
/// </summary>
public sealed class EmojiPop : Component
{
    private MeshRenderer? face;
    private Material baseMaterial;
    private Vector3 startLocal;
    private float elapsed;

    /// <summary>Seconds from spawning to removal. Default 1.9.</summary>
    public float Lifetime { get; set; } = 1.9f;

    /// <summary>Metres risen over the lifetime. Default 1.4.</summary>
    public float Rise { get; set; } = 1.4f;

    /// <summary>Full-size diameter in metres. Default 1.3.</summary>
    public float Size { get; set; } = 1.3f;

    protected override void Start()
    {
        face = GetComponent<MeshRenderer>();
        if (face is not null)
            baseMaterial = face.Material;
        startLocal = Transform.LocalPosition;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= Lifetime)
        {
            Destroy(GameObject);
            return;
        }
        float pop = Math.Clamp(elapsed / 0.3f, 0f, 1f);
        float scale = Size * Easing.Evaluate(Ease.OutBack, pop);
        Transform.LocalScale = new Vector3(scale);
        Transform.LocalPosition = startLocal + Vector3.UnitY * (Rise * Easing.Evaluate(Ease.OutQuad, elapsed / Lifetime));

        if (Camera.Active(World) is { } camera)
        {
            var away = Transform.Position - camera.Transform.Position;
            if (away.LengthSquared() > 1e-4f)
                Transform.Rotation = MathX.LookRotation(away);
        }

        float left = Lifetime - elapsed;
        if (face is not null && left < 0.5f)
            face.Material = baseMaterial with { Color = baseMaterial.Color.WithAlpha(left / 0.5f), Transparent = true };
    }
}
