using System.Globalization;

namespace Roadhaul.Game.Profile;

/// <summary>
/// Every key the game keeps in the settings store, in one place. Game code names keys only through these members.
/// Keys are case-sensitive and several differ only in case ("coins" and "Coins", "removeads" and "RemoveAds"): they
/// are different keys and must stay so. Each key holds one kind of value, given below with what a read returns
/// while the key is absent. Joined keys append decimal numbers (no leading zeros) with no separator.
/// Mode numbers: 1 career, 2 stunt, 3 racing, 4 free.
/// </summary>
public static class PrefsKeys
{
    /// <summary>Int, absent 0. The coin balance; read and written only through <see cref="Ro_HiddenData.Coins"/>.</summary>
    public const string Coins = "coins";

    /// <summary>Int, absent 0. The gem balance; read and written only through <see cref="Ro_HiddenData.Gems"/>.</summary>
    public const string Gems = "gems";

    /// <summary>Int, absent 1. Number of unlocked career levels: level buttons with an index below it are playable.</summary>
    public const string Level = "Level";

    /// <summary>Int, absent 1. Number of unlocked stunt levels, as <see cref="Level"/> for career levels.</summary>
    public const string LevelStunt = "LevelStunt";

    /// <summary>Int, absent 0. Index of the chosen vehicle (<see cref="Ro_HiddenData.finalPlayer"/>); the gameplay scene activates it.</summary>
    public const string SelectedPlayer = "selectedPlayer";

    /// <summary>Int, absent 1. The chosen mode number (<see cref="Ro_HiddenData.ModeID"/>), written beside <see cref="Mode"/>; nothing decides on it.</summary>
    public const string PlayMode = "playMode";

    /// <summary>Int, absent 0. The mode being played (1 to 4). Everything that depends on the mode reads this key, not <see cref="PlayMode"/>.</summary>
    public const string Mode = "Mode";

    /// <summary>Int, absent 0. 1 means ads are removed: interstitials and banners are skipped; rewarded offers ignore it (<see cref="Ro_HiddenData.checkAd"/>).</summary>
    public const string RemoveAds = "removeads";

    /// <summary>Int, absent 0. Rewarded videos watched toward ad removal; above 7 (the eighth video) sets <see cref="RemoveAds"/> to 1.</summary>
    public const string RemoveAdsVideos = "removeads_";

    /// <summary>Int, absent 0. Rewarded videos watched toward unlocking everything; at 8 everything is unlocked.</summary>
    public const string UnlockAllVideos = "UnLockAll_";

    /// <summary>Int, absent 0. Rewarded videos watched toward unlocking all vehicles; at 5 all vehicles are unlocked.</summary>
    public const string UnlockAllPlayersVideos = "UnLockAllPlayers_";

    /// <summary>Int, absent 0. Rewarded videos watched toward unlocking all levels; above 4 sets <see cref="Level"/> and <see cref="LevelStunt"/> to 10.</summary>
    public const string UnlockAllLevelsVideos = "UnLockAlllevels_";

    /// <summary>Int, absent 0. Rewarded videos watched toward the 5000-coin offer; the second pays and resets it to 0.</summary>
    public const string FiveThousandVideos = "FiveThousand_";

    /// <summary>Int, absent 0. Reset to 0 by the thousand-coin offer when above 1; nothing increments it.</summary>
    public const string ThousandVideos = "Thousand_";

    /// <summary>String, absent empty. Prefix of <see cref="ControlBinding"/>.</summary>
    public const string ControlBindingPrefix = "Controls";

    /// <summary>String, absent empty. Prefix of <see cref="UnlockedPlayer"/>.</summary>
    public const string UnlockedPlayerPrefix = "UnlockedPlayer";

    /// <summary>Int, absent 0. 2 means racing mode is unlocked; any other value shows the lock.</summary>
    public const string UnlockMode3 = "UnlockMode3";

    /// <summary>Int, absent 0. 2 means free mode is unlocked; choosing free mode writes 2 before testing it.</summary>
    public const string UnlockMode4 = "UnlockMode4";

    /// <summary>Int, absent 0. 1 after the gameplay scene's next-level button: vehicle selection then goes straight back to gameplay and resets it.</summary>
    public const string NextDo = "NextDo";

    /// <summary>Int, absent 0. 0 when the splash starts, 1 when vehicle selection starts; the main menu reads it and decides nothing.</summary>
    public const string DR = "DR";

