/*
 * Drives WebFetcher over real loopback connections and checks what its callback delivers. A test
 * routes an answer on its own LoopbackHttpServer, then Run starts the request and runs the
 * headless host's frames, because results come back through the world's dispatcher that the
 * fetcher was given. Success brings the text or a Texture; failure brings null, and the failure
 * tests look for its log line in the MemoryLogSink. The fields are made anew for each test case,
 * so routes, request counts and log lines do not carry over.
 */
using System.Text;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Shared;
using Answer = Roadhaul.Tests.Shared.LoopbackHttpServer.Answer;

namespace Roadhaul.Desktop.Tests.Device;

/// <summary>The fetcher with the system's sockets against a server on 127.0.0.1 that each test sets up.</summary>
public sealed class WebFetcherTests : IDisposable
{
    /// <summary>
    /// Keeps the case of the server that never answers to a fraction of a second; the other answers
    /// must arrive within it too.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromSeconds(0.4);

    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly LoopbackHttpServer server = new();
    private readonly MemoryLogSink log = new();
    private readonly IDisposable sink;
    private readonly WebFetcher web;

    public WebFetcherTests()
    {
        sink = Log.AddSink(log);
        web = new WebFetcher(host.World.Dispatcher, timeout: ShortTimeout);
    }

    public void Dispose()
    {
        // The fetcher goes first, while the server, the log sink and the host's dispatcher that it
        // works with are still alive; the host goes last.
        web.Dispose();
        server.Dispose();
        sink.Dispose();
        host.Dispose();
    }

    /// <summary>What one request delivered: how often the callback ran, on which thread, and with what.</summary>
    private sealed class Delivery<T>
    {
        public int Calls;
        public int Thread;
        public T? Value;
        public bool Done => Calls > 0;
    }

    /// <summary>
    /// Starts a request and returns what its callback delivered, after checking the contract shared
    /// by success and failure: not called before start returns, called once, and on the thread that
    /// runs the frames.
    /// </summary>
    private Delivery<T> Run<T>(Func<Action<T?>, Task> start)
    {
        var got = new Delivery<T>();
        // The task is dropped, not awaited: the callback needs frames, and this same thread has to
        // run them.
        _ = start(value =>
        {
            got.Calls++;
            got.Thread = Environment.CurrentManagedThreadId;
            got.Value = value;
        });
        Assert.Equal(0, got.Calls); // never inside the asking call
        Assert.True(FramesUntil.Done(() => host.Frames(1), () => got.Done), "the callback never came");
        // Three more frames give a mistaken second callback the chance to show up in the count.
        host.Frames(3);
        Assert.Equal(1, got.Calls);
        Assert.Equal(Environment.CurrentManagedThreadId, got.Thread);
        return got;
    }

    [Fact]
    public void TextArrivesOnTheMainThreadDuringAFrame()
    {
        server.Route("/motd", Answer.Text("Grüße aus Roadhaul"));
        var got = Run<string>(done => web.GetText(server.Url("/motd"), done));
        Assert.Equal("Grüße aus Roadhaul", got.Value);
    }

    [Fact]
    public void APictureArrivesDecoded()
    {
        server.Route("/tile.png", Answer.Ok(TestPng.Encode(24, 16, (x, y) => ((byte)(x * 10), (byte)(y * 10), 200)), "image/png"));
        var got = Run<Texture>(done => web.GetImage(server.Url("/tile.png"), done));
        var picture = Assert.IsType<Texture>(got.Value);
        Assert.Equal((24, 16), (picture.Width, picture.Height));
        // The pixel at (3, 2): red 30, green 20, blue 200, opaque.
        int at = (2 * 24 + 3) * 4;
        Assert.Equal(new byte[] { 30, 20, 200, 255 }, picture.Pixels.Slice(at, 4).ToArray());
    }

    [Fact]
    public void AJpegArrivesDecoded()
    {
        server.Route("/tile.jpg", Answer.Ok(TestJpeg.Grey(16, 8), "image/jpeg"));
        var picture = Assert.IsType<Texture>(Run<Texture>(done => web.GetImage(server.Url("/tile.jpg"), done)).Value);
        Assert.Equal((16, 8), (picture.Width, picture.Height));
        // JPEG is lossy, so the grey is checked within 8 of 128 rather than exactly.
        Assert.InRange(picture.Pixels[0], 120, 136);
    }

    [Fact]
    public void RedirectsBetweenWebAddressesAreFollowed()
    {
        // The first Location is a bare path, to be resolved against the current address, and the
        // second a full address, so both forms are covered.
        server.Route("/old", Answer.Redirect("/new", 301));
        server.Route("/new", Answer.Redirect(server.Url("/final")));
        server.Route("/final", Answer.Text("here"));
        Assert.Equal("here", Run<string>(done => web.GetText(server.Url("/old"), done)).Value);
    }

