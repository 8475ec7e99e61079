using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Showcase;

/// <summary>Blurs the showcase's 3D view while B is held, easing in and out, to show the blur post-effect working.</summary>
internal sealed class ShowcaseBlur : Component, IScreenBlurSource
{
    /// <summary>Change of the amount per real second.</summary>
    public float Speed { get; set; } = 2.5f;

    public float BlurAmount { get; private set; }

    protected override void Update()
    {
        float target = World.Input.IsKeyDown(Key.B) ? 1f : 0f;
        BlurAmount = MathX.MoveTowards(BlurAmount, target, Speed * Time.UnscaledDeltaTime);
    }
}