    /// <summary>Int, absent 0. 0 on the first run (the splash shows the privacy panel); 1 once the splash has moved on to the main menu.</summary>
    public const string PlayFirst = "PLayFirst";

    /// <summary>String, absent empty. "on" or "off". The main menu treats absent as "on" and writes it; other texts change no volume.</summary>
    public const string Sound = "sound";

    /// <summary>
    /// Int, absent 100. The master volume in percent, 0 to 100 (other values are taken as the nearer end), under the
    /// "sound" switch (<see cref="Sound"/>): "off" silences everything whatever this says. Kept across runs.
    /// </summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Int, absent 100. The music's volume in percent, 0 to 100, as <see cref="MasterVolume"/>.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Int, absent 100. The volume of every other sound (engine, horn, clicks, effects) in percent, 0 to 100.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>String, absent empty. Steering: "arrow", "steering" or "tilt". Absent selects and writes "arrow"; other texts change nothing.</summary>
    public const string SetCont = "SetCont";

    /// <summary>
    /// Int, absent 1. 1 shows the turning guide (where the bus's front corners and rear wheels will run, drawn on the
    /// road at low speed and while reversing); 0 hides it.
    /// </summary>
    public const string ShowTurningGuide = "TurningGuide";

    /// <summary>Int, absent 1. 1 shows the first-drive hints (each once, see <see cref="DriveHintsShown"/>); 0 shows none.</summary>
    public const string DriveHints = "DriveHints";

    /// <summary>
    /// Int, absent 0. The first-drive hints already shown, one bit per hint (bit numbers are the hints' ids); a hint
    /// whose bit is set never shows again. 0 means none shown yet.
    /// </summary>
    public const string DriveHintsShown = "DriveHintsShown";

    /// <summary>
    /// Int, absent 0. 1 draws the guidance (stop rings, arrow, map route and target, the timer's last seconds) in the
    /// colour-blind palette, with labels and shapes beside the colours; 0 in the standard colours.
    /// </summary>
    public const string ColourBlindPalette = "ColourBlindPalette";

    /// <summary>String, absent empty. Graphics: "Low", "Medium" or "High" (quality levels 1, 3, 4). Absent selects and writes "High".</summary>
    public const string QualityLevel = "QualityLevel";

    /// <summary>
    /// String, absent empty. The web address of the privacy policy that the splash's policy link opens; while absent
    /// or empty the splash uses its built-in address.
    /// </summary>
    public const string PrivacyPolicyUrl = "PrivacyPolicyUrl";

    /// <summary>String, absent empty. The web address of the main menu's "more games" link; absent uses the built-in one.</summary>
    public const string MoreGamesUrl = "MoreGamesUrl";

    /// <summary>String, absent empty. The web address of the main menu's "rate us" link; absent uses the built-in one.</summary>
    public const string RateUsUrl = "RateUsUrl";

    /// <summary>
    /// String, absent empty. The web link that every screenshot share carries; while absent or empty, or when it is no
    /// plain web address, the share uses its built-in link (the game's own page).
    /// </summary>
    public const string ShareLink = "ShareLink";

    /// <summary>
    /// String, absent means both share targets are installed. The apps the desktop's share sheet treats as installed:
    /// package names ("com.facebook.katana", "com.whatsapp") separated by commas or spaces; empty means none.
    /// </summary>
    public const string ShareInstalledApps = "ShareInstalledApps";

    /// <summary>String, absent empty. Prefix of <see cref="CpImageUrl"/>.</summary>
    public const string CpImageUrlPrefix = "CpImageUrl";

    /// <summary>String, absent empty. Prefix of <see cref="CpTextUrl"/>.</summary>
    public const string CpTextUrlPrefix = "CpTextUrl";

    /// <summary>String, absent empty. Prefix of <see cref="CpName"/>.</summary>
    public const string CpNamePrefix = "CpName";

    /// <summary>Int, absent 0. 1 makes the cross-promotion list also fetch <see cref="AdsStatusLink"/> and <see cref="BannerAdLink"/>.</summary>
    public const string CpAdBackendCall = "CpAdBackendCall";

    /// <summary>String, absent empty. Address of the remote ad-status text (fetched only with <see cref="CpAdBackendCall"/> 1; nothing reads it).</summary>
    public const string AdsStatusLink = "AdsStatusLink";

