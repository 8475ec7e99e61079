using Roadhaul.Engine.Settings;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Frontend.Splash;

/// <summary>The privacy policy the splash shows inside the game, and where its web copy lives.</summary>
public static class PrivacyPolicy
{
    /// <summary>
    /// The address used while the setting <see cref="PrefsKeys.PrivacyPolicyUrl"/> is absent or empty: a placeholder
    /// page until the game has a web site of its own.
    /// </summary>
    public const string DefaultAddress = "https://www.example.com/roadhaul/privacy";

    /// <summary>The policy in plain words, as the reading panel shows it.</summary>
    public const string Text =
        "Roadhaul has no accounts and asks for no personal details.\n\n" +
        "Your progress (coins, gems, buses, levels and settings) is kept only in files on this computer, in the game's data folder. " +
        "Delete that folder and it is gone.\n\n" +
        "The adverts in this version are simulated: no advertising network is contacted.\n\n" +
        "To see which screens people use, the game writes the names of a few events (such as \"CareerMode\") with the time " +
        "to a local file, analytics.log, in the same folder. That file never leaves your computer.\n\n" +
        "The only web requests the game makes fetch the pictures and texts of its cross-promotion tiles.";

    /// <summary>The policy's web address: the stored setting, or <see cref="DefaultAddress"/> while none is stored.</summary>
    public static string Address(SettingsStore settings)
    {
        string stored = settings.GetString(PrefsKeys.PrivacyPolicyUrl);
        return stored.Length > 0 ? stored : DefaultAddress;
    }
}
