namespace Ridgeline.Engine.RaylibHost;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    /// <summary>The window's title: the game's name, which the executable gives (the host refuses to open a window without one).</summary>
    public string Title { get; init; } = "";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Covers the whole monitor in a borderless window.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>
    /// The stored settings that choose the window's size, full screen, vsync and frame cap, applied at the start
    /// and whenever they change; null keeps to these options.
    /// </summary>
    public DisplaySettingKeys? DisplayKeys { get; init; }
    /// <summary>The command line gave <see cref="Width"/> and <see cref="Height"/>: they win over the stored size for this run.</summary>
    public bool SizeFromCommandLine { get; init; }
    /// <summary>
    /// Smooths the edges of the 3D view with four samples a pixel (the default). On a software renderer the
    /// samples cost about as much as the rest of the picture: turning them off halves the frame time there.
    /// </summary>
    public bool Multisample { get; init; } = true;
    /// <summary>When set, a PNG of the window is written here and the host returns.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>When set, the screenshot is taken in the first frame this says so, instead of after a time.</summary>
    public Func<bool>? ScreenshotWhen { get; init; }
    /// <summary>Seconds of real time after the first frame before the screenshot is taken (default 1).</summary>
    public float? ScreenshotAfterSeconds { get; init; }
    /// <summary>No vsync and no frame-rate cap: frames run as fast as they can (the benchmark measures them).</summary>
    public bool Uncapped { get; init; }
    /// <summary>When set, the host returns after this many frames.</summary>
    public int? FrameLimit { get; init; }
    /// <summary>Called before each frame's step, after the input was read.</summary>
    public Action? FrameStart { get; init; }
    /// <summary>The mouse and keyboard are not read: a program feeds the input itself (in <see cref="FrameStart"/>).</summary>
    public bool ScriptedInput { get; init; }
    /// <summary>Called after each frame is shown.</summary>
    public Action? FrameDone { get; init; }
    /// <summary>
    /// Runs the start on a worker thread while the window and its renderer are made, and holds the first frame
    /// until it is done, so the scene is built in the time the window takes to open. Only for a start that builds
    /// scenes and touches nothing of the window (the game's own start); one that draws or loads textures leaves it off.
    /// </summary>
    public bool StartWhileWindowOpens { get; init; }
    /// <summary>
    /// Leaves the window open at the end, and takes over one a previous run left open: a program that runs the
    /// host several times (the window tests) opens one window for all of them, on one thread.
    /// </summary>
    public bool KeepWindowOpen { get; init; }
}
