using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Ridgeline.Engine;

namespace Ridgeline.Promo;

/// <summary>
/// The local cross-promotion server: serves the files of a promo tree read-only and appends the analytics events
/// posted to it to a file under the tree, listening on 127.0.0.1 only. For development and tests; everything it is
/// sent is outside input.
/// </summary>
public sealed class PromoServer : IAsyncDisposable
{
    /// <summary>Where the game posts its analytics events.</summary>
    public const string EventsPath = "/analytics/events";

    /// <summary>The events file, under the root; the folder it is in is never served.</summary>
    public const string EventsFolder = "analytics";

    public const string EventsFileName = "events.jsonl";

    /// <summary>An events file that has grown to this size takes no more events.</summary>
    public const long MaxEventsFileBytes = 64L * 1024 * 1024;

    private readonly WebApplication _app;
    private readonly string _root;
    private readonly TextWriter? _log;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly Lock _faultsLock = new();
    private (string Prefix, PromoFault Fault)[] _faults = [];

    private PromoServer(WebApplication app, string root, TextWriter? log)
    {
        _app = app;
        _root = root;
        _log = log;
    }

    /// <summary>The address served, such as http://127.0.0.1:5123/.</summary>
    public Uri Url { get; private set; } = null!;

    public string Root => _root;

    public string EventsFile => Path.Join(_root, EventsFolder, EventsFileName);

