using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Roadhaul.Tests.Shared;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (a free port) for tests of real web requests: each path answers as set with
/// <see cref="Route"/>, anything else is a 404. Every answer closes its connection. Requests are counted by path.
/// Nothing here waits on the clock: a hanging answer holds until the server is disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Answer> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly Task accepting;
    private bool disposed;

    public LoopbackHttpServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT" followed by <paramref name="path"/> (which starts with '/').</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}{path}";

    /// <summary>Sets how <paramref name="path"/> answers (replacing an earlier answer).</summary>
    public void Route(string path, Answer answer) => routes[path] = answer;

    /// <summary>Requests received for <paramref name="path"/> so far.</summary>
    public int Requests(string path) => counts.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Requests received for every path together.</summary>
    public int AllRequests => counts.Values.Sum();

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends by an exception when the listener stops.
        }
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream).ConfigureAwait(false);
                if (path is null)
                    return;
                counts.AddOrUpdate(path, 1, static (_, n) => n + 1);
                var answer = routes.TryGetValue(path, out var a) ? a : Answer.Status(404);
                await answer.Write(stream, stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a capped body, a time-out) or the server is stopping.
            }
        }
    }

    private async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[4096];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
            if (read == 0 || head.Length > 32 * 1024)
                return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    /// <summary>What a path answers.</summary>
    public abstract class Answer
    {
        /// <summary>200 with <paramref name="body"/>; without <paramref name="announceLength"/> the body ends when the connection closes.</summary>
        public static Answer Ok(byte[] body, string contentType = "application/octet-stream", bool announceLength = true) =>
            new Fixed(200, body, contentType, announceLength, null);

        public static Answer Text(string text) => Ok(Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

        /// <summary>A bodiless answer with this status code.</summary>
        public static Answer Status(int code) => new Fixed(code, [], "text/plain", true, null);

        /// <summary>A redirect (302 unless given) to <paramref name="location"/>, as written.</summary>
        public static Answer Redirect(string location, int code = 302) => new Fixed(code, [], "text/plain", true, location);

        /// <summary>Reads the request and never answers (until the server is disposed).</summary>
        public static Answer Hang { get; } = new Hanging();

        /// <summary>200 with <paramref name="bytes"/> zero bytes, streamed as long as the client reads them.</summary>
        public static Answer Huge(long bytes, bool announceLength) => new Streamed(bytes, announceLength);

        public abstract Task Write(NetworkStream stream, CancellationToken stop);

        protected static byte[] Head(int code, string contentType, long? length, string? location)
        {
            var head = new StringBuilder();
            head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {code} {Reason(code)}\r\n");
            head.Append(CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\n");
            if (length is { } n)
                head.Append(CultureInfo.InvariantCulture, $"Content-Length: {n}\r\n");
            if (location is not null)
                head.Append(CultureInfo.InvariantCulture, $"Location: {location}\r\n");
            head.Append("Connection: close\r\n\r\n");
            return Encoding.ASCII.GetBytes(head.ToString());
        }

        private static string Reason(int code) => code switch
        {
            200 => "OK",
            301 => "Moved Permanently",
            302 => "Found",
            404 => "Not Found",
            500 => "Internal Server Error",
            _ => "Status",
        };

        private sealed class Fixed(int code, byte[] body, string contentType, bool announceLength, string? location) : Answer
        {
            public override async Task Write(NetworkStream stream, CancellationToken stop)
            {
                await stream.WriteAsync(Head(code, contentType, announceLength ? body.Length : null, location), stop).ConfigureAwait(false);
                await stream.WriteAsync(body, stop).ConfigureAwait(false);
            }
        }

        private sealed class Hanging : Answer
        {
            public override Task Write(NetworkStream stream, CancellationToken stop) => Task.Delay(Timeout.Infinite, stop);
        }

        private sealed class Streamed(long bytes, bool announceLength) : Answer
        {
            public override async Task Write(NetworkStream stream, CancellationToken stop)
            {
                await stream.WriteAsync(Head(200, "application/octet-stream", announceLength ? bytes : null, null), stop).ConfigureAwait(false);
                var chunk = new byte[64 * 1024];
                for (long sent = 0; sent < bytes; sent += chunk.Length)
                    await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), stop).ConfigureAwait(false);
            }
        }
    }
}
