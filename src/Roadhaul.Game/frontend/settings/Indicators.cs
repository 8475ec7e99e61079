using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// The two-element indicator arrays of the settings: element 0 is shown when its option is the chosen one, element 1
/// when it is not. Missing arrays or elements are skipped.
/// </summary>
internal static class Indicators
{
    public static void Show(GameObject?[]? indicators, bool chosen)
    {
        if (indicators is null)
            return;
        if (indicators.Length > 0)
            indicators[0]?.SetActive(chosen);
        if (indicators.Length > 1)
            indicators[1]?.SetActive(!chosen);
    }
}