    /// <summary>String, absent empty. Address of the remote banner-status text (as <see cref="AdsStatusLink"/>).</summary>
    public const string BannerAdLink = "bannerAdLink";

    /// <summary>Int, absent 0. Copy of <see cref="SelectedPlayer"/> made when mode selection starts, for the highway racing package.</summary>
    public const string SelectedPlayerCarIndex = "SelectedPlayerCarIndex";

    /// <summary>Int, absent 0. Race type for the highway racing package: 0 one-way, 1 two-way, 2 time attack, 3 bomb.</summary>
    public const string SelectedModeIndex = "SelectedModeIndex";

    /// <summary>Int, absent 0. Best one-way racing score, written by the highway racing package.</summary>
    public const string BestScoreOneWay = "bestScoreOneWay";

    /// <summary>Int, absent 0. Best two-way racing score, written by the highway racing package.</summary>
    public const string BestScoreTwoWay = "bestScoreTwoWay";

    /// <summary>Int, absent 0. Best time-attack racing score, written by the highway racing package.</summary>
    public const string BestScoreTimeAttack = "bestScoreTimeAttack";

    /// <summary>Int, absent 0. Best bomb racing score, written by the highway racing package.</summary>
    public const string BestScoreBomb = "bestScoreBomb";

    /// <summary>The spin wheel's default timer name; with <see cref="LastClaimTimeSuffix"/> it gives "SpinlastClaimTime".</summary>
    public const string DefaultTimerForWhat = "Spin";

    /// <summary>String, absent empty. Suffix of <see cref="LastClaimTime"/>.</summary>
    public const string LastClaimTimeSuffix = "lastClaimTime";

    /// <summary>Int, absent 0. Set to 0 by the spin wheel; when the free spin is not due, 0 opens the watch-video panel.</summary>
    public const string Hidebtn = "Hidebtn";

    /// <summary>Int, absent 300. The spin wheel's own coin counter, saved when the application is paused.</summary>
    public const string CoinsCount = "COINS_COUNT";

    /// <summary>
    /// Int, absent 0. After a spin, the wheel's counter plus the prize. Not the balance: <see cref="Coins"/> is "coins",
    /// this is "Coins", and nothing reads it.
    /// </summary>
    public const string SpinWheelCoins = "Coins";

    /// <summary>Int, absent 0. Index 0 to 4 of the next video-reward button; each rewarded video adds 1 and 5 wraps to 0.</summary>
    public const string RewardLadderIndex = "RE_";

    /// <summary>String, absent empty. Local date and time the daily-reward calendar started; set once when absent.</summary>
    public const string DateInitialized = "DateInitialized";

    /// <summary>Int, absent 0. Prefix of <see cref="RewardGiven"/>.</summary>
    public const string RewardGivenPrefix = "RewardGiven";

    /// <summary>String, absent empty. Local date and time of the last daily-reward claim.</summary>
    public const string ReceivedDate = "ReceivedDate";

    /// <summary>Int, absent 0. Running total of daily-reward amounts claimed; each claim adds its reward and flushes the store.</summary>
    public const string MyRewardKey = "MY_REWARD_KEY";

    /// <summary>
    /// Int, absent 0. A developer's switch: 1 puts the daily-reward calendar in debug mode (its advance-day button shows,
    /// and days are counted from the advances alone). Read when the main menu is built; nothing in the game writes it.
    /// </summary>
    public const string DailyRewardsDebug = "DailyRewardsDebug";

    /// <summary>
    /// Int, absent 0. The ad manager's own switch: 0 lets it load and show interstitials and banners, anything else
    /// stops them; rewarded ads ignore it. Not <see cref="RemoveAds"/> ("removeads"); nothing in the game writes it.
    /// </summary>
    public const string AdManagerRemoveAds = "RemoveAds";

    /// <summary>
    /// Int, absent 0. The ad consent platform's record of the player's answer to its consent form (0 unknown, 3
    /// obtained); while it is 3 the form is not shown again. Kept by the ad framework only.
    /// </summary>
    public const string AdConsentStatus = "AdConsentStatus";

    /// <summary>Int, absent 0. Prefix of <see cref="PlayerTyres"/>.</summary>
    public const string PlayerTyresPrefix = "PlayerTyres";

    /// <summary>Int, absent means none shown. Prefix of <see cref="PlayerSpoilers"/>.</summary>
    public const string PlayerSpoilersPrefix = "PlayerSpoilers";

