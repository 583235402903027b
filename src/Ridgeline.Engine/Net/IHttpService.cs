namespace Ridgeline.Engine;

/// <summary>
/// HTTP GET of text and pictures, without blocking. A request is started on the main thread and polled from a timed
/// routine; its result becomes visible only when the service is pumped (<see cref="Pump"/>), which
/// <see cref="HttpSystem"/> does once per frame. Every request is held to <see cref="HttpLimits"/>.
/// </summary>
public interface IHttpService
{
    /// <param name="trustedFileUrl">True only for an address the game configured itself (never one from a server): it also lets file: addresses through.</param>
    HttpRequest StartText(string url, bool trustedFileUrl = false);

    /// <param name="trustedFileUrl">True only for an address the game configured itself (never one from a server): it also lets file: addresses through.</param>
    HttpRequest StartPicture(string url, bool trustedFileUrl = false);

    /// <summary>Makes the results that arrived since the last call visible, on the main thread.</summary>
    void Pump();
}
