using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>Starts the game in a window or headless, with its progress in the data folder.</summary>
public static class Launcher
{
    /// <summary>
    /// Headless with --headless (fixed 1/60 s frames; exit code 0 unless a behaviour threw, or 4 when the last save
    /// failed), otherwise in the window.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        if (!options.Headless && HostStart.NoWindow()) return HostStart.ExitNoDisplay;
        var log = HostStart.ConsoleLog();
        MusicLibrary.Cache = HostStart.MusicCache(options);
        return HostStart.Run(new StartPlan
        {
            Options = options,
            Log = log,
            DefaultSeed = Environment.TickCount,
            SettingsFile = HostStart.OpenSettings(options, log),
            DisplayKeys = DisplayKeys,
            Register = RidgelineGame.Register,
            Start = w => Start(w, options),
        });
    }

    /// <summary>
    /// The game's stored display settings, which the window follows: at the start (where the command line's
    /// --window and --fullscreen do not say otherwise) and whenever the settings panel changes them.
    /// </summary>
    public static DisplaySettingKeys DisplayKeys { get; } = new()
    {
        Width = SettingsKeys.window_width,
        Height = SettingsKeys.window_height,
        Fullscreen = SettingsKeys.full_screen,
        VSync = SettingsKeys.vsync,
        FrameCap = SettingsKeys.frame_cap,
        Multisample = SettingsKeys.smooth_edges,
    };

    private static void Start(World world, LaunchOptions options)
    {
        // The cross-promotion server is a setting; the command line sets it, or clears it, for this start and later ones.
        if (options.PromoServer is { } server) world.Settings.SetString(SettingsKeys.promo_server, server.AbsoluteUri);
        else if (options.PromoServerCleared) world.Settings.SetString(SettingsKeys.promo_server, "");
        if (options.MenuPanel is { } panel)
        {
            RidgelineGame.StartAtMenu(world);
            MenuStart.Attach(world, panel, options.Mission);
            return;
        }
        RidgelineGame.Start(world, options.Level);
        if (options.AutoStart) AutoStart.Attach(world);
        if (options.AutoWin) AutoWin.Attach(world);
        if (options.Scope) OpenScope.Attach(world);
        if (options.SkipTo is { } stop) SkipTo.Attach(world, stop);
    }
}
