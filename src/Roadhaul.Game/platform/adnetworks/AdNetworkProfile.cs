using System.Globalization;
using System.Text.Json;

namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>The kinds of ad the simulated networks serve; each has its own defaults in the data file.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    Banner,
    AppOpen,
    FallbackInterstitial,
    FallbackRewarded,
}

/// <summary>
/// How one ad unit (or fallback placement) behaves in the simulation.
/// </summary>
/// <param name="Fill">Chance in [0, 1] that a request is filled; 0 never, 1 always.</param>
/// <param name="LatencyMin">Shortest time from request to answer, in seconds of real time.</param>
/// <param name="LatencyMax">Longest time from request to answer (≥ <paramref name="LatencyMin"/>).</param>
/// <param name="FailToOpen">Chance in [0, 1] that a filled full-screen ad fails when it is shown.</param>
/// <param name="PaidMicros">What one impression earns, in millionths of <paramref name="Currency"/>.</param>
/// <param name="Currency">ISO currency code of <paramref name="PaidMicros"/>.</param>
/// <param name="Duration">
/// Seconds of content: a rewarded video or rewarded interstitial must run this long for its reward; an interstitial
/// or app-open ad offers its close button after this long. Unused by banners.
/// </param>
public sealed record AdUnitBehaviour(double Fill, double LatencyMin, double LatencyMax, double FailToOpen, long PaidMicros, string Currency, double Duration);

/// <summary>Refusal of an ad network data file, naming the file and the field at fault.</summary>
public sealed class AdNetworkDataException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The behaviour of the simulated ad networks, from the one data file <see cref="RelativePath"/> next to the game:
/// per kind of ad a set of defaults, per ad unit id or placement id any fields that differ, the adapters the primary
/// network reports when it starts, whether the device counts as connected, and the consent platform's answers. A field
/// left out takes the built-in default (<see cref="BuiltIn"/>), so an empty object is a valid file. Tests change a
/// profile per case with <see cref="SetUnit"/>, <see cref="SetKind"/> and the settable properties before the networks
/// start. Read on the main thread; the networks read it under their own lock.
/// </summary>
public sealed class AdNetworkProfile
{
    /// <summary>Path of the data file relative to the game's folder.</summary>
    public const string RelativePath = "platform/adnetworks/adnetworks.json";

    private readonly Dictionary<AdKind, AdUnitBehaviour> kinds = [];
    private readonly Dictionary<string, AdUnitBehaviour> units = new(StringComparer.Ordinal);

    private AdNetworkProfile()
    {
        foreach (var (kind, behaviour) in BuiltInKinds())
            kinds[kind] = behaviour;
    }

    /// <summary>The defaults alone: most ads fill (85 %) within 1 to 3 s, a few fail to open (4 %).</summary>
    public static AdNetworkProfile BuiltIn() => new();

    /// <summary>False makes every request of either network wait for a connection that never comes: nothing is requested.</summary>
    public bool Connected { get; set; } = true;

    /// <summary>Seed of the networks' draws (fill, latency, failure to open); null takes one from the world's random source.</summary>
    public int? Seed { get; set; }

    /// <summary>Seconds the primary network takes to report its start-up.</summary>
    public double PrimaryInitSeconds { get; set; } = 0.6;

    /// <summary>Adapter class names and whether each reports ready, in the order the start-up map lists them.</summary>
    public List<(string ClassName, bool Ready)> Adapters { get; } =
    [
        ("GoogleMobileAds.Simulated.MobileAdsAdapter", true),
        ("Roadhaul.Mediation.HouseAdsAdapter", false),
    ];

    /// <summary>Seconds the fallback network takes to report its start-up.</summary>
    public double FallbackInitSeconds { get; set; } = 0.4;

    /// <summary>True makes the fallback network's start-up fail.</summary>
    public bool FallbackInitFails { get; set; }

    /// <summary>Whether the consent platform has a form to offer.</summary>
    public bool ConsentFormAvailable { get; set; } = true;

    /// <summary>True when the device's real location is in the EEA (used while the debug geography is disabled).</summary>
    public bool InEea { get; set; }

    /// <summary>Seconds the consent platform takes to answer an update or a form load.</summary>
    public double ConsentSeconds { get; set; } = 0.3;

    /// <summary>The behaviour of <paramref name="unitId"/> when asked for as <paramref name="kind"/>: its own entry, else the kind's defaults.</summary>
    public AdUnitBehaviour Behaviour(AdKind kind, string unitId) =>
        units.TryGetValue(unitId, out var own) ? own : kinds[kind];

    /// <summary>True when <paramref name="unitId"/> has an entry of its own rather than its kind's defaults.</summary>
    public bool HasOwnBehaviour(string unitId) => units.ContainsKey(unitId);

