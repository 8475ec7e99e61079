using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Timing;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Route.Hazards;

/// <summary>
/// A heading hold with a button. While the bound button is not held, every physics step pulls the y component of the
/// bus's rotation quaternion toward 0 by the fraction 2 × (step time), clamped to 0..1 (4 % per 0.02 s step), and
/// leaves x, z and w as they were; holding the button stops the pull. The result is normalised before it is written,
/// so the bus keeps a proper rotation while its heading swings toward the world's forward. The bus is looked up by the
/// tag "Player" every step. Main thread.
/// </summary>
public sealed class Enable_Obj : Component
{
    /// <summary>The object tagged "Player", looked up again every physics step.</summary>
    public GameObject? Playr;

    /// <summary>An object switched on when the scene starts.</summary>
    public GameObject? Obj;

    /// <summary>True while the bound button is held; false when the object wakes.</summary>
    public bool Press_Btn;

    /// <summary>The last y value written to the bus's rotation quaternion.</summary>
    public float val;

    protected override void Awake() => Press_Btn = false;

    protected override void Start() => Obj?.SetActive(true);

    protected override void FixedUpdate()
    {
        if (World.FindWithTag(Tags.Player) is not { } player)
            return;
        Playr = player;
        if (Press_Btn)
            return;
        var q = player.Transform.Rotation;
        float t = MathX.Clamp01(2f * GameClock.FixedDeltaTime);
        val = q.Y + (0f - q.Y) * t;
        player.Transform.Rotation = Quaternion.Normalize(new Quaternion(q.X, val, q.Z, q.W));
    }

    /// <summary>The button went down: the heading is left alone.</summary>
    public void Press() => Press_Btn = true;

    /// <summary>The button came up: the pull resumes.</summary>
    public void UnPress() => Press_Btn = false;
}
