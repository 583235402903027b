namespace Ridgeline.Engine;

/// <summary>
/// A decoded picture: 8-bit red, green, blue and alpha per pixel, rows from the top down. It lives in memory only;
/// a host uploads it to the graphics card when it is first drawn.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture is at least 1 x 1 pixels; {width} x {height} was passed.");
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"A {width} x {height} picture needs {(long)width * height * 4} bytes of RGBA; {rgba.LongLength} were passed.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width x height x 4 bytes.</summary>
    public byte[] Rgba { get; }
}
