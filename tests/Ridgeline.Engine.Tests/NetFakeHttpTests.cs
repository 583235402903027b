/*
 * Runs web requests against a scripted fake service in a headless world, so timing and failures
 * are exact and no network is needed. A test scripts an answer for an address, starts a request
 * through the fake or through the world's HttpSystem, and then runs frames. The answer is
 * published as the frames advance, so nothing can be read from a request before RunFrames has
 * passed its delay. The last test drives Pump by hand instead of running a world.
 */
using System.Collections;

namespace Ridgeline.Engine.Tests;

/// <summary>Requests from routines in a headless world, answered by the scripted service.</summary>
public class NetFakeHttpTests
{
    private const string Url = "https://promo.example/list.txt";

    /// <summary>
    /// Installs the fake as the world's service, so running the host's frames is what pumps it.
    /// Tests may then call the fake directly and still get their answers from RunFrames.
    /// </summary>
    private static (HeadlessHost Host, FakeHttpService Fake) World()
    {
        var host = Kit.Host();
        var fake = new FakeHttpService();
        HttpSystem.Install(host.World, fake);
        return (host, fake);
    }

    /// <summary>
    /// The delay counts frames, not seconds: the row with a time scale of 0 still finishes. With a
    /// delay of 3 the routine reads the text 4 frames after it started the request.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(2, 0f)]
    public void A_routine_sees_the_result_at_the_frame_boundary_after_the_scripted_delay(int delay, float timeScale)
    {
        var (host, fake) = World();
        host.World.Time.TimeScale = timeScale;
        fake.RespondText(Url, "one,two", delay);
        var journal = new Journal();
        long start = 0;
        IEnumerator Fetch()
        {
            yield return null; // start inside a frame, as routines do
            start = host.Frame();
            var request = HttpSystem.Of(host.World).StartText(Url);
            // Logged straight after the start to prove that even a delay of 0 does not complete
            // the request inside the call.
            journal.Add($"started done={request.IsDone}");
            yield return request.UntilDone;
            journal.Add($"seen after {host.Frame() - start} {request.Text}");
        }
        host.World.Runner().StartRoutine(Fetch());
        // The spare frames cover the routine's first yield and the frame in which it resumes after
        // the delay.
        host.RunFrames(delay + 4);

        // Published at the end of the frame it started in (plus the delay), seen by routines from the next frame.
        Assert.Equal(["started done=False", $"seen after {delay + 1} one,two"], journal.Lines);
    }

    [Fact]
    public void A_world_is_offline_until_a_service_is_installed()
    {
        // No service is installed here on purpose, so the request meets whatever the world begins
        // with and fails as a network error after one frame.
        var host = Kit.Host();
        var system = HttpSystem.Of(host.World);
        Assert.Same(system, HttpSystem.Of(host.World));
        var request = system.StartText(Url);
        host.RunFrames(1);
        Assert.True(request.IsNetworkError);
        Assert.Contains("No answer is scripted", request.Error);

        var real = new HttpService(NetLocalServer.UserAgent);
        // Installing swaps the service inside the existing system, so a reference to the system
        // taken earlier stays valid.
        Assert.Same(system, HttpSystem.Install(host.World, real));
        Assert.Same(real, system.Service);
    }

