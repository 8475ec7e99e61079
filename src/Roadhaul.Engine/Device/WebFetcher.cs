using System.Text;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Threading;

namespace Roadhaul.Engine.Device;

/// <summary>
/// Web GETs for the device services: http and https only, a time-out, a cap on the body, and results handed to the
/// main thread through the world's dispatcher (so they arrive during a later frame, never inside the asking call).
/// Failures are logged and delivered as null.
/// </summary>
public sealed class WebFetcher : IDisposable
{
    /// <summary>How long a request may take, headers and body together: 10 seconds.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted: 4 MiB. A larger one fails the request.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly HttpClient client;
    private readonly MainThreadDispatcher dispatcher;
    private readonly TimeSpan timeout;
    private readonly int maxBytes;

    /// <param name="dispatcher">Where results are posted (the world's).</param>
    /// <param name="handler">The HTTP stack; null uses the system's.</param>
    /// <param name="timeout">Overrides <see cref="Timeout"/>.</param>
    /// <param name="maxBytes">Overrides <see cref="MaxBytes"/>.</param>
    public WebFetcher(MainThreadDispatcher dispatcher, HttpMessageHandler? handler = null, TimeSpan? timeout = null, int maxBytes = MaxBytes)
    {
        this.dispatcher = dispatcher;
        this.timeout = timeout ?? Timeout;
        this.maxBytes = maxBytes;
        client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // the per-request token below rules
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Roadhaul/1.0");
    }

    /// <summary>GETs a text document (UTF-8 unless a byte-order mark says otherwise) and posts it, or null, to
    /// <paramref name="done"/>. The returned task completes once the result is posted; game code need not wait for it.</summary>
    public Task GetText(string url, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Run(url, bytes => bytes is null ? null : Decode(bytes), done);
    }

    /// <summary>GETs a PNG or JPEG and posts its bytes, or null (also for a body that is neither), to <paramref name="done"/>.</summary>
    public Task GetImage(string url, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        return Run(url, bytes =>
        {
            if (bytes is not null && !LooksLikeImage(bytes))
            {
                Log.Warning($"Web image '{url}' is not a PNG or JPEG; ignored.");
                return null;
            }
            return bytes;
        }, done);
    }

    public void Dispose() => client.Dispose();

    private Task Run<T>(string url, Func<byte[]?, T?> convert, Action<T?> done) where T : class
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Web request refused: '{url}' is not an absolute http or https address.");
            dispatcher.Post(() => done(null));
            return Task.CompletedTask;
        }
        return Task.Run(async () =>
        {
            var bytes = await Fetch(uri).ConfigureAwait(false);
            T? result = convert(bytes);
            dispatcher.Post(() => done(result));
        });
    }

    private async Task<byte[]?> Fetch(Uri uri)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"Web request '{uri}' failed: HTTP {(int)response.StatusCode}.");
                return null;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                Log.Warning($"Web request '{uri}' refused: {response.Content.Headers.ContentLength} bytes is over the {maxBytes} byte limit.");
                return null;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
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
        catch (OperationCanceledException)
        {
            Log.Warning($"Web request '{uri}' timed out after {timeout.TotalSeconds:0.#} s.");
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Log.Warning($"Web request '{uri}' failed: {e.Message}");
            return null;
        }
    }

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static bool LooksLikeImage(byte[] b) =>
        (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G')
        || (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF);
}
