using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Settings;

/// <summary>
/// The persistent key-value settings store: case-sensitive string keys, each holding either a 32-bit integer
/// or a string. Writing a key with the other kind replaces its value and its kind.
/// </summary>
/// <remarks>
/// <para>Persistence: changes are kept in memory and written to <c>settings.json</c> by <see cref="Save"/>, by
/// <see cref="Tick"/> once <see cref="AutoSaveDelaySeconds"/> have passed since the first unsaved change, and by
/// <see cref="Dispose"/>. Every write replaces the whole file atomically, so a kill or power loss at any moment
/// leaves either the previous save or the new one.</para>
/// <para>Failures never reach the game. A file found when opening that cannot be used at all (not JSON, or not this
/// version's format) is renamed to <c>settings.json.corrupt-&lt;UTC time&gt;</c>, named in the log, and the store
/// starts empty. A file with some unreadable entries (a value of the wrong kind, a number outside 32 bits, a key given
/// twice, a property this version does not know) keeps every entry that can be read: the original is set aside the same
/// way, the log names each entry left out and why, and the entries kept are written to a fresh file at the next save.
/// A failed save is logged and retried by the next <see cref="Save"/>, or by <see cref="Tick"/> one delay later.</para>
/// <para>Sandbox: between <see cref="BeginSandbox"/> and <see cref="EndSandbox"/> the store keeps working in memory but
/// writes nothing to its file, and ending the sandbox puts every key back as it was when the sandbox began. A
/// demonstration run of the game plays inside one, so it can spend, earn and unlock without touching the player's
/// data.</para>
/// <para>Threading: main thread only. Nothing is locked; calls from other threads must go through the
/// main-thread dispatcher.</para>
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? folder;
    private double autoSaveDelaySeconds = 0.5;
    private bool dirty;
    private double secondsSinceFirstUnsavedChange;
    private int failedSaves;
    private Dictionary<string, int>? sandboxInts;
    private Dictionary<string, string>? sandboxStrings;
    private bool dirtyBeforeSandbox;

    private SettingsStore(string? folder)
    {
        this.folder = folder;
        FilePath = folder is null ? null : Path.Combine(folder, SettingsFile.FileName);
    }

    /// <summary>
    /// Opens the store kept in <c>settings.json</c> inside <paramref name="folder"/>, creating the folder when it is
    /// missing. Never throws for a missing, unreadable or corrupt file: see the class remarks for what happens.
    /// </summary>
    /// <param name="folder">The game's data folder, usually from <see cref="DataFolder.Resolve(string?)"/>. Relative paths are
    /// taken from the current directory.</param>
    public static SettingsStore Open(string folder) => Open(folder, TimeProvider.System);

    /// <summary><see cref="Open(string)"/> with the clock that stamps the name of a file set aside.</summary>
    internal static SettingsStore Open(string folder, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var store = new SettingsStore(Path.GetFullPath(folder));
        store.Load(clock);
        return store;
    }

    /// <summary>A store with no file behind it: saving does nothing. For tests and tools.</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>Full path of <c>settings.json</c>; null for a store made by <see cref="InMemory"/>, or when
    /// writing was turned off because an unreadable file could not be moved aside.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Real seconds between the first unsaved change and the <see cref="Tick"/> that writes it. Default 0.5.
    /// Zero writes at the first tick after a change. Must be finite and not negative.
    /// </summary>
    public double AutoSaveDelaySeconds
    {
        get => autoSaveDelaySeconds;
        set
        {
            if (!double.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The autosave delay must be a finite number of seconds, 0 or more.");
            autoSaveDelaySeconds = value;
        }
    }

    /// <summary>True between <see cref="BeginSandbox"/> and <see cref="EndSandbox"/>.</summary>
    public bool IsSandboxed => sandboxInts is not null;

    /// <summary>
    /// Saves what is pending (so the file holds the real state), then keeps a copy of every key: from now on reads and
    /// writes work as usual, but <see cref="Save"/>, <see cref="Tick"/> and <see cref="Dispose"/> write nothing until
    /// <see cref="EndSandbox"/> puts the copy back. Calling it again while sandboxed changes nothing.
    /// </summary>
    public void BeginSandbox()
    {
        if (IsSandboxed)
            return;
        Save();
        dirtyBeforeSandbox = dirty;
        sandboxInts = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        sandboxStrings = new Dictionary<string, string>(strings, StringComparer.Ordinal);
    }

    /// <summary>
    /// Throws away every change made since <see cref="BeginSandbox"/>: each key holds again what it held then, and a
    /// change that was still unsaved then (a failed save) is saved as before. Nothing happens when not sandboxed.
    /// </summary>
    public void EndSandbox()
    {
        if (sandboxInts is null || sandboxStrings is null)
            return;
        ints.Clear();
        foreach (var (key, value) in sandboxInts)
            ints[key] = value;
        strings.Clear();
        foreach (var (key, value) in sandboxStrings)
            strings[key] = value;
        sandboxInts = null;
        sandboxStrings = null;
        dirty = dirtyBeforeSandbox;
        secondsSinceFirstUnsavedChange = 0;
    }

    /// <summary>The integer stored at <paramref name="key"/>; <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The string stored at <paramref name="key"/>; <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Stores an integer at <paramref name="key"/>, replacing a string stored there. Writing the value already stored changes nothing.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value)
            return;
        strings.Remove(key);
        ints[key] = value;
        MarkDirty();
    }

    /// <summary>
    /// Stores a string at <paramref name="key"/>, replacing an integer stored there. Writing the value already stored
    /// changes nothing. Text that is not valid UTF-16 (a lone surrogate) is saved with U+FFFD in its place.
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
            return;
        ints.Remove(key);
        strings[key] = value;
        MarkDirty();
    }

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.Remove(key) | strings.Remove(key))
            MarkDirty();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (ints.Count == 0 && strings.Count == 0)
            return;
        ints.Clear();
        strings.Clear();
        MarkDirty();
    }

    /// <summary>
    /// Writes the file now if anything changed since the last successful save; nothing while sandboxed. Never throws
    /// for I/O: a failure is logged and the changes stay pending.
    /// </summary>
    public void Save()
    {
        if (!dirty || IsSandboxed)
            return;
        if (FilePath is null)
        {
            dirty = false;
            return;
        }

        try
        {
            Directory.CreateDirectory(folder!);
            SettingsFile.Write(FilePath, ints, strings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retrying at frame rate would only hammer a full or read-only disk; one delay later is soon enough.
            secondsSinceFirstUnsavedChange = 0;
            // The first failure of a run is enough to diagnose it; repeating it twice a second would bury the log.
            if (failedSaves++ == 0)
                Log.Error($"Could not save settings to \"{FilePath}\": {e.Message} Changes are kept and saving will be retried.");
            return;
        }

        dirty = false;
        secondsSinceFirstUnsavedChange = 0;
        if (failedSaves > 0)
            Log.Info($"Saved settings to \"{FilePath}\" after {failedSaves} failed attempt(s).");
        failedSaves = 0;
    }

    /// <summary>
    /// Advances the autosave clock; the engine calls it once per frame with the frame's real (unscaled) duration, so
    /// saving goes on while the game is paused. Writes the file once <see cref="AutoSaveDelaySeconds"/> have built up
    /// since the first unsaved change. Allocates nothing unless it writes.
    /// </summary>
    /// <param name="realSeconds">Real seconds since the previous tick; negative or NaN counts as 0.</param>
    public void Tick(double realSeconds)
    {
        if (!dirty || IsSandboxed)
            return;
        if (realSeconds > 0)
            secondsSinceFirstUnsavedChange += realSeconds;
        if (secondsSinceFirstUnsavedChange >= autoSaveDelaySeconds)
            Save();
    }

    /// <summary>
    /// Ends a sandbox (its changes are dropped), then saves pending changes (see <see cref="Save"/>). The store holds no
    /// open file between saves, so it stays usable afterwards.
    /// </summary>
    public void Dispose()
    {
        EndSandbox();
        Save();
    }

    private void MarkDirty()
    {
        if (dirty)
            return;
        dirty = true;
        secondsSinceFirstUnsavedChange = 0;
    }

    private void Load(TimeProvider clock)
    {
        var path = FilePath!;
        try
        {
            Directory.CreateDirectory(folder!);
            SettingsFile.DeleteLeftoverTemp(folder!);
            if (!File.Exists(path))
                return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing could be read, so nothing can be lost by trying again at the first save.
            Log.Error($"Could not open the settings folder \"{folder}\": {e.Message} Starting with default settings.");
            return;
        }

        string reason;
        var dropped = new List<string>();
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (SettingsFile.TryParse(bytes, ints, strings, dropped, out reason))
            {
                if (dropped.Count > 0)
                    SetAsideWithSalvage(path, dropped, clock);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "could not be read: " + e.Message;
        }

        ints.Clear();
        strings.Clear();
        SetAside(path, reason, clock);
    }

    /// <summary>
    /// The file was read except for the entries in <paramref name="dropped"/>: the original is set aside as an
    /// unreadable one would be, and the entries kept are written back at the next save, so the player loses only what
    /// could not be read.
    /// </summary>
    private void SetAsideWithSalvage(string path, List<string> dropped, TimeProvider clock)
    {
        string entries = string.Join("; ", dropped);
        int kept = ints.Count + strings.Count;
        try
        {
            var aside = SettingsFile.MoveAside(path, clock.GetUtcNow());
            Log.Error($"Settings file \"{path}\" has {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y" : "ies")}, left out: {entries}. " +
                $"Kept the other {kept} entries; the original file was moved to \"{aside}\".");
            MarkDirty();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Log.Error($"Settings file \"{path}\" has {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y" : "ies")}, left out: {entries}. " +
                $"It could not be moved aside ({e.Message}), so the {kept} readable entries are used but changes made in this run " +
                "will not be saved, and the file is left as it is.");
        }
    }

    private void SetAside(string path, string reason, TimeProvider clock)
    {
        try
        {
            var aside = SettingsFile.MoveAside(path, clock.GetUtcNow());
            Log.Error($"Settings file \"{path}\" is unreadable ({reason}). Moved it to \"{aside}\" and started with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy of the player's data, so this run keeps its changes in memory.
            FilePath = null;
            Log.Error($"Settings file \"{path}\" is unreadable ({reason}) and could not be moved aside: {e.Message} " +
                "Started with default settings; changes made in this run will not be saved, so the file is left as it is.");
        }
    }
}