    /// <summary>
    /// Columns are a label, the script, the expected network and HTTP error flags, a part of the
    /// error message, and the text. In the bytes row the three-byte UTF-8 mark is dropped, 0x61
    /// becomes "a", and 0xFF, which is invalid in UTF-8, becomes U+FFFD.
    /// </summary>
    public static TheoryData<string, Action<FakeHttpService>, bool, bool, string, string> Answers => new()
    {
        { "text", f => f.RespondText(Url, "\uFEFFhello"), false, false, "", "hello" },
        { "bytes", f => f.RespondBytes(Url, [0xEF, 0xBB, 0xBF, 0x61, 0xFF]), false, false, "", "a\uFFFD" },
        { "network", f => f.FailNetwork(Url, "Cannot resolve destination host"), true, false, "Cannot resolve destination host", "" },
        { "http", f => f.FailHttp(Url, 404), false, true, "HTTP 404", "" },
        { "too big", f => f.RespondBytes(Url, new byte[HttpLimits.MaxTextBytes + 1]), true, false, "larger than 262144", "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Scripted_answers_follow_the_rules_of_the_real_service(string what, Action<FakeHttpService> script, bool network, bool http, string error, string text)
    {
        var (host, fake) = World();
        script(fake);
        var request = fake.StartText(Url);
        host.RunFrames(1);
        Assert.True(request.IsDone, what);
        Assert.Equal((network, http), (request.IsNetworkError, request.IsHttpError));
        Assert.Contains(error, request.Error);
        Assert.Equal(text, request.Text);
    }

    [Fact]
    public void Scripted_picture_bytes_are_checked_and_decoded_like_downloaded_ones()
    {
        var (host, fake) = World();
        fake.RespondBytes("https://promo.example/a.png", NetPictureKit.Png(2, 2));
        // Judging by the error expected below, the size announced in the header is enough to
        // refuse this picture; no pixel data is supplied.
        fake.RespondBytes("https://promo.example/big.png", NetPictureKit.PngHeaderOnly(8000, 10));
        var ready = new Picture(1, 1, [1, 2, 3, 4]);
        fake.RespondPicture("https://promo.example/ready.png", ready);

        var a = fake.StartPicture("https://promo.example/a.png");
        var big = fake.StartPicture("https://promo.example/big.png");
        var r = fake.StartPicture("https://promo.example/ready.png");
        host.RunFrames(1);

        Assert.Equal(2, a.Picture!.Width);
        Assert.True(big.IsNetworkError);
        Assert.Contains("8000 x 10", big.Error);
        Assert.Same(ready, r.Picture);
        // Asking for text where a picture was scripted is a mistake in the test, so it throws at
        // the call instead of returning a failed request.
        var ex = Assert.Throws<InvalidOperationException>(() => fake.StartText("https://promo.example/ready.png"));
        Assert.Contains("RespondText", ex.Message);
    }

    [Fact]
    public void Refused_addresses_fail_in_the_stand_in_too_and_every_request_is_recorded()
    {
        var (host, fake) = World();
        // Scripting an answer does not bypass the address rules: the file address is answered only
        // when the caller marks it as trusted. The same script serves both trusted requests, so an
        // answer is not used up, and the refused request is still counted and recorded.
        fake.RespondText("file:///tmp/x", "local");
        var refused = fake.StartText("file:///tmp/x");
        var trusted = fake.StartText("file:///tmp/x", trustedFileUrl: true);
        var again = fake.StartText("file:///tmp/x", trustedFileUrl: true);
        host.RunFrames(1);

        Assert.StartsWith("Refused to request", refused.Error);
        Assert.Equal("local", trusted.Text);
        Assert.Equal("local", again.Text);
        Assert.Equal(3, fake.CountFor("file:///tmp/x"));
        Assert.Equal([refused, trusted, again], fake.Requests);
    }

    [Fact]
    public void An_aborted_request_stays_aborted_and_a_hang_never_answers()
    {
        var (host, fake) = World();
        fake.Hang(Url);
        fake.RespondText("https://promo.example/late", "late", delayFrames: 2);
        var hung = fake.StartText(Url);
        var late = fake.StartText("https://promo.example/late");
        host.RunFrames(100);
        Assert.False(hung.IsDone);
        Assert.Equal("late", late.Text);
        Assert.Equal(1, fake.PendingCount);

        // Aborted while its two-frame delay is still running. The five frames that follow go past
        // the moment the answer was due, which shows that a late answer cannot overwrite the
        // abort.
        var cut = fake.StartText("https://promo.example/late");
        cut.Abort();
        hung.Abort();
        host.RunFrames(5);

        Assert.Equal(0, fake.PendingCount);
        foreach (var r in new[] { hung, cut })
        {
            Assert.True(r.IsAborted && r.IsNetworkError && r.IsDone);
            Assert.Equal("Request aborted", r.Error);
            Assert.Equal("", r.Text);
        }
    }

    [Fact]
    public void Idle_pumps_allocate_nothing()
    {
        var fake = new FakeHttpService();
        fake.Hang(Url);
        fake.StartText(Url);
        var real = new HttpService(NetLocalServer.UserAgent);
        // One pump of each service before measuring keeps one-time costs out of the count. The
        // hung request stays pending, so the fake is measured with something in its list.
        fake.Pump();
        real.Pump();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                fake.Pump();
                real.Pump();
            }
        }));
    }
}