    /// <summary>Int, absent means none shown. Prefix of <see cref="PlayerDecals"/>.</summary>
    public const string PlayerDecalsPrefix = "PlayerDecals";

    /// <summary>Int, absent 0. Prefix of <see cref="TyrePurchased"/>.</summary>
    public const string TyrePurchasedPrefix = "tyrePurchased";

    /// <summary>Int, absent 0. Prefix of <see cref="SpoilerPurchased"/>.</summary>
    public const string SpoilerPurchasedPrefix = "spoilerPurchased";

    /// <summary>Int, absent 0. Prefix of <see cref="DecalsPurchased"/>.</summary>
    public const string DecalsPurchasedPrefix = "decalsPurchased";

    /// <summary>
    /// String, absent means the defaults. The keys and gamepad button the player bound to the control action
    /// <paramref name="actionId"/> ("ControlsAccelerate"): two key names and a button name, "KEY,KEY;BUTTON", any of them
    /// empty ("I,Up;", ",;South"), in the engine's names (<c>Key</c>, <c>GamepadButton</c>). Removed again while the action
    /// is bound as its defaults are; a value that cannot be read leaves the defaults (and a log line).
    /// </summary>
    public static string ControlBinding(string actionId) => ControlBindingPrefix + actionId;

    /// <summary>String, absent empty. "Purchased" once the vehicle with this <paramref name="playerId"/> is owned ("UnlockedPlayer3").</summary>
    public static string UnlockedPlayer(int playerId) => Join(UnlockedPlayerPrefix, playerId);

    /// <summary>
    /// String, absent empty. Time of the last free spin in UTC, as text in the general date-and-time form; empty or
    /// absent means never claimed. The default key is "SpinlastClaimTime".
    /// </summary>
    public static string LastClaimTime(string timerForWhat = DefaultTimerForWhat) => timerForWhat + LastClaimTimeSuffix;

    /// <summary>Int, absent 0. 1 once the daily reward of <paramref name="day"/> has been claimed ("RewardGiven3").</summary>
    public static string RewardGiven(int day) => Join(RewardGivenPrefix, day);

    /// <summary>Int, absent 0. Index of the tyre set shown on the vehicle ("PlayerTyres2").</summary>
    public static string PlayerTyres(int playerId) => Join(PlayerTyresPrefix, playerId);

    /// <summary>Int, absent means none shown. Index of the spoiler shown on the vehicle.</summary>
    public static string PlayerSpoilers(int playerId) => Join(PlayerSpoilersPrefix, playerId);

    /// <summary>Int, absent means none shown. Index of the decal shown on the vehicle.</summary>
    public static string PlayerDecals(int playerId) => Join(PlayerDecalsPrefix, playerId);

    /// <summary>Int, absent 0. 2 once tyre <paramref name="item"/> of the vehicle is bought ("tyrePurchased12": vehicle 1, item 2). Nothing reads it.</summary>
    public static string TyrePurchased(int playerId, int item) => Join(TyrePurchasedPrefix, playerId, item);

    /// <summary>Int, absent 0. 2 once spoiler <paramref name="item"/> of the vehicle is bought. Nothing reads it.</summary>
    public static string SpoilerPurchased(int playerId, int item) => Join(SpoilerPurchasedPrefix, playerId, item);

    /// <summary>Int, absent 0. 2 once decal <paramref name="item"/> of the vehicle is bought. Nothing reads it.</summary>
    public static string DecalsPurchased(int playerId, int item) => Join(DecalsPurchasedPrefix, playerId, item);

    /// <summary>String, absent empty. Address of the picture of promoted app <paramref name="index"/> ("CpImageUrl0"); empty fetches nothing.</summary>
    public static string CpImageUrl(int index) => Join(CpImageUrlPrefix, index);

    /// <summary>String, absent empty. Address of the text whose whole content is the link of promoted app <paramref name="index"/> ("CpTextUrl0").</summary>
    public static string CpTextUrl(int index) => Join(CpTextUrlPrefix, index);

    /// <summary>String, absent empty. A label for promoted app <paramref name="index"/> ("CpName0"), for the person editing the settings; not shown.</summary>
    public static string CpName(int index) => Join(CpNamePrefix, index);

    private static string Join(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    private static string Join(string prefix, int first, int second) =>
        prefix + first.ToString(CultureInfo.InvariantCulture) + second.ToString(CultureInfo.InvariantCulture);
}
