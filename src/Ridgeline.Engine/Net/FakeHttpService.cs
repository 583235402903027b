using System.Text;

namespace Ridgeline.Engine;

/// <summary>
/// A scripted stand-in for <see cref="IHttpService"/> (tests and offline runs). Each address gets a scripted answer
/// and a delay in pumps (frames); an address with no script fails as a network error, so a world without the real
/// service is simply offline. Addresses, caps, text decoding and picture checks follow the same rules as the real
/// service. Every request is recorded.
/// </summary>
public sealed class FakeHttpService : IHttpService
{
    private readonly Dictionary<string, Script> _scripts = new(StringComparer.Ordinal);
    private readonly List<HttpRequest> _requests = new();
    private readonly List<(HttpRequest Request, HttpOutcome Outcome, int FramesLeft)> _pending = new();

    /// <summary>Every request started, in order.</summary>
    public IReadOnlyList<HttpRequest> Requests => _requests;

    /// <summary>Requests neither published nor aborted yet.</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var p in _pending)
                if (!p.Request.IsDone) n++;
            return n;
        }
    }

    /// <summary>How many requests were started for the address.</summary>
    public int CountFor(string url)
    {
        var n = 0;
        foreach (var r in _requests)
            if (r.Url == url) n++;
        return n;
    }

    /// <summary>Answers the address with the text (sent as UTF-8), after <paramref name="delayFrames"/> further pumps.</summary>
    public void RespondText(string url, string text, int delayFrames = 0) => RespondBytes(url, Encoding.UTF8.GetBytes(text), delayFrames);

    /// <summary>Answers with these bytes as the body: a text request decodes them, a picture request checks and decodes them.</summary>
    public void RespondBytes(string url, byte[] body, int delayFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(body);
        Set(url, new Script(body, null, null, delayFrames));
    }

    /// <summary>Answers a picture request with a picture that is already decoded.</summary>
    public void RespondPicture(string url, Picture picture, int delayFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Set(url, new Script(null, picture, null, delayFrames));
    }

    public void FailNetwork(string url, string error = "Cannot connect to destination host", int delayFrames = 0)
        => Set(url, new Script(null, null, HttpOutcome.Network(error), delayFrames));

    public void FailHttp(string url, int status, int delayFrames = 0)
    {
        if (status < 400) throw new ArgumentOutOfRangeException(nameof(status), "An HTTP error has a status of 400 or more.");
        Set(url, new Script(null, null, HttpOutcome.Http(status, $"HTTP {status}"), delayFrames));
    }

    /// <summary>The address never answers (until the request is aborted).</summary>
    public void Hang(string url) => Set(url, new Script(null, null, null, int.MaxValue));

    public void Forget(string url) => _scripts.Remove(url);

    private void Set(string url, Script script)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (script.DelayFrames < 0) throw new ArgumentOutOfRangeException(nameof(script.DelayFrames), "A delay is 0 frames or more.");
        _scripts[url] = script;
    }

    public HttpRequest StartText(string url, bool trustedFileUrl = false) => Start(url, HttpRequestKind.Text, trustedFileUrl);

    public HttpRequest StartPicture(string url, bool trustedFileUrl = false) => Start(url, HttpRequestKind.Picture, trustedFileUrl);

    private HttpRequest Start(string url, HttpRequestKind kind, bool trustedFileUrl)
    {
        var request = new HttpRequest(url ?? "", kind);
        _requests.Add(request);
        HttpOutcome outcome;
        var delay = 0;
        if (!HttpLimits.IsRequestable(url, trustedFileUrl, out _))
            outcome = HttpOutcome.Network(HttpLimits.RefusedMessage(url, trustedFileUrl));
        else if (!_scripts.TryGetValue(url!, out var script))
            outcome = HttpOutcome.Network($"No answer is scripted for {HttpLimits.Shown(url)}");
        else
        {
            delay = script.DelayFrames;
            outcome = script.Outcome ?? Answer(script, kind, url!);
        }
        _pending.Add((request, outcome, delay));
        return request;
    }

    private static HttpOutcome Answer(Script script, HttpRequestKind kind, string url)
    {
        if (script.Picture is { } picture)
        {
            if (kind != HttpRequestKind.Picture)
                throw new InvalidOperationException($"{url} is scripted with a decoded picture but was asked for text; script it with RespondText or RespondBytes.");
            return HttpOutcome.OfPicture(picture, 200);
        }
        if (script.Body is null) return HttpOutcome.Network("Request timed out"); // a hang, which is never published
        if (script.Body.Length > HttpBodies.CapFor(kind)) return HttpOutcome.Network(HttpBodies.TooLarge(kind));
        return HttpOutcome.FromBody(kind, script.Body, 200);
    }

    public void Pump()
    {
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Request.IsDone) continue; // aborted
            if (p.FramesLeft == int.MaxValue || p.FramesLeft > 0)
            {
                if (p.FramesLeft != int.MaxValue) p.FramesLeft--;
                _pending[kept++] = p;
                continue;
            }
            p.Request.Arrive(p.Outcome);
            p.Request.Publish();
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private sealed record Script(byte[]? Body, Picture? Picture, HttpOutcome? Outcome, int DelayFrames);
}
