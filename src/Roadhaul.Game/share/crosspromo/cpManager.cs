using System.Collections;
using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Share.CrossPromo;

/// <summary>
/// The list of promoted apps and its download cache, kept for the whole run: the first copy registers itself as
/// <see cref="instance"/> and survives scene changes, later copies remove themselves. When its scene starts it fetches,
/// one request at a time, every entry's picture and then (side by side with the pictures) every entry's link, and,
/// with <see cref="isAdBackendCall"/>, the two remote ad-status texts. Entries without an address fetch nothing, so a
/// list without addresses (a fresh start) makes no request at all. A failed request leaves its entry without that
/// item, logged; nothing is shown to the player. Requests already on their way are joined, never repeated.
/// The list comes from the settings (<see cref="FromSettings"/>). Main thread.
/// </summary>
public sealed class cpManager : Component
{
    /// <summary>How many promoted apps the list holds: one per tile of the main menu.</summary>
    public const int EntryCount = 3;

    /// <summary>One promoted app.</summary>
    public sealed class Links
    {
        /// <summary>A label for the person editing the list; not read by code.</summary>
        public string name = "";

        /// <summary>Address of a small text file whose whole content (surrounding whitespace aside) is the link to open.</summary>
        public string TextUrl = "";

        /// <summary>Address of the tile's picture (PNG or JPEG).</summary>
        public string ImageUrl = "";

        /// <summary>The downloaded link, a plain web address; null until it has arrived.</summary>
        public string? Link;

        /// <summary>The downloaded picture; null until it has arrived.</summary>
        public Texture? CpTexture;

        internal bool PictureOnTheWay;
        internal bool LinkOnTheWay;
    }

    private static cpManager? first;

    static cpManager() => StaticState.Register(static () => first = null);

    /// <summary>The first list that woke up, or null.</summary>
    public static cpManager? instance => first is { IsDestroyed: false } ? first : null;

    /// <summary>The promoted apps, in tile order.</summary>
    public Links[] _links = [];

    /// <summary>Also fetch <see cref="AdsStatusLink"/> and <see cref="bannerAdLink"/>.</summary>
    public bool isAdBackendCall;

    public string AdsStatusLink = "";

    /// <summary>The text <see cref="AdsStatusLink"/> gave; nothing in the game reads it.</summary>
    public string getAdsStatus = "";

    public string bannerAdLink = "";

    /// <summary>The text <see cref="bannerAdLink"/> gave; nothing in the game reads it.</summary>
    public string getBannerStatus = "";

    /// <summary><see cref="getAdsStatus"/> read as a number; unchanged by a text that is none.</summary>
    public float AdsVersionID;

    /// <summary>The application's version ("1.0") read as a number.</summary>
    public float versionID;

    /// <summary>A list object for the running scene, its entries and switches read from the settings.</summary>
    public static cpManager FromSettings(World world)
    {
        var settings = world.Settings;
        var manager = world.CreateObject("cpManager").AddComponent<cpManager>();
        manager._links = new Links[EntryCount];
        for (int i = 0; i < EntryCount; i++)
        {
            manager._links[i] = new Links
            {
                name = settings.GetString(PrefsKeys.CpName(i)),
                ImageUrl = settings.GetString(PrefsKeys.CpImageUrl(i)).Trim(),
                TextUrl = settings.GetString(PrefsKeys.CpTextUrl(i)).Trim(),
            };
        }
        manager.isAdBackendCall = settings.GetInt(PrefsKeys.CpAdBackendCall) == 1;
        manager.AdsStatusLink = settings.GetString(PrefsKeys.AdsStatusLink).Trim();
        manager.bannerAdLink = settings.GetString(PrefsKeys.BannerAdLink).Trim();
        return manager;
    }

