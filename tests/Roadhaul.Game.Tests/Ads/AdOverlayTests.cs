/*
 * Tests the ad overlay as the player meets it: real mouse and key input goes through the rig's
 * host, and the checks read the labels, buttons and images in the UI tree. Most tests start the
 * manager, show an ad and step frames, because the overlay picks up the platform's open session
 * during a frame. The second class measures the memory allocated by frames with banners on screen.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Ads.Views;
using Roadhaul.Game.Platform.AdNetworks;

namespace Roadhaul.Game.Tests.Ads;

/// <summary>What the player sees of ads, and that the game beneath a full-screen ad gets no input.</summary>
public sealed class AdOverlayTests : IDisposable
{
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Notes whether the game saw any input in a frame.</summary>
    private sealed class InputProbe : Component
    {
        public int FramesWithInput;

        protected override void Update()
        {
            // Reads the world's input as game code does, so it sees just what the overlay lets
            // through. A held key counts again in each frame.
            var input = World.Input;
            if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.Escape) || input.IsMouseDown(MouseButton.Left))
                FramesWithInput++;
        }
    }

    /// <summary>
    /// Valid only once an overlay exists; the consent test, which starts no manager, creates one
    /// with Ensure.
    /// </summary>
    private AdOverlay Overlay => AdOverlay.Instance!;

    private static string[] Texts(GameObject root) =>
        [.. root.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text)];

    /// <summary>
    /// Clicks through the input system and not by calling the button, so a covered or misplaced
    /// button would fail. The centre is converted from canvas to screen units, and press and
    /// release each get a frame of their own so the UI sees both.
    /// </summary>
    private void ClickAt(Button button)
    {
        var rect = UiSpace.GetDrawRect(button.GetComponent<UiRect>()!);
        var canvas = button.GetComponent<UiRect>()!.Canvas!;
        rig.Host.Input.MoveMouse(canvas.CanvasToScreen(rect.Center));
        rig.Host.Input.PressMouse(MouseButton.Left);
        rig.Frames(1);
        rig.Host.Input.ReleaseMouse(MouseButton.Left);
        rig.Frames(1);
    }

    [Fact]
    public void AnInterstitialShowsItsAdLabelAndOffersItsCloseOnlyAfterItsDuration()
    {
        var manager = rig.Start();
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);
        manager.ShowInterstitialAd();
        var session = rig.Showing();
        rig.Frames(1);

        Assert.Same(session, Overlay.ShownSession);
        var texts = Texts(Overlay.GameObject);
        Assert.Contains("Ad", texts);
        Assert.Contains(HouseAdverts.Title(session.Creative), texts);
        // An interstitial has no way out until its duration has passed, while a rewarded video
        // offers its skip button from early on.
        Assert.False(Overlay.CloseButton.GameObject.ActiveSelf);

        rig.Seconds(session.Duration + 0.1);
        Assert.True(Overlay.CloseButton.GameObject.ActiveSelf);
        ClickAt(Overlay.CloseButton);
        rig.Seconds(0.3);

        Assert.False(session.IsOpen);
        Assert.Null(Overlay.ShownSession);
        Assert.Equal(Game.Ads.AdsLoadingStatus.NotLoaded, Game.Ads.AdsHandler.iAdStatus);
    }

    [Fact]
    public void TheGameSoundStepsBackUnderAFullScreenAdAndReturnsWhenItCloses()
    {
        var manager = rig.Start();
        var master = rig.World.Audio.Master;
        manager.LoadInterstitialAd();
        rig.Seconds(AdRig.Latency + 0.2);
        Assert.False(master.IsDucked);

        manager.ShowInterstitialAd();
        var session = rig.Showing();
        rig.Seconds(1);
        // Checked a second after the change, since the level moves over time and is not switched
        // at once; the same wait follows the close.
        Assert.True(master.IsDucked);
        Assert.True(master.DuckLevel < 0.5f, $"duck level {master.DuckLevel}");

        rig.Seconds(session.Duration + 0.1);
        ClickAt(Overlay.CloseButton);
        rig.Seconds(1);
        Assert.False(master.IsDucked);
        Assert.Equal(1f, master.DuckLevel, 3);
    }

    [Fact]
    public void TheGameBeneathAFullScreenAdGetsNoInput()
    {
        var manager = rig.Start();
        var probe = rig.World.CreateObject("Probe").AddComponent<InputProbe>();
        rig.Host.Input.Press(Key.Up);
        rig.Frames(3);
        Assert.Equal(3, probe.FramesWithInput);

        manager.ShowRewardedVideo(() => { });
        rig.Showing();
        rig.Frames(1);
        // The Up key is still held from before, so frames until the ad was up may have counted.
        // Only frames under the ad matter from here.
        probe.FramesWithInput = 0;
        rig.Host.Input.PressMouse(MouseButton.Left);
        rig.Seconds(1);
        Assert.Equal(0, probe.FramesWithInput);

        // Escape closes the video (forfeiting it); the keys still held reach the game again.
        rig.Host.Input.Press(Key.Escape);
        rig.Frames(1);
        Assert.Null(rig.Platform.Showing);
        // The frame that closes the ad still belongs to it: the Escape press must not reach the
        // game as well and act there.
        Assert.Equal(0, probe.FramesWithInput);
        rig.Frames(2);
        Assert.True(probe.FramesWithInput > 0);
    }

    [Fact]
    public void ARewardedVideoShowsItsProgressAndSkipForfeitsTheReward()
    {
        var manager = rig.Start();
        int rewards = 0;
        manager.ShowRewardedVideo(() => rewards++);
        var session = rig.Showing();
        rig.Seconds(session.Duration / 3);

        var progress = Overlay.GameObject.GetComponentsInChildren<Image>().Single(i => i.Name == "Fill" && i.Transform.Parent!.GameObject.Name == "RewardProgress");
        // A third of the duration gives a fill of about 0.333; the range allows for the frames
        // spent before and after.
        Assert.InRange(progress.FillAmount, 0.3f, 0.37f);
        Assert.True(Overlay.CloseButton.GameObject.ActiveSelf);
        Assert.Contains("SKIP", Texts(Overlay.CloseButton.GameObject));

        ClickAt(Overlay.CloseButton);
        // Waits out the full length, so a reward still tied to the skipped video's end would show
        // up.
        rig.Seconds(session.Duration);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void BannersAreDrawnAtTheirPositionsAndTheMediumBannerTakesBannerOnesTurn()
    {
        var manager = rig.Start();
        manager.Show_SmallBanner1();
        manager.Show_SmallBanner2();
        rig.Frames(1);
        Assert.Equal(2, Overlay.BannersDrawn);

        manager.ShowMediumBanner(Game.Ads.AdPosition.BottomLeft);
        rig.Frames(1);
        // The container is named "Banners" and shares the prefix, so it is left out by name.
        var drawn = Overlay.GameObject.GetComponentsInChildren<UiRect>().Where(r => r.Name.StartsWith("Banner", StringComparison.Ordinal) && r.IsActiveAndEnabled && r.Name != "Banners").ToList();
        // Three banners have been asked for but two are drawn, because the medium one replaces
        // small banner 1.
        Assert.Equal(2, drawn.Count);
        // BottomLeft becomes the anchor (0, 1), so y = 1 is the bottom edge here; the remaining
        // small banner sits at its middle, (0.5, 1).
        Assert.Contains(drawn, r => r.Size == AdOverlay.RectangleSize && r.AnchorMin == new Vector2(0, 1));
        Assert.Contains(drawn, r => r.Size == AdOverlay.BannerSize && r.AnchorMin == new Vector2(0.5f, 1));
    }

    [Fact]
    public void TheConsentFormIsAnsweredWithItsButtons()
    {
        rig.World.CreateObject("Consent").AddComponent<Game.Ads.Consent.GDPR_QzManager>();
        AdOverlay.Ensure(rig.World);
        rig.Seconds(1);
        Assert.True(Overlay.ConsentAgree.IsActiveAndEnabled);

        ClickAt(Overlay.ConsentAgree);
        rig.Seconds(1);

        Assert.Equal(ConsentStatus.Obtained, rig.Platform.Consent.ConsentStatus);
        Assert.False(Overlay.ConsentAgree.IsActiveAndEnabled);
    }
}

/// <summary>The ad machinery alive with banners on screen costs no allocation per frame (a guard on bytes, not a timing).</summary>
public sealed class AdFrameAllocationTests : IDisposable
{
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void SteadyFramesWithBannersShownAllocateNothing()
    {
        var manager = rig.Start();
        manager.Show_SmallBanner1();
        manager.Show_SmallBanner2();
        // Lets the loads finish and one-time allocations happen before measuring.
        rig.Seconds(5);
        Assert.Equal(2, AdOverlay.Instance!.BannersDrawn);

        // Counts this thread only, which is the one that steps the frames, so work on other
        // threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly zero: a single small allocation in any of the 600 frames fails the test.
        Assert.Equal(0, allocated);
        // Confirms that the banners were still drawn at the end, as frames without them would
        // prove little.
        Assert.Equal(2, AdOverlay.Instance.BannersDrawn);
    }
}