    [Fact]
    public void ABodyExactlyAtTheCapIsAccepted()
    {
        // This fetcher shares the host's dispatcher, so the frames in Run serve it too. The length
        // is not announced, so the cap has to be judged from the bytes received: 1024 of 1024 must
        // pass.
        using var capped = new WebFetcher(host.World.Dispatcher, maxBytes: 1024);
        server.Route("/exact", Answer.Ok(Encoding.ASCII.GetBytes(new string('a', 1024)), announceLength: false));
        Assert.Equal(1024, Run<string>(done => capped.GetText(server.Url("/exact"), done)).Value!.Length);
    }

    /// <summary>Each failure: what the server answers, and a piece of the log line that names the failure.</summary>
    public static TheoryData<string, Func<LoopbackHttpServer, Answer>, string> TextFailures => new()
    {
        { "a missing page", _ => Answer.Status(404), "HTTP 404" },
        { "a server error", _ => Answer.Status(500), "HTTP 500" },
        { "a server that never answers", _ => Answer.Hang, "timed out" },
        { "an announced 50 MB body", _ => Answer.Huge(50L * 1024 * 1024, announceLength: true), "over the 4194304 byte limit" },
        { "an unannounced 50 MB body", _ => Answer.Huge(50L * 1024 * 1024, announceLength: false), "over the 4194304 byte limit" },
        { "a redirect to a file", _ => Answer.Redirect("file:///etc/passwd"), "not an http or https address" },
        { "a redirect to a script", _ => Answer.Redirect("javascript:alert(1)"), "not an http or https address" },
        { "a redirect without a place", s => Answer.Status(302), "without a Location" },
        { "a redirect loop", s => Answer.Redirect(s.Url("/x")), "more than 5 redirects" },
    };

    /// <summary>
    /// The answers are functions of the server because the static list has none, and the redirect
    /// loop needs its address: /x sends to /x until the limit of 5 is passed. The limit in both 50
    /// MB cases is the fetcher's default, 4 × 1024 × 1024 = 4194304 bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextFailures))]
    public void FailuresEndInNullOnTheMainThreadWithALogLine(string what, Func<LoopbackHttpServer, Answer> answer, string logged)
    {
        server.Route("/x", answer(server));
        var got = Run<string>(done => web.GetText(server.Url("/x"), done));
        Assert.True(got.Value is null, what);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Where the bytes are cut matters. The first 16 bytes of a PNG are its 8-byte signature and
    /// the first chunk's length and type, so the zeros begin where the picture's size belongs.
    /// Dropping 2 bytes from the JPEG takes off its end marker. A 20000 × 20000 picture would need
    /// 1.6 billion bytes at 4 per pixel.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "a web page", "<html>not an image</html>"u8.ToArray() },
        { "PNG's magic bytes and noise", [.. TestPng.Solid(2, 2, 1, 2, 3)[..16], .. new byte[200]] },
        { "JPEG's magic bytes and noise", [0xFF, 0xD8, 0xFF, 0xE0, .. Encoding.ASCII.GetBytes(new string('x', 300))] },
        { "a JPEG cut short", TestJpeg.Grey(64, 64)[..40] },
        { "a JPEG without its end", TestJpeg.Grey(64, 64)[..^2] },
        { "a PNG cut short", TestPng.Solid(40, 40, 9, 9, 9)[..60] },
        { "a PNG announcing 20000 × 20000 pixels", TestPng.AnnouncingOnly(20000, 20000) },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void ABodyThatDoesNotDecodeAsAPictureIsAFailure(string what, byte[] body)
    {
        server.Route("/a.png", Answer.Ok(body, "image/png"));
        var got = Run<Texture>(done => web.GetImage(server.Url("/a.png"), done));
        Assert.True(got.Value is null, what);
        Assert.Contains(log.Lines, l => l.Message.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void AConnectionRefusedEndsInNull()
    {
        using var gone = new LoopbackHttpServer();
        int port = gone.Port;
        // Starting and stopping a server yields a port where nothing listens any more. The using
        // disposes it a second time, which Dispose has to tolerate.
        gone.Dispose();
        Assert.Null(Run<string>(done => web.GetText($"http://127.0.0.1:{port}/gone", done)).Value);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void NonWebAddressesAreNeverRequested(string url)
    {
        // A refused address still answers through the callback in a later frame, with null, as a
        // failed request does.
        Assert.Null(Run<string>(done => web.GetText(url, done)).Value);
        Assert.Equal(0, server.AllRequests);
    }
}
