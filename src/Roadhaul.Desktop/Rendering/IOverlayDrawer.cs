using Roadhaul.Engine.Core;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws on top of the 3D image in 2D screen space (window pixels, origin top-left): the UI, debug text. The frame
/// renderer calls every registered drawer once per frame, in registration order, after the 3D world (and its blur)
/// and before the frame is shown. Main thread, inside the frame's drawing.
/// </summary>
public interface IOverlayDrawer
{
    void Draw(World world);
}
