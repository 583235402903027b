using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The desktop settings' rules: what an on/off setting reads as, the window sizes and frame caps the settings
/// panel offers, and how it shows them.
/// </summary>
public static class SettingRules
{
    /// <summary>The window sizes offered, in the order a press steps through them.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (800, 600), (1024, 768),
    ];

    /// <summary>The window's size when none is stored (and the command line gives none).</summary>
    public static readonly (int Width, int Height) DefaultWindowSize = (1280, 720);

    /// <summary>The frame caps offered; 0 follows the monitor's rate.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>An on/off setting: 1 on, 0 off, anything else (a missing key too) <paramref name="onWhenMissing"/>.</summary>
    public static bool IsOn(StoredSettings settings, string key, bool onWhenMissing)
    {
        if (key.Length == 0 || !settings.HasKey(key)) return onWhenMissing;
        return settings.GetInt(key, onWhenMissing ? 1 : 0) switch
        {
            1 => true,
            0 => false,
            _ => onWhenMissing,
        };
    }

    public const string On = "ON";
    public const string Off = "OFF";
    /// <summary>The frame cap that follows the monitor's rate.</summary>
    public const string Monitor = "MONITOR";

    /// <summary>"CAPTION: STATE", or the state alone without a caption.</summary>
    public static string Labelled(string caption, string state) => caption.Length == 0 ? state : caption + ": " + state;

    /// <summary>The stored window size, or the default when it is missing, partial or not a size the host takes.</summary>
    public static (int Width, int Height) StoredWindowSize(StoredSettings settings)
    {
        if (!settings.HasKey(SettingsKeys.window_width) || !settings.HasKey(SettingsKeys.window_height)) return DefaultWindowSize;
        var width = settings.GetInt(SettingsKeys.window_width);
        var height = settings.GetInt(SettingsKeys.window_height);
        return width is >= 320 and <= 7680 && height is >= 240 and <= 4320 ? (width, height) : DefaultWindowSize;
    }

    /// <summary>The size after <paramref name="current"/> in <see cref="WindowSizes"/>, wrapping; the first for a size not offered.</summary>
    public static (int Width, int Height) NextWindowSize((int Width, int Height) current)
    {
        var at = Array.IndexOf(WindowSizes, current);
        return WindowSizes[(at + 1) % WindowSizes.Length];
    }

    /// <summary>The stored frame cap: 0 when it is missing or negative.</summary>
    public static int StoredFrameCap(StoredSettings settings) => Math.Max(0, settings.GetInt(SettingsKeys.frame_cap));

    /// <summary>The cap after <paramref name="current"/> in <see cref="FrameCaps"/>, wrapping; the first for a cap not offered.</summary>
    public static int NextFrameCap(int current)
    {
        var at = Array.IndexOf(FrameCaps, current);
        return FrameCaps[(at + 1) % FrameCaps.Length];
    }

    /// <summary>"1280 x 720".</summary>
    public static string ShownSize((int Width, int Height) size)
        => size.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + size.Height.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"MONITOR" for 0, else "60 FPS".</summary>
    public static string ShownFrameCap(int cap) => cap <= 0 ? Monitor : cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
}
