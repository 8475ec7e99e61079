using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Shell;

/// <summary>
/// The player's driving aids, kept in the settings store: the turning guide (on unless switched off), the first-drive
/// hints (on unless switched off, each shown once: <see cref="HintShown"/>) and the colour-blind palette (off unless
/// switched on; see <see cref="GuidePalette"/>). The gameplay scene reads them when it is built, so a change made in
/// the settings panel holds from the next level on. Main thread only.
/// </summary>
public static class DrivingAids
{
    /// <summary>Whether the turning guide is drawn. Absent means on.</summary>
    public static bool ShowsTurningGuide(World world) => world.Settings.GetInt(PrefsKeys.ShowTurningGuide, 1) != 0;

    public static void SetShowsTurningGuide(World world, bool on) => world.Settings.SetInt(PrefsKeys.ShowTurningGuide, on ? 1 : 0);

    /// <summary>Whether first-drive hints are shown at all. Absent means on.</summary>
    public static bool Hints(World world) => world.Settings.GetInt(PrefsKeys.DriveHints, 1) != 0;

    public static void SetHints(World world, bool on) => world.Settings.SetInt(PrefsKeys.DriveHints, on ? 1 : 0);

    /// <summary>Whether the guidance is drawn in the colour-blind palette. Absent means off.</summary>
    public static bool ColourBlind(World world) => world.Settings.GetInt(PrefsKeys.ColourBlindPalette) != 0;

    public static void SetColourBlind(World world, bool on) => world.Settings.SetInt(PrefsKeys.ColourBlindPalette, on ? 1 : 0);

    /// <summary>Whether the hint numbered <paramref name="id"/> (0 to 30) has been shown before, in this run or an earlier one.</summary>
    public static bool HintShown(World world, int id) => id is >= 0 and < 31 && (world.Settings.GetInt(PrefsKeys.DriveHintsShown) & (1 << id)) != 0;

    /// <summary>Records that the hint numbered <paramref name="id"/> (0 to 30) has been shown, so it never shows again.</summary>
    public static void MarkHintShown(World world, int id)
    {
        if (id is < 0 or >= 31)
            return;
        var store = world.Settings;
        store.SetInt(PrefsKeys.DriveHintsShown, store.GetInt(PrefsKeys.DriveHintsShown) | (1 << id));
    }

    /// <summary>Forgets which hints were shown, so each shows once more.</summary>
    public static void ResetHints(World world) => world.Settings.DeleteKey(PrefsKeys.DriveHintsShown);
}
