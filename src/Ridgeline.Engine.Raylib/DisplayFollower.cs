using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Keeps the window as the stored display settings say (<see cref="DesktopOptions.DisplayKeys"/>): they choose how
/// the window starts, except what the command line gave for this run (<see cref="DesktopOptions.SizeFromCommandLine"/>,
/// <see cref="DesktopOptions.Fullscreen"/>), and a stored change is applied in the frame after it was made, only
/// for the parts that changed. Without keys it keeps to the options. A run without a frame cap
/// (<see cref="DesktopOptions.Uncapped"/>) ignores the stored vsync and cap.
/// </summary>
internal sealed class DisplayFollower
{
    private readonly StoredSettings _settings;
    private readonly DisplaySettingKeys? _keys;
    private readonly DisplayMode _given;
    private readonly bool _uncapped;
    private long _version;
    private DisplayMode _stored;

    public DisplayFollower(StoredSettings settings, DesktopOptions options)
    {
        _settings = settings;
        _keys = options.DisplayKeys;
        _uncapped = options.Uncapped;
        _given = new DisplayMode(options.Width, options.Height, options.Fullscreen, VSync: true, FrameCap: 0);
        if (_keys is null)
        {
            Start = _given;
            return;
        }
        _version = settings.Version;
        _stored = DisplayMode.Read(settings, _keys, _given);
        Start = new DisplayMode(
            options.SizeFromCommandLine ? options.Width : _stored.Width,
            options.SizeFromCommandLine ? options.Height : _stored.Height,
            options.Fullscreen || _stored.Fullscreen,
            _stored.VSync,
            _stored.FrameCap);
    }

    /// <summary>How the window starts.</summary>
    public DisplayMode Start { get; }

    /// <summary>Vsync is wanted at the start (never in a run without a cap).</summary>
    public bool StartVSync => !_uncapped && Start.VSync;

    /// <summary>The frames a second the loop aims for at the start (0: as fast as it can).</summary>
    public int StartFps(int monitorRefresh) => _uncapped ? 0 : DisplayMode.TargetFps(Start.FrameCap, monitorRefresh);

    /// <summary>Applies the stored display settings that changed since the last look (a version test when nothing did).</summary>
    public void Follow(DesktopHost.FullScreenSwitch fullScreen, int monitorRefresh)
    {
        if (_keys is null || _settings.Version == _version) return;
        _version = _settings.Version;
        var before = _stored;
        var next = DisplayMode.Read(_settings, _keys, _given);
        _stored = next;
        if (next.Width != before.Width || next.Height != before.Height)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (width, height) = DisplayMode.Fit(next.Width, next.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            // In full screen the new size is the one the window returns to.
            if (fullScreen.IsOn) fullScreen.ReturnTo(width, height);
            else Raylib.SetWindowSize(width, height);
        }
        if (next.Fullscreen != before.Fullscreen && next.Fullscreen != fullScreen.IsOn) fullScreen.Toggle();
        if (_uncapped) return;
        if (next.VSync != before.VSync) SetVSync(next.VSync);
        if (next.FrameCap != before.FrameCap) Raylib.SetTargetFPS(DisplayMode.TargetFps(next.FrameCap, monitorRefresh));
    }

    /// <summary>The player switched full screen with a key: the stored setting follows, so the settings show it and the next start keeps it.</summary>
    public void FullScreenSwitched(bool on)
    {
        if (_keys is null) return;
        _settings.SetInt(_keys.Fullscreen, on ? 1 : 0);
    }

    /// <summary>Vsync on or off in the open window.</summary>
    public static void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
