/*
 * Serves canned HTTP replies on a loopback port so that client tests need no outside network. The
 * constructor starts listening and launches AcceptLoop, which hands each connection to its own
 * Serve task. Serve reads the request head, records the user agent, counts the request, asks the
 * handler for a reply by path, writes it and closes the connection. Tests read the count and the
 * agents from other threads, so both are kept in thread-safe form. Dispose cancels the shared
 * token, which ends the loop and releases hanging replies.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ridgeline.Engine.Tests;

/// <summary>What the local server answers to one path.</summary>
internal sealed record NetReply(int Status, byte[] Body, bool SendLength = true, bool Hang = false, string? Location = null)
{
    public static NetReply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one reply per connection. A hanging reply holds the
/// connection open without answering until the server is disposed.
/// </summary>
internal sealed class NetLocalServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so tests running side by side do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, NetReply> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _userAgents = new();
    private int _requests;

    /// <summary>What the tests' HTTP services send as their User-Agent.</summary>
    public const string UserAgent = "EngineTests/1.0";

    public NetLocalServer(Func<string, NetReply> handler)
    {
        _handler = handler;
        _listener.Start();
        // The number chosen by the system can be read only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The User-Agent of every request so far, in arrival order ("" for a request without one).</summary>
    public string[] UserAgents => _userAgents.ToArray();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so a hanging reply does not keep later connections from being
                // accepted.
                _ = Serve(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                // Counted after the head was read, so the user agent is already in the queue when
                // a test sees the count rise, and before the handler runs, so hanging requests
                // count too.
                Interlocked.Increment(ref _requests);
                var reply = _handler(path);
                if (reply.Hang)
                {
                    // Ends only through cancellation, which throws into the catch below; the
                    // client is closed on the way out.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder($"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n");
                if (reply.Location is not null) head.Append($"Location: {reply.Location}\r\n");
                if (reply.SendLength) head.Append($"Content-Length: {reply.Body.Length}\r\n");
                // One reply per connection: closing it also marks the end of a body sent without
                // Content-Length.
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.WriteAsync(reply.Body, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away, or the server is stopping.
            }
        }
    }

    /// <summary>
    /// Reads until the blank line that ends the head, the end of the stream, or a full buffer of
    /// 8192 bytes. The whole filled part is searched after each read, so a blank line split over
    /// two reads is still found.
    /// </summary>
    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(filled), _stop.Token);
            if (n == 0) break;
            filled += n;
            if (Encoding.ASCII.GetString(buffer, 0, filled).Contains("\r\n\r\n")) break;
        }
        var lines = Encoding.ASCII.GetString(buffer, 0, filled).Split("\r\n");
        // Skips the request line and ignores case, since header names are case-insensitive.
        var agent = lines.Skip(1).FirstOrDefault(l => l.StartsWith("User-Agent:", StringComparison.OrdinalIgnoreCase));
        _userAgents.Enqueue(agent is null ? "" : agent["User-Agent:".Length..].Trim());
        // "GET /text HTTP/1.1" gives "/text". A line without a second part gives "", which is
        // passed to the handler like any other path.
        var parts = lines[0].Split(' ');
        return parts.Length >= 2 ? parts[1] : "";
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
