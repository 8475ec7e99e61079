/*
 * Runs the main menu's promotion tiles against a local HTTP server and checks what they fetch,
 * show and open. Serve writes an entry's picture and link addresses into the settings and sets the
 * server's answers, which has to happen before the menu opens. OpenMenuAndWait then runs frames
 * until the WatchedDevice has no request on its way. After that the tests compare three records:
 * the tiles' state, the requests counted by device and server, and the addresses the device was
 * told to open.
 */
using System.Text;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Share.CrossPromo;
using Roadhaul.Game.TestKit;
using Roadhaul.Tests.Shared;
using Answer = Roadhaul.Tests.Shared.LoopbackHttpServer.Answer;

namespace Roadhaul.Game.Tests.Share;

/// <summary>The main menu's tiles with the real web stack against a server on 127.0.0.1 that each test sets up.</summary>
public sealed class CrossPromoTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LoopbackHttpServer server = new();
    private readonly MemoryLogSink log = new();
    private readonly IDisposable sink;
    private readonly WatchedDevice device;

    public CrossPromoTests()
    {
        sink = Log.AddSink(log);
        // The short web timeout lets the case of a server that never answers end in under half a
        // second of waiting.
        device = new WatchedDevice(HeadlessDeviceServices.WithNetwork(run.World, webTimeout: TimeSpan.FromSeconds(0.4)));
        run.World.Device = device;
        // The menu waits here on real network time, which passes as many simulated seconds of an untouched menu: the
        // attract mode would take the menu away mid-test.
        Game.Autopilot.AttractMode.Instance!.Enabled = false;
    }

    public void Dispose()
    {
        // The game goes first, while the server it may still be asking exists; the log sink stays
        // to the end and catches lines written during the shutdown.
        run.Dispose();
        server.Dispose();
        sink.Dispose();
    }

    private static string Link(int i) => $"https://www.example.com/roadhaul/games/{i}?from=menu&tile={i}";

    /// <summary>Entry <paramref name="i"/> configured, its picture and link text served (a link text ends with a line break, as files do).</summary>
    private void Serve(int i, Answer? picture = null, Answer? linkText = null)
    {
        // An answer left null becomes a good one, so a test names only what should go wrong.
        run.Settings.SetString(PrefsKeys.CpImageUrl(i), server.Url($"/tile{i}.png"));
        run.Settings.SetString(PrefsKeys.CpTextUrl(i), server.Url($"/link{i}.txt"));
        server.Route($"/tile{i}.png", picture ?? Answer.Ok(TestPng.Solid(32, 32, (byte)(60 * i), 120, 200), "image/png"));
        server.Route($"/link{i}.txt", linkText ?? Answer.Text(Link(i) + "\n"));
    }

    /// <summary>Opens the menu and runs frames until every web request asked has been answered.</summary>
    private void OpenMenuAndWait()
    {
        run.Open("Ro_GameMenu");
        WaitForAnswers();
    }

    /// <summary>Runs frames until every request asked has been answered and a few more frames ask no new one (the list asks one at a time).</summary>
    private void WaitForAnswers()
    {
        // No count equals -1, so the first idle moment only records how many requests were asked
        // and waits for another pass. With one request answered, asked becomes 1, and the wait
        // ends only if a later pass still finds 1.
        int asked = -1;
        Assert.True(FramesUntil.Done(() => run.Frames(1), () =>
        {
            if (!device.Idle || device.Asked != asked)
            {
                asked = device.Asked;
                return false;
            }
            // Between two requests of the list the device is idle for a moment. These extra frames
            // let the next one start; if it does, the count differs and the wait goes on.
            run.Frames(3);
            return device.Idle && device.Asked == asked;
        }), "a web answer never came");
        // Answers must reach the game on the thread that runs its frames, since their callbacks
        // change tiles and textures.
        Assert.Equal(0, device.OffMainThread);
    }

    private LoadCp Tile(int i) => Strip.Tiles[i];

    private CrossPromoStrip Strip => run.Get<CrossPromoStrip>();

    [Fact]
    public void PicturesAndLinksArriveTheTilesShowAndAPressOpensItsLink()
    {
        for (int i = 0; i < cpManager.EntryCount; i++)
            Serve(i);
        OpenMenuAndWait();

        Assert.True(Strip.IsShown);
        for (int i = 0; i < cpManager.EntryCount; i++)
        {
            var tile = Tile(i);
            Assert.True(tile.IsShown, $"tile {i}");
            Assert.Equal((32, 32), (tile.YourRawImage!.Texture!.Width, tile.YourRawImage.Texture.Height));
            Assert.True(tile.YourRawImage.GetComponent<Button>()!.Interactable);
            // The served text ends with a line break and the expected link does not, so this also
            // checks that the break is trimmed.
            Assert.Equal(Link(i), tile.link);
            // Tiles and the list ask for the same items; each is fetched once.
            Assert.Equal(1, server.Requests($"/tile{i}.png"));
            Assert.Equal(1, server.Requests($"/link{i}.txt"));
        }

        // Tile 1 rather than tile 0, so a button that opened the first link whatever its index
        // would fail.
        run.Press(CrossPromoStrip.TileButtonName(1));
        Assert.Equal([Link(1)], device.Inner.OpenedUrls);
        Assert.Contains(log.Lines, l => l.Message == "link is " + Link(1));
    }

    /// <summary>Entry 0's failure: how the server answers its picture and its link, and whether the tile still shows (with nothing to open).</summary>
    public static TheoryData<string, Func<LoopbackHttpServer, Answer?>, Func<LoopbackHttpServer, Answer?>, bool> Failures => new()
    {
        { "a missing picture", _ => Answer.Status(404), _ => null, false },
        { "a picture server that never answers", _ => Answer.Hang, _ => null, false },
        { "a 50 MB picture", _ => Answer.Huge(50L * 1024 * 1024, announceLength: false), _ => null, false },
        { "a picture that is a web page", _ => Answer.Ok("<html><body>tile</body></html>"u8.ToArray(), "image/png"), _ => null, false },
        { "a picture that only starts like a PNG", _ => Answer.Ok([.. TestPng.Solid(8, 8, 1, 2, 3)[..20], .. new byte[64]], "image/png"), _ => null, false },
        { "a picture redirected to a file", _ => Answer.Redirect("file:///etc/passwd"), _ => null, false },
        { "a link text of javascript:", _ => null, _ => Answer.Text("javascript:alert(document.cookie)"), true },
        { "a link redirected to a file", _ => null, _ => Answer.Redirect("file:///etc/passwd"), true },
        { "a missing link", _ => null, _ => Answer.Status(404), true },
    };

    /// <summary>
    /// A bad picture hides the tile, while a bad link leaves it showing with nothing to open. The
    /// 50 MB picture does not announce its length, so its size only shows while it is being read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresLeaveTheTileHiddenOrOpeningNothing(string what, Func<LoopbackHttpServer, Answer?> picture, Func<LoopbackHttpServer, Answer?> linkText, bool shows)
    {
        // A null from either function makes Serve use its good answer, so each row breaks just one
        // of the two.
        Serve(0, picture(server), linkText(server));
        Serve(1);
        OpenMenuAndWait();

        var tile = Tile(0);
        Assert.True(shows == tile.IsShown, what);
        Assert.Equal(shows, tile.YourRawImage!.GetComponent<Button>()!.Interactable);
        // A hidden tile cannot be pressed; a shown one without a good link opens nothing. The healthy neighbour still works.
        Assert.Equal(shows, tile.YourRawImage.GetComponent<Button>()!.Click());
        Assert.Empty(device.Inner.OpenedUrls);
        Assert.True(Tile(1).IsShown);
        run.Press(CrossPromoStrip.TileButtonName(1));
        Assert.Equal([Link(1)], device.Inner.OpenedUrls);
    }

    [Fact]
    public void ATileWhosePictureCameInAnEarlierSceneShowsAtOnceWithoutANewRequest()
    {
        Serve(0);
        OpenMenuAndWait();
        // The count after the first visit is the mark: opening the menu again must not raise it.
        int requests = server.AllRequests;

        run.Open("Ro_SelectLevel");
        run.Open("Ro_GameMenu");

        Assert.True(Tile(0).IsShown);
        Assert.Equal(Link(0), Tile(0).link);
        // The tile already shows before these frames; they give a late request the time to appear
        // in the counts.
        run.Frames(30);
        Assert.Equal(requests, server.AllRequests);
        // Comparing the device's count too catches a request that was asked but never reached the
        // server.
        Assert.Equal(requests, device.Asked);
    }

    [Fact]
    public void RemoveAdsSwitchesEveryTileOff()
    {
        Serve(0);
        Serve(1);
        // Set before the menu opens, with two entries that could be shown, so only this setting
        // can keep the tiles off.
        run.Settings.SetInt(PrefsKeys.RemoveAds, 1);
        OpenMenuAndWait();

        for (int i = 0; i < cpManager.EntryCount; i++)
            Assert.False(Tile(i).GameObject.ActiveSelf, $"tile {i}");
        Assert.False(Strip.IsShown);
    }

    [Fact]
    public void AFreshStartMakesNoRequestAndShowsNoCard()
    {
        // Nothing is served or configured here, so the entries have no address to ask for.
        run.Open("Ro_GameMenu");
        run.Frames(60);

        Assert.Equal(0, device.Asked);
        Assert.Equal(0, server.AllRequests);
        Assert.False(Strip.IsShown);
        Assert.All(Strip.Backing, e => Assert.False(e.Enabled));
    }

    /// <summary>
    /// The values sit just below the list, at the first index past its end, and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(cpManager.EntryCount)]
    [InlineData(99)]
    public void ATileWhoseIndexIsOutsideTheListStaysHiddenWithALogLine(int index)
    {
        Serve(0);
        OpenMenuAndWait();
        var tile = Tile(0);
        tile.CpID = index;
        // This tile has already loaded entry 0, so its press must go by the new index and not open
        // the link it holds. The stray tile below covers an index that is bad from the start.
        tile.OpenLink();

        var stray = run.World.CreateObject("StrayTile").AddComponent<LoadCp>();
        stray.CpID = index;
        stray.YourRawImage = stray.GameObject.AddComponent<RawImage>();
        run.Frames(2);

        Assert.False(stray.IsShown);
        Assert.Empty(device.Inner.OpenedUrls);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"asks for entry {index}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text is kept as it came, line break included, while the version is the number read from
    /// it: 2.5 here, and 0 when the text is no number.
    /// </summary>
    [Theory]
    [InlineData("2.5\n", 2.5f)]
    [InlineData("soon", 0f)]
    public void TheRemoteAdStatusIsFetchedOnlyWhenAskedFor(string status, float versionAfter)
    {
        server.Route("/ads.txt", Answer.Ok(Encoding.UTF8.GetBytes(status), "text/plain"));
        server.Route("/banner.txt", Answer.Text("on"));
        run.Settings.SetString(PrefsKeys.AdsStatusLink, server.Url("/ads.txt"));
        run.Settings.SetString(PrefsKeys.BannerAdLink, server.Url("/banner.txt"));
        run.Open("Ro_GameMenu");
        WaitForAnswers();
        // Having the two addresses is not enough: without CpAdBackendCall nothing is asked.
        Assert.Equal(0, server.AllRequests);

        run.Restart();
        // The field device still holds the watcher from before the restart, so WaitForAnswers
        // would read old counts. The wait below goes by the manager's texts and the server's count
        // instead.
        run.World.Device = new WatchedDevice(HeadlessDeviceServices.WithNetwork(run.World));
        run.Settings.SetInt(PrefsKeys.CpAdBackendCall, 1);
        run.Open("Ro_GameMenu");
        var manager = cpManager.instance!;
        Assert.True(FramesUntil.Done(() => run.Frames(1), () => manager.getBannerStatus.Length > 0 && server.Requests("/ads.txt") > 0 && manager.getAdsStatus.Length > 0));

        Assert.Equal(status, manager.getAdsStatus);
        Assert.Equal(versionAfter, manager.AdsVersionID);
        Assert.Equal("on", manager.getBannerStatus);
        // The remote status changes AdsVersionID only; versionID keeps its 1.
        Assert.Equal(1f, manager.versionID);
    }
}
