namespace Ridgeline.Engine;

/// <summary>
/// The world's HTTP service, pumped once per frame after the routines and delayed calls (at any time scale, 0
/// included), so results show at a frame boundary on the main thread. A world is offline until a host installs the
/// real <see cref="HttpService"/> with <see cref="Install"/>: by default it gets an unscripted
/// <see cref="FakeHttpService"/>, whose requests fail as network errors and which tests script.
/// </summary>
public sealed class HttpSystem : IWorldSystem
{
    private HttpSystem(IHttpService service) => Service = service;

    public IHttpService Service { get; private set; }

    /// <summary>The world's system, created (offline) and added on first use.</summary>
    public static HttpSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<HttpSystem>();
        if (system is null)
        {
            system = new HttpSystem(new FakeHttpService());
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>Sets the service the world's requests go to; do it before the first request (a host does it at start-up).</summary>
    public static HttpSystem Install(World world, IHttpService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var system = Of(world);
        system.Service = service;
        return system;
    }

    public HttpRequest StartText(string url, bool trustedFileUrl = false) => Service.StartText(url, trustedFileUrl);

    public HttpRequest StartPicture(string url, bool trustedFileUrl = false) => Service.StartPicture(url, trustedFileUrl);

    void IWorldSystem.Advance(float deltaTime) => Service.Pump();
}
