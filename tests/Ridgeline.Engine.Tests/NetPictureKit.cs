using Ridgeline.TestSupport;

namespace Ridgeline.Engine.Tests;

/// <summary>The picture tests' PNG and JPEG byte streams, with a pixel each test can check.</summary>
internal static class NetPictureKit
{
    /// <summary>A real RGBA PNG whose pixel (x, y) is (x * 40, y * 40, 200, 255 - x).</summary>
    public static byte[] Png(int width, int height) => TestPictures.Png(width, height, PixelAt);

    public static byte[] PixelAt(int x, int y) => [(byte)(x * 40), (byte)(y * 40), 200, (byte)(255 - x)];

    /// <summary>Only the signature and the header chunk: enough to read the size, nothing to decode.</summary>
    public static byte[] PngHeaderOnly(uint width, uint height) => TestPictures.PngHeaderOnly(width, height);

    /// <inheritdoc cref="TestPictures.JpegHeaderOnly"/>
    public static byte[] JpegHeaderOnly(int width, int height, byte frameMarker = 0xC0, bool withScan = true)
        => TestPictures.JpegHeaderOnly(width, height, frameMarker, withScan);
}
