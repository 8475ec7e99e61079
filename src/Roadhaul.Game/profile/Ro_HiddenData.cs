using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Game.Profile;

/// <summary>
/// The player's profile: typed access to the most used persisted values, two values that last only for this run of
/// the application, and change events for the coin and gem balances. A plain object rather than a scene object, so it
/// outlives scene changes. Every property reads or writes the running world's settings store on each access and
/// caches nothing. Adding to a balance goes through <see cref="AddCoins"/> and <see cref="AddGems"/>, which stop at
/// <see cref="int.MaxValue"/> rather than wrapping to a large negative balance; nothing else is clamped, so spending
/// callers check the balance before they deduct.
/// </summary>
/// <remarks>
/// Main thread only, except subscribing to and unsubscribing from <see cref="allCashUpdate"/> and
/// <see cref="allGemsUpdate"/>, which is lock-free and safe from any thread. A new world (an application start, or a
/// test) clears both events and replaces <see cref="Instance"/>, so <see cref="CurrentLevel"/> is 1 again.
/// </remarks>
public sealed class Ro_HiddenData
{
    private const int LevelWhenAbsent = 1;
    private const int ModeWhenAbsent = (int)GameMode.Career;

    private static Ro_HiddenData instance = new();
    private static Action? cashUpdate;
    private static Action? gemsUpdate;

    static Ro_HiddenData() => StaticState.Register(Reset);

    private Ro_HiddenData()
    {
    }

    /// <summary>The single profile, created the first time the class is used.</summary>
    public static Ro_HiddenData Instance => instance;

    /// <summary>
    /// Zero-based index of the level chosen or being played in this run. Not persisted; starts at 1, so a gameplay scene
    /// entered before any level was chosen plays index 1.
    /// </summary>
    public int CurrentLevel = 1;

    /// <summary>A vehicle index for this run; not persisted, starts at 0, and nothing in the game sets it.</summary>
    public int CurrentPlayer;

    /// <summary>
    /// Fires after every write of <see cref="Coins"/>, inside the setter and after the store holds the new value, even
    /// when the value did not change. Callbacks run in subscription order; a callback subscribed twice runs twice.
    /// </summary>
    public static event Action? allCashUpdate
    {
        add => Change(ref cashUpdate, value, subscribe: true);
        remove => Change(ref cashUpdate, value, subscribe: false);
    }

    /// <summary>Fires after every write of <see cref="Gems"/>, as <see cref="allCashUpdate"/> does for coins.</summary>
    public static event Action? allGemsUpdate
    {
        add => Change(ref gemsUpdate, value, subscribe: true);
        remove => Change(ref gemsUpdate, value, subscribe: false);
    }

    /// <summary>The coin balance ("coins", 0 when absent). Writing it fires <see cref="allCashUpdate"/>.</summary>
    public int Coins
    {
        get => Store.GetInt(PrefsKeys.Coins);
        set
        {
            Store.SetInt(PrefsKeys.Coins, value);
            Volatile.Read(ref cashUpdate)?.Invoke();
        }
    }

    /// <summary>The gem balance ("gems", 0 when absent). Writing it fires <see cref="allGemsUpdate"/>.</summary>
    public int Gems
    {
        get => Store.GetInt(PrefsKeys.Gems);
        set
        {
            Store.SetInt(PrefsKeys.Gems, value);
            Volatile.Read(ref gemsUpdate)?.Invoke();
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to <see cref="Coins"/> (one write, one <see cref="allCashUpdate"/>), stopping at
    /// <see cref="int.MaxValue"/> (and at <see cref="int.MinValue"/> for a negative amount) instead of wrapping round.
    /// </summary>
    public void AddCoins(int amount) => Coins = SaturatingAdd(Coins, amount);

    /// <summary>Adds <paramref name="amount"/> to <see cref="Gems"/>, saturating as <see cref="AddCoins"/> does.</summary>
    public void AddGems(int amount) => Gems = SaturatingAdd(Gems, amount);

    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held within the 32-bit range the store keeps.</summary>
    public static int SaturatingAdd(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>Number of unlocked career levels ("Level", 1 when absent).</summary>
    public int Level
    {
        get => Store.GetInt(PrefsKeys.Level, LevelWhenAbsent);
        set => Store.SetInt(PrefsKeys.Level, value);
    }

    /// <summary>Number of unlocked stunt levels ("LevelStunt", 1 when absent).</summary>
    public int LevelStunt
    {
        get => Store.GetInt(PrefsKeys.LevelStunt, LevelWhenAbsent);
        set => Store.SetInt(PrefsKeys.LevelStunt, value);
    }

    /// <summary>Index of the chosen vehicle ("selectedPlayer", 0 when absent).</summary>
    public int finalPlayer
    {
        get => Store.GetInt(PrefsKeys.SelectedPlayer);
        set => Store.SetInt(PrefsKeys.SelectedPlayer, value);
    }

    /// <summary>The chosen mode number ("playMode", 1 when absent). The mode being played is read from "Mode" instead.</summary>
    public int ModeID
    {
        get => Store.GetInt(PrefsKeys.PlayMode, ModeWhenAbsent);
        set => Store.SetInt(PrefsKeys.PlayMode, value);
    }

    /// <summary>1 when ads are removed ("removeads", 0 when absent).</summary>
    public int checkAd
    {
        get => Store.GetInt(PrefsKeys.RemoveAds);
        set => Store.SetInt(PrefsKeys.RemoveAds, value);
    }

    private static SettingsStore Store =>
        World.Current?.Settings ?? throw new InvalidOperationException("The player profile needs a running world: its values live in the world's settings store.");

    /// <summary>Does nothing; kept because buttons in the scenes are bound to it.</summary>
    public void showAd()
    {
    }

    /// <summary>
    /// Installs the callback list with <paramref name="callback"/> added or removed, without a lock: the new list is built
    /// from the one read, and installed only if no other thread replaced it meanwhile; otherwise it is built again.
    /// </summary>
    private static void Change(ref Action? field, Action? callback, bool subscribe)
    {
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var next = subscribe ? (Action?)Delegate.Combine(seen, callback) : (Action?)Delegate.Remove(seen, callback);
            var found = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(found, seen))
                return;
            seen = found;
        }
    }

    private static void Reset()
    {
        Volatile.Write(ref cashUpdate, null);
        Volatile.Write(ref gemsUpdate, null);
        instance = new Ro_HiddenData();
    }
}
