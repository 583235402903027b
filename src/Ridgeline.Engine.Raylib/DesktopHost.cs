using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Runs a world in a resizable window: input in, one world step per frame, the cameras' views and the interface
/// drawn, sound kept going. Ends when the window closes, the game quits, or a requested screenshot is written;
/// the settings are saved on the way out. The window follows the stored display settings when the options name
/// their keys (see <see cref="DisplayFollower"/>).
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoDisplay = 3;

    public const string NoDisplayMessage = "ridgeline: no display found; run with --headless or under xvfb-run.";

    private static FrameCounters _lastFrame;

    /// <summary>What the running host drew in its last frame (read it in <see cref="DesktopOptions.FrameDone"/>).</summary>
    public static FrameCounters LastFrame => _lastFrame;

    /// <summary>Opens the window, calls <paramref name="start"/> once it exists, and runs until the end. Returns the exit code.</summary>
    public static int Run(World world, DesktopOptions options, Action<World> start)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(start);
        if (string.IsNullOrWhiteSpace(options.Title))
            throw new ArgumentException("The window has no title; set DesktopOptions.Title to the game's name.", nameof(options));
        if (world.Platform is DesktopPlatform platform) platform.Log ??= world.Log;

        var display = new DisplayFollower(world.Settings, options);
        var windowWidth = Math.Max(320, display.Start.Width);
        var windowHeight = Math.Max(240, display.Start.Height);
        Task? starting = null;
        if (options.KeepWindowOpen && Raylib.IsWindowReady())
        {
            // The window a previous run left open, on this same thread: only its size and title change.
            Raylib.SetWindowSize(windowWidth, windowHeight);
            Raylib.SetWindowTitle(options.Title);
        }
        else
        {
            if (options.StartWhileWindowOpens)
            {
                // The scene is built at the size asked for; the window's own size follows before the first frame.
                world.Screen.Resize(windowWidth, windowHeight);
                starting = Task.Run(() => start(world));
            }
            if (!DisplayProbe.CanOpenWindow())
            {
                starting?.Wait();
                return NoDisplay(world);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (options.Multisample && (options.DisplayKeys?.MultisampleAllowed(world.Settings) ?? true)) flags |= ConfigFlags.Msaa4xHint;
            if (display.StartVSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(windowWidth, windowHeight, options.Title);
            if (!Raylib.IsWindowReady())
            {
                starting?.Wait();
                return NoDisplay(world);
            }
        }

        SceneRenderer? scene = null;
        UiRenderer? ui = null;
        X11Clicks? clicks = null;
        using var stop = new StopSignal();
        var code = ExitOk;
        try
        {
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Cancel button, not a way out.
            var fullScreen = new FullScreenSwitch();
            if (display.Start.Fullscreen && !fullScreen.IsOn) fullScreen.Toggle();
            // A window kept open from an earlier run keeps its vsync unless this run says otherwise.
            if (options.KeepWindowOpen && options.DisplayKeys is not null && !options.Uncapped) DisplayFollower.SetVSync(display.StartVSync);
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            // Where vsync is not honoured (virtual screens) the loop still rests, unless frames are being measured.
            Raylib.SetTargetFPS(display.StartFps(refresh));

            var tally = new FrameTally();
            var overlay = new FrameOverlay();
            _lastFrame = default;
            scene = new SceneRenderer(tally);
            if (!scene.ShadersReady) world.Log.Error("The 3D shaders did not compile; only the sky colour and the interface are drawn.");
            ui = new UiRenderer(world.Log, tally);
            InputFeeder.Reset();
            if (!options.ScriptedInput) clicks = X11Clicks.TryOpen();
            if (starting is null)
            {
                world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                start(world);
            }
            else
            {
                starting.GetAwaiter().GetResult();
                world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            var clock = Stopwatch.StartNew();
            var screenshotAfter = options.ScreenshotAfterSeconds is { } after && float.IsFinite(after) ? Math.Max(0f, after) : 1f;
            var captures = new F12Captures(world.Log);
            var frames = 0;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && !stop.Requested)
            {
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                world.Screen.Resize(width, height);
                if (!options.ScriptedInput)
                {
                    if (InputFeeder.Feed(world.Input, world.Screen.Height, clicks, out var toggleOverlay))
                    {
                        fullScreen.Toggle();
                        display.FullScreenSwitched(fullScreen.IsOn);
                    }
                    if (toggleOverlay) overlay.Shown = !overlay.Shown;
                }
                options.FrameStart?.Invoke();
                // The world cuts long frames and ignores nonsense ones itself.
                var frameTime = Raylib.GetFrameTime();
                world.Step(frameTime);
                display.Follow(fullScreen, refresh);
                if (world.Audio is RaylibAudioDevice sound) sound.Update();

                Raylib.BeginDrawing();
                tally.Reset();
                if (!Raylib.IsWindowMinimized())
                {
                    scene.Draw(world, width, height);
                    ui.Draw(world, width, height, Raylib.IsCursorOnScreen());
                }
                _lastFrame = tally.Snapshot();
                var now = Stopwatch.GetTimestamp();
                overlay.Record(frameTime, now);
                if (!Raylib.IsWindowMinimized()) overlay.Draw(world, _lastFrame, now);
                captures.Check();
                if (options.ScreenshotPath is { } path && (options.ScreenshotWhen is { } when ? when() : clock.Elapsed.TotalSeconds >= screenshotAfter))
                {
                    Rlgl.DrawRenderBatchActive();
                    code = Screenshot.Write(path) ? ExitOk : ExitFailed;
                    Raylib.EndDrawing();
                    break;
                }
                Raylib.EndDrawing();
                options.FrameDone?.Invoke();
                if (++frames >= options.FrameLimit) break;
            }
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("ridgeline: the desktop host failed: " + ex);
            code = ExitFailed;
        }
        finally
        {
            world.SettingsFile?.Save();
            clicks?.Dispose();
            ui?.Dispose();
            scene?.Dispose();
            if (world.Audio is IDisposable audio) audio.Dispose();
            if (!options.KeepWindowOpen) Raylib.CloseWindow();
        }
        return code;
    }

    private static int NoDisplay(World world)
    {
        Console.Error.WriteLine(NoDisplayMessage);
        if (world.Audio is IDisposable audio) audio.Dispose();
        return ExitNoDisplay;
    }

    /// <summary>
    /// Full screen is a borderless window over the whole monitor (F11, Alt+Enter or --fullscreen); switching back
    /// gives the window the size and place it had before.
    /// </summary>
    internal sealed class FullScreenSwitch
    {
        private int _width;
        private int _height;
        private int _x;
        private int _y;

        public bool IsOn => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

        /// <summary>In full screen: the size the window gets when full screen is switched off.</summary>
        public void ReturnTo(int width, int height)
        {
            _width = width;
            _height = height;
        }

        public void Toggle()
        {
            if (!IsOn)
            {
                _width = Raylib.GetScreenWidth();
                _height = Raylib.GetScreenHeight();
                var at = Raylib.GetWindowPosition();
                (_x, _y) = ((int)at.X, (int)at.Y);
                Raylib.ToggleBorderlessWindowed();
                return;
            }
            Raylib.ToggleBorderlessWindowed();
            if (_width <= 0 || _height <= 0) return;
            Raylib.SetWindowSize(_width, _height);
            Raylib.SetWindowPosition(_x, _y);
        }
    }

    /// <summary>Ctrl+C and a polite kill end the loop cleanly, so the settings are saved and the window closed.</summary>
    private sealed class StopSignal : IDisposable
    {
        private readonly PosixSignalRegistration? _term;
        private volatile bool _requested;

        public StopSignal()
        {
            Console.CancelKeyPress += OnCancel;
            if (!OperatingSystem.IsWindows())
                _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
                {
                    ctx.Cancel = true;
                    _requested = true;
                });
        }

        public bool Requested => _requested;

        private void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            _requested = true;
        }

        public void Dispose()
        {
            Console.CancelKeyPress -= OnCancel;
            _term?.Dispose();
        }
    }

    /// <summary>
    /// Raylib itself saves screenshotNNN.png in the working folder when F12 is pressed (Ctrl+F12 records a GIF);
    /// this says where, since its own message is below the log level the host keeps.
    /// </summary>
    private sealed class F12Captures(Log log)
    {
        private int _count;

        public void Check()
        {
            if (!Raylib.IsKeyPressed(KeyboardKey.F12) || Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) return;
            log.Info("Screenshot written to " + Path.Combine(Environment.CurrentDirectory, $"screenshot{_count:000}.png"));
            _count++;
        }
    }
}

/// <summary>Writes the picture on screen to a PNG file.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Captures the frame drawn so far (call before it is shown) and writes it; false, with a line on stderr, when that fails.</summary>
    public static bool Write(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ridgeline: cannot write the screenshot to \"{path}\": {ex.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (data is null || size <= 0)
            {
                Console.Error.WriteLine($"ridgeline: the screenshot could not be encoded as PNG.");
                return false;
            }
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var temp = full + ".tmp-" + Environment.ProcessId;
        try
        {
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Console.Error.WriteLine($"ridgeline: cannot write the screenshot to \"{full}\": {ex.Message}");
            return false;
        }
        Console.WriteLine("Screenshot written to " + full);
        return true;
    }
}
