using System.Collections.Concurrent;
using System.Net;

namespace Ridgeline.Engine;

/// <summary>
/// Downloads with one client shared by the whole process. The transfer, the body caps and the decoding of pictures
/// run on worker threads; the results wait in a queue until <see cref="Pump"/> publishes them on the main thread.
/// </summary>
public sealed class HttpService : IHttpService
{
    private static readonly HttpClient SharedClient = CreateClient();
    private readonly ConcurrentQueue<HttpRequest> _arrived = new();
    private readonly TimeSpan _timeout;
    private int _inFlight;

    /// <param name="userAgent">The User-Agent every request carries: the game's name and version, such as "MyGame/1.0".</param>
    /// <param name="timeout">How long a whole request may take, body included; <see cref="HttpLimits.Timeout"/> when null.</param>
    public HttpService(string userAgent, TimeSpan? timeout = null)
    {
        if (string.IsNullOrWhiteSpace(userAgent))
            throw new ArgumentException("Give the HTTP service a user agent: the game's name and version, such as \"MyGame/1.0\".", nameof(userAgent));
        using var probe = new HttpRequestMessage();
        if (!probe.Headers.UserAgent.TryParseAdd(userAgent))
            throw new ArgumentException($"\"{userAgent}\" is not a User-Agent value; give the game's name and version, such as \"MyGame/1.0\".", nameof(userAgent));
        var t = timeout ?? HttpLimits.Timeout;
        if (t <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "Give the requests a time-out above zero.");
        UserAgent = userAgent;
        _timeout = t;
    }

    /// <summary>The User-Agent every request carries.</summary>
    public string UserAgent { get; }

    /// <summary>Requests whose transfer is still running (it may have been aborted and not yet wound down).</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by the service itself, each hop checked like the first address.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            ConnectTimeout = HttpLimits.Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each service puts its own User-Agent on its requests; the client carries none of its own.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public HttpRequest StartText(string url, bool trustedFileUrl = false) => Start(url, HttpRequestKind.Text, trustedFileUrl);

    public HttpRequest StartPicture(string url, bool trustedFileUrl = false) => Start(url, HttpRequestKind.Picture, trustedFileUrl);

    public void Pump()
    {
        while (_arrived.TryDequeue(out var request)) request.Publish();
    }

    private HttpRequest Start(string url, HttpRequestKind kind, bool trustedFileUrl)
    {
        var request = new HttpRequest(url ?? "", kind);
        if (!HttpLimits.IsRequestable(url, trustedFileUrl, out var uri))
        {
            request.Arrive(HttpOutcome.Network(HttpLimits.RefusedMessage(url, trustedFileUrl)));
            _arrived.Enqueue(request);
            return request;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => RunAsync(request, uri!));
        return request;
    }

    private async Task RunAsync(HttpRequest request, Uri uri)
    {
        HttpOutcome outcome;
        using var timeout = new CancellationTokenSource(_timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken, timeout.Token);
        try
        {
            outcome = uri.IsFile
                ? HttpOutcome.FromBody(request.Kind, await ReadFileAsync(uri, request.Kind, linked.Token).ConfigureAwait(false), 0)
                : await GetAsync(uri, request.Kind, linked.Token).ConfigureAwait(false);
        }
        catch (BodyTooLargeException ex)
        {
            outcome = HttpOutcome.Network(ex.Message);
        }
        catch (Exception ex)
        {
            // A cancelled transfer may surface as a cancellation or as an I/O error, depending on where it was cut.
            outcome = HttpOutcome.Network(
                request.AbortToken.IsCancellationRequested ? "Request aborted"
                : timeout.IsCancellationRequested ? $"Request timed out after {_timeout.TotalSeconds:0.###} s"
                : Describe(ex));
        }
        request.Arrive(outcome);
        _arrived.Enqueue(request);
        Interlocked.Decrement(ref _inFlight);
    }

    private async Task<HttpOutcome> GetAsync(Uri uri, HttpRequestKind kind, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Headers.UserAgent.ParseAdd(UserAgent);
            using var response = await SharedClient.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400) return HttpOutcome.Http(status, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            if (status >= 300)
            {
                // A redirect is followed only to an http or https address, never from https down to http, and at
                // most MaxRedirects times; otherwise it is the answer, and that's no body.
                if (hop < HttpLimits.MaxRedirects && NextHop(uri, response) is { } next)
                {
                    uri = next;
                    continue;
                }
                return HttpOutcome.Http(status, $"HTTP {status}: the redirect was not followed (more than {HttpLimits.MaxRedirects}, or to an address that can't be requested)");
            }
            var cap = HttpBodies.CapFor(kind);
            if (response.Content.Headers.ContentLength > cap) throw new BodyTooLargeException(kind);
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadCappedAsync(stream, kind, token).ConfigureAwait(false);
                return HttpOutcome.FromBody(kind, body, status);
            }
        }
    }

    /// <summary>The address a redirect leads to, when it may be requested: http or https, and not from https down to http.</summary>
    internal static Uri? NextHop(Uri from, HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308)) return null;
        var location = response.Headers.Location;
        if (location is null) return null;
        if (!location.IsAbsoluteUri && !Uri.TryCreate(from, location, out location)) return null;
        if (!location.IsAbsoluteUri || !HttpLimits.IsRequestable(location.AbsoluteUri, trustedFile: false, out var next)) return null;
        if (from.Scheme == Uri.UriSchemeHttps && next!.Scheme != Uri.UriSchemeHttps) return null;
        return next;
    }

    private static async Task<byte[]> ReadFileAsync(Uri uri, HttpRequestKind kind, CancellationToken token)
    {
        var stream = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
        await using (stream.ConfigureAwait(false))
            return await ReadCappedAsync(stream, kind, token).ConfigureAwait(false);
    }

    /// <summary>Reads the whole stream, stopping as soon as it passes the cap of the request's kind.</summary>
    private static async Task<byte[]> ReadCappedAsync(Stream stream, HttpRequestKind kind, CancellationToken token)
    {
        var cap = HttpBodies.CapFor(kind);
        using var body = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > cap) throw new BodyTooLargeException(kind);
            body.Write(chunk, 0, n);
        }
        return body.ToArray();
    }

    private static string Describe(Exception ex)
    {
        // The innermost message names the cause (refused, reset, name not found) without the wrapping.
        var inner = ex;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return ReferenceEquals(inner, ex) ? ex.Message : $"{ex.Message} ({inner.Message})";
    }

    private sealed class BodyTooLargeException(HttpRequestKind kind) : Exception(HttpBodies.TooLarge(kind));
}
