using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>How a headless world is made.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds per frame; every frame is exactly this long.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;
    /// <summary>A folder for the settings file; null keeps the settings in memory.</summary>
    public string? DataDirectory { get; init; }
    public StoredSettings? Settings { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Rethrow a behaviour's exception instead of logging it (tests want this on).</summary>
    public bool RethrowExceptions { get; init; } = true;
    public HeadlessPlatform? Platform { get; init; }
}

/// <summary>
/// Runs a world without a window: a fixed frame time, scripted input, an audio device that records, the log
/// captured, and the settings in memory or in a folder.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (!(options.FrameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(options), "Give the headless host a positive frame time, such as 1/60.");
        FrameTime = options.FrameTime;
        Audio = new RecordingAudioDevice();
        Platform = options.Platform ?? new HeadlessPlatform();
        var log = new Log();
        SettingsFile? file = options.DataDirectory is null ? null : SettingsFile.Open(options.DataDirectory, log);
        World = new World(new WorldOptions
        {
            Log = log,
            SettingsFile = file,
            Settings = options.Settings,
            Seed = options.Seed,
            Platform = Platform,
            Audio = Audio,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            RethrowExceptions = options.RethrowExceptions,
        });
    }

    public World World { get; }
    public float FrameTime { get; }
    public RecordingAudioDevice Audio { get; }
    public HeadlessPlatform Platform { get; }
    public Log Log => World.Log;
    public Input Input => World.Input;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Runs whole frames until at least the given real seconds have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frames until the condition holds; fails with a sentence naming what it waited for.</summary>
    public int RunUntil(Func<bool> condition, float limitSeconds, string waitingFor)
    {
        var limit = (int)Math.Ceiling(limitSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return i;
            World.Step(FrameTime);
        }
        if (condition()) return limit;
        throw new TimeoutException($"Waited {limitSeconds} s ({limit} frames) for {waitingFor}, but it did not happen.");
    }

    // ------------------------------------------------------------- scripted input

    /// <summary>
    /// Holds finger <paramref name="finger"/> down at a screen point from the next frame on. Finger 0 is the
    /// mouse, as on the desktop, so it moves the pointer too.
    /// </summary>
    public void Touch(int finger, Vector2 position)
    {
        Input.FeedTouch(finger, position);
        if (finger == 0) Input.FeedPointer(position);
    }

    public void Release(int finger) => Input.ReleaseTouch(finger);

    /// <summary>The system takes the finger away: it reports Canceled in the next frame.</summary>
    public void CancelTouch(int finger) => Input.CancelTouch(finger);

    /// <summary>Moves the pointer (the mouse) to a screen point from the next frame on, without pressing.</summary>
    public void Pointer(Vector2 position) => Input.FeedPointer(position);

    /// <summary>
    /// A drag: the finger goes down at <paramref name="from"/>, moves in even steps to <paramref name="to"/>
    /// over <paramref name="frames"/> frames, and lifts in the frame after; runs all those frames.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int finger = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame of movement.");
        Touch(finger, from);
        RunFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            Touch(finger, Vector2.Lerp(from, to, i / (float)frames));
            RunFrames(1);
        }
        Release(finger);
        RunFrames(1);
    }

    /// <summary>Holds a key down (or lets it up) from the next frame on; names as <see cref="KeyNames"/> reads them.</summary>
    public void Key(string name, bool down) => Input.FeedKey(name, down);

    /// <summary>A key press: down for one frame, up in the next; runs both frames.</summary>
    public void PressKey(string name)
    {
        Input.FeedKey(name, true);
        RunFrames(1);
        Input.FeedKey(name, false);
        RunFrames(1);
    }

    /// <summary>A tap: the finger goes down for one frame and is lifted in the next.</summary>
    public void Tap(Vector2 position, int finger = 0)
    {
        Touch(finger, position);
        RunFrames(1);
        Input.ReleaseTouch(finger);
        RunFrames(1);
    }

    /// <summary>
    /// A tap whose press and release both fall between two frames, fed as the desktop host feeds a quick click:
    /// the finger begins in the next frame and ends in the one after; runs both frames.
    /// </summary>
    public void TapWithinFrame(Vector2 position, int finger = 0)
    {
        if (finger == 0) Input.FeedPointer(position);
        Input.FeedTap(finger, position);
        RunFrames(2);
    }

    /// <summary>A key pressed and let go between two frames: down in the next frame, up in the one after; runs both frames.</summary>
    public void PressKeyWithinFrame(string name)
    {
        Input.FeedKeyPress(name);
        RunFrames(2);
    }

    /// <summary>A named button pressed and let go between two frames: down in the next frame, up in the one after; runs both frames.</summary>
    public void PressButtonWithinFrame(string name)
    {
        Input.FeedButtonPress(name);
        RunFrames(2);
    }

    /// <summary>Whether the game's window has the keyboard and the mouse, from the next frame on (it has, at the start).</summary>
    public void Focus(bool focused) => Input.FeedFocus(focused);

    public void Button(string name, bool down) => Input.FeedButton(name, down);

    public void Axis(string name, float value) => Input.FeedAxis(name, value);

    /// <summary>Clicks the active button of that name in the next frame, and runs that frame.</summary>
    public void Click(string buttonName)
    {
        UiButton? button = null;
        foreach (var obj in World.EnumerateActive())
            if (obj.Name == buttonName && obj.GetBehaviour<UiButton>() is { } b) { button = b; break; }
        if (button is null)
            throw new InvalidOperationException($"No active button named \"{buttonName}\" is on screen; check the name, or wait until its panel shows.");
        if (!button.Interactable || !button.Enabled)
            throw new InvalidOperationException($"The button \"{buttonName}\" is not interactable now.");
        World.Ui.QueueClick(button);
        RunFrames(1);
    }

    /// <summary>The screen centre of an active object of that name (for tapping it like a player).</summary>
    public Vector2 ScreenCenterOf(string name)
    {
        var obj = World.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");
        return World.Ui.RectOf(obj).Center;
    }
}
