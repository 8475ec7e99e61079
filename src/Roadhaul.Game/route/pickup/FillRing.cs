using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The stay-to-fill rule of the pick-up and drop-off rings. Progress grows by <see cref="StepIncrement"/> per physics
/// step while the bus stays inside, so a ring takes about 100 steps (2 s at the 0.02 s step) to fill; it follows the
/// physics step rate, not the frame rate.
/// </summary>
internal static class FillRing
{
    /// <summary>Progress added per physics step.</summary>
    public const float StepIncrement = 0.01f;

    /// <summary>
    /// One physics step with the bus inside: the ring shows the stored progress, then the progress grows while below 1.
    /// Returns true when the progress had already reached 1, which is when the point completes.
    /// </summary>
    public static bool Stay(Image? ring, ref float progress)
    {
        if (ring is not null)
            ring.FillAmount = progress;
        if (progress < 1f)
        {
            progress += StepIncrement;
            return false;
        }
        return true;
    }

    /// <summary>The bus left: the ring shows empty while the stored progress is kept for its return.</summary>
    public static void Leave(Image? ring)
    {
        if (ring is not null)
            ring.FillAmount = 0f;
    }
}
