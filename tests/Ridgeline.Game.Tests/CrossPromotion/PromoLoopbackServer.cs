using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ridgeline.Game.Tests.CrossPromotion;

/// <summary>What the loopback server answers to one path: a status and a body, or no answer at all (a hang).</summary>
internal sealed record PromoReply(int Status, byte[] Body, bool Hang = false)
{
    public static readonly PromoReply NotFound = new(404, Encoding.ASCII.GetBytes("not found"));
}

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 and a free port, one answer per connection, for the tests that run the game's
/// real downloads. A hanging answer holds its connection open until the server is disposed.
/// </summary>
internal sealed class PromoLoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, PromoReply> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _paths = new();

    public PromoLoopbackServer(Func<string, PromoReply> answer)
    {
        _answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    /// <summary>A server over a tree of files (paths without the leading '/'); other paths answer 404.</summary>
    public static PromoLoopbackServer Serving(IReadOnlyDictionary<string, byte[]> tree)
        => new(path => tree.TryGetValue(path.TrimStart('/'), out var body) ? new PromoReply(200, body) : PromoReply.NotFound);

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>The paths asked for so far, as they arrived on the wire.</summary>
    public string[] Paths => _paths.ToArray();

    /// <summary>A loopback address where nothing listens: a port this process opened and closed again.</summary>
    public static string ClosedBaseAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
                _ = Serve(await _listener.AcceptTcpClientAsync(_stop.Token));
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPath(stream);
                _paths.Enqueue(path);
                var reply = _answer(path);
                if (reply.Hang)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = $"HTTP/1.1 {reply.Status} {(reply.Status < 400 ? "OK" : "Failed")}\r\nContent-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(reply.Body, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        }
    }

    private async Task<string> ReadPath(NetworkStream stream)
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
        var first = Encoding.ASCII.GetString(buffer, 0, filled).Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : "";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
