/*
 * Exercises the real HTTP service over loopback sockets, with a small local server whose replies
 * are chosen by path in Route. A test starts a request, pumps the service until the request is
 * done, and then checks its flags, status, error and content. Transfers run in the background, but
 * their results show on the request only after Pump, so waiting without pumping never completes
 * one; Abort is the exception and takes effect at once. Settle pumps while it waits, whereas
 * WaitUntil only watches a condition.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ridgeline.Engine.Tests;

/// <summary>The real client against a server on this machine.</summary>
public sealed class NetHttpServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the server's request count
    /// and recorded user agents start empty every time.
    /// </summary>
    private readonly NetLocalServer _server = new(Route);

    private static NetReply Route(string path)
    {
        if (path.StartsWith("/hop/", StringComparison.Ordinal))
        {
            // Counts down through redirects: /hop/2 leads to /hop/1, then /hop/0, which answers
            // with text. A path of /hop/n therefore costs n redirects and n + 1 requests.
            var left = int.Parse(path["/hop/".Length..]);
            return left == 0 ? NetReply.Text("arrived") : new NetReply(302, [], Location: $"/hop/{left - 1}");
        }
        return path switch
        {
            "/text" => new NetReply(200, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("na\u00EFve \u2713\r\nline 2")]),
            "/missing" => NetReply.Text("nothing here", 404),
            "/broken" => NetReply.Text("oops", 500),
            "/hang" => new NetReply(200, [], Hang: true),
            "/picture" => new NetReply(200, NetPictureKit.Png(3, 2)),
            "/huge-picture" => new NetReply(200, NetPictureKit.PngHeaderOnly(5000, 5000)),
            "/not-a-picture" => NetReply.Text("<html>hello</html>"),
            "/to-file" => new NetReply(302, [], Location: "file:///etc/hostname"),
            "/to-ftp" => new NetReply(302, [], Location: "ftp://127.0.0.1/x"),
            "/to-script" => new NetReply(302, [], Location: "javascript:alert(1)"),
            _ when path.StartsWith("/bytes/", StringComparison.Ordinal) => Sized(path),
            _ => NetReply.Text("unknown", 404),
        };
    }

    /// <summary>/bytes/{count}/{length|stream}: a body of that many bytes, with or without a Content-Length.</summary>
    private static NetReply Sized(string path)
    {
        // The path starts with a slash, so the first part is empty: "/bytes/5/length" splits into
        // "", "bytes", "5" and "length", which puts the count at index 2 and the mode at index 3.
        var parts = path.Split('/');
        var body = new byte[int.Parse(parts[2])];
        body.AsSpan().Fill((byte)'x');
        // A mode other than "length" leaves the header out, and the client then learns where the
        // body ends only from the connection closing.
        return new NetReply(200, body, SendLength: parts[3] == "length");
    }

    public void Dispose() => _server.Dispose();

    /// <summary>Pumps the service until the request is done; the limit only guards against a hang of the test.</summary>
    private static void Settle(HttpService service, HttpRequest request, int limitSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            service.Pump();
            // The short sleep gives the background transfer time to progress; it is skipped once
            // the request is done.
            if (!request.IsDone) Thread.Sleep(2);
        }
        Assert.True(request.IsDone, $"{request} did not finish");
    }

    /// <summary>
    /// Does not pump, so a test can watch the transfer or the server move on while the request
    /// itself must stay unchanged.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, string what, int limitSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(2);
        // The condition is evaluated once more, so one that turned true during the last sleep
        // still passes.
        Assert.True(condition(), $"waited for {what}");
    }

    [Fact]
    public void Text_arrives_as_utf8_without_its_byte_order_mark_and_only_when_pumped()
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText(_server.Url("/text"));

        // InFlight reaches zero when the transfer ends, even though nothing has been published.
        // That makes the next two checks meaningful: the data has arrived, yet the request shows
        // none of it until Pump.
        WaitUntil(() => service.InFlight == 0, "the transfer to end");
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);

        service.Pump();
        Assert.True(request.IsDone);
        Assert.False(request.IsError, request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("na\u00EFve \u2713\r\nline 2", request.Text);
        Assert.Equal("", request.Error);
    }

    /// <summary>
    /// The body the server sends with these statuses is dropped, so callers cannot mistake an error
    /// page for content.
    /// </summary>
    [Theory]
    [InlineData("/missing", 404)]
    [InlineData("/broken", 500)]
    public void A_status_of_400_or_more_is_an_http_error_without_a_body(string path, int status)
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText(_server.Url(path));
        Settle(service, request);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(status, request.StatusCode);
        Assert.Contains(status.ToString(), request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// /hop/5 uses up the five allowed redirects and reaches /hop/0. /hop/6 gets as far as /hop/1,
    /// whose 302 would need a sixth redirect, so that 302 becomes the final status and is reported
    /// as an HTTP error.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void At_most_five_redirects_are_followed(int hops, bool arrives)
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText(_server.Url($"/hop/{hops}"));
        Settle(service, request);
        if (arrives)
        {
            Assert.False(request.IsError, request.Error);
            Assert.Equal("arrived", request.Text);
        }
        else
        {
            Assert.True(request.IsHttpError);
            Assert.Equal(302, request.StatusCode);
            Assert.Contains("redirect", request.Error);
            Assert.Equal("", request.Text);
        }
    }

    /// <summary>
    /// The refused redirect is reported as the final answer: the caller sees status 302 as an HTTP
    /// error, not a network error, and the server has seen just the first request.
    /// </summary>
    [Theory]
    [InlineData("/to-file")]
    [InlineData("/to-ftp")]
    [InlineData("/to-script")]
    public void A_redirect_to_another_scheme_is_not_followed(string path)
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText(_server.Url(path));
        Settle(service, request);
        Assert.True(request.IsHttpError, request.ToString());
        Assert.Equal(302, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.Equal(1, _server.Requests);
    }

    [Fact]
    public void Every_request_and_every_redirect_hop_carries_the_user_agent_given()
    {
        var service = new HttpService("SomeGame/2.5");
        var request = service.StartText(_server.Url("/hop/2"));
        Settle(service, request);
        Assert.Equal("arrived", request.Text);
        // Three entries for /hop/2: the first request and its two redirects.
        Assert.Equal(["SomeGame/2.5", "SomeGame/2.5", "SomeGame/2.5"], _server.UserAgents);
    }

    /// <summary>
    /// Null, empty and blank agents share one message, and malformed ones get another. The line
    /// break row would otherwise add a header of its own, and "(" opens a comment that is never
    /// closed. Both messages must show a valid example value.
    /// </summary>
    [Theory]
    [InlineData(null, "Give the HTTP service a user agent")]
    [InlineData("", "Give the HTTP service a user agent")]
    [InlineData("  ", "Give the HTTP service a user agent")]
    [InlineData("Some Game/1.0\r\nX-Evil: 1", "is not a User-Agent value")]
    [InlineData("(", "is not a User-Agent value")]
    public void A_missing_or_malformed_user_agent_is_refused_with_the_fix(string? agent, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => new HttpService(agent!));
        Assert.Contains(expected, e.Message);
        Assert.Contains("MyGame/1.0", e.Message);
    }

    [Fact]
    public void A_hung_request_times_out_as_a_network_error()
    {
        // The timeout is far below the 20 seconds Settle allows, so it is the service that ends
        // the request and not the test's own limit.
        var service = new HttpService(NetLocalServer.UserAgent, TimeSpan.FromMilliseconds(300));
        var request = service.StartText(_server.Url("/hang"));
        Settle(service, request);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_cancels_the_transfer()
    {
        // With a timeout of five minutes, only the abort can bring InFlight back to zero within
        // the wait below.
        var service = new HttpService(NetLocalServer.UserAgent, TimeSpan.FromMinutes(5));
        var request = service.StartText(_server.Url("/hang"));
        // Aborting earlier could catch the request before it was sent; waiting for the server to
        // count it makes sure a live transfer is cancelled.
        WaitUntil(() => _server.Requests == 1, "the request to reach the server");

        request.Abort();

        Assert.True(request.IsDone);
        Assert.True(request.IsAborted);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
        WaitUntil(() => service.InFlight == 0, "the cancelled transfer to wind down");
        // The cancelled transfer has ended by now, and this pump would publish its outcome. The
        // abort must survive it, with its error message unchanged.
        service.Pump();
        Assert.True(request.IsAborted);
        Assert.Equal("Request aborted", request.Error);
    }

    /// <summary>
    /// The limit is inclusive: 262144 bytes pass and 262145 do not. In "stream" mode no length is
    /// declared, so the excess can only be noticed while the body is being read.
    /// </summary>
    [Theory]
    [InlineData(HttpLimits.MaxTextBytes, "length", true)]
    [InlineData(HttpLimits.MaxTextBytes, "stream", true)]
    [InlineData(HttpLimits.MaxTextBytes + 1, "length", false)]
    [InlineData(HttpLimits.MaxTextBytes + 1, "stream", false)]
    public void A_text_body_over_256_KiB_is_refused_with_or_without_a_declared_length(int bytes, string mode, bool accepted)
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText(_server.Url($"/bytes/{bytes}/{mode}"));
        Settle(service, request);
        Assert.Equal(!accepted, request.IsNetworkError);
        // The body is made of the letter x, one byte per character in UTF-8, so the text length
        // equals the byte count.
        if (accepted) Assert.Equal(bytes, request.Text.Length);
        else
        {
            Assert.Contains("larger than 262144 bytes", request.Error);
            Assert.Equal("", request.Text);
        }
    }

    [Fact]
    public void A_picture_body_may_be_bigger_than_a_text_body_but_not_over_8_MiB()
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var big = service.StartPicture(_server.Url($"/bytes/{HttpLimits.MaxPictureBytes + 1}/stream"));
        // One byte over the text limit, which shows that pictures have a limit of their own.
        var mid = service.StartPicture(_server.Url($"/bytes/{HttpLimits.MaxTextBytes + 1}/length"));
        Settle(service, big);
        Settle(service, mid);
        Assert.Contains("larger than 8388608 bytes", big.Error);
        Assert.Contains("neither a PNG nor a JPEG", mid.Error); // through the cap, then refused for its content
    }

    [Theory]
    [InlineData("/picture", "")]
    [InlineData("/huge-picture", "5000 x 5000")]
    [InlineData("/not-a-picture", "neither a PNG nor a JPEG")]
    [InlineData("/missing", "404")]
    public void Pictures_are_decoded_off_the_main_thread_or_fail_with_a_reason(string path, string errorPart)
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartPicture(_server.Url(path));
        Settle(service, request);
        if (errorPart.Length == 0)
        {
            Assert.False(request.IsError, request.Error);
            Assert.Equal((3, 2), (request.Picture!.Width, request.Picture.Height));
            // Pixels are four bytes each, stored row by row. Pixel (2, 1) of a picture 3 wide
            // starts at (1 * 3 + 2) * 4 = 20, hence bytes 20 to 23.
            Assert.Equal(NetPictureKit.PixelAt(2, 1), request.Picture.Rgba[20..24]);
        }
        else
        {
            Assert.True(request.IsError);
            Assert.Null(request.Picture);
            Assert.Contains(errorPart, request.Error);
        }
    }

    [Fact]
    public void A_closed_port_is_a_network_error()
    {
        // Port 0 lets the system pick a free port. Stopping the listener releases it again,
        // leaving a port number on which nothing should be listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText($"http://127.0.0.1:{port}/x");
        Settle(service, request);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.NotEqual("", request.Error);
    }

    /// <summary>
    /// The trusted flag does not help text that is no address at all, as the last two rows show.
    /// Without the flag, other schemes and an address with a raw space are refused.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("file:///etc/hostname", false)]
    [InlineData("http://127.0.0.1/a b", false)]
    [InlineData("not an address", true)]
    [InlineData("", true)]
    public void Refused_addresses_fail_at_the_next_pump_without_a_request(string url, bool trusted)
    {
        var service = new HttpService(NetLocalServer.UserAgent);
        var request = service.StartText(url, trusted);
        // Even a refusal known at the start is held back until Pump, so callers see failures at
        // the same point as answers.
        Assert.False(request.IsDone);
        service.Pump();
        Assert.True(request.IsNetworkError);
        Assert.StartsWith("Refused to request", request.Error);
        Assert.Equal(0, service.InFlight);
    }

    [Fact]
    public void A_trusted_file_address_is_read_with_the_same_rules()
    {
        var dir = Directory.CreateTempSubdirectory("ridgeline-net-");
        try
        {
            var small = Path.Combine(dir.FullName, "order.json");
            File.WriteAllBytes(small, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
            var large = Path.Combine(dir.FullName, "large.txt");
            File.WriteAllBytes(large, new byte[HttpLimits.MaxTextBytes + 1]);
            var service = new HttpService(NetLocalServer.UserAgent);

            // Uri turns the platform's path into a file address and escapes it where needed.
            var ok = service.StartText(new Uri(small).AbsoluteUri, trustedFileUrl: true);
            var tooLarge = service.StartText(new Uri(large).AbsoluteUri, trustedFileUrl: true);
            var missing = service.StartText(new Uri(Path.Combine(dir.FullName, "none.txt")).AbsoluteUri, trustedFileUrl: true);
            Settle(service, ok);
            Settle(service, tooLarge);
            Settle(service, missing);

            Assert.Equal("{}", ok.Text);
            Assert.Contains("larger than", tooLarge.Error);
            Assert.True(missing.IsNetworkError);
        }
        finally
        {
            // Runs even when an assertion above fails, so the temporary files are not left behind.
            dir.Delete(recursive: true);
        }
    }
}
