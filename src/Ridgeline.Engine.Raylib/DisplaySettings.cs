namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The stored settings the desktop host follows for its window, by key: the program that runs the host names
/// them, the host knows only that they are ints. A missing key leaves that part of the window as the
/// <see cref="DesktopOptions"/> say.
/// </summary>
public sealed record DisplaySettingKeys
{
    /// <summary>The window's width and height in pixels; used only when both are stored and make a size the host takes.</summary>
    public required string Width { get; init; }
    public required string Height { get; init; }
    /// <summary>1: full screen; 0: a window.</summary>
    public required string Fullscreen { get; init; }
    /// <summary>1: frames wait for the monitor; 0: they do not.</summary>
    public required string VSync { get; init; }
    /// <summary>Frames a second at most; 0 follows the monitor's rate.</summary>
    public required string FrameCap { get; init; }
    /// <summary>
    /// 0: the 3D view without smoothed edges; 1 or missing: as the options say. Read when the window opens only
    /// (its samples are chosen with the window), so a change shows at the next start.
    /// </summary>
    public string? Multisample { get; init; }

    /// <summary>Whether the stored settings leave the smoothed edges on (they can only turn them off).</summary>
    public bool MultisampleAllowed(StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Multisample is not { } key || !settings.HasKey(key) || settings.GetInt(key, 1) != 0;
    }
}

/// <summary>How the window is to be: its size (outside full screen), full screen, vsync and the frame cap (0 = the monitor's rate).</summary>
public readonly record struct DisplayMode(int Width, int Height, bool Fullscreen, bool VSync, int FrameCap)
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;
    /// <summary>Frame caps are kept in this range (a cap of 0 follows the monitor).</summary>
    public const int LeastCap = 10;
    public const int MostCap = 1000;

    /// <summary>
    /// The mode the stored settings ask for, each part falling back to <paramref name="fallback"/> when its key is
    /// missing or its value is not one the host takes (a size out of range, an on/off other than 0 or 1, a negative
    /// cap); a cap above 0 is kept between 10 and 1000.
    /// </summary>
    public static DisplayMode Read(StoredSettings settings, DisplaySettingKeys keys, DisplayMode fallback)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(keys);
        var width = fallback.Width;
        var height = fallback.Height;
        if (settings.HasKey(keys.Width) && settings.HasKey(keys.Height))
        {
            var w = settings.GetInt(keys.Width);
            var h = settings.GetInt(keys.Height);
            if (w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight) (width, height) = (w, h);
        }
        var cap = fallback.FrameCap;
        if (settings.HasKey(keys.FrameCap) && settings.GetInt(keys.FrameCap, -1) is var stored and >= 0)
            cap = stored == 0 ? 0 : Math.Clamp(stored, LeastCap, MostCap);
        return new DisplayMode(width, height, OnOff(settings, keys.Fullscreen, fallback.Fullscreen), OnOff(settings, keys.VSync, fallback.VSync), cap);
    }

    /// <summary>The window's size made to fit a monitor of that size (one that reports no size fits anything).</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth > 0) width = Math.Min(width, monitorWidth);
        if (monitorHeight > 0) height = Math.Min(height, monitorHeight);
        return (Math.Max(MinWidth, width), Math.Max(MinHeight, height));
    }

    /// <summary>The frames a second the host aims for: the cap, or with none the monitor's rate (at least 60).</summary>
    public static int TargetFps(int frameCap, int monitorRefresh) => frameCap > 0 ? frameCap : Math.Max(60, monitorRefresh);

    private static bool OnOff(StoredSettings settings, string key, bool fallback)
    {
        if (!settings.HasKey(key)) return fallback;
        return settings.GetInt(key, -1) switch
        {
            1 => true,
            0 => false,
            _ => fallback,
        };
    }
}
