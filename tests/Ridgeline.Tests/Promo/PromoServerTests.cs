/*
 * Runs a real PromoServer and talks to it over HTTP, checking both the answers and what ends up on
 * disk. xUnit makes a new instance of the class for each test case, so each has its own tree copy,
 * port and events file, and a test can take a missing events file as proof that nothing was
 * written. Ordinary requests go through HttpClient with At and Post. Raw writes to a socket
 * instead, for requests HttpClient would tidy up or not send in that form.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Promo;

namespace Ridgeline.Tests.Promo;

/// <summary>The promo server on a free loopback port, in the test's process, serving a copy of the sample tree.</summary>
public sealed class PromoServerTests : IAsyncLifetime
{
    private readonly PromoTree _tree = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(20) };
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private PromoServer _server = null!;

    public async Task InitializeAsync() => _server = await PromoServer.StartAsync(_tree.Root);

    public async Task DisposeAsync()
    {
        // The server stops before its tree is deleted, so it is not still using files there.
        await _server.DisposeAsync();
        _http.Dispose();
        _tree.Dispose();
    }

    /// <summary>
    /// Uri resolves "../" while it is built, so a path with steps up has to go through Raw.
    /// </summary>
    private Uri At(string path) => new(_server.Url, path);

    [Fact]
    public async Task Serves_a_record_and_a_picture_of_the_tree()
    {
        Assert.Equal("127.0.0.1", _server.Url.Host);
        Assert.NotEqual(0, _server.Url.Port);

        using var record = await _http.GetAsync(At("global/com.example.alpha/icon-1.html"));
        Assert.Equal(HttpStatusCode.OK, record.StatusCode);
        Assert.Equal("text/plain", record.Content.Headers.ContentType?.MediaType);
        Assert.Equal("https://store.test/store/apps/details?id=com.example.alpha,Alpha Strike", await record.Content.ReadAsStringAsync());

        using var picture = await _http.GetAsync(At("regional/inst/1.jpg"));
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
        // The file is named .jpg but holds a PNG, and the type follows the bytes.
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        var bytes = await picture.Content.ReadAsByteArrayAsync();
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(_tree.Root, "regional", "inst", "1.jpg")), bytes);
        Assert.True(PictureDecoder.TryReadSize(bytes, out _, out var w, out var h, out var error), error);
        Assert.Equal((1280, 720), (w, h));

        Assert.Contains("Germany", await _http.GetStringAsync(At("geo/json/")));

        // HEAD must announce the same length as GET while sending no body.
        using var head = await _http.SendAsync(new HttpRequestMessage(HttpMethod.Head, At("regional/inst/1.jpg")));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(bytes.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("/global/../global/inst/1.jpg")] // inside the tree after all, but a step up is never taken
    [InlineData("/../promo/global/inst/1.jpg")]
    [InlineData("/global/%2e%2e/global/inst/1.jpg")]
    [InlineData("/global%2f..%2fglobal%2finst%2f1.jpg")]
    [InlineData("/%2e%2e/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("/global/inst/")] // a folder is never listed
    [InlineData("/global/inst")]
    [InlineData("/analytics/events.jsonl")] // the events are taken, not served
    [InlineData("/missing.html")]
    public async Task Traversal_folders_and_missing_files_are_404(string target)
    {
        // Writes an event first, so the events.jsonl case can't get its 404 merely because there
        // is no such file yet.
        await Post("""{"name":"abc_Level_Start","params":{"level_number":1}}""");
        var (status, _) = await Raw($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        Assert.Equal(404, status);
    }

    [Fact]
    public async Task Requests_from_web_pages_are_refused()
    {
        var (status, _) = await Raw("GET /global/inst/1.jpg HTTP/1.1\r\nHost: promo.evil.test\r\nConnection: close\r\n\r\n");
        Assert.Equal(400, status);
        (status, _) = await Raw("GET /global/inst/1.jpg HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n");
        Assert.Equal(200, status);
        // The event is valid and the Host is right, which leaves the Origin header as the reason
        // for the 403. The body is ASCII, so its Length is also its byte count.
        const string body = """{"name":"x","params":{}}""";
        (status, _) = await Raw($"POST {PromoServer.EventsPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nOrigin: http://evil.test\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");
        Assert.Equal(403, status);
        Assert.False(File.Exists(_server.EventsFile));
    }

    [Fact]
    public async Task Only_reads_and_events_are_taken()
    {
        using var put = await _http.PutAsync(At("global/inst/1.jpg"), new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, put.StatusCode);
        using var delete = await _http.DeleteAsync(At("global/inst/1.jpg"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, delete.StatusCode);
        // The body is a valid event, so the 404 is due to the path alone.
        using var elsewhere = await _http.PostAsync(At("global/inst/1.jpg"), Json("""{"name":"x","params":{}}"""));
        Assert.Equal(HttpStatusCode.NotFound, elsewhere.StatusCode);
        Assert.True(File.Exists(Path.Combine(_tree.Root, "global", "inst", "1.jpg")));
        Assert.False(File.Exists(_server.EventsFile));
    }

    [Fact]
    public async Task Each_event_lands_as_one_line_also_when_many_arrive_at_once()
    {
        Assert.Equal(HttpStatusCode.NoContent, await Post("""{"name":"abc_Level_Start","params":{"level_number":1}}"""));
        // Read straight after the answer: the line must be in the file by the time 204 is sent.
        Assert.Equal("{\"name\":\"abc_Level_Start\",\"params\":{\"level_number\":1}}\n", await File.ReadAllTextAsync(_server.EventsFile));

        var statuses = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Post("{\"name\":\"abc_Level_Complete\",\"params\":{\"level_number\":" + i + "}}")));
        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.NoContent, s));
        var lines = await File.ReadAllLinesAsync(_server.EventsFile);
        // One event sent alone plus 40 at once.
        Assert.Equal(41, lines.Length);
        // Skips the first event. Parsing each line would fail if two writes had run into each
        // other.
        var numbers = lines.Skip(1).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("level_number").GetInt32());
        // Events sent together may land in any order, so they are sorted first. Each number from 0
        // to 39 must be there once.
        Assert.Equal(Enumerable.Range(0, 40), numbers.Order());
    }

    [Theory]
    [InlineData("""{"name":"abc_Level_Start","params":{"level_number":1}""")]
    [InlineData("""{"name":"abc_Level_Start","params":{"level_number":1},"device_id":"A1B2"}""")]
    [InlineData("[]")]
    [InlineData("")]
    public async Task A_malformed_event_is_400_and_writes_nothing(string body)
    {
        Assert.Equal(HttpStatusCode.BadRequest, await Post(body));
        // Not even an empty file may be left behind.
        Assert.False(File.Exists(_server.EventsFile));
    }

    [Fact]
    public async Task An_oversized_event_is_413_and_writes_nothing_whether_its_length_is_given_or_not()
    {
        // Spaces after the JSON keep it valid, so its size, MaxBodyBytes plus 29, is the only
        // reason to refuse it.
        var big = """{"name":"x","params":{"a":1}}""" + new string(' ', PromoEvent.MaxBodyBytes);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Post(big));

        // Sent in chunks, without a length: the server stops reading at its cap.
        var chunk = new string(' ', 4000);
        var request = new StringBuilder($"POST {PromoServer.EventsPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
        // Chunk sizes are in hex: 1d is 29, the length of this JSON. If the text changes, the
        // number must change with it.
        request.Append("1d\r\n{\"name\":\"x\",\"params\":{\"a\":1}}\r\n");
        // Six chunks of 4000 spaces and the 29 bytes make 24,029. That total has to stay above
        // MaxBodyBytes for the 413, so a higher limit needs more chunks here.
        for (var i = 0; i < 6; i++) request.Append($"{chunk.Length:x}\r\n{chunk}\r\n");
        request.Append("0\r\n\r\n");
        var (status, _) = await Raw(request.ToString());
        Assert.Equal(413, status);
        Assert.False(File.Exists(_server.EventsFile));

        // At the cap it is taken.
        var fits = """{"name":"x","params":{"a":1}}""";
        // Pads the body to exactly MaxBodyBytes, which shows that the limit itself is still
        // allowed.
        Assert.Equal(HttpStatusCode.NoContent, await Post(fits + new string(' ', PromoEvent.MaxBodyBytes - fits.Length)));
    }

    [Fact]
    public async Task Faults_set_for_a_path_answer_instead_of_the_tree_until_cleared()
    {
        _server.SetFault("/geo/", new PromoFault { Status = 500 });
        // Far longer than any client here waits, so a request under this prefix ends in a timeout.
        _server.SetFault("/global/inst/", new PromoFault { Delay = TimeSpan.FromMinutes(5) });
        _server.SetFault("/global/inst/2", new PromoFault { CutAfterBytes = 100 }); // the longer prefix wins
        // An id with its comma is 25 bytes, so 41,943 of them, less the last comma, make 1,048,574
        // bytes, just under 1 MiB.
        var huge = Encoding.ASCII.GetBytes(string.Join(',', Enumerable.Repeat("icon-1-com.example.alpha", 1024 * 1024 / 25)));
        _server.SetFault("/big/", new PromoFault { Body = huge });

        using var failed = await _http.GetAsync(At("geo/json/"));
        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        Assert.Empty(await failed.Content.ReadAsByteArrayAsync());
        Assert.Equal(huge, await _http.GetByteArrayAsync(At("big/com.ridgeline.sniper/links.html")));
        // The connection breaks off within the body. ThrowsAny is used because the test does not
        // depend on the exact exception type.
        await Assert.ThrowsAnyAsync<Exception>(() => _http.GetByteArrayAsync(At("global/inst/2.jpg")));
        // A client of its own with a short limit shows the delay after one second instead of the
        // 20 of _http. HttpClient reports its timeout as TaskCanceledException.
        using (var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(1) })
            await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetByteArrayAsync(At("global/inst/1.jpg")));
        // A path under none of the prefixes is still served from the tree while faults are set.
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(At("global/com.example.alpha/icon-1.html"))).StatusCode);
        (int status, _) = await Raw("GET /geo/../global/inst/1.jpg HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        Assert.Equal(404, status); // a fault never opens a refused path

        _server.ClearFaults();
        Assert.Contains("Germany", await _http.GetStringAsync(At("geo/json/")));
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(_tree.Root, "global", "inst", "2.jpg")), await _http.GetByteArrayAsync(At("global/inst/2.jpg")));
        // A status out of range is refused when the fault is set, not at a later request.
        Assert.Throws<ArgumentOutOfRangeException>(() => _server.SetFault("/x/", new PromoFault { Status = 1000 }));
    }

    [Fact]
    public async Task A_full_events_file_or_one_that_is_a_link_takes_no_event()
    {
        const string body = """{"name":"x","params":{}}""";
        Directory.CreateDirectory(Path.GetDirectoryName(_server.EventsFile)!);
        // SetLength brings the file to the limit without writing its content. The stream must be
        // closed before the post, so that the server can open the file.
        await using (var full = File.Create(_server.EventsFile)) full.SetLength(PromoServer.MaxEventsFileBytes);
        Assert.Equal(HttpStatusCode.InsufficientStorage, await Post(body));
        Assert.Equal(PromoServer.MaxEventsFileBytes, new FileInfo(_server.EventsFile).Length);

        File.Delete(_server.EventsFile);
        // The link's target lies inside the tree, so the refusal is for being a link and not for
        // leading outside. The text is kept to show that nothing was appended through it.
        var elsewhere = Path.Combine(_tree.Root, "global", "com.example.alpha", "icon-1.html");
        var before = await File.ReadAllTextAsync(elsewhere);
        File.CreateSymbolicLink(_server.EventsFile, elsewhere);
        Assert.Equal(HttpStatusCode.InternalServerError, await Post(body));
        Assert.Equal(before, await File.ReadAllTextAsync(elsewhere));
    }

    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    [InlineData("::1")]
    [InlineData("192.168.1.20")]
    [InlineData("127.0.0.2")]
    public async Task Refuses_to_listen_anywhere_but_127_0_0_1(string address)
    {
        var ex = await Assert.ThrowsAsync<ArgumentException>(() => PromoServer.StartAsync(_tree.Root, 0, IPAddress.Parse(address)));
        Assert.Contains("127.0.0.1 only", ex.Message);
    }

    [Fact]
    public async Task A_busy_port_or_a_missing_root_fails_to_start()
    {
        // The port is already held by this test's own server. ThrowsAny also accepts types derived
        // from IOException, while the next check wants the exact type.
        await Assert.ThrowsAnyAsync<IOException>(() => PromoServer.StartAsync(_tree.Root, _server.Url.Port));
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => PromoServer.StartAsync(Path.Combine(_tree.Root, "missing")));
    }

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    private async Task<HttpStatusCode> Post(string body)
    {
        using var response = await _http.PostAsync(At(PromoServer.EventsPath.TrimStart('/')), Json(body));
        return response.StatusCode;
    }

    /// <summary>Sends the request as written, byte for byte (a client would clean "../" out of an address), and reads the status.</summary>
    private async Task<(int Status, string Response)> Raw(string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, _server.Url.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // Reads until the server closes the connection, so each request must carry "Connection:
        // close"; otherwise this waits 20 seconds and throws.
        var text = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
        // "HTTP/1.1 404 Not Found" splits into the version, 404 and the rest. An answer without a
        // readable status gives -1, which matches no expected code.
        var status = text.Split(' ', 3) is [_, var code, ..] && int.TryParse(code, out var s) ? s : -1;
        return (status, text);
    }
}