    /// <summary>
    /// Starts serving <paramref name="root"/> on 127.0.0.1 at <paramref name="port"/> (0: a free port). Any other
    /// address than 127.0.0.1 is refused with an exception, whatever is asked; so is a root that is not a folder.
    /// </summary>
    public static async Task<PromoServer> StartAsync(string root, int port = 0, IPAddress? address = null, TextWriter? log = null, CancellationToken cancel = default)
    {
        address ??= IPAddress.Loopback;
        if (!address.Equals(IPAddress.Loopback))
            throw new ArgumentException($"The promo server listens on 127.0.0.1 only, not on {address}.", nameof(address));
        if (port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), "A port is 0 (any free one) to 65535.");
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"The promo tree {OutsideQuote.Quote(root)} is not a folder.");
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

        // No configuration is read (no environment variables, no settings files): nothing can move the address.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = full });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = PromoEvent.MaxBodyBytes;
            k.Limits.MaxRequestLineSize = 4096;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxConcurrentConnections = 64;
            k.Listen(IPAddress.Loopback, port);
        });
        var app = builder.Build();
        var server = new PromoServer(app, full, log is null ? null : TextWriter.Synchronized(log));
        app.Run(server.HandleAsync);
        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false); // a busy port leaves nothing running
            throw;
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Url = new Uri(bound.EndsWith('/') ? bound : bound + "/");
        return server;
    }

    /// <summary>
    /// From now on, GET and HEAD requests whose path starts with <paramref name="pathPrefix"/> (such as "/geo/")
    /// get the fault instead of the normal answer; the longest matching prefix wins. A fault with a status or a
    /// body of its own also answers where the tree has no file; a path that would be refused (outside the tree,
    /// hidden, the events) still gets its 404.
    /// </summary>
    public void SetFault(string pathPrefix, PromoFault fault)
    {
        ArgumentException.ThrowIfNullOrEmpty(pathPrefix);
        ArgumentNullException.ThrowIfNull(fault);
        if (fault.Status is not 0 and not (>= 200 and <= 599))
            throw new ArgumentOutOfRangeException(nameof(fault), $"A fault's status is 0 (serve as usual) or 200 to 599, not {fault.Status}.");
        lock (_faultsLock)
            _faults = [.. _faults.Where(f => f.Prefix != pathPrefix), (pathPrefix, fault)];
    }

    /// <summary>Every path is answered normally again.</summary>
    public void ClearFaults()
    {
        lock (_faultsLock) _faults = [];
    }

    private PromoFault? FaultFor(string path)
    {
        PromoFault? found = null;
        var length = -1;
        foreach (var (prefix, fault) in _faults)
            if (prefix.Length > length && path.StartsWith(prefix, StringComparison.Ordinal))
                (found, length) = (fault, prefix.Length);
        return found;
    }

    /// <summary>Stops taking requests and lets the ones under way finish (for at most five seconds).</summary>
    public async Task StopAsync()
    {
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(grace.Token).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _writer.Dispose();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        // The target as the client sent it: the server's own clean-up would turn "/a/../b" into "/b".
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
        response.Headers["X-Content-Type-Options"] = "nosniff";
        response.Headers.CacheControl = "no-store";
        if (!IsLoopbackName(request.Host.Host))
        {
            // A web page whose name was made to point at this machine reaches the server under that name.
            response.StatusCode = StatusCodes.Status400BadRequest;
        }
        else if (HttpMethods.IsPost(request.Method))
        {
            // The game posts without an origin; a browser sends one with every post from a page, which may not write here.
            if (request.Headers.Origin.Count > 0) response.StatusCode = StatusCodes.Status403Forbidden;
            else if (PathOf(target) == EventsPath) await TakeEventAsync(context).ConfigureAwait(false);
            else response.StatusCode = StatusCodes.Status404NotFound;
        }
        else if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
        {
            await ServeFileAsync(context, target).ConfigureAwait(false);
        }
        else
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET, HEAD, POST";
        }
        _log?.WriteLine($"{request.Method} {OutsideQuote.Quote(target)} {response.StatusCode}");
    }

    private async Task ServeFileAsync(HttpContext context, string target)
    {
        var response = context.Response;
        var plain = PromoPaths.TrySplit(target, out var parts, out var folder)
                    && !(parts.Length > 0 && string.Equals(parts[0], EventsFolder, StringComparison.OrdinalIgnoreCase));
        var file = plain ? PromoPaths.Locate(_root, parts, folder) : null;
        // A fault with its own status or body also answers for a plain path that has no file.
        if (plain && FaultFor(PathOf(target)) is { } fault && (file is not null || fault.Body is not null || fault.Status != 0))
        {
            await AnswerFaultAsync(context, file, parts.Length > 0 ? parts[^1] : "", fault).ConfigureAwait(false);
            return;
        }
        if (file is null)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await using (stream.ConfigureAwait(false))
        {
            // The first bytes tell a picture's kind; the file is then streamed, never held whole in memory.
            var head = new byte[16];
            var got = await stream.ReadAtLeastAsync(head, head.Length, throwOnEndOfStream: false, context.RequestAborted).ConfigureAwait(false);
            response.StatusCode = StatusCodes.Status200OK;
            response.ContentType = PromoPaths.ContentType(file, head.AsSpan(0, got));
            response.ContentLength = stream.Length;
            if (HttpMethods.IsHead(context.Request.Method)) return;
            stream.Position = 0;
            await stream.CopyToAsync(response.Body, context.RequestAborted).ConfigureAwait(false);
        }
    }

    private static async Task AnswerFaultAsync(HttpContext context, string? file, string name, PromoFault fault)
    {
        var response = context.Response;
        try
        {
            if (fault.Delay > TimeSpan.Zero) await Task.Delay(fault.Delay, context.RequestAborted).ConfigureAwait(false);
            var body = fault.Body
                       ?? (file is not null && (fault.Status == 0 || fault.CutAfterBytes is not null)
                           ? await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false)
                           : []);
            response.StatusCode = fault.Status == 0 ? StatusCodes.Status200OK : fault.Status;
            response.ContentType = PromoPaths.ContentType(name, body);
            response.ContentLength = body.Length;
            if (HttpMethods.IsHead(context.Request.Method)) return;
            var cut = fault.CutAfterBytes is { } n ? Math.Clamp(n, 0, body.Length) : body.Length;
            await response.Body.WriteAsync(body.AsMemory(0, cut), context.RequestAborted).ConfigureAwait(false);
            if (cut < body.Length)
            {
                await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                context.Abort();
            }
        }
        catch (OperationCanceledException)
        {
            // The client gave up first, which is what a delay past its time-out is for.
        }
    }

    private async Task TakeEventAsync(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        if (request.ContentLength > PromoEvent.MaxBodyBytes)
        {
            response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        var body = new byte[PromoEvent.MaxBodyBytes + 1];
        var length = 0;
        try
        {
            int read;
            while (length < body.Length && (read = await request.Body.ReadAsync(body.AsMemory(length), context.RequestAborted).ConfigureAwait(false)) > 0)
                length += read;
        }
        catch (BadHttpRequestException ex)
        {
            response.StatusCode = ex.StatusCode;
            return;
        }
        if (length > PromoEvent.MaxBodyBytes)
        {
            response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        if (!PromoEvent.TryLine(body.AsSpan(0, length), out var line, out var error))
        {
            response.StatusCode = StatusCodes.Status400BadRequest;
            response.ContentType = "text/plain; charset=utf-8";
            await response.WriteAsync(error + "\n").ConfigureAwait(false);
            return;
        }
        response.StatusCode = await AppendAsync(line).ConfigureAwait(false);
    }

    /// <summary>Appends one event's line to the events file, one writer at a time; the status to answer with.</summary>
    private async Task<int> AppendAsync(byte[] line)
    {
        await _writer.WaitAsync().ConfigureAwait(false);
        try
        {
            var folder = Path.Join(_root, EventsFolder);
            if (File.Exists(folder) || (Directory.Exists(folder) && !PromoPaths.IsPlainFolder(folder))) return StatusCodes.Status500InternalServerError;
            Directory.CreateDirectory(folder);
            var file = EventsFile;
            if (Directory.Exists(file) || (File.Exists(file) && !PromoPaths.IsPlainFile(file))) return StatusCodes.Status500InternalServerError;
            await using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
            if (stream.Length + line.Length > MaxEventsFileBytes) return StatusCodes.Status507InsufficientStorage;
            await stream.WriteAsync(line).ConfigureAwait(false);
            await stream.FlushAsync().ConfigureAwait(false);
            return StatusCodes.Status204NoContent;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.WriteLine("The event could not be written: " + ex.Message);
            return StatusCodes.Status500InternalServerError;
        }
        finally
        {
            _writer.Release();
        }
    }

    private static bool IsLoopbackName(string host)
        => host is "127.0.0.1" || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase);

    private static string PathOf(string target)
    {
        var query = target.IndexOfAny(['?', '#']);
        return query < 0 ? target : target[..query];
    }
}
