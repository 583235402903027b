namespace Ridgeline.Engine;

/// <summary>
/// A picture the interface can show: RGBA bytes, top row first, four bytes a pixel. The engine never touches a
/// GPU; a host uploads the pixels the first time it draws them, and again after <see cref="SetPixels"/>.
/// </summary>
public sealed class UiTexture
{
    public const int MaximumSide = 4096;

    public UiTexture(byte[] rgba, int width, int height, string name = "picture")
    {
        Name = name ?? "picture";
        SetPixels(rgba, width, height);
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The pixels as given; treat them as read-only and swap them with <see cref="SetPixels"/>.</summary>
    public byte[] Pixels { get; private set; } = [];

    /// <summary>Goes up on every change of the pixels, so hosts know to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the picture.</summary>
    public void SetPixels(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > MaximumSide || height > MaximumSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} pixels cannot be shown; each side must be 1 to {MaximumSide}.");
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width} x {height} picture needs {(long)width * height * 4} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        Pixels = rgba;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>A picture of one colour (for tests and plain swatches).</summary>
    public static UiTexture Solid(int width, int height, Color color, string name = "solid")
    {
        var bytes = new byte[width * height * 4];
        var r = (byte)Math.Clamp((int)MathF.Round(color.R * 255f), 0, 255);
        var g = (byte)Math.Clamp((int)MathF.Round(color.G * 255f), 0, 255);
        var b = (byte)Math.Clamp((int)MathF.Round(color.B * 255f), 0, 255);
        var a = (byte)Math.Clamp((int)MathF.Round(color.A * 255f), 0, 255);
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = r;
            bytes[i + 1] = g;
            bytes[i + 2] = b;
            bytes[i + 3] = a;
        }
        return new UiTexture(bytes, width, height, name);
    }
}
