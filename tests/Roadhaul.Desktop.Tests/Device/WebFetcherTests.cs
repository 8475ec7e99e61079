using System.Net;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Desktop.Tests.Device;

public sealed class WebFetcherTests : IDisposable
{
    private static readonly byte[] Png = HeadlessDeviceServices.MinimalPng;

    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>A fetcher whose requests <paramref name="answer"/> serves.</summary>
    private WebFetcher Fetcher(Func<HttpRequestMessage, HttpResponseMessage> answer, int maxBytes = WebFetcher.MaxBytes) =>
        new(host.World.Dispatcher, new FakeHandler(answer), maxBytes: maxBytes);

    private static HttpResponseMessage Ok(byte[] body, bool announceLength = true)
    {
        HttpContent content = announceLength ? new ByteArrayContent(body) : new StreamContent(new UnsizedStream(body));
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
    }

    [Fact]
    public async Task TextArrivesOnTheMainThreadDuringAFrameNotBefore()
    {
        using var web = Fetcher(_ => Ok("Grüße"u8.ToArray()));
        string? got = null;
        bool called = false;
        await web.GetText("https://example.com/motd", text => (called, got) = (true, text));

        Assert.False(called);
        host.Frames(1);
        Assert.True(called);
        Assert.Equal("Grüße", got);
    }

    [Fact]
    public async Task AnImageArrivesAsItsBytes()
    {
        using var web = Fetcher(_ => Ok(Png));
        byte[]? got = null;
        await web.GetImage("http://example.com/a.png", bytes => got = bytes);
        host.Frames(1);
        Assert.Equal(Png, got);
    }

    public static TheoryData<string, Func<HttpRequestMessage, HttpResponseMessage>> Failures => new()
    {
        { "a server error", _ => new HttpResponseMessage(HttpStatusCode.InternalServerError) },
        { "a missing page", _ => new HttpResponseMessage(HttpStatusCode.NotFound) },
        { "an announced body over the cap", _ => Ok(new byte[1025]) },
        { "an unannounced body over the cap", _ => Ok(new byte[1025], announceLength: false) },
        { "a refused connection", _ => throw new HttpRequestException("refused") },
        { "a time-out", _ => throw new TaskCanceledException("timed out") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task FailuresDeliverNull(string what, Func<HttpRequestMessage, HttpResponseMessage> answer)
    {
        using var web = Fetcher(answer, maxBytes: 1024);
        bool called = false;
        string? got = "untouched";
        await web.GetText("https://example.com/x", text => (called, got) = (true, text));
        host.Frames(1);
        Assert.True(called, what);
        Assert.Null(got);
    }

    [Fact]
    public async Task ABodyExactlyAtTheCapIsAccepted()
    {
        using var web = Fetcher(_ => Ok(new byte[1024], announceLength: false), maxBytes: 1024);
        string? got = null;
        await web.GetText("https://example.com/x", text => got = text);
        host.Frames(1);
        Assert.Equal(1024, got!.Length);
    }

    [Fact]
    public async Task AnImageThatIsNoPngOrJpegIsRefused()
    {
        using var web = Fetcher(_ => Ok("<html>not an image</html>"u8.ToArray()));
        byte[]? got = [1];
        await web.GetImage("https://example.com/a.png", bytes => got = bytes);
        host.Frames(1);
        Assert.Null(got);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/a")]
    [InlineData("not a url")]
    public async Task NonWebAddressesAreNeverRequested(string url)
    {
        int requests = 0;
        using var web = Fetcher(_ =>
        {
            requests++;
            return Ok(Png);
        });
        bool called = false;
        await web.GetText(url, _ => called = true);
        host.Frames(1);
        Assert.True(called);
        Assert.Equal(0, requests);
    }

    private sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer(request));
    }

    /// <summary>A body whose length is not known in advance (as with chunked transfer).</summary>
    private sealed class UnsizedStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
