using System.Collections.Concurrent;
using System.Net;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Web;

/// <summary>
/// HTTP GETs sent off the main thread with a timeout. Replies are queued as they arrive and handed to their waiting
/// routines on the main thread, in arrival order, at the start of a frame (after input). A frame never waits for the network.
/// </summary>
public sealed class WebRequests : IInputStage, IDisposable
{
    /// <summary>The default limit on a reply body (1 MiB): a larger reply fails instead of filling memory.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    private readonly Runtime _runtime;
    private readonly HttpClient _http;
    private readonly ConcurrentQueue<(WebRequest Request, int Status, byte[] Body, string? Error)> _arrived = new();
    private readonly CancellationTokenSource _closing = new();
    private int _inFlight;

    private WebRequests(Runtime runtime, TimeSpan timeout)
    {
        _runtime = runtime;
        Timeout = timeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.None,
        };
        // Each request carries its own deadline; the client's own is only a backstop.
        _http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Quorvane/1.0");
    }

    /// <summary>Creates the service, registers it with the runtime and returns it (an existing one is returned as it is).</summary>
    public static WebRequests Install(Runtime runtime, TimeSpan? timeout = null)
    {
        var existing = runtime.GetService<WebRequests>();
        if (existing != null) return existing;
        var web = new WebRequests(runtime, timeout ?? TimeSpan.FromSeconds(8));
        runtime.SetService(web);
        runtime.AddInputStage(web);
        return web;
    }

    /// <summary>How long a request may take from sending to its last byte.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>Requests sent and not yet handed back to the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Sends a GET; yield the result from a routine to wait for it. A malformed address fails at once.</summary>
    public WebRequest Get(string url, int maxBytes = DefaultMaxBytes)
    {
        var request = new WebRequest(url, maxBytes);
        Interlocked.Increment(ref _inFlight);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _arrived.Enqueue((request, 0, [], "not an http(s) address"));
            return request;
        }
        _ = Task.Run(() => SendAsync(request, uri));
        return request;
    }

    private async Task SendAsync(WebRequest request, Uri uri)
    {
        int status = 0;
        byte[] body = [];
        string? error = null;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(Timeout);
        try
        {
            using var reply = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            status = (int)reply.StatusCode;
            if (reply.Content.Headers.ContentLength > request.MaxBytes)
                error = $"reply of {reply.Content.Headers.ContentLength} bytes is over the limit of {request.MaxBytes}";
            else
            {
                body = await ReadLimited(reply.Content, request.MaxBytes, deadline.Token).ConfigureAwait(false);
                if (status >= 400) error = $"HTTP/1.1 {status} {reply.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException)
        {
            error = _closing.IsCancellationRequested ? "cancelled" : $"timed out after {Timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        catch (ReplyTooLargeException e)
        {
            error = e.Message;
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        if (error != null) body = [];
        _arrived.Enqueue((request, status, body, error));
    }

    private static async Task<byte[]> ReadLimited(HttpContent content, int maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) throw new ReplyTooLargeException(maxBytes);
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>Hands every reply that has arrived to its waiting routine, oldest first.</summary>
    void IInputStage.ProcessInput()
    {
        // Only the replies present now: one that lands while routines run waits for the next frame.
        int count = _arrived.Count;
        for (int i = 0; i < count && _arrived.TryDequeue(out var done); i++)
        {
            Interlocked.Decrement(ref _inFlight);
            done.Request.Complete(done.Status, done.Body, done.Error);
            _runtime.Routines.Resume(done.Request);
        }
    }

    public void Dispose()
    {
        _runtime.RemoveInputStage(this);
        _closing.Cancel();
        _http.Dispose();
        _closing.Dispose();
    }

    private sealed class ReplyTooLargeException(int limit) : Exception($"reply is over the limit of {limit} bytes");
}