    /// <summary>The defaults of one kind of ad.</summary>
    public AdUnitBehaviour KindDefaults(AdKind kind) => kinds[kind];

    /// <summary>Replaces the defaults of <paramref name="kind"/>.</summary>
    public AdNetworkProfile SetKind(AdKind kind, AdUnitBehaviour behaviour)
    {
        kinds[kind] = Check(behaviour, kind.ToString());
        return this;
    }

    /// <summary>Gives <paramref name="unitId"/> its own behaviour; <paramref name="change"/> starts from the kind's defaults.</summary>
    public AdNetworkProfile SetUnit(string unitId, AdKind kind, Func<AdUnitBehaviour, AdUnitBehaviour> change)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        var start = units.TryGetValue(unitId, out var own) ? own : kinds[kind];
        units[unitId] = Check(change(start), unitId);
        return this;
    }

    /// <summary>Reads the data file shipped with the game.</summary>
    /// <exception cref="AdNetworkDataException">The file is missing, unreadable or malformed.</exception>
    public static AdNetworkProfile LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, RelativePath));

    /// <summary>Reads and checks an ad network data file.</summary>
    /// <exception cref="AdNetworkDataException">The file is missing, unreadable or malformed.</exception>
    public static AdNetworkProfile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AdNetworkDataException($"{path}: the ad network data file cannot be read ({e.Message}).", e);
        }
        return Parse(text, path);
    }

    /// <summary>Checks ad network data given as text; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="AdNetworkDataException">The text is not valid JSON or a field is out of range.</exception>
    public static AdNetworkProfile Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AdNetworkDataException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new AdNetworkDataException($"{source}: expected an object.");
            var profile = new AdNetworkProfile();
            profile.Connected = Bool(root, "connected", source, profile.Connected);
            if (root.TryGetProperty("seed", out var seed) && seed.ValueKind != JsonValueKind.Null)
                profile.Seed = seed.TryGetInt32(out int s) ? s : throw new AdNetworkDataException($"{source}: \"seed\" must be a whole number or null.");
            ReadPrimary(root, source, profile);
            ReadFallback(root, source, profile);
            ReadConsent(root, source, profile);
            if (root.TryGetProperty("defaults", out var defaults))
            {
                RequireObject(defaults, $"{source}: \"defaults\"");
                foreach (var entry in defaults.EnumerateObject())
                {
                    var kind = KindNamed(entry.Name, $"{source}: defaults");
                    profile.kinds[kind] = ReadBehaviour(entry.Value, profile.kinds[kind], $"{source}: defaults.{entry.Name}");
                }
            }
            if (root.TryGetProperty("units", out var unitList))
            {
                RequireObject(unitList, $"{source}: \"units\"");
                foreach (var entry in unitList.EnumerateObject())
                {
                    string where = $"{source}: units[\"{entry.Name}\"]";
                    RequireObject(entry.Value, where);
                    if (!entry.Value.TryGetProperty("kind", out var kindText) || kindText.ValueKind != JsonValueKind.String)
                        throw new AdNetworkDataException($"{where}: \"kind\" is missing (one of {KindNames}).");
                    var kind = KindNamed(kindText.GetString()!, where);
                    profile.units[entry.Name] = ReadBehaviour(entry.Value, profile.kinds[kind], where);
                }
            }
            return profile;
        }
    }

    private static IEnumerable<(AdKind, AdUnitBehaviour)> BuiltInKinds()
    {
        yield return (AdKind.Interstitial, new AdUnitBehaviour(0.85, 1, 3, 0.04, 18_000, "USD", 5));
        yield return (AdKind.Rewarded, new AdUnitBehaviour(0.85, 1, 3, 0.04, 32_000, "USD", 15));
        yield return (AdKind.RewardedInterstitial, new AdUnitBehaviour(0.85, 1, 3, 0.04, 26_000, "USD", 10));
        yield return (AdKind.Banner, new AdUnitBehaviour(0.85, 1, 3, 0, 900, "USD", 0));
        yield return (AdKind.AppOpen, new AdUnitBehaviour(0.85, 1, 3, 0.04, 12_000, "USD", 3));
        yield return (AdKind.FallbackInterstitial, new AdUnitBehaviour(0.9, 1, 3, 0.04, 9_000, "USD", 5));
        yield return (AdKind.FallbackRewarded, new AdUnitBehaviour(0.9, 1, 3, 0.04, 15_000, "USD", 15));
    }

    private static string KindNames => string.Join(", ", Enum.GetNames<AdKind>().Select(JsonName));

    private static string JsonName(string kind) => char.ToLowerInvariant(kind[0]) + kind[1..];

    private static AdKind KindNamed(string name, string where)
    {
        foreach (var kind in Enum.GetValues<AdKind>())
        {
            if (JsonName(kind.ToString()) == name)
                return kind;
        }
        throw new AdNetworkDataException($"{where}: unknown kind of ad \"{name}\" (one of {KindNames}).");
    }

    private static void ReadPrimary(JsonElement root, string source, AdNetworkProfile profile)
    {
        if (!root.TryGetProperty("primary", out var primary))
            return;
        string where = $"{source}: primary";
        RequireObject(primary, where);
        profile.PrimaryInitSeconds = Number(primary, "initSeconds", where, 0, 60, profile.PrimaryInitSeconds);
        if (!primary.TryGetProperty("adapters", out var adapters))
            return;
        if (adapters.ValueKind != JsonValueKind.Array)
            throw new AdNetworkDataException($"{where}.adapters: expected an array.");
        profile.Adapters.Clear();
        int i = 0;
        foreach (var adapter in adapters.EnumerateArray())
        {
            string at = $"{where}.adapters[{i++}]";
            RequireObject(adapter, at);
            if (!adapter.TryGetProperty("className", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
                throw new AdNetworkDataException($"{at}: \"className\" must be a non-empty text.");
            profile.Adapters.Add((name.GetString()!, Bool(adapter, "ready", at, true)));
        }
    }

    private static void ReadFallback(JsonElement root, string source, AdNetworkProfile profile)
    {
        if (!root.TryGetProperty("fallback", out var fallback))
            return;
        string where = $"{source}: fallback";
        RequireObject(fallback, where);
        profile.FallbackInitSeconds = Number(fallback, "initSeconds", where, 0, 60, profile.FallbackInitSeconds);
        profile.FallbackInitFails = Bool(fallback, "initFails", where, profile.FallbackInitFails);
    }

    private static void ReadConsent(JsonElement root, string source, AdNetworkProfile profile)
    {
        if (!root.TryGetProperty("consent", out var consent))
            return;
        string where = $"{source}: consent";
        RequireObject(consent, where);
        profile.ConsentFormAvailable = Bool(consent, "formAvailable", where, profile.ConsentFormAvailable);
        profile.InEea = Bool(consent, "inEea", where, profile.InEea);
        profile.ConsentSeconds = Number(consent, "seconds", where, 0, 60, profile.ConsentSeconds);
    }

    private static AdUnitBehaviour ReadBehaviour(JsonElement e, AdUnitBehaviour start, string where)
    {
        RequireObject(e, where);
        double min = start.LatencyMin;
        double max = start.LatencyMax;
        if (e.TryGetProperty("latency", out var latency))
        {
            if (latency.ValueKind != JsonValueKind.Array || latency.GetArrayLength() != 2
                || !latency[0].TryGetDouble(out min) || !latency[1].TryGetDouble(out max))
                throw new AdNetworkDataException($"{where}: \"latency\" must be [shortest, longest] in seconds.");
        }
        string currency = start.Currency;
        if (e.TryGetProperty("currency", out var c))
        {
            if (c.ValueKind != JsonValueKind.String || c.GetString() is not { Length: 3 } code)
                throw new AdNetworkDataException($"{where}: \"currency\" must be a three-letter code.");
            currency = code;
        }
        long paid = start.PaidMicros;
        if (e.TryGetProperty("paidMicros", out var p) && (!p.TryGetInt64(out paid) || paid < 0))
            throw new AdNetworkDataException($"{where}: \"paidMicros\" must be a whole number of 0 or more.");
        var behaviour = new AdUnitBehaviour(
            Number(e, "fill", where, 0, 1, start.Fill), min, max,
            Number(e, "failToOpen", where, 0, 1, start.FailToOpen), paid, currency,
            Number(e, "duration", where, 0, 600, start.Duration));
        return Check(behaviour, where);
    }

    private static AdUnitBehaviour Check(AdUnitBehaviour b, string where)
    {
        if (b.LatencyMin < 0 || b.LatencyMax < b.LatencyMin || b.LatencyMax > 600)
            throw new AdNetworkDataException($"{where}: \"latency\" must run from 0 s up to at most 600 s, shortest first.");
        if (b.Fill is < 0 or > 1 || b.FailToOpen is < 0 or > 1)
            throw new AdNetworkDataException($"{where}: \"fill\" and \"failToOpen\" must be 0 to 1.");
        return b;
    }

    private static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new AdNetworkDataException($"{where}: expected an object.");
    }

    private static bool Bool(JsonElement e, string field, string where, bool fallback)
    {
        if (!e.TryGetProperty(field, out var value))
            return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new AdNetworkDataException($"{where}: \"{field}\" must be true or false, found {value.GetRawText()}."),
        };
    }

    private static double Number(JsonElement e, string field, string where, double min, double max, double fallback)
    {
        if (!e.TryGetProperty(field, out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double n) || n < min || n > max)
            throw new AdNetworkDataException(
                $"{where}: \"{field}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found {value.GetRawText()}.");
        return n;
    }
}