    /// <summary>The entry at <paramref name="index"/>, or null (with a log line naming <paramref name="who"/>) when there is none.</summary>
    public Links? Entry(int index, string who)
    {
        if (index >= 0 && index < _links.Length && _links[index] is { } entry)
            return entry;
        Log.Warning($"Cross-promotion: {who} asks for entry {index.ToString(CultureInfo.InvariantCulture)}, but the list has "
            + $"{_links.Length.ToString(CultureInfo.InvariantCulture)}; it stays hidden.");
        return null;
    }

    /// <summary>Fetches the picture of every entry in order, one at a time.</summary>
    public IEnumerator TextureDownload()
    {
        foreach (var entry in _links)
            yield return DownloadPicture(entry);
    }

    /// <summary>Fetches the link of every entry in order, one at a time.</summary>
    public IEnumerator LinkDownload()
    {
        foreach (var entry in _links)
            yield return DownloadLink(entry);
    }

    /// <summary>Fetches <paramref name="entry"/>'s picture unless it is there, on its way (then waits for it) or has no address.</summary>
    public IEnumerator DownloadPicture(Links entry)
    {
        if (entry.CpTexture is not null || entry.ImageUrl.Length == 0)
            yield break;
        if (!entry.PictureOnTheWay)
        {
            entry.PictureOnTheWay = true;
            World.Device.WebGetTexture(entry.ImageUrl, picture =>
            {
                entry.PictureOnTheWay = false;
                if (picture is not null)
                    entry.CpTexture = picture;
            });
        }
        while (entry.PictureOnTheWay)
            yield return null;
    }

    /// <summary>Fetches <paramref name="entry"/>'s link as <see cref="DownloadPicture"/> does its picture. A text that is no plain web address is logged and not kept.</summary>
    public IEnumerator DownloadLink(Links entry)
    {
        if (entry.Link is not null || entry.TextUrl.Length == 0)
            yield break;
        if (!entry.LinkOnTheWay)
        {
            entry.LinkOnTheWay = true;
            World.Device.WebGetText(entry.TextUrl, text =>
            {
                entry.LinkOnTheWay = false;
                if (text is not null)
                    entry.Link = LinkFrom(entry.TextUrl, text);
            });
        }
        while (entry.LinkOnTheWay)
            yield return null;
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        if (instance is null)
            first = this;
        else
            World.Destroy(GameObject);
    }

    protected override void Start()
    {
        StartCoroutine(TextureDownload());
        StartCoroutine(LinkDownload());
        if (!isAdBackendCall)
            return;
        StartCoroutine(AdsStatus());
        StartCoroutine(BannerStatus());
        versionID = Number(ApplicationVersion(), versionID);
    }

    private IEnumerator AdsStatus()
    {
        string? text = null;
        yield return FetchText(AdsStatusLink, t => text = t);
        Log.Info($"Cross-promotion: ad status '{text}'.");
        getAdsStatus = text ?? "";
        AdsVersionID = Number(getAdsStatus, AdsVersionID);
    }

    private IEnumerator BannerStatus()
    {
        string? text = null;
        yield return FetchText(bannerAdLink, t => text = t);
        Log.Info($"Cross-promotion: banner status '{text}'.");
        getBannerStatus = text ?? "";
    }

    private IEnumerator FetchText(string url, Action<string?> got)
    {
        if (url.Length == 0)
            yield break;
        bool done = false;
        World.Device.WebGetText(url, text =>
        {
            got(text);
            done = true;
        });
        while (!done)
            yield return null;
    }

    private static string? LinkFrom(string textUrl, string text)
    {
        // A text file usually ends with a line break; the address is what is inside it.
        string link = text.Trim().TrimStart('\uFEFF');
        Log.Info($"Cross-promotion: link '{link}' from '{textUrl}'.");
        if (UrlPolicy.IsSafeWebAddress(link, out var reason))
            return link;
        Log.Warning($"Cross-promotion: the link from '{textUrl}' is not a web address ({reason}); it is not kept.");
        return null;
    }

    private static float Number(string text, float unchanged) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : unchanged;

    private static string ApplicationVersion() =>
        typeof(cpManager).Assembly.GetName().Version is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}") : "";
}
