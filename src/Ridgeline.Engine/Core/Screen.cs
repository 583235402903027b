namespace Ridgeline.Engine;

/// <summary>Which way up the game is held; a window ignores it, but the request is kept so tests can read it.</summary>
public enum ScreenOrientation
{
    AutoRotation,
    LandscapeLeft,
    LandscapeRight,
    Portrait,
    PortraitUpsideDown,
}

/// <summary>The size of the view in pixels; the host keeps it up to date when the window is resized.</summary>
public sealed class Screen
{
    /// <summary>Asks the device never to dim or sleep while the game runs (nothing to do in a desktop window).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>The orientation the game asked for (a desktop window keeps its own).</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    internal Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
