namespace Roadhaul.Engine.Rendering;

/// <summary>Something that asks for the 3D image to be blurred; the renderer blurs by the largest amount of the active ones.</summary>
public interface IScreenBlurSource
{
    /// <summary>Blur strength in [0, 1]; 0 is sharp.</summary>
    float BlurAmount { get; }
}
