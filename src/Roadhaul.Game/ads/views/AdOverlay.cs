using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Ads.Views;

/// <summary>
/// What the player sees of the ad networks, drawn through the engine's UI model on a canvas above every screen
/// (<see cref="SortOrder"/>): the banners the primary network displays, at their positions and sizes; the full-screen
/// ad on screen (interstitial, rewarded video, rewarded interstitial, app-open ad, and the fallback network's two),
/// with its "Ad" label, its close button (at once for rewarded ads, where closing before the end forfeits the reward;
/// after the ad's duration for the others) and, for rewarded ads, the progress towards the reward; and the consent
/// form. Every ad shows one of the game's house adverts (<see cref="HouseAdverts"/>).
/// <para>
/// While a full-screen ad or the consent form is up, the game beneath gets no input: <see cref="AdInputShield"/> hands
/// the pointer and keys to the overlay's own buttons (Escape or Enter closes an ad once it can be closed) and clears
/// them for everything else. One overlay lives for the run; a later copy removes itself. Updated once a frame without
/// allocating, except when an ad appears or a banner changes its advert.
/// </para>
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Canvas sort order: above every screen, the loading panels included.</summary>
    public const int SortOrder = 1000;

    /// <summary>Object names the input scripts and tests press.</summary>
    public const string CloseButtonName = "AdCloseButton";
    public const string ConsentAgreeName = "ConsentAgree";
    public const string ConsentDeclineName = "ConsentDecline";

    /// <summary>Canvas units of a standard banner and of the medium rectangle (the network's 320×50 and 300×250, scaled up).</summary>
    public static readonly Vector2 BannerSize = new(384, 60);
    public static readonly Vector2 RectangleSize = new(420, 350);

    private const int BannerSlots = 4;
    private static readonly string[] Seconds = BuildSeconds();

    static AdOverlay() => StaticState.Register(static () => instance = null);

    private static AdOverlay? instance;

    private readonly BannerSlot[] banners = new BannerSlot[BannerSlots];
    private FullScreenParts full = null!;
    private GameObject consent = null!;
    private FullScreenSession? shownSession;
    private AdInputShield? shield;
    private AudioDuck? advertDuck;

    /// <summary>The run's overlay, or null before one is made.</summary>
    public static AdOverlay? Instance => instance is { IsDestroyed: false } o ? o : null;

    /// <summary>The close button of the full-screen ad (inactive until the ad can be closed).</summary>
    public Button CloseButton => full.Close;

    /// <summary>The consent form's "Consent" and "Do not consent" buttons.</summary>
    public Button ConsentAgree { get; private set; } = null!;

    public Button ConsentDecline { get; private set; } = null!;

    /// <summary>The short "loading ad" overlay behind <see cref="AdsHandler.ShowInt"/> (inactive until shown).</summary>
    public LoadingAds LoadingPanel { get; private set; } = null!;

    /// <summary>The full-screen ad drawn now, or null.</summary>
    public FullScreenSession? ShownSession => shownSession;

    /// <summary>Number of banners drawn now.</summary>
    public int BannersDrawn
    {
        get
        {
            int n = 0;
            foreach (var slot in banners)
            {
                if (slot.Root.ActiveSelf)
                    n++;
            }
            return n;
        }
    }

    /// <summary>The overlay of the run, made at the root of the scene being built if none exists yet.</summary>
    public static AdOverlay Ensure(World world)
    {
        if (Instance is { } existing)
            return existing;
        world.BeginBatch();
        try
        {
            var canvas = UiFactory.CreateCanvas(world, "AdOverlay", SortOrder);
            var overlay = canvas.GameObject.AddComponent<AdOverlay>();
            overlay.Build(canvas.Transform);
            return overlay;
        }
        finally
        {
            world.EndBatch();
        }
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(GameObject);
        shield = new AdInputShield(this);
        World.AddInputProcessor(shield);
    }

    protected override void OnDestroy()
    {
        if (shield is not null)
            World.RemoveInputProcessor(shield);
        advertDuck?.Release();
        advertDuck = null;
        if (instance == this)
            instance = null;
    }

    protected override void LateUpdate()
    {
        if (!AdPlatform.Exists)
        {
            HideAll();
            return;
        }
        var platform = AdPlatform.Current;
        SyncBanners(platform.Primary.Banners);
        SyncFullScreen(platform.Showing);
        consent.SetActive(platform.Consent.ShowingForm is { IsOpen: true });
        DuckWhileCovered();
    }

    // The game's sound steps back under a full-screen advert (the advert itself is silent) and returns when it closes.
    private void DuckWhileCovered()
    {
        if (shownSession is not null)
        {
            advertDuck ??= SoundMix.DuckForFullScreenAdvert(World);
        }
        else if (advertDuck is not null)
        {
            advertDuck.Release();
            advertDuck = null;
        }
    }

    /// <summary>The session the overlay's buttons act on, for the input shield.</summary>
    internal FullScreenSession? Session => shownSession;

    /// <summary>The overlay's buttons the pointer may press while the game is covered, topmost first.</summary>
    internal void CoveringButtons(List<Button> into)
    {
        into.Clear();
        if (consent.ActiveSelf)
        {
            into.Add(ConsentAgree);
            into.Add(ConsentDecline);
        }
        if (full.Root.ActiveSelf && full.Close.GameObject.ActiveSelf)
            into.Add(full.Close);
    }

    /// <summary>Enter or Space: agrees on the consent form, or closes the ad when it can be closed.</summary>
    internal void Confirm()
    {
        if (consent.ActiveSelf)
            ConsentAgree.Click();
        else if (full.Close.GameObject.ActiveSelf)
            full.Close.Click();
    }

    /// <summary>Escape or Back: closes the ad when it can be closed (the consent form needs an answer).</summary>
    internal void Back()
    {
        if (!consent.ActiveSelf && full.Close.GameObject.ActiveSelf)
            full.Close.Click();
    }

    private void HideAll()
    {
        foreach (var slot in banners)
            slot.Root.SetActive(false);
        SyncFullScreen(null);
        consent.SetActive(false);
        DuckWhileCovered();
    }

    private void SyncBanners(IReadOnlyList<BannerView> views)
    {
        int used = 0;
        for (int i = 0; i < views.Count && used < BannerSlots; i++)
        {
            var view = views[i];
            if (!view.IsDisplayed)
                continue;
            banners[used++].Show(view);
        }
        for (int i = used; i < BannerSlots; i++)
            banners[i].Hide();
    }

    private void SyncFullScreen(FullScreenSession? session)
    {
        if (session is { IsOpen: false })
            session = null;
        if (session != shownSession)
        {
            shownSession = session;
            if (full.Advert is not null)
            {
                Destroy(full.Advert);
                full.Advert = null;
            }
            if (session is not null)
            {
                full.Advert = HouseAdverts.Build(full.Stage, session.Creative, AdvertLayout.FullScreen);
                full.Header.Text = HeaderOf(session.Kind);
                full.Footer.SetActive(session.Rewarded);
            }
            full.Root.SetActive(session is not null);
        }
        if (session is null)
            return;

        bool canClose = session.CanClose;
        full.Close.GameObject.SetActive(canClose);
        full.CloseLabel.Text = session.Rewarded && !session.Watched ? "SKIP" : session.Kind == AdKind.AppOpen ? "CONTINUE" : "CLOSE";
        full.CountdownRoot.SetActive(!canClose);
        if (!canClose)
            full.Countdown.Text = SecondsText(session.Remaining);
        if (session.Rewarded)
        {
            full.Progress.FillAmount = session.Duration <= 0 ? 1f : (float)(session.Elapsed / session.Duration);
            full.RewardText.Text = session.Watched ? "Reward earned! Close the ad to carry on."
                : "Watch to the end for your reward. Skipping now forfeits it.";
            full.RewardSeconds.Text = session.Watched ? "" : SecondsText(session.Remaining);
        }
    }

    private static string HeaderOf(AdKind kind) => kind switch
    {
        AdKind.Rewarded or AdKind.FallbackRewarded => "Rewarded video",
        AdKind.RewardedInterstitial => "Rewarded ad: watch it to the end to earn your reward",
        AdKind.AppOpen => "Welcome back to Roadhaul",
        _ => "Advertisement",
    };

    private static string SecondsText(double remaining)
    {
        int s = (int)Math.Ceiling(remaining);
        return s >= 0 && s < Seconds.Length ? Seconds[s] : Seconds[^1];
    }

    private static string[] BuildSeconds()
    {
        var texts = new string[601];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private void Build(Transform canvas)
    {
        var bannerLayer = UiFactory.CreateStretched(canvas, "Banners").Transform;
        for (int i = 0; i < BannerSlots; i++)
            banners[i] = new BannerSlot(bannerLayer, i);
        full = FullScreenParts.Build(canvas);
        BuildConsent(canvas);
        BuildLoading(canvas);
    }

    private void BuildLoading(Transform canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "LoadingAd");
        UiFactory.CreateDimmer(root.Transform);
        var card = UiFactory.CreatePanel(root.Transform, "Card", new Vector2(420, 140));
        UiFactory.CreateIcon(card.Transform, "Icon", SpriteNames.Video, 56, new Vector2(40, 0), new Vector2(0, 0.5f), Theme.Special);
        UiFactory.CreateLabel(card.Transform, "Text", "Loading ad...", 30, new Vector2(280, 50), new Vector2(-30, 0), new Vector2(1, 0.5f), bold: true);
        LoadingPanel = root.GameObject.AddComponent<LoadingAds>();
        root.GameObject.SetActive(false);
    }

    private void BuildConsent(Transform canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "ConsentForm");
        consent = root.GameObject;
        UiFactory.CreateDimmer(root.Transform);
        var card = UiFactory.CreatePanel(root.Transform, "Card", new Vector2(860, 470));
        var title = UiFactory.CreateLabel(card.Transform, "Title", "Roadhaul asks for your consent to use your personal data to:", 30,
            new Vector2(780, 80), new Vector2(0, 28), new Vector2(0.5f, 0), bold: true, color: Theme.Gold);
        title.WordWrap = true;
        var body = UiFactory.CreateLabel(card.Transform, "Body",
            "• show personalised adverts\n• measure how adverts perform\n• understand which screens of the game you use\n\n" +
            "These adverts are simulated and made by the game: nothing leaves your computer, and your answer is kept on it.",
            23, new Vector2(760, 220), new Vector2(0, 120), new Vector2(0.5f, 0), TextAlign.Left, color: Theme.Text);
        body.WordWrap = true;
        ConsentDecline = UiFactory.CreateButton(card.Transform, ConsentDeclineName, "Do not consent", ButtonStyle.Neutral, new Vector2(330, 76),
            new Vector2(40, -32), new Vector2(0, 1));
        ConsentAgree = UiFactory.CreateButton(card.Transform, ConsentAgreeName, "Consent", ButtonStyle.Confirm, new Vector2(330, 76),
            new Vector2(-40, -32), new Vector2(1, 1));
        ConsentAgree.OnClick.AddListener(() => Answer(true));
        ConsentDecline.OnClick.AddListener(() => Answer(false));
        consent.SetActive(false);
    }

    private static void Answer(bool agreed)
    {
        if (AdPlatform.Exists)
            AdPlatform.Current.Consent.ShowingForm?.Answer(agreed);
    }

    /// <summary>One drawn banner: a frame at the banner's position holding the house advert it shows.</summary>
    private sealed class BannerSlot
    {
        private readonly UiRect rect;
        private BannerView? view;
        private GameObject? advert;
        private int creative = -1;

        public BannerSlot(Transform layer, int index)
        {
            rect = UiFactory.CreateRect(layer, "Banner" + index.ToString(CultureInfo.InvariantCulture), BannerSize);
            Root = rect.GameObject;
            var frame = Root.AddComponent<Image>();
            frame.Color = Color.FromBytes(10, 14, 30, 240);
            Content = UiFactory.CreateStretched(rect.Transform, "Content", 3f).Transform;
            var tag = UiFactory.CreateRect(rect.Transform, "AdTag", new Vector2(28, 17), new Vector2(3, 3), new Vector2(0, 0)).GameObject;
            var tagFace = tag.AddComponent<Image>();
            tagFace.Color = Theme.Gold;
            tagFace.RaycastTarget = false;
            var tagText = UiFactory.CreateLabel(tag.Transform, "Label", "Ad", 13, new Vector2(28, 17), Vector2.Zero, null, bold: true, color: Theme.TextDark);
            tagText.Shadow = false;
            var button = Root.AddComponent<Button>();
            button.TargetGraphic = frame;
            button.Colors = new ButtonColors(Color.White, Color.White, new Color(0.9f, 0.9f, 0.9f), Color.White);
            button.OnClick.AddListener(() => view?.Click());
            Root.SetActive(false);
        }

        public GameObject Root { get; }

        private Transform Content { get; }

        public void Show(BannerView shown)
        {
            if (shown != view || shown.Creative != creative)
            {
                view = shown;
                creative = shown.Creative;
                if (advert is not null)
                    Destroy(advert);
                rect.Size = shown.Size == AdSize.MediumRectangle ? RectangleSize : BannerSize;
                advert = HouseAdverts.Build(Content, creative, shown.Size == AdSize.MediumRectangle ? AdvertLayout.Rectangle : AdvertLayout.Banner);
            }
            Place(shown.Position);
            Root.SetActive(true);
        }

        public void Hide()
        {
            if (Root.ActiveSelf)
                Root.SetActive(false);
        }

        private void Place(BannerPosition position)
        {
            var anchor = position switch
            {
                BannerPosition.Top => new Vector2(0.5f, 0f),
                BannerPosition.Bottom => new Vector2(0.5f, 1f),
                BannerPosition.TopLeft => new Vector2(0f, 0f),
                BannerPosition.TopRight => new Vector2(1f, 0f),
                BannerPosition.BottomLeft => new Vector2(0f, 1f),
                BannerPosition.BottomRight => new Vector2(1f, 1f),
                _ => new Vector2(0.5f, 0.5f),
            };
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.Pivot = anchor;
        }
    }

    /// <summary>The full-screen ad's parts.</summary>
    private sealed class FullScreenParts
    {
        public GameObject Root = null!;
        public Transform Stage = null!;
        public GameObject? Advert;
        public Label Header = null!;
        public Button Close = null!;
        public Label CloseLabel = null!;
        public Label Countdown = null!;
        public GameObject CountdownRoot = null!;
        public GameObject Footer = null!;
        public Image Progress = null!;
        public Label RewardText = null!;
        public Label RewardSeconds = null!;

        public static FullScreenParts Build(Transform canvas)
        {
            var p = new FullScreenParts();
            var root = UiFactory.CreateStretched(canvas, "FullScreenAd");
            p.Root = root.GameObject;
            var back = root.GameObject.AddComponent<Image>();
            back.Color = Theme.Backdrop;
            var stage = UiFactory.CreateStretched(root.Transform, "Stage");
            p.Stage = stage.Transform;
            var stageButton = stage.GameObject.AddComponent<Button>();
            stageButton.OnClick.AddListener(() => Instance?.shownSession?.Click());

            var bar = UiFactory.CreateRect(root.Transform, "TopBar", new Vector2(0, 74), Vector2.Zero, new Vector2(0.5f, 0)).GameObject;
            var barRect = bar.GetComponent<UiRect>()!;
            barRect.AnchorMin = new Vector2(0, 0);
            barRect.AnchorMax = new Vector2(1, 0);
            var barFace = bar.AddComponent<Image>();
            barFace.Color = Color.FromBytes(6, 10, 28, 150);
            barFace.RaycastTarget = false;
            var badge = UiFactory.CreateRect(bar.Transform, "AdBadge", new Vector2(64, 40), new Vector2(18, 0), new Vector2(0, 0.5f)).GameObject;
            var badgeFace = badge.AddComponent<Image>();
            badgeFace.Color = Theme.Gold;
            badgeFace.CornerRadius = 0.4f;
            badgeFace.RaycastTarget = false;
            var badgeText = UiFactory.CreateLabel(badge.Transform, "Label", "Ad", 26, new Vector2(64, 40), Vector2.Zero, null, bold: true, color: Theme.TextDark);
            badgeText.Shadow = false;
            p.Header = UiFactory.CreateLabel(bar.Transform, "Header", "Advertisement", 24, new Vector2(760, 40), new Vector2(100, 0), new Vector2(0, 0.5f),
                TextAlign.Left, color: Theme.TextMuted);

            p.Close = UiFactory.CreateButton(bar.Transform, CloseButtonName, "CLOSE", ButtonStyle.Neutral, new Vector2(190, 56), new Vector2(-18, 0),
                new Vector2(1, 0.5f), SpriteNames.Close);
            p.CloseLabel = p.Close.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
            p.Close.OnClick.AddListener(() => Instance?.shownSession?.Close());
            var countdown = UiFactory.CreateRect(bar.Transform, "AdCountdown", new Vector2(56, 56), new Vector2(-18, 0), new Vector2(1, 0.5f)).GameObject;
            var ring = countdown.AddComponent<Image>();
            ring.Sprite = SpriteNames.Ring;
            ring.Color = Theme.TextMuted;
            ring.RaycastTarget = false;
            p.Countdown = UiFactory.CreateLabel(countdown.Transform, "Seconds", "5", 24, new Vector2(56, 56), Vector2.Zero, null, bold: true);
            p.CountdownRoot = countdown;

            var footer = UiFactory.CreateRect(root.Transform, "RewardFooter", new Vector2(0, 96), Vector2.Zero, new Vector2(0.5f, 1)).GameObject;
            var footerRect = footer.GetComponent<UiRect>()!;
            footerRect.AnchorMin = new Vector2(0, 1);
            footerRect.AnchorMax = new Vector2(1, 1);
            var footerFace = footer.AddComponent<Image>();
            footerFace.Color = Color.FromBytes(6, 10, 28, 190);
            footerFace.RaycastTarget = false;
            UiFactory.CreateIcon(footer.Transform, "Video", SpriteNames.Video, 44, new Vector2(28, -12), new Vector2(0, 0.5f), Theme.Special);
            p.RewardText = UiFactory.CreateLabel(footer.Transform, "RewardText", "", 24, new Vector2(900, 34), new Vector2(90, -22), new Vector2(0, 0.5f),
                TextAlign.Left);
            p.Progress = UiFactory.CreateFillBar(footer.Transform, "RewardProgress", new Vector2(1000, 22), Theme.Special, 0f, new Vector2(90, 18), new Vector2(0, 0.5f));
            p.RewardSeconds = UiFactory.CreateLabel(footer.Transform, "RewardSeconds", "", 30, new Vector2(120, 50), new Vector2(-30, 0), new Vector2(1, 0.5f), bold: true,
                color: Theme.Gold);
            p.Footer = footer;
            p.Root.SetActive(false);
            return p;
        }
    }
}
