/*
 * Checks three steps between a link and the desktop: UrlPolicy.IsSafeWebAddress gives a verdict
 * and a reason, HeadlessDeviceServices logs a refusal or records what it accepts in OpenedUrls and
 * OpenedFolders, and UrlOpener.StartInfoFor describes the process to start. The device tests
 * register a MemoryLogSink before they act, since they read the warning back from it. The last
 * test inspects the start information without starting it.
 */
using Roadhaul.Desktop.Device;
using Roadhaul.Engine.Device;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Desktop.Tests.Device;

public class UrlPolicyTests
{
    /// <summary>
    /// Characters that mean something to a shell, such as &amp;, ; and ', are accepted as part of a
    /// web address, which is why the one-argument rule tested at the end of the class matters.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/")]
    [InlineData("HTTPS://Example.com/Path")]
    [InlineData("https://example.com:8443/a/b?c=1#frag")]
    [InlineData("https://example.com/search?q=bus%20stop%26depot")]
    [InlineData("http://127.0.0.1/")]
    [InlineData("https://sub.example.co.uk/~user/page.html")]
    [InlineData("https://example.com/?a=1&b=2")]
    [InlineData("https://example.com/store?id=com.example.bus&hl=en&gl=GB")]
    [InlineData("http://[::1]:8080/tile.png")]
    [InlineData("https://[2001:db8::7]/a?b=c")]
    [InlineData("https://en.example.org/wiki/Bus_(vehicle)")]
    [InlineData("https://example.com/a;b=c/it's")]
    public void PlainWebAddressesAreAccepted(string url) => Assert.True(UrlPolicy.IsSafeWebAddress(url, out _));

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("javascript:alert(1)", "only http and https")]
    [InlineData("javascript:void0", "only http and https")]
    [InlineData("data:text/html,hi", "only http and https")]
    [InlineData("ftp://example.com/", "only http and https")]
    [InlineData("mailto:a@example.com", "only http and https")]
    [InlineData("http://a;rm -rf", "whitespace")]
    [InlineData("http://a&&rm", "not an absolute URI")]
    [InlineData("https://example.com/`id`", "'`'")]
    [InlineData("https://example.com/a|b", "'|'")]
    [InlineData("https://example.com/a>b", "'>'")]
    [InlineData("https://example.com/\"x\"", "'\"'")]
    [InlineData("https://example.com/a\\b", "'\\'")]
    [InlineData("https://example.com/{x}", "'{'")]
    [InlineData("https://example.com/50%", "'%'")]
    [InlineData("https://example.com/%zz", "'%'")]
    [InlineData("https://example.com/[x]", "square brackets")]
    [InlineData("https://example.com/a b", "whitespace")]
    [InlineData(" https://example.com/", "whitespace")]
    [InlineData("https://example.com/\n", "whitespace")]
    [InlineData("https://example.com/\t", "whitespace")]
    [InlineData("https://example.com/\u0007", "control")]
    [InlineData("https://exämple.com/", "'ä'")]
    [InlineData("example.com", "not an absolute URI")]
    [InlineData("/relative/path", "only http and https")]
    [InlineData("https:example.com", "not an absolute URI")]
    [InlineData("https:///path", "not an absolute URI")]
    public void EverythingElseIsRefusedWithAReason(string? url, string reason)
    {
        Assert.False(UrlPolicy.IsSafeWebAddress(url, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void OpenUrlLogsARefusalAndOpensNothing()
    {
        var lines = new MemoryLogSink();
        using var sink = Log.AddSink(lines);
        using var host = HeadlessHost.Start();
        var device = new HeadlessDeviceServices(host.World);

        // The refusal returns false and leaves no trace in OpenedUrls, so the list below holds the
        // second address alone.
        Assert.False(device.OpenUrl("file:///etc/roadhaul-refusal-test"));
        Assert.True(device.OpenUrl("https://example.com/roadhaul"));

        Assert.Equal(["https://example.com/roadhaul"], device.OpenedUrls);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Refused to open 'file:///etc/roadhaul-refusal-test'"));
    }

    [Fact]
    public void OnlyExistingFoldersAreShown()
    {
        var lines = new MemoryLogSink();
        using var sink = Log.AddSink(lines);
        using var host = HeadlessHost.Start();
        var device = new HeadlessDeviceServices(host.World);
        string folder = device.TemporaryCachePath, file = Path.Combine(folder, "picture.png");
        // The file really exists, so its refusal below shows that a path must be a folder, not
        // merely be present.
        File.WriteAllBytes(file, [1, 2, 3]);

        Assert.True(device.OpenFolder(folder));
        Assert.False(device.OpenFolder(file));
        Assert.False(device.OpenFolder(Path.Combine(folder, "missing")));

        // The accepted folder is expected once, in its full form; neither refused path may be
        // listed.
        Assert.Equal([Path.GetFullPath(folder)], device.OpenedFolders);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("it is not an existing folder"));
    }

    [Theory]
    [InlineData("https://example.com/a?b=c&d=e")]
    [InlineData("https://example.com/it's;$(id)")]
    [InlineData("/tmp/roadhaul cache/")]
    public void TheDesktopOpenerGetsTheAddressAsOneArgumentWithoutAShell(string url)
    {
        // The samples hold ;, $( ), a quote and a space, which a shell would interpret or split.
        // ArgumentList hands each entry over as one argument, and Arguments must stay empty
        // because .NET refuses to start a process with both set.
        var start = UrlOpener.StartInfoFor(url);
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.Empty(start.Arguments);
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : OperatingSystem.IsMacOS() ? "open" : "explorer.exe", start.FileName);
    }
}
