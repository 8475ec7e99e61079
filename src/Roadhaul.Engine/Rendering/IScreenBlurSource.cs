namespace Roadhaul.Engine.Rendering;

/// <summary>
/// Asks for the 3D image to be blurred (screen transitions, pause backgrounds). The desktop renderer reads every active,
/// enabled component that implements this once per frame and blurs the 3D world by the largest amount; the UI drawn on
/// top stays sharp.
/// </summary>
public interface IScreenBlurSource
{
    /// <summary>Blur strength in [0, 1]: 0 none, 1 the strongest blur. Values outside are clamped.</summary>
    float BlurAmount { get; }
}
