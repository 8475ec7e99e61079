using System.Net;
using System.Text;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Threading;

namespace Roadhaul.Engine.Device;

/// <summary>
/// Web GETs for the device services: http and https only (redirects included), a time-out, a cap on the body, and
/// results handed to the main thread through the world's dispatcher (so they arrive during a later frame, never inside
/// the asking call). Every request ends in exactly one callback: the result, or null after any failure, which is logged.
/// </summary>
public sealed class WebFetcher : IDisposable
{
    /// <summary>How long a request may take, redirects, headers and body together: 10 seconds.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted: 4 MiB. A larger one fails the request.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Redirects followed before a request fails: 5.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient client;
    private readonly MainThreadDispatcher dispatcher;
    private readonly TimeSpan timeout;
    private readonly int maxBytes;

    /// <param name="dispatcher">Where results are posted (the world's).</param>
    /// <param name="handler">
    /// The HTTP stack; null uses the system's sockets without automatic redirects (this fetcher follows them itself,
    /// so that each hop is checked). A given handler that follows redirects itself is used as it is.
    /// </param>
    /// <param name="timeout">Overrides <see cref="Timeout"/>.</param>
    /// <param name="maxBytes">Overrides <see cref="MaxBytes"/>.</param>
    public WebFetcher(MainThreadDispatcher dispatcher, HttpMessageHandler? handler = null, TimeSpan? timeout = null, int maxBytes = MaxBytes)
    {
        this.dispatcher = dispatcher;
        this.timeout = timeout ?? Timeout;
        this.maxBytes = maxBytes;
        handler ??= new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = this.timeout };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan }; // the per-request token rules
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Roadhaul/1.0");
    }

    /// <summary>GETs a text document (UTF-8 unless a byte-order mark says otherwise) and posts it, or null, to
    /// <paramref name="done"/>. The returned task completes once the result is posted; game code need not wait for it.</summary>
    public Task GetText(string url, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Run(url, static (_, bytes) => Decode(bytes), done);
    }

    /// <summary>
    /// GETs a PNG or JPEG, decodes it and posts the picture, or null, to <paramref name="done"/>. A body that is no
    /// whole PNG or JPEG (whatever its first bytes say) or a picture over <see cref="Texture.MaxSide"/> a side is a failure.
    /// Decoding happens off the main thread.
    /// </summary>
    public Task GetImage(string url, Action<Texture?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Run(url, static (uri, bytes) =>
        {
            if (Texture.TryDecode(bytes, out var texture, out var reason))
                return texture;
            Log.Warning($"Web image '{uri}' ignored: {reason}.");
            return null;
        }, done);
    }

    public void Dispose() => client.Dispose();

    private Task Run<T>(string url, Func<Uri, byte[], T?> convert, Action<T?> done) where T : class
    {
        if (!TryWebAddress(url, out var uri))
        {
            Log.Warning($"Web request refused: '{url}' is not an absolute http or https address.");
            dispatcher.Post(() => done(null));
            return Task.CompletedTask;
        }
        return Task.Run(async () =>
        {
            T? result = null;
            try
            {
                if (await Fetch(uri).ConfigureAwait(false) is { } bytes)
                    result = convert(uri, bytes);
            }
            catch (Exception e)
            {
                // Nothing may escape this task: an exception here would lose the callback for good.
                Log.Warning($"Web request '{uri}' failed: {e.GetType().Name}: {e.Message}");
                result = null;
            }
            finally
            {
                var answer = result;
                dispatcher.Post(() => done(answer));
            }
        });
    }

    private async Task<byte[]?> Fetch(Uri first)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var uri = first;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (!TryFollow(uri, response, hop, out var next))
                        return null;
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    Log.Warning($"Web request '{uri}' failed: HTTP {(int)response.StatusCode}.");
                    return null;
                }
                return await ReadBody(uri, response, cancel.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Log.Warning($"Web request '{first}' timed out after {timeout.TotalSeconds:0.#} s.");
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException
            or NotSupportedException or OperationCanceledException)
        {
            Log.Warning($"Web request '{uri}' failed: {e.Message}");
            return null;
        }
    }

    private bool TryFollow(Uri from, HttpResponseMessage response, int hop, out Uri next)
    {
        next = from;
        if (hop >= MaxRedirects)
        {
            Log.Warning($"Web request '{from}' failed: more than {MaxRedirects} redirects.");
            return false;
        }
        // The raw header is read, not the typed one: its parsing of odd schemes differs from platform to platform.
        if (!response.Headers.TryGetValues("Location", out var values) || values.FirstOrDefault() is not { Length: > 0 } target)
        {
            Log.Warning($"Web request '{from}' failed: HTTP {(int)response.StatusCode} without a Location.");
            return false;
        }
        if (!Uri.TryCreate(from, target.Trim(), out var resolved) || !TryWebAddress(resolved.AbsoluteUri, out next))
        {
            Log.Warning($"Web request '{from}' refused: it redirects to '{target}', which is not an http or https address.");
            return false;
        }
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
        {
            Log.Warning($"Web request '{from}' refused: it redirects from https to plain http ('{next}').");
            return false;
        }
        return true;
    }

    private async Task<byte[]?> ReadBody(Uri uri, HttpResponseMessage response, CancellationToken cancel)
    {
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            Log.Warning($"Web request '{uri}' refused: {response.Content.Headers.ContentLength} bytes is over the {maxBytes} byte limit.");
            return null;
        }
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                Log.Warning($"Web request '{uri}' refused: the body is over the {maxBytes} byte limit.");
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static bool TryWebAddress(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
