namespace Ridgeline.Engine;

public enum HttpRequestKind
{
    Text,
    Picture,
}

/// <summary>
/// One GET request, polled from a timed routine (<c>yield return request.UntilDone;</c> or a loop on
/// <see cref="IsDone"/>). Its state changes only on the main thread, at the frame boundary where the service is
/// pumped: <see cref="HttpSystem"/> pumps it once per frame after the routines, so a result that arrives during
/// frame N is seen from frame N+1 on, whole and never half-written. <see cref="Abort"/> takes effect at once.
/// </summary>
public sealed class HttpRequest
{
    private readonly CancellationTokenSource _abort = new();
    private HttpOutcome? _arrived;
    private Wait? _untilDone;

    internal HttpRequest(string url, HttpRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }

    public HttpRequestKind Kind { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// No usable response: a refused address, DNS, connect or reset failures, the time-out, an abort, a body over
    /// its cap, or a picture that is not a JPEG or PNG within the size limit.
    /// </summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or more, or with a redirect that was not followed.</summary>
    public bool IsHttpError { get; private set; }

    public bool IsError => IsNetworkError || IsHttpError;

    public bool IsAborted { get; private set; }

    /// <summary>The HTTP status of the final response; 0 when none arrived (and for file: addresses).</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, for a log line; "" without an error.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body of a text request as UTF-8 with any byte-order mark removed; "" until done, and on an error.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The decoded picture of a picture request; null until done, and on an error.</summary>
    public Picture? Picture { get; private set; }

    /// <summary>A wait for a routine that ends once the request is done.</summary>
    public Wait UntilDone => _untilDone ??= Wait.Until(() => IsDone);

    /// <summary>Cancels the transfer. The request is done at once as an aborted network error; later results are dropped.</summary>
    public void Abort()
    {
        if (IsDone) return;
        Apply(HttpOutcome.Network("Request aborted"));
        IsAborted = true;
        // The transfer winds down on a worker; the main thread doesn't wait for the socket to close.
        _ = _abort.CancelAsync();
    }

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Stores the result (any thread); it shows once <see cref="Publish"/> runs on the main thread.</summary>
    internal void Arrive(HttpOutcome outcome) => Volatile.Write(ref _arrived, outcome);

    /// <summary>Makes an arrived result visible (main thread). False when nothing arrived or the request is done.</summary>
    internal bool Publish()
    {
        var outcome = Volatile.Read(ref _arrived);
        if (IsDone || outcome is null) return false;
        Apply(outcome);
        return true;
    }

    private void Apply(HttpOutcome o)
    {
        IsNetworkError = o.NetworkError;
        IsHttpError = o.HttpError;
        StatusCode = o.Status;
        Error = o.Error;
        Text = o.Text;
        Picture = o.Picture;
        IsDone = true;
    }

    public override string ToString() => $"GET {HttpLimits.Shown(Url)} ({Kind}, {(IsDone ? Error.Length > 0 ? Error : "done" : "pending")})";
}

/// <summary>The whole result of a request, made off the main thread and handed over in one piece.</summary>
internal sealed record HttpOutcome(bool NetworkError, bool HttpError, int Status, string Error, string Text, Picture? Picture)
{
    public static HttpOutcome Network(string error, int status = 0) => new(true, false, status, error, "", null);

    public static HttpOutcome Http(int status, string error) => new(false, true, status, error, "", null);

    public static HttpOutcome OfText(string text, int status) => new(false, false, status, "", text, null);

    public static HttpOutcome OfPicture(Picture picture, int status) => new(false, false, status, "", "", picture);

    /// <summary>Turns a body that arrived whole into the request's result: text or a decoded picture.</summary>
    public static HttpOutcome FromBody(HttpRequestKind kind, byte[] body, int status)
    {
        if (kind == HttpRequestKind.Text) return OfText(HttpBodies.ToText(body), status);
        return PictureDecoder.TryDecode(body, out var picture, out var error) ? OfPicture(picture!, status) : Network(error, status);
    }
}
