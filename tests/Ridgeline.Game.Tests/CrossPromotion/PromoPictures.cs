using System.IO.Compression;
using Ridgeline.TestSupport;

namespace Ridgeline.Game.Tests.CrossPromotion;

/// <summary>Small real PNG pictures, and headers of pictures too big to take, for the cross-promotion tests.</summary>
internal static class PromoPictures
{
    private static readonly byte[] Grey = [128, 128, 128, 255];

    /// <summary>A grey RGBA PNG of the size.</summary>
    public static byte[] Png(int width, int height) => TestPictures.Png(width, height, static (_, _) => Grey, CompressionLevel.Fastest);

    /// <summary>The signature and header of a PNG of the size, with no pixels: the size is all a reader can take from it.</summary>
    public static byte[] PngHeader(int width, int height) => TestPictures.PngHeaderOnly((uint)width, (uint)height);
}
